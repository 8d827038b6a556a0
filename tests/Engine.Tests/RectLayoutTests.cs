/*
 * Tests how a RectTransform gets its place and size from its parent, and how the Canvas fits
 * itself to the screen. Tables hold the expected numbers; each test builds a small TestWorld for a
 * row, and the set-up action assigns the objects that the assertions then read. The parent and
 * child tests read results straight after a change, with no frame in between. The canvas tests
 * build three probe panels with CanvasProbes, run a frame so that the canvas fits, and hand
 * everything to Check, which compares canvas, camera and pointer.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests;

public class RectLayoutTests
{
    /// <summary>
    /// World units in one canvas unit while the canvas is 720 units tall and the camera shows 10
    /// world units of height. Dividing a world position by it gives canvas units from the centre,
    /// which Stretched_children_follow_their_parent relies on.
    /// </summary>
    const float WorldPerUnit = 10f / 720f;

    /// <summary>
    /// The limit is strict and applies to the distance between the points, not to each axis. It is
    /// in the unit of the arguments, so checks in pixels or canvas units pass a looser one than
    /// checks in world units.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Anchored, Vector2 SizeDelta);

    /// <summary>
    /// Arguments come in pairs: lower-left anchor, upper-right anchor, pivot, anchored position,
    /// size delta. With equal anchors the size delta is the size itself; with spread anchors it is
    /// added to the span between them, so 0 to 1 in a 400-wide parent with -20 gives 380.
    /// </summary>
    static Layout At(float ax, float ay, float bx, float by, float px, float py, float x, float y, float w, float h) =>
        new(new(ax, ay), new(bx, by), new(px, py), new(x, y), new(w, h));

    /// <summary>The parent is 400 × 200 with the given pivot; expected local position of the pivot and rect (x, y, w, h).</summary>
    public static TheoryData<string, Vector2, Layout, Vector2, Rect> Layouts => new()
    {
        { "centred", new(.5f, .5f), At(.5f, .5f, .5f, .5f, .5f, .5f, 10, 20, 100, 50), new(10, 20), new Rect(-50, -25, 100, 50) },
        { "lower-left corner, pivot at its lower-left", new(.5f, .5f), At(0, 0, 0, 0, 0, 0, 0, 0, 100, 50), new(-200, -100), new Rect(0, 0, 100, 50) },
        { "upper-right corner, pivot at its upper-right, inset", new(.5f, .5f), At(1, 1, 1, 1, 1, 1, -10, -10, 100, 50), new(190, 90), new Rect(-100, -50, 100, 50) },
        { "left edge, pivot on its left side", new(.5f, .5f), At(0, .5f, 0, .5f, 0, .5f, 5, 0, 80, 40), new(-195, 0), new Rect(0, -20, 80, 40) },
        { "right edge, centred pivot", new(.5f, .5f), At(1, .5f, 1, .5f, .5f, .5f, 0, 0, 100, 100), new(200, 0), new Rect(-50, -50, 100, 100) },
        { "stretched with a 10-unit inset", new(.5f, .5f), At(0, 0, 1, 1, .5f, .5f, 0, 0, -20, -20), new(0, 0), new Rect(-190, -90, 380, 180) },
        { "stretched, pivot at its lower-left, moved", new(.5f, .5f), At(0, 0, 1, 1, 0, 0, 10, 10, -20, -20), new(-190, -90), new Rect(0, 0, 380, 180) },
        { "a bar stretched along the top, hanging from it", new(.5f, .5f), At(0, 1, 1, 1, .5f, 1, 0, -5, 0, 30), new(0, 95), new Rect(-200, -30, 400, 30) },
        { "anchors spread over the middle half", new(.5f, .5f), At(.25f, .25f, .75f, .75f, .5f, .5f, 0, 0, 0, 0), new(0, 0), new Rect(-100, -50, 200, 100) },
        { "anchors spread, pivot at the lower-right", new(.5f, .5f), At(.25f, .25f, .75f, .75f, 1, 0, 0, 0, 0, 0), new(100, -50), new Rect(-200, 0, 200, 100) },
        { "centred in a parent whose pivot is its lower-left", new(0, 0), At(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50), new(200, 100), new Rect(-50, -25, 100, 50) },
        { "upper-right in a parent whose pivot is its upper-right", new(1, 1), At(1, 1, 1, 1, 1, 1, 0, 0, 100, 50), new(0, 0), new Rect(-100, -50, 100, 50) },
    };

    /// <summary>
    /// The pivot lands on the point its own fraction picks between the anchors, plus the anchored
    /// position. Anchors at .25 and .75 in the 400 × 200 parent span x -100 to 100 and y -50 to 50,
    /// so a pivot of (1, 0) sits at (100, -50). The rect is measured from that pivot: 200 wide with
    /// pivot x 1, it starts at -200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_anchored_position_give_the_local_position_and_rect(string what, Vector2 parentPivot, Layout l, Vector2 local, Rect rect)
    {
        RectTransform child = null!, parent = null!;
        TestWorld.Create(w =>
        {
            parent = (RectTransform)w.Panel("Parent", Vector2.Zero, new Vector2(400, 200)).Transform;
            // Moves the origin from which the child's local position is measured: with the
            // parent's pivot at its lower-left, the parent's middle is (200, 100) instead of (0,
            // 0).
            parent.Pivot = parentPivot;
            child = (RectTransform)new GameObject("Child", parent).Transform;
            (child.AnchorMin, child.AnchorMax, child.Pivot, child.AnchoredPosition, child.SizeDelta) = (l.AnchorMin, l.AnchorMax, l.Pivot, l.Anchored, l.SizeDelta);
        });
        Near(local, Xy(child.LocalPosition), $"{what}: local position");
        Assert.True(rect == child.Rect, $"{what}: expected rect {rect}, got {child.Rect}");
        // The local position can be set back and gives the same anchored position.
        child.LocalPosition += new Vector3(7, -3, 0);
        // The point the anchors give stays put, so the local shift must show up unchanged here: an
        // anchored position of (10, 20) becomes (17, 17).
        Near(l.Anchored + new Vector2(7, -3), child.AnchoredPosition, $"{what}: anchored position after a local move");
        // Setting a size keeps the anchors and the pivot's place.
        var pivotBefore = child.Position;
        // The size is the anchors' span plus the size delta, so a child stretched over 400 × 200
        // needs a size delta of (-280, -140) to become 120 × 60.
        child.SetSize(new Vector2(120, 60));
        Assert.Equal(new Vector2(120, 60), child.Size);
        Near(Xy(pivotBefore), Xy(child.Position), $"{what}: pivot after SetSize");
    }

    /// <summary>
    /// Each row gives a change to the parent, the child's size after it, and the corner's place in
    /// canvas units from the canvas centre. A lower-left pivot puts the parent's lower-left corner
    /// at the centre, so the child's far corner is at (400 - 10, 200 - 10). Scale leaves the
    /// child's own size at 380 × 180 but doubles the corner's (190, 90).
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, Vector2, Vector2> ParentChanges => new()
    {
        { "size delta", p => p.SizeDelta = new Vector2(600, 300), new(580, 280), new(290, 140) },
        { "SetSize", p => p.SetSize(new Vector2(600, 300)), new(580, 280), new(290, 140) },
        { "pivot", p => p.Pivot = Vector2.Zero, new(380, 180), new(390, 190) },
        { "stretched over the canvas", p => { p.AnchorMin = Vector2.Zero; p.AnchorMax = Vector2.One; p.SizeDelta = new Vector2(-80, -120); }, new(1180, 580), new(590, 290) },
        { "scale", p => p.LocalScale = new Vector3(2, 2, 1), new(380, 180), new(380, 180) },
    };

    /// <summary>
    /// Parent 400 × 200 at the canvas centre; Child stretched inside it with a 10-unit inset; Corner hangs from
    /// Child's upper-right corner. World positions are read first so that stale cached values would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParentChanges))]
    public void Stretched_children_follow_their_parent(string what, Action<RectTransform> change, Vector2 childSize, Vector2 cornerOnCanvas)
    {
        RectTransform parent = null!, child = null!, corner = null!;
        var world = TestWorld.Create(w =>
        {
            parent = (RectTransform)w.Panel("Parent", Vector2.Zero, new Vector2(400, 200)).Transform;
            child = (RectTransform)new GameObject("Child", parent).Transform;
            child.Stretch();
            child.SizeDelta = new Vector2(-20, -20);
            corner = (RectTransform)TestWorld.Panel("Corner", child, Vector2.Zero, new Vector2(10, 10)).Transform;
            // With both anchors and the pivot at the upper-right and no offset, the corner's
            // position is exactly the child's upper-right corner, so one point shows both the
            // place and the size of the child.
            corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        });
        world.Frame();
        Near(new Vector2(190, 90), Xy(corner.Position) / WorldPerUnit, $"{what}: before");
        _ = child.Position;
        change(parent);
        Assert.Equal(childSize, child.Size);
        // Read before any frame runs: the change must reach a grandchild at once. The same check
        // after a frame shows that the frame's own work does not move it again.
        Near(cornerOnCanvas, Xy(corner.Position) / WorldPerUnit, $"{what}: corner after the change", 0.01f);
        world.Frame();
        Near(cornerOnCanvas, Xy(corner.Position) / WorldPerUnit, $"{what}: corner a frame later", 0.01f);
    }

    /// <summary>Screen size and canvas match → scale factor and canvas size (1280 × 720 reference).</summary>
    public static TheoryData<string, int, int, float, float, Vector2> Screens => new()
    {
        { "16:9 at the reference size", 1280, 720, 1f, 1f, new(1280, 720) },
        { "16:9 full HD", 1920, 1080, 1f, 1.5f, new(1280, 720) },
        { "4:3", 1024, 768, 1f, 768f / 720f, new(960, 720) },
        { "21:9", 2520, 1080, 1f, 1.5f, new(1680, 720) },
        { "portrait 9:16", 720, 1280, 1f, 1280f / 720f, new(405, 720) },
        { "4:3 matching width", 1024, 768, 0f, 0.8f, new(1280, 960) },
        { "4:3 halfway between", 1024, 768, 0.5f, MathF.Sqrt(0.8f * 768f / 720f), new(1024 / MathF.Sqrt(0.8f * 768f / 720f), 768 / MathF.Sqrt(0.8f * 768f / 720f)) },
    };

    /// <summary>A canvas with three probes: a stretched panel, one pinned to the upper-right corner, one at the centre.</summary>
    static TestWorld CanvasProbes(float match, int width, int height, out GameObject full, out GameObject corner, out GameObject centre)
    {
        // A lambda cannot capture out parameters, so the set-up action fills these locals and they
        // are copied out afterwards.
        GameObject f = null!, k = null!, c = null!;
        var world = TestWorld.Create(w =>
        {
            w.Canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = match;
            f = w.Panel("Full", Vector2.Zero, Vector2.Zero);
            ((RectTransform)f.Transform).Stretch();
            k = w.Panel("Corner", Vector2.Zero, new Vector2(50, 50));
            var rt = (RectTransform)k.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
            c = w.Panel("Centre", new Vector2(0, 0), new Vector2(20, 20));
        }, width, height);
        (full, corner, centre) = (f, k, c);
        return world;
    }

    /// <summary>
    /// A world built at the final size, so this covers the first fit; the next test reaches the
    /// same numbers through a resize.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_fits_the_screen_and_maps_into_the_camera_world(string what, int width, int height, float match, float scaleFactor, Vector2 canvasSize)
    {
        var world = CanvasProbes(match, width, height, out var full, out var corner, out var centre);
        world.Frame();
        Check(world, what, width, height, scaleFactor, canvasSize, full, corner, centre);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void After_a_screen_resize_the_canvas_refits_in_the_next_frame(string what, int width, int height, float match, float scaleFactor, Vector2 canvasSize)
    {
        // No row of the table is 1000 × 1000, so each case has to refit.
        var world = CanvasProbes(match, 1000, 1000, out var full, out var corner, out var centre);
        world.Frame();
        var before = corner.Transform.Position;
        world.Runtime.Screen.ReportSize(width, height);
        // A reported size is held back until the next frame: until then the screen still gives the
        // old size and the panels stay where they were, so code within a frame sees one size
        // throughout.
        Assert.Equal((1000, 1000), (world.Runtime.Screen.Width, world.Runtime.Screen.Height));
        Assert.Equal(before, corner.Transform.Position);
        world.Frame();
        Check(world, what, width, height, scaleFactor, canvasSize, full, corner, centre);
    }

    /// <summary>
    /// Needs a frame to have run since the last change of screen size. The camera shows 10 world
    /// units of height at each screen size, so a pixel is 10 / height units: at 1080 pixels and a
    /// factor of 1.5, a canvas unit is 10 / 720.
    /// </summary>
    static void Check(TestWorld world, string what, int width, int height, float scaleFactor, Vector2 canvasSize, GameObject full, GameObject corner, GameObject centre)
    {
        var canvas = world.Canvas.GetComponent<Canvas>()!;
        var camera = world.Runtime.MainCamera!;
        // A match of 0 takes the width's ratio to the reference, 1 the height's, and 0.5 their
        // geometric mean. For 1024 × 768 these are 0.8, 1.0667 and about 0.924; dividing the
        // screen by the last gives a canvas of about 1108.5 × 831.4.
        Assert.Equal(scaleFactor, canvas.ScaleFactor, 4);
        Near(canvasSize, world.CanvasRect.Size, $"{what}: canvas size", 0.01f);
        // One canvas unit is scale-factor screen pixels, in world units.
        Assert.Equal(10f / height * scaleFactor, world.CanvasRect.LossyScale.X, 6);
        // The stretched panel covers the screen exactly; the corner panel hangs in the screen's upper-right corner.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)full.Transform).GetWorldCorners(corners);
        // The corners run from the lower-left at index 0 to the upper-right at index 2.
        Near(Xy(camera.ScreenToWorldPoint(Vector3.Zero)), Xy(corners[0]), $"{what}: lower-left of the screen", 1e-4f);
        Near(Xy(camera.ScreenToWorldPoint(new Vector3(width, height, 0))), Xy(corners[2]), $"{what}: upper-right of the screen", 1e-4f);
        // The panel's pivot is its upper-right corner, so its position should project to the last
        // pixel edge, (width, height).
        Near(new Vector2(width, height), Xy(camera.WorldToScreenPoint(corner.Transform.Position)), $"{what}: corner panel", 0.05f);
        Near(new Vector2(width / 2f, height / 2f), ScreenPoints.CenterOf(centre), $"{what}: centre panel", 0.05f);
        // The pointer finds what is drawn there.
        Assert.Equal("Corner", world.Runtime.Events.Raycast(new Vector2(width - 5, height - 5))?.Name);
        // The full-screen panel covers this point too, so the later panel above it has to win. At
        // the smallest factor, 0.8, the centre panel is still 16 pixels wide and the corner one
        // 40, so both points fall well inside.
        Assert.Equal("Centre", world.Runtime.Events.Raycast(new Vector2(width / 2f, height / 2f))?.Name);
    }
}
