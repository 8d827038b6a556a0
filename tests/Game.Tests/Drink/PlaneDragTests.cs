/*
 * Drives AnotherDragHandler through the robot's pointer and checks where the card ends up, then
 * checks the projection helper ScreenPointToWoldOnPlane on its own. Each test builds a new Scene,
 * which registers and loads a scene holding a camera, a Box with TakeIn and a Card with the
 * handler. Pointer calls on the robot take effect when a frame runs, so positions are read only
 * after Host.Frame() or Host.Play(). Tests that need a press before the drag add PressForwarder to
 * the card; without it the handler gets no press call.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The free drag on a plane, in a small scene of its own: a camera looking along z, a canvas with a card
/// that carries the drag and a box that takes drops by taking the dragged object in.
/// </summary>
public class PlaneDragTests
{
    sealed class TakeIn : Component, IDropHandler
    {
        /// <summary>
        /// Reads the static itemBeingDrag, so the drop has to arrive before the drag's end clears
        /// it; with nothing dragged it does nothing. keepWorld leaves the object where it is on the
        /// screen during the change of parent, so the local position the drop test expects must be
        /// set afterwards, when the drag ends.
        /// </summary>
        public void OnDrop(PointerEventData e)
        {
            if (AnotherDragHandler.itemBeingDrag is { } item) item.Transform.SetParent(Transform, keepWorld: true);
        }
    }

    /// <summary>Hands the object's presses to its plane drag, which does not take them itself.</summary>
    sealed class PressForwarder : Component, IPointerDownHandler
    {
        /// <summary>
        /// The handler must sit on the same object: with none there, the call fails on null.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => GetComponent<AnotherDragHandler>()!.OnPointerDown(e);
    }

    sealed class Scene
    {
        public Scene()
        {
            var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
            runtime.Scenes.Register("PlaneDrag", rt =>
            {
                var camera = new GameObject(rt, "Main Camera");
                camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
                camera.AddComponent<Camera>();
                var canvas = new GameObject(rt, "Canvas", isUI: true);
                canvas.AddComponent<Canvas>();
                var box = Ui(canvas.Transform, "Box", new Vector2(400f, 0f), new Vector2(200f, 200f));
                box.Picture(null);
                box.AddComponent<TakeIn>();
                var card = Ui(canvas.Transform, "Card", new Vector2(-300f, 0f), new Vector2(120f, 120f));
                card.Picture(null);
                card.AddComponent<CanvasGroup>();
                card.AddComponent<AnotherDragHandler>();
            });
            Host = new HeadlessHost(runtime);
            runtime.LoadSceneNow("PlaneDrag");
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public GameObject Card => Host.Find("Card");
        public GameObject Box => Host.Find("Box");
        /// <summary>
        /// The screen depth passed in is 0, so the Z of the result is not the card's. Callers
        /// replace it with the card's depth or compare X and Y only.
        /// </summary>
        public Vector3 WorldOf(Vector2 screen) => Host.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(screen, 0f));
    }

    [Fact]
    public void The_dragged_object_keeps_its_depth_follows_the_finger_exactly_and_stays_where_it_is_let_go()
    {
        var s = new Scene();
        var depth = s.Card.Transform.Position.Z;
        var robot = s.Host.Robot;
        // Grabbed off its centre: without a press call there is no offset, so the object's point jumps to the finger.
        robot.Press(ScreenPoints.CenterOf(s.Card) + new Vector2(25f, 25f));
        s.Host.Frame();
        // The points lie on both sides of the screen centre at (640, 360), so the card has to
        // follow in both directions. Each move gets its own frame, and a depth that drifted would
        // show up over the three steps.
        foreach (var finger in new[] { new Vector2(300f, 500f), new Vector2(820f, 140f), new Vector2(500f, 600f) })
        {
            robot.MoveTo(finger);
            s.Host.Frame();
            AssertNear(s.WorldOf(finger) with { Z = depth }, s.Card.Transform.Position);
        }
        // Lifts the finger exactly where the last move left it, so a later change of position
        // could come only from the end of the drag.
        robot.Release(new Vector2(500f, 600f));
        s.Host.Frame();

        AssertNear(s.WorldOf(new Vector2(500f, 600f)) with { Z = depth }, s.Card.Transform.Position);
        Assert.Same(s.Host.Find("Canvas").Transform, s.Card.Transform.Parent);
        // Three moves must still log one begin and one end, in that order. The suffix filter keeps
        // unrelated log lines out of the comparison.
        Assert.Equal(new[] { "begin drag", "end drag" }, s.Host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.EndsWith(" drag", StringComparison.Ordinal)));
        // The field is static and outlives the scene, so a leftover value would reach the next
        // drag.
        Assert.Null(AnotherDragHandler.itemBeingDrag);
    }

    [Fact]
    public void A_drop_target_that_takes_the_object_in_gives_it_its_old_local_position_inside_the_target()
    {
        var s = new Scene();
        // Pressed through a forwarder, the object lets the drop reach the box beneath it.
        s.Card.AddComponent<PressForwarder>();
        var start = s.Card.Transform.LocalPosition;
        Assert.True(s.Host.Play(s.Host.Robot.DragOnto(s.Card, s.Box, 0.3f)));
        Assert.Same(s.Box.Transform, s.Card.Transform.Parent);
        // The numbers are the same, but they now count from the box instead of the canvas, so the
        // card rests at a different place on the screen.
        Assert.Equal(start, s.Card.Transform.LocalPosition);
    }

    [Fact]
    public void With_a_press_first_the_object_keeps_its_offset_from_the_finger()
    {
        var s = new Scene();
        s.Card.AddComponent<PressForwarder>();
        var grab = ScreenPoints.CenterOf(s.Card) + new Vector2(30f, -20f);
        // Has to be measured before the press, while the card is still at its starting place.
        var offset = s.Card.Transform.Position - s.WorldOf(grab);
        s.Host.Robot.Press(grab);
        s.Host.Frame();
        var to = new Vector2(900f, 200f);
        // Both moves and the release are issued without a frame between them, so the single frame
        // that follows has to cope with the whole drag and still keep the offset.
        s.Host.Robot.MoveTo(grab + new Vector2(20f, 0f));
        s.Host.Robot.MoveTo(to);
        s.Host.Robot.Release(to);
        s.Host.Frame();
        var p = s.Card.Transform.Position;
        var expected = s.WorldOf(to) + offset;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
    }

    /// <summary>
    /// Allows a distance of 0.0001, because the trip through screen coordinates rounds.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Pairs of plane depth and x. With the camera at z -10, depth 0 is 10 units in front of it, 5
    /// is 15 in front, and -25 is 15 behind.
    /// </summary>
    public static TheoryData<float, float> Depths() => new() { { 0f, 3f }, { 5f, -2f }, { -25f, 1f } };

    [Theory]
    [MemberData(nameof(Depths))]
    public void The_point_on_the_plane_is_under_the_screen_point_at_the_planes_depth_even_behind_the_camera(float z, float x)
    {
        var s = new Scene();
        var camera = s.Host.Runtime.MainCamera!;
        // Projects a point at depth 0, then drops its Z below, so the helper learns only the pixel
        // and the plane. Expecting the same X and Y at each depth holds only while the camera's
        // lines of sight are parallel, that is, for an orthographic camera.
        var screen = camera.WorldToScreenPoint(new Vector3(x, 1.5f, 0f));
        var p = extensionMethod.ScreenPointToWoldOnPlane(camera, screen with { Z = 0f }, z);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(1.5f, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }
}
