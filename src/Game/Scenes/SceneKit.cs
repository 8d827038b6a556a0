using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>Small helpers that keep the scene descriptions short: UI objects, images, buttons, sounds, world sprites.</summary>
public static class SceneKit
{
    /// <summary>A UI object centred on its parent's centre, at a position and size in UI units.</summary>
    public static GameObject Ui(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, isUI: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>A UI object stretched over its whole parent.</summary>
    public static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name, parent, isUI: true);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    public static Image Picture(this GameObject go, Sprite? sprite, bool preserveAspect = true, bool hits = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        image.RaycastTarget = hits;
        return image;
    }

    /// <summary>An image of a sprite at its natural proportions, fitted into the given size.</summary>
    public static GameObject Image(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, bool hits = false)
    {
        var go = Ui(parent, name, position, size);
        go.Picture(sprite, hits: hits);
        return go;
    }

    /// <summary>
    /// A background over its whole parent that keeps its picture's proportions: as small as covers the
    /// parent, centred, the overflow cropped by the screen's edges. Draw backgrounds wider than 16:9 (about
    /// 2.4:1 reaches 21:9 screens with room to spare) so that narrower screens crop only their sides.
    /// </summary>
    public static GameObject Backdrop(Transform parent, string name, Sprite sprite)
    {
        // The frame clips the overflow to the parent, so a panel parked off the screen shows nothing of it.
        var frame = Stretched(parent, name);
        frame.AddComponent<RectMask2D>();
        var picture = Ui(frame.Transform, name + "Picture", Vector2.Zero, new Vector2(sprite.Width, sprite.Height));
        picture.Picture(sprite, preserveAspect: false, hits: false);
        var fitter = picture.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = sprite.Width / sprite.Height;
        return frame;
    }

    /// <summary>A plain colour panel stretched over its parent.</summary>
    public static GameObject ColourPanel(Transform parent, string name, Color colour)
    {
        var go = Stretched(parent, name);
        go.Picture(null, preserveAspect: false).Color = colour;
        return go;
    }

    /// <summary>A round tap target: the picture, a button bound to <paramref name="onTap"/>, hits only on the drawn part.</summary>
    public static GameObject Button(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Action onTap)
    {
        var go = Ui(parent, name, position, size);
        var image = go.Picture(sprite);
        image.AlphaHitTestMinimumThreshold = 0.1f;
        go.AddComponent<Engine.UI.Button>().OnClick(onTap);
        return go;
    }

    public static AudioSource Sound(this GameObject go, AudioClip? clip, bool loop = false, float volume = 1f, bool playOnAwake = false)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.PlayOnAwake = playOnAwake;
        return source;
    }

    /// <summary>A world-space sprite object.</summary>
    public static GameObject WorldSprite(Runtime runtime, string name, Sprite sprite, Vector3 position, int sortingOrder)
    {
        var go = new GameObject(runtime, name);
        go.Transform.LocalPosition = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// A drag hint's dotted arc (the picture runs from its point at (20, 100) to (380, 100) of 400×120 and bulges
    /// up), turned and sized to run from <paramref name="from"/> to <paramref name="to"/>, bulging upward either way.
    /// It takes no touches.
    /// </summary>
    public static GameObject DragTrail(Transform parent, string name, Sprite sprite, Vector2 from, Vector2 to)
    {
        var chord = to - from;
        var scale = chord.Length() / 360f;
        var trail = Image(parent, name, sprite, (from + to) / 2f, new Vector2(400f, 120f) * scale);
        var rt = trail.Rect();
        rt.Pivot = new Vector2(0.5f, 20f / 120f);
        rt.AnchoredPosition = (from + to) / 2f;
        rt.LocalRotation = MathF.Atan2(chord.Y, chord.X) * 180f / MathF.PI;
        // Going left, the picture is turned half over; mirrored top to bottom it bulges up again.
        if (chord.X < 0f) rt.LocalScale = new Vector3(1f, -1f, 1f);
        return trail;
    }

    public static RectTransform Rect(this GameObject go) => (RectTransform)go.Transform;

    /// <summary>Anchors the object at a fraction of its parent's width (so it follows the screen's width), keeping its y.</summary>
    public static void AnchorX(this GameObject go, float fraction)
    {
        var rt = go.Rect();
        var p = rt.AnchoredPosition;
        rt.AnchorMin = new Vector2(fraction, 0.5f);
        rt.AnchorMax = new Vector2(fraction, 0.5f);
        rt.AnchoredPosition = new Vector2(0f, p.Y);
    }
}
