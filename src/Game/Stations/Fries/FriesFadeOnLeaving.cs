using Engine;
using Engine.UI;

/// <summary>
/// Scene glue: the shape strip is hidden where its slide out ends, still partly on the screen, so on its
/// way there it fades out with the distance it has travelled. It changes only how the strip looks.
/// </summary>
public sealed class FriesFadeOnLeaving : Component
{
    public FriesPanelHandler station = null!;
    /// <summary>Local x at which the strip is gone from sight; the station hides it at -800.</summary>
    public float goneAtX = -700f;
    CanvasGroup group = null!;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (!station.moveHideFriesSelectionPanel) { group.Alpha = 1f; return; }
        group.Alpha = Math.Clamp(1f - Transform.LocalPosition.X / goneAtX, 0f, 1f);
    }
}
