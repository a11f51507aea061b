using System.Diagnostics;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// A tiny file system of its own (tmpfs with a size), mounted for one test and unmounted on dispose, so a test can
/// fill it up. Mounting needs root: tests that use one call <see cref="RootOnly.Require"/> first.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const int Size = 1024 * 1024;
    readonly TempFolder mountPoint = new();
    bool mounted;
    string? filler;

    public SmallDisk()
    {
        Run("mount", "-t", "tmpfs", "-o", $"size={Size},mode=0755", "tmpfs", mountPoint.Path);
        mounted = true;
    }

    public string Path => mountPoint.Path;

    /// <summary>Fills the disk until it refuses a byte, then frees <paramref name="bytes"/> again.</summary>
    public void LeaveFree(int bytes)
    {
        filler = System.IO.Path.Combine(Path, ".filler");
        using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write))
        {
            var block = new byte[4096];
            try
            {
                while (true) stream.Write(block);
            }
            catch (IOException)
            {
            }
            stream.SetLength(Math.Max(0, stream.Length - bytes));
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free()
    {
        if (filler != null) File.Delete(filler);
        filler = null;
    }

    /// <summary>Makes the whole file system read-only (or writable again).</summary>
    public void ReadOnly(bool on) => Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path);

    public void Dispose()
    {
        if (mounted)
        {
            // Lazy: a connection a failed test left open must not leave the mount behind.
            Run("umount", "-l", Path);
            mounted = false;
        }
        mountPoint.Dispose();
    }

    static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }
}
