/*
 * Runs the round from a finished food to the end panel as a chain of steps switched by flags. A
 * step method moves its object by one frame's share, and at its limit clears its own flag and
 * starts what follows. The loading panel comes down, the scene is changed behind it, and it goes
 * up again; this serves both the food deliveries and the change to the eating phase, told apart by
 * changeEatingScene. The static currentFoodChoose, read through c, says which food is due.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Timing;

// The second half of the director: the delivery cycle, the toy box, the hand-over to the cash register,
// the eating phase and the end panel, and the end buttons.
public sealed partial class GameController
{
    /// <summary>
    /// Matched by index with finishedFoodsObj, so the two must keep the same order and this one may
    /// not be shorter.
    /// </summary>
    static readonly string[] FoodKinds = { "burger", "drinks", "fries" };

    static int c => GameStaticFunction.currentFoodChoose;

    /// <summary>
    /// Falls back to 1 when there is no parent or its scale is not positive, so it can be divided
    /// by.
    /// </summary>
    float LoadingScaleY => loadingFinishedFood.Transform.Parent?.LossyScale.Y is > 0f and var s ? s : 1f;

    void LoadingPanelDown()
    {
        MoveY(loadingFinishedFood, -100f * Y * Time.DeltaTime);
        if (LocalY(loadingFinishedFood) > 0f) return;
        SetLocalY(loadingFinishedFood, 0f);
        // Cleared before the coroutine starts, so that the one-second wait is begun once per
        // descent.
        loadingFoodGoesDown = false;
        StartCoroutine(loadUpBack());
    }

    IEnumerator loadUpBack()
    {
        yield return new WaitForSeconds(1f);
        // The swap comes before the panel is told to rise, so the player does not see objects
        // jump.
        if (!changeEatingScene) DeliverFinishedFood();
        else PrepareEating();
        loadingFoodGoesUp = true;
    }

    void DeliverFinishedFood()
    {
        StationPanel(c).SetActive(false);
        foodsOnTray[c].SetActive(false);
        var food = finishedFoodsObj[c];
        food.SetActive(true);
        var p = food.Transform.LocalPosition;
        // Only the height changes. The tray's own copy, just hidden, still marks where this food
        // has to land.
        food.Transform.LocalPosition = new Vector3(p.X, H, p.Z);
        finishedFoodBoolComingDown = true;
    }

    void PrepareEating()
    {
        cashierStationPanel.SetActive(false);
        var z = tray.Transform.LocalPosition.Z;
        // Brings the tray back from x -500 to the middle, one register-panel height down, ready
        // for TrayUpForEating.
        tray.Transform.LocalPosition = new Vector3(0f, -Rect(cashierStationPanel).Height, z);
        chooseFoodBg.GetComponent<SpriteRenderer>()!.Sprite = bgEatingScene;
    }

    GameObject StationPanel(int index) => index switch
    {
        0 => burgerStationPanel,
        1 => drinkStationPanel,
        _ => friesStationPanel,
    };

    void LoadingPanelUp()
    {
        MoveY(loadingFinishedFood, 100f * Y * Time.DeltaTime);
        if (LocalY(loadingFinishedFood) < H) return;
        loadingFoodGoesUp = false;
        if (!changeEatingScene) return;
        // The flag is kept until now because loadUpBack reads it too; clearing it makes the tray's
        // rise start once.
        changeEatingScene = false;
        moveTrayUp2 = true;
    }

    void FinishedFoodDown()
    {
        var food = finishedFoodsObj[c];
        // 80 x Y is a speed on the screen, as the loading panel's 100 x Y is: the tray's foods sit in a
        // scaled area, so their local step is made larger by that scale.
        var scale = food.Transform.Parent?.LossyScale.Y is > 0f and var s ? s / LoadingScaleY : 1f;
        MoveY(food, -80f * Y * Time.DeltaTime / scale);
        if (food.Transform.Position.Y > foodsOnTray[c].Transform.Position.Y) return;
        // From here c means the next food: landing the burger turns 0 into 1 and starts animator
        // 1, while landing the fries gives 3 and drops the toy box instead.
        GameStaticFunction.currentFoodChoose++;
        finishedFoodBoolComingDown = false;
        if (c is 1 or 2) foodAnimator[c].SetBool("animStart", true);
        else if (c == 3) DropToyBox();
    }

    void DropToyBox()
    {
        var box = foodsOnTray[3];
        var p = box.Transform.LocalPosition;
        box.Transform.LocalPosition = new Vector3(p.X, Rect(friesStationPanel).Height, p.Z);
        box.SetActive(true);
        box.GetComponent<AudioSource>()!.Clip = GetComponent<ToysController>()!.toysComeDown;
        moveToysDown = true;
    }

    void ToyBoxDown()
    {
        var box = foodsOnTray[3];
        MoveY(box, -120f * Y * Time.DeltaTime);
        // A box 200 high with H at 1000 would stop at 200 - 500 = -300.
        var end = Rect(box).Height - 0.5f * H;
        if (LocalY(box) > end) return;
        SetLocalY(box, end);
        moveToysDown = false;
        moveTrayLeft = true;
        cashierStationPanel.SetActive(true);
        var p = cashierStationPanel.Transform.LocalPosition;
        cashierStationPanel.Transform.LocalPosition = new Vector3(500f, p.Y, p.Z);
    }

    void TrayLeft()
    {
        // Tray and register share one step, so they slide as a pair. From 0 to -500 the tray takes
        // about a second, bringing the register from 500 to about 0.
        var step = new Vector3(-500f * Time.DeltaTime, 0f, 0f);
        tray.Transform.LocalPosition += step;
        cashierStationPanel.Transform.LocalPosition += step;
        if (LocalX(tray) > -500f) return;
        tray.Transform.LocalPosition = new Vector3(-500f, LocalY(tray), Transform.LocalPosition.Z);
        moveTrayLeft = false;
        cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!.doneMoveCashier();
    }

    void TrayUpForEating()
    {
        MoveY(tray, 100f * Y * Time.DeltaTime);
        if (LocalY(tray) < -33f) return;
        SetLocalY(tray, -33f);
        moveTrayUp2 = false;
        for (var j = 0; j < finishedFoodsObj.Length; j++)
        {
            var food = finishedFoodsObj[j];
            // The click handlers are added only once the tray has arrived. The flag cleared above
            // keeps this loop from running again and adding a second set.
            var handler = food.AddComponent<EatingFoodClickHandler>();
            food.AddComponent<AudioSource>();
            handler.settingUp(FoodKinds[j], eatingSceneController);
        }
        canOpenToys = true;
        GetComponent<ToysController>()!.startRandomToys();
        eatingSceneController.canStartClick = true;
    }

    void EndPanelUp()
    {
        MoveY(clickEndPanel, 200f * Time.DeltaTime);
        // With centred pivots this lines up the panel's lower edge with that of the loading panel
        // at rest: heights 400 and 1280 give 200 - 640 = -440.
        var end = 0.5f * Rect(clickEndPanel).Height - 0.5f * Rect(loadingFinishedFood).Height;
        if (LocalY(clickEndPanel) < end) return;
        SetLocalY(clickEndPanel, end);
        moveEndClickPanel = false;
    }

    // ---- end panel buttons ----

    public void restartGame()
    {
        // The counter is static and outlives the scene, so without this reset the new round would
        // start past the burger.
        GameStaticFunction.currentFoodChoose = 0;
        EndSoundKeeper().playSound(0);
        Scenes.LoadScene("GameScene");
    }

    public void goBackHome()
    {
        // Keepers that wake after this no longer persist, until SplashController clears the flag
        // again.
        GameStaticFunction.dontDestroyOnce = true;
        GameStaticFunction.currentFoodChoose = 0;
        EndSoundKeeper().playSound(1);
        Scenes.LoadScene("MainMenu");
    }

    /// <summary>
    /// Looks the keeper up by object name, and both end buttons fail with a null reference if
    /// "playSongEnd" is missing.
    /// </summary>
    DontDestroyController EndSoundKeeper() =>
        GameObject.Find(Runtime, "playSongEnd")!.GetComponent<DontDestroyController>()!;
}
