using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The fries station on its panel: the kitchen background, the strip of fries shapes, the potato on its board
/// (in a container shown once a shape is chosen), the board of cut fries with the six fries, the fryer with its
/// oil and drop area, and the box. Laid out for 1280×720 UI units; what matters stays within the central 960
/// units so that 4:3 screens show it, and the background overflows for 21:9.
/// </summary>
public static class FriesStationDescription
{
    /// <summary>The fries shapes by <c>friesSelectionNum</c>: the eating phase's fries pictures follow this order.</summary>
    public static readonly string[] ShapeNames = { "straight", "crinkle", "wedge" };

    /// <summary>The raw fry picture of each shape: its width and height in UI units (the fitter keeps the ratio).</summary>
    static readonly Vector2[] FrySize = { new(104f, 200f), new(110f, 200f), new(124f, 186f) };

    static readonly Vector2 BackgroundSize = new(1680f, 720f);
    // The potato's board and the board of cut fries share this height; the fryer stops 30 above it and the box 50.
    const float BoardY = -90f;
    // Far enough in that the fryer, stopped a step or two past the board, stays on a 4:3 screen.
    const float LeftX = -220f;
    const float RightX = 240f;
    // Every picture of the potato panel and the box lies above this line of its own, and every picture of the
    // fryer below the matching one, so that each is out of sight where the station parks it (480 away).
    const float ParkedClearance = 120f;
    static readonly float[] CutX = { -120f, -60f, 0f, 60f, 120f };

    public static FriesPanelHandler Build(FriesStationContext ctx)
    {
        var a = ctx.Runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/fries/" + name);
        AudioClip Sfx(string name) => a.Clip("assets/sounds/" + name);
        var transparent = Art("transparent");

        var panel = ctx.StationPanel;
        var t = panel.Transform;
        var station = panel.AddComponent<FriesPanelHandler>();
        station.gameController = ctx.GameController;

        // Takes every pointer hit the station's pictures do not, so nothing behind the station reacts.
        Stretched(t, "FriesStationBlocker").Picture(transparent, preserveAspect: false);
        Ui(t, "FriesStationBg", Vector2.Zero, BackgroundSize).Picture(Art("station-bg"), preserveAspect: false, hits: false);

        station.friesSelectionPanelObj = ShapeStrip(t, station, Art, Sfx, a);
        var container = Stretched(t, "FriesPotatoContainer");
        var board = CutFriesBoard(t, station, ctx.Canvas, Art, Sfx);
        station.potatoCutPanelObj = PotatoPanel(container.Transform, station, board, Art, Sfx, a);
        container.SetActive(false);
        station.cuttedFriesPanelObj = board;
        station.fryingPanelObj = Fryer(t, station, Art, Sfx, a);
        station.friesBoxPanelObj = Box(t, station, Art, Sfx, a);
        DragHints(t, station, Art, a);

        station.unCookedFriesSpriteArray = Array.ConvertAll(ShapeNames, s => new FriesPanelHandler.unCookedFriesSprite
        {
            unCookedFriesSpriteArray2 = Enumerable.Range(1, 6).Select(n => Art($"fry-{s}-raw-{n}")).ToArray(),
        });
        station.friesBoxSpriteArray = Array.ConvertAll(ShapeNames, s => new FriesPanelHandler.friesInBox
        {
            friesBoxSpriteArray2 = Enumerable.Range(1, 6).Select(n => Art($"box-{s}-{n}")).ToArray(),
        });
        station.friesCookingAnimator = Array.ConvertAll(ShapeNames, s => a.Controller($"assets/fries/fry-{s}-cooking"));
        station.cookedFriesSprite = Array.ConvertAll(ShapeNames, s => Art($"fry-{s}-fried"));
        return station;
    }

    static GameObject ShapeStrip(Transform parent, FriesPanelHandler station,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        // Narrow enough that, stopping up to a step past its place, it stays on a 4:3 screen.
        var strip = Image(parent, "FriesSelectionPanel", art("shape-strip"), new Vector2(0f, 40f), new Vector2(900f, 330f));
        var choose = strip.Sound(sfx("fries-choose"));
        for (var i = 0; i < ShapeNames.Length; i++)
        {
            var button = Image(strip.Transform, $"FriesShape{i}", art($"btn-shape-{ShapeNames[i]}"), new Vector2(-270f + 270f * i, 25f), new Vector2(220f, 220f), hits: true);
            button.GetComponent<Image>()!.AlphaHitTestMinimumThreshold = 0.1f;
            button.AddComponent<Animator>().Controller = a.Controller("assets/fries/shape-invite");
            var select = button.AddComponent<FriesSelectionHandler>();
            select.friesSelectionNum = i;
            select.friesPanelHandler = station;
            select.chooseFriesAudioSource = choose;
        }
        // The strip is hidden where its slide out ends (local x -800), part way off the screen: it fades out on
        // its way there, gone from sight by -700.
        var place = strip.Transform;
        strip.AddComponent<FadeWhile>().opacity = () => station.moveHideFriesSelectionPanel ? 1f - place.LocalPosition.X / -700f : 1f;
        return strip;
    }

