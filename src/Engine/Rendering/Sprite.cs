using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture: vector art by path (under the game's scenes folder, without extension), its natural
/// size in pixels, and how many pixels make one world unit. Hosts rasterize it at the size it is shown.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, float width, float height, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The asset path, e.g. "assets/burger/bun-sesame-top".</summary>
    public string Name { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The sprite's origin as a fraction of its size.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Set for the stand-in shown when the file is missing or broken.</summary>
    public bool IsPlaceholder { get; init; }
    /// <summary>The file the sprite was read from, when it came from one.</summary>
    public string? FilePath { get; init; }
    /// <summary>Fully transparent: nothing is drawn.</summary>
    public bool IsEmpty { get; init; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 BoundsSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Alpha (0..1) at a point given as fractions of the sprite's width and height from its lower-left corner.</summary>
    public Func<float, float, float>? AlphaSampler { get; set; }

    public override string ToString() => Name;
}
