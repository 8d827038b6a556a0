using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Drags its object with the finger across the plane of its own depth, through the camera's ray, and puts
/// it back at its old local position if a drop target has taken it into another parent. No station uses it.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The object being dragged is class-wide: one finger drags one thing at a time.")]
public sealed class AnotherDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector3 startPosition;
    /// <summary>The object being dragged now, if any.</summary>
    public static GameObject? itemBeingDrag;
    Transform? startParent;
    float zAxis;
    Vector3 clickOffset = Vector3.Zero;
    Camera mainCamera = null!;
    RectTransform rectTransform = null!;
    public Canvas? canvas;

    protected override void Awake()
    {
        mainCamera = Runtime.MainCamera!;
        rectTransform = (RectTransform)Transform;
    }

    protected override void Start()
    {
        startParent = Transform.Parent;
        zAxis = Transform.Position.Z;
    }

    CanvasGroup Group => GetComponent<CanvasGroup>()!;

    Vector3 PointOnPlane(PointerEventData e) =>
        extensionMethod.ScreenPointToWoldOnPlane(mainCamera, new Vector3(e.Position, 0f), zAxis);

    /// <summary>A press operation for whoever calls it: the component does not take presses itself.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        clickOffset = Transform.Position - PointOnPlane(e);
        startParent = Transform.Parent;
        Group.BlocksRaycasts = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        Log.Info("begin drag");
        itemBeingDrag = GameObject;
        startPosition = rectTransform.LocalPosition;
    }

    public void OnDrag(PointerEventData e) => Transform.Position = PointOnPlane(e) + clickOffset;

    public void OnEndDrag(PointerEventData e)
    {
        Log.Info("end drag");
        Group.BlocksRaycasts = true;
        itemBeingDrag = null;
        if (Transform.Parent != startParent) Transform.LocalPosition = startPosition;
    }

    // An object that goes mid-drag (its scene ends) is no longer the one being dragged.
    protected override void OnDestroy()
    {
        if (itemBeingDrag == GameObject) itemBeingDrag = null;
    }
}
