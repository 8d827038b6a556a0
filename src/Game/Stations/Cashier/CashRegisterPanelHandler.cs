using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The cash register on the panel "CashRegisterStation": the keypad sets the price on the display, Enter
/// opens the drawer while the purse drops in, the open purse fills with that many coins, and once they are
/// all in the drawer a second Enter closes it and hands the meal over to the eating phase.
/// Enter does nothing until a price is chosen: it answers with a soft "not yet" and the number keys bounce.
/// </summary>
public sealed class CashRegisterPanelHandler : Component
{
    public GameController gameController = null!;
    public Text cashierPriceText = null!;
    public GameObject cashierReceiptObj = null!;
    public GameObject buttonEnter = null!;
    public GameObject coins = null!;
    public RectTransform purseCoinsSpawnArea = null!;
    public Image purseImg = null!;
    public Sprite purseSpriteOpen = null!;
    public GameObject[] drawerCashier = Array.Empty<GameObject>();
    public AudioClip[] audioPurse = Array.Empty<AudioClip>();
    /// <summary>The number keys' animators: they bounce ("animStart") while no price is chosen.</summary>
    public Animator[] numberKeys = Array.Empty<Animator>();
    /// <summary>Played by Enter itself when it is pressed before a price is chosen.</summary>
    public AudioClip notYetClip = null!;

    public bool isCoinDragging;
    public int currentPrice;
    internal bool movePurse = true;
    internal bool flashEnter;
    internal bool moveCashierDrawer;
    internal bool isCashierDrawerOpen;
    internal bool isMoneyPutted;
    internal bool canClickBtn;

    Transform purse => purseImg.Transform.Parent!;
    AudioSource purseAudio => purse.GameObject.GetComponent<AudioSource>()!;
    AudioSource keySound => buttonEnter.Transform.Parent!.GameObject.GetComponent<AudioSource>()!;
    Animator enterAnimator => buttonEnter.GetComponent<Animator>()!;

    protected override void Start()
    {
        movePurse = true;
        flashEnter = false;
        isCoinDragging = false;
        canClickBtn = false;
        moveCashierDrawer = false;
        var p = purse.LocalPosition;
        purse.LocalPosition = new Vector3(p.X, 480f, p.Z);
    }

    public void doneMoveCashier()
    {
        var p = purse.LocalPosition;
        var panelHeight = ((RectTransform)Transform).Rect.Height;
        var purseHeight = ((RectTransform)purse).Rect.Height;
        purse.LocalPosition = new Vector3(p.X, 0.5f * panelHeight + 0.5f * purseHeight, p.Z);
        canClickBtn = true;
        SetKeysInviting(true);
    }

    public void clickBtnNumber(int num, AudioSource audioSource)
    {
        if (!canClickBtn || isCashierDrawerOpen || isMoneyPutted) return;
        currentPrice = num;
        cashierPriceText.Value = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        audioSource.Play();
        if (flashEnter) return;
        flashEnter = true;
        enterAnimator.SetBool("animStart", true);
        SetKeysInviting(false);
    }

    public void clickEnterCashier()
    {
        if (!isCashierDrawerOpen)
        {
            if (moveCashierDrawer || isMoneyPutted) return;
            // Without a price the purse would hold no coins and the drawer could never close again.
            if (currentPrice < 1)
            {
                if (canClickBtn) notYet();
                return;
            }
            moveCashierDrawer = true;
            isCashierDrawerOpen = false;
            movePurse = false;
            purseAudio.Play();
            keySound.Play();
            // Beside the purse and the key, the drawer's own roll as it starts to open: the drawer moves
            // from this frame, and a moving drawer is heard.
            drawerCashier[0].GetComponent<AudioSource>()?.Play();
        }
        else if (!moveCashierDrawer && isMoneyPutted)
        {
            moveCashierDrawer = true;
            keySound.Play();
            enterAnimator.SetBool("animStart", false);
            // The drawer's roll again, as it starts to close with the coins.
            drawerCashier[0].GetComponent<AudioSource>()?.Play();
            printReceipt();
        }
    }

    public void allAMountPay()
    {
        isMoneyPutted = true;
        enterAnimator.SetBool("animStart", true);
    }

