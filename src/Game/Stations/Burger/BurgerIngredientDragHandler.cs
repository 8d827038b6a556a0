using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>A dragged ingredient copy: follows the finger at 1.2 times its size without blocking the drop zone below it, until it lies on the bun.</summary>
public sealed class BurgerIngredientDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    CanvasGroup canvasGroup = null!;
    public bool puttedInBun;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>()!;
        puttedInBun = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (puttedInBun) return;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        canvasGroup.BlocksRaycasts = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (puttedInBun) return;
        Transform.Position = BurgerBoxIngredientClickHandler.PointerWorld(e, Runtime);
    }

    public void OnEndDrag(PointerEventData e) => changeTheOriginAlpha();

    public void changeTheOriginAlpha()
    {
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
        canvasGroup.BlocksRaycasts = true;
    }
}
