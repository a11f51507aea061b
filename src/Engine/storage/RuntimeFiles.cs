namespace Pathrovo.Engine;

/// <summary>
/// Opens the log file and the settings store in the data folder. A folder that cannot be made or written (read-only,
/// unreadable, a file, inside a file) never stops the game: one line says so, the log stays on the console and the
/// store in memory, starting from what the folder's store holds when it can be read.
/// </summary>
internal static class RuntimeFiles
{
    const string WriteCheckName = ".write-check";

    /// <param name="unwritable">Why the folder cannot be written, or null: what else would keep files there stays quiet about it.</param>
    public static SettingsStore Open(RuntimeOptions options, AppFiles files, out string? unwritable)
    {
        string folder = options.DataDirectory;
        unwritable = Unwritable(folder);
        if (options.Store is { } given && !options.LogToFile)
            return given;
        if (unwritable != null)
            return InMemory(Path.Combine(folder, files.SettingsFile), unwritable, options.Store);

        string log = Path.Combine(folder, files.LogFile);
        if (options.LogToFile && Log.OpenFile(log) is { } reason)
            Log.Error($"Log file {log} cannot be opened ({reason}): the log goes to the console only.");
        return options.Store ?? SettingsStore.Open(Path.Combine(folder, files.SettingsFile));
    }

    static SettingsStore InMemory(string storePath, string unwritable, SettingsStore? given)
    {
        string line = $"Data folder {Path.GetDirectoryName(storePath)} cannot be written ({unwritable}): the log goes to the console only";
        if (given != null)
        {
            Log.Error(line + ".");
            return given;
        }
        var store = SettingsStore.ReadCopy(storePath, out string? unreadable);
        Log.Error($"{line}; {store.WhatIsShown(unreadable)}, and progress in this run will not be saved.");
        return store;
    }

    /// <summary>Makes the folder if it is missing; null when a file can be made in it, else why not.</summary>
    static string? Unwritable(string folder)
    {
        if (FileOnTheWay(folder) is { } file)
            return file == Path.GetFullPath(folder) ? "it is a file" : $"{file} is a file";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be made: {e.Message}";
        }
        try
        {
            // Permission bits do not tell (root, read-only mounts, /proc): only making a file does.
            using (new FileStream(Path.Combine(folder, WriteCheckName), FileMode.Create, FileAccess.Write,
                       FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to make files in it";
        }
        catch (IOException)
        {
            return "files cannot be made in it";
        }
    }

    /// <summary>The folder itself or the nearest of its parents when that is a file, else null.</summary>
    static string? FileOnTheWay(string folder)
    {
        try
        {
            for (string? at = Path.GetFullPath(folder); at != null; at = Path.GetDirectoryName(at))
            {
                if (File.Exists(at)) return at;
                if (Directory.Exists(at)) return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        return null;
    }
}
