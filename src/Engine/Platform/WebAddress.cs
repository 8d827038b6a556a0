namespace Engine.Platform;

/// <summary>
/// Decides which addresses may be handed to the system's opener: absolute http and https addresses
/// only, and store addresses turned into their web form. Everything else is refused.
/// </summary>
public static class WebAddress
{
    public static bool TryNormalize(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        var text = url.Trim();
        if (text.StartsWith("market://details?", StringComparison.OrdinalIgnoreCase))
            text = "https://play.google.com/store/apps/details?" + text["market://details?".Length..];
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"scheme '{parsed.Scheme}' is not allowed"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "no host"; return false; }
        // A user name or password in the address can disguise where it leads (http://store.example@elsewhere/).
        if (!string.IsNullOrEmpty(parsed.UserInfo) || parsed.Authority.Contains('@') || text.Split('/', 4).ElementAtOrDefault(2)?.Contains('@') == true)
        { reason = "user info (a name or password) in the address is not allowed"; return false; }
        if (text.Any(char.IsControl)) { reason = "control characters"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }
}

/// <summary>An opener that opens nothing and remembers what it was asked: the test double.</summary>
public sealed class RecordingWebOpener(ILog log) : IWebOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryNormalize(url, out var uri, out var reason))
        {
            Refused.Add(url);
            log.Error($"Refused to open '{url}': {reason}");
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}

/// <summary>A package manager that knows a list of installed apps and logs launches.</summary>
public sealed class ListPackageManager(IEnumerable<string> installed, ILog log) : IPackageManager
{
    readonly HashSet<string> _installed = new(installed, StringComparer.Ordinal);
    public List<string> Launched { get; } = new();

    /// <summary>The device gains or loses an app while the game runs.</summary>
    public void Install(string packageName) => _installed.Add(packageName);
    public void Uninstall(string packageName) => _installed.Remove(packageName);

    public bool IsInstalled(string packageName) => _installed.Contains(packageName);

    public bool Launch(string packageName)
    {
        if (!IsInstalled(packageName)) return false;
        Launched.Add(packageName);
        log.Info($"Launching installed app {packageName}");
        return true;
    }
}
