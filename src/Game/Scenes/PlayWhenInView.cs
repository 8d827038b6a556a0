using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: starts its object's sound once, in the first frame in which the watched rectangle has a part
/// on the screen, so a sound is never heard before what makes it is seen. Whoever stops the sound later
/// keeps it stopped.
/// </summary>
public sealed class PlayWhenInView : Component
{
    public RectTransform watched = null!;
    bool played;

    protected override void Update()
    {
        if (played || Runtime.MainCamera is not { } camera) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        watched.GetWorldCorners(corners);
        var a = camera.WorldToScreenPoint(corners[0]);
        var b = camera.WorldToScreenPoint(corners[2]);
        var inView = MathF.Max(a.X, b.X) > 0f && MathF.Min(a.X, b.X) < Screen.Width
            && MathF.Max(a.Y, b.Y) > 0f && MathF.Min(a.Y, b.Y) < Screen.Height;
        if (!inView) return;
        played = true;
        GetComponent<AudioSource>()?.Play();
    }
}
