using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Audio;

/// <summary>
/// ALSA prints its errors straight to stderr: some thirty lines while the audio library looks for a
/// sound card that is not there. The audio backend says in one line what came of it instead.
/// </summary>
static unsafe class AlsaErrors
{
    public static void Quietly(Action call)
    {
        // No ALSA on this machine means nothing of it can print either.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
        {
            call();
            return;
        }
        // The library stays loaded: the audio library opens the same one and keeps it.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        setHandler(&Ignore);
        try { call(); }
        finally { setHandler(null); }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest is never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
