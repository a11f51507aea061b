using System.Diagnostics;
using System.Text;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.Mediation;

// Answers from a real HTTPS server on the loopback, read while the game keeps stepping frames in real time.
public sealed class BadInputTests
{
    const double FrameBudgetMs = 50;

    static byte[] Body(string kind) => kind switch
    {
        "truncated" => Encoding.UTF8.GetBytes(ConfigurationRequestTests.Answer[..(ConfigurationRequestTests.Answer.Length / 2)]),
        "not json" => Encoding.UTF8.GetBytes("<html><body>502 Bad Gateway</body></html>"),
        "wrong types" => Encoding.UTF8.GetBytes("""[{"tiempo_entre_inter": {"a": 1}, "tiempo_entre_inters": "x", "categories": 5, "ubicaciones": "y"}]"""),
        "deeply nested" => Encoding.UTF8.GetBytes("[" + new string('[', 100_000) + new string(']', 100_000) + "]"),
        "megabytes" => Encoding.UTF8.GetBytes("[{\"nombre\": \"" + new string('x', 8 << 20) + "\"}]"),
        "a million items" => Encoding.UTF8.GetBytes("[{\"tiempo_entre_inters\": [" + string.Join(",", Enumerable.Repeat("30", 1_000_000)) + "]}]"),
        "binary garbage" => Garbage(200_000),
        "many items under the limit" => Encoding.UTF8.GetBytes("[{\"tiempo_entre_inters\": [" + string.Join(",", Enumerable.Repeat("7", 100_000))
            + "], \"categories\": [\"p\"], \"ubicaciones\": [" + string.Join(",", Enumerable.Repeat("{\"id_ubicacion\": \"x-1\", \"nombre_ubicacion\": \"video\", \"orden_redes\": [\"A\"]}", 500)) + "]}]"),
        _ => throw new ArgumentException(kind),
    };

    static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new System.Random(11).NextBytes(bytes);
        return bytes;
    }

    static bool Settled() => PubliController.Status.Configuration.StartsWith("read") || PubliController.Status.Configuration.StartsWith("stopped");

    static double StepUntilSettled(MediationGame m, Action? eachFrame = null) =>
        FrameWork.LongestWhile(m, () => { eachFrame?.Invoke(); return Settled(); }, () => PubliController.Status.Configuration);

    [Theory]
    [InlineData("truncated", "JSON: cannot parse")]
    [InlineData("not json", "JSON: cannot parse")]
    // Members of the wrong type keep their values; without placements nothing can be read.
    [InlineData("wrong types", "\"ubicaciones\" is not an array")]
    [InlineData("deeply nested", "JSON: cannot parse")]
    [InlineData("megabytes", "over the limit of 262144 bytes")]
    [InlineData("a million items", "over the limit of 262144 bytes")]
    [InlineData("binary garbage", "JSON: cannot parse")]
    [InlineData("many items under the limit", null)]
    public void A_bad_answer_ends_the_reading_with_one_error_and_no_frame_waits_on_it(string kind, string? problem)
    {
        var body = Body(kind);
        using var server = new LoopbackHttpsServer((s, c) => LoopbackHttpsServer.Answer(s, body, c));
        using var m = new MediationGame();
        WebRequest.Handler = server.TrustingHandler();
        MakerServers.Current.Set(server.Host, server.Host, "https://" + server.Host);

        var longest = StepUntilSettled(m);

        var mediationErrors = m.Errors.Where(e => !e.StartsWith("aaa PubliController-110", StringComparison.Ordinal)).ToList();
        if (problem is null)
        {
            Assert.StartsWith("read", PubliController.Status.Configuration);
            Assert.Empty(mediationErrors);
            Assert.Equal(100_000, MediationGame.Controller.tiempos_entre_inters!.Count);
        }
        else
        {
            Assert.Contains(problem, Assert.Single(mediationErrors));
            Assert.Empty(PubliController.manejadoresRedes);
        }
        Assert.True(longest < FrameBudgetMs, $"a frame took {longest:F1} ms while the answer was read");
    }

    [Theory]
    [InlineData("never answers")]
    [InlineData("answers a byte a second")]
    public void A_server_that_stalls_leaves_the_game_at_full_frame_rate_until_the_time_out(string kind)
    {
        var heard = new ManualResetEventSlim();
        using var server = new LoopbackHttpsServer(async (s, cancel) =>
        {
            heard.Set();
            if (kind == "never answers")
            {
                await Task.Delay(Timeout.Infinite, cancel);
                return;
            }
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n["), cancel);
            await s.FlushAsync(cancel);
            while (!cancel.IsCancellationRequested)
            {
                await Task.Delay(1000, cancel);
                await s.WriteAsync("{"u8.ToArray(), cancel);
                await s.FlushAsync(cancel);
            }
        });
        using var m = new MediationGame();
        WebRequest.Handler = server.TrustingHandler();
        WebRequest.Timeout = TimeSpan.FromSeconds(2.5);
        MakerServers.Current.Set(server.Host, server.Host, "https://" + server.Host);
        var started = Stopwatch.StartNew();
        var framesWhileHeld = 0;

        var longest = StepUntilSettled(m, () => { if (heard.IsSet) framesWhileHeld++; });

        // The time-out, not the server, ended the wait, and not before its time. How many frames a second go by
        // meanwhile is a figure of the machine: bench/Game.Bench measures it.
        Assert.True(started.Elapsed.TotalSeconds >= 2.4, $"the wait ended after {started.Elapsed.TotalSeconds:F2} s");
        Assert.Contains("timed out after 2.5 s", Assert.Single(m.Errors));
        Assert.True(longest < FrameBudgetMs, $"a frame took {longest:F1} ms while waiting");
        // The loop kept stepping while the server held the request: a frame that waited on it would leave one or two.
        Assert.True(framesWhileHeld >= 10, $"{framesWhileHeld} frames while the server held the request");
    }
}
