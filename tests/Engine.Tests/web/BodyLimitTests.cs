/*
 * Checks the byte limit of WebRequest.Get against a local server that sends a body of a chosen
 * size, with a Content-Length or in chunks. The limit is inclusive: 1000 bytes arrive whole, while
 * 1001 end in a network error with empty text.
 */
using static Pathrovo.Engine.Tests.Web.Requests;

namespace Pathrovo.Engine.Tests.Web;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because WebRequest.Handler
/// is static.
/// </summary>
[Collection("WebRequest settings")]
public sealed class BodyLimitTests
{
    [Theory]
    [InlineData(1000, false, false)]
    [InlineData(1000, true, false)]
    [InlineData(1001, false, true)]
    [InlineData(1001, true, true)]
    [InlineData(5_000_000, true, true)]
    public async Task A_body_over_the_limit_ends_as_a_network_error_with_or_without_a_length(int size, bool chunked, bool over)
    {
        WebRequest.Handler = null;
        using var server = new LocalServer(async context =>
        {
            context.Response.SendChunked = chunked;
            if (!chunked) context.Response.ContentLength64 = size;
            var bytes = new byte[size];
            Array.Fill(bytes, (byte)'a');
            // The client may hang up once the limit is passed, which makes this write fail.
            try { await context.Response.OutputStream.WriteAsync(bytes); }
            catch (System.Net.HttpListenerException) { }
            context.Response.Close();
        });

        var request = await Finished(WebRequest.Get(server.Url, maxBodyBytes: 1000));

        Assert.Equal(over, request.isNetworkError);
        // The body is all 'a', one byte per character, so text length equals byte count.
        Assert.Equal(over ? 0 : size, request.text.Length);
        if (over) Assert.Contains("over the limit of 1000 bytes", request.error);
    }

    [Fact]
    public void A_negative_limit_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1:1/", maxBodyBytes: -1));
}
