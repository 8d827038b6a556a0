using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The drink station on its panel: the backdrop, six wall-mounted machines in a row with a drop slot under
/// each, the stream templates, and the clear cup with its parts (back, drink, froth, front, full mark, lid).
/// Laid out for 1280×720 UI units; the row stays within the central 960 units so that 4:3 screens show it,
/// and the backdrop overflows for 21:9.
/// </summary>
public static class DrinkStationDescription
{
    /// <summary>The drink types by number: their machine, stream and liquid pictures follow this order.</summary>
    public static readonly string[] DrinkNames =
        { "cola", "orange", "lemon", "apple", "grape", "strawberry", "blueberry", "milk", "cherry", "mint", "cocoa" };

    /// <summary>Each drink's colour, as its pictures have it (tools/DrinkArt); its stream is tinted from it.</summary>
    static readonly string[] DrinkColours =
        { "#5c1a1b", "#ff9a1f", "#ffe04a", "#8fd14f", "#9a57d0", "#ff7aa2", "#3f8ff0", "#fbf6ea", "#e2303e", "#45d3b0", "#d9a47c" };

    public const float MachineSpacing = 156f;
    static readonly Vector2 MachineSize = new(150f, 290f);
    const float MachineY = 205f;
    /// <summary>Where the cup's centre stands under a machine.</summary>
    public const float SlotY = -50f;
    /// <summary>Where the cup waits, on the counter in front of the row, between the two middle machines.</summary>
    public static readonly Vector2 CupHome = new(0f, -245f);
    static readonly Vector2 CupSize = new(130f, 190f);
    // The drink inside the cup (UI units from the cup's centre): the clipped interior, the froth's start and the full mark.
    static readonly Vector2 InteriorCentre = new(0f, -1f);
    static readonly Vector2 InteriorSize = new(104f, 158f);
    const float SurfaceStartY = -74f;
    const float FullMarkY = 62f;
    /// <summary>The lid's picture above the lid's own point, so that it rests on the rim when that point is at the full mark.</summary>
    const float LidPictureLift = 78.5f;
    // The stream runs from the spout's tip down into the cup's bottom, behind the cup's front.
    static readonly Vector2 StreamPosition = new(0f, -31f);
    static readonly Vector2 StreamSize = new(30f, 190f);

    public static DrinkPanelHandler Build(Runtime runtime, GameObject panel, GameController gameController, Canvas canvas)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/drink/" + name);
        AudioClip Sfx(string name) => a.Clip("assets/sounds/" + name);
        var transparent = a.Sprite("assets/burger/transparent");
        var t = panel.Transform;

        panel.Sound(Sfx("lid-drop"));
        // Takes every pointer hit the station's pictures do not, so nothing behind the station reacts.
        Stretched(t, "DrinkStationBlocker").Picture(transparent, preserveAspect: false);
        Ui(t, "DrinkStationBg", Vector2.Zero, new Vector2(1680f, 720f)).Picture(Art("station-bg"), preserveAspect: false, hits: false);

        var row = Stretched(t, "DrinkMachines").Transform;
        var machines = new Image[DrinkPanelHandler.Machines];
        var sources = new AudioSource[DrinkPanelHandler.Machines];
        var slots = new GameObject[DrinkPanelHandler.Machines];
        for (var i = 0; i < machines.Length; i++)
        {
            var x = MachineX(i);
            // Each machine has a holder of its own, so a stream placed within it stands under that machine.
            var holder = Ui(row, $"DrinkMachineHolder{i}", new Vector2(x, 0f), new Vector2(MachineSpacing, 720f));
            var machine = Image(holder.Transform, $"DrinkMachine{i}", transparent, new Vector2(0f, MachineY), MachineSize);
            machines[i] = machine.GetComponent<Image>()!;
            sources[i] = machine.Sound(null, volume: 0.8f);
        }

