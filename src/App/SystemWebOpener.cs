using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace App;

/// <summary>
/// Opens web addresses in the system's browser. Only addresses that <see cref="WebAddress"/> accepts are
/// opened, and the address goes to the system's opener as one argument of a started program, never
/// through a shell, so nothing in it is ever run as a command. Refused addresses are logged as errors.
/// Without <c>launch</c> (headless runs, the bot playing) the address is checked and logged but nothing is started.
/// </summary>
public sealed class SystemWebOpener(ILog log, bool launch = true) : IWebOpener
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryNormalize(url, out var uri, out var reason))
        {
            log.Error($"Refused to open '{url}': {reason}");
            return false;
        }
        var address = uri!.AbsoluteUri;
        var start = StartInfoFor(address, CurrentPlatform());
        if (!launch)
        {
            log.Info($"Not opening {address} (headless or the bot playing)");
            return true;
        }
        try
        {
            using var process = Process.Start(start);
            log.Info($"Opened {address}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open {address} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    public enum Platform { Linux, MacOS, Windows }

    static Platform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Platform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Platform.MacOS
        : Platform.Linux;

    /// <summary>The program that opens an address on each system, with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address, Platform platform)
    {
        var start = new ProcessStartInfo(platform switch
        {
            Platform.Windows => "explorer.exe",
            Platform.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
