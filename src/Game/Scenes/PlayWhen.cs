using Engine;
using Engine.Audio;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: plays its object's sound each time a condition of the scene turns true (its value in the
/// first frame is only noted), for a moment that no controller gives a sound of its own.
/// </summary>
public sealed class PlayWhen : Component
{
    public Func<bool> condition = static () => false;
    bool? was;

    protected override void Update()
    {
        var now = condition();
        if (was == false && now) GetComponent<AudioSource>()?.Play();
        was = now;
    }
}
