using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The cashier station: a panel named "CashRegisterStation" over the whole canvas, with the register
/// (receipt, drawer, body with its display, the keypad of 1 to 9 and Enter, the drawer's front on a canvas
/// of its own with the drop area) and the purse that drops in beside it. The tray fades away as it slides
/// over to its stop at local x -500, so the register stands alone; the register follows the screen's width
/// a little so it stays inside a 4:3 screen and fills a 21:9 one. The menu board makes room for it: it hangs
/// over the purse meanwhile (<see cref="MenuBoardRoom"/>).
/// </summary>
public static class CashierStationDescription
{
    /// <summary>The tray's local x at the register.</summary>
    const float TrayLeftStop = -500f;

    public const string PanelName = "CashRegisterStation";

    /// <summary>The register's and the purse's places: fractions of the screen's width; the register's height on the panel.</summary>
    const float RegisterAnchor = 0.74f;
    const float RegisterY = -146f;
    const float PurseAnchor = 0.25f;
    // The purse's own rectangle; its picture reaches a little below it, so that when the purse stops (its
    // rectangle's bottom edge then lies 60 units under the panel's middle) it stands on the counter.
    static readonly Vector2 PurseSize = new(240f, 200f);
    static readonly Vector2 PursePictureSize = new(300f, 270f);
    const float PursePictureY = 3f;
    // The open purse and its coins reach up to 178 units above the panel's middle: it falls for the second the
    // drawer takes to open, from just above the screen.
    const float OpenPurseTop = 178f;
    const float MenuBoardGap = 16f;
    const float KeySize = 88f;
    const float KeyGap = 12f;
    public const float CoinSize = 84f;

    public static GameObject Build(Runtime runtime, Transform root, GameController game, int canvasOrder)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/cashier/" + name);
        AudioClip Sfx(string name) => a.Clip("assets/sounds/" + name);

        var panel = Stretched(root, PanelName);
        var register = panel.AddComponent<CashRegisterPanelHandler>();
        register.gameController = game;

        var body = Ui(panel.Transform, "CashRegister", new Vector2(0f, RegisterY), new Vector2(460f, 555f));
        body.AnchorX(RegisterAnchor);
        var r = body.Transform;

        // Behind the body: the receipt waits in the printer slot on top, the drawer's inside under the till.
        var receipt = Image(r, "CashierReceipt", Art("receipt"), new Vector2(135f, 290f), new Vector2(110f, 150f));
        receipt.AddComponent<Animator>().Controller = a.Controller("assets/cashier/receipt");
        receipt.Sound(Sfx("receipt-print"));

        var inside = Image(r, "CashierDrawerInside", Art("drawer-inside"), new Vector2(0f, -46f), new Vector2(420f, 100f));
        inside.Sound(Sfx("drawer"));

        Image(r, "CashierBody", Art("register-body"), new Vector2(0f, 112.5f), new Vector2(460f, 555f), hits: true);
        var display = Ui(r, "CashierDisplay", new Vector2(-62f, 318f), new Vector2(230f, 80f));
        var price = display.AddComponent<Text>();
        price.FontSize = 80f;
        price.Color = Color.FromHex("#1f4d46");
        price.Value = "";