    protected override void Update()
    {
        if (!moveCashierDrawer) return;
        var dt = Time.DeltaTime;

        if (!isCashierDrawerOpen && !isMoneyPutted && !movePurse)
        {
            MoveY(purse, -420f * dt);
            if (purse.LocalPosition.Y <= -66f) movePurse = true;
        }

        if (!isCashierDrawerOpen && !isMoneyPutted)
        {
            MoveY(drawerCashier[0].Transform, -50f * dt);
            MoveY(drawerCashier[1].Transform, -50f * dt);
            if (drawerCashier[1].Transform.LocalPosition.Y <= -147f)
            {
                moveCashierDrawer = false;
                isCashierDrawerOpen = true;
                purseAudio.Clip = audioPurse[0];
                purseAudio.Play();
                changePurse();
            }
        }
        else if (isCashierDrawerOpen && isMoneyPutted)
        {
            MoveY(drawerCashier[0].Transform, 50f * dt);
            MoveY(drawerCashier[1].Transform, 50f * dt);
            if (drawerCashier[1].Transform.LocalPosition.Y >= -97f)
            {
                moveCashierDrawer = false;
                isCashierDrawerOpen = false;
                SetY(drawerCashier[1].Transform, -97f);
                SetY(drawerCashier[0].Transform, -46f);
                cashierSceneDone();
            }
        }
    }

    void changePurse()
    {
        enterAnimator.SetBool("animStart", false);
        purseImg.Sprite = purseSpriteOpen;
        var area = purseCoinsSpawnArea;
        var a = area.LocalPosition;
        var size = area.Rect.Size;
        var template = (RectTransform)coins.Transform;
        var coinSize = template.Rect.Size;
        // Coins lie apart, so a finger always finds a whole coin: each takes a cell of its own, drawn at random
        // from the area's coin-sized cells, at a random spot inside that cell, so it lies wholly inside the area.
        var columns = Math.Max(1, (int)(size.X / coinSize.X));
        var rows = Math.Max(1, (int)(size.Y / coinSize.Y));
        var cell = new Vector2(size.X / columns, size.Y / rows);
        var free = Enumerable.Range(0, columns * rows).ToList();
        for (var i = 0; i < currentPrice; i++)
        {
            var coin = ObjectCloner.Instantiate(coins, area.Parent);
            coin.SetActive(true);
            float x, y;
            if (free.Count > 0)
            {
                var pick = free[Random.Range(0, free.Count)];
                free.Remove(pick);
                var slack = (cell - coinSize) * 0.5f;
                x = a.X - size.X * 0.5f + (pick % columns + 0.5f) * cell.X + Random.Range(-slack.X, slack.X);
                y = a.Y - size.Y * 0.5f + (pick / columns + 0.5f) * cell.Y + Random.Range(-slack.Y, slack.Y);
            }
            else
            {
                // More coins than cells: anywhere inside the area, over the others.
                x = Random.Range(a.X + size.X * 0.5f - coinSize.X * 0.5f, a.X - size.X * 0.5f + coinSize.X * 0.5f);
                y = Random.Range(a.Y + size.Y * 0.5f - coinSize.Y * 0.5f, a.Y - size.Y * 0.5f + coinSize.Y * 0.5f);
            }
            coin.Transform.LocalPosition = new Vector3(x, y, template.LocalPosition.Z);
        }
    }

    void cashierSceneDone()
    {
        if (drawerCashier[1].GetComponent<Canvas>() is { } canvas) Destroy(canvas);
        gameController.changeEatingScene = true;
        gameController.loadingFoodGoesDown = true;
        cashierReceiptObj.GetComponent<AudioSource>()!.Stop();
    }

    /// <summary>The receipt prints while the drawer closes; its sound stops once the drawer is shut.</summary>
    void printReceipt()
    {
        cashierReceiptObj.GetComponent<Animator>()!.SetBool("animStart", true);
        cashierReceiptObj.GetComponent<AudioSource>()!.Play();
    }

    // ---- Enter before a price ----

    void notYet()
    {
        buttonEnter.GetComponent<AudioSource>()?.PlayOneShot(notYetClip);
        foreach (var key in numberKeys) key.Play("hop", 0, 0f);
    }

    void SetKeysInviting(bool on)
    {
        foreach (var key in numberKeys) key.SetBool("animStart", on);
    }

    static void MoveY(Transform t, float dy) => t.LocalPosition += new Vector3(0f, dy, 0f);
    static void SetY(Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
}
