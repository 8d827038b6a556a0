using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The burger station on its panel: the kitchen background with the cutting board, the bun strip, the
/// cutting panel with the knife, the frying panel with the pan and the patty, and the ingredient panel
/// with its strip of boxes. Laid out for 1280×720 UI units; what matters stays within the central 960 units
/// so that 4:3 screens show it, and the backgrounds overflow for 21:9.
/// </summary>
public static class BurgerStationDescription
{
    /// <summary>The bun kinds by <c>burgerNum</c>: the eating phase's bun pictures follow this order.</summary>
    public static readonly string[] BunKinds = { "sesame", "brioche", "wheat", "pretzel", "charcoal" };

    /// <summary>The ingredients by ingredient index (their box's place in the strip): the eating phase's pictures follow this order.</summary>
    public static readonly string[] IngredientNames =
    {
        "lettuce", "tomato", "cheese", "onion", "pickle", "patty", "bacon",
        "egg", "ketchup", "mustard", "mushroom", "cucumber", "avocado", "jalapeno",
    };

    // Backgrounds are one screen high and as wide as a 21:9 screen.
    static readonly Vector2 BackgroundSize = new(1680f, 720f);
    // The centre marker stands at the middle of the screen's width: the strip's limits measure from it.
    static readonly Vector2 CentrePosition = new(0f, -120f);
    const float BunStripY = 130f;
    // How far above the last ingredient's body the top bun's bottom edge rests: the last one shows that much.
    const float TopBunLift = 18f;
    const float BunSpacing = 260f;
    // Narrow enough that a tall burger still fits its place on the tray; the halves and the in-bun pictures
    // share the width and keep the proportions of their pictures (240x70, 240x110, 240x60).
    const float BunWidth = 200f;
    const float PictureScale = BunWidth / 240f;
    // The ingredient strip's view is drawn at this fraction of its own units (and its content at the inverse),
    // so that the strip's limits span exactly the column of boxes: 13 gaps of 130 units.
    const float StripUnits = 7514f / 1690f;

    public static BurgerStationPanelHandler Build(BurgerStationContext ctx)
    {
        var a = ctx.Runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/burger/" + name);
        AudioClip Sfx(string name) => a.Clip("assets/sounds/" + name);
        var transparent = Art("transparent");

        var panel = ctx.StationPanel;
        var t = panel.Transform;
        var station = panel.AddComponent<BurgerStationPanelHandler>();
        station.gameController = ctx.GameController;
        station.transparentImg = transparent;

        // Takes every pointer hit the station's pictures do not, so nothing behind the station reacts.
        Stretched(t, "BurgerStationBlocker").Picture(transparent, preserveAspect: false);

        // One screen high, like the frying panel, so the two meet edge to edge while they slide past each other.
        var bg = Ui(t, "BurgerStationBg", Vector2.Zero, BackgroundSize);
        bg.Picture(Art("station-bg"), preserveAspect: false, hits: false);
        station.bgBurgerStation = bg;
        // The board's handle ends left of the ingredient strip.
        Image(bg.Transform, "BurgerCuttingBoard", Art("cutting-board"), new Vector2(-30f, -185f), new Vector2(560f, 150f));
        var dropGlow = Glow(bg.Transform, "BurgerDropGlow", Art("drop-glow"), new Vector2(0f, -198f), new Vector2(270f, 84f), a);
        var centre = Ui(bg.Transform, "BurgerCentreMarker", CentrePosition, new Vector2(BunWidth, 150f));
        var plate = Image(centre.Transform, "Plate", Art("centre-marker"), new Vector2(0f, -70f), new Vector2(260f, 56f));

        var selection = BunSelection(t, station, centre.Rect(), Art, Sfx, a);
        var cut = CutPanel(t, station, Art, Sfx, a);
        var ingredients = IngredientPanel(t, station, Art, Sfx, a);
        var frying = FryingPanel(t, station, ctx.Canvas, Art, Sfx, a);

        station.burgerBunSelectionPanel = selection;
        station.burgerCutPanel = cut;
        station.selectIngredientPanel = ingredients;
        station.fryingMeatPanel = frying;
        var plateFollows = panel.AddComponent<BurgerPlateUnderBurger>();
        plateFollows.station = station;
        plateFollows.select = ingredients.GetComponent<BurgerIngredientSelectHandler>()!;
        plateFollows.plate = plate.Rect();
        plateFollows.screen = (RectTransform)t;
        dropGlow.condition = () => ingredients.ActiveInHierarchy && !station.moveBottomBun
            && !ingredients.GetComponent<BurgerIngredientSelectHandler>()!.haltAllAction;
        return station;
    }

