using Engine;
using Engine.Audio;

/// <summary>
/// The end-sound keeper: plays the play-again or go-home sound on its own audio source and, until the
/// child has gone home once, outlives scene loads so the sound goes on while the next scene loads.
/// </summary>
public sealed class DontDestroyController : Component
{
    /// <summary>[0] the play-again sound, [1] the go-home sound.</summary>
    public AudioClip[] endSound = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        if (!GameStaticFunction.dontDestroyOnce) DontDestroyOnLoad(GameObject);
    }

    public void playSound(int choose)
    {
        var source = GetComponent<AudioSource>()!;
        source.Clip = endSound[choose];
        source.Play();
    }
}
