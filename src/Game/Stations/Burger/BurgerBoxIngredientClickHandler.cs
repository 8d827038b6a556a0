using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// An ingredient box of the strip. A drag begun less than the strip's drag delay after the press scrolls
/// the strip; one begun later picks up a copy of the ingredient that follows the finger.
/// </summary>
public sealed class BurgerBoxIngredientClickHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal BurgerIngredientSelectHandler burgerIngredientSelectHandler = null!;
    internal GameObject ingredientDragObj = null!;
    public int ingredientNum;
    public GameObject? ingredientSpawnDrag;
    float beginClickTime;

    public void OnPointerDown(PointerEventData e) => beginClickTime = Time.TimeSinceStart;

    public void OnBeginDrag(PointerEventData e)
    {
        var strip = burgerIngredientSelectHandler;
        if (strip.haltAllAction) return;
        if (Time.TimeSinceStart < beginClickTime + strip.dragDelay)
        {
            strip.isItemDragging = false;
            strip._RectPanel.OnBeginDrag(e);
            return;
        }
        strip.isItemDragging = true;
        strip.ingredientChoosen = ingredientNum;
        var world = PointerWorld(e);
        var copy = ObjectCloner.Instantiate(ingredientDragObj, strip.ingredientDrag.Transform.Parent);
        ingredientSpawnDrag = copy;
        copy.GetComponent<Image>()!.Sprite = strip.ingredientSpriteInBun[strip.ingredientChoosen];
        copy.Transform.Position = world;
        copy.GetComponent<BurgerIngredientDragHandler>()!.OnBeginDrag(e);
        strip.ScrollPanel.GameObject.GetComponent<AudioSource>()?.Play();
    }

    public void OnDrag(PointerEventData e)
    {
        var strip = burgerIngredientSelectHandler;
        if (strip.haltAllAction) return;
        if (strip.isItemDragging) ingredientSpawnDrag?.GetComponent<BurgerIngredientDragHandler>()?.OnDrag(e);
        else strip._RectPanel.OnDrag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var strip = burgerIngredientSelectHandler;
        if (strip.haltAllAction)
        {
            // A copy still held when the burger was finished (a second finger) has nowhere to go.
            if (strip.isItemDragging && ingredientSpawnDrag is { IsDestroyed: false } stray) Destroy(stray);
            return;
        }
        if (!strip.isItemDragging)
        {
            strip._RectPanel.OnEndDrag(e);
            return;
        }
        if (!strip.isIngredientPut && ingredientSpawnDrag is { IsDestroyed: false } copy) Destroy(copy);
    }

    /// <summary>The pointer on the canvas plane: at the depth of the main camera's distance from it.</summary>
    internal static Vector3 PointerWorld(PointerEventData e, Runtime runtime)
    {
        var camera = runtime.MainCamera!;
        return camera.ScreenToWorldPoint(new Vector3(e.Position, MathF.Abs(camera.Transform.Position.Z)));
    }

    Vector3 PointerWorld(PointerEventData e) => PointerWorld(e, Runtime);
}
