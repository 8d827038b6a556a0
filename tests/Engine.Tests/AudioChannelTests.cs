/*
 * Checks that music and effects can be switched off separately and that voices already playing
 * follow each switch. A recording output takes the place of a sound device: it keeps the last
 * level sent for each voice and the sequence of pause changes. The test loads a scene with one
 * looping source per channel, flips the switches on the runtime's audio and compares the recorded
 * levels after each flip.
 */
using Engine.Audio;

namespace Engine.Tests;

public class AudioChannelTests
{
    sealed class Output : IAudioOutput
    {
        /// <summary>
        /// The assertions read the values in the order the voices were added, so music has to be
        /// played before the effect.
        /// </summary>
        public readonly Dictionary<int, float> Volume = new();
        public readonly List<bool> Pauses = new();
        public void Play(int voice, AudioClip clip, bool loop, float volume) => Volume[voice] = volume;
        public void Stop(int voice) => Volume.Remove(voice);
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetMasterVolume(float volume) { }
        public void SetPaused(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void Music_and_effects_are_switched_apart_and_playing_voices_follow()
    {
        var output = new Output();
        AudioSource music = null!, effect = null!;
        var clip = new AudioClip("tone", new float[44100], 44100, 1);
        var runtime = new Runtime(new RuntimeOptions { Audio = output });
        runtime.Scenes.Register("S", r =>
        {
            music = new GameObject(r, "Tune").AddComponent<AudioSource>();
            music.Channel = AudioChannel.Music;
            effect = new GameObject(r, "Sizzle").AddComponent<AudioSource>();
            foreach (var s in new[] { music, effect }) { s.Clip = clip; s.Loop = true; s.Volume = 0.5f; }
        });
        runtime.LoadSceneNow("S");
        runtime.Step(1f / 60f);
        runtime.Audio.MusicOn = false;
        music.Play();
        effect.Play();
        // Music was already off when played, yet its voice exists at level 0, which lets it come
        // back later without a second Play.
        Assert.Equal([0f, 0.5f], output.Volume.Values);

        runtime.Audio.MusicOn = true;
        runtime.Audio.EffectsOn = false;
        Assert.Equal([0.5f, 0f], output.Volume.Values);
        // A new level while switched off stays off until the switch is back.
        effect.Volume = 0.8f;
        Assert.Equal([0.5f, 0f], output.Volume.Values);
        runtime.Audio.EffectsOn = true;
        Assert.Equal([0.5f, 0.8f], output.Volume.Values);

        runtime.Audio.Paused = true;
        runtime.Audio.Paused = true;
        runtime.Audio.Paused = false;
        // Three assignments give two entries: the repeated true must not reach the output.
        Assert.Equal([true, false], output.Pauses);
    }
}
