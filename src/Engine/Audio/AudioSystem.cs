namespace Engine.Audio;

/// <summary>A sound that was started or stopped, for tests and dumps.</summary>
public readonly record struct AudioEvent(float Time, bool Started, string Clip, string Source, bool Loop);

/// <summary>
/// Keeps track of what plays. Whether a source is playing is decided on the game clock (a one-shot
/// plays for its clip's length), so headless runs and the window agree.
/// </summary>
public sealed class AudioSystem
{
    readonly Runtime _runtime;
    readonly List<AudioEvent> _events = new();
    int _nextVoice = 1;
    bool _muted;

    internal AudioSystem(Runtime runtime, IAudioOutput output)
    {
        _runtime = runtime;
        Output = output;
    }

    public IAudioOutput Output { get; set; }
    public IReadOnlyList<AudioEvent> Events => _events;
    public int MaxKeptEvents { get; set; } = 10_000;

    public bool Muted
    {
        get => _muted;
        set { _muted = value; Output.SetMasterVolume(value ? 0f : 1f); }
    }

    internal int Start(AudioClip clip, bool loop, float volume, string source)
    {
        var voice = _nextVoice++;
        Output.Play(voice, clip, loop, volume);
        Record(new AudioEvent(_runtime.Time.TimeSinceStart, true, clip.Name, source, loop));
        return voice;
    }

    internal void Stop(int voice, AudioClip? clip, string source)
    {
        Output.Stop(voice);
        Record(new AudioEvent(_runtime.Time.TimeSinceStart, false, clip?.Name ?? "", source, false));
    }

    void Record(AudioEvent e)
    {
        if (_events.Count >= MaxKeptEvents) _events.RemoveAt(0);
        _events.Add(e);
    }
}
