namespace Engine.Audio;

/// <summary>
/// The sound device as the runtime drives it: voices started, stopped and re-levelled by id. An
/// implementation must never throw into the game: a device that goes away makes it silent.
/// </summary>
public interface IAudioOutput
{
    void Play(int voice, AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetMasterVolume(float volume);
    /// <summary>Holds every voice where it is (the game is paused), or lets them go on.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>An output that plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();
    public void Play(int voice, AudioClip clip, bool loop, float volume) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetMasterVolume(float volume) { }
}