        var keypad = Ui(r, "CashierKeypad", new Vector2(0f, 114f), new Vector2(400f, 3f * KeySize + 2f * KeyGap));
        keypad.Sound(Sfx("register-key"));
        var keys = new Animator[9];
        var keyController = a.Controller("assets/cashier/key");
        for (var n = 1; n <= 9; n++)
        {
            var row = (n - 1) / 3;
            var col = (n - 1) % 3;
            var pos = new Vector2(-156f + col * (KeySize + KeyGap), (KeySize + KeyGap) * (1 - row));
            var key = KeyButton(keypad.Transform, $"CashierKey{n}", Art("key"), pos, new Vector2(KeySize, KeySize), Art);
            Digit(key.Transform.GetChild(0), n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var num = key.AddComponent<CashRegisterBtnNum>();
            num.cashierNum = n;
            num.cashRegisterPanelHandler = register;
            key.GetComponent<Button>()!.OnClick(num.clickBtnNum);
            var anim = key.AddComponent<Animator>();
            anim.Controller = keyController;
            keys[n - 1] = anim;
        }
        var enter = KeyButton(keypad.Transform, "CashierBtnEnter", Art("key-enter"), new Vector2(150f, 0f), new Vector2(100f, 3f * KeySize + 2f * KeyGap), Art);
        enter.GetComponent<Button>()!.OnClick(register.clickEnterCashier);
        enter.AddComponent<Animator>().Controller = a.Controller("assets/cashier/enter");
        enter.Sound(null);

        // The drawer's front: on a canvas of its own above the panel, so a coin let go over it sinks in behind it.
        var front = Image(r, "CashierDrawerFront", Art("drawer-front"), new Vector2(0f, -97f), new Vector2(420f, 100f));
        var frontCanvas = front.AddComponent<Canvas>();
        frontCanvas.OverrideSorting = true;
        frontCanvas.SortingOrder = canvasOrder + 1;
        // Covers the front and the opening above it, with room to spare for a small hand, up to the keypad's
        // lower edge when open. It takes hits only while a coin is held.
        var drop = Ui(front.Transform, "CashierDrawerDropArea", new Vector2(0f, 32f), new Vector2(440f, 164f));
        drop.Picture(Art("transparent"), preserveAspect: false);
        drop.AddComponent<FadeWhile>().condition = () => register.isCoinDragging;
        var dropHandler = drop.AddComponent<CashierCoinsDropHandler>();
        dropHandler.cashRegisterPanelHandler = register;
        drop.Sound(Sfx("coins"));
        var dropGlow = Image(front.Transform, "CashierDrawerGlow", Art("drop-glow"), new Vector2(0f, 72f), new Vector2(400f, 66f));
        dropGlow.AddComponent<Animator>().Controller = a.Controller("assets/cashier/glow");
        dropGlow.AddComponent<FadeWhile>().condition = () => register.isCoinDragging;

        var purse = Ui(panel.Transform, "CashierPurse", new Vector2(0f, 480f), PurseSize);
        purse.AnchorX(PurseAnchor);
        purse.Sound(Sfx("purse-drop"));
        var purseImg = Image(purse.Transform, "CashierPurseImg", Art("purse-closed"), new Vector2(0f, PursePictureY), PursePictureSize);
        // Hidden while it waits above the screen (its picture reaches below its rectangle), shown once it drops.
        purseImg.AddComponent<FadeWhile>().condition = () =>
            !register.movePurse || register.moveCashierDrawer || register.isCashierDrawerOpen || register.isMoneyPutted;
        // Nine coin-sized cells over the open purse: the coins fill it, each one whole.
        var spawn = Ui(purse.Transform, "CashierCoinsSpawnArea", new Vector2(0f, 2f), new Vector2(3f * 96f, 3f * 90f));

        // The coin template, parked inactive under the purse; copies are made in the open purse.
        var coin = Image(purse.Transform, "CashierCoin", Art("coin"), Vector2.Zero, new Vector2(CoinSize, CoinSize), hits: true);
        coin.GetComponent<Image>()!.AlphaHitTestMinimumThreshold = 0.1f;
        coin.AddComponent<CanvasGroup>();
        coin.AddComponent<CashierCoinDragHandler>();
        coin.Sound(Sfx("coin-pick"));
        Image(coin.Transform, "Glint", Art("coin-glint"), new Vector2(-16f, 18f), new Vector2(34f, 34f));
        coin.AddComponent<Animator>().Controller = a.Controller("assets/cashier/coin");
        coin.SetActive(false);

        register.cashierPriceText = price;
        register.cashierReceiptObj = receipt;
        register.buttonEnter = enter;
        register.coins = coin;
        register.purseCoinsSpawnArea = spawn.Rect();
        register.purseImg = purseImg.GetComponent<Image>()!;
        register.purseSpriteOpen = Art("purse-open");
        register.drawerCashier = new[] { inside, front };
        register.audioPurse = new[] { Sfx("purse-open") };
        register.numberKeys = keys;
        register.notYetClip = Sfx("register-not-yet");

        // A glove taps a number key while the register waits for a price, then Enter once a price shows, and
        // Enter again once every coin is in the drawer.
        var keyHint = TapHint(r, "CashierKeyHint", new Vector2(-56f, 104f), a);
        keyHint.AddComponent<FadeWhile>().condition = () => register.canClickBtn && !register.flashEnter
            && !register.isCashierDrawerOpen && !register.moveCashierDrawer;
        var enterHint = TapHint(r, "CashierEnterHint", new Vector2(150f, 104f), a);
        enterHint.AddComponent<FadeWhile>().condition = () => !register.moveCashierDrawer
            && (register.flashEnter && !register.isCashierDrawerOpen && !register.isMoneyPutted
                || register.isMoneyPutted && register.isCashierDrawerOpen);

        // Until the first coin is in the drawer, a glove shows how a coin goes from the purse into it.
        var hint = Image(panel.Transform, "CashierDragHint", a.Sprite("assets/burger/drag-hint"), Vector2.Zero, new Vector2(120f, 128f));
        hint.Rect().Pivot = new Vector2(58f / 120f, 1f - 20f / 128f);
        var guide = hint.AddComponent<CashierDragHint>();
        guide.to = dropGlow.Transform;
        guide.from = () => CashierNextCoinInvite.TopCoin(purse.Transform);
        guide.condition = () => register.isCashierDrawerOpen && !register.isMoneyPutted && !register.isCoinDragging
            && inside.Transform.ChildCount == 0;
        // Once the glove has shown the way, the next coin in the purse rocks and glints now and then instead.
        purse.AddComponent<CashierNextCoinInvite>().condition = () => register.isCashierDrawerOpen && !register.isMoneyPutted
            && !register.isCoinDragging && inside.Transform.ChildCount > 0;

        // The tray fades as it slides over for the register: wholly shown in the middle (local x 0), gone at its
        // left stop (-500), so the register stands alone while the child pays; the meal comes back whole.
        var tray = game.tray.Transform;
        game.tray.AddComponent<FadeWhile>().opacity = () => 1f - tray.LocalPosition.X / TrayLeftStop;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Where the menu board hangs while the register stands at the counter: the wall over the open purse, from the
    /// top of the screen down to the purse, across the screen's left half (the register stands in the right one).
    /// Made on the canvas itself, not on the sliding panel, so the board glides there straight.
    /// </summary>
    public static RectTransform MenuBoardRoom(Transform root)
    {
        var room = new GameObject("CashierMenuBoardRoom", root, isUI: true).Rect();
        room.AnchorMin = new Vector2(PurseAnchor - 0.25f, 0.5f);
        room.AnchorMax = new Vector2(PurseAnchor + 0.25f, 1f);
        room.Pivot = new Vector2(0.5f, 1f);
        room.SizeDelta = new Vector2(-2f * MenuBoardGap, -(OpenPurseTop + MenuBoardGap));
        return room;
    }

    /// <summary>A glove whose fingertip presses at <paramref name="at"/>; it takes no touches.</summary>
    static GameObject TapHint(Transform parent, string name, Vector2 at, Engine.Assets.AssetStore a)
    {
        var hint = Image(parent, name, a.Sprite("assets/burger/drag-hint"), at, new Vector2(96f, 102f));
        hint.Rect().Pivot = new Vector2(58f / 120f, 1f - 20f / 128f);
        hint.Rect().AnchoredPosition = at;
        hint.AddComponent<Animator>().Controller = a.Controller("assets/cashier/tap-hint");
        return hint;
    }

    /// <summary>A key: the button takes the tap on its whole square, the face inside it bounces and lights.</summary>
    static GameObject KeyButton(Transform parent, string name, Sprite face, Vector2 position, Vector2 size, Func<string, Sprite> art)
    {
        var key = Ui(parent, name, position, size);
        key.Picture(art("transparent"), preserveAspect: false);
        key.AddComponent<Button>();
        Image(key.Transform, "Face", face, Vector2.Zero, size);
        return key;
    }

    static void Digit(Transform face, string digit)
    {
        var label = Ui(face, "Digit", new Vector2(0f, 4f), new Vector2(KeySize, KeySize));
        var text = label.AddComponent<Text>();
        text.Value = digit;
        text.FontSize = 56f;
        text.Color = Color.FromHex("#4a2c1a");
    }
}
