/*
 * Runs a loopback HTTPS server that gives one chosen request a bad answer and the other two good
 * ones, then watches the game while it copes. Cases pairs each request with each kind of bad
 * answer and the cause expected in the log, and Hostile writes that answer byte by byte. The test
 * pins the server's certificate, takes a memory baseline, points the game at the server and steps
 * frames until Settled sees that the requests are over. It then checks the log, the stored state,
 * the longest frame and the memory growth. Pins and the request timeout are shared by the process,
 * so Dispose resets them.
 */
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Shared;
using Pathrovo.Game.Tests.Mediation;

namespace Pathrovo.Game.Tests;

// One of the game's three requests meets a broken or hostile answer over real HTTPS while the other two are
// answered well; the game keeps its frames and its memory, stores nothing of it, and says why in one line.
// The memory is the whole process's peak, so these run alone.
[Collection(WholeProcess.Name)]
public sealed class HostileServerTests(ITestOutputHelper output) : IDisposable
{
    const string Catalogue = """[{"_id": "7", "id_app": 11, "recursos": [{"id": "b1", "url": "https://example.com/b.html", "tipo": "Banner", "plataforma": "Android"}]}]""";
    const double FrameBudgetMs = 50;
    /// <summary>
    /// 20 MiB, far below the 512 MiB that the packed answers expand to, so unpacking one whole
    /// would break the budget.
    /// </summary>
    const long MemoryBudget = 20 << 20;

