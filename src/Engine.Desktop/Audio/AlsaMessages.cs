using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// On Linux the sound library asks ALSA for a device, and ALSA writes its complaints (eight lines when a
/// machine has no sound card) straight to the terminal. Installing a handler of our own in ALSA, before
/// the sound device opens, keeps them off it: the game logs the outcome that matters (sound or silence).
/// The sound library loads the same system libasound, so the handler is shared with it.
/// </summary>
internal static class AlsaMessages
{
    // ALSA's handler is variadic; the arguments after the format are never read here.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetErrorHandler(IntPtr handler);

    // Kept for the life of the process: ALSA holds the pointer.
    static readonly ErrorHandler Ignore = static (_, _, _, _, _) => { };
    static bool _done;

    /// <summary>Silences ALSA's own messages; does nothing off Linux or without ALSA.</summary>
    public static void KeepOffTheTerminal()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(Ignore));
    }
}
