using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Pictures that keep their proportions whatever the screen's shape: fitted or enveloping rectangles, and world sprites under a wider scale.</summary>
public class ProportionTests
{
    /// <summary>A 2:1 picture in a full-screen parent, at each shape; expected size of its rectangle in canvas units.</summary>
    public static TheoryData<string, AspectMode, int, int, Vector2> Fits => new()
    {
        { "envelope, 16:9: as tall as the screen, its sides cropped", AspectMode.EnvelopeParent, 1280, 720, new(1440, 720) },
        { "envelope, 4:3: cropped more", AspectMode.EnvelopeParent, 960, 720, new(1440, 720) },
        { "envelope, 21:9: as wide as the screen, top and bottom cropped", AspectMode.EnvelopeParent, 1680, 720, new(1680, 840) },
        { "fit, 16:9: as wide as the screen", AspectMode.FitInParent, 1280, 720, new(1280, 640) },
        { "fit, 21:9: as tall as the screen", AspectMode.FitInParent, 1680, 720, new(1440, 720) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_fitted_rectangle_keeps_its_ratio_and_stays_centred_as_the_screen_changes(string what, AspectMode mode, int width, int height, Vector2 expected)
    {
        RectTransform picture = null!;
        // Starts on another shape, so the fitter must follow the resize.
        var world = TestWorld.Create(w =>
        {
            var go = TestWorld.Panel("Picture", w.Canvas.Transform, new Vector2(30, -20), new Vector2(10, 10));
            var fitter = go.AddComponent<AspectRatioFitter>();
            fitter.AspectMode = mode;
            fitter.AspectRatio = 2f;
            picture = (RectTransform)go.Transform;
        }, width: 1000, height: 1000);
        world.Host.Resize(width, height);
        world.Frames(2);

        Assert.True(Vector2.Distance(expected, picture.Size) < 0.01f, $"{what}: expected {expected}, got {picture.Size}");
        Assert.Equal(Vector2.Zero, new Vector2(picture.LocalPosition.X, picture.LocalPosition.Y));
    }

    [Fact]
    public void A_sprite_that_keeps_its_proportions_draws_at_its_height_scale_about_its_pivot()
    {
        GameObject plain = null!, kept = null!;
        var sprite = new Sprite("wide", 400, 100, pivot: new Vector2(0.25f, 0.5f));
        TestWorld.Create(w =>
        {
            plain = new GameObject(w.Runtime, "Plain");
            plain.AddComponent<SpriteRenderer>().Sprite = sprite;
            kept = new GameObject(w.Runtime, "Kept");
            kept.AddComponent<SpriteRenderer>().Sprite = sprite;
            kept.GetComponent<SpriteRenderer>()!.PreserveAspect = true;
            plain.Transform.LocalScale = kept.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        });

        // 4 × 1 units: stretched to 12 × 2, or kept at 8 × 2 with a quarter of it left of the pivot.
        Assert.Equal(new WorldRect(-3f, -1f, 9f, 1f), plain.GetComponent<SpriteRenderer>()!.WorldBounds);
        Assert.Equal(new WorldRect(-2f, -1f, 6f, 1f), kept.GetComponent<SpriteRenderer>()!.WorldBounds);
    }
}
