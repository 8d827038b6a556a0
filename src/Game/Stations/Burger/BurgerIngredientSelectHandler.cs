using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The ingredient strip: lays the boxes out in a column, lets it scroll down by itself to its lower limit,
/// holds the child's scrolling between two limits, makes the bun's invisible drop zone, and finishes the burger.
/// Also keeps the state the box handlers and the drop zone share.
/// </summary>
public sealed class BurgerIngredientSelectHandler : Component
{
    public BurgerStationPanelHandler BurgerStationPanelHandler = null!;
    internal Sprite[] ingredientSpritesBox = Array.Empty<Sprite>();
    public Sprite[] ingredientSpriteInBun = Array.Empty<Sprite>();
    internal GameObject[] ingredientPanelObj = Array.Empty<GameObject>();
    public RectTransform ScrollPanel = null!;
    public ScrollRect _RectPanel = null!;
    internal GameObject lastIngredient = null!;
    public GameObject ingredientDrag = null!;
    GameObject bunBottomGameObj = null!;
    internal Sprite transparentSprite = null!;
    public GameObject btnProceedIngredients = null!;
    public int ingredientChoosen;
    public bool isItemDragging;
    public bool isIngredientPut;
    public float dragDelay = 1f;
    public bool moveScrollBotToUp;
    public bool haltAllAction;
    float lastPos;

    float panelHeight => ((RectTransform)Transform).Rect.Height;

    /// <summary>Lays the column out and starts the automatic scroll; may run while the panel is still hidden.</summary>
    public void moveScrolling()
    {
        isItemDragging = false;
        isIngredientPut = false;
        moveScrollBotToUp = false;
        for (var i = 0; i < ingredientPanelObj.Length; i++)
        {
            var box = ingredientPanelObj[i];
            var p = box.Transform.LocalPosition;
            box.Transform.LocalPosition = new Vector3(p.X, -130f * i, p.Z);
            box.GetComponent<Image>()!.Sprite = ingredientSpritesBox[i];
            box.GetComponent<BurgerBoxIngredientClickHandler>()!.ingredientNum = i;
        }
        lastPos = _RectPanel.Transform.Position.Y - lastIngredient.Transform.Position.Y + panelHeight / 10f;
        ScrollPanel.Position = new Vector3(ScrollPanel.Position.X, lastPos, 0f);
        ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { Z = 0f };
        moveScrollBotToUp = true;
    }

    /// <summary>Makes the drop zone: an invisible copy of the bottom half, 250 wide and one screen high, over the bun.</summary>
    public void setUpBun()
    {
        var bun = Transform.GetChild(0);
        var bottom = bun.GetChild(0).GameObject;
        var copy = ObjectCloner.Instantiate(bottom, bun);
        bunBottomGameObj = copy;
        copy.Transform.Position = bottom.Transform.Position;
        copy.Transform.SetSiblingIndex(1);
        copy.GetComponent<Image>()!.Sprite = transparentSprite;
        copy.AddComponent<BurgerBunIngredientDropHandler>().assignVar(this);
        if (copy.GetComponent<AspectRatioFitter>() is { } fitter) Destroy(fitter);
        ((RectTransform)copy.Transform).SetSize(new Vector2(250f, GameStaticFunction.currentScreenHeight));
        var w = copy.Transform.Position;
        copy.Transform.Position = new Vector3(w.X, 0f, w.Z);
    }

    public GameObject getBottomBun() => bunBottomGameObj;

    /// <summary>The proceed button, and the fourteenth ingredient: closes the burger once.</summary>
    public void finishedBurger()
    {
        if (haltAllAction) return;
        btnProceedIngredients.GetComponent<AudioSource>()?.Play();
        haltAllAction = true;
        BurgerStationPanelHandler.moveTopBun = true;
        BurgerStationPanelHandler.setUpForEatingScene();
    }

    protected override void Update()
    {
        var h = panelHeight;
        if (moveScrollBotToUp)
            ScrollPanel.LocalPosition += new Vector3(0f, -25f * GameStaticFunction.screenRatio, 0f);

        var upper = h / 10f + 7510f;
        if (ScrollPanel.LocalPosition.Y > upper)
        {
            _RectPanel.StopMovement();
            ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { Y = upper };
        }

        var lower = -h / 10f + 140f;
        if (ScrollPanel.LocalPosition.Y < lower)
        {
            moveScrollBotToUp = false;
            _RectPanel.StopMovement();
            ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { Y = lower };
        }
    }
}
