using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The game scene with three foods delivered onto the tray by the director's own cycle, so the toy box falls,
/// the tray moves over and the register slides in; then ways to reach the register's parts and play them.
/// </summary>
public sealed class CashierStationFixture
{
    public CashierStationFixture(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        Host = GameSceneFixture.Start(width, height, frameTime);
        Host.RunIntro();
        Game = Host.Director();
        for (var food = 0; food < 3; food++)
        {
            Game.loadingFoodGoesDown = true;
            var next = food + 1;
            WaitFor(() => GameStaticFunction.currentFoodChoose == next, $"food {food} on the tray");
        }
        Register = Game.cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!;
        WaitFor(() => Register.canClickBtn, "the register to arrive");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputRobot Robot => Host.Robot;
    public GameController Game { get; }
    public CashRegisterPanelHandler Register { get; }

    public GameObject Key(int n) => Host.Find($"CashierKey{n}");
    public GameObject Enter => Register.buttonEnter;
    public bool EnterFlashes => Enter.GetComponent<Animator>()!.GetBool("animStart");
    public Transform Purse => Register.purseImg.Transform.Parent!;
    public Transform Inside => Register.drawerCashier[0].Transform;
    public Transform Front => Register.drawerCashier[1].Transform;
    public bool DrawerOpen => Register.isCashierDrawerOpen;
    public bool DrawerMoving => Register.moveCashierDrawer;
    public string Display => Register.cashierPriceText.Value;

    /// <summary>The coins made in the purse that are still there (not in the drawer), the topmost last.</summary>
    public List<GameObject> CoinsInPurse =>
        Purse.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf && g.GetComponent<CashierCoinDragHandler>() is not null).ToList();

    public List<GameObject> CoinsInDrawer =>
        Inside.Children.Select(c => c.GameObject).Where(g => g.GetComponent<CashierCoinDragHandler>() is not null).ToList();

    /// <summary>The middle of the open drawer's opening, on the screen.</summary>
    public Vector2 Opening => ScreenPoints.CenterOf(Host.Find("CashierDrawerGlow"));

    /// <summary>A point on the screen well away from the drawer: the upper middle, over the wall.</summary>
    public Vector2 Away => new(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.9f);

    public int Played(string sound) => Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/" + sound);

    public void WaitFor(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for {what}");

    public void Tap(GameObject go) => Host.Tap(go);
    public void PressKeys(params int[] keys) { foreach (var k in keys) Tap(Key(k)); }

    public void OpenDrawer(int price)
    {
        PressKeys(price);
        Tap(Enter);
        WaitFor(() => DrawerOpen, "the drawer to open");
    }

    public IEnumerable DragCoin(GameObject coin, Func<Vector2> to, float seconds = 0.3f) =>
        Robot.DragAt(ScreenPoints.CenterOf(coin), to, seconds);

    public void PayAll()
    {
        while (CoinsInPurse.Count > 0) Assert.True(Host.Play(DragCoin(CoinsInPurse[^1], () => Opening)));
        Assert.Empty(CoinsInPurse);
    }

    /// <summary>Two fingers drag two coins at once, both let go at their targets; <paramref name="firstUp"/> lifts first.</summary>
    public IEnumerable TwoFingers(GameObject a, Vector2 toA, GameObject b, Vector2 toB, int firstUp = 0, int steps = 12)
    {
        var fromA = ScreenPoints.CenterOf(a);
        var fromB = ScreenPoints.CenterOf(b);
        Robot.Press(fromA, 0);
        Robot.Press(fromB, 1);
        yield return RobotWait.NextFrame;
        for (var i = 1; i <= steps; i++)
        {
            Robot.MoveTo(Vector2.Lerp(fromA, toA, i / (float)steps), 0);
            Robot.MoveTo(Vector2.Lerp(fromB, toB, i / (float)steps), 1);
            yield return RobotWait.NextFrame;
        }
        var (first, firstAt, second, secondAt) = firstUp == 0 ? (0, toA, 1, toB) : (1, toB, 0, toA);
        Robot.Release(firstAt, first);
        yield return RobotWait.NextFrame;
        Robot.Release(secondAt, second);
        yield return RobotWait.NextFrame;
    }

    /// <summary>Puts the purse's coins at these spots of the purse (their homes too), so that each finger finds its own coin.</summary>
    public void PlaceCoins(params Vector2[] spots)
    {
        var coins = CoinsInPurse;
        for (var i = 0; i < spots.Length; i++)
        {
            var home = new Vector3(spots[i], coins[i].Transform.LocalPosition.Z);
            coins[i].Transform.LocalPosition = home;
            coins[i].GetComponent<CashierCoinDragHandler>()!.originPos = home;
        }
    }

    /// <summary>Whether a coin lies wholly inside the purse's spawn area (in the purse's own units).</summary>
    public bool InsideSpawnArea(GameObject coin)
    {
        var area = Register.purseCoinsSpawnArea;
        var half = area.Rect.Size / 2f;
        var c = (RectTransform)coin.Transform;
        var coinHalf = c.Rect.Size / 2f;
        var d = new Vector2(c.LocalPosition.X - area.LocalPosition.X, c.LocalPosition.Y - area.LocalPosition.Y);
        return MathF.Abs(d.X) + coinHalf.X <= half.X + 1e-3f && MathF.Abs(d.Y) + coinHalf.Y <= half.Y + 1e-3f;
    }
}
