namespace Pathrovo.Engine;

/// <summary>The engine's debug and error log: console, an optional log file, and listeners (tests capture through them).</summary>
public static class Log
{
    /// <summary>The log file's size limit; past it the file becomes its one older part (".1") and a new one starts.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    static readonly object Gate = new();
    static AppendFile? file;

    public static event Action<LogLevel, string>? Written;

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
        Written?.Invoke(level, message);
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
