using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// "ParentalScene": a calm card for grown-ups on a quiet background, the question in big digits and three
/// big answer buttons, each with its number as its first child.
/// </summary>
public static class ParentalGateDescription
{
    public const string Name = "ParentalScene";
    public static readonly Vector2 ButtonSize = new(172f, 172f);
    const float ButtonGap = 196f;

    public static void Build(Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/frontend/" + name);
        var ink = Color.FromHex("#2f4858");

        FrontEndKit.Camera(runtime, Color.FromHex("#8fb3c9"));
        var root = FrontEndKit.PortraitCanvas(runtime, "ParentalCanvas", 0).Transform;

        var bg = Ui(root, "GateBg", Vector2.Zero, new Vector2(1080f, 1920f));
        bg.Picture(Art("gate-bg"), preserveAspect: false, hits: false);
        bg.AddComponent<CoverParent>().aspect = 1080f / 1920f;

        var card = Image(root, "GatePanel", Art("gate-panel"), new Vector2(0f, 10f), new Vector2(640f, 760f));
        var c = card.Transform;
        Image(c, "GateLock", Art("gate-lock"), new Vector2(0f, 270f), new Vector2(120f, 120f));
        Label(c, "GateCaption", "For grown-ups", new Vector2(0f, 175f), new Vector2(560f, 60f), 40f, ink);
        var question = Label(c, "QuestionText", "", new Vector2(0f, 40f), new Vector2(600f, 190f), 150f, ink);

        var gateObject = new GameObject(runtime, "ParentLockController");
        var gate = gateObject.AddComponent<ParentLockController>();
        // The right answer's sound goes on into the menu, which loads at once.
        gateObject.Sound(null).PlayToEnd = true;
        gate.btnSounds = new[] { a.Clip("assets/sounds/gate-right"), a.Clip("assets/sounds/gate-wrong") };
        gate.questionText = question;

        var labels = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var button = Ui(c, $"BtnAnswer{i + 1}", new Vector2((i - 1) * ButtonGap, -215f), ButtonSize);
            var picture = button.Picture(Art("gate-button"));
            picture.AlphaHitTestMinimumThreshold = 0.1f;
            labels[i] = Label(button.Transform, "Number", "", new Vector2(0f, 6f), new Vector2(160f, 150f), 110f, Color.White);
            var nudge = button.AddComponent<BtnNumPressed>();
            nudge.parentLockController = gate;
            // The number's nudge is the button's give: a dip in size as well would move the number's saved
            // world place and leave it lower after every press.
            var tap = button.AddComponent<Engine.UI.Button>();
            tap.PressScale = 1f;
            tap.OnClick(nudge.btnClick);
            tap.OnPress(nudge.moveTextDownLeft);
            tap.OnRelease(nudge.moveTextOriginPos);
        }
        gate.btnTextList = labels;
    }

    static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var text = Ui(parent, name, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        return text;
    }
}
