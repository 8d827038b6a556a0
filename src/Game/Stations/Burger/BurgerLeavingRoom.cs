using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Makes room for the closed burger on a narrow screen. The burger leaves to a fixed place at the right
/// (400 units from the middle, past its own left edge), which a 4:3 screen cuts; once the burger is
/// finished, the ingredient panel (with the burger on it, and the strip fading away) glides left just far
/// enough that the burger comes to rest whole. The kitchen behind it (the board and the plate) glides with it,
/// as a look along the counter, so the burger stays on its plate; the glide waits until the proceed button
/// has faded, so the button never slides off the edge. On wider screens nothing moves.
/// </summary>
public sealed class BurgerLeavingRoom : Component
{
    /// <summary>UI units per second of the glide.</summary>
    public const float Speed = 220f;
    /// <summary>Room kept between the resting burger and the screen's edge.</summary>
    public const float Margin = 20f;

    public BurgerStationPanelHandler station = null!;
    public BurgerIngredientSelectHandler select = null!;
    /// <summary>What spans the screen's width.</summary>
    public RectTransform screen = null!;
    /// <summary>The kitchen with the board and the plate, glided with the panel.</summary>
    public RectTransform background = null!;
    /// <summary>The proceed button's fade: the glide starts once it is out of sight.</summary>
    public CanvasGroup proceedFade = null!;

    protected override void Update()
    {
        if (!select.haltAllAction || (proceedFade.Alpha > 0f && proceedFade.GameObject.ActiveInHierarchy) || station.selectedBunObj is not { } bun || bun.Transform is not RectTransform rect) return;
        // Its rightmost part: its own rectangle or a child's (the drop zone is wider than the bun).
        var r = rect.Rect;
        var right = r.XMax;
        // By index: a foreach over the children would allocate its enumerator every frame.
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform c) right = MathF.Max(right, c.LocalPosition.X + c.Rect.XMax);
        var restingRightEdge = 400f - r.XMin + right;
        var wanted = -MathF.Max(0f, restingRightEdge + Margin - screen.Size.X / 2f);
        var own = (RectTransform)Transform;
        var x = own.AnchoredPosition.X;
        if (x == wanted) return;
        var step = Speed * Time.DeltaTime;
        x = x > wanted ? MathF.Max(wanted, x - step) : MathF.Min(wanted, x + step);
        own.AnchoredPosition = new Vector2(x, own.AnchoredPosition.Y);
        background.AnchoredPosition = new Vector2(x, background.AnchoredPosition.Y);
    }
}
