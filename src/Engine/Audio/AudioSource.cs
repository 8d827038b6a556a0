namespace Engine.Audio;

/// <summary>
/// Plays a clip on its object: once, or looped until stopped. Stops when disabled or destroyed, unless it
/// plays a one-shot to its end (<see cref="PlayToEnd"/>).
/// </summary>
public sealed class AudioSource : Component
{
    [NotCopied] int _voice;
    [NotCopied] float _startedAt;
    [NotCopied] bool _looping;
    float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>
    /// A one-shot goes on to its end when its object is disabled or destroyed: a sound that ends a screen
    /// is heard whole while the next scene loads. <see cref="Stop"/> still stops it.
    /// </summary>
    public bool PlayToEnd { get; set; }
    /// <summary>Music or an effect: the player turns them on and off apart.</summary>
    public AudioChannel Channel { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Runtime.Audio.SetVolume(_voice, _volume);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip's end (never ends while looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice == 0 || Clip is null) return false;
            if (_looping) return true;
            if (Time.TimeSinceStart - _startedAt < Clip.Length) return true;
            _voice = 0;
            return false;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !Started) Play();
    }

    /// <summary>Plays the clip from its start, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        StopVoice();
        if (Clip is null) return;
        _looping = Loop;
        _startedAt = Time.TimeSinceStart;
        _voice = Runtime.Audio.Start(Clip, Loop, _volume, GameObject.Name, Channel);
    }

    /// <summary>Plays a clip once over whatever this source plays; it cannot be stopped.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (!IsActiveAndEnabled) return;
        Runtime.Audio.Start(clip, false, _volume, GameObject.Name, Channel);
    }

    public void Stop() => StopVoice();

    void StopVoice()
    {
        var voice = _voice;
        if (voice == 0) return;
        if (IsPlaying) Runtime.Audio.Stop(voice, Clip, GameObject.Name);
        _voice = 0;
    }

    protected internal override void OnDisable()
    {
        if (PlayToEnd && !_looping && IsPlaying) _voice = 0;
        else StopVoice();
    }
}
