using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The potato on its board: five downward swipes cut it. Each cut changes the potato's picture, plays the
/// slice effect at the cut's place and puts raw fries on the cut fries board, one per cut and two at the
/// last; the marker shows where the next cut goes. After the fifth the station slides the fries aside.
/// </summary>
public sealed class FriesPotatoCutHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How one shape's fries are sized on the board: width-to-height ratio and width in UI units.</summary>
    public sealed class friesSizeProperty
    {
        public float targetRatio = 1f;
        public int targetWidth = 100;
        /// <summary>The picture's own size; kept with the record, not read.</summary>
        public Vector2 originSizeImg;
    }

    public FriesPanelHandler friesPanelHandler = null!;
    public RectTransform[] posCut = Array.Empty<RectTransform>();
    public Sprite[] potatoImg = Array.Empty<Sprite>();
    public GameObject potatoGameObj = null!;
    public GameObject dotCutAnim = null!;
    public GameObject slicePotatoAnim = null!;
    public GameObject[] uncookedFries = Array.Empty<GameObject>();
    public friesSizeProperty[] friesProperty = Array.Empty<friesSizeProperty>();

    int countPotato;
    Vector2 fp;
    Vector2 lp;

    int shape => friesPanelHandler.playerFriesSelection;

    /// <summary>Shows the marker at the place of the next cut (the first, when the potato has arrived).</summary>
    public void setUpDot()
    {
        dotCutAnim.SetActive(true);
        dotCutAnim.Transform.Position = posCut[countPotato].Position;
    }

    /// <summary>Gives the six raw fries the chosen shape's proportions and width; only their drawn part takes touches.</summary>
    public void setUpFriesImg()
    {
        var size = friesProperty[shape];
        foreach (var fry in uncookedFries)
        {
            fry.GetComponent<Image>()!.AlphaHitTestMinimumThreshold = 0.001f;
            var fitter = fry.GetComponent<AspectRatioFitter>()!;
            fitter.AspectRatio = size.targetRatio;
            fitter.AspectMode = AspectMode.WidthControlsHeight;
            ((RectTransform)fry.Transform).SizeDelta = new Vector2(size.targetWidth, 0f);
            fitter.ApplyLayout();
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!friesPanelHandler.canStartCutPotato) return;
        fp = e.Position;
        lp = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!friesPanelHandler.canStartCutPotato) return;
        lp = e.Position;
    }

    /// <summary>A drag that went down by more than 30 screen pixels cuts, however far it went sideways.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        if (!friesPanelHandler.canStartCutPotato) return;
        if (fp.Y - lp.Y > 30f) cut();
    }

    void cut()
    {
        var n = countPotato;
        GetComponent<AudioSource>()!.Play();
        potatoGameObj.GetComponent<Image>()!.Sprite = potatoImg[n];
        slicePotatoAnim.Transform.Position = posCut[n].Position;
        slicePotatoAnim.SetActive(true);
        slicePotatoAnim.GetComponent<Animator>()!.Play("slice_animation", 0, 0f);
        var raw = friesPanelHandler.unCookedFriesSpriteArray[shape].unCookedFriesSpriteArray2;
        uncookedFries[n].GetComponent<Image>()!.Sprite = raw[n];
        if (n == 4)
        {
            dotCutAnim.SetActive(false);
            uncookedFries[5].GetComponent<Image>()!.Sprite = raw[5];
            friesPanelHandler.moveDragFriesPanel = true;
            friesPanelHandler.canStartCutPotato = false;
            Invoke(nameof(hidePotatCutPanelObj), 0.5f);
            return;
        }
        countPotato = n + 1;
        dotCutAnim.Transform.Position = posCut[n + 1].Position;
    }

    void hidePotatCutPanelObj() => friesPanelHandler.potatoCutPanelObj.SetActive(false);
}
