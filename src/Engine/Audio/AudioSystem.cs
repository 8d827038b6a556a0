namespace Engine.Audio;

/// <summary>A sound that was started or stopped, for tests and dumps.</summary>
public readonly record struct AudioEvent(float Time, bool Started, string Clip, string Source, bool Loop);

/// <summary>What a sound is, for the player's settings: music and effects are turned on and off apart.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>
/// Keeps track of what plays. Whether a source is playing is decided on the game clock (a one-shot
/// plays for its clip's length), so headless runs and the window agree.
/// </summary>
public sealed class AudioSystem
{
    readonly Runtime _runtime;
    readonly List<AudioEvent> _events = new();
    int _nextVoice = 1;
    bool _muted, _paused, _musicOff, _effectsOff;
    // Voices that may still sound, with what they need to be re-levelled when a channel is turned on or off.
    readonly Dictionary<int, (AudioChannel channel, float volume, double endsAt)> _live = new();
    readonly List<int> _ended = new();

    internal AudioSystem(Runtime runtime, IAudioOutput output)
    {
        _runtime = runtime;
        Output = output;
    }

    public IAudioOutput Output { get; set; }
    public IReadOnlyList<AudioEvent> Events => _events;
    public int MaxKeptEvents { get; set; } = 10_000;

    /// <summary>All sound off (the player's sound switch, or --mute).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            var changed = value != _muted;
            _muted = value;
            Output.SetMasterVolume(value ? 0f : 1f);
            if (changed) Changed?.Invoke();
        }
    }

    /// <summary>Music plays (when sound is on).</summary>
    public bool MusicOn
    {
        get => !_musicOff;
        set { if (value == _musicOff) { _musicOff = !value; Relevel(); Changed?.Invoke(); } }
    }

    /// <summary>Sound effects play (when sound is on).</summary>
    public bool EffectsOn
    {
        get => !_effectsOff;
        set { if (value == _effectsOff) { _effectsOff = !value; Relevel(); Changed?.Invoke(); } }
    }

    /// <summary>Raised when the sound switch, music or effects change, so the player's settings can be saved.</summary>
    public event Action? Changed;

    /// <summary>The game is paused: every voice holds where it is until it goes on.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            Output.SetPaused(value);
        }
    }

    float Gain(AudioChannel channel) => (channel == AudioChannel.Music ? _musicOff : _effectsOff) ? 0f : 1f;

    internal void SetVolume(int voice, float volume)
    {
        if (_live.TryGetValue(voice, out var v)) _live[voice] = v with { volume = volume };
        Output.SetVolume(voice, volume * Gain(v.channel));
    }

    void Relevel()
    {
        foreach (var (voice, v) in _live) Output.SetVolume(voice, v.volume * Gain(v.channel));
    }

    internal int Start(AudioClip clip, bool loop, float volume, string source, AudioChannel channel = AudioChannel.Effects)
    {
        var voice = _nextVoice++;
        var now = _runtime.Time.TimeSinceStartAsDouble;
        _ended.Clear();
        foreach (var (id, v) in _live) if (v.endsAt < now) _ended.Add(id);
        foreach (var id in _ended) _live.Remove(id);
        _live[voice] = (channel, volume, loop ? double.PositiveInfinity : now + clip.Length);
        Output.Play(voice, clip, loop, volume * Gain(channel));
        Record(new AudioEvent(_runtime.Time.TimeSinceStart, true, clip.Name, source, loop));
        return voice;
    }

    internal void Stop(int voice, AudioClip? clip, string source)
    {
        _live.Remove(voice);
        Output.Stop(voice);
        Record(new AudioEvent(_runtime.Time.TimeSinceStart, false, clip?.Name ?? "", source, false));
    }

    void Record(AudioEvent e)
    {
        if (_events.Count >= MaxKeptEvents) _events.RemoveAt(0);
        _events.Add(e);
    }
}