    static GameObject BunSelection(Transform parent, BurgerStationPanelHandler station, RectTransform centre,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Stretched(parent, "BurgerBunSelectionPanel");
        var scroll = panel.AddComponent<BurgerBunSelectionScroll>();
        panel.Sound(sfx("bun-tap"));

        // The shelf the buns stand on; it rises away with them, but does not scroll.
        Image(panel.Transform, "BurgerBunShelf", art("bun-shelf"), new Vector2(0f, BunStripY - 95f), new Vector2(1720f, 90f));
        // As wide as the screen, clipping the buns at its edges; the spacing leaves half a bun showing there.
        var view = Ui(panel.Transform, "BurgerBunStrip", new Vector2(0f, BunStripY), new Vector2(0f, 260f));
        var vrt = view.Rect();
        vrt.AnchorMin = new Vector2(0f, 0.5f);
        vrt.AnchorMax = new Vector2(1f, 0.5f);
        vrt.AnchoredPosition = new Vector2(0f, BunStripY);
        view.Picture(art("transparent"), preserveAspect: false);
        view.AddComponent<RectMask2D>();
        var scrollRect = view.AddComponent<ScrollRect>();
        scrollRect.Vertical = false;
        scrollRect.MovementType = MovementType.Unrestricted;

        // The content's own point is the first bun: the strip's limits put it at the centre marker.
        var content = new GameObject("BurgerBunStripContent", view.Transform, isUI: true);
        var crt = content.Rect();
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(BunSpacing * BunKinds.Length, 200f);
        crt.AnchoredPosition = Vector2.Zero;
        scrollRect.Content = crt;
        scrollRect.Viewport = view.Rect();

        var buns = new GameObject[BunKinds.Length];
        for (var i = 0; i < BunKinds.Length; i++)
        {
            var glow = Glow(content.Transform, $"{BurgerBunStripSpacing.GlowName}{i}", art("drop-glow"), Vector2.Zero, new Vector2(245f, 76f), a);
            glow.Transform.LocalPosition = new Vector3(BunSpacing * i, -66f, 0f);
            glow.condition = () => !station.doneChooseBun;
            buns[i] = Bun(content.Transform, i, station, art);
            buns[i].Transform.LocalPosition = new Vector3(BunSpacing * i, 0f, 0f);
        }

        var spacing = content.AddComponent<BurgerBunStripSpacing>();
        spacing.content = crt;
        spacing.screen = panel.Rect();
        spacing.markerX = CentrePosition.X;

        scroll.burgerStationPanelHandler = station;
        scroll.ScrollPanel = crt;
        scroll._center = centre;
        scroll._RectPanel = scrollRect;
        scroll.firstBurger = buns[0];
        scroll.lastBurger = buns[^1];
        return panel;
    }

