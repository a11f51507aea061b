namespace Pathrovo.Engine;

/// <summary>The engine's debug and error log: console, an optional log file, and listeners (tests capture through them).</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;

    public static event Action<LogLevel, string>? Written;

    /// <summary>Echo to the console; off in tests to keep their output readable.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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

    public static void Write(LogLevel level, string message)
    {
        // Web callbacks may finish on a pool thread before they are handed to the loop.
        lock (Gate)
        {
            if (ToConsole)
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(message);
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
        }
        Written?.Invoke(level, message);
    }
}

public enum LogLevel { Debug, Warning, Error }
