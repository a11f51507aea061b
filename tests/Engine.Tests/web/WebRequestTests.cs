/*
 * Sends requests through WebRequest.Get, polls each to its end with Finished, and checks which
 * kind of failure the request reports. A status such as 404 must set isHttpError and keep the code
 * and body, while a failure to get an answer at all must set isNetworkError. The other end is a
 * LocalServer, a port that refuses, or a FakeHandler placed in WebRequest.Handler. Handler and
 * Timeout are static, so a test sets them before it calls Get, and the constructor and Dispose put
 * them back around each test case.
 */
using System.Net.Sockets;
using static Pathrovo.Engine.Tests.Web.Requests;

namespace Pathrovo.Engine.Tests.Web;

// The transport and the time-out are process-wide settings: tests that change them never run side by side.
[Collection("WebRequest settings")]
public sealed class WebRequestTests : IDisposable
{
    public WebRequestTests()
    {
        // xUnit builds a new instance for each test case, so every case starts from these values,
        // whatever ran before it in the process.
        WebRequest.Handler = null;
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
    }

    public void Dispose()
    {
        // Runs after a failed assertion too, so a fake handler or a 200 ms time-out cannot leak
        // into the next test.
        WebRequest.Handler = null;
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
    }

    /// <summary>
    /// The 200 row holds a two-byte and a four-byte UTF-8 character, so a wrong decoding shows up
    /// in text. The 404 and 500 rows show that an error answer still delivers its body.
    /// </summary>
    [Theory]
    [InlineData(200, "hello é 🎲", false)]
    [InlineData(204, "", false)]
    [InlineData(404, "no such page", true)]
    [InlineData(500, "server broke", true)]
    public async Task Answer_from_a_local_server_fills_body_code_and_http_error_flag(int status, string body, bool httpError)
    {
        using var server = new LocalServer(context => LocalServer.Answer(context, status, body));

        var request = await Finished(WebRequest.Get(server.Url + "get_app_cliente?id=3"));

        Assert.Equal(status, request.responseCode);
        Assert.Equal(body, request.text);
        Assert.Equal(httpError, request.isHttpError);
        Assert.False(request.isNetworkError);
        // Holds error to both directions: set for 404 and 500, and null for 200 and 204.
        Assert.Equal(httpError, request.error != null);
        if (httpError)
            Assert.Contains(status.ToString(), request.error);
    }

    [Fact]
    public async Task Refused_connection_is_a_network_error()
    {
        using var refusing = new RefusingPort();
        var request = await Finished(WebRequest.Get($"http://127.0.0.1:{refusing.Port}/"));

        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(0, request.responseCode);
        Assert.Equal("", request.text);
        Assert.StartsWith("connection refused", request.error);
    }

    [Fact]
    public async Task Server_that_never_answers_times_out_as_a_network_error()
    {
        // The server's handler waits on this task, and nothing completes it until the request has
        // finished, so only the time-out can end the request.
        var never = new TaskCompletionSource();
        using var server = new LocalServer(_ => never.Task);
        WebRequest.Timeout = TimeSpan.FromMilliseconds(200);

        var request = await Finished(WebRequest.Get(server.Url));
        // Lets the server's pending handler finish before the server is disposed at the end of the
        // test.
        never.SetResult();

        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Contains("timed out", request.error);
    }

    [Fact]
    public async Task Get_returns_before_the_answer_arrives()
    {
        // Completing this source must not run the rest of the server's handler inline on the
        // thread that calls TrySetResult, hence the asynchronous continuations.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Should Get wait for the answer, this lets it end, so the checks below fail instead of hanging.
        _ = Task.Delay(TimeSpan.FromSeconds(2)).ContinueWith(_ => release.TrySetResult());
        using var server = new LocalServer(async context =>
        {
            await release.Task;
            await LocalServer.Answer(context, 200, "late");
        });

        var request = WebRequest.Get(server.Url);

        // The server is still held back by release here, so these four checks see a request
        // without an answer.
        Assert.False(request.isDone);
        Assert.True(request.KeepWaiting);
        Assert.Equal("", request.text);
        Assert.Equal(0, request.responseCode);
        // The delayed task above may have completed the source already; TrySetResult then returns
        // false where SetResult would throw.
        release.TrySetResult();
        await Finished(request);
        Assert.Equal("late", request.text);
        Assert.False(request.KeepWaiting);
    }

    /// <summary>
    /// Each row pairs a failure with the words that error must contain. In the second row the inner
    /// exception says "reset by peer", so the outer message has to come through. The last two are
    /// not HttpRequestExceptions and must still end as network errors.
    /// </summary>
    public static TheoryData<string, Exception> TransportFailures() => new()
    {
        { "name not found", new HttpRequestException(HttpRequestError.NameResolutionError, "name not found", new SocketException((int)SocketError.HostNotFound)) },
        { "connection reset", new HttpRequestException(HttpRequestError.ConnectionError, "connection reset", new IOException("reset by peer")) },
        { "stream broke", new IOException("stream broke") },
        { "handler bug", new InvalidOperationException("handler bug") },
    };

    [Theory]
    [MemberData(nameof(TransportFailures))]
    public async Task Transport_failure_is_a_network_error_that_says_why(string why, Exception failure)
    {
        // The returned task has already failed, so no name lookup or connection takes place.
        WebRequest.Handler = new FakeHandler((_, _) => Task.FromException<HttpResponseMessage>(failure));

        var request = await Finished(WebRequest.Get("http://ads.example.invalid/get_campanas_cliente"));

        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(0, request.responseCode);
        Assert.Contains(why, request.error);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public async Task Address_that_is_not_http_is_a_network_error(string url)
    {
        // Turns true only if the handler is called, so a false value at the end proves that the
        // address was turned down before anything was sent.
        bool sent = false;
        WebRequest.Handler = new FakeHandler((_, _) => { sent = true; return Task.FromResult(new HttpResponseMessage()); });

        var request = await Finished(WebRequest.Get(url));

        Assert.True(request.isNetworkError);
        Assert.False(sent);
    }

    [Fact]
    public async Task Time_out_also_covers_a_body_that_never_ends()
    {
        WebRequest.Timeout = TimeSpan.FromMilliseconds(200);
        // The headers arrive at once and only the body stalls, so a time-out that stopped counting
        // at the headers would miss this case.
        WebRequest.Handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage
        {
            Content = new StreamContent(new NeverEndingStream()),
        }));

        var request = await Finished(WebRequest.Get("http://127.0.0.1/slow"));

        Assert.True(request.isNetworkError);
        Assert.Contains("timed out", request.error);
    }

    /// <summary>
    /// A body whose asynchronous read ends only through cancellation. It cannot seek, so
    /// StreamContent cannot work out a length for it in advance.
    /// </summary>
    sealed class NeverEndingStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The delay ends only when the token is cancelled, and then it throws, so the 0 that
            // would mark the end of the stream is never returned.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
