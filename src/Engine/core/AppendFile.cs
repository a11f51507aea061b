using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pathrovo.Engine;

/// <summary>
/// A text file that is only ever added to, each line in one write. On Unix it is opened with O_APPEND, so the
/// lines of two processes sharing the file (two running copies of the game) land one after the other, whole;
/// .NET's own FileMode.Append writes at a position it keeps itself, and a second writer overwrites the first.
/// On Windows it is opened with append-only rights, which make every write land at the end, and full sharing.
/// </summary>
internal sealed partial class AppendFile : IDisposable
{
    readonly SafeFileHandle? handle;
    readonly FileStream? stream;

    AppendFile(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>Opens or creates the file; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public static AppendFile Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return OpenOnWindows(path);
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
            return OwnStream(path);
        }
        if (fd < 0)
            throw Failure(path, Marshal.GetLastPInvokeError());
        return new AppendFile(new SafeFileHandle(fd, ownsHandle: true), null);
    }

    static AppendFile OpenOnWindows(string path)
    {
        var h = CreateFileW(Path.GetFullPath(path), FileAppendData | Synchronize, ShareAll, 0, OpenAlways, FileAttributeNormal, 0);
        if (h.IsInvalid)
        {
            var error = Marshal.GetLastPInvokeError();
            h.Dispose();
            throw Failure(path, error);
        }
        return new AppendFile(h, null);
    }

    const uint FileAppendData = 0x4, Synchronize = 0x100000, ShareAll = 0x1 | 0x2 | 0x4, OpenAlways = 4, FileAttributeNormal = 0x80;

    static AppendFile OwnStream(string path) =>
        new(null, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));

    // O_WRONLY | O_APPEND | O_CLOEXEC
    const int LinuxFlags = 0x1 | 0x400 | 0x80000;
    const int MacFlags = 0x1 | 0x8 | 0x1000000;

    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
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
                if (errno == EINTR && !OperatingSystem.IsWindows()) continue;
                throw new IOException($"writing the log failed (error {errno})");
            }
            done += (int)n;
        }
    }

    const int EINTR = 4;

    unsafe nint Write(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            if (!OperatingSystem.IsWindows())
                return write(handle!, p, bytes.Length);
            return WriteFile(handle!, p, bytes.Length, out var written, 0) ? written : -1;
        }
    }

    static Exception Failure(string path, int errno)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        var denied = OperatingSystem.IsWindows() ? errno == 5 : errno is 1 or 13;
        return denied ? new UnauthorizedAccessException(message) : new IOException(message);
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

    [LibraryImport("kernel32", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string path, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool WriteFile(SafeFileHandle file, byte* buffer, int count, out int written, nint overlapped);
}