    /// <summary>
    /// Three requests times ten kinds of answer give 30 cases. The non-JSON page is added apart
    /// because its cause depends on the reader: registration expects plain text and reports the
    /// text it got, while the other two fail in parsing.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        (string Kind, string Cause)[] answers =
        [
            ("gzip bomb", "too large"),
            ("deflate bomb", "too large"),
            ("over the limit with its length", "too large"),
            ("over the limit without a length", "too large"),
            ("drip", "timed out"),
            ("reset mid-body", "connection reset"),
            ("a lying length", "truncated"),
            ("redirect to a file", "HTTP status 302"),
            ("redirect in a loop", "HTTP status 302"),
        ];
        foreach (var reader in new[] { "configuration", "registration", "catalogue" })
        {
            foreach (var (kind, cause) in answers)
                cases.Add(reader, kind, cause);
            cases.Add(reader, "not JSON", reader == "registration" ? "instalación NO registrada: <html>" : "JSON: cannot parse");
        }
        return cases;
    }

    /// <summary>
    /// Matched as prefixes of the expected cause, so "HTTP status" covers "HTTP status 302". A
    /// cause missing from this list is not checked for absence in the other cases.
    /// </summary>
    static readonly string[] Causes = ["too large", "timed out", "connection reset", "truncated", "HTTP status", "JSON: cannot parse"];

    static string PathOf(string reader) => reader switch
    {
        "configuration" => "/get_app_cliente",
        "registration" => "/analytic-recieve",
        _ => "/get_campanas_cliente",
    };

    static string GoodAnswer(string target) =>
        target.StartsWith("/get_app_cliente", StringComparison.Ordinal) ? ConfigurationRequestTests.Answer
        : target.StartsWith("/analytic-recieve", StringComparison.Ordinal) ? "recibido"
        : Catalogue;

    static async Task Hostile(string kind, Stream stream, Socket socket, CancellationToken cancel)
    {
        // Callers separate header lines with a bare \n; this turns them into the CRLF that HTTP
        // needs and adds the blank line that ends the headers.
        async Task Head(string lines) => await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + lines.Replace("\n", "\r\n") + "\r\n\r\n"), cancel);
        async Task Bomb(Stream packer)
        {
            // 512 MiB of spaces, a few hundred kilobytes on the wire; written until the client leaves.
            var spaces = Encoding.ASCII.GetBytes(new string(' ', 1 << 20));
            for (var i = 0; i < 512 && !cancel.IsCancellationRequested; i++) await packer.WriteAsync(spaces, cancel);
            // Disposing writes the end of the compressed data. The packers are opened with
            // leaveOpen, so the connection stays usable for the flush at the end of Hostile.
            await packer.DisposeAsync();
        }
        switch (kind)
        {
            case "gzip bomb":
                await Head("200 OK\nContent-Encoding: gzip\nConnection: close");
                await Bomb(new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true));
                break;
            case "deflate bomb":
                await Head("200 OK\nContent-Encoding: deflate\nConnection: close");
                // HTTP's "deflate" coding means the zlib format, hence ZLibStream and not
                // DeflateStream.
                await Bomb(new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true));
                break;
            case "over the limit with its length":
                // The declared length is true, so a reader can refuse this answer from the header
                // alone. The next case sends up to 4 MiB with no length, so the size shows only
                // while reading.
                await Head("200 OK\nContent-Length: 300000\nConnection: close");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(new string('[', 300_000)), cancel);
                break;
            case "over the limit without a length":
                await Head("200 OK\nConnection: close");
                for (var i = 0; i < 64 && !cancel.IsCancellationRequested; i++) await stream.WriteAsync(new byte[64 * 1024], cancel);
                break;
            case "drip":
                await Head("200 OK\nContent-Length: 2000");
                // One byte each 100 ms would need 200 seconds for the promised 2000. Bytes keep
                // arriving well inside the 1.5-second timeout, so a limit on silence alone would
                // not end the request; the limit must cover the whole of it.
                while (!cancel.IsCancellationRequested)
                {
                    await stream.WriteAsync("["u8.ToArray(), cancel);
                    await stream.FlushAsync(cancel);
                    await Task.Delay(100, cancel);
                }
                break;
            case "reset mid-body":
                await Head("200 OK\nContent-Length: 1000");
                await stream.WriteAsync("[{\"tiempo"u8.ToArray(), cancel);
                await stream.FlushAsync(cancel);
                // Gives the partial body time to arrive, so that the reset falls in the middle of
                // reading it.
                await Task.Delay(100, cancel);
                // Lingering for zero seconds makes Close send a TCP reset instead of an orderly
                // end.
                socket.LingerState = new LingerOption(true, 0);
                socket.Close();
                break;
            case "a lying length":
                await Head("200 OK\nContent-Length: 1000");
                await stream.WriteAsync("[{\"tiempo"u8.ToArray(), cancel);
                // Ends the TLS session properly after 9 of the 1000 promised bytes, so the client
                // sees a clean but early end and must report truncation, not a reset. The cast
                // needs the server to pass its SslStream.
                await ((System.Net.Security.SslStream)stream).ShutdownAsync();
                break;
            case "not JSON":
                await LoopbackHttpsServer.Answer(stream, "<html><body>" + new string('x', 3000) + "</body></html>", cancel);
                break;
            case "redirect to a file":
                await Head("302 Found\nLocation: file:///etc/passwd\nContent-Length: 0");
                break;
            case "redirect in a loop":
                await Head("302 Found\nLocation: /get_app_cliente?again\nContent-Length: 0");
                break;
        }
        await stream.FlushAsync(cancel);
    }

    /// <summary>
    /// True once the configuration has been read or has stopped, registration has logged either of
    /// its two outcomes, and, if the configuration was read, the catalogue has been logged too.
    /// After a stopped configuration no catalogue line is awaited, since waiting for one would hang
    /// the test.
    /// </summary>
    static bool Settled(IEnumerable<string> lines) =>
        (PubliController.Status.Configuration.StartsWith("read") || PubliController.Status.Configuration.StartsWith("stopped"))
        && lines.Any(l => l.StartsWith("aaa  ZaAnalyticaController-1", StringComparison.Ordinal) || l.StartsWith("aaa ZaAnalyticaController-118", StringComparison.Ordinal))
        && (!PubliController.Status.Configuration.StartsWith("read") || lines.Any(l => l.Contains("campaign catalogue", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_answer_costs_no_frame_no_memory_and_nothing_stored_and_names_its_cause(string reader, string kind, string cause)
    {
        using var server = new LoopbackHttpsServer(async (target, stream, socket, cancel) =>
        {
            if (target.StartsWith(PathOf(reader), StringComparison.Ordinal)) await Hostile(kind, stream, socket, cancel);
            else await LoopbackHttpsServer.Answer(stream, GoodAnswer(target), cancel);
        });
        using var m = new MediationGame(locale: new DeviceLocale("en", "US"));
        server.Pin();
        // Shortened from 15 seconds so that the drip case ends quickly.
        WebRequest.Timeout = TimeSpan.FromSeconds(1.5);
        m.Game.Loop.Step(10);
        // The baseline is taken after ten warm-up frames and before the addresses change, so the
        // growth covers the requests and not the game's start.
        var before = PeakMemory.Reset();

        MakerServers.Current.Set(server.Host, server.Host, "https://" + server.Host);
        // Lines is read under its lock and copied, here and below, so the checks work on a list
        // that can't change under them.
        var longest = FrameWork.LongestWhile(m, () => { lock (m.Lines) return Settled(m.Lines.ToList()); }, () => PubliController.Status.Configuration);

        var growth = PeakMemory.Peak - before;
        List<string> lines;
        lock (m.Lines) lines = [.. m.Lines];
        Assert.True(lines.Count(l => l.Contains(cause, StringComparison.Ordinal)) == 1, string.Join("\n", lines));
        // Each known cause other than the expected one must be absent, so a failure can't be
        // reported under two names.
        Assert.All(Causes.Where(c => !cause.StartsWith(c, StringComparison.Ordinal)), other => Assert.DoesNotContain(lines, l => l.Contains(other, StringComparison.Ordinal)));
        // An answer's text is logged as a short start with its length, never whole.
        Assert.All(lines, l => Assert.True(l.Length < 400, Log.Excerpt(l)));
        // What is stored depends on which request went wrong. Registration is saved unless it was
        // the bad one, and network handlers exist unless the configuration was. The campaign list
        // is filled just in the registration case, because the catalogue needs a good
        // configuration as well as a good answer of its own.
        Assert.Equal(reader != "registration", m.Game.Store.GetInt(ProgressKeys.Registered) == 1);
        Assert.Equal(reader != "configuration", PubliController.manejadoresRedes.Count > 0);
        Assert.Equal(reader == "registration" ? 1 : null, ZaNuestraController.esta?.campanyas?.Length);
        output.WriteLine($"{reader}, {kind}: memory grew {growth / 1048576.0:F1} MB, the longest frame's work {longest:F1} ms");
        Assert.True(longest < FrameBudgetMs, $"a frame took {longest:F1} ms of work");
        Assert.True(growth < MemoryBudget, $"memory grew by {growth >> 20} MB");
    }

    public void Dispose()
    {
        CertificatePins.Clear();
        WebRequest.Timeout = TimeSpan.FromSeconds(15);
    }
}
