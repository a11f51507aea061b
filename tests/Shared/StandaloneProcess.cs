using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pathrovo.Tests.Shared;

/// <summary>
/// The standalone server as its own process, as the maker runs it, on a loopback port the system picks, which it
/// names on its console.
/// Asking for port 0 leaves no moment in which another process can take the port first.
/// </summary>
public sealed partial class StandaloneProcess : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    readonly ConcurrentQueue<string> lines = new();
    readonly TaskCompletionSource<int> port = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="scheme">http, or https with the certificate it makes in <paramref name="folder"/>.</param>
    public StandaloneProcess(string folder, IEnumerable<string> options, IReadOnlyDictionary<string, string>? environment = null, string scheme = "http")
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Pathrovo.Server.dll"), "--urls", scheme + "://127.0.0.1:0", "--data-dir", folder, .. options])
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        Process = Process.Start(start)!;
        Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                port.TrySetException(new InvalidOperationException("the standalone server ended before it listened:\n" + string.Join("\n", lines)));
                return;
            }
            lines.Enqueue(e.Data);
            if (Listening().Match(e.Data) is { Success: true } m)
                port.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        };
        Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>What it printed on both streams so far.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>The port it listens on, once it says so.</summary>
    public Task<int> Port() => port.Task.WaitAsync(Bound);

    [GeneratedRegex(@"listening on port (\d+)")]
    private static partial Regex Listening();

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }
        Process.Dispose();
    }
}
