/*
 * Starts the game scene without a window, brings in the burger station and gives the tests short
 * ways to reach its parts and play its stages. The stages build on each other and must be called
 * in order: ChooseBun, CutBun, DropPattyInPan, FinishFrying, then Stack. Each one acts through the
 * input robot and then waits for or checks the station's own state, so a failure shows up in the
 * stage that caused it. Station parts are looked up again on each access rather than stored.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>The game scene with its burger station brought in by a tap on the burger button, and ways to reach the station's parts.</summary>
public sealed class BurgerStationFixture
{
    public BurgerStationFixture(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        Host = GameSceneFixture.Start(width, height, frameTime);
        Host.RunIntro();
        Game = Host.Director();
        Station = Game.burgerStationPanel.GetComponent<BurgerStationPanelHandler>()!;
        Host.Tap("BtnBurger");
        // The strip starting to move is the sign that the station has arrived, so a test begins
        // with the scroll-in still under way.
        Assert.True(Host.RunUntil(() => Station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!.moveToLeft, 10f), "the station did not arrive");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputRobot Robot => Host.Robot;
    public GameController Game { get; }
    public BurgerStationPanelHandler Station { get; }
    public BurgerBunSelectionScroll Strip => Station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!;
    public BurgerCutPanelHandler Cut => Station.burgerCutPanel.GetComponent<BurgerCutPanelHandler>()!;
    public BurgerKnifeHandler Knife => Station.burgerCutPanel.Transform.Find("BurgerKnifeTouch")!.GameObject.GetComponent<BurgerKnifeHandler>()!;
    public GameObject Patty => Station.fryingMeatPanel.Transform.Find("BurgerPatty")!.GameObject;
    public BurgerPattyDragHandler PattyDrag => Patty.GetComponent<BurgerPattyDragHandler>()!;
    public GameObject Pan => Station.dropFryingHandler;
    public BurgerIngredientSelectHandler Ingredients => Station.selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!;
    public GameObject Bun(int kind) => Host.Find($"BurgerBun{kind}");

    /// <summary>
    /// Counts starts since the host began, earlier stages included, so tests in later stages
    /// compare with a count taken beforehand.
    /// </summary>
    public int Played(string sound) => Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/" + sound);

    public bool Play(IEnumerable script, float seconds = 60f) => Host.Play(script, seconds);

    public void WaitFor(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for {what}");

    // ---- stages, played through input ----

    public void ChooseBun(int kind = 0)
    {
        WaitFor(() => Station.bunSelectFinishedScroll, "the strip to scroll in");
        // The strip shows part of a bun at the screen's edge: a tap lands on the part that is seen.
        var bun = (RectTransform)Bun(kind).Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        bun.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, which together span the bun on
        // screen.
        var left = ScreenPoints.OfWorld(Runtime, corners[0]);
        var right = ScreenPoints.OfWorld(Runtime, corners[2]);
        // A bun from x 1200 to 1400 on a 1280 px screen is cut to 1200..1280 and tapped at 1240.
        // Its true centre, 1300, would be off the screen.
        var x = (Math.Max(left.X, 0f) + Math.Min(right.X, Runtime.Screen.Width)) / 2f;
        Host.Play(Robot.TapAt(new Vector2(x, (left.Y + right.Y) / 2f)), 5f);
        Assert.True(Station.doneChooseBun);
    }

    public Vector2 TouchCentre => ScreenPoints.CenterOf(Knife.GameObject);

    /// <summary>A horizontal swipe over the knife's touch area, <paramref name="dx"/> pixels (negative is right to left).</summary>
    public IEnumerable Swipe(float dx, float seconds = 0.25f)
    {
        // Starting half the distance back centres the swipe on the touch area: -300 runs from 150
        // px right of the centre to 150 px left.
        var from = TouchCentre - new Vector2(dx / 2f, 0f);
        return Robot.DragAt(from, () => from + new Vector2(dx, 0f), seconds);
    }

    public void WaitForKnife() => WaitFor(() => Cut.animZigZag.ActiveSelf, "the knife to be in place");

    public void CutBun()
    {
        for (var i = 0; i < 3; i++)
        {
            // A swipe made before the knife is back in place is ignored, so each one has to wait
            // for the hint.
            WaitForKnife();
            Assert.True(Play(Swipe(-300f)));
        }
        // The position alone is not enough: the patty refuses to be dragged while
        // moveCookingMeatPanel is set.
        WaitFor(() => Station.fryingMeatPanel.Transform.LocalPosition.Y == 0f && !Station.moveCookingMeatPanel, "the frying panel");
    }

    public Vector2 PanMiddle
    {
        get
        {
            var limit = (RectTransform)Station.fryingMeatPanel.Transform.Find("BurgerPanLimit")!;
            var band = limit.Rect;
            // The limit's origin is its top left corner and the patty is held in the upper half,
            // so a quarter of the height down is the middle of the area it can move in.
            return ScreenPoints.OfWorld(Runtime, limit.TransformPoint(new Vector3(band.Width / 2f, -band.Height / 4f, 0f)));
        }
    }

    public void DropPattyInPan()
    {
        Assert.True(Play(Robot.DragAt(ScreenPoints.CenterOf(Patty), () => PanMiddle, 0.5f)));
        Assert.True(PattyDrag.dropInFryingPan);
    }

    public void FinishFrying()
    {
        WaitFor(() => Station.btnDoneMeat.ActiveInHierarchy, "the done button");
        Host.Tap(Station.btnDoneMeat);
        // The bun and the strip both move in by themselves. Boxes pressed before they stop would
        // be aimed at places they have already left.
        WaitFor(() => Station.selectIngredientPanel.ActiveInHierarchy && !Station.moveBottomBun && !Ingredients.moveScrollBotToUp, "the ingredient strip");
    }

    public GameObject Box(int index) => Ingredients.ScrollPanel.GetChild(index).GameObject;
    /// <summary>
    /// Aims 40 px above the centre of the lower half, where the drop zone takes ingredients.
    /// </summary>
    public Vector2 OverBun => ScreenPoints.CenterOf(Station.selectedBunObj!.Transform.GetChild(0).GameObject) + new Vector2(0f, 40f);

    /// <summary>Holds a box past the drag delay, then drags it to a screen point.</summary>
    public IEnumerable HoldAndDrag(int box, Vector2 to, float hold = 1.1f) =>
        Robot.DragAt(ScreenPoints.CenterOf(Box(box)), () => to, 0.3f, holdSeconds: hold);

    public void Stack(params int[] boxes)
    {
        // Boxes are dropped one after another in the order given, and the same box may be named
        // more than once.
        foreach (var b in boxes) Assert.True(Play(HoldAndDrag(b, OverBun)));
    }

    public List<string> Recipe => Station.selectedListIngredients;
}
