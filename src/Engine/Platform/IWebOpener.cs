namespace Engine.Platform;

/// <summary>Opens a web address in the system's browser or store.</summary>
public interface IWebOpener
{
    /// <summary>Returns false (and opens nothing) when the address is refused.</summary>
    bool OpenUrl(string url);
}
