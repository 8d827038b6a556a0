using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// How an ingredient box answers a finger: from the press a ring round the finger fills for as long as the
/// box must be held before an ingredient comes out of it, and a drag begun before the ring is full (which
/// scrolls the strip) gives the box a short wiggle, so a quick swipe is seen to have been felt.
/// </summary>
public sealed class BurgerBoxHoldAnswer : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler
{
    const float WiggleSeconds = 0.45f;
    const float WiggleDegrees = 9f;
    const float WigglesPerSecond = 7f;
    public BurgerIngredientSelectHandler strip = null!;
    public Image ring = null!;
    /// <summary>The ring from empty to full.</summary>
    public Sprite[] ringFrames = Array.Empty<Sprite>();
    float pressedAt;
    bool pressed;
    float wiggleLeft;

    protected override void Start() => ring.Enabled = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (strip.haltAllAction) return;
        pressed = true;
        pressedAt = Time.TimeSinceStart;
    }

    public void OnPointerUp(PointerEventData e) => pressed = false;

    public void OnBeginDrag(PointerEventData e)
    {
        if (pressed && !strip.haltAllAction && Time.TimeSinceStart < pressedAt + strip.dragDelay) wiggleLeft = WiggleSeconds;
        pressed = false;
    }

    protected override void Update()
    {
        showRing();
        wiggle();
    }

    void showRing()
    {
        ring.Enabled = pressed && !strip.haltAllAction && ringFrames.Length > 0;
        if (!ring.Enabled) return;
        var filled = Math.Clamp((Time.TimeSinceStart - pressedAt) / MathF.Max(strip.dragDelay, 1e-3f), 0f, 1f);
        ring.Sprite = ringFrames[(int)MathF.Round(filled * (ringFrames.Length - 1))];
    }

    void wiggle()
    {
        if (wiggleLeft <= 0f) return;
        wiggleLeft = MathF.Max(0f, wiggleLeft - Time.DeltaTime);
        var fade = wiggleLeft / WiggleSeconds;
        Transform.LocalRotation = WiggleDegrees * fade * MathF.Sin((WiggleSeconds - wiggleLeft) * WigglesPerSecond * 2f * MathF.PI);
    }
}
