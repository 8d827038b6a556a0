/*
 * Drives the burger station as a chain of bool flags read in Update: each block moves its objects
 * a step per frame, snaps or stops them at the end point, clears its own flag and in most cases
 * raises the next. Cut bun to frying panel, ingredient panel to bottom bun, and top bun to leaving
 * burger are linked here; the done button or code outside this class raises the other flags.
 * Blocks stand in play order, so a newly raised slide takes its first step in the same frame.
 * selectedBunObj must be set before the cut halves move, and its children are found by index, so
 * their order matters throughout.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The burger station: walks its sub-panels in one fixed order (bun, cutting, frying, ingredients, closing
/// the burger) through slides switched by its flags, and hands the finished burger to the director and
/// its recipe to the eating phase. Used once per game scene; never reset.
/// </summary>
public sealed class BurgerStationPanelHandler : Component
{
    // Filled by the scene description.
    internal GameController gameController = null!;
    internal GameObject bgBurgerStation = null!;
    public GameObject burgerBunSelectionPanel = null!;
    public GameObject burgerCutPanel = null!;
    public GameObject fryingMeatPanel = null!;
    public GameObject selectIngredientPanel = null!;
    public GameObject btnDoneMeat = null!;
    public Sprite transparentImg = null!;
    public GameObject flipPattyAnimObj = null!;
    public GameObject dropFryingHandler = null!;

    // State of the station.
    public GameObject? selectedBunObj;
    public int selectedBunInt;
    public List<string> selectedListIngredients = new();
    public bool doneChooseBun;
    public bool bunSelectFinishedScroll;
    /// <summary>
    /// Only cleared in this class; whoever raises it starts the knife's slide.
    /// </summary>
    public bool moveCutPanel;
    public bool moveCuttedBun;
    public bool moveCookingMeatPanel;
    public bool moveSelectIngredientsBurgerPanel;
    public bool moveBottomBun;
    /// <summary>
    /// Only cleared in this class; raising it drops the top bun, after which the burger leaves and
    /// is handed over without further calls.
    /// </summary>
    public bool moveTopBun;
    bool moveFinishedBurger;
    bool updateOnce;

    protected override void Awake()
    {
        moveBottomBun = moveTopBun = moveFinishedBurger = doneChooseBun = bunSelectFinishedScroll = false;
        moveCutPanel = moveCuttedBun = moveCookingMeatPanel = false;
        selectedListIngredients = new List<string>();
        // True means no placement is pending; updateOnceCall sets it to false to ask Update for
        // one more.
        updateOnce = true;
        placeFryingPanel();
    }

    /// <summary>Parks the frying panel just below the station panel (which sits at local x 0 while in play).</summary>
    void placeFryingPanel()
    {
        var hs = ((RectTransform)Transform).Rect.Height;
        var hf = ((RectTransform)fryingMeatPanel.Transform).Rect.Height;
        var z = fryingMeatPanel.Transform.LocalPosition.Z;
        // The station's local X enters this height, so the result depends on where the station
        // stands, and Update repeats the placement once it has slid in. With X 0 and both heights
        // 600, Y is 0 - 300 - 300 = -600, which puts the two edges together.
        fryingMeatPanel.Transform.LocalPosition = new Vector3(0f, Transform.LocalPosition.X - hs / 2f - hf / 2f, z);
    }

    /// <summary>Called by the director when the station panel has slid into view.</summary>
    public void updateOnceCall() => updateOnce = false;

    /// <summary>The done button of the frying stage. No guard of its own: a second tap repeats every step.</summary>
    public void btnProceedDoneMeat()
    {
        fryingMeatPanel.GetComponent<AudioSource>()?.Stop();
        fryingMeatPanel.Transform.Find("BurgerPan/BurgerPanHiss")?.GameObject.GetComponent<AudioSource>()?.Stop();
        var patty = fryingMeatPanel.Transform.Find("BurgerPatty")!.GameObject.GetComponent<BurgerPattyDragHandler>()!;
        patty.dropInFryingPan = false;
        Screen.TiltHintWanted = false;
        btnDoneMeat.GetComponent<AudioSource>()?.Play();
        // Needs the background already parked below by the end of the frying slide; Update then
        // lifts it and the frying panel together.
        moveSelectIngredientsBurgerPanel = true;
        selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!.moveScrolling();
    }

    /// <summary>Hands the bun kind and the ingredient list (the same list object) to the eating phase.</summary>
    public void setUpForEatingScene()
    {
        var eating = gameController.eatingSceneController;
        eating.numIngredientsBurgerList = selectedListIngredients;
        eating.numBunBurger = selectedBunInt;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        if (!updateOnce)
        {
            placeFryingPanel();
            updateOnce = true;
        }

        if (moveCutPanel)
        {
            var cut = burgerCutPanel.GetComponent<BurgerCutPanelHandler>()!;
            var knife = cut.knifeCutShownBun.Transform;
            var p = knife.Position;
            // World units per second, unlike the panel slides below, which move a fixed distance
            // per Update.
            knife.Position = p with { Y = p.Y + 10f * dt };
            var target = cut.posCut[0].Position;
            if (knife.Position.Y >= target.Y)
            {
                // Takes the whole target position, so overshoot is removed and X and Z are aligned
                // too.
                knife.Position = target;
                moveCutPanel = false;
                cut.changeKnife = true;
            }
        }

        if (moveCuttedBun)
        {
            var bun = selectedBunObj!.Transform;
            // At this stage child 0 is the bottom half and child 1 the top half; later blocks read
            // the indexes differently.
            var bottom = bun.GetChild(0);
            var top = bun.GetChild(1);
            bottom.LocalPosition += new Vector3(0f, -10f, 0f);
            top.LocalPosition += new Vector3(0f, 10f, 0f);
            // The halves move in local space, but the end is judged by world height against the
            // selection panel.
            if (top.Position.Y >= burgerBunSelectionPanel.Transform.Position.Y)
            {
                moveCuttedBun = false;
                moveCookingMeatPanel = true;
            }
        }

        if (moveCookingMeatPanel)
        {
            var panel = fryingMeatPanel.Transform;
            panel.LocalPosition += new Vector3(0f, 15f, 0f);
            if (panel.LocalPosition.Y >= 0f)
            {
                panel.LocalPosition = panel.LocalPosition with { Y = 0f };
                moveCookingMeatPanel = false;
                var bg = bgBurgerStation.Transform;
                // Parks the background one full height below, the start of the later rise: a
                // height of 600 takes 40 steps of 15.
                bg.LocalPosition = bg.LocalPosition with { Y = -((RectTransform)bg).Rect.Height };
                selectIngredientPanel.SetActive(false);
                // Keeps the bun's world position while it moves under the inactive ingredient
                // panel, so it stays hidden until that panel is activated.
                selectedBunObj!.Transform.SetParent(selectIngredientPanel.Transform, true);
                // First sibling, so the panel's other children draw over the bun.
                selectedBunObj.Transform.SetSiblingIndex(0);
                fryingMeatPanel.GetComponent<AudioSource>()?.Play();
                burgerCutPanel.SetActive(false);
            }
        }

        if (moveSelectIngredientsBurgerPanel)
        {
            var bg = bgBurgerStation.Transform;
            fryingMeatPanel.Transform.LocalPosition += new Vector3(0f, 15f, 0f);
            bg.LocalPosition += new Vector3(0f, 15f, 0f);
            if (bg.LocalPosition.Y >= 0f)
            {
                moveSelectIngredientsBurgerPanel = false;
                bg.LocalPosition = bg.LocalPosition with { Y = 0f };
                var bottom = selectedBunObj!.Transform.GetChild(0);
                bottom.LocalPosition = new Vector3(800f, 0f, bottom.LocalPosition.Z);
                selectIngredientPanel.SetActive(true);
                bottom.LocalPosition = bottom.LocalPosition with { Y = -62f };
                var ingredients = selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!;
                ingredients.setUpBun();
                moveBottomBun = true;
            }
        }

        if (moveBottomBun)
        {
            var bun = selectedBunObj!.Transform;
            var bottom = bun.GetChild(0);
            // Child 1 is now moved as the drop zone, in step with the bottom bun.
            var zone = bun.GetChild(1);
            bottom.LocalPosition += new Vector3(-13f, 0f, 0f);
            zone.LocalPosition += new Vector3(-13f, 0f, 0f);
            if (bottom.LocalPosition.X <= 0f)
            {
                moveBottomBun = false;
                // Removes the overshoot: from 800, 62 steps of 13 end at -6, which becomes 0.
                bottom.LocalPosition = bottom.LocalPosition with { X = 0f };
                var dropZone = selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!.getBottomBun().Transform;
                dropZone.LocalPosition = dropZone.LocalPosition with { X = 0f };
            }
        }

        if (moveTopBun)
        {
            var bun = selectedBunObj!.Transform;
            // The top bun must be the last child, whatever number of ingredients lies before it.
            var top = bun.GetChild(bun.ChildCount - 1);
            top.LocalPosition += new Vector3(0f, -70f * GameStaticFunction.GameScreenSizeInTheWorld.X * dt, 0f);
            // The landing height comes from the third child from the end, so at least three
            // children are needed. With five, the top is index 4 and rests 10 above index 2.
            var last = bun.GetChild(bun.ChildCount - 3).LocalPosition;
            if (top.LocalPosition.Y <= last.Y)
            {
                top.LocalPosition = new Vector3(last.X, last.Y + 10f, last.Z);
                moveTopBun = false;
                moveFinishedBurger = true;
            }
        }

        if (moveFinishedBurger)
        {
            var bun = (RectTransform)selectedBunObj!.Transform;
            bun.LocalPosition += new Vector3(70f * GameStaticFunction.GameScreenSizeInTheWorld.X * dt, 0f, 0f);
            // Waits until the burger's left edge, not its pivot, reaches 400: with XMin at -100
            // the pivot must reach 500.
            if (bun.LocalPosition.X >= 400f - bun.Rect.XMin)
            {
                moveFinishedBurger = false;
                handOverBurger();
            }
        }
    }

    /// <summary>A copy of the closed burger goes to the director's tray; the chosen bun stays in the hidden station.</summary>
    void handOverBurger()
    {
        var foods = gameController.finishedFoodsObj;
        // The copy joins the parent of foods[2] and takes slot 0 of the director's array, so that
        // slot must not be read as the burger before this point.
        var copy = ObjectCloner.Instantiate(selectedBunObj!, foods[2].Transform.Parent);
        foods[0] = copy;
        var trayX = gameController.getBurgerTrayPos().Transform.LocalPosition.X;
        copy.Transform.LocalPosition = new Vector3(trayX, 0f, 0f);
        copy.Transform.SetSiblingIndex(1);
        // Selection, drop zone and ingredient dragging are stripped from the copy only;
        // selectedBunObj keeps its own.
        if (copy.GetComponent<BurgerBunSelectClick>() is { } click) Destroy(click);
        if (copy.Transform.Find("BunBottom(Clone)") is { } zone) Destroy(zone.GameObject);
        // Stops before the last child, the top bun.
        for (var i = 0; i < copy.Transform.ChildCount - 1; i++)
            if (copy.Transform.GetChild(i).GameObject.GetComponent<BurgerIngredientDragHandler>() is { } drag) Destroy(drag);
        // Raised last, when the copy is already placed and stripped for the director.
        gameController.loadingFoodGoesDown = true;
    }
}
