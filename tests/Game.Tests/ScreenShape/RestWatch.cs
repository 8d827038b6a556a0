using System.Numerics;

/// <summary>
/// Tells which boxes are at rest: their centre has stayed within a few pixels for <see cref="Seconds"/>. Slides,
/// drags and flights never rest; idle bounces and pulses keep their centre and rest at every size they reach.
/// </summary>
sealed class RestWatch
{
    /// <summary>How long a box's centre must stay put before it is at rest.</summary>
    public const float Seconds = 0.3f;
    /// <summary>How far (pixels) a centre may drift and still count as at rest.</summary>
    const float Pixels = 3f;

    readonly Dictionary<object, (Vector2 centre, float since)> _rest = new();
    readonly HashSet<object> _seen = new();

    /// <summary>Whether the box known by <paramref name="key"/> has rested; each key looked at in a frame is kept for the next.</summary>
    public bool AtRest(object key, PixelBox box, float now)
    {
        _seen.Add(key);
        var centre = box.Centre;
        if (!_rest.TryGetValue(key, out var r) || Vector2.Distance(r.centre, centre) > Pixels)
        {
            _rest[key] = (centre, now);
            return false;
        }
        return now - r.since >= Seconds - 1e-4f;
    }

    /// <summary>Forgets the boxes not looked at since the last call: one that shows again starts to rest anew.</summary>
    public void EndFrame()
    {
        foreach (var key in _rest.Keys.Where(k => !_seen.Contains(k)).ToList()) _rest.Remove(key);
        _seen.Clear();
    }
}
