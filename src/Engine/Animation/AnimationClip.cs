using Engine.Rendering;

namespace Engine.Animation;

/// <summary>What a curve drives on the object it is bound to.</summary>
public enum AnimatedProperty
{
    /// <summary>"position.x": the local position's x.</summary>
    PositionX,
    /// <summary>"position.y": the local position's y.</summary>
    PositionY,
    /// <summary>"anchoredPosition.x": a UI object's anchored position x.</summary>
    AnchoredPositionX,
    /// <summary>"anchoredPosition.y": a UI object's anchored position y.</summary>
    AnchoredPositionY,
    /// <summary>"scale.x": the local scale's x.</summary>
    ScaleX,
    /// <summary>"scale.y": the local scale's y.</summary>
    ScaleY,
    /// <summary>"rotation": the local rotation about z, in degrees.</summary>
    Rotation,
    /// <summary>"color.r" of a UI graphic (image, text) or else a sprite renderer.</summary>
    ColorR,
    /// <summary>"color.g".</summary>
    ColorG,
    /// <summary>"color.b".</summary>
    ColorB,
    /// <summary>"color.a": the alpha of the graphic's or sprite renderer's colour.</summary>
    ColorA,
    /// <summary>"canvasGroup.alpha": the alpha of a fade group.</summary>
    CanvasGroupAlpha,
}

/// <summary>A key of a track: what it holds from <see cref="Time"/> on.</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>A key of a sprite track: from <see cref="Time"/> on, the target shows <see cref="Sprite"/>.</summary>
public readonly record struct SpriteKey(float Time, Sprite Sprite) : ITimedKey;

/// <summary>A key of a number curve.</summary>
public readonly record struct CurveKey(float Time, float Value) : ITimedKey;

/// <summary>A key of a colour curve.</summary>
public readonly record struct ColorKey(float Time, Color Value) : ITimedKey;

/// <summary>Keys in time order, bound to an object under the animator by its path.</summary>
public abstract class KeyTrack<TKey> where TKey : struct, ITimedKey
{
    readonly float[] _times;

    private protected KeyTrack(string path, TKey[] keys)
    {
        Path = path;
        KeyArray = keys;
        _times = Array.ConvertAll(keys, k => k.Time);
    }

    /// <summary>The animated object relative to the animator's: "" for itself, else child names joined by '/'.</summary>
    public string Path { get; }
    public IReadOnlyList<TKey> Keys => KeyArray;
    /// <summary>The time of the last key.</summary>
    public float EndTime => KeyArray[^1].Time;

    private protected TKey[] KeyArray { get; }

    /// <summary>The index of the last key at or before <paramref name="time"/> (the first one before it).</summary>
    private protected int IndexAt(float time) => KeyFrames.IndexAt(_times, time);

    /// <summary>The key before <paramref name="time"/> and the fraction of the way to the next one.</summary>
    private protected int Between(float time, out float fraction) => KeyFrames.Between(_times, time, out fraction);
}

/// <summary>Changes the sprite of an image or sprite renderer at given times (each frame holds until the next key).</summary>
public sealed class SpriteTrack : KeyTrack<SpriteKey>
{
    internal SpriteTrack(string path, SpriteKey[] keys) : base(path, keys) { }

    /// <summary>The sprite of the last key at or before <paramref name="time"/> (the first one before it).</summary>
    public Sprite SpriteAt(float time) => KeyArray[IndexAt(time)].Sprite;
}

/// <summary>A number driven through keys, linearly between them and held before the first and after the last.</summary>
public sealed class PropertyCurve : KeyTrack<CurveKey>
{
    internal PropertyCurve(string path, AnimatedProperty property, CurveKey[] keys) : base(path, keys) => Property = property;

    public AnimatedProperty Property { get; }

    public float Evaluate(float time)
    {
        var i = Between(time, out var t);
        return t <= 0f ? KeyArray[i].Value : KeyArray[i].Value + (KeyArray[i + 1].Value - KeyArray[i].Value) * t;
    }
}

/// <summary>A whole colour (of a UI graphic or else a sprite renderer) driven through keys, linearly between them.</summary>
public sealed class ColorCurve : KeyTrack<ColorKey>
{
    internal ColorCurve(string path, ColorKey[] keys) : base(path, keys) { }

    public Color Evaluate(float time)
    {
        var i = Between(time, out var t);
        return t <= 0f ? KeyArray[i].Value : Color.Lerp(KeyArray[i].Value, KeyArray[i + 1].Value, t);
    }
}

/// <summary>
/// A timeline of sprite frames and property curves. Its length is the time of its last key; a looping
/// state wraps there, so a frame meant to be held at the end of a loop needs a closing key.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, SpriteTrack[] sprites, PropertyCurve[] curves, ColorCurve[] colors)
    {
        Name = name;
        SpriteTracks = sprites;
        Curves = curves;
        ColorCurves = colors;
        var length = 0f;
        foreach (var t in sprites) length = MathF.Max(length, t.EndTime);
        foreach (var c in curves) length = MathF.Max(length, c.EndTime);
        foreach (var c in colors) length = MathF.Max(length, c.EndTime);
        Length = length;
    }

    public string Name { get; }
    /// <summary>Seconds, at speed 1: the time of the clip's last key.</summary>
    public float Length { get; }
    public IReadOnlyList<SpriteTrack> SpriteTracks { get; }
    public IReadOnlyList<PropertyCurve> Curves { get; }
    public IReadOnlyList<ColorCurve> ColorCurves { get; }

    public override string ToString() => Name;
}

static class KeyFrames
{
    /// <summary>The last key whose time is at or before <paramref name="time"/>; 0 when all are after it. Keys are in time order.</summary>
    public static int IndexAt(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// The key at or before <paramref name="time"/> and how far (0 to 1) the time lies towards the next key;
    /// 0 before the first key, at a key, and after the last one, where the value is held.
    /// </summary>
    public static int Between(float[] times, float time, out float t)
    {
        var i = IndexAt(times, time);
        t = i + 1 >= times.Length || time <= times[i] ? 0f : (time - times[i]) / (times[i + 1] - times[i]);
        return i;
    }
}
