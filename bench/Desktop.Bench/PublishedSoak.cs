using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The player's round on a game in a process of its own (the published one), driven from outside as a player drives
/// it: clicks, drags and keys through xdotool on the window the game shows on <c>DISPLAY</c>, each step waiting for the
/// line the game prints when it took it. Resident memory, descriptors and threads of the game's process every 10 s,
/// and once more at rest on the home screen of every round (after the game said it gave memory back), where no
/// passing frame or page is alive; the resident memory of each mapping at rest goes to a file, to name what grows.
/// </summary>
static class PublishedSoak
{
    const double SampleSeconds = 10;
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(120);
    // The own network's layers, which the headless game does not build: its pages' close strip and the video's offer.
    static readonly Vector2 PageClose = new(30, 30), RewardButton = new(270, 676);

    sealed record Sample(double Seconds, int Cycle, double ResidentMb, double AnonymousMb, int Descriptors, int Threads, double BrowserMb);

    public static int Run(string[] args)
    {
        var game = Path.GetFullPath(args.FirstOrDefault() ?? throw new ArgumentException("soak-published needs the game's executable (or its .dll)"));
        var minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("soak-published needs DISPLAY");
        var spots = ControlSpots();
        var dir = Directory.CreateTempSubdirectory("pathrovo-soak-").FullName;
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        // The SDK stand-ins never fill, so every ad is the own network's page; the seed makes runs alike.
        File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName),
            """{"seed": 1, "networks": {"Admob": {"fillRate": 0, "loadErrorRate": 0}, "Facebook": {"fillRate": 0, "loadErrorRate": 0}, "Unity": {"fillRate": 0, "loadErrorRate": 0}}}""");
        var mappings = Path.Combine(dir, "mappings.tsv");
        Console.WriteLine($"game {game}; data {data}; resident memory per mapping at rest in {mappings}");

        // A .dll is the build compiled at run time, to tell what the published build saves.
        var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (game.EndsWith(".dll", StringComparison.Ordinal)) start.ArgumentList.Add(game);
        foreach (var a in (string[])["--data-dir", data, "--lang", "en_US", "--quality", "high"]) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        // A cache of its own: other builds on the machine prune the shared one, and a repaint mid-run is not the round.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        using var process = Process.Start(start)!;
        var heard = new Lines();
        process.OutputDataReceived += (_, e) => heard.Add(e.Data);
        process.ErrorDataReceived += (_, e) => heard.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            heard.Await("Window ready: first frame", 1, Wait);
            heard.Await("Maker's servers on ", 1, Wait);
            heard.Await("campaign catalogue of ", 1, Wait);
            var window = new PlayerInput(display, process.Id, heard);
            var clock = Stopwatch.StartNew();
            var samples = new List<Sample>();
            var rests = new List<Sample>();
            var cycle = 0;
            Dictionary<string, long>? settled = null, latest = null;
            using var sampler = new Timer(_ =>
            {
                // A tick the loaded machine held back past the end says nothing more.
                if (process.HasExited) return;
                var s = Measure(process.Id, clock.Elapsed.TotalSeconds, Volatile.Read(ref cycle));
                lock (samples) samples.Add(s);
                Print("", s);
            }, null, TimeSpan.Zero, TimeSpan.FromSeconds(SampleSeconds));

            var level = LevelLibrary.Shipped.Find(1, 1)!;
            var end = TimeSpan.FromMinutes(minutes);
            while (clock.Elapsed < end)
            {
                Interlocked.Increment(ref cycle);
                window.ClickUntil(spots["more"], "ZaNuestraController-357: https://127.0.0.1:");
                heard.Await("CallOnLoaded[https://127.0.0.1:", heard.Count("ZaNuestraController-357: https://127.0.0.1:"), Wait);
                window.ClickUntil(PageClose, "bbb: Inter cerrado");
                window.ClickUntil(spots["earn"], "Incentivado Cargado: Nuestra");
                window.ClickUntil(RewardButton, "aaa: empezando=> ");
                heard.Await("aaa: TIEMPO!!!! ", heard.Count("aaa: empezando=> "), Wait);
                window.ClickUntil(PageClose, "Dar recompensa: Nuestra");
                window.ClickUntil(spots["play"], "Scene loaded: " + SceneNames.SelectPack);
                window.ClickUntil(spots["pack1"], "Scene loaded: " + SceneNames.SelectLevel);
                window.ClickUntil(spots["level1"], "Board ready");
                window.KeyUntil("r", "Board ready");
                foreach (var m in Solver.Solve(level)!.Moves)
                    window.DragUntil(spots[$"cell{m.FromCol}{m.FromRow}"], spots[$"cell{m.ToCol}{m.ToRow}"], "Tile slid");
                heard.Await("Level completed: ", cycle, Wait);
                window.ClickUntil(spots["dialogLevels"], "Scene loaded: " + SceneNames.SelectLevel);
                window.ClickUntil(spots["back"], "Scene loaded: " + SceneNames.SelectPack);
                window.ClickUntil(spots["back"], "Scene loaded: " + SceneNames.Home);
                // Home, its collection at rest done: the round's figure without a passing frame in it.
                heard.AwaitAfter("Scene loaded: " + SceneNames.Home, "Memory given back at rest", Wait);
                var rest = Measure(process.Id, clock.Elapsed.TotalSeconds, cycle);
                rests.Add(rest);
                Print("at rest ", rest);
                var byMapping = Mappings(process.Id);
                File.AppendAllLines(mappings, byMapping.Select(m => $"{cycle}\t{m.Key}\t{m.Value}"));
                if (cycle == 2) settled = byMapping;
                latest = byMapping;
            }
            sampler.Change(Timeout.Infinite, Timeout.Infinite);
            lock (samples)
            {
                Summary("every 10 s", samples, 3, s => s.ResidentMb);
                Summary("at rest on the home screen", rests, 2, s => s.ResidentMb);
                // Without the program's file pages, which the kernel drops and reads again as the machine needs them.
                Summary("anonymous at rest on the home screen", rests, 2, s => s.AnonymousMb);
            }
            Console.WriteLine($"descriptors {samples.Min(s => s.Descriptors)}-{samples.Max(s => s.Descriptors)}, threads {samples.Min(s => s.Threads)}-{samples.Max(s => s.Threads)}");
            if (settled is not null && latest is not null)
                Console.WriteLine("at rest, cycle 2 -> the last: " + string.Join(", ", latest.Keys.Union(settled.Keys)
                    .Select(k => (Name: k, Kb: latest.GetValueOrDefault(k) - settled.GetValueOrDefault(k)))
                    .OrderByDescending(m => Math.Abs(m.Kb)).Take(6).Select(m => $"{m.Name} {m.Kb:+0;-0} KB")));
            return 0;
        }
        catch (TimeoutException e)
        {
            Console.Error.WriteLine("soak stopped: " + e.Message + "\nthe game's last lines:\n" + string.Join('\n', heard.Last(40)));
            return 1;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    static void Print(string what, Sample s) =>
        Console.WriteLine($"{s.Seconds,6:F0} s  cycle {s.Cycle,3}  {what}resident {s.ResidentMb,6:F1} MB (anonymous {s.AnonymousMb,6:F1})  descriptors {s.Descriptors,4}  threads {s.Threads,3}  (browser {s.BrowserMb,5:F1} MB)");

    static void Summary(string what, List<Sample> samples, int settledCycle, Func<Sample, double> mb)
    {
        var trend = Trend.Of(samples.Select(s => (s.Seconds, s.Cycle, mb(s))).ToList(), settledCycle);
        // What the screen of the moment holds swings the line; its bounds tell that from growth.
        var settled = samples.Where(s => s.Cycle >= settledCycle).DefaultIfEmpty(samples[^1]).ToList();
        Console.WriteLine($"{what}: cycles {samples[^1].Cycle}; {mb(samples[0]):F1} -> {trend.AfterTwo:F1} MB after two cycles -> {trend.Last:F1} MB at the end: " +
            $"growth after the first two cycles {trend.Growth:F1} MB (target < 5), slope over the last 10 minutes {trend.SlopePerMinute:F3} MB/min (target < 0.1); " +
            $"after two cycles between {settled.Min(mb):F1} and {settled.Max(mb):F1} MB");
    }

    /// <summary>Where the controls of the round sit on the virtual screen, read from the same scenes run headless.</summary>
    static Dictionary<string, Vector2> ControlSpots()
    {
        var spots = new Dictionary<string, Vector2>();
        using var headless = new HeadlessGame(o => PathrovoGame.Start(o), language: "English");
        headless.Step(2);
        Vector2 Centre(string name) => ((RectTransform)GameObject.Find(name)!.transform).screenRect.center;
        Vector2 FirstChild(string name) => ((RectTransform)GameObject.Find(name)!.transform.GetChild(0)).screenRect.center;
        spots["play"] = Centre("PlayButton");
        spots["more"] = Centre("MoreAppsButton");
        spots["earn"] = Centre("EarnCoinsButton");
        SceneManager.LoadScene(SceneNames.SelectPack);
        headless.Step(3);
        spots["pack1"] = FirstChild("ButtonsPanel");
        spots["back"] = Centre("BackButton");
        SceneManager.LoadScene(SceneNames.SelectLevel);
        headless.Step(3);
        spots["level1"] = FirstChild("Buttons-Panel");
        SceneManager.LoadScene(SceneNames.Level(1, 1));
        headless.Step(3);
        for (var c = 0; c < 4; c++)
            for (var r = 0; r < 4; r++)
                spots[$"cell{c}{r}"] = headless.ToScreen(LevelSceneBuilder.CellCentre(c, r));
        var dialog = GameManager.instance!.levelCompletedDialog!;
        GameManager.instance.ShowLevelCompletedDialog(0);
        headless.Step();
        spots["dialogLevels"] = ((RectTransform)dialog.transform.Find("Panel")!.Find("LevelsButton")!).screenRect.center;
        return spots;
    }

    static Sample Measure(int pid, double seconds, int cycle)
    {
        var status = Status(pid);
        var browsers = Directory.GetDirectories("/proc").Where(d => int.TryParse(Path.GetFileName(d), out _))
            .Where(d => Parent(d) == pid && CommandLine(d).Contains("Pathrovo.WebView", StringComparison.Ordinal))
            .Sum(d => Status(int.Parse(Path.GetFileName(d), CultureInfo.InvariantCulture)).GetValueOrDefault("VmRSS"));
        int descriptors;
        try { descriptors = Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length; }
        catch (DirectoryNotFoundException) { descriptors = 0; }
        return new Sample(seconds, cycle, status.GetValueOrDefault("VmRSS") / 1024.0, status.GetValueOrDefault("RssAnon") / 1024.0, descriptors, (int)status.GetValueOrDefault("Threads"), browsers / 1024.0);
    }

    static Dictionary<string, long> Status(int pid)
    {
        var fields = new Dictionary<string, long>();
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                var parts = line.Split([':', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out var v)) fields[parts[0]] = v;
            }
        }
        catch (IOException) { }
        return fields;
    }

    static int Parent(string proc)
    {
        try { return int.Parse(File.ReadAllText(Path.Combine(proc, "stat")).Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture); }
        catch (IOException) { return 0; }
    }

    // The command line, not the name: the build compiled at run time starts its browser through dotnet.
    static string CommandLine(string proc)
    {
        try { return File.ReadAllText(Path.Combine(proc, "cmdline")); }
        catch (IOException) { return ""; }
    }

    /// <summary>The resident kilobytes of each mapping, by file, or by kind for anonymous ones.</summary>
    static Dictionary<string, long> Mappings(int pid)
    {
        var byName = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                name = parts.Length == 6 ? parts[5].Trim() : "[anonymous]";
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                byName[name] = byName.GetValueOrDefault(name) + long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return byName;
    }

    /// <summary>The game's printed lines, counted by the parts the round waits on.</summary>
    internal sealed class Lines
    {
        readonly List<string> lines = [];
        readonly Dictionary<string, int> counts = [];

        public void Add(string? line)
        {
            if (line is null) return;
            lock (lines)
            {
                lines.Add(line);
                foreach (var key in counts.Keys)
                    if (line.Contains(key, StringComparison.Ordinal)) counts[key]++;
            }
        }

        public int Count(string part)
        {
            lock (lines)
            {
                if (!counts.TryGetValue(part, out var n))
                    counts[part] = n = lines.Count(l => l.Contains(part, StringComparison.Ordinal));
                return n;
            }
        }

        /// <summary>Waits for a line holding <paramref name="then"/> after the last one holding <paramref name="first"/>.</summary>
        public void AwaitAfter(string first, string then, TimeSpan within)
        {
            var deadline = DateTime.UtcNow + within;
            while (true)
            {
                lock (lines)
                {
                    var from = lines.FindLastIndex(l => l.Contains(first, StringComparison.Ordinal));
                    if (from >= 0 && lines.FindIndex(from, l => l.Contains(then, StringComparison.Ordinal)) >= 0) return;
                }
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game never printed '{then}' after '{first}' within {within.TotalSeconds:F0} s");
                Thread.Sleep(20);
            }
        }

        public void Await(string part, int times, TimeSpan within)
        {
            var deadline = DateTime.UtcNow + within;
            while (Count(part) < times)
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game never printed '{part}' {times} time(s) within {within.TotalSeconds:F0} s");
                Thread.Sleep(20);
            }
        }

        public IEnumerable<string> Last(int n)
        {
            lock (lines) return lines.TakeLast(n).ToList();
        }
    }
}
