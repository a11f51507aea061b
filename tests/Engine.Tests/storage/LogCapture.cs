namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// Records engine log lines that contain <c>marker</c> (a test's own temp path or token), so tests running
/// in parallel never see each other's lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    readonly string marker;
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (lines)
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public int Count
    {
        get
        {
            lock (lines)
                return lines.Count;
        }
    }

    void OnWritten(LogLevel level, string message)
    {
        if (!message.Contains(marker, StringComparison.Ordinal))
            return;
        lock (lines)
            lines.Add((level, message));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