    static GameObject Bun(Transform parent, int kind, BurgerStationPanelHandler station, Func<string, Sprite> art)
    {
        var bun = new GameObject($"BurgerBun{kind}", parent, isUI: true);
        bun.Rect().SizeDelta = new Vector2(BunWidth, 150f);
        var click = bun.AddComponent<BurgerBunSelectClick>();
        click.burgerStationPanelHandler = station;
        click.burgerNum = kind;

        var bottom = Ui(bun.Transform, "BunBottom", new Vector2(0f, -40f), new Vector2(BunWidth, 70f * PictureScale));
        bottom.Picture(art($"bun-{BunKinds[kind]}-bottom"), preserveAspect: false);
        var fitter = bottom.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.WidthControlsHeight;
        fitter.AspectRatio = 240f / 70f;
        // The top half's own point lies under its bottom edge: the station closes the burger by putting that
        // point 10 units above the last ingredient's, so the last ingredient shows as much as the top bun lifts.
        // Its crumb band rests on the bottom half's (the two overlap by 20 units of the pictures).
        var topBottomEdge = -40f + 35f * PictureScale - 20f * PictureScale;
        var top = Ui(bun.Transform, BurgerStackSpread.TopName, new Vector2(0f, topBottomEdge - TopBunLift), new Vector2(BunWidth, 110f * PictureScale));
        top.Rect().Pivot = new Vector2(0.5f, -TopBunLift / (110f * PictureScale));
        top.Picture(art($"bun-{BunKinds[kind]}-top"), preserveAspect: false);
        bun.AddComponent<BurgerStackSpread>().topLift = TopBunLift;
        return bun;
    }

    static GameObject CutPanel(Transform parent, BurgerStationPanelHandler station,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Stretched(parent, "BurgerCutPanel");
        var cut = panel.AddComponent<BurgerCutPanelHandler>();
        panel.Sound(sfx("knife-cut"), loop: true, volume: 0.8f);
        var t = panel.Transform;

        var touch = Ui(t, "BurgerKnifeTouch", new Vector2(0f, -40f), new Vector2(960f, 620f));
        touch.Picture(art("transparent"), preserveAspect: false);
        touch.AddComponent<BurgerKnifeHandler>().burgerCutPanelHandler = cut;

        var cutAt = CentrePosition + new Vector2(230f, -15f);
        var knife = Image(t, "BurgerKnife", art("knife"), new Vector2(cutAt.X, -480f), new Vector2(360f, 84f));
        var posCut = Ui(t, "BurgerPosCut", cutAt, new Vector2(10f, 10f));

        // Across the bun, along the knife's way, so the hint shows where and which way to swipe.
        var hint = Image(t, "BurgerSwipeHint", art("swipe-hint-01"), CentrePosition + new Vector2(0f, -10f), new Vector2(300f, 160f));
        hint.AddComponent<Animator>().Controller = a.Controller("assets/burger/swipe-hint");
        hint.SetActive(false);

        // Keeps swipes away from the touch area until the knife is in place and the area is brought to the front.
        Stretched(t, "BurgerCutCover").Picture(art("transparent"), preserveAspect: false);

        cut.burgerStationPanelHandler = station;
        cut.knifeTouch = touch;
        cut.knifeCutShownBun = knife;
        cut.animZigZag = hint;
        cut.posCut = new[] { posCut.Rect() };
        panel.SetActive(false);
        return panel;
    }

