using System.Reflection;
using System.Runtime.InteropServices;

namespace App;

/// <summary>The game's version, set once in Directory.Build.props and read from the executable.</summary>
internal static class AppVersion
{
    public static string Number { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The log's first line: which build is running, and on what.</summary>
    public static string Line => $"Restaurant {Number} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
