using Engine;
using Engine.UI;

/// <summary>
/// Fades its object's subtree in while a condition holds and out while it does not (the ingredient strip and
/// the proceed button once the burger is finished, so the closed burger leaves in front of an empty counter;
/// the tray as the end panel rises over it). Once faded away the subtree takes no pointer hits, so nothing unseen lies
/// in the way of a finger; otherwise it changes only how the subtree looks.
/// </summary>
public sealed class FadeWhile : Component
{
    public Func<bool> condition = static () => true;
    /// <summary>Seconds from fully shown to fully faded.</summary>
    public float fadeSeconds = 0.4f;
    CanvasGroup group = null!;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        var target = condition() ? 1f : 0f;
        var step = fadeSeconds <= 0f ? 1f : Time.DeltaTime / fadeSeconds;
        group.Alpha = target > group.Alpha ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        group.BlocksRaycasts = group.Alpha > 0f;
    }
}
