using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints a page of errors to stderr while the audio
/// device is probed. The game already says in one line that it runs silent, so ALSA's own
/// messages are dropped. Nothing happens where ALSA is not installed.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export)) return;
        delegate* unmanaged[Cdecl]<IntPtr, int> set = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler = &Ignore;
        set((IntPtr)handler);
    }

    // ALSA's handler also takes printf-style arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
