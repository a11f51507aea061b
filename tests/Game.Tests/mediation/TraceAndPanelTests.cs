/*
 * Checks the mediation's JSON-lines trace file, including its size limit and write failures, and
 * the F9 panel that shows the same decisions on screen. Trace lines are written by a background
 * thread, so tests poll LinesWritten, Failure or the log, up to a real-time bound, before they
 * judge the result. The panel test presses the key, steps a frame and reads both the panel's rows
 * and the frame's draw list.
 */
using System.Text.Json;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class TraceAndPanelTests
{
    /// <summary>
    /// Parses each line as its own document, so a broken or half-written line throws and fails the
    /// test. Clone detaches the element from its JsonDocument.
    /// </summary>
    static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Polls the writer's count, because End can return before the line is on disk. The loop also
    /// ends when time is up, so the assertion after it decides, and its message carries the trace's
    /// failure.
    /// </summary>
    static void WaitFor(MediationTrace trace, long lines)
    {
        var end = DateTime.UtcNow + RealTime.Bound;
        while (trace.LinesWritten < lines && DateTime.UtcNow < end) Thread.Sleep(2);
        Assert.True(trace.LinesWritten >= lines, $"{trace.LinesWritten} of {lines} lines written ({trace.Failure})");
    }

    [Fact]
    public void Every_decision_is_one_json_line_in_the_data_folder()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob-Vungle"] });
        // Admob passes on once, which sends the waterfall to Vungle, a network with no adapter.
        m.Register(("Admob", "Admob", 1), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        var c = MediationGame.Controller;
        c.mostrarInter(0);
        m.Clock.Advance(TimeSpan.FromSeconds(5));
        c.mostrarInter(0);
        // There is only one placement here, so index 4 ends its attempt before the gate is
        // consulted.
        c.mostrarInter(4);
        var trace = PubliController.Trace!;
        Assert.Equal(Path.Combine(Application.persistentDataPath, "mediation-trace.jsonl"), trace.FilePath);
        // One line for the waiting configuration, four for the adapters, four for the first
        // attempt, two for the refused one and two for the missing placement make 13.
        WaitFor(trace, 13);

        var events = Lines(trace.FilePath).Select(l => l.GetProperty("event").GetString()).ToList();
        Assert.Equal(["configuration waiting", "adapter registered", "adapter registered", "adapter registered", "adapter registered",
            "attempt", "gate passed", "network asked", "adapter missing", "attempt", "gate refused", "attempt", "waterfall ended"],
            events);
        var lines = Lines(trace.FilePath);
        var refused = lines.Single(l => l.GetProperty("event").GetString() == "gate refused");
        Assert.Equal((5, 60), (refused.GetProperty("elapsed").GetInt32(), refused.GetProperty("gap").GetInt32()));
        var missing = lines.Last(l => l.GetProperty("event").GetString() == "adapter missing");
        // The position counts from 0 within the order, so Vungle in "Admob-Vungle" is at 1.
        Assert.Equal(("Vungle", 1), (missing.GetProperty("network").GetString(), missing.GetProperty("position").GetInt32()));
        Assert.Equal("no such placement", lines.Last().GetProperty("why").GetString());
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void The_trace_file_stays_bounded_keeping_one_older_part()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pathrovo-trace-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "t.jsonl");
            using (var trace = MediationTrace.Open(path, maxBytes: 4000))
            {
                // Even at 25 bytes a line, 1000 lines come to 25,000 bytes, so the limit of 4000
                // is passed several times and older parts have to be given up.
                for (var i = 0; i < 1000; i++)
                {
                    // Begin opens a line and returns its JSON writer; extra fields must be written
                    // before End closes the line.
                    var w = trace.Begin("attempt");
                    w.WriteNumber("n", i);
                    trace.End();
                }
                WaitFor(trace, 1000);
            }
            Assert.InRange(new FileInfo(path).Length, 1, 4000);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 4000);
            // Only the current file and one ".1" part may remain, however often the file was
            // changed over.
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            var newest = Lines(path);
            Assert.Equal(999, newest[^1].GetProperty("n").GetInt32());
            var older = Lines(path + ".1");
            // The older part must end exactly one number before the current file starts, which
            // shows that no line was lost or doubled at the changeover.
            Assert.Equal(newest[0].GetProperty("n").GetInt32() - 1, older[^1].GetProperty("n").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("the trace")]
    [InlineData("its older part")]
    public void A_trace_whose_file_is_a_directory_says_so_once_and_never_passes_its_limit(string directory)
    {
        var dir = Directory.CreateTempSubdirectory("pathrovo-trace-").FullName;
        var path = Path.Combine(dir, "t.jsonl");
        // A directory at the trace's path blocks the file itself; one at the ".1" path blocks only
        // setting the full file aside.
        Directory.CreateDirectory(directory == "the trace" ? path : path + ".1");
        var errors = new List<string>();
        // The writer's thread can log while the test reads, hence the lock. Messages that do not
        // name this path are ignored.
        void OnLog(LogLevel level, string m) { if (m.Contains(path, StringComparison.Ordinal)) lock (errors) errors.Add(level + " " + m); }
        int Said() { lock (errors) return errors.Count; }
        Log.Written += OnLog;
        try
        {
            using (var trace = MediationTrace.Open(path, maxBytes: 4000))
            {
                for (var i = 0; i < 1000; i++)
                {
                    trace.Begin("attempt");
                    trace.End();
                }
                // The writer's thread notes the failure, then says so: wait on the line, the later of the two.
                var end = DateTime.UtcNow + RealTime.Bound;
                while (Said() == 0 && DateTime.UtcNow < end) Thread.Sleep(2);
                Assert.NotNull(trace.Failure);
            }
            // Checked after the trace is disposed, so a repeated message from closing it would be
            // caught too: 1000 lines give one error.
            lock (errors) Assert.StartsWith("Error Mediation trace " + path + " cannot be written", Assert.Single(errors));
            // With only the older part blocked, lines do reach the file, but it must stop at its
            // limit and not grow on because it cannot be set aside.
            if (directory != "the trace") Assert.InRange(new FileInfo(path).Length, 1, 4000);
        }
        finally
        {
            Log.Written -= OnLog;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_trace_that_cannot_be_written_says_why_and_costs_the_game_nothing()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A folder where a file is: nothing can be created under it.
            using var trace = MediationTrace.Open(Path.Combine(file, "t.jsonl"));
            // Neither call may throw, before or after the writer has noticed that it cannot create
            // the file.
            for (var i = 0; i < 10_000; i++)
            {
                trace.Begin("attempt");
                trace.End();
            }
            var end = DateTime.UtcNow + RealTime.Bound;
            while (trace.Failure is null && DateTime.UtcNow < end) Thread.Sleep(2);
            Assert.NotNull(trace.Failure);
            Assert.Equal(0, trace.LinesWritten);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void F9_shows_the_panel_with_each_placement_the_pacing_and_the_configuration()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob-Nuestra", "Nuestra"] });
        // Admob passes on once, so placement 0 ends with Admob marked as without an ad and Nuestra
        // as asked.
        m.Register(("Admob", "Admob", 1), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        MediationGame.Controller.mostrarInter(0);
        var panel = MediationGame.Controller.GetComponentInChildrenOf<MediationPanel>();
        Assert.False(panel.Shown);
        Assert.DoesNotContain(Texts(), t => t.StartsWith("Mediation", StringComparison.Ordinal));

        // The key press takes effect in the next stepped frame.
        m.Game.Loop.PressKey(Key.F9);
        m.Game.Loop.Step();
        Assert.True(panel.Shown);
        // No row runs past the panel's edge: a long line goes on in the next row, indented.
        var rows = panel.transform.Find("Sheet")!.Children.Select(r => r.gameObject.GetComponent<Text>()!.text).ToList();
        Assert.All(rows, r => Assert.True(r.Length <= 50, r));
        // Wrapped rows are joined again first, because a statement longer than 50 characters would
        // not be found in any single row.
        var texts = Unwrapped(rows);
        Assert.Contains("Mediation (F9 hides)", texts);
        Assert.Contains("Configuration waiting: for the ad server's address", texts);
        Assert.Contains("Adapters: Admob, Facebook, Unity, Nuestra", texts);
        // The number after "at" has moved past both networks of placement 0; placement 1 was not
        // attempted and stays at 0.
        Assert.Contains("interstitial 0 at 2: Admob (no ad) Nuestra (asked)", texts);
        Assert.Contains("interstitial 1 at 0: Nuestra", texts);
        // The fake clock has not moved since the attempt, hence 0 seconds.
        Assert.Contains(texts, t => t.StartsWith("Pacing: 0 s since the last passed, next needs more than 60 s", StringComparison.Ordinal));
        // Before any interstitial there is no "last": not the seconds since 1970.
        Assert.Contains("Gate: passed at placement 0: none yet before it, gap 60 s", texts);
        Assert.Contains(texts, t => t.StartsWith("Level ads (single network): interstitial ", StringComparison.Ordinal));

        m.Game.Loop.PressKey(Key.F9);
        m.Game.Loop.Step();
        Assert.False(panel.Shown);
        Assert.DoesNotContain(Texts(), t => t.StartsWith("Mediation", StringComparison.Ordinal));
    }

    /// <summary>
    /// Undoes the panel's wrapping: a row starting with two spaces is added to the line before it
    /// with one space, and any other row starts a new line.
    /// </summary>
    static List<string> Unwrapped(List<string> rows)
    {
        var lines = new List<string>();
        foreach (var row in rows)
        {
            if (row.StartsWith("  ", StringComparison.Ordinal) && lines.Count > 0) lines[^1] += " " + row.TrimStart();
            else lines.Add(row);
        }
        return lines;
    }

    /// <summary>
    /// Reads the text items of the current draw list, so a hidden panel is judged by what is drawn
    /// and not by its own flag.
    /// </summary>
    static List<string> Texts()
    {
        var list = Runtime.Current.DrawList;
        var texts = new List<string>();
        foreach (var c in list.Items)
            if (c.Kind == DrawKind.Text && c.Text is { } t) texts.Add(t);
        return texts;
    }
}

internal static class ComponentSearch
{
    /// <summary>
    /// Throws instead of returning null, so a missing component fails by its type name.
    /// </summary>
    public static T GetComponentInChildrenOf<T>(this Component c) where T : class =>
        c.gameObject.GetComponentInChildren<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
