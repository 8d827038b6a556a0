/*
 * Checks how the runtime's audio settings and scene changes reach the voices of an audio output.
 * The tests plug a recording output into the runtime, build sources in a registered scene, and
 * then compare what was recorded after each switch. No sound is made: what counts is the volume
 * last sent for each voice still held, and the pauses passed on.
 */
using Engine.Audio;

namespace Engine.Tests;

public class AudioChannelTests
{
    sealed class Output : IAudioOutput
    {
        /// <summary>
        /// Play adds a voice and Stop removes it, so Count is the number of voices still sounding,
        /// and a muted voice stays in with volume 0.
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
        // Music is played first, so its volume comes first. Starting while switched off still
        // takes a voice, at 0, which is why switching on later brings it to 0.5 without another
        // Play.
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
        // Setting Paused to the value it already has isn't passed on, so three assignments give
        // two calls.
        Assert.Equal([true, false], output.Pauses);
    }

    [Theory]
    // play to end, loop -> still sounding after its scene went
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_sound_that_plays_to_its_end_outlives_its_scene_unless_it_loops(bool playToEnd, bool loop, bool sounding)
    {
        var output = new Output();
        AudioSource source = null!;
        var runtime = new Runtime(new RuntimeOptions { Audio = output });
        runtime.Scenes.Register("A", r =>
        {
            source = new GameObject(r, "Gate").AddComponent<AudioSource>();
            // 44,100 samples at 44,100 a second last one second, far longer than the single step
            // after Play, so a stop seen below comes from the scene change and not from the clip
            // running out.
            source.Clip = new AudioClip("right", new float[44100], 44100, 1);
            source.Loop = loop;
            source.PlayToEnd = playToEnd;
        });
        runtime.Scenes.Register("B", _ => { });
        runtime.LoadSceneNow("A");
        runtime.Step(1f / 60f);
        source.Play();
        runtime.LoadSceneNow("B");
        runtime.Step(1f / 60f);
        Assert.Equal(sounding, output.Volume.Count == 1);
        // A voice cut off with its scene leaves one event that isn't a start; a voice that lives
        // on leaves none.
        Assert.Equal(sounding ? 0 : 1, runtime.Audio.Events.Count(e => !e.Started));
    }
}
