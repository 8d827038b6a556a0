using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Every picture the loaded scenes can show, whether its object is active or not: the sprites of images and sprite
/// renderers and the sprites their animators swap in, each as an invisible draw item at the size its object would
/// show it. A host rasterizes them ahead, so that no picture's first show costs a frame.
/// </summary>
internal static class ScenePictures
{
    public static void Collect(Runtime runtime, DrawList list)
    {
        list.Clear();
        var roots = runtime.Registry.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], list);
    }

    static void Walk(Transform t, DrawList list)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Sprite is { } sprite:
                    Add(image, sprite, list);
                    break;
                case SpriteRenderer renderer when renderer.Sprite is { } sprite:
                    Add(renderer, sprite, list);
                    break;
                case Animator animator:
                    AddSwaps(animator, list);
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], list);
    }

    /// <summary>The sprites an animator's clips show on their targets, at the targets' sizes.</summary>
    static void AddSwaps(Animator animator, DrawList list)
    {
        if (animator.Controller is not { } controller) return;
        foreach (var state in controller.States)
            foreach (var clip in state.Clips)
                foreach (var track in clip.SpriteTracks)
                {
                    var target = track.Path.Length == 0 ? animator.Transform : animator.Transform.Find(track.Path);
                    if (target is null) continue;
                    var image = target.GameObject.GetComponent<Image>();
                    var renderer = image is null ? target.GameObject.GetComponent<SpriteRenderer>() : null;
                    foreach (var key in track.Keys)
                    {
                        if (image is not null) Add(image, key.Sprite, list);
                        else if (renderer is not null) Add(renderer, key.Sprite, list);
                    }
                }
    }

    static void Add(Image image, Sprite sprite, DrawList list)
    {
        if (sprite.IsEmpty || sprite.IsPlaceholder) return;
        var r = image.RectTransform.Rect;
        Add(list, sprite, image.Transform.WorldMatrix, new Vector2(r.XMin, r.YMin), new Vector2(r.Width, r.Height));
    }

    static void Add(SpriteRenderer renderer, Sprite sprite, DrawList list)
    {
        if (sprite.IsEmpty || sprite.IsPlaceholder) return;
        var (min, size) = SpriteGeometry.LocalBox(sprite);
        Add(list, sprite, renderer.Transform.WorldMatrix, min, size);
    }

    static void Add(DrawList list, Sprite sprite, Matrix4x4 m, Vector2 min, Vector2 size)
    {
        var origin = SpriteGeometry.Apply(m, min);
        list.Add(new DrawItem
        {
            Sprite = sprite,
            Origin = origin,
            AxisX = SpriteGeometry.Apply(m, min + new Vector2(size.X, 0)) - origin,
            AxisY = SpriteGeometry.Apply(m, min + new Vector2(0, size.Y)) - origin,
            Uv = new Vector4(0, 0, 1, 1),
            Color = Color.White with { A = 0f },
            Clip = WorldRect.Infinite,
        });
    }
}
