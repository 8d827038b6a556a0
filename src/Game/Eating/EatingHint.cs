using System.Numerics;
using Engine;
using Engine.Input;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: once the meal can be eaten and the child has touched nothing for a moment, a glove shows what
/// to do with the first food not yet eaten: it taps the burger or the fries, and it presses and holds on the
/// drink while a ring fills, for a sip lasts as long as the finger stays. It goes at the first bite or sip and
/// comes back after the next pause; once every food is eaten it shows nothing (the toy box rocks by itself).
/// </summary>
public sealed class EatingHint : Component
{
    public GameController game = null!;
    /// <summary>The gloves, fingertip at their point: one that taps, one that presses and holds.</summary>
    public GameObject tapGlove = null!, holdGlove = null!;

    /// <summary>How long nothing is touched before the glove shows.</summary>
    public const float IdleSeconds = 2.5f;

    float _idleSince;
    int _lastProgress = -1;

    /// <summary>The food the glove stands on now; null when it shows none.</summary>
    public GameObject? Showing { get; private set; }

    protected override void LateUpdate()
    {
        Showing = Wanted();
        Show(tapGlove, Showing is { } tapped && !IsDrink(tapped));
        Show(holdGlove, Showing is { } held && IsDrink(held));
    }

    void Show(GameObject glove, bool on)
    {
        if (on) Place(glove, Showing!);
        if (glove.ActiveSelf != on) glove.SetActive(on);
    }

    GameObject? Wanted()
    {
        var eating = game.eatingSceneController;
        if (!eating.canStartClick || eating.adsInterstitialStarting || eating.isToyOpen) { _lastProgress = -1; return null; }
        var foods = game.finishedFoodsObj;
        var progress = 0;
        var sipping = false;
        foreach (var food in foods)
            if (food.GetComponent<EatingFoodClickHandler>() is { } h) { progress += h.count; sipping |= h.isDrinkSip; }
        if (game.GetComponent<ToysController>() is { clickToyOnceAtTime: true }) progress++;
        if (sipping || progress != _lastProgress)
        {
            _lastProgress = progress;
            _idleSince = Time.TimeSinceStart;
        }
        if (Time.TimeSinceStart - _idleSince < IdleSeconds) return null;
        if (!eating.isBurgerFinished) return foods[0];
        if (!eating.isDrinkFinished) return foods[1];
        if (!eating.isFriesFinished) return foods[2];
        return null;
    }

    bool IsDrink(GameObject food) => food == game.finishedFoodsObj[1];

    /// <summary>The glove's fingertip on the middle of what of the food takes touches (a tall burger's whole stack).</summary>
    void Place(GameObject glove, GameObject food)
    {
        var box = FocusTargets.BoxOf(food);
        if (box.IsEmpty || Runtime.MainCamera is not { } camera) return;
        var at = camera.ScreenToWorldPoint(new Vector3(box.Center, 0f));
        glove.Transform.Position = at with { Z = glove.Transform.Position.Z };
    }
}
