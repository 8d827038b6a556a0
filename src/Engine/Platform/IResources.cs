using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Packaged resources, by path without extension (e.g. "JsonData/apps").</summary>
public interface IResources
{
    /// <summary>The text of a packaged text file, or null when there is none.</summary>
    string? LoadText(string path);
    /// <summary>A packaged picture, or null when there is none.</summary>
    Sprite? LoadSprite(string path);
}
