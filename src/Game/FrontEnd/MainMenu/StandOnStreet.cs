using System.Numerics;
using Engine;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue for the menu's street: keeps the pavement, and the restaurant standing on it, just above the
/// band at the bottom of the screen that the ad network's banner and our download banner take. That band
/// grows with the screen's width (the banners are sized to it), so the pavement rises on wider screens;
/// the restaurant is sized by the menu, after which this sets its height, every frame.
/// </summary>
public sealed class StandOnStreet : Component
{
    /// <summary>Height of the banners' band in UI units on the 720-unit-wide front-end canvas.</summary>
    public const float BannerBandUnits = 450f;
    public Transform street = null!;

    /// <summary>World y of the pavement for a screen of this width over height (the camera shows y -5 to 5).</summary>
    public static float GroundFor(float aspect) =>
        -5f + 10f * MathF.Min(aspect, FrontEndKit.SafeArea.X / FrontEndKit.SafeArea.Y) * BannerBandUnits / FrontEndKit.SafeArea.X;

    protected override void LateUpdate()
    {
        var ground = GroundFor((float)Screen.Width / Screen.Height);
        street.LocalPosition = new Vector3(0f, ground + MainMenuDescription.StreetGroundBelowCentre, street.LocalPosition.Z);
        var s = Transform.LocalScale.Y;
        Transform.LocalPosition = new Vector3(0f, ground + MainMenuDescription.RestaurantGroundBelowCentre * s, Transform.LocalPosition.Z);
    }
}
