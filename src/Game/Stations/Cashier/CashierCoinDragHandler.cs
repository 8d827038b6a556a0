using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A coin in the open purse: follows one finger at 1.2 times its size without blocking the drawer below it,
/// and goes back to its place in the purse unless the drawer takes it. A coin in the drawer stays there.
/// A second finger on a coin that is already held is ignored. With two coins held, the first let go ends
/// the register's dragging, so the drawer refuses the second, which goes home and can be dragged again.
/// </summary>
public sealed class CashierCoinDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CashRegisterPanelHandler cashRegisterPanelHandler = null!;
    RectTransform rectTransform = null!;
    CanvasGroup canvasGroup = null!;
    internal Vector3 originPos;
    public bool dropIntoCashierTab;
    /// <summary>The finger holding this coin, or -1.</summary>
    int heldBy = -1;

    /// <summary>Whether a finger holds this coin now.</summary>
    public bool isHeld => heldBy >= 0;

    /// <summary>Whether this finger is the one holding the coin.</summary>
    public bool isHeldBy(int pointerId) => heldBy >= 0 && heldBy == pointerId;

    protected override void Awake()
    {
        cashRegisterPanelHandler = GameObject.Find(Runtime, "CashRegisterStation")!.GetComponent<CashRegisterPanelHandler>()!;
        rectTransform = (RectTransform)Transform;
        canvasGroup = GetComponent<CanvasGroup>()!;
        dropIntoCashierTab = false;
    }

    protected override void Start() => originPos = Transform.LocalPosition;

    public void OnBeginDrag(PointerEventData e)
    {
        if (dropIntoCashierTab || isHeld) return;
        heldBy = e.PointerId;
        canvasGroup.BlocksRaycasts = false;
        cashRegisterPanelHandler.isCoinDragging = true;
        rectTransform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        // Drawn above the other coins while it is held.
        Transform.SetAsLastSibling();
        GetComponent<AudioSource>()?.Play();
    }

    public void OnDrag(PointerEventData e)
    {
        if (dropIntoCashierTab || e.PointerId != heldBy) return;
        var camera = Runtime.MainCamera!;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(e.Position, MathF.Abs(camera.Transform.Position.Z)));
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (dropIntoCashierTab || e.PointerId != heldBy) return;
        scaleDownBack();
        Transform.LocalPosition = originPos;
    }

    public void scaleDownBack()
    {
        cashRegisterPanelHandler.isCoinDragging = false;
        heldBy = -1;
        canvasGroup.BlocksRaycasts = true;
        rectTransform.LocalScale = new Vector3(1f, 1f, 1f);
    }
}
