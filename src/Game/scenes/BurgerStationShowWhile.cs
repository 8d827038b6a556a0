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
}
