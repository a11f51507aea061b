using System.Diagnostics;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Resident memory 5 s after start, at rest on the home screen and in a level, with the embedded servers (what a
/// player runs), with the same servers in another process, and without them, beside an empty raylib window of the
/// same size in the same run and beside one that draws a line of text. Pass the published game to measure what
/// players run (default: the build beside this).
/// </summary>
static class RestingMemory
{
    const double SettleSeconds = 5;

    public static int Run(string[] args)
    {
        var game = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? Path.Combine(AppContext.BaseDirectory, "Pathrovo");
        if (args.Contains("--contended"))
            return ContendedMemory.Run(game);
        var bench = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        var data = Directory.CreateTempSubdirectory("pathrovo-memory-").FullName;
        // One start paints the art into the cache, as any first start of a build does; the figures are for later starts.
        Resident(game, ["--frames", "30", "--data-dir", data]);
        var empty = Resident(bench, ["empty-window", "--hold", "8"]);
        var text = Resident(bench, ["empty-window", "--hold", "8", "--text"]);
        Console.WriteLine($"resident after {SettleSeconds:F0} s: empty window {empty:F0} MB, window drawing one line of text {text:F0} MB ({text / empty:F2}x)");
        void Row(string what, Dictionary<string, string> environment)
        {
            var home = Resident(game, ["--frames", "480", "--data-dir", data], environment);
            var level = Resident(game, ["--frames", "480", "--data-dir", data, "--scene", "LP1_level-1"], environment);
            Console.WriteLine($"game {what}: home {home:F0} MB ({home / empty:F2}x, {home / text:F2}x), level {level:F0} MB ({level / empty:F2}x, {level / text:F2}x) (target <= 1.5x the empty window)");
        }
        Row("with the embedded servers", []);
        // The same servers in a process of their own, on the embedded ones' data: the game does all its ad and
        // analytics work, so what is left against the first row is what hosting them inside costs.
        var port = FreeLoopbackPort();
        using (var servers = Process.Start(new ProcessStartInfo(Path.Combine(Path.GetDirectoryName(game)!, "Pathrovo.Server"),
            ["--urls", $"https://127.0.0.1:{port}", "--data-dir", Path.Combine(data, "server"), "--quiet"]) { UseShellExecute = false, RedirectStandardOutput = true })!)
        {
            servers.StandardOutput.ReadToEndAsync();
            WaitForListener(port);
            Row("with the servers in a process of their own", new()
            {
                ["PATHROVO_SERVER"] = $"127.0.0.1:{port}",
                // A configured server gets normal validation: trust its own certificate, for this run only.
                ["SSL_CERT_FILE"] = Path.Combine(data, "server", "server-certificate.pem"),
            });
            servers.Kill();
            servers.WaitForExit();
        }
        // A closed loopback port switches the embedded servers off; the game then plays offline.
        Row("without them", new() { ["PATHROVO_SERVER"] = "127.0.0.1:9" });
        return 0;
    }

    static int FreeLoopbackPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    static void WaitForListener(int port)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                using var client = new System.Net.Sockets.TcpClient();
                client.Connect(System.Net.IPAddress.Loopback, port);
                return;
            }
            catch (System.Net.Sockets.SocketException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    static double Resident(string exe, string[] args, IReadOnlyDictionary<string, string>? environment = null)
        => Sample(exe, args, environment).ResidentMb;

    /// <summary>Resident memory, threads and thread-pool workers of a program <see cref="SettleSeconds"/> after its start.</summary>
    public static ProcessSample Sample(string exe, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(SettleSeconds);
        while (DateTime.UtcNow < deadline && !p.HasExited)
            Thread.Sleep(50);
        var sample = p.HasExited ? new ProcessSample(0, 0, 0) : Read(p.Id);
        p.WaitForExit();
        return sample;
    }

    static ProcessSample Read(int pid)
    {
        long Field(string name) => File.ReadLines($"/proc/{pid}/status").Where(l => l.StartsWith(name + ":", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1])).FirstOrDefault();
        var workers = Directory.GetDirectories($"/proc/{pid}/task").Count(t =>
        {
            try { return File.ReadAllText(Path.Combine(t, "comm")).Contains("TP Worker", StringComparison.Ordinal); }
            catch (IOException) { return false; }
        });
        return new ProcessSample(Field("VmRSS") / 1024.0, (int)Field("Threads"), workers);
    }
}
