using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The processor time the calling thread has used: the work a frame did, whatever else the machine runs
/// (a frame that waits for a busy processor uses no more of it). Null where the system cannot tell.
/// </summary>
public static class ThreadCpuClock
{
    static bool _unavailable;

    /// <summary>The calling thread's processor time so far, or null.</summary>
    public static TimeSpan? Now()
    {
        if (_unavailable) return null;
        try
        {
            var now = Read();
            if (now is null) _unavailable = true;
            return now;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _unavailable = true;
            return null;
        }
    }

    static TimeSpan? Read()
    {
        if (OperatingSystem.IsWindows())
            return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) ? TimeSpan.FromTicks(kernel + user) : null;
        // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
        var clock = OperatingSystem.IsMacOS() ? 16 : OperatingSystem.IsLinux() ? 3 : -1;
        if (clock < 0 || ClockGetTime(clock, out var t) != 0) return null;
        return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // Plain imports of blittable arguments: the engine compiles no unsafe code for generated ones.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int ClockGetTime(int clock, out Timespec time);

    [DllImport("kernel32")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    static extern IntPtr GetCurrentThread();

    [DllImport("kernel32")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
#pragma warning restore SYSLIB1054
}
