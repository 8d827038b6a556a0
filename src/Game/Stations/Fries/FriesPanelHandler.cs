using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The fries station: lays out its five sub-panels (the shape strip, the potato on its board, the board of cut
/// fries, the fryer and the box), slides each one in or out when its turn comes, holds the flags the cutter, the
/// fries and the two drop areas share, and hands the finished fries to the director. Used once per game scene;
/// never reset.
/// </summary>
public sealed class FriesPanelHandler : Component
{
    /// <summary>The six raw fry pictures of one shape, by fry number.</summary>
    public sealed class unCookedFriesSprite { public Sprite[] unCookedFriesSpriteArray2 = Array.Empty<Sprite>(); }

    /// <summary>The box of one shape holding 1 to 6 fries, by index 0 to 5.</summary>
    public sealed class friesInBox { public Sprite[] friesBoxSpriteArray2 = Array.Empty<Sprite>(); }

    // State of the station.
    public int playerFriesSelection = -1;
    public bool moveFriesSelectionPanel;
    public bool moveHideFriesSelectionPanel;
    public bool movePotatoCut;
    public bool canStartCutPotato;
    public bool canDragFries;
    public bool moveDragFriesPanel;
    public bool moveFryingPanel;
    public bool moveFryingPanel2;
    public bool moveFriesIntoBox;
    public bool moveFriesBox;
    public bool userChooseTypeFries;
    bool stopMoveOnce;
    public int countFriesFried;
    public bool dropOnceIntoFrying;

    // Filled by the scene description.
    public GameController gameController = null!;
    public GameObject friesSelectionPanelObj = null!;
    public GameObject potatoCutPanelObj = null!;
    public GameObject cuttedFriesPanelObj = null!;
    public GameObject fryingPanelObj = null!;
    public GameObject friesBoxPanelObj = null!;
    public unCookedFriesSprite[] unCookedFriesSpriteArray = Array.Empty<unCookedFriesSprite>();
    public friesInBox[] friesBoxSpriteArray = Array.Empty<friesInBox>();
    public AnimatorController[] friesCookingAnimator = Array.Empty<AnimatorController>();
    public Sprite[] cookedFriesSprite = Array.Empty<Sprite>();

    static Vector3 GS => GameStaticFunction.GameScreenSizeInTheWorld;

    /// <summary>Lays the sub-panels out: the strip far left, the potato and the box above the screen, the fryer below it (hidden).</summary>
    public void settingUpGameObjPos()
    {
        var strip = (RectTransform)friesSelectionPanelObj.Transform;
        SetLocalX(friesSelectionPanelObj, -900f - strip.SizeDelta.X);
        SetLocalY(potatoCutPanelObj, 480f);
        SetLocalY(fryingPanelObj, -480f);
        fryingPanelObj.SetActive(false);
        SetLocalY(friesBoxPanelObj, 480f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        if (moveFriesSelectionPanel)
        {
            MoveX(friesSelectionPanelObj, 70f * GS.X * dt);
            if (LocalX(friesSelectionPanelObj) >= 0f)
            {
                // Like the station's other slides: a long frame steps past the stop, the strip rests on it.
                SetLocalX(friesSelectionPanelObj, 0f);
                moveFriesSelectionPanel = false;
            }
        }

        if (moveHideFriesSelectionPanel && !stopMoveOnce)
        {
            MoveX(friesSelectionPanelObj, -70f * GS.X * dt);
            if (LocalX(friesSelectionPanelObj) <= -800f)
            {
                friesSelectionPanelObj.SetActive(false);
                movePotatoCut = true;
                stopMoveOnce = true;
                fryingPanelObj.SetActive(true);
            }
        }

        // The potato falls at the screen's horizontal extent, not its vertical one.
        if (movePotatoCut)
        {
            MoveY(potatoCutPanelObj, -70f * GS.X * dt);
            if (potatoCutPanelObj.Transform.Position.Y <= cuttedFriesPanelObj.Transform.Position.Y)
            {
                // A long frame or a very wide window steps far past the stop: each slide ends on its stop all the same.
                potatoCutPanelObj.Transform.Position = potatoCutPanelObj.Transform.Position with { Y = cuttedFriesPanelObj.Transform.Position.Y };
                var cutter = potatoCutPanelObj.GetComponent<FriesPotatoCutHandler>()!;
                cutter.setUpDot();
                cutter.setUpFriesImg();
                cuttedFriesPanelObj.SetActive(true);
                movePotatoCut = false;
                canStartCutPotato = true;
            }
        }

        if (moveDragFriesPanel && !moveFryingPanel)
        {
            MoveX(cuttedFriesPanelObj, -70f * GS.X * dt);
            if (cuttedFriesPanelObj.Transform.Position.X <= potatoCutPanelObj.Transform.Position.X)
            {
                cuttedFriesPanelObj.Transform.Position = cuttedFriesPanelObj.Transform.Position with { X = potatoCutPanelObj.Transform.Position.X };
                moveDragFriesPanel = false;
                moveFryingPanel = true;
            }
        }

        if (moveFryingPanel)
        {
            MoveY(fryingPanelObj, 70f * GS.Y * dt);
            if (LocalY(fryingPanelObj) >= LocalY(cuttedFriesPanelObj) + 30f)
            {
                SetLocalY(fryingPanelObj, LocalY(cuttedFriesPanelObj) + 30f);
                canDragFries = true;
                moveFryingPanel = false;
                fryingPanelObj.Transform.GetChild(0).Find("cooking_oil")!.GameObject.GetComponent<Animator>()!.SetBool("animStart", true);
                fryingPanelObj.GetComponent<AudioSource>()!.Play();
            }
        }

        if (countFriesFried == 6 && moveFryingPanel2)
        {
            MoveX(fryingPanelObj, -70f * GS.X * dt);
            if (fryingPanelObj.Transform.Position.X <= cuttedFriesPanelObj.Transform.Position.X)
            {
                fryingPanelObj.Transform.Position = fryingPanelObj.Transform.Position with { X = cuttedFriesPanelObj.Transform.Position.X };
                cuttedFriesPanelObj.SetActive(false);
                moveFryingPanel2 = false;
                moveFriesBox = true;
            }
        }

        if (moveFriesBox)
        {
            MoveY(friesBoxPanelObj, -70f * GS.Y * dt);
            if (LocalY(friesBoxPanelObj) <= LocalY(cuttedFriesPanelObj) + 50f)
            {
                SetLocalY(friesBoxPanelObj, LocalY(cuttedFriesPanelObj) + 50f);
                moveFriesIntoBox = true;
                moveFriesBox = false;
                canDragFries = true;
                fryingPanelObj.GetComponent<AudioSource>()!.Stop();
            }
        }
    }

    /// <summary>The hand-off, called by the box when it holds six fries.</summary>
    public void finishFriesPart()
    {
        gameController.loadingFoodGoesDown = true;
        var finished = gameController.finishedFoodsObj[GameStaticFunction.currentFoodChoose];
        var picture = finished.Transform.Find("fries_img")!.GameObject.GetComponent<Image>()!;
        picture.Sprite = friesBoxSpriteArray[playerFriesSelection].friesBoxSpriteArray2[5];
        gameController.eatingSceneController.numFries = playerFriesSelection;
    }

    static float LocalX(GameObject go) => go.Transform.LocalPosition.X;
    static float LocalY(GameObject go) => go.Transform.LocalPosition.Y;
    static void MoveX(GameObject go, float dx) => go.Transform.LocalPosition += new Vector3(dx, 0f, 0f);
    static void MoveY(GameObject go, float dy) => go.Transform.LocalPosition += new Vector3(0f, dy, 0f);
    static void SetLocalX(GameObject go, float x) => go.Transform.LocalPosition = go.Transform.LocalPosition with { X = x };
    static void SetLocalY(GameObject go, float y) => go.Transform.LocalPosition = go.Transform.LocalPosition with { Y = y };
}