    static GameObject IngredientPanel(Transform parent, BurgerStationPanelHandler station,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Stretched(parent, "BurgerIngredientPanel");
        var select = panel.AddComponent<BurgerIngredientSelectHandler>();
        panel.Sound(sfx("drop"));
        var t = panel.Transform;

        const float stripX = 370f, viewTop = 325f, viewHeight = 670f, viewWidth = 190f, boxInset = 95f;
        var stripBg = Image(t, "BurgerIngredientStripBg", art("ingredient-strip-bg"), new Vector2(stripX, viewTop - viewHeight / 2f), new Vector2(210f, viewHeight + 20f));

        // The view's own point lies a box's height under its top edge, where the first box rests.
        var view = new GameObject("BurgerIngredientStrip", t, isUI: true);
        var vrt = view.Rect();
        vrt.Pivot = new Vector2(0.5f, (viewHeight - boxInset) / viewHeight);
        vrt.SizeDelta = new Vector2(viewWidth, viewHeight) * StripUnits;
        vrt.LocalScale = new Vector3(1f / StripUnits, 1f / StripUnits, 1f);
        vrt.AnchoredPosition = new Vector2(stripX, viewTop - boxInset);
        view.Picture(art("transparent"), preserveAspect: false);
        view.AddComponent<RectMask2D>();
        var scrollRect = view.AddComponent<ScrollRect>();
        scrollRect.Horizontal = false;
        scrollRect.MovementType = MovementType.Unrestricted;

        var content = new GameObject("BurgerIngredientStripContent", view.Transform, isUI: true);
        var crt = content.Rect();
        crt.SizeDelta = new Vector2(160f, 130f * IngredientNames.Length);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.LocalScale = new Vector3(StripUnits, StripUnits, 1f);
        content.Sound(sfx("pickup"));
        scrollRect.Content = crt;
        scrollRect.Viewport = vrt;

        var templates = Stretched(t, "BurgerTemplates");
        // The in-bun pictures share one 240x60 frame whose body rests 10 units above its bottom edge. With the
        // copy's point on that edge, each ingredient, stacked 10 units above the one before, shows a 10-unit band
        // under the next and hangs its drips and frills over the one below; the first covers the bottom half's rim.
        var copyTemplate = Ui(templates.Transform, BurgerStackSpread.IngredientName, Vector2.Zero, new Vector2(BunWidth, 60f * PictureScale));
        copyTemplate.Rect().Pivot = new Vector2(0.5f, 0f);
        copyTemplate.Picture(art("transparent"));
        copyTemplate.AddComponent<CanvasGroup>();
        copyTemplate.AddComponent<BurgerIngredientDragHandler>();
        templates.SetActive(false);

        var boxes = new GameObject[IngredientNames.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = Ui(content.Transform, $"BurgerIngredientBox{i}", Vector2.Zero, new Vector2(150f, 120f));
            box.Picture(art($"ing-{IngredientNames[i]}-box"));
            var click = box.AddComponent<BurgerBoxIngredientClickHandler>();
            click.burgerIngredientSelectHandler = select;
            click.ingredientDragObj = copyTemplate;
            var answer = box.AddComponent<BurgerBoxHoldAnswer>();
            answer.strip = select;
            answer.ring = Image(box.Transform, "BurgerBoxHoldRing", art("hold-ring-0"), Vector2.Zero, new Vector2(96f, 96f)).GetComponent<Image>()!;
            answer.ringFrames = Enumerable.Range(0, 5).Select(k => art($"hold-ring-{k}")).ToArray();
            boxes[i] = box;
        }

        // Until the first ingredient lies on the bun, a glove shows the held press on the strip (a ring fills round
        // its fingertip) and the drag over to the bun along a dotted arc.
        var dragTrail = DragTrail(t, "BurgerDragTrail", a.Sprite("assets/game/drag-trail"), new Vector2(370f, 60f), new Vector2(0f, -140f));
        var dragHint = Image(t, "BurgerDragHint", art("drag-hint"), Vector2.Zero, new Vector2(120f, 128f));
        dragHint.Rect().Pivot = new Vector2(58f / 120f, 1f - 20f / 128f);
        dragHint.AddComponent<Animator>().Controller = a.Controller("assets/burger/drag-hint");
        // The picture's centre lies 44 units under the fingertip and 2 to its right.
        var holdRing = Image(dragHint.Transform, "HoldRing", art("transparent"), new Vector2(-2f, 44f), new Vector2(96f, 96f));

        var proceed = TapButton(t, "BurgerBtnProceed", art("btn-proceed"), new Vector2(-385f, -40f), select.finishedBurger, a);
        proceed.Sound(sfx("proceed"));
        proceed.AddComponent<CanvasGroup>();
        proceed.SetActive(false);

        var dragLayer = Stretched(t, "BurgerDragLayer");
        var dragAnchor = Ui(dragLayer.Transform, "BurgerIngredientDragAnchor", Vector2.Zero, new Vector2(10f, 10f));

        select.BurgerStationPanelHandler = station;
        select.ingredientSpritesBox = Array.ConvertAll(IngredientNames, n => art($"ing-{n}-box"));
        select.ingredientSpriteInBun = Array.ConvertAll(IngredientNames, n => art($"ing-{n}-bun"));
        select.ingredientPanelObj = boxes;
        select.ScrollPanel = crt;
        select._RectPanel = scrollRect;
        select.lastIngredient = boxes[^1];
        select.ingredientDrag = dragAnchor;
        select.transparentSprite = art("transparent");
        select.btnProceedIngredients = proceed;
        Func<bool> hinting = () => !station.moveBottomBun && !select.moveScrollBotToUp
            && station.selectedListIngredients.Count == 0 && dragLayer.Transform.ChildCount <= 1 && !select.haltAllAction;
        foreach (var part in new[] { dragHint, holdRing, dragTrail }) part.AddComponent<FadeWhile>().condition = hinting;
        // Once the burger is finished, the strip and the proceed button fade away: the closed burger leaves in
        // front of an empty counter.
        foreach (var part in new[] { stripBg, view, proceed })
        {
            var fade = part.AddComponent<FadeWhile>();
            fade.fadeSeconds = 0.4f;
            fade.condition = () => !select.haltAllAction;
        }
        var room = panel.AddComponent<BurgerLeavingRoom>();
        room.station = station;
        room.select = select;
        room.screen = (RectTransform)parent;
        room.background = station.bgBurgerStation.Rect();
        room.proceedFade = proceed.GetComponent<CanvasGroup>()!;
        panel.SetActive(false);
        return panel;
    }

