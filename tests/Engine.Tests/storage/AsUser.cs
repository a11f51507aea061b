using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// Runs code with another user's file rights, as root: Linux keeps the file-system user per thread, and a thread
/// whose file-system user is not root loses root's power over files, so that thread meets permissions as the player would.
/// </summary>
internal static partial class AsUser
{
    public const uint Player = 65534;

    public static void Run(uint uid, Action action)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            setfsgid(uid);
            setfsuid(uid);
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                setfsuid(0);
                setfsgid(0);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    /// <summary>Gives <paramref name="path"/> to <paramref name="uid"/>.</summary>
    public static void Own(string path, uint uid)
    {
        if (chown(path, uid, uid) != 0)
            throw new IOException($"chown {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc")]
    private static partial int setfsuid(uint uid);

    [LibraryImport("libc")]
    private static partial int setfsgid(uint gid);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int chown(string path, uint owner, uint group);
}
