/*
 * Builds one fixed scene, with the asset files it reads, so that a run can be checked for
 * pictures, pointer input and sound. WriteAssets has to put its files in the runtime's asset
 * folder before they are loaded, as Build asks for them by the same relative paths without the
 * extension. Build creates the objects in the given Runtime and returns a Handles with the three
 * components that have to be reached later. The drag pair works through pointer events: Draggable
 * stops its CanvasGroup from blocking raycasts while it moves, so that the release reaches the
 * DropTarget below it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop.Tests;

/// <summary>
/// A scene made for the window test: world sprites (plain, rotated, masked), UI images of known solid
/// colours, a text, a scroll view, a drag onto a drop target, an animation, a missing picture and a sound. Its layout
/// is given in UI units (1280 × 720 reference, origin at the centre) and world units (10 high).
/// </summary>
internal static class DemoScene
{
    public static readonly Color Background = new(0.2f, 0.4f, 0.6f);
    /// <summary>
    /// Half-transparent red, laid over the white picture. Blended over Background it comes to 0.5 ×
    /// (1, 0, 0) + 0.5 × (0.2, 0.4, 0.6) = (0.6, 0.2, 0.3), so neither a lost alpha nor a lost tint
    /// can pass for it.
    /// </summary>
    public static readonly Color Tint = new(1f, 0f, 0f, 0.5f);
    /// <summary>
    /// The path has no extension; WriteAssets spells out the matching sounds/tone.wav separately,
    /// so both must change together.
    /// </summary>
    public const string ToneClip = "sounds/tone";

    /// <summary>Writes the scene's pictures and its sound into an asset folder.</summary>
    public static void WriteAssets(string root, float toneSeconds = 1f)
    {
        // Each name is also the one Build asks for. The rectangle fills the whole picture, so any
        // point well inside it has the exact colour.
        foreach (var (name, hex) in new[]
        {
            ("green", "#00ff00"), ("yellow", "#ffff00"), ("cyan", "#00ffff"), ("red", "#ff0000"),
            ("white", "#ffffff"), ("orange", "#ff8800"),
        })
            Write(root, $"pictures/{name}.svg",
                $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='100' height='100' fill='{hex}'/></svg>");
        // Four colours, one per corner, to catch a picture drawn upside down or mirrored.
        Write(root, "pictures/quadrants.svg",
            "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'>" +
            "<rect width='50' height='50' fill='#ff0000'/><rect x='50' width='50' height='50' fill='#00ff00'/>" +
            "<rect y='50' width='50' height='50' fill='#0000ff'/><rect x='50' y='50' width='50' height='50' fill='#ffffff'/></svg>");
        // Green, then red from 0.3 s on: by the screenshot at 0.5 s the animation has changed the picture.
        Write(root, "pictures/blink.controller.json", """
            {
              "states": [ { "name": "blink", "clip": "blink" } ],
              "clips": { "blink": { "sprites": [ { "frames": [
                { "time": 0, "sprite": "pictures/green" }, { "time": 0.3, "sprite": "pictures/red" }, { "time": 0.6, "sprite": "pictures/red" } ] } ] } }
            }
            """);
        // The peak is 0.8 × 32767, about 26,213, which stays inside the 16-bit range.
        WriteTone(Path.Combine(root, "sounds", "tone.wav"), 440f, 0.8f, toneSeconds);
    }

    static void Write(string root, string path, string text)
    {
        // Creates the folder first because WriteAllText does not; a file already there is
        // overwritten.
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A mono 16-bit sine tone.</summary>
    public static void WriteTone(string file, float hz, float amplitude, float seconds, int rate = 44100)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The cast drops a fraction of a sample, so the tone may be shorter than asked by less
        // than one sample.
        var n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(file));
        // The RIFF size counts what follows it: 36 more header bytes plus two per sample, so
        // 44,100 samples give 88,236. The u8 literals go out as bare bytes, where a string would
        // get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // The format chunk is 16 bytes: PCM, one channel, sample rate, bytes per second, bytes per
        // frame, bits per sample. The casts to short matter, since BinaryWriter picks the field
        // width from the argument's type.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        // Keep amplitude within 0 to 1: a larger product does not fit the cast to short.
        for (var i = 0; i < n; i++) w.Write((short)(amplitude * 32767 * MathF.Sin(2 * MathF.PI * hz * i / rate)));
    }

    /// <summary>
    /// Build fills all three fields before it returns; null! only quiets the compiler until then.
    /// </summary>
    public sealed class Handles
    {
        public DropTarget Target = null!;
        public ScrollRect Scroll = null!;
        public AudioSource Sound = null!;
    }

    public static Handles Build(Runtime r)
    {
        var h = new Handles();
        var cam = new GameObject(r, "Main Camera");
        cam.AddComponent<Camera>().BackgroundColor = Background;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);

        // At 16:9 a view 10 units high is about 17.8 wide, so its left edge is at -8.9. The column
        // at x = -7 is therefore in view, and left of the UI images, whose left edge at -375 UI
        // units is about -5.2 world units.
        Sprite("Green", r, "green", new Vector3(-7f, 3.5f, 0), 1.5f, 0f);
        Sprite("Diamond", r, "yellow", new Vector3(-7f, 0f, 0), 2f, 45f);
        // Sprite and mask share a centre and come from pictures of equal size, but the sprite is
        // scaled by 2 and the mask is not. Only the middle half of the sprite in each direction
        // may show.
        var masked = Sprite("Masked", r, "cyan", new Vector3(-7f, -3.3f, 0), 2f, 0f);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mask = new GameObject(r, "Mask");
        mask.Transform.LocalPosition = new Vector3(-7f, -3.3f, 0);
        mask.AddComponent<SpriteMask>().Sprite = r.Assets.Sprite("pictures/white");

        // Unflipped, the top row is red, green and the bottom row blue, white. With FlipX the top
        // must read green, red and the bottom white, blue.
        Sprite("Mirrored", r, "quadrants", new Vector3(6.5f, 3.8f, 0), 1.5f, 0f).FlipX = true;

        var canvas = new GameObject(r, "Canvas", isUI: true);
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        Image(root, "Red", new Vector2(-300, 200), new Vector2(150, 150)).Sprite = r.Assets.Sprite("pictures/red");
        // Gets no sprite, so its colour alone has to paint the box.
        Image(root, "Blue", new Vector2(-300, 0), new Vector2(150, 150)).Color = new Color(0, 0, 1);
        var tinted = Image(root, "Tinted", new Vector2(-300, -200), new Vector2(150, 150));
        tinted.Sprite = r.Assets.Sprite("pictures/white");
        tinted.Color = Tint;
        Image(root, "Quadrants", new Vector2(400, -180), new Vector2(160, 160)).Sprite = r.Assets.Sprite("pictures/quadrants");
        // WriteAssets writes no picture of this name; adding one would take this case out of the
        // scene.
        Image(root, "Missing", new Vector2(550, -250), new Vector2(100, 100)).Sprite = r.Assets.Sprite("pictures/not-there");

        // Starts on the clip's first frame, green, so a later red can only come from the Animator,
        // which sits on the same object as the Image.
        var blinker = Image(root, "Blinker", new Vector2(200, -300), new Vector2(80, 80));
        blinker.Sprite = r.Assets.Sprite("pictures/green");
        blinker.GameObject.AddComponent<Engine.Animation.Animator>().Controller = r.Assets.Controller("pictures/blink");

        var label = new GameObject("Label", root);
        var text = label.AddComponent<Text>();
        text.Value = "Hello";
        text.FontSize = 64;
        text.Color = new Color(1, 1, 0);
        Place(label, new Vector2(0, 280), new Vector2(400, 100));

        var target = Image(root, "Target", new Vector2(350, 100), new Vector2(200, 200));
        target.Color = new Color(0.5f, 0.5f, 0.5f);
        h.Target = target.GameObject.AddComponent<DropTarget>();
        // Created after Target, so it lies above it in hierarchy order. A drag of 350 units to the
        // right brings its centre onto Target's. Draggable needs the CanvasGroup on the same
        // object.
        var dragged = Image(root, "Dragged", new Vector2(0, 100), new Vector2(100, 100));
        dragged.Sprite = r.Assets.Sprite("pictures/orange");
        dragged.GameObject.AddComponent<CanvasGroup>();
        dragged.GameObject.AddComponent<Draggable>();

        // A scroll view: 300 × 200 viewport over a 300 × 600 column of three stripes, top one showing.
        var view = new GameObject("Scroll View", root);
        Place(view, new Vector2(0, -180), new Vector2(300, 200));
        view.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content", view.Transform);
        var crt = (RectTransform)content.Transform;
        // Anchors and pivot at the top centre make position zero mean that the top edges meet.
        // With 600 units of content in a 200 unit viewport, 400 are left to scroll.
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(300, 600);
        crt.AnchoredPosition = Vector2.Zero;
        var stripes = new[] { ("Top", new Color(1f, 0.5f, 0f)), ("Middle", new Color(0.5f, 0f, 0.5f)), ("Bottom", new Color(0f, 0.5f, 0.5f)) };
        for (var i = 0; i < stripes.Length; i++)
        {
            var s = new GameObject(stripes[i].Item1, content.Transform);
            var srt = (RectTransform)s.Transform;
            srt.AnchorMin = srt.AnchorMax = new Vector2(0.5f, 1f);
            srt.Pivot = new Vector2(0.5f, 1f);
            srt.SizeDelta = new Vector2(300, 200);
            // Stripe i hangs 200 × i below the top, and each is as tall as the viewport, so
            // scrolling by 200 replaces Top with Middle entirely.
            srt.AnchoredPosition = new Vector2(0, -200 * i);
            s.AddComponent<Image>().Color = stripes[i].Item2;
        }
        h.Scroll = view.AddComponent<ScrollRect>();
        h.Scroll.Content = crt;
        h.Scroll.Viewport = (RectTransform)view.Transform;
        // Clamping without inertia lets the resting place depend on the drag alone, not on how
        // many frames pass after it.
        h.Scroll.Horizontal = false;
        h.Scroll.MovementType = MovementType.Clamped;
        h.Scroll.Inertia = false;

        var speaker = new GameObject(r, "Speaker");
        h.Sound = speaker.AddComponent<AudioSource>();
        h.Sound.Clip = r.Assets.Clip(ToneClip);
        // Looping keeps the sound going however short toneSeconds made the clip.
        h.Sound.Loop = true;
        h.Sound.PlayOnAwake = true;
        return h;
    }

    /// <summary>
    /// The scale applies to x and y alike, and rotation is one angle in degrees: 45 stands a square
    /// on its corner.
    /// </summary>
    static SpriteRenderer Sprite(string name, Runtime r, string picture, Vector3 at, float scale, float rotation)
    {
        var go = new GameObject(r, name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        go.Transform.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = r.Assets.Sprite("pictures/" + picture);
        return sr;
    }

    /// <summary>
    /// The parent must be a UI object, because Place needs a RectTransform before the Image
    /// component is added.
    /// </summary>
    static Image Image(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Place(go, at, size);
        return go.AddComponent<Image>();
    }

    static void Place(GameObject go, Vector2 at, Vector2 size)
    {
        // The cast throws for an object outside the UI. Anchors and pivot keep their defaults, so
        // the position counts from the parent's centre.
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    /// <summary>Follows the pointer while dragged; lets the pointer through to what lies below meanwhile.</summary>
    public sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Without this the dragged picture, being on top, would take the pointer at the release
        /// and the target would get no drop.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => GetComponent<CanvasGroup>()!.BlocksRaycasts = false;

        public void OnDrag(PointerEventData e)
        {
            // The delta is in screen pixels but the position in canvas units. At a scale factor of
            // 0.75, 75 pixels have to move the picture by 100 units for it to stay under the
            // pointer.
            var scale = GameObject.GetComponentInParent<Canvas>()!.ScaleFactor;
            var rt = (RectTransform)Transform;
            rt.AnchoredPosition += e.Delta / scale;
        }

        /// <summary>
        /// Blocking has to come back, or the picture could not be picked up a second time.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
    }

    /// <summary>Turns green when something is dropped on it.</summary>
    public sealed class DropTarget : Component, IDropHandler
    {
        public static readonly Color Filled = new(0f, 0.75f, 0f);
        /// <summary>
        /// Tells one drop from several, which the colour cannot show.
        /// </summary>
        public int Drops;

        public void OnDrop(PointerEventData e)
        {
            Drops++;
            GetComponent<Image>()!.Color = Filled;
        }
    }
}
