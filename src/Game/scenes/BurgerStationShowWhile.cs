using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Shows its object's picture only while a condition of the station holds (a glow under the pan while the
/// patty waits beside it, steam while it fries); the picture's own animation keeps running underneath.
/// </summary>
public sealed class BurgerStationShowWhile : Component
{
    public Func<bool> condition = static () => true;

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (GetComponent<Graphic>() is { } picture) picture.Enabled = condition();
    }

    /// <summary>
    /// True while some of the object's rectangle lies on the screen: the station's full-screen backgrounds
    /// that wait just above or below the screen are then not drawn (nor rasterized) at all.
    /// </summary>
    public static Func<bool> NearTheScreen(GameObject go)
    {
        var rect = (RectTransform)go.Transform;
        var corners = new Vector3[4];
        return () =>
        {
            var half = GameStaticFunction.GameScreenSizeInTheWorld;
            if (half.X <= 0f || half.Y <= 0f) return true;
            rect.GetWorldCorners(corners);
            float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
            foreach (var c in corners)
            {
                xMin = MathF.Min(xMin, c.X); xMax = MathF.Max(xMax, c.X);
                yMin = MathF.Min(yMin, c.Y); yMax = MathF.Max(yMax, c.Y);
            }
            const float touching = 1e-3f;
            return xMax > -half.X + touching && xMin < half.X - touching && yMax > -half.Y + touching && yMin < half.Y - touching;
        };
    }
}
