using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.WebViews;

/// <summary>
/// One running browser program. It is started, written to and read on threads of its own, so neither its start
/// nor a slow pipe ever holds up a frame; its lines wait in a queue for the frame loop to collect.
/// </summary>
internal sealed class BrowserProcess : IDisposable
{
    readonly BlockingCollection<string> outgoing = new();
    readonly ConcurrentQueue<BrowserEvent> events = new();
    readonly BrowserLaunch launch;
    readonly int gamePid;
    Process? process;
    volatile bool ended;
    // The frame loop's watch on a browser that may hang: when the last ping went out, the last answer came, and
    // the browser was last seen not stopped while its answer was awaited.
    long pingSentAt = NoPing, answeredAt, runningSeenAt;
    // Frames the game ran since the ping: a game held up itself (a loaded machine) judges nobody on one late frame.
    int framesSincePing;
    const long NoPing = -1;
    const int FramesToJudge = 10;
    const int PingEvery = 1000, AnswerWithin = 2000, BusyAnswerWithin = 10_000;

    public BrowserProcess(BrowserLaunch launch, int gamePid)
    {
        this.launch = launch;
        this.gamePid = gamePid;
        new Thread(Run) { IsBackground = true, Name = "web view writer" }.Start();
    }

    public bool Ended => ended;

    /// <summary>It said it is ready; set by the frame loop when it reads that.</summary>
    public bool Ready { get; set; }

    /// <summary>The browser program's process id, 0 until it runs.</summary>
    public int Pid { get; private set; }

    public void Send(string line)
    {
        if (ended) return;
        try { outgoing.Add(line); }
        catch (InvalidOperationException) { }
    }

    public bool TryTake(out BrowserEvent e) => events.TryDequeue(out e);

    /// <summary>
    /// Once a frame: while a page is <paramref name="wanted"/>, pings the browser every second and ends it when it
    /// stops answering (a stopped or hung browser would leave its page over the game for good): after 2 s when it has
    /// been stopped all that time, after 10 s when it still runs, since a busy machine can hold a browser making a
    /// page that long.
    /// </summary>
    public void Watch(bool wanted)
    {
        if (!Ready || ended) return;
        var now = Environment.TickCount64;
        if (!wanted)
        {
            pingSentAt = NoPing;
            return;
        }
        if (pingSentAt == NoPing)
        {
            if (now - answeredAt < PingEvery) return;
            pingSentAt = runningSeenAt = now;
            framesSincePing = 0;
            Send(DesktopWebViews.Command("ping", 0, null));
            return;
        }
        var silent = now - pingSentAt;
        // Looked at every frame the answer is awaited: stopped all along is hung, while a loaded machine holds a
        // browser back in short bursts, and being caught in one of them must not cost the page being made.
        if (!Stopped()) runningSeenAt = now;
        if (++framesSincePing < FramesToJudge || silent <= AnswerWithin) return;
        if (silent <= BusyAnswerWithin && now - runningSeenAt <= AnswerWithin) return;
        Log.Warning("Web view: browser process " + Pid + " did not answer for " + silent / 1000 + " s; ending it");
        pingSentAt = NoPing;
        try { process?.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
    }

    // Stopped by a signal or a debugger: it cannot answer until someone resumes it.
    bool Stopped()
    {
        if (!OperatingSystem.IsLinux() || Pid == 0) return true;
        try
        {
            var stat = File.ReadAllText("/proc/" + Pid + "/stat");
            return stat.LastIndexOf(')') is var end and > 0 && end + 2 < stat.Length && stat[end + 2] is 'T' or 't';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>It answered a ping.</summary>
    public void Answered()
    {
        pingSentAt = NoPing;
        answeredAt = Environment.TickCount64;
    }

    void Run()
    {
        try
        {
            process = Process.Start(launch.StartInfo(gamePid))!;
            Pid = process.Id;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            End("could not start " + launch.Program + ": " + e.Message);
            return;
        }
        new Thread(ReadEvents) { IsBackground = true, Name = "web view reader" }.Start();
        new Thread(ReadChatter) { IsBackground = true, Name = "web view stderr" }.Start();
        try
        {
            foreach (var line in outgoing.GetConsumingEnumerable())
            {
                process.StandardInput.WriteLine(line);
                process.StandardInput.Flush();
            }
            process.StandardInput.Close();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The browser went away, or the game disposed it under the writer; its reader reports that.
        }
    }

    void ReadEvents()
    {
        var how = "";
        try
        {
            // Disposed at its end: a pipe left open per browser would pile up over the run.
            using var output = process!.StandardOutput;
            while (output.ReadLine() is { } line)
            {
                if (Parse(line) is { } e) events.Enqueue(e);
            }
            process.WaitForExit(1000);
            how = process.HasExited ? " (exit code " + process.ExitCode + ")" : "";
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ObjectDisposedException)
        {
            // Disposed under the reader: the game is closing it.
        }
        End("the browser process ended" + how);
    }

    // GTK and WebKit warnings: kept for whoever reads the log, never parsed.
    void ReadChatter()
    {
        try
        {
            using var chatter = process!.StandardError;
            while (chatter.ReadLine() is { } line)
                Log.Debug("web view: " + line);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ObjectDisposedException) { }
    }

    void End(string why)
    {
        ended = true;
        try { outgoing.CompleteAdding(); }
        catch (ObjectDisposedException) { }
        events.Enqueue(new BrowserEvent(BrowserEvent.Ended, 0, "", why));
    }

    static BrowserEvent? Parse(string line)
    {
        try
        {
            using var json = JsonDocument.Parse(line);
            var r = json.RootElement;
            string Text(string key) => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            return new BrowserEvent(Text("ev"), r.TryGetProperty("id", out var id) ? id.GetInt32() : 0, Text("url"), Text("text"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("web view: not a protocol line: " + line);
            return null;
        }
    }

    public void Dispose()
    {
        ended = true;
        outgoing.CompleteAdding();
        try
        {
            if (process is { HasExited: false } && !process.WaitForExit(1500)) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process?.Dispose();
    }
}
