using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// The GL's queue of commands. A software GL runs queued draws when the window is next shown and holds on to the
/// memory of a texture deleted meanwhile until then: a frame that shows nothing has to run them itself.
/// </summary>
public static partial class GlQueue
{
    /// <summary>Runs the queued commands now.</summary>
    public static void Flush()
    {
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No GLX library: the GL there keeps no such queue between frames that show nothing.
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