    static GameObject PotatoPanel(Transform container, FriesPanelHandler station, GameObject board,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Ui(container, "FriesPotatoCutPanel", new Vector2(LeftX, BoardY), new Vector2(470f, 450f));
        panel.Sound(sfx("potato-chop"));
        var p = panel.Transform;
        // Where swipes count: the board and well above the potato (the panel's cutter takes them).
        Ui(p, "FriesPotatoSwipeArea", new Vector2(0f, 106f), new Vector2(470f, 448f)).Picture(art("transparent"), preserveAspect: false);

        Image(p, "FriesPotatoBoard", art("potato-board"), new Vector2(0f, -ParkedClearance + 152f), new Vector2(440f, 300f));
        var potato = Image(p, "FriesPotato", art("potato"), new Vector2(0f, 40f), new Vector2(420f, 260f));
        var cuts = new RectTransform[CutX.Length];
        for (var i = 0; i < cuts.Length; i++) cuts[i] = Ui(p, $"FriesPosCut{i}", new Vector2(CutX[i], 48f), new Vector2(10f, 10f)).Rect();

        var marker = Image(p, "FriesCutMarker", art("cut-marker"), new Vector2(CutX[0], 48f), new Vector2(80f, 250f));
        marker.AddComponent<Animator>().Controller = a.Controller("assets/fries/cut-marker");
        var hand = Image(marker.Transform, "FriesSwipeHand", art("swipe-hand"), new Vector2(70f, 90f), new Vector2(110f, 112f));
        hand.AddComponent<Animator>().Controller = a.Controller("assets/fries/swipe-hand");
        marker.SetActive(false);

        var slice = Image(p, "FriesSliceEffect", art("transparent"), new Vector2(CutX[0], 48f), new Vector2(120f, 280f));
        slice.GetComponent<Image>()!.PreserveAspect = false;
        slice.AddComponent<Animator>().Controller = a.Controller("assets/fries/slice");
        slice.SetActive(false);

        var cutter = panel.AddComponent<FriesPotatoCutHandler>();
        cutter.friesPanelHandler = station;
        cutter.posCut = cuts;
        cutter.potatoImg = new[] { art("potato-cut-1"), art("potato-cut-2"), art("potato-cut-3"), art("potato-cut-4"), art("potato-cut-5") };
        cutter.potatoGameObj = potato;
        cutter.dotCutAnim = marker;
        cutter.slicePotatoAnim = slice;
        cutter.uncookedFries = Enumerable.Range(0, 6).Select(i => board.Transform.Find($"FriesFry{i}")!.GameObject).ToArray();
        cutter.friesProperty = Array.ConvertAll(FrySize, s => new FriesPotatoCutHandler.friesSizeProperty
        {
            targetRatio = s.X / s.Y,
            targetWidth = (int)s.X,
            originSizeImg = s,
        });
        return panel;
    }

    static GameObject CutFriesBoard(Transform parent, FriesPanelHandler station, Canvas canvas,
        Func<string, Sprite> art, Func<string, AudioClip> sfx)
    {
        var board = Ui(parent, "FriesCuttedPanel", new Vector2(RightX, BoardY), new Vector2(400f, 480f));
        var b = board.Transform;
        Image(b, "FriesBoardPicture", art("fries-board"), new Vector2(0f, 240f - ParkedClearance), new Vector2(400f, 480f));
        var clips = new[] { sfx("pickup"), sfx("fries-splash") };
        for (var i = 0; i < 6; i++)
        {
            var at = new Vector2(-130f + 130f * (i % 3), i < 3 ? 240f : 25f);
            var fry = Ui(b, $"FriesFry{i}", at, FrySize[0]);
            fry.Picture(art("transparent"), preserveAspect: false);
            fry.AddComponent<AspectRatioFitter>().AspectRatio = FrySize[0].X / FrySize[0].Y;
            fry.AddComponent<CanvasGroup>();
            fry.AddComponent<Animator>();
            fry.Sound(null);
            var drag = fry.AddComponent<FriesDragHandler>();
            drag.friesPanelHandler = station;
            drag.canvas = canvas;
            drag.audioclipFries = clips;
            // Drawn over everything while it is in the finger; in the oil it stays behind the fryer's rim.
            var lift = fry.AddComponent<Canvas>();
            lift.OverrideSorting = true;
            lift.SortingOrder = canvas.SortingOrder + 1;
            lift.Enabled = false;
            fry.AddComponent<FriesLiftWhileDragged>();
        }
        board.SetActive(false);
        return board;
    }

