using System.Diagnostics;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Resident memory 5 s after start, at rest on the home screen and in a level, with the embedded servers (what a
/// player runs) and without them, beside an empty raylib window of the same size in the same run, and beside one
/// that draws a line of text. Pass the published game to measure what players run (default: the build beside this).
/// </summary>
static class RestingMemory
{
    const double SettleSeconds = 5;

    public static int Run(string[] args)
    {
        var game = args.FirstOrDefault() ?? Path.Combine(AppContext.BaseDirectory, "Pathrovo");
        var bench = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        var data = Directory.CreateTempSubdirectory("pathrovo-memory-").FullName;
        // One start paints the art into the cache, as any first start of a build does; the figures are for later starts.
        Resident(game, ["--frames", "30", "--data-dir", data]);
        var empty = Resident(bench, ["empty-window", "--hold", "8"]);
        var text = Resident(bench, ["empty-window", "--hold", "8", "--text"]);
        Console.WriteLine($"resident after {SettleSeconds:F0} s: empty window {empty:F0} MB, window drawing one line of text {text:F0} MB ({text / empty:F2}x)");
        // A closed loopback port switches the embedded servers off; the game then plays offline.
        foreach (var (what, server) in new[] { ("with the embedded servers", (string?)null), ("without them", "127.0.0.1:9") })
        {
            var home = Resident(game, ["--frames", "480", "--data-dir", data], server);
            var level = Resident(game, ["--frames", "480", "--data-dir", data, "--scene", "LP1_level-1"], server);
            Console.WriteLine($"game {what}: home {home:F0} MB ({home / empty:F2}x, {home / text:F2}x), level {level:F0} MB ({level / empty:F2}x, {level / text:F2}x) (target <= 1.5x the empty window)");
        }
        return 0;
    }

    static double Resident(string exe, string[] args, string? server = null)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (server is not null)
            start.Environment["PATHROVO_SERVER"] = server;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(SettleSeconds);
        while (DateTime.UtcNow < deadline && !p.HasExited)
            Thread.Sleep(50);
        var kb = p.HasExited ? 0 : ReadRssKb(p.Id);
        p.WaitForExit();
        return kb / 1024.0;
    }

    static long ReadRssKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }
}
