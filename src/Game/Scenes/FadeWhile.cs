using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: shows its object while a condition of the scene holds, or as much of it as a rule of the
/// scene says (<see cref="opacity"/>, 1 wholly, 0 not at all), read every frame and reached at once or over
/// <see cref="fadeSeconds"/>. A UI object shows with everything on it through a fade group; a world sprite
/// shows or not. Gone, the object is not drawn and takes no pointer hits; its animation keeps running.
/// </summary>
public sealed class FadeWhile : Component
{
    public Func<bool> condition = static () => true;
    /// <summary>How much shows, from 0 to 1, for a fade that follows a position; when set, it stands in for <see cref="condition"/>.</summary>
    public Func<float>? opacity;
    /// <summary>Seconds from wholly shown to gone; 0 follows at once.</summary>
    public float fadeSeconds;
    CanvasGroup? group;
    float shown;

    protected override void Awake()
    {
        if (Transform is RectTransform) group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    // At once when enabled, so its first frame is already right.
    protected override void OnEnable() => Show(Wanted());

    protected override void LateUpdate()
    {
        var wanted = Wanted();
        var step = fadeSeconds <= 0f ? 1f : Time.DeltaTime / fadeSeconds;
        Show(wanted > shown ? MathF.Min(wanted, shown + step) : MathF.Max(wanted, shown - step));
    }

    float Wanted() => opacity is { } rule ? Math.Clamp(rule(), 0f, 1f) : condition() ? 1f : 0f;

    void Show(float alpha)
    {
        shown = alpha;
        var visible = alpha > 0f;
        if (group is not null)
        {
            group.Alpha = alpha;
            group.BlocksRaycasts = visible;
        }
        if (GetComponent<Graphic>() is { } picture) picture.Enabled = visible;
        else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = visible;
    }
}
