using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The grown-up check's card, over everything of the scene but the ads: a shade that takes every tap, the
/// gate's calm card with its lock, a close button, and its three steps (the hold button in its ring of beads,
/// the question with its keypad, the lock-out). Laid out in the front end's safe area, so it fits portrait
/// and landscape screens alike.
/// </summary>
public static class GrownUpCheckDescription
{
    public const int SortingOrder = 200;
    public const int RingBeads = 12;
    public static readonly Vector2 KeySize = new(90f, 90f);
    const float KeyGap = 100f;
    /// <summary>The card at its picture's own size; its drawn body and the rule under the heading, as fractions of it from the top.</summary>
    public static readonly Vector2 CardSize = new(640f, 760f);
    public const float CardBodyLeft = 10f / 640f, CardBodyRight = 620f / 640f, CardBodyTop = 10f / 760f, CardBodyBottom = 730f / 760f;
    public const float CardRule = 252f / 760f;

    static readonly Color Ink = Color.FromHex("#2f4858");

    public static GrownUpCheck Build(Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/" + name);

        var canvas = FrontEndKit.PortraitCanvas(runtime, GrownUpCheck.ObjectName, SortingOrder);
        var root = canvas.GameObject;
        var check = root.AddComponent<GrownUpCheck>();
        check.sounds = root.Sound(null);
        check.rightSound = a.Clip("assets/sounds/proceed");
        check.wrongSound = a.Clip("assets/sounds/gate-wrong");
        check.keySound = a.Clip("assets/sounds/click");

        var panel = Stretched(root.Transform, "GrownUpPanel");
        check.panel = panel;
        // The shade is wider than any screen, and takes every tap meant for the scene beneath.
        var shade = Ui(panel.Transform, "GrownUpShade", Vector2.Zero, new Vector2(4000f, 4000f));
        shade.Picture(null, preserveAspect: false).Color = new Color(0.11f, 0.14f, 0.2f, 0.72f);

        // The card stands in the room the ad banners' strip leaves, so their "Ad" badge never meets it: above the
        // strip at the bottom of a portrait screen, below a strip along the top of a landscape one (whose more-games
        // canvas is 720 units high where this one is 960).
        var landscape = runtime.Screen.Width > runtime.Screen.Height;
        var strip = landscape ? MoreGamesDescription.BottomBannerStrip * FrontEndKit.SafeArea.Y / 720f : MoreGamesDescription.BottomBannerStrip;
        var lift = (landscape ? -strip : strip) / 2f;
        var cardObject = Ui(panel.Transform, "GrownUpCard", new Vector2(0f, lift), CardSize);
        cardObject.Picture(Art("frontend/gate-panel"), preserveAspect: false);
        var card = cardObject.Transform;
        Image(card, "GrownUpLock", Art("frontend/gate-lock"), new Vector2(0f, 282f), new Vector2(84f, 84f));
        Label(card, "GrownUpTitle", "For grown-ups", new Vector2(0f, 192f), new Vector2(500f, 52f), 38f);
        var close = Button(card, "GrownUpClose", Art("moregames/close-button"), new Vector2(262f, 316f), new Vector2(88f, 88f), check.Close);
        close.GetComponent<Engine.UI.Button>()!.PressScale = 0.9f;

        check.holdStep = HoldStep(card, check, Art("grownup/hold-button"), Art("grownup/ring-dot"));
        check.questionStep = QuestionStep(card, check, Art("grownup/key"));
        check.lockStep = LockStep(card, check);
        panel.SetActive(false);
        return check;
    }

    static GameObject HoldStep(Transform card, GrownUpCheck check, Sprite button, Sprite bead)
    {
        var step = Stretched(card, "GrownUpHoldStep");
        Label(step.Transform, "GrownUpHoldText", "Press and hold the button", new Vector2(0f, 88f), new Vector2(600f, 48f), 32f);
        var centre = new Vector2(0f, -90f);
        var ring = new Image[RingBeads];
        for (var i = 0; i < RingBeads; i++)
        {
            // Clockwise from the top, as a clock's hand fills it.
            var angle = MathF.PI / 2f - i * 2f * MathF.PI / RingBeads;
            var at = centre + 124f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            ring[i] = Image(step.Transform, $"GrownUpBead{i + 1}", bead, at, new Vector2(32f, 32f)).GetComponent<Image>()!;
            ring[i].Color = GrownUpCheck.RingDim;
        }
        check.holdRing = ring;
        var hold = Ui(step.Transform, "GrownUpHold", centre, new Vector2(180f, 180f));
        hold.Picture(button).AlphaHitTestMinimumThreshold = 0.1f;
        var tap = hold.AddComponent<Engine.UI.Button>();
        tap.PressScale = 0.94f;
        tap.OnPress(check.HoldDown);
        tap.OnRelease(check.HoldUp);
        Label(step.Transform, "GrownUpHoldHint", "for two seconds", new Vector2(0f, -288f), new Vector2(520f, 42f), 28f);
        return step;
    }

    static GameObject QuestionStep(Transform card, GrownUpCheck check, Sprite key)
    {
        var step = Stretched(card, "GrownUpQuestionStep");
        Label(step.Transform, "GrownUpAsk", "Tap these numbers in order:", new Vector2(0f, 100f), new Vector2(600f, 36f), 28f);
        check.questionText = Label(step.Transform, "GrownUpQuestion", "", new Vector2(0f, 61f), new Vector2(600f, 40f), 36f);
        check.entered = Label(step.Transform, "GrownUpEntered", "", new Vector2(0f, 14f), new Vector2(400f, 36f), 30f);
        for (var d = 1; d <= 9; d++)
        {
            var digit = d;
            var at = new Vector2(((d - 1) % 3 - 1) * KeyGap, -64f - (d - 1) / 3 * KeyGap);
            var button = Button(step.Transform, $"GrownUpKey{d}", key, at, KeySize, () => check.KeyTapped(digit));
            Label(button.Transform, "Digit", d.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 4f), new Vector2(88f, 80f), 56f);
        }
        step.SetActive(false);
        return step;
    }

    static GameObject LockStep(Transform card, GrownUpCheck check)
    {
        var step = Stretched(card, "GrownUpLockStep");
        Label(step.Transform, "GrownUpNotQuite", "Not quite.", new Vector2(0f, -70f), new Vector2(520f, 60f), 46f);
        check.lockMessage = Label(step.Transform, "GrownUpLockTime", "", new Vector2(0f, -150f), new Vector2(600f, 50f), 34f);
        step.SetActive(false);
        return step;
    }

    static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize)
    {
        var text = Ui(parent, name, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        return text;
    }
}
