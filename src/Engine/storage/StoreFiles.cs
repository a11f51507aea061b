namespace Pathrovo.Engine;

/// <summary>File chores around the settings database: the single-copy lock and moving a broken file aside.</summary>
internal static class StoreFiles
{
    public enum LockOutcome { Taken, HeldByAnother, Failed }

    /// <summary>
    /// Takes an exclusive OS lock on "&lt;path&gt;.lock" for the store's lifetime. The OS drops it when the
    /// process dies, so a crash never leaves a stale lock behind (unlike a marker file or a pid).
    /// </summary>
    public static LockOutcome TryLock(string path, out FileStream? lockFile, out string reason)
    {
        lockFile = null;
        reason = "";
        try
        {
            lockFile = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return LockOutcome.Taken;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException))
        {
            // A plain IOException is how both Windows (sharing violation) and Unix (flock would block) say "in use".
            reason = e.Message;
            return LockOutcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return LockOutcome.Failed;
        }
    }

    /// <summary>
    /// Renames the file (or directory) to "&lt;path&gt;.broken-&lt;UTC timestamp&gt;", with its WAL and shared-memory
    /// files beside it under the same new name so the pair still opens together. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 1; Exists(target) || Exists(target + "-wal"); n++)
            target = $"{path}.broken-{stamp}-{n}";

        if (Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target);
        foreach (string side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + side))
                File.Move(path + side, target + side);
        }
        return target;
    }

    /// <summary>Why an existing file cannot be opened for writing (permissions), else null; a missing or odd one is not this.</summary>
    public static string? WriteProtected(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "the file is write-protected";
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>True for a file, a directory, or a symbolic link, even a dangling or looping one.</summary>
    public static bool Exists(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
