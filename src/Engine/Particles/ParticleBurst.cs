using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Particles;

/// <summary>
/// A one-shot burst: <see cref="Play"/> throws <see cref="Count"/> particles from the object's origin, each
/// in a random direction between <see cref="AngleMin"/> and <see cref="AngleMax"/> (degrees, counter-clockwise
/// from +x) at a random speed between <see cref="SpeedMin"/> and <see cref="SpeedMax"/>, drawn from the
/// runtime's random numbers. They move in the object's local space (UI units on a UI object, world units
/// elsewhere), fall with <see cref="Gravity"/>, scale from <see cref="StartScale"/> to <see cref="EndScale"/>
/// of the sprite's natural size, fade out when <see cref="Fade"/> is set, and are gone after
/// <see cref="Lifetime"/> seconds of game time. Positions follow from the time since the burst, so the
/// result does not depend on the frame rate. Nothing is allocated after the first burst of a given size.
/// </summary>
public sealed class ParticleBurst : Component, IDrawSource
{
    [NotCopied] Vector2[] _velocities = [];
    [NotCopied] int _count;
    [NotCopied] bool _playing;
    [NotCopied] float _startedAt;
    [NotCopied] float _age;

    /// <summary>The particles' picture; without one a particle is a plain square one local unit wide (scaled).</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 20;
    /// <summary>Seconds each particle lives; the burst ends with them.</summary>
    public float Lifetime { get; set; } = 1f;
    /// <summary>Local units per second.</summary>
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public float AngleMin { get; set; }
    public float AngleMax { get; set; } = 360f;
    /// <summary>Downward acceleration in local units per second squared.</summary>
    public float Gravity { get; set; }
    public float StartScale { get; set; } = 1f;
    public float EndScale { get; set; } = 1f;
    /// <summary>Alpha goes from the colour's alpha to 0 over the lifetime.</summary>
    public bool Fade { get; set; } = true;
    /// <summary>Drawing order among world sprites when the object is not under a canvas.</summary>
    public int SortingOrder { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> until the particles' lifetime is over or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _playing ? _count : 0;

    /// <summary>Starts a new burst, replacing one still running.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var count = Math.Max(0, Count);
        if (Lifetime <= 0f || count == 0)
        {
            Stop();
            return;
        }
        if (_velocities.Length < count) _velocities = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = Random.Range(AngleMin, AngleMax) * MathF.PI / 180f;
            var speed = Random.Range(SpeedMin, SpeedMax);
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        _count = count;
        _playing = true;
        _startedAt = Time.TimeSinceStart;
        _age = 0f;
    }

    public void Stop()
    {
        _playing = false;
        _count = 0;
        _age = 0f;
    }

    /// <summary>Where particle <paramref name="index"/> is now, in the object's local space.</summary>
    public Vector2 ParticlePosition(int index)
    {
        if ((uint)index >= (uint)ParticleCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Position(index);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        if (!_playing) return;
        _age = Time.TimeSinceStart - _startedAt;
        if (_age >= Lifetime) Stop();
    }

    Vector2 Position(int i) => _velocities[i] * _age - new Vector2(0f, 0.5f * Gravity * _age * _age);

    void IDrawSource.Emit(DrawList list, float alpha, WorldRect clip)
    {
        if (!_playing || Sprite is { IsEmpty: true }) return;
        var life = Math.Clamp(_age / Lifetime, 0f, 1f);
        var color = Color with { A = Color.A * alpha * (Fade ? 1f - life : 1f) };
        if (color.A <= 0f) return;
        var scale = StartScale + (EndScale - StartScale) * life;
        var natural = Sprite is null ? Vector2.One : Transform is RectTransform ? new Vector2(Sprite.Width, Sprite.Height) : Sprite.BoundsSize;
        var size = natural * scale;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var m = Transform.WorldMatrix;
        var uv = new Vector4(0, 0, 1, 1);
        for (var i = 0; i < _count; i++)
        {
            var min = Position(i) - pivot * size;
            var origin = SpriteGeometry.Apply(m, min);
            list.Add(new DrawItem
            {
                Sprite = Sprite,
                Origin = origin,
                AxisX = SpriteGeometry.Apply(m, min + new Vector2(size.X, 0f)) - origin,
                AxisY = SpriteGeometry.Apply(m, min + new Vector2(0f, size.Y)) - origin,
                Uv = uv,
                Color = color,
                Clip = clip,
                Source = GameObject,
            });
        }
    }
}
