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
        string lockPath = path + ".lock";
        lockFile = null;
        reason = "";
        try
        {
            lockFile = TakeLock(lockPath);
            return LockOutcome.Taken;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            reason = e.Message;
            return LockOutcome.HeldByAnother;
        }
        catch (UnauthorizedAccessException e) when (File.Exists(lockPath))
        {
            // Left by another user (one run as root, say): the folder is ours, so the file is replaced
            // unless a running copy holds it.
            return Replace(lockPath, e, out lockFile, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return LockOutcome.Failed;
        }
    }

    static FileStream TakeLock(string lockPath) => new(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    static LockOutcome Replace(string lockPath, UnauthorizedAccessException denied, out FileStream? lockFile, out string reason)
    {
        lockFile = null;
        reason = denied.Message;
        try
        {
            // A read-only descriptor still takes the lock, so a copy that holds it is seen.
            using (new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None)) { }
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            reason = e.Message;
            return LockOutcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not even readable: nothing tells whether it is held, and it is no use to us as it is.
        }
        try
        {
            File.Delete(lockPath);
            lockFile = TakeLock(lockPath);
            return LockOutcome.Taken;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            reason = e.Message;
            return LockOutcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"{denied.Message}; it cannot be replaced either: {e.Message}";
            return LockOutcome.Failed;
        }
    }

    // What the OS says when the lock is taken: a sharing violation on Windows, EWOULDBLOCK from flock elsewhere.
    // Other I/O errors (a read-only disk, say) are not a running copy.
    static bool HeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is ErrorSharingViolation or ErrorLockViolation
            : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock));

    const int ErrorSharingViolation = 32, ErrorLockViolation = 33, LinuxWouldBlock = 11, BsdWouldBlock = 35;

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

    /// <summary>True when something other than a file reachable as one is there: a directory, a dangling or looping link.</summary>
    public static bool NotAFile(string path)
    {
        if (Directory.Exists(path))
            return true;
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true };
        }
        catch (IOException)
        {
            return true;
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
