using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// Asks the sound library (OpenAL Soft, under MonoGame) to mix in updates of about 5 ms instead of its
/// default 21 ms. A change of a voice's volume is taken up only at an update, so with long updates a
/// stop's fade would be one step, heard as a click. The library reads an extra settings file named by
/// ALSOFT_CONF when it opens the device; a player's own ALSOFT_CONF is left as it is.
/// </summary>
internal static class ShortDeviceUpdates
{
    const string Variable = "ALSOFT_CONF";
    const string Settings = "[general]\nperiod_size = 256\nperiods = 4\n";

    /// <summary>Call before the device opens. Best effort: without it the game sounds the same, with coarser fades.</summary>
    public static void Ask()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        try
        {
            var file = Path.Combine(Path.GetTempPath(), "restaurant-openal.conf");
            File.WriteAllText(file, Settings);
            SetNative(file);
            Environment.SetEnvironmentVariable(Variable, file);
        }
        catch (Exception) { /* a read-only temp folder or no C library: the defaults stay */ }
    }

    // The managed environment is a copy the native library never reads.
    static void SetNative(string file)
    {
        if (OperatingSystem.IsWindows()) _ = WindowsCrt._wputenv_s(Variable, file);
        else _ = Libc.setenv(Variable, file, 1);
    }

    static class Libc
    {
        [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int setenv(string name, string value, int overwrite);
    }

    static class WindowsCrt
    {
        [DllImport("ucrtbase", CharSet = CharSet.Unicode)]
        public static extern int _wputenv_s(string name, string value);
    }
}
