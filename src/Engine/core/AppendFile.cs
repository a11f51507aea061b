using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pathrovo.Engine;

/// <summary>
/// A text file that is only ever added to, each line in one write. On Unix it is opened with O_APPEND, on Windows
/// with the right to append only (FILE_APPEND_DATA), so the lines of two processes sharing the file (two running
/// copies of the game) land one after the other, whole; .NET's own FileMode.Append writes at a position it keeps
/// itself, and a second writer overwrites the first.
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
            return (OpenForAppending(path), null);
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
        {
            if (!OperatingSystem.IsWindows())
                return write(handle!, p, bytes.Length);
            if (WriteFile(handle!, p, bytes.Length, out int written, 0))
                return written;
            throw new IOException($"writing the log failed (error {Marshal.GetLastPInvokeError()})");
        }
    }

    static Exception Failure(string path, int error)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        // EPERM, EACCES; ERROR_ACCESS_DENIED
        bool denied = OperatingSystem.IsWindows() ? error == 5 : error is 1 or 13;
        return denied ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }

    // Without FILE_WRITE_DATA every write goes to the file's end, as one: the system keeps no position for us.
    // Deleting is shared so that a copy rotating the log can move the file aside while another has it open.
    static SafeFileHandle OpenForAppending(string path)
    {
        var handle = CreateFileW(Path.GetFullPath(path), FILE_APPEND_DATA | FILE_READ_ATTRIBUTES | SYNCHRONIZE,
            FileShare.ReadWrite | FileShare.Delete, 0, FileMode.OpenOrCreate, FILE_ATTRIBUTE_NORMAL, 0);
        if (!handle.IsInvalid)
            return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        throw Failure(path, error);
    }

    // FileShare and FileMode.OpenOrCreate carry the values CreateFileW takes.
    const uint FILE_APPEND_DATA = 0x4, FILE_READ_ATTRIBUTES = 0x80, SYNCHRONIZE = 0x100000, FILE_ATTRIBUTE_NORMAL = 0x80;

    [LibraryImport("kernel32", EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string path, uint access, FileShare share, nint security, FileMode creation, uint flags, nint template);

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool WriteFile(SafeFileHandle file, byte* buffer, int count, out int written, nint overlapped);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint write(SafeFileHandle fd, byte* buffer, nint count);
}
