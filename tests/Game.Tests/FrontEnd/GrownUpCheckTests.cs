using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The grown-up check in front of every way out of the game: what a child's taps do at it, what a grown-up's
/// do, and random storms over the whole app.
/// </summary>
public sealed class GrownUpCheckTests
{
    /// <summary>Every way out on the menu, as a child reaches it: the tap that asks to leave.</summary>
    public static TheoryData<string> WaysOut => new() { "privacy page", "download banner", "store listing", "fixed listing", "installed app" };

    static void Ask(MoreGamesFixture f, string way)
    {
        switch (way)
        {
            case "privacy page": f.Host.Tap("PrivacyButton"); break;
            case "download banner":
                f.Host.RunFor(0.6f);
                f.Host.Play(f.Host.Robot.TapAt(ScreenPoints.CenterOf(f.Host.Find("DownloadBannerImage")) - new System.Numerics.Vector2(60f, 0f)));
                break;
            default:
                f.OpenScreen();
                f.Host.Tap((way switch { "store listing" => f.Listings()[0], "fixed listing" => f.Listings()[^1], _ => f.Listings()[1] }).GameObject);
                break;
        }
    }

    static int Left(MoreGamesFixture f) => f.Opener.Opened.Count + f.Packages.Launched.Count;

    static GrownUpCheck Check(MoreGamesFixture f) => GrownUpCheck.InScene(f.Runtime);

    static void Hold(MoreGamesFixture f, float seconds)
    {
        var at = ScreenPoints.CenterOf(f.Host.Find("GrownUpHold"));
        f.Host.Robot.Press(at);
        f.Host.RunFor(seconds);
        f.Host.Robot.Release(at);
        f.Host.Frames(2);
    }

    static int[] Answer(MoreGamesFixture f) => GrownUpCheckBot.Digits(f.Host.Find("GrownUpQuestion").GetComponent<Text>()!.Value).ToArray();

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_child_s_tap_on_a_way_out_only_opens_the_check_and_a_grown_up_passing_it_leaves_once(string way)
    {
        var f = new MoreGamesFixture(installed: "com.vornikapps.oceanpals", scene: MainMenuDescription.Name);
        Ask(f, way);
        Assert.True(Check(f).isOpen, $"{way}: no check");
        f.Host.RunFor(5f);
        Assert.Equal(0, Left(f));
        // Taps on the keypad's place while the hold step shows do nothing; the card takes every tap meant for the menu.
        f.Host.Play(f.Host.Robot.TapAt(new System.Numerics.Vector2(f.Runtime.Screen.Width / 2f, f.Runtime.Screen.Height * 0.2f)));
        Assert.Equal(0, Left(f));
        Assert.True(f.Host.Play(GrownUpCheckBot.Pass(new BotContext(f.Runtime, f.Host.Robot, 1)), 60f), f.Host.Robot.Failure);
        Assert.Equal(1, Left(f));
        Assert.False(Check(f).isOpen);
        f.Host.RunFor(1f);
        Assert.Equal(1, Left(f));
    }

    [Fact]
    public void A_press_let_go_early_starts_the_hold_again_and_the_close_button_leaves_nothing_pending()
    {
        var f = new MoreGamesFixture(scene: MainMenuDescription.Name);
        Ask(f, "privacy page");
        Hold(f, GrownUpCheck.HoldSeconds * 0.6f);
        Hold(f, GrownUpCheck.HoldSeconds * 0.6f);
        Assert.Null(GameObject.Find(f.Runtime, "GrownUpQuestion"));
        Assert.All(Check(f).holdRing, bead => Assert.Equal(GrownUpCheck.RingDim, bead.Color));
        f.Host.Tap("GrownUpClose");
        Assert.False(Check(f).isOpen);
        // Opened again and passed, it leaves by the way last asked for, once.
        Ask(f, "store listing");
        Assert.True(f.Host.Play(GrownUpCheckBot.Pass(new BotContext(f.Runtime, f.Host.Robot, 1)), 60f), f.Host.Robot.Failure);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.vornikapps.gardenfriends"], f.Opener.Opened);
    }

    [Fact]
    public void A_wrong_digit_locks_the_check_for_a_while_even_when_it_is_closed_and_asked_again()
    {
        var f = new MoreGamesFixture(scene: MainMenuDescription.Name);
        Ask(f, "privacy page");
        Hold(f, GrownUpCheck.HoldSeconds + 0.2f);
        var answer = Answer(f);
        f.Host.Tap($"GrownUpKey{answer[0]}");
        f.Host.Tap($"GrownUpKey{(answer[1] % 9) + 1}");
        Assert.True(Check(f).Locked);
        Assert.NotNull(GameObject.Find(f.Runtime, "GrownUpLockTime"));
        Assert.Null(GameObject.Find(f.Runtime, "GrownUpHold"));

        f.Host.Tap("GrownUpClose");
        Ask(f, "privacy page");
        Assert.NotNull(GameObject.Find(f.Runtime, "GrownUpLockTime"));
        f.Host.RunFor(GrownUpCheck.LockSeconds - 1f);
        Assert.Null(GameObject.Find(f.Runtime, "GrownUpHold"));
        f.Host.RunFor(1.5f);
        Assert.NotNull(GameObject.Find(f.Runtime, "GrownUpHold"));
        Assert.Empty(f.Opener.Opened);
        Assert.True(f.Host.Play(GrownUpCheckBot.Pass(new BotContext(f.Runtime, f.Host.Robot, 1)), 60f), f.Host.Robot.Failure);
        Assert.Single(f.Opener.Opened);
    }

