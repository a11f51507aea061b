/*
 * Feeds WebRequest oversized, cut-off and malformed answers from a raw TCP server and checks that
 * the error starts with the right cause and that no partial text is handed out. Cases pairs a kind
 * of answer with the expected start of the error, and the switch in the test writes the bytes for
 * that kind. The handler and timeout are static, so the constructor sets them before every case,
 * and the shared collection keeps other tests that change them from running at the same time.
 */
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using static Pathrovo.Engine.Tests.Web.Requests;

namespace Pathrovo.Engine.Tests.Web;

// Each broken answer ends the request with its own cause, and no more of it is held than the limit.
[Collection("WebRequest settings")]
public sealed class HostileAnswerTests : IDisposable
{
    const int Limit = 64 * 1024;

    public HostileAnswerTests()
    {
        WebRequest.Handler = null;
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
    }

    public void Dispose() => WebRequest.Timeout = TimeSpan.FromSeconds(15);

    /// <summary>Endless spaces through a compressor, written until the client goes away.</summary>
    static async Task Bomb(NetworkStream stream, string encoding, CancellationToken cancel)
    {
        await stream.WriteAsync(RawServer.Head($"200 OK\nContent-Encoding: {encoding}\nTransfer-Encoding: chunked"), cancel);
        var chunked = new ChunkedStream(stream);
        // In HTTP "deflate" means the zlib format, hence ZLibStream and not DeflateStream.
        // Disposing the packer also disposes the chunked stream, which then writes the last chunk.
        await using Stream packer = encoding == "gzip" ? new GZipStream(chunked, CompressionLevel.Fastest) : new ZLibStream(chunked, CompressionLevel.Fastest);
        var spaces = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
        // At most 8,192 blocks of 64 KiB, 512 MiB unpacked, so the loop ends even if the client
        // keeps reading. The first block already equals the limit once unpacked, and the second
        // exceeds it.
        for (var i = 0; i < 8 * 1024 && !cancel.IsCancellationRequested; i++)
            await packer.WriteAsync(spaces, cancel);
    }

    /// <summary>
    /// The first text must match a case label in the test exactly; an unknown kind would close the
    /// connection without an answer.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "gzip bomb", "too large" },
        { "deflate bomb", "too large" },
        { "over the limit, length given", "too large" },
        { "over the limit, chunked", "too large" },
        { "a lying length", "truncated" },
        { "reset mid-body", "connection reset" },
        { "not HTTP", "not an HTTP answer" },
        { "redirect to a file", "HTTP status 302" },
        { "redirect to a bad address", "HTTP status 302" },
        { "redirect in a loop", "HTTP status 302" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_broken_answer_names_its_own_cause(string kind, string cause)
    {
        using var server = new RawServer(async (socket, stream, cancel) =>
        {
            switch (kind)
            {
                case "gzip bomb": await Bomb(stream, "gzip", cancel); break;
                case "deflate bomb": await Bomb(stream, "deflate", cancel); break;
                case "over the limit, length given":
                    // 65,537 bytes, one more than allowed, and announced in the head.
                    await stream.WriteAsync(RawServer.Head($"200 OK\nContent-Length: {Limit + 1}"), cancel);
                    await stream.WriteAsync(new byte[Limit + 1], cancel);
                    break;
                case "over the limit, chunked":
                    await stream.WriteAsync(RawServer.Head("200 OK\nTransfer-Encoding: chunked"), cancel);
                    var chunks = new ChunkedStream(stream);
                    // Chunks of 6,553 bytes stay below the limit singly; ten make 65,530 and the
                    // eleventh crosses it. No length is announced, so only counting can reveal it.
                    for (var i = 0; i < 100; i++) await chunks.WriteAsync(new byte[Limit / 10], cancel);
                    break;
                case "a lying length":
                    await stream.WriteAsync(RawServer.Head("200 OK\nContent-Length: 1000"), cancel);
                    await stream.WriteAsync("[{\"a\":"u8.ToArray(), cancel);
                    // Ends the sending side in an orderly way after 6 of the promised 1000 bytes,
                    // which sets this case apart from a reset.
                    socket.Shutdown(SocketShutdown.Send);
                    break;
                case "reset mid-body":
                    await stream.WriteAsync(RawServer.Head("200 OK\nContent-Length: 1000"), cancel);
                    await stream.WriteAsync("[{\"a\":"u8.ToArray(), cancel);
                    // Gives the client time to read the head and the first bytes, as a reset may
                    // discard data it has not read yet.
                    await Task.Delay(100, cancel);
                    RawServer.Reset(socket);
                    break;
                case "not HTTP":
                    await stream.WriteAsync("SSH-2.0-OpenSSH_9.2\r\n"u8.ToArray(), cancel);
                    socket.Shutdown(SocketShutdown.Send);
                    break;
                case "redirect to a file":
                    // The expected error is the 302 itself, so the redirect must not be followed
                    // to a local file.
                    await stream.WriteAsync(RawServer.Head("302 Found\nLocation: file://localhost/etc/passwd\nContent-Length: 0"), cancel);
                    break;
                case "redirect to a bad address":
                    await stream.WriteAsync(RawServer.Head("302 Found\nLocation: file:///etc/passwd\nContent-Length: 0"), cancel);
                    break;
                case "redirect in a loop":
                    // The server answers every path alike, so /again redirects to itself. It also
                    // serves one request per connection, and the Connection header tells the
                    // client to open a new one.
                    await stream.WriteAsync(RawServer.Head("302 Found\nLocation: /again\nContent-Length: 0\nConnection: close"), cancel);
                    break;
            }
        });

        var request = await Finished(WebRequest.Get(server.Url, Limit));

        // The rows mix transport failures with HTTP statuses, so either flag will do; the error
        // text tells them apart.
        Assert.True(request.isNetworkError || request.isHttpError);
        Assert.StartsWith(cause, request.error);
        Assert.Equal("", request.text);
    }
}
