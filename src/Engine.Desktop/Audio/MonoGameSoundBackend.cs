using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sounds through MonoGame: each clip becomes one 16-bit PCM sound effect (made on its first play and
/// kept), each voice a sound effect instance, stopped with a short fade. Works without a window.
/// </summary>
internal sealed class MonoGameSoundBackend : ISoundBackend
{
    const int MinRate = 8000, MaxRate = 48000;

    readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    readonly StopFader _fader = new();

    public void Open()
    {
        using var asked = ShortDeviceUpdates.Ask();
        // Making a sound initialises the device; without one this throws.
        using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
    }

    public IBackendVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (!_effects.TryGetValue(clip, out var effect)) _effects[clip] = effect = Make(clip);
        lock (_fader.Sync)
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = volume;
            instance.Play();
            return new Voice(instance, _fader);
        }
    }

    public void SetMasterVolume(float volume)
    {
        lock (_fader.Sync) SoundEffect.MasterVolume = volume;
    }

    static SoundEffect Make(AudioClip clip)
    {
        var (pcm, rate, channels) = Pcm16(clip);
        return new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    /// <summary>
    /// The clip as 16-bit little-endian PCM that the device takes: one or two channels (more are cut to
    /// the first two) at 8 to 48 kHz (others are resampled to the nearest limit).
    /// </summary>
    internal static (byte[] pcm, int rate, int channels) Pcm16(AudioClip clip)
    {
        var inChannels = Math.Max(1, clip.Channels);
        var outChannels = Math.Min(2, inChannels);
        var frames = clip.Samples.Length / inChannels;
        var rate = Math.Clamp(clip.SampleRate, MinRate, MaxRate);
        var step = (double)clip.SampleRate / rate;
        var outFrames = Math.Max(1, (int)(frames / step));
        var pcm = new byte[outFrames * outChannels * 2];
        for (var f = 0; f < outFrames; f++)
        {
            var src = Math.Min(frames - 1, (int)(f * step));
            for (var c = 0; c < outChannels; c++)
            {
                var s = frames == 0 ? 0f : clip.Samples[src * inChannels + c];
                var v = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
                var o = (f * outChannels + c) * 2;
                pcm[o] = (byte)v;
                pcm[o + 1] = (byte)(v >> 8);
            }
        }
        return (pcm, rate, outChannels);
    }

    sealed class Voice(SoundEffectInstance instance, StopFader fader) : IBackendVoice
    {
        public bool IsPlaying
        {
            get { lock (fader.Sync) return !instance.IsDisposed && instance.State != SoundState.Stopped; }
        }

        public void SetVolume(float volume)
        {
            lock (fader.Sync) if (!instance.IsDisposed) instance.Volume = volume;
        }

        public void Pause()
        {
            lock (fader.Sync) if (!instance.IsDisposed && instance.State == SoundState.Playing) instance.Pause();
        }

        public void Resume()
        {
            lock (fader.Sync) if (!instance.IsDisposed && instance.State == SoundState.Paused) instance.Resume();
        }

        /// <summary>A sound that is heard fades out; a held or finished one is freed at once.</summary>
        public void Stop()
        {
            lock (fader.Sync)
            {
                if (instance.IsDisposed) return;
                if (instance.State == SoundState.Playing)
                {
                    fader.Fade(instance);
                    return;
                }
                instance.Stop();
                instance.Dispose();
            }
        }
    }
}