    [Fact]
    public void Random_storms_over_the_whole_app_open_no_address()
    {
        var report = MonkeyRun.LinkStorms(global::App.AppRuntime.Headless, storms: 12, seed: 3, events: 1000);
        Assert.True(report.Opened.Count == 0, string.Join("\n", report.Opened));
        Assert.Empty(report.Failures);
        // The storms did reach the ways out: the start-up question fell and the check was opened many times.
        Assert.InRange(report.GatesPassed, 1, 6);
        Assert.True(report.ChecksOpened >= 5, $"the check opened {report.ChecksOpened} times");
    }

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 768, 1024 }, { 540, 1260 }, { 1280, 720 }, { 1024, 768 }, { 2520, 1080 } };

    /// <summary>
    /// Each step of the card, shown at each shape, stands inside the card's drawn body with room to spare,
    /// in the middle of the room under the rule below the heading, and clear of the ad banners' strip; a key row touching the
    /// card's rim reads as cut, and the "Ad" badge on the card's corner as part of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_step_stands_inside_the_card_under_its_heading(int width, int height)
    {
        // The menu turns the screen to portrait; the ads test's screen keeps the window's shape, with its banners along the top.
        var f = new MoreGamesFixture(width: width, height: height, scene: width > height ? AdsTestSceneDescription.Name : MainMenuDescription.Name);
        Ask(f, "download banner");
        Assert.Equal((width, height), (f.Runtime.Screen.Width, f.Runtime.Screen.Height));
        AssertInsideCard(f, "GrownUpHoldStep");
        Hold(f, GrownUpCheck.HoldSeconds + 0.2f);
        AssertInsideCard(f, "GrownUpQuestionStep");
        f.Host.Tap($"GrownUpKey{(Answer(f)[0] % 9) + 1}");
        AssertInsideCard(f, "GrownUpLockStep");
    }

    static void AssertInsideCard(MoreGamesFixture f, string step)
    {
        var card = Corners(f.Host.Find("GrownUpCard"));
        var size = card.max - card.min;
        // The card's own margin: a twenty-fifth of its height (about 30 units).
        var room = size.Y / 25f;
        var left = card.min.X + size.X * GrownUpCheckDescription.CardBodyLeft + room;
        var right = card.min.X + size.X * GrownUpCheckDescription.CardBodyRight - room;
        var bottom = card.max.Y - size.Y * GrownUpCheckDescription.CardBodyBottom + room;
        var rule = card.max.Y - size.Y * GrownUpCheckDescription.CardRule;
        var shown = f.Host.Find(step);
        Assert.True(shown.ActiveInHierarchy, step);
        var (w, h) = (f.Runtime.Screen.Width, f.Runtime.Screen.Height);
        float RimAt(float fromTop) => ScreenPoints.OfWorld(f.Runtime, new System.Numerics.Vector3(0f, card.max.Y - size.Y * fromTop, 0f)).Y;
        if (h > w)
        {
            var strip = MoreGamesDescription.BottomBannerStrip * w / 720f;
            Assert.True(RimAt(GrownUpCheckDescription.CardBodyBottom) >= strip, $"{step}: the card's rim is in the ad banners' strip at the bottom ({strip} px) at {w}x{h}");
        }
        else
        {
            var strip = MoreGamesDescription.BottomBannerStrip * h / 720f;
            Assert.True(RimAt(GrownUpCheckDescription.CardBodyTop) <= h - strip, $"{step}: the card's rim is in the ad banners' strip along the top ({strip} px) at {w}x{h}");
            Assert.True(RimAt(GrownUpCheckDescription.CardBodyBottom) >= 0f, $"{step}: the card's rim is off the screen's bottom at {w}x{h}");
        }
        var (low, high) = (float.PositiveInfinity, float.NegativeInfinity);
        var drawn = new List<(Transform t, bool text, System.Numerics.Vector2 min, System.Numerics.Vector2 max)>();
        foreach (var t in Descendants(shown.Transform))
        {
            if (!t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<Graphic>() is not { } graphic || t is not RectTransform) continue;
            var (min, max) = Corners(t.GameObject);
            drawn.Add((t, graphic is Text, min, max));
            var what = $"{step}/{t.GameObject.Name} {min}..{max} in a card {card.min}..{card.max}";
            Assert.True(max.Y <= rule, $"{what}: above the rule under the heading");
            Assert.True(min.Y >= bottom, $"{what}: at the card's bottom rim");
            // A label's box is wider than its words; pictures must keep clear of the sides as well.
            if (graphic is not Text) Assert.True(min.X >= left && max.X <= right, $"{what}: at the card's side");
            (low, high) = (MathF.Min(low, min.Y), MathF.Max(high, max.Y));
        }
        Assert.True(high > low, step);
        // Words never run into other words or pictures of the step (a key's own digit lies inside its key).
        foreach (var a in drawn.Where(d => d.text))
            foreach (var b in drawn.Where(d => d.t != a.t && !IsAbove(d.t, a.t) && !IsAbove(a.t, d.t)))
                Assert.False(a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y,
                    $"{step}: '{a.t.GameObject.Name}' {a.min}..{a.max} runs into '{b.t.GameObject.Name}' {b.min}..{b.max}");
        // Set in the middle of the room under the rule, not up against it with the card's lower part bare.
        var middle = (rule + card.max.Y - size.Y * GrownUpCheckDescription.CardBodyBottom) / 2f;
        Assert.True(MathF.Abs((low + high) / 2f - middle) <= size.Y / 10f, $"{step}: its content spans {low}..{high}, off the middle {middle} of the room under the rule");
    }

    static bool IsAbove(Transform parent, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) if (p == parent) return true;
        return false;
    }

    static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Corners(GameObject go)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)go.Transform).GetWorldCorners(c);
        var min = new System.Numerics.Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new System.Numerics.Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return (min, max);
    }
}
