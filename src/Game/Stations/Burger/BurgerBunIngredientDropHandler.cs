using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>
/// The bun's invisible drop zone: stacks each ingredient copy released over it 10 units above the one
/// before, records the ingredient indices in drop order, shows the proceed button after the first and
/// finishes the burger with the fourteenth.
/// </summary>
public sealed class BurgerBunIngredientDropHandler : Component, IDropHandler
{
    BurgerIngredientSelectHandler burgerIngredientSelectHandler = null!;
    int count;
    List<string> ingredientPutted = new();

    public void assignVar(BurgerIngredientSelectHandler burgerIngredientSelectHandler) =>
        this.burgerIngredientSelectHandler = burgerIngredientSelectHandler;

    protected override void Start()
    {
        count = 0;
        ingredientPutted = new List<string>();
    }

    public void OnDrop(PointerEventData e)
    {
        var strip = burgerIngredientSelectHandler;
        var box = e.PointerDrag?.GetComponent<BurgerBoxIngredientClickHandler>();
        if (box is null) return;
        if (box.ingredientSpawnDrag is not { IsDestroyed: false } copy) return;
        // A finished burger has been handed its list already; nothing more goes on the bun.
        if (count > 14 || strip.haltAllAction) return;

        count += 1;
        strip.isIngredientPut = true;
        var drag = copy.GetComponent<BurgerIngredientDragHandler>()!;
        drag.puttedInBun = true;
        drag.changeTheOriginAlpha();
        var bun = Transform.Parent!;
        copy.Transform.SetParent(bun, true);
        copy.Transform.SetSiblingIndex(count);
        copy.Transform.LocalPosition = new System.Numerics.Vector3(
            Transform.LocalPosition.X, bun.GetChild(0).LocalPosition.Y + 10f * count + 10f, 0f);
        box.ingredientSpawnDrag = null;
        Invoke(nameof(changeBack), 0.1f);
        Transform.SetSiblingIndex(count + 1);
        strip.GetComponent<AudioSource>()?.Play();
        ingredientPutted.Add(box.ingredientNum.ToString(CultureInfo.InvariantCulture));
        strip.BurgerStationPanelHandler.selectedListIngredients = ingredientPutted;
        if (count == 1) strip.btnProceedIngredients.SetActive(true);
        if (count == 14) strip.finishedBurger();
    }

    void changeBack() => burgerIngredientSelectHandler.isIngredientPut = false;
}
