using Engine.Audio;
using Engine.Platform;

#pragma warning disable CA1031 // Catches everything on purpose: the sound device may throw anything; the game then runs silent.

namespace Engine.Desktop.Audio;

/// <summary>A sound device under the voice bookkeeping: opened on first use, may throw anywhere.</summary>
internal interface ISoundBackend
{
    /// <summary>Opens the device; throws when there is none.</summary>
    void Open();
    IBackendVoice Play(AudioClip clip, bool loop, float volume);
    void SetMasterVolume(float volume);
}

internal interface IBackendVoice
{
    /// <summary>Playing or held (paused); false once it has played to its end.</summary>
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Pause();
    void Resume();
    /// <summary>Stops the voice (a heard one with a short fade, so it does not click) and frees it.</summary>
    void Stop();
}

/// <summary>
/// The runtime's sound output on a desktop: voices by id over a backend, at most <see cref="MaxVoices"/>
/// at once (a new sound past that drops the oldest one-shot, or the oldest loop when every voice
/// loops). The device opens on first use, so the output can be made before the window. Nothing here
/// throws into the game: without a device, or once it fails, the game runs silent after one log line.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput
{
    public const int MaxVoices = 32;
    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    readonly ISoundBackend _backend;
    readonly ILog _log;
    // Oldest first.
    readonly List<(int id, bool loop, IBackendVoice voice)> _voices = new();
    float _master = 1f;
    State _state;

    enum State { Closed, Open, Silent }

    public DesktopAudioOutput(ISoundBackend backend, ILog log)
    {
        _backend = backend;
        _log = log;
    }

    public bool IsSilent => _state == State.Silent;
    public int VoiceCount => _voices.Count;

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        if (clip.IsPlaceholder || clip.Samples.Length == 0 || !EnsureOpen()) return;
        Guard(() =>
        {
            Sweep();
            Stop(voice);
            if (_voices.Count >= MaxVoices) Drop();
            var played = _backend.Play(clip, loop, Math.Clamp(volume, 0f, 1f));
            if (IsPaused) played.Pause();
            _voices.Add((voice, loop, played));
        });
    }

    public void Stop(int voice)
    {
        if (_state != State.Open) return;
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i].voice;
        _voices.RemoveAt(i);
        Guard(v.Stop);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_state != State.Open) return;
        var i = IndexOf(voice);
        if (i >= 0) Guard(() => _voices[i].voice.SetVolume(Math.Clamp(volume, 0f, 1f)));
    }

    public void SetMasterVolume(float volume)
    {
        _master = Math.Clamp(volume, 0f, 1f);
        if (EnsureOpen()) Guard(() => _backend.SetMasterVolume(_master));
    }

    public bool IsPaused { get; private set; }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        if (_state != State.Open) return;
        Guard(() =>
        {
            foreach (var (_, _, v) in _voices)
                if (paused) v.Pause(); else v.Resume();
        });
    }

    /// <summary>Stops every voice (the window closed: the game's sounds end with it).</summary>
    public void StopAll()
    {
        if (_state != State.Open) return;
        Guard(() =>
        {
            foreach (var (_, _, v) in _voices) v.Stop();
            _voices.Clear();
        });
    }

    bool EnsureOpen()
    {
        if (_state == State.Closed)
        {
            try
            {
                _backend.Open();
                _backend.SetMasterVolume(_master);
                _state = State.Open;
            }
            catch (Exception)
            {
                _state = State.Silent;
                _log.Info(NoDeviceMessage);
            }
        }
        return _state == State.Open;
    }

    void Guard(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            if (_state == State.Silent) return;
            _state = State.Silent;
            _log.Info($"The audio device failed ({e.GetType().Name}: {e.Message}): the game runs silent.");
            foreach (var (_, _, v) in _voices)
                try { v.Stop(); } catch (Exception) { /* the device is gone already */ }
            _voices.Clear();
        }
    }

    int IndexOf(int voice)
    {
        for (var i = 0; i < _voices.Count; i++) if (_voices[i].id == voice) return i;
        return -1;
    }

    /// <summary>Frees the one-shots that have finished.</summary>
    void Sweep()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].loop || _voices[i].voice.IsPlaying) continue;
            var v = _voices[i].voice;
            _voices.RemoveAt(i);
            v.Stop();
        }
    }

    void Drop()
    {
        var i = _voices.FindIndex(static v => !v.loop);
        if (i < 0) i = 0;
        var v = _voices[i].voice;
        _voices.RemoveAt(i);
        v.Stop();
    }
}
