using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: a glove that shows the way from the open purse to the drawer. While its condition holds it
/// presses on the topmost coin, carries it over to the drawer's opening and lets go, over and over; it
/// follows both ends wherever the screen's shape puts them. Hidden, it takes no taps (it never does).
/// </summary>
public sealed class CashierDragHint : Component
{
    public Func<bool> condition = static () => false;
    /// <summary>Where the glove presses: the coin a finger would take first.</summary>
    public Func<Transform?> from = static () => null;
    public Transform to = null!;
    /// <summary>Seconds of one press, carry and let go.</summary>
    public float period = 2.4f;
    float shownFor;

    protected override void LateUpdate()
    {
        var image = GetComponent<Image>()!;
        var start = from();
        if (!condition() || start is null)
        {
            image.Enabled = false;
            shownFor = 0f;
            return;
        }
        image.Enabled = true;
        shownFor += Time.DeltaTime;
        var t = shownFor % period / period;
        // Press (0 to 0.25), carry (to 0.7), rest over the drawer (to 1); fade in and out at the ends.
        var carry = Math.Clamp((t - 0.25f) / 0.45f, 0f, 1f);
        carry = carry * carry * (3f - 2f * carry);
        Transform.Position = Vector3.Lerp(start.Position, to.Position, carry);
        var pressed = t is > 0.15f and < 0.75f ? 0.86f : 1f;
        Transform.LocalScale = new Vector3(pressed, pressed, 1f);
        var alpha = Math.Min(Math.Clamp(t / 0.1f, 0f, 1f), Math.Clamp((1f - t) / 0.15f, 0f, 1f));
        image.Color = image.Color with { A = alpha };
    }
}
