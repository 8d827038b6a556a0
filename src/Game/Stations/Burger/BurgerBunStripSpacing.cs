using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Spaces the bun strip for the screen's width: with the first bun at the centre marker, one bun stands
/// half over the screen's right edge, so the child sees whole buns and a part of the next one, and knows
/// the strip goes on. Lays the strip out when it is made and again whenever the screen's width changes.
/// </summary>
public sealed class BurgerBunStripSpacing : Component
{
    /// <summary>The closest the buns may stand (centre to centre) and the widest they may stand apart.</summary>
    public const float MinSpacing = 240f, MaxSpacing = 340f;

    /// <summary>The strip's content; its buns and their glows are placed by kind index.</summary>
    public RectTransform content = null!;
    /// <summary>What spans the screen's width.</summary>
    public RectTransform screen = null!;
    /// <summary>The centre marker's x in the screen's units: where the first bun stands.</summary>
    public float markerX;

    float laidOutFor = float.NaN;

    /// <summary>Bun centres this far apart put a bun's centre on the screen's edge (or as near as the limits allow).</summary>
    public static float SpacingFor(float markerToEdge)
    {
        var buns = Math.Max(1, (int)MathF.Round(markerToEdge / ((MinSpacing + MaxSpacing) / 2f)));
        return Math.Clamp(markerToEdge / buns, MinSpacing, MaxSpacing);
    }

    protected override void Awake() => LayOut();

    protected override void Update() => LayOut();

    public void LayOut()
    {
        var width = screen.Size.X;
        if (width == laidOutFor || width <= 0f) return;
        laidOutFor = width;
        var spacing = SpacingFor(width / 2f - markerX);
        var count = 0;
        foreach (var child in content.Children)
            if (KindOf(child) is { } k) count = Math.Max(count, k + 1);
        // The size first: the buns are placed against the content's middle, which the size moves.
        content.SizeDelta = new Vector2(spacing * count, content.SizeDelta.Y);
        foreach (var child in content.Children)
        {
            if (KindOf(child) is not { } k) continue;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(spacing * k, p.Y, p.Z);
        }
    }

    static int? KindOf(Transform child) =>
        child.GameObject.GetComponent<BurgerBunSelectClick>()?.burgerNum ?? KindOfGlow(child.GameObject.Name);

    static int? KindOfGlow(string name) =>
        name.StartsWith(GlowName, StringComparison.Ordinal) && int.TryParse(name.AsSpan(GlowName.Length), out var k) ? k : null;

    public const string GlowName = "BurgerBunGlow";
}
