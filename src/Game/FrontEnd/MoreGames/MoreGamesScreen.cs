using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// The more-games screen over the menu: the corner button opens it, the back button closes it. It fades and
/// grows in; while it is open it takes every tap, so nothing of the menu beneath reacts.
/// </summary>
public sealed class MoreGamesScreen : Component
{
    const float FadeSeconds = 0.25f;

    public GameObject? panel;
    public CanvasGroup? fade;
    public ScrollRect? scroll;
    public AudioSource? openSound;
    public bool isOpen;
    float _shownFor;

    /// <summary>Bound to the menu's more-games button.</summary>
    public void clickOpen()
    {
        if (isOpen) return;
        isOpen = true;
        _shownFor = 0f;
        panel!.SetActive(true);
        Step();
        scroll?.StopMovement();
        openSound?.Play();
    }

    /// <summary>Bound to the screen's back button.</summary>
    public void clickBack()
    {
        if (!isOpen) return;
        isOpen = false;
        panel!.SetActive(false);
        openSound?.Play();
    }

    protected override void Update()
    {
        if (!isOpen || _shownFor >= FadeSeconds) return;
        _shownFor += Time.DeltaTime;
        Step();
    }

    void Step()
    {
        var t = Math.Clamp(_shownFor / FadeSeconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        fade!.Alpha = eased;
        var s = 0.94f + 0.06f * eased;
        panel!.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
