/*
 * Builds a repeatable crowded scene for timing the engine. WriteAssets puts five small SVG shapes
 * into a temporary folder, and Build loads them by name, so the folder must be written first and
 * be the asset root of the runtime given to Build. Build then fills that runtime with a camera,
 * masks, world sprites, a canvas of images and labels, and a scroll view. The nested Mover,
 * UiMover and Ticker components supply the work that recurs on every frame. UpdateBenchmark finds
 * the scroll view by its object name and drags it at a fixed screen point, so its name and place
 * matter there.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A crowded frame: 2,000 UI images (some clipped by a mask rectangle), 500 world sprites, a few sprite
/// masks with sprites inside and outside them, 20 texts, a gliding scroll view and a timed sequence;
/// about one object in ten moves every frame.
/// </summary>
internal static class StressScene
{
    public const int UiImages = 2000, WorldSprites = 500, Masks = 3, Texts = 20;
    /// <summary>
    /// A chance per object, not an exact share: about 50 of the 500 world sprites and 200 of the
    /// 2,000 images get a mover.
    /// </summary>
    public const float MovingFraction = 0.1f;

    /// <summary>
    /// The order matters, because Build picks shapes by index: the last one, a plain full square,
    /// serves as the mask shape and is left out of the world sprites.
    /// </summary>
    static readonly string[] Shapes =
    [
        "<circle cx='50' cy='50' r='45' fill='#e8a030' stroke='#804010' stroke-width='6'/>",
        "<rect x='8' y='20' width='84' height='60' rx='14' fill='#c04040'/>",
        "<path d='M50 5 L95 95 L5 95 Z' fill='#40a060'/>",
        "<ellipse cx='50' cy='50' rx='45' ry='25' fill='#4070c0'/><circle cx='50' cy='50' r='10' fill='#fff'/>",
        "<rect width='100' height='100' fill='#ffffff'/>",
    ];

    public static string WriteAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "engine-benchmark-assets");
        Directory.CreateDirectory(Path.Combine(root, "shapes"));
        // The number in the file name is the index in Shapes, and Build asks for the same name
        // without its extension. A file from an earlier run is overwritten.
        for (var i = 0; i < Shapes.Length; i++)
            File.WriteAllText(Path.Combine(root, "shapes", $"s{i}.svg"), $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'>{Shapes[i]}</svg>");
        return root;
    }

    public static void Build(Runtime r)
    {
        // The fixed seed gives the same layout in each run, so timings can be compared. The values
        // are drawn in sequence, so one more or one fewer draw anywhere below shifts everything
        // placed after it.
        var random = new Random(1234);
        var cam = new GameObject(r, "Main Camera");
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.95f, 0.9f, 0.8f);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var sprites = new Sprite[Shapes.Length];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = r.Assets.Sprite($"shapes/s{i}");

        for (var m = 0; m < Masks; m++)
        {
            var mask = new GameObject(r, $"Mask {m}");
            // The three masks stand at x = -6, 0 and 6.
            mask.Transform.LocalPosition = new Vector3(-6 + 6 * m, -2, 0);
            mask.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
            mask.AddComponent<SpriteMask>().Sprite = sprites[4];
        }
        for (var i = 0; i < WorldSprites; i++)
        {
            var go = new GameObject(r, $"Sprite {i}");
            go.Transform.LocalPosition = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 9 - 4.5f, 0);
            // About one sprite in four is turned. The angle is drawn only for those, so the number
            // of draws differs from sprite to sprite.
            go.Transform.LocalRotation = random.Next(4) == 0 ? random.NextSingle() * 360 : 0;
            var s = 0.3f + random.NextSingle() * 0.5f;
            go.Transform.LocalScale = new Vector3(s, s, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprites[i % 4];
            sr.SortingOrder = i % 7;
            // Of the 500 sprites, 20 show only inside a mask (i = 0, 25, 50 and so on), 20 only
            // outside, and 460 ignore masks.
            sr.MaskInteraction = (i % 25) switch { 0 => SpriteMaskInteraction.VisibleInsideMask, 1 => SpriteMaskInteraction.VisibleOutsideMask, _ => SpriteMaskInteraction.None };
            // The phase spreads the movers over roughly one full turn in radians, so that they
            // don't move in step.
            if (random.NextSingle() < MovingFraction) go.AddComponent<Mover>().Phase = random.NextSingle() * 6.28f;
        }

        var canvas = new GameObject(r, "Canvas", isUI: true);
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        var panel = new GameObject("Clipped Panel", canvas.Transform);
        var prt = (RectTransform)panel.Transform;
        prt.SizeDelta = new Vector2(600, 300);
        prt.AnchoredPosition = new Vector2(200, -150);
        panel.AddComponent<RectMask2D>();
        for (var i = 0; i < UiImages; i++)
        {
            // Every fifth image, 400 in all, goes under the clipping panel; the others hang
            // straight from the canvas.
            var parent = i % 5 == 0 ? panel.Transform : canvas.Transform;
            var go = new GameObject($"Image {i}", parent);
            var rt = (RectTransform)go.Transform;
            rt.SizeDelta = new Vector2(20 + random.Next(40), 20 + random.Next(40));
            rt.AnchoredPosition = new Vector2(random.NextSingle() * 1240 - 620, random.NextSingle() * 680 - 340);
            var image = go.AddComponent<Image>();
            // Every third image keeps no sprite, so the frame mixes images with and without one.
            if (i % 3 != 0) image.Sprite = sprites[i % 5];
            image.Color = new Color(0.5f + random.NextSingle() * 0.5f, 0.5f + random.NextSingle() * 0.5f, 0.5f + random.NextSingle() * 0.5f, 0.6f + random.NextSingle() * 0.4f);
            if (random.NextSingle() < MovingFraction) go.AddComponent<UiMover>().Phase = random.NextSingle() * 6.28f;
        }
        for (var i = 0; i < Texts; i++)
        {
            var go = new GameObject($"Label {i}", canvas.Transform);
            var rt = (RectTransform)go.Transform;
            rt.SizeDelta = new Vector2(240, 40);
            // Five columns 250 apart and four rows 60 apart: label 7 is in column 2 and row 1, at
            // (0, 240).
            rt.AnchoredPosition = new Vector2(-500 + 250 * (i % 5), 300 - 60 * (i / 5));
            var text = go.AddComponent<Text>();
            text.Value = $"Order {i + 1}: burger, fries";
            text.FontSize = 24;
            text.Color = new Color(0.2f, 0.1f, 0f);
        }
        // A scroll view gliding on (inertia) over a column of images, and a timed sequence.
        var view = new GameObject("Scroll View", canvas.Transform);
        var vrt = (RectTransform)view.Transform;
        vrt.SizeDelta = new Vector2(200, 300);
        vrt.AnchoredPosition = new Vector2(-450, -150);
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.5f);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content", view.Transform);
        var crt = (RectTransform)content.Transform;
        crt.SizeDelta = new Vector2(200, 3000);
        for (var i = 0; i < 30; i++)
        {
            var item = new GameObject($"Item {i}", content.Transform);
            var irt = (RectTransform)item.Transform;
            irt.SizeDelta = new Vector2(180, 90);
            // Thirty items at a pitch of 100 fill the content's height of 3000, their positions
            // running from 1450 down to -1450.
            irt.AnchoredPosition = new Vector2(0, 1450 - 100 * i);
            item.AddComponent<Image>().Sprite = sprites[i % 4];
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Unrestricted;
        scroll.DecelerationRate = 0.999f;
        // The glide starts from this velocity, since no pointer has thrown the view.
        scroll.Velocity = new Vector2(0, 40);
        canvas.AddComponent<Ticker>();
    }

    /// <summary>Counts frames in a timed sequence that waits a frame at a time.</summary>
    sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartCoroutine(Tick());

        System.Collections.IEnumerator Tick()
        {
            // The loop has no end of its own; each null yielded hands control back until the next
            // frame, so a resumed coroutine is part of each frame's cost.
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>Bobs and turns a world sprite.</summary>
    sealed class Mover : Component
    {
        public float Phase;
        /// <summary>
        /// The resting place, taken once in the first Update. Offsets are added to it and not to
        /// the current position, which would make the sprite drift away.
        /// </summary>
        Vector3 _home;
        bool _homed;

        protected override void Update()
        {
            if (!_homed) { _home = Transform.LocalPosition; _homed = true; }
            var t = Time.TimeSinceStart + Phase;
            Transform.LocalPosition = _home + new Vector3(MathF.Sin(t) * 0.5f, MathF.Cos(t * 1.3f) * 0.3f, 0);
            // This replaces the angle Build gave the sprite, so a mover's random starting rotation
            // lasts only until its first Update.
            Transform.LocalRotation = t * 20f;
        }
    }

    /// <summary>Slides a UI image to and fro.</summary>
    sealed class UiMover : Component
    {
        public float Phase;
        Vector2 _home;
        bool _homed;

        protected override void Update()
        {
            var rt = (RectTransform)Transform;
            if (!_homed) { _home = rt.AnchoredPosition; _homed = true; }
            // The sine spans 30 units either side of home and repeats about every 3.14 seconds,
            // because time is doubled.
            rt.AnchoredPosition = _home + new Vector2(MathF.Sin(Time.TimeSinceStart * 2f + Phase) * 30f, 0);
        }
    }
}
