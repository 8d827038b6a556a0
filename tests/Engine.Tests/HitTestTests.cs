/*
 * Checks which object receives a hit at a given screen point. Each row of the table builds a small
 * scene and names a point on the canvas and the object expected there, or null for none. The
 * theory builds that world, runs one frame, asks the event system for the hit and compares names.
 * The rows cover stacking order, canvases and groups, inactive objects, clipping, transparent
 * parts of pictures, and sprites seen through the camera. SvgAssets supplies the picture files,
 * and the last test covers a picture whose file does not exist.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// SVG pictures with transparent parts, in a temporary asset root: "assets/test/donut" (a 100 × 100 square ring
/// with a 40 × 40 hole in the middle) and "assets/test/corner" (only the upper-left quarter painted).
/// </summary>
public sealed class SvgAssets : IDisposable
{
    /// <summary>
    /// The folder name contains a new Guid, so test runs going on at the same time do not share
    /// files.
    /// </summary>
    public SvgAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "engine-hit-tests-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(Root, "assets", "test");
        Directory.CreateDirectory(dir);
        // The even-odd rule makes the inner square a hole, since a point there lies inside two
        // outlines.
        File.WriteAllText(Path.Combine(dir, "donut.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100"><path fill="#c03020" fill-rule="evenodd" d="M0 0H100V100H0Z M30 30H70V70H30Z"/></svg>""");
        File.WriteAllText(Path.Combine(dir, "corner.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect x="0" y="0" width="50" height="50" fill="#2040c0"/></svg>""");
    }

    public string Root { get; }

    public void Dispose()
    {
        // A file still in use must not turn passing tests into failures, so an IOException leaves
        // the folder behind.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit creates one SvgAssets for the whole class and disposes it after the last test, so the
/// tests should only read the files.
/// </summary>
public class HitTestTests(SvgAssets assets) : IClassFixture<SvgAssets>
{
    /// <summary>
    /// The camera shows 10 world units over the 720 canvas units of the screen's height, so one
    /// world unit covers 72 canvas units.
    /// </summary>
    const float WorldPerCanvasUnit = 10f / 720f;

    /// <summary>
    /// The panel is centred on the given point: at the default size, one at x = 50 reaches from -50
    /// to 150. That is why (25, 0) lies in both A and B of the first row, while (-80, 0) lies in A
    /// alone.
    /// </summary>
    static GameObject Panel(TestWorld w, string name, float x = 0, float y = 0, float size = 200) =>
        w.Panel(name, new Vector2(x, y), new Vector2(size, size));

    /// <summary>
    /// Creates a separate root canvas, so its place among the other canvases depends on the sorting
    /// order and then on when it was created.
    /// </summary>
    static GameObject Canvas(TestWorld w, string name, int sortingOrder)
    {
        var go = new GameObject(w.Runtime, name, isUI: true);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// The rows treat an unscaled crate as one world unit wide: centred on 1, it is hit at 1.4 and
    /// missed at 1.55, since its edge is at 1.5.
    /// </summary>
    static GameObject Crate(TestWorld w, float worldX, float worldY, int sortingOrder = 0, float rotation = 0, float scale = 1)
    {
        var go = new GameObject(w.Runtime, "Crate");
        go.Transform.LocalPosition = new Vector3(worldX, worldY, 0);
        // Turned by 45 degrees, the square reaches about 0.71 along the axes but just 0.5 along
        // the diagonals. So (0.65, 0) is inside, while (0.45, 0.45), about 0.64 from the centre,
        // is outside although an unrotated crate would contain it.
        go.Transform.LocalRotation = rotation;
        // At scale 2 the half-width grows from 0.5 to 1, so the point (0.9, -0.9) is inside.
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("test/crate", 100, 100);
        sr.SortingOrder = sortingOrder;
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>
    /// Needs an Image on the object already. The picture is stretched over the panel: on 200 units
    /// the donut's hole runs from -40 to 40, so (0, 0) falls through and (80, 0) meets the ring.
    /// The corner picture is painted only where x is below 0 and y above 0.
    /// </summary>
    static void Picture(TestWorld w, GameObject go, string sprite, float threshold)
    {
        var image = go.GetComponent<Image>()!;
        image.Sprite = w.Runtime.Assets.Sprite("assets/test/" + sprite);
        image.AlphaHitTestMinimumThreshold = threshold;
    }

    /// <summary>
    /// Turns world units into the canvas units used by the table, with the camera at the origin:
    /// 1.4 becomes about 100.8.
    /// </summary>
    static Vector2 World(float x, float y) => new(x / WorldPerCanvasUnit, y / WorldPerCanvasUnit);

    /// <summary>Scene, canvas point of the hit (1280 × 720 screen, camera at the origin unless moved), expected object.</summary>
    public static TheoryData<string, Action<TestWorld>, Vector2, string?> Hits => new()
    {
        { "a later sibling lies over an earlier one", w => { Panel(w, "A"); Panel(w, "B", 50); }, new(25, 0), "B" },
        { "outside the later sibling the earlier one is hit", w => { Panel(w, "A"); Panel(w, "B", 50); }, new(-80, 0), "A" },
        {
            "a child lies over its parent, and a later sibling of the parent over both",
            w => { TestWorld.Panel("C", Panel(w, "P").Transform, Vector2.Zero, new Vector2(50, 50)); Panel(w, "S", size: 100); },
            new(0, 0), "S"
        },
        { "a child lies over its parent", w => TestWorld.Panel("C", Panel(w, "P").Transform, Vector2.Zero, new Vector2(50, 50)), new(10, 10), "C" },
        { "a point off every rectangle hits nothing", w => Panel(w, "A"), new(300, 0), null },
        {
            "a later canvas with a lower sorting order lies below",
            w => { Panel(w, "Main"); TestWorld.Panel("Low", Canvas(w, "LowCanvas", -1).Transform, Vector2.Zero, new Vector2(200, 200)); },
            new(0, 0), "Main"
        },
        {
            "a canvas with a higher sorting order lies above, wherever it is in the hierarchy",
            w => { TestWorld.Panel("High", Canvas(w, "HighCanvas", 1).Transform, Vector2.Zero, new Vector2(200, 200)); Panel(w, "Main"); },
            new(0, 0), "High"
        },
        {
            "canvases of equal sorting order stack in hierarchy order",
            w => { Panel(w, "Main"); TestWorld.Panel("Later", Canvas(w, "LaterCanvas", 0).Transform, Vector2.Zero, new Vector2(200, 200)); },
            new(0, 0), "Later"
        },
        {
            "an inner canvas that overrides sorting lifts its subtree over later siblings",
            w =>
            {
                var inner = Panel(w, "Inner").AddComponent<Canvas>();
                // Without this flag the sorting order of 5 has no effect on an inner canvas, as
                // the next row shows.
                inner.OverrideSorting = true;
                inner.SortingOrder = 5;
                // Added later at the same place and size, so it would win if hierarchy order alone
                // decided.
                Panel(w, "Cover");
            },
            new(0, 0), "Inner"
        },
        {
            "an inner canvas that does not override sorting keeps hierarchy order",
            w => { Panel(w, "Inner").AddComponent<Canvas>().SortingOrder = 5; Panel(w, "Cover"); },
            new(0, 0), "Cover"
        },
        {
            "a group that does not block hits lets them through its whole subtree",
            w =>
            {
                Panel(w, "Under");
                var ghost = Panel(w, "Ghost");
                ghost.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                // Also covers the tested point, so the row fails if the group's setting reaches
                // the ghost but not its child.
                TestWorld.Panel("GhostChild", ghost.Transform, Vector2.Zero, new Vector2(100, 100));
            },
            new(0, 0), "Under"
        },
        {
            "a group that ignores its parent groups blocks again",
            w =>
            {
                Panel(w, "Under");
                var ghost = Panel(w, "Ghost");
                ghost.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var child = TestWorld.Panel("GhostChild", ghost.Transform, Vector2.Zero, new Vector2(100, 100));
                // Cuts the child off from the ghost's setting, and its own group blocks hits by
                // default, so the child takes the hit.
                child.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
            },
            new(0, 0), "GhostChild"
        },
        { "an element that is not a hit target lets hits through", w => { Panel(w, "Under"); Panel(w, "Over").GetComponent<Image>()!.RaycastTarget = false; }, new(0, 0), "Under" },
        { "text is not a hit target unless asked", w => { Panel(w, "Under"); new GameObject("Label", w.Canvas.Transform).AddComponent<Text>().Value = "hi"; }, new(0, 0), "Under" },
        { "an inactive object is never hit", w => { Panel(w, "Under"); Panel(w, "Over").SetActive(false); }, new(0, 0), "Under" },
        {
            "an object under an inactive parent is never hit",
            w =>
            {
                Panel(w, "Under");
                var parent = new GameObject("Parent", w.Canvas.Transform);
                TestWorld.Panel("Over", parent.Transform, Vector2.Zero, new Vector2(200, 200));
                // Over stays active itself; only its parent is off, which must be enough to hide
                // it from hits.
                parent.SetActive(false);
            },
            new(0, 0), "Under"
        },
        { "a disabled image is never hit", w => { Panel(w, "Under"); Panel(w, "Over").GetComponent<Image>()!.Enabled = false; }, new(0, 0), "Under" },
        {
            "a mask clips the hits of its children outside its rectangle",
            w =>
            {
                // Spans 125 to 175 and so lies wholly outside the mask, which ends at 50.
                Panel(w, "Under", 150, 0, 50);
                var mask = Panel(w, "Mask", size: 100);
                mask.AddComponent<RectMask2D>();
                // Reaches from -200 to 200, so its own rectangle contains the point at 150 and
                // only the mask keeps it from being hit there.
                TestWorld.Panel("Wide", mask.Transform, Vector2.Zero, new Vector2(400, 50));
            },
            new(150, 0), "Under"
        },
        {
            "inside the mask its children are hit",
            w =>
            {
                Panel(w, "Under", 150, 0, 50);
                var mask = Panel(w, "Mask", size: 100);
                mask.AddComponent<RectMask2D>();
                // The point at 30 is inside both the mask and this child, and the child lies over
                // the mask's own image.
                TestWorld.Panel("Wide", mask.Transform, Vector2.Zero, new Vector2(400, 50));
            },
            new(30, 0), "Wide"
        },
        {
            "a part clipped to another object's rectangle is not hit outside it",
            w =>
            {
                Panel(w, "Under", 0, -60, 50);
                var window = Panel(w, "Window", size: 100);
                // With its image off the window cannot take the hit itself, but its rectangle
                // still serves as the clipping area.
                window.GetComponent<Image>()!.Enabled = false;
                // Spans -110 to -10 vertically while the window ends at -50, so the point at -60
                // is inside this part but clipped away.
                var sinking = Panel(w, "Sinking", 0, -60, 100);
                // The target is a sibling and not a parent, so the clipping does not depend on the
                // hierarchy.
                sinking.AddComponent<RectClipTo>().Target = (RectTransform)window.Transform;
            },
            new(0, -60), "Under"
        },
        {
            "inside the other object's rectangle the clipped part is hit",
            w =>
            {
                Panel(w, "Under", 0, -60, 50);
                var window = Panel(w, "Window", size: 100);
                window.GetComponent<Image>()!.Enabled = false;
                // Sits 30 units higher than in the row before, spanning -80 to 20. The point at
                // -40 is within the window, so the part is hit over Under, which covers that point
                // too.
                var sinking = Panel(w, "Sinking", 0, -30, 100);
                sinking.AddComponent<RectClipTo>().Target = (RectTransform)window.Transform;
            },
            new(0, -40), "Sinking"
        },
        { "the hole of a picture with an alpha threshold lets hits through", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Donut"), "donut", 0.5f); }, new(0, 0), "Behind" },
        { "the painted ring of the same picture is hit", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Donut"), "donut", 0.5f); }, new(80, 0), "Donut" },
        { "with a zero threshold the whole rectangle is hit", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Donut"), "donut", 0f); }, new(0, 0), "Donut" },
        { "the painted upper-left quarter is hit", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Corner"), "corner", 0.5f); }, new(-50, 50), "Corner" },
        { "the clear lower-left quarter lets hits through", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Corner"), "corner", 0.5f); }, new(-50, -50), "Behind" },
        { "the clear upper-right quarter lets hits through", w => { Panel(w, "Behind"); Picture(w, Panel(w, "Corner"), "corner", 0.5f); }, new(50, 50), "Behind" },
        { "a world sprite's collider is hit through the camera", w => Crate(w, 1, 1), World(1.4f, 1.4f), "Crate" },
        { "just outside the collider nothing is hit", w => Crate(w, 1, 1), World(1.55f, 1f), null },
        { "a rotated collider is hit in its own axes (inside the diamond)", w => Crate(w, 0, 0, rotation: 45), World(0.65f, 0f), "Crate" },
        { "a rotated collider is hit in its own axes (outside the diamond)", w => Crate(w, 0, 0, rotation: 45), World(0.45f, 0.45f), null },
        { "a scaled collider grows with its object", w => Crate(w, 0, 0, scale: 2), World(0.9f, -0.9f), "Crate" },
        {
            "a moved camera sees the sprite under its centre",
            w => { w.Camera.Transform.LocalPosition = new Vector3(5, -2, -10); Crate(w, 5, -2); },
            new(0, 0), "Crate"
        },
        {
            "the canvas follows a moved camera",
            w => { w.Camera.Transform.LocalPosition = new Vector3(5, -2, -10); Panel(w, "Panel", 0, 0, 50); },
            new(20, 20), "Panel"
        },
        { "a world sprite of higher sorting order lies over the canvas", w => { Crate(w, 0, 0, sortingOrder: 1); Panel(w, "Panel"); }, new(0, 0), "Crate" },
        { "a world sprite of lower sorting order lies under the canvas", w => { Crate(w, 0, 0, sortingOrder: -1); Panel(w, "Panel"); }, new(0, 0), "Panel" },
        { "at equal sorting order the later root lies on top", w => { Panel(w, "Panel"); Crate(w, 0, 0); }, new(0, 0), "Crate" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_topmost_hit_target_takes_the_hit(string scene, Action<TestWorld> build, Vector2 canvasPoint, string? expected)
    {
        var world = TestWorld.Create(build, assetRoot: assets.Root);
        world.Frame();
        // Asks for the hit directly, without a press, and gives null where nothing is hit.
        var hit = world.Runtime.Events.Raycast(TestWorld.Px(canvasPoint.X, canvasPoint.Y));
        // Two nulls compare as equal, so a row that expects nothing passes only when nothing is
        // hit.
        Assert.True(expected == hit?.Name, $"{scene}: expected {expected ?? "nothing"}, hit {hit?.Name ?? "nothing"}");
        // A picture that cannot be loaded is logged as an error and hit over its whole rectangle,
        // so this keeps a missing file from passing unnoticed in the rows about pictures.
        Assert.Empty(world.ErrorLines);
    }

    [Fact]
    public void A_picture_file_that_is_missing_is_logged_and_hit_over_its_whole_rectangle()
    {
        // The threshold of 0.5 would normally consult the picture's transparency; without a
        // picture, the panel's rectangle alone must decide.
        var world = TestWorld.Create(w => Picture(w, Panel(w, "Ghost"), "missing", 0.5f), assetRoot: assets.Root);
        world.Frame();
        Assert.Equal("Ghost", world.Runtime.Events.Raycast(TestWorld.Px(0, 0))?.Name);
        // The sprite was requested without an extension, but the log has to name the file that was
        // looked for.
        Assert.Contains(world.ErrorLines, l => l.Contains("missing.svg", StringComparison.Ordinal));
    }
}
