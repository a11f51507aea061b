namespace Pathrovo.Engine;

/// <summary>The engine's debug and error log: console, an optional log file, and listeners (tests capture through them).</summary>
/// <remarks>
/// A listener hears the lines written in the flow it subscribed in: that thread, and the work it starts from then on
/// (tasks, threads, timers, a game's runtime built there). Two tests, or two games, on threads of their own each
/// hear their own lines, never each other's.
/// </remarks>
public static class Log
{
    // The flow's listeners, the latest first; a child flow takes the chain as it was when it started. Removing a
    // listener marks its link, so a flow started before the removal stops hearing it too.
    sealed class Listener(Action<LogLevel, string> hear, Listener? next)
    {
        public readonly Action<LogLevel, string> Hear = hear;
        public readonly Listener? Next = next;
        public volatile bool Removed;
    }

    static readonly AsyncLocal<Listener?> listeners = new();

    /// <summary>The log file's size limit; past it the file becomes its one older part (".1") and a new one starts.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    static readonly object Gate = new();
    static AppendFile? file;

    public static event Action<LogLevel, string>? Written
    {
        add
        {
            if (value is not null) listeners.Value = new Listener(value, listeners.Value);
        }
        remove
        {
            for (var l = listeners.Value; l is not null; l = l.Next)
            {
                if (l.Removed || l.Hear != value) continue;
                l.Removed = true;
                break;
            }
            // Drop the removed links at the head, so a flow that keeps subscribing does not grow its chain.
            var head = listeners.Value;
            while (head is { Removed: true }) head = head.Next;
            listeners.Value = head;
        }
    }

    /// <summary>Echo to the console; off in tests to keep their output readable.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// Adds the log's lines to the file from now on, after what is there (another running copy may be writing to
    /// it too), within <see cref="MaxFileBytes"/> and one older part. Returns null, or why the file cannot be used:
    /// then the log stays on the console.
    /// </summary>
    public static string? OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                file = AppendFile.Open(path, MaxFileBytes);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return e.Message;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Outside text as a log line shows it: a short start, and the whole length when that is cut.</summary>
    public static string Excerpt(string text, int keep = 80) =>
        text.Length <= keep ? text : $"{text[..keep]}... ({text.Length} characters)";

    public static void Write(LogLevel level, string message)
    {
        // Web callbacks may finish on a pool thread before they are handed to the loop.
        lock (Gate)
        {
            if (ToConsole)
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(message);
            WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
        }
        Tell(listeners.Value, level, message);
    }

    // The oldest listener first, as they subscribed.
    static void Tell(Listener? listener, LogLevel level, string message)
    {
        if (listener is null) return;
        Tell(listener.Next, level, message);
        if (!listener.Removed) listener.Hear(level, message);
    }

    static void WriteToFile(string line)
    {
        if (file == null)
            return;
        try
        {
            file.WriteLine(line);
        }
        catch (IOException e)
        {
            // A full or vanished disk must not stop the game; the console still gets every line.
            file.Dispose();
            file = null;
            if (ToConsole)
                Console.Error.WriteLine($"The log file cannot be written any more ({e.Message}): the log goes to the console only.");
        }
    }
}

public enum LogLevel { Debug, Warning, Error }