    static GameObject Fryer(Transform parent, FriesPanelHandler station,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var fryer = Ui(parent, "FriesFryingPanel", new Vector2(RightX, BoardY + 30f), new Vector2(440f, 385f));
        fryer.Sound(sfx("fryer-loop"), loop: true, volume: 0.7f);
        var f = fryer.Transform;
        // The pictures are drawn at 11/12 of their own size; their top edge lies just under ParkedClearance above the fryer's own point.
        const float k = 440f / 480f;
        var pictureY = ParkedClearance - 2f - 385f / 2f;
        var back = Image(f, "FriesFryerBack", art("fryer-back"), new Vector2(0f, pictureY), new Vector2(440f, 385f));
        var oil = Image(back.Transform, "cooking_oil", art("oil-calm"), new Vector2(0f, 71f * k), new Vector2(380f * k, 150f * k));
        oil.GetComponent<Image>()!.PreserveAspect = false;
        oil.AddComponent<Animator>().Controller = a.Controller("assets/fries/oil");
        var glow = Image(back.Transform, "FriesOilGlow", art("glow"), new Vector2(0f, 71f * k), new Vector2(420f * k, 180f * k));
        glow.AddComponent<Animator>().Controller = a.Controller("assets/fries/glow");

        // The drop area stands at the fryer's local x 0 with a centred pivot: the fries are kept inside its width.
        var drop = Ui(f, "FriesFryingDrop", new Vector2(0f, pictureY + 100f * k), new Vector2(400f, 200f * k));
        drop.Picture(art("oil-drop-area"), preserveAspect: false);
        drop.AddComponent<FriesFryingDropHandler>().friesPanelHandler = station;
        Image(f, "FriesFryerFront", art("fryer-front"), new Vector2(0f, pictureY), new Vector2(440f, 385f));

        glow.AddComponent<FadeWhile>().condition = () => station.canDragFries && !station.moveFriesIntoBox && FriesLiftWhileDragged.AnyDragged(station);
        return fryer;
    }

    /// <summary>
    /// Until the first fry is in the oil, and again until the first fried fry is in the box, a glove shows the way
    /// from where the fries lie to where they go. It takes no touches.
    /// </summary>
    static void DragHints(Transform parent, FriesPanelHandler station, Func<string, Sprite> art, Engine.Assets.AssetStore a)
    {
        var boxDrop = station.friesBoxPanelObj.GetComponentInChildren<FriesBoxDropHandler>()!;
        // Each with the dotted arc of its drag, from where its glove takes a fry to where it lets go (its clip's ends).
        (string name, string controller, Vector2 from, Vector2 to, Func<bool> when)[] hints =
        {
            ("FriesDragToFryerHint", "drag-to-fryer", new(-330f, 110f), new(240f, -20f),
                () => station.canDragFries && !station.moveFriesIntoBox && station.countFriesFried == 0),
            ("FriesDragToBoxHint", "drag-to-box", new(-200f, -20f), new(240f, 60f),
                () => station.moveFriesIntoBox && boxDrop.countDrop == 0),
        };
        foreach (var (name, controller, from, to, when) in hints)
        {
            var trail = DragTrail(parent, name + "Trail", a.Sprite("assets/game/drag-trail"), from, to);
            trail.AddComponent<FadeWhile>().condition = () => when() && !FriesLiftWhileDragged.AnyDragged(station);
            var hand = Image(parent, name, art("swipe-hand"), Vector2.Zero, new Vector2(110f, 112f));
            // The picture's own point is the fingertip.
            hand.Rect().Pivot = new Vector2(52f / 130f, 1f - 6f / 132f);
            hand.AddComponent<Animator>().Controller = a.Controller($"assets/fries/{controller}");
            hand.AddComponent<FadeWhile>().condition = () => when() && !FriesLiftWhileDragged.AnyDragged(station);
        }
    }

    static GameObject Box(Transform parent, FriesPanelHandler station,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Ui(parent, "FriesBoxPanel", new Vector2(RightX, BoardY + 50f), new Vector2(300f, 380f));
        var p = panel.Transform;
        var glow = Image(p, "FriesBoxGlow", art("glow"), new Vector2(0f, -ParkedClearance + 70f), new Vector2(340f, 136f));
        glow.AddComponent<Animator>().Controller = a.Controller("assets/fries/glow");
        var box = Image(p, "FriesBox", art("box-empty"), new Vector2(0f, -ParkedClearance + 1f + 181f), new Vector2(280f, 362f), hits: true);
        box.Sound(sfx("fries-box"));
        var drop = box.AddComponent<FriesBoxDropHandler>();
        drop.friesPanelHandler = station;
        drop.friesImg = box.GetComponent<Image>()!;
        glow.AddComponent<FadeWhile>().condition = () => station.moveFriesIntoBox && FriesLiftWhileDragged.AnyDragged(station);
        return panel;
    }
}
