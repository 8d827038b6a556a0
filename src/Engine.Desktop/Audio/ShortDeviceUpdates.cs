using System.Runtime.InteropServices;

#pragma warning disable CA1031 // Catches everything on purpose: the device's short updates are a wish: whatever setting them throws leaves the defaults.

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

    /// <summary>
    /// Call before the device opens, and dispose of what it returns once the device is open (the library
    /// has read its settings by then). Best effort: without it the game sounds the same, with coarser fades.
    /// </summary>
    public static IDisposable Ask()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return Nothing.Instance;
        try
        {
            // A file of our own, made new with a unique name (never a fixed name in a folder other users
            // share, where one could be planted for us to write through or to read).
            var file = Path.GetTempFileName();
            File.WriteAllText(file, Settings);
            SetNative(file);
            return new Asked(file);
        }
        catch (Exception) { return Nothing.Instance; /* a read-only temp folder or no C library: the defaults stay */ }
    }

    /// <summary>Takes the settings file away again, so that programs the game starts (the browser) do not inherit it.</summary>
    sealed class Asked(string file) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                SetNative(null);
                File.Delete(file);
            }
            catch (Exception) { /* a leftover in the temp folder is harmless */ }
        }
    }

    sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }

    // The managed environment is a copy the native library never reads.
    static void SetNative(string? file)
    {
        if (OperatingSystem.IsWindows()) _ = WindowsCrt._wputenv_s(Variable, file ?? "");
        else if (file is null) _ = Libc.unsetenv(Variable);
        else _ = Libc.setenv(Variable, file, 1);
    }

    static class Libc
    {
        [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int setenv(string name, string value, int overwrite);

        [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int unsetenv(string name);
    }

    static class WindowsCrt
    {
        [DllImport("ucrtbase", CharSet = CharSet.Unicode)]
        public static extern int _wputenv_s(string name, string value);
    }
}