    static GameObject FryingPanel(Transform parent, BurgerStationPanelHandler station, Canvas canvas,
        Func<string, Sprite> art, Func<string, AudioClip> sfx, Engine.Assets.AssetStore a)
    {
        var panel = Stretched(parent, "BurgerFryingPanel");
        panel.Sound(sfx("sizzle-loop"), loop: true, volume: 0.7f);
        var t = panel.Transform;

        // The pan's cooking floor sits on the stove's burner; the raw patty waits on the counter at the right.
        var floor = new Vector2(-190f, -140f);
        var pattyHome = new Vector2(340f, -150f);

        // No taller than the panel, so that nothing of it shows while the panel waits below the screen.
        var fryingBg = Ui(t, "BurgerFryingBg", Vector2.Zero, BackgroundSize);
        fryingBg.Picture(art("frying-panel-bg"), preserveAspect: false);
        // Under the waiting patty, on the background, so that it draws beneath the pan and the patty.
        var pattyGlow = Glow(fryingBg.Transform, "BurgerPattyGlow", art("drop-glow"), pattyHome + new Vector2(0f, -32f), new Vector2(250f, 78f), a);
        // Narrow enough to stay inside a 4:3 screen (960 units) round the pan's floor.
        var panGlow = Glow(t, "BurgerPanGlow", art("drop-glow"), floor + new Vector2(20f, -20f), new Vector2(560f, 200f), a);

        var pan = Image(t, "BurgerPan", art("pan"), floor + new Vector2(84f, 10f), new Vector2(624f, 360f), hits: true);
        var drop = pan.AddComponent<BurgerDropFryingHandler>();
        drop.burgerStationPanelHandler = station;
        pan.Sound(sfx("patty-land"));
        // The hot pan hisses from the moment it comes into view, not while it waits below the screen.
        var hiss = Ui(pan.Transform, "BurgerPanHiss", Vector2.Zero, new Vector2(10f, 10f));
        hiss.Sound(sfx("pan-hiss-loop"), loop: true, volume: 0.3f);
        hiss.AddComponent<PlayWhenInView>().watched = pan.Rect();

        var patty = Image(t, "BurgerPatty", art("patty-raw"), pattyHome, new Vector2(200f, 110f), hits: true);
        patty.AddComponent<CanvasGroup>();
        patty.Sound(sfx("pickup"));
        var drag = patty.AddComponent<BurgerPattyDragHandler>();
        // Frying frames fill the lower half of this picture and flip frames all of it: the patty jumps up.
        var anim = new GameObject("BurgerPattyAnim", patty.Transform, isUI: true);
        var art0 = anim.Rect();
        art0.Pivot = new Vector2(0.5f, 0f);
        art0.SizeDelta = new Vector2(200f, 220f);
        art0.AnchoredPosition = new Vector2(0f, -55f);
        anim.Picture(art("transparent"), hits: false);
        anim.AddComponent<Animator>().Controller = a.Controller("assets/burger/patty");
        var steam = Image(patty.Transform, "BurgerPattySteam", art("steam-01"), new Vector2(0f, 80f), new Vector2(130f, 91f));
        steam.AddComponent<Animator>().Controller = a.Controller("assets/burger/steam");
        steam.AddComponent<FadeWhile>().condition = () => drag.dropInFryingPan;

        // The patty slides within x from -260 to -120 and y from -180 to -70: it stays on the pan's cooking floor,
        // clear of the rim and the handle.
        var limit = Ui(t, "BurgerPanLimit", new Vector2(-310f, -70f), new Vector2(240f, 220f));

        // Above the pan, large enough that the tablet, its arrow and the jumping patty read at a glance.
        var flipHint = Image(t, "BurgerFlipHint", art("flip-hint-01"), new Vector2(-190f, 190f), new Vector2(300f, 300f));
        flipHint.AddComponent<Animator>().Controller = a.Controller("assets/burger/flip-hint");
        flipHint.SetActive(false);

        var done = TapButton(t, "BurgerBtnDone", art("btn-done"), new Vector2(370f, 180f), station.btnProceedDoneMeat, a);
        done.Sound(sfx("done"));
        done.SetActive(false);

        drag.canvas = canvas;
        drag.burgerStationPanelHandler = station;
        drag.fryingPanLimit = limit;
        drag.flipClip = sfx("flip");
        bool panWaits() => !drag.dropInFryingPan && !station.moveCookingMeatPanel && !station.btnDoneMeat.ActiveSelf;
        panGlow.condition = panWaits;
        var home = new Vector3(pattyHome, 0f);
        pattyGlow.condition = () => panWaits() && Vector3.DistanceSquared(patty.Transform.LocalPosition, home) < 1f;

        station.btnDoneMeat = done;
        station.flipPattyAnimObj = flipHint;
        station.dropFryingHandler = pan;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A round button that pulses gently: the tap lands on its transparent face, the picture breathes inside it.</summary>
    static GameObject TapButton(Transform parent, string name, Sprite sprite, Vector2 position, Action onTap, Engine.Assets.AssetStore a)
    {
        var button = Ui(parent, name, position, new Vector2(150f, 150f));
        button.Picture(a.Sprite("assets/burger/transparent"), preserveAspect: false);
        button.AddComponent<Button>().OnClick(onTap);
        var icon = Image(button.Transform, "Icon", sprite, Vector2.Zero, new Vector2(150f, 150f));
        icon.AddComponent<Animator>().Controller = a.Controller("assets/burger/invite");
        return button;
    }

    static FadeWhile Glow(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Engine.Assets.AssetStore a)
    {
        var glow = Image(parent, name, sprite, position, size);
        glow.AddComponent<Animator>().Controller = a.Controller("assets/burger/glow");
        return glow.AddComponent<FadeWhile>();
    }
}
