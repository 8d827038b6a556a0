using Engine;
using Engine.UI;

/// <summary>
/// Scene glue on the tray: it fades away as it slides over to make room for the register, wholly shown at
/// its place in the middle (local x 0) and gone at its left stop (local x -500), so the register stands
/// alone while the child pays and the meal comes back whole for eating. Faded away it takes no pointer hits.
/// </summary>
public sealed class CashierTrayFade : Component
{
    /// <summary>The tray's local x at the register: there it is wholly faded.</summary>
    public const float LeftStop = -500f;
    CanvasGroup group = null!;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        group.Alpha = Math.Clamp(1f - Transform.LocalPosition.X / LeftStop, 0f, 1f);
        group.BlocksRaycasts = group.Alpha > 0f;
    }
}