        // Made before the slots, so its per-frame step runs first: a cup lifted and dropped within one frame
        // is heard as lifted before the slots' pour step marks the new machine as pouring.
        var panelHandler = panel.AddComponent<DrinkPanelHandler>();
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = Ui(row, $"DrinkSlot{i}", new Vector2(MachineX(i), SlotY), new Vector2(MachineSpacing, 250f));
            slot.Picture(transparent, preserveAspect: false);
            var drop = slot.AddComponent<DropHandlerCup>();
            drop.drinkPanelHandler = panelHandler;
            drop.drinkMachinePosition = i;
            slots[i] = slot;
        }

        var templates = Stretched(t, "DrinkStreamTemplates");
        var streams = new GameObject[DrinkNames.Length];
        for (var k = 0; k < streams.Length; k++)
        {
            var stream = Image(templates.Transform, $"DrinkStream{k}", Art("stream-01"), StreamPosition, StreamSize);
            var image = stream.GetComponent<Image>()!;
            image.PreserveAspect = false;
            image.Color = StreamTint(DrinkColours[k]);
            stream.AddComponent<Animator>().Controller = a.Controller("assets/drink/stream");
            streams[k] = stream;
        }
        templates.SetActive(false);

        // Round the cup's base and inside the panel, so nothing of it shows while the panel waits above the screen.
        var cupGlow = Image(t, "DrinkCupGlow", Art("cup-glow"), CupHome + new Vector2(0f, -62f), new Vector2(220f, 80f));
        cupGlow.AddComponent<Animator>().Controller = a.Controller("assets/burger/glow");
        var cup = Cup(t, panelHandler, canvas, Art, Sfx, a, transparent);
        cupGlow.AddComponent<FadeWhile>().condition = () => cup.GetComponent<Animator>() is not null;

        panelHandler.gameController = gameController;
        panelHandler.drinkMachinePressedSprite = Array.ConvertAll(DrinkNames, n => Art($"machine-{n}-pour"));
        panelHandler.drinkMachineXPressedSprite = Array.ConvertAll(DrinkNames, n => Art($"machine-{n}-rest"));
        panelHandler.drinkMachineImage = machines;
        panelHandler.drinkMachinesAudioSource = sources;
        panelHandler.drinkMachinesSoundClip = new[] { Sfx("pour-loop"), Sfx("pour-stop") };
        panelHandler.drinkMachineDrinkFlowObjs = streams;
        panelHandler.waterDrinkSprite = Array.ConvertAll(DrinkNames, n => Art($"liquid-{n}"));
        panelHandler.machineSlotsDrop = slots;
        return panelHandler;
    }

    public static float MachineX(int position) => (position - 2.5f) * MachineSpacing;

    static GameObject Cup(Transform parent, DrinkPanelHandler panel, Canvas canvas, Func<string, Sprite> art,
        Func<string, AudioClip> sfx, Engine.Assets.AssetStore a, Sprite transparent)
    {
        var cup = Ui(parent, "DrinkCup", CupHome, CupSize);
        cup.Picture(transparent, preserveAspect: false);
        cup.AddComponent<CanvasGroup>();
        cup.Sound(sfx("pickup"));
        var c = cup.Transform;

        Stretched(c, "CupBack").Picture(art("cup-back"), preserveAspect: false, hits: false);
        var interior = Ui(c, "CupInterior", InteriorCentre, InteriorSize);
        interior.AddComponent<RectMask2D>();
        // The drink's body hangs from its top edge, which follows the froth up; it starts well below the
        // cup's bottom so that it never shows a gap there, whatever the screen's shape.
        var body = Ui(interior.Transform, "CupDrink", new Vector2(0f, SurfaceStartY - InteriorCentre.Y), new Vector2(InteriorSize.X, 60f));
        body.Rect().Pivot = new Vector2(0.5f, 1f);
        body.Rect().AnchoredPosition = new Vector2(0f, SurfaceStartY - InteriorCentre.Y);
        var bodyImage = body.Picture(transparent, preserveAspect: false, hits: false);
        var surface = Image(interior.Transform, "CupSurface", art("cup-surface"), new Vector2(0f, SurfaceStartY - InteriorCentre.Y), new Vector2(InteriorSize.X, 22f));
        surface.GetComponent<Image>()!.PreserveAspect = false;
        Stretched(c, "CupGlass").Picture(art("cup-glass"), preserveAspect: false, hits: false);
        var mark = Image(c, "CupFullMark", art("cup-full-mark"), new Vector2(0f, FullMarkY), new Vector2(150f, 16f));

        var lid = Ui(c, "DrinkLid", new Vector2(0f, 480f), new Vector2(10f, 10f));
        var lidPicture = Image(lid.Transform, "LidPicture", art("cup-lid"), new Vector2(0f, LidPictureLift), new Vector2(150f, 125f));
        lidPicture.AddComponent<Animator>().Controller = a.Controller("assets/drink/lid");
        lid.Sound(sfx("lid"));
        lid.AddComponent<DrinkLidLanding>().drinkPanelHandler = panel;
        lid.SetActive(false);
        // The fill line's arrows say "fill to here": once the lid drops on the full cup they have said it.
        mark.AddComponent<FadeWhile>().condition = () => !lid.ActiveSelf;

        var hint = Image(c, "CupHint", art("cup-hint"), new Vector2(0f, 150f), new Vector2(80f, 140f));
        // A drag is shown by a glove that drags: it carries the cup up along the dots.
        var glove = Image(c, "CupHintGlove", a.Sprite("assets/burger/drag-hint"), new Vector2(4f, 10f), new Vector2(120f, 128f));
        glove.Rect().Pivot = new Vector2(58f / 120f, 1f - 20f / 128f);
        cup.AddComponent<Animator>().Controller = a.Controller("assets/drink/cup-hint");
        foreach (var part in new[] { hint, glove }) part.AddComponent<FadeWhile>().condition = () => cup.GetComponent<Animator>() is not null;

        var drag = cup.AddComponent<DragCupHandler>();
        drag.canvas = canvas;
        drag.drinkPanelHandler = panel;
        panel.wholeDrinkCup = cup;
        panel.waterInDrinkCup = surface;
        panel.targetWaterDrinkInCup = mark;
        panel.colorWaterDrinkInCup = bodyImage;
        panel.drinkLid = lid;
        return cup;
    }

    /// <summary>
    /// The finished drink on the tray: the same clear cup, full, with its lid and straw. Its children keep the
    /// order the eating phase reads: the liquid at 1 ("water_drink") and 3 (the froth), lid and straw second to last.
    /// </summary>
    public static GameObject FinishedDrink(Transform parent, Runtime runtime, Vector2 position)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/drink/" + name);
        var drink = Ui(parent, "FinishedDrink", position, CupSize);
        var d = drink.Transform;
        Stretched(d, "CupBack").Picture(Art("cup-back"), preserveAspect: false, hits: false);
        var top = FullMarkY;
        var bottom = InteriorCentre.Y - InteriorSize.Y / 2f;
        Ui(d, "water_drink", new Vector2(0f, (top + bottom) / 2f), new Vector2(InteriorSize.X, top - bottom)).Picture(Art("liquid-cola"), preserveAspect: false, hits: false);
        Stretched(d, "CupGlass").Picture(Art("cup-glass"), preserveAspect: false);
        Image(d, "DrinkFroth", Art("cup-surface"), new Vector2(0f, top), new Vector2(InteriorSize.X, 22f)).GetComponent<Image>()!.PreserveAspect = false;
        Image(d, "DrinkLidStraw", Art("cup-lid"), new Vector2(0f, top + LidPictureLift), new Vector2(150f, 125f));
        var sparkle = Image(d, "DrinkSparkle", a.Sprite("assets/game/star-01"), new Vector2(-66f, 112f), new Vector2(34f, 34f));
        sparkle.AddComponent<Animator>().Controller = a.Controller("assets/game/twinkle");
        // It greets the drink as it comes down to the tray and goes as it lands: left beside the lid for the
        // rest of the meal, one small star reads as something left over.
        var greeting = sparkle.AddComponent<FadeWhile>();
        greeting.condition = static () => GameStaticFunction.currentFoodChoose < 2;
        greeting.fadeSeconds = 1.2f;
        return drink;
    }

    /// <summary>The stream's pictures are light greys: a colour a little lighter than the drink turns them into it.</summary>
    static Color StreamTint(string hex)
    {
        var c = Color.FromHex(hex);
        static float Up(float v) => MathF.Min(1f, v / 0.85f);
        return new Color(Up(c.R), Up(c.G), Up(c.B));
    }
}
