using Engine;
using Engine.UI;

/// <summary>
/// Scene glue: shows its object's picture only while a condition of the scene holds. A hidden picture
/// takes no taps; the object's own animation keeps running underneath.
/// </summary>
public sealed class ShowWhile : Component
{
    public Func<bool> condition = static () => true;

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (GetComponent<Graphic>() is { } picture) picture.Enabled = condition();
        else if (GetComponent<Engine.Rendering.SpriteRenderer>() is { } sprite) sprite.Enabled = condition();
    }
}
