using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skidline.Desktop.Audio;

/// <summary>
/// On Linux the sound library beneath raylib prints every step of a failed device search
/// straight to standard error: dozens of lines on a machine without a sound card. While the
/// device is opened its error handler is swapped for one that drops the messages; the game logs
/// one line of its own instead. Elsewhere, or without the library, nothing happens.
/// </summary>
static unsafe class AlsaErrors
{
    static delegate* unmanaged[Cdecl]<IntPtr, int> setHandler;
    static bool looked;

    /// <summary>Drops the library's error messages until <see cref="Restore"/>.</summary>
    public static void Silence()
    {
        if (!Find()) return;
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
    }

    /// <summary>Gives the library its own error printer back.</summary>
    public static void Restore()
    {
        if (setHandler != null) setHandler(IntPtr.Zero);
    }

    static bool Find()
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libasound.so.2", out var library)
                && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
                setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        }
        return setHandler != null;
    }

    // The library calls it with a format and its arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
