using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace App;

/// <summary>
/// On Windows the game is a windowed program: a double-click opens no console beside it. Started from a
/// terminal, it writes to that terminal's console, in UTF-8 so that its messages show as written; the
/// terminal's own code page is given back at exit. Output redirected to a file or a pipe goes there as is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    /// <summary>Attaches to the terminal it was started from, if any; returns what to do at exit.</summary>
    public static Action Attach()
    {
        // Handles given by the parent (redirection) are already there; only a bare start needs the console.
        if (GetStdHandle(StdOutput) != IntPtr.Zero || GetStdHandle(StdError) != IntPtr.Zero) return static () => { };
        if (!AttachConsole(AttachParentProcess)) return static () => { };
        var before = Console.OutputEncoding;
        Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        return () => Console.OutputEncoding = before;
    }
}
