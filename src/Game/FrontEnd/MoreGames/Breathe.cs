using System.Numerics;
using Engine;

namespace Restaurant.Glue;

/// <summary>A button that invites a tap: it swells and settles, a little, over and over.</summary>
public sealed class Breathe : Component
{
    public float amount = 0.05f;
    public float seconds = 1.4f;
    float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var s = 1f + amount * MathF.Sin(_t * MathF.PI * 2f / seconds);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
