using Engine;
using Engine.UI;

/// <summary>The cutting panel: when the knife has risen to the cutting position, puts it into the chosen bun and shows the swipe hint.</summary>
public sealed class BurgerCutPanelHandler : Component
{
    public BurgerStationPanelHandler burgerStationPanelHandler = null!;
    internal GameObject knifeTouch = null!;
    public GameObject knifeCutShownBun = null!;
    public GameObject animZigZag = null!;
    public RectTransform[] posCut = Array.Empty<RectTransform>();
    public bool changeKnife;

    protected override void Update()
    {
        if (!changeKnife) return;
        var knife = knifeCutShownBun.Transform;
        knife.Position = posCut[0].Position;
        // Between the bottom half (child 0) and the top half: drawn over the one, under the other.
        knife.SetParent(burgerStationPanelHandler.selectedBunObj!.Transform, true);
        knife.SetSiblingIndex(1);
        knifeTouch.Transform.SetSiblingIndex(Transform.ChildCount - 1);
        animZigZag.Transform.SetAsLastSibling();
        animZigZag.SetActive(true);
        changeKnife = false;
    }
}
