namespace Engine.Platform;

/// <summary>The mobile platform's package manager: which apps are installed, and launching one.</summary>
public interface IPackageManager
{
    bool IsInstalled(string packageName);
    /// <summary>Starts the installed app; false when it is not installed.</summary>
    bool Launch(string packageName);
}
