using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The game scene at the fries turn: the intro played, the director's food index put at the fries, and the fries
/// station brought in by a tap on the fries button; from there everything goes through real input.
/// </summary>
public sealed class FriesStationFixture
{
    public FriesStationFixture(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        Host = GameSceneFixture.Start(width, height, frameTime);
        Host.RunIntro();
        Game = Host.Director();
        Station = Game.friesStationPanel.GetComponent<FriesPanelHandler>()!;
        GameStaticFunction.currentFoodChoose = 2;
        Game.foodAnimator[2].SetBool("animStart", true);
        Host.Tap("BtnFries");
        WaitFor(() => Station.moveFriesSelectionPanel, "the station to slide in");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputRobot Robot => Host.Robot;
    public GameController Game { get; }
    public FriesPanelHandler Station { get; }
    public FriesPotatoCutHandler Cutter => Station.potatoCutPanelObj.GetComponent<FriesPotatoCutHandler>()!;
    public GameObject[] Fries => Cutter.uncookedFries;
    public FriesDragHandler Fry(int i) => Fries[i].GetComponent<FriesDragHandler>()!;
    public GameObject Oil => Station.fryingPanelObj.GetComponentInChildren<FriesFryingDropHandler>()!.GameObject;
    public GameObject Box => Station.friesBoxPanelObj.GetComponentInChildren<FriesBoxDropHandler>()!.GameObject;
    public GameObject ShapeButton(int shape) => Station.friesSelectionPanelObj.Transform.Find($"FriesShape{shape}")!.GameObject;

    public int Played(string sound) => Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/" + sound);
    public bool Play(IEnumerable script, float seconds = 60f) => Host.Play(script, seconds);

    public void WaitFor(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for {what}");

    // ---- stages, played through input ----

    public void ChooseShape(int shape = 0)
    {
        WaitFor(() => !Station.moveFriesSelectionPanel, "the strip to slide in");
        Host.Tap(ShapeButton(shape));
        Assert.Equal(shape, Station.playerFriesSelection);
        WaitFor(() => Station.canStartCutPotato, "the potato to come down");
    }

    /// <summary>A drag over the potato from above the next cut's marker, by (dx, dy) screen pixels (y up).</summary>
    public IEnumerable Swipe(float dx = 0f, float dy = -200f, float seconds = 0.25f)
    {
        var from = ScreenPoints.CenterOf(Cutter.dotCutAnim) + new Vector2(0f, 100f);
        return Robot.DragAt(from, () => from + new Vector2(dx, dy), seconds);
    }

    public void CutPotato()
    {
        for (var i = 0; i < 5; i++) Assert.True(Play(Swipe()));
        WaitFor(() => Station.canDragFries, "the fryer to rise");
    }

    /// <summary>A point in the oil, -1 its left part to 1 its right part.</summary>
    public Vector2 OilPoint(float spread = 0f)
    {
        var rt = (RectTransform)Oil.Transform;
        var r = rt.Rect;
        return ScreenPoints.OfWorld(Runtime, rt.TransformPoint(new Vector3(r.Center.X + spread * r.Width * 0.3f, r.Center.Y - r.Height * 0.1f, 0f)));
    }

    /// <summary>
    /// Moves a pointer that is already down to <paramref name="to"/> in steps of 14 pixels, one a frame, and lifts it
    /// there. Every step is past the drag threshold, so a dragged item follows the finger exactly.
    /// </summary>
    public IEnumerable MoveHeldAndRelease(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 14f));
        for (var s = 1; s <= steps; s++)
        {
            Robot.MoveTo(Vector2.Lerp(from, to, s / (float)steps));
            yield return RobotWait.NextFrame;
        }
        Robot.Release(to);
        yield return RobotWait.NextFrame;
    }

    /// <summary>A press at <paramref name="from"/> and a drag that the dragged item follows exactly.</summary>
    public IEnumerable ExactDrag(Vector2 from, Vector2 to)
    {
        Robot.Press(from);
        yield return RobotWait.NextFrame;
        yield return MoveHeldAndRelease(from, to);
    }

    public IEnumerable DragFry(int i, Vector2 to, float seconds = 0.4f) => Robot.DragAt(ScreenPoints.CenterOf(Fries[i]), () => to, seconds);

    public void FryAll()
    {
        for (var i = 0; i < 6; i++) Assert.True(Play(DragFry(i, OilPoint((i - 2.5f) / 2.5f))));
        Assert.Equal(6, Station.countFriesFried);
        WaitFor(() => Station.moveFriesIntoBox, "the box to come down");
        Host.Frame();
    }

    public void BoxAll()
    {
        for (var i = 0; i < 6; i++) Assert.True(Play(DragFry(i, ScreenPoints.CenterOf(Box))));
    }
}
