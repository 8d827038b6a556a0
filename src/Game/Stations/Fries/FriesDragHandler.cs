using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One of the six fries. Pressed and dragged from the board into the fryer's oil, where it sinks, rests, rises
/// and cooks; once the box has come down it shows the fried picture and is dragged from the oil into the box.
/// A fry let go anywhere else goes back home: to the board at full size, or to its place in the oil.
/// </summary>
public sealed class FriesDragHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public FriesPanelHandler friesPanelHandler = null!;
    public Canvas canvas = null!;
    public AudioClip[] audioclipFries = Array.Empty<AudioClip>();
    RectTransform rectTransform = null!;
    CanvasGroup canvasGroup = null!;
    bool check;
    internal Vector3 originPos;
    bool posCheck;
    bool setPosAgain;
    public bool friesCanBeDrag;
    bool friesDropDownAnim;
    bool friesGoesUpAnim;
    public bool dropIntoFrying;

    protected override void Awake()
    {
        rectTransform = (RectTransform)Transform;
        canvasGroup = GetComponent<CanvasGroup>()!;
        check = posCheck = setPosAgain = friesCanBeDrag = false;
        originPos = Transform.LocalPosition;
    }

    bool touchOpen => friesPanelHandler.canDragFries && !dropIntoFrying;
    bool dragOpen => touchOpen && friesCanBeDrag;

    /// <summary>Whether the fry is in the finger now (it lets drops through to what lies under it).</summary>
    public bool isDragged => !canvasGroup.BlocksRaycasts;

    public void OnPointerDown(PointerEventData e)
    {
        if (!touchOpen) return;
        if (!friesCanBeDrag) friesCanBeDrag = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!dragOpen) return;
        var source = GetComponent<AudioSource>()!;
        source.Clip = audioclipFries[0];
        source.Play();
        canvasGroup.BlocksRaycasts = false;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        GetComponent<Image>()!.Color = Color.White;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragOpen) return;
        rectTransform.AnchoredPosition += e.Delta / canvas.ScaleFactor;
    }

    /// <summary>Runs only for a missed drop: a drop into the oil or the box has already taken the fry.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        if (!dragOpen) return;
        if (!posCheck)
        {
            Transform.LocalPosition = originPos;
            scaleDownBack();
        }
        else
        {
            Transform.Position = originPos;
            scaleDown80();
        }
    }

    public void scaleDownBack()
    {
        canvasGroup.BlocksRaycasts = true;
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }

    /// <summary>Back at 0.8 of its size, a little see-through; in the frying phase the fry goes into the oil.</summary>
    public void scaleDown80()
    {
        canvasGroup.BlocksRaycasts = true;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.8f);
        if (posCheck) return;
        var source = GetComponent<AudioSource>()!;
        source.Clip = audioclipFries[1];
        source.Play();
        friesDropDownAnim = true;
        friesGoesUpAnim = false;
        Invoke(nameof(invokeDestroyAnimator), 3.8f);
        Invoke(nameof(changeFriesDropDownAnim), 0.9f);
    }

    /// <summary>The fry's home: its world position (<paramref name="pass"/> true, boxing phase) or its local one.</summary>
    public void setPositionFries(bool pass)
    {
        if (pass)
        {
            originPos = Transform.Position;
            posCheck = true;
        }
        else
        {
            originPos = Transform.LocalPosition;
        }
    }

    void changeFriesDropDownAnim()
    {
        friesDropDownAnim = false;
        Invoke(nameof(changeFriesGoesUpAnim), 0.8f);
    }

    void changeFriesGoesUpAnim()
    {
        friesGoesUpAnim = true;
        Invoke(nameof(changeFriesGoesUpAnim2), 2.1f);
    }

    void changeFriesGoesUpAnim2() => friesGoesUpAnim = false;

    /// <summary>The cooking animation stops; the fry keeps the look it has now.</summary>
    void invokeDestroyAnimator()
    {
        if (GetComponent<Animator>() is { } animator) Destroy(animator);
    }

    protected override void Update()
    {
        var station = friesPanelHandler;
        if (station.moveFriesIntoBox && !check)
        {
            dropIntoFrying = false;
            canvasGroup.BlocksRaycasts = true;
            check = true;
            GetComponent<Image>()!.Sprite = station.cookedFriesSprite[station.playerFriesSelection];
            friesCanBeDrag = false;
        }

        if (!station.moveFryingPanel2 && station.countFriesFried == 6 && !setPosAgain)
        {
            setPosAgain = true;
            setPositionFries(true);
        }

        var dt = Time.DeltaTime;
        if (friesDropDownAnim) Transform.LocalPosition -= new Vector3(0f, 15f * dt, 0f);
        if (friesGoesUpAnim) Transform.LocalPosition += new Vector3(0f, 15f * dt, 0f);
    }
}
