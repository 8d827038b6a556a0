using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Scene glue: how much of its object shows, by a rule of the scene read every frame (1 wholly, 0 not at
/// all), reached at once or over <see cref="fadeSeconds"/>. A UI object shows with everything on it through
/// a fade group; a world sprite shows or not. Gone, the object is not drawn and takes no pointer hits; its
/// animation keeps running underneath.
/// </summary>
public sealed class FadeWhile : Component
{
    /// <summary>The wanted opacity, from 0 to 1.</summary>
    public Func<float> opacity = static () => 1f;
    /// <summary>Seconds from wholly shown to gone; 0 follows the rule at once.</summary>
    public float fadeSeconds;
    CanvasGroup? group;
    float shown;

    /// <summary>A rule that shows the object while <paramref name="condition"/> holds.</summary>
    public static Func<float> While(Func<bool> condition) => () => condition() ? 1f : 0f;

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

    float Wanted() => Math.Clamp(opacity(), 0f, 1f);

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
