using Engine;

namespace Restaurant.Glue;

/// <summary>
/// The brand clip's sunburst behind the clip: it turns a sixteenth of a turn over the clip's five seconds,
/// easing in and out, and then rests.
/// </summary>
public sealed class SplashRays : Component
{
    const float Degrees = 22.5f;
    const float Seconds = 5f;
    float _since;

    protected override void Update()
    {
        _since += Time.DeltaTime;
        var p = MathF.Min(1f, _since / Seconds);
        var eased = p < 0.5f ? 2f * p * p : 1f - 2f * (1f - p) * (1f - p);
        Transform.LocalRotation = Degrees * eased;
    }
}
