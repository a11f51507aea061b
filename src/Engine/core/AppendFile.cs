using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pathrovo.Engine;

/// <summary>
/// A text file that is only ever added to, each line in one write. On Unix it is opened with O_APPEND, so the
/// lines of two processes sharing the file (two running copies of the game) land one after the other, whole;
/// .NET's own FileMode.Append writes at a position it keeps itself, and a second writer overwrites the first.
/// With a size limit, a line that would take the file past it first makes the file the one older part ".1"
/// (replacing the one before) and starts a new file; a second writer finds its file renamed and follows.
/// </summary>
internal sealed partial class AppendFile : IDisposable
{
    readonly string path;
    readonly long maxBytes;
    SafeFileHandle? handle;
    FileStream? stream;

    AppendFile(string path, long maxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        (handle, stream) = OpenEnd(path);
    }

    /// <summary>Opens or creates the file; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    /// <param name="maxBytes">Past this size the file becomes its older part; 0 for no limit.</param>
    public static AppendFile Open(string path, long maxBytes = 0) => new(path, maxBytes);

    static (SafeFileHandle?, FileStream?) OpenEnd(string path)
    {
        if (OperatingSystem.IsWindows())
            return (null, OwnStream(path));
        // Made through .NET first, so open() needs no mode argument: it is variadic in C, which P/Invoke cannot pass everywhere.
        using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
        {
        }
        int fd;
        try
        {
            fd = open(path, OperatingSystem.IsMacOS() ? MacFlags : LinuxFlags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library we cannot reach is no reason to lose the log; only a second copy's lines are at risk.
            return (null, OwnStream(path));
        }
        if (fd < 0)
            throw Failure(path, Marshal.GetLastPInvokeError());
        return (new SafeFileHandle(fd, ownsHandle: true), null);
    }

    static FileStream OwnStream(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    // O_WRONLY | O_APPEND | O_CLOEXEC
    const int LinuxFlags = 0x1 | 0x400 | 0x80000;
    const int MacFlags = 0x1 | 0x8 | 0x1000000;

    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (maxBytes > 0) MakeRoomFor(bytes.Length);
        if (stream != null)
        {
            stream.Write(bytes);
            stream.Flush();
            return;
        }
        int done = 0;
        while (done < bytes.Length)
        {
            nint n = Write(bytes.AsSpan(done));
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                throw new IOException($"writing the log failed (errno {errno})");
            }
            done += (int)n;
        }
    }

    const int EINTR = 4;

    long Length => stream?.Length ?? RandomAccess.GetLength(handle!);

    void MakeRoomFor(int count)
    {
        var length = Length;
        if (length == 0 || length + count <= maxBytes) return;
        // Another writer that already moved the file aside left us writing to the older part: follow it to the
        // new file. Sizes tell the two apart, as the new file starts small.
        var current = new FileInfo(path);
        if (current.Exists && current.Length == length)
            File.Move(path, path + ".1", overwrite: true);
        handle?.Dispose();
        stream?.Dispose();
        (handle, stream) = OpenEnd(path);
    }

    unsafe nint Write(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            return write(handle!, p, bytes.Length);
    }

    static Exception Failure(string path, int errno)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint write(SafeFileHandle fd, byte* buffer, nint count);
}
