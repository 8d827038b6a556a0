using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The sound switch a child can see: a tap turns all sound off or on (the player's settings remember
/// it), and its picture shows which, also when the sound was switched another way (the M key). It
/// dips when pressed and springs back.
/// </summary>
public sealed class SoundButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    const float PressedScale = 0.88f, Spring = 14f;

    public Sprite? OnSprite { get; set; }
    public Sprite? OffSprite { get; set; }
    /// <summary>The sound the tap makes when it turns sound on.</summary>
    public Audio.AudioClip? TapClip { get; set; }

    [NotCopied] bool _pressed;
    [NotCopied] float _scale = 1f;

    public bool SoundOn => !Runtime.Audio.Muted;

    public void OnPointerDown(PointerEventData e) => _pressed = true;
    public void OnPointerUp(PointerEventData e) => _pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        Runtime.Audio.Muted = !Runtime.Audio.Muted;
        if (SoundOn && TapClip is not null && GameObject.GetComponent<Audio.AudioSource>() is { } source) source.PlayOneShot(TapClip);
        ShowState();
    }

    protected internal override void Start() => ShowState();

    protected internal override void LateUpdate()
    {
        ShowState();
        var target = _pressed ? PressedScale : 1f;
        _scale += (target - _scale) * MathF.Min(1f, Spring * Time.DeltaTime);
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    void ShowState()
    {
        if (GameObject.GetComponent<Image>() is not { } image) return;
        var wanted = SoundOn ? OnSprite : OffSprite;
        if (wanted is not null && image.Sprite != wanted) image.Sprite = wanted;
    }
}
