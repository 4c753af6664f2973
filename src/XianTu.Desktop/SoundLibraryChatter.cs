using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>
/// ALSA's own error lines. Looking for a sound device on a machine without one, libasound prints
/// some thirty lines to standard error (cannot find card '0', unknown PCM default …), which read
/// like a crash. Its error handler is ours while the game runs: the lines are counted, and the
/// game says once, in its own words, that there is no sound device.
/// </summary>
internal static unsafe class SoundLibraryChatter
{
    private static int lines;

    /// <summary>How many lines the sound library has said since <see cref="Quiet"/>.</summary>
    public static int Said => Volatile.Read(ref lines);

    /// <summary>Takes over libasound's error handler, where there is a libasound (Linux); the window library loads the same one.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return;
        // The library stays loaded for the run: its handler is a function of this program.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&OnLine);
    }

    // snd_lib_error_handler_t is variadic; the named arguments come as in a plain call and the rest
    // (the message's values) are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(byte* file, int line, byte* function, int err, byte* format) => Interlocked.Increment(ref lines);
}
