/*
 * Checks the desktop sound output without a sound device. A fake backend records each voice it is
 * asked to play and can be told to fail; the tests drive DesktopAudioOutput by voice number, then
 * look at what reached the fake and the log. The remaining tests call static functions directly:
 * the conversion of clips to 16-bit PCM and the fade of a stopped voice.
 */
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Platform;

namespace Engine.Desktop.Tests;

public class AudioOutputTests
{
    sealed class FakeBackend : ISoundBackend
    {
        /// <summary>
        /// NoDevice makes Open throw; FailPlays makes Play and SetMasterVolume throw, and can be
        /// switched on after voices have started.
        /// </summary>
        public bool NoDevice, FailPlays;
        /// <summary>
        /// Starts at a value no test sets, so a check for 0 passes only once a volume has really
        /// arrived.
        /// </summary>
        public float Master = -1;
        /// <summary>
        /// Stopped voices stay in the list, so an index is the order of starting, not the voice
        /// number: voice 1 is usually at index 0.
        /// </summary>
        public readonly List<FakeVoice> Voices = new();

        public void Open() { if (NoDevice) throw new InvalidOperationException("no device"); }

        public IBackendVoice Play(AudioClip clip, bool loop, float volume)
        {
            if (FailPlays) throw new InvalidOperationException("device unplugged");
            var v = new FakeVoice(clip.Name, loop) { Volume = volume };
            Voices.Add(v);
            return v;
        }

        public void SetMasterVolume(float volume) { if (FailPlays) throw new InvalidOperationException("device unplugged"); Master = volume; }
    }

    sealed class FakeVoice(string clip, bool loop) : IBackendVoice
    {
        public readonly string Clip = clip;
        public readonly bool Loop = loop;
        /// <summary>
        /// A test clears this itself to act out a one-shot that has run to its end, since the fake
        /// never finishes a voice on its own.
        /// </summary>
        public bool Playing = true;
        public float Volume;
        public bool Held;
        public bool IsPlaying => Playing;
        public void SetVolume(float volume) => Volume = volume;
        public void Stop() => Playing = false;
        public void Pause() => Held = true;
        public void Resume() => Held = false;
    }

    static readonly AudioClip Beep = new("beep", new float[100], 44100, 1);

    [Fact]
    public void Without_a_device_one_line_is_logged_and_nothing_ever_throws()
    {
        var log = new Log();
        var backend = new FakeBackend { NoDevice = true };
        var output = new DesktopAudioOutput(backend, log);
        // Every call is repeated, for loops and one-shots alike, so a failure reported per call
        // would show up as extra log lines.
        for (var i = 1; i <= 5; i++)
        {
            output.SetMasterVolume(0.5f);
            output.Play(i, Beep, loop: i % 2 == 0, 1f);
            output.SetVolume(i, 0.3f);
            output.Stop(i);
        }
        output.StopAll();
        Assert.Equal([DesktopAudioOutput.NoDeviceMessage], log.Lines.Select(l => l.Text));
        Assert.Empty(backend.Voices);
        Assert.True(output.IsSilent);
    }

    [Fact]
    public void A_device_that_fails_mid_game_makes_it_silent_after_one_line()
    {
        var log = new Log();
        var backend = new FakeBackend();
        var output = new DesktopAudioOutput(backend, log);
        output.Play(1, Beep, loop: true, 1f);
        backend.FailPlays = true;
        // This call meets the failure: one line is logged and the loop already playing is stopped.
        // The backend would go on throwing, yet the two calls after it add no line.
        output.Play(2, Beep, loop: false, 1f);
        output.SetMasterVolume(0f);
        output.Play(3, Beep, loop: false, 1f);
        Assert.Single(log.Lines);
        Assert.Contains("device unplugged", log.Lines[0].Text);
        Assert.False(backend.Voices[0].Playing);
        Assert.Equal(0, output.VoiceCount);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_goes_and_loops_stay()
    {
        var backend = new FakeBackend();
        var output = new DesktopAudioOutput(backend, new Log());
        output.Play(1, new AudioClip("music", new float[100], 44100, 1), loop: true, 1f);
        // With the loop, this asks for one voice more than MaxVoices. The last call pushes out
        // voice 2, the oldest one-shot at index 1, although the loop at index 0 is older.
        for (var v = 2; v <= DesktopAudioOutput.MaxVoices + 1; v++) output.Play(v, Beep, loop: false, 1f);
        Assert.Equal(DesktopAudioOutput.MaxVoices, output.VoiceCount);
        Assert.True(backend.Voices[0].Playing);
        Assert.False(backend.Voices[1].Playing);
        Assert.True(backend.Voices[2].Playing);
        // Finished one-shots free their places first.
        foreach (var v in backend.Voices.Skip(2)) v.Playing = false;
        output.Play(100, Beep, loop: false, 1f);
        // What remains is the loop and voice 100.
        Assert.Equal(2, output.VoiceCount);
    }

    [Fact]
    public void Volumes_reach_the_right_voice_and_the_master_volume_waits_for_the_device()
    {
        var backend = new FakeBackend();
        var output = new DesktopAudioOutput(backend, new Log());
        output.SetMasterVolume(0f);
        Assert.Equal(0f, backend.Master);
        output.Play(1, Beep, false, 0.5f);
        // The fake stores volumes as given, so the 1 expected below shows that the output itself
        // limits 2 to full volume.
        output.Play(2, Beep, false, 2f);
        output.SetVolume(1, 0.25f);
        output.Stop(2);
        Assert.Equal((0.25f, true), (backend.Voices[0].Volume, backend.Voices[0].Playing));
        Assert.Equal((1f, false), (backend.Voices[1].Volume, backend.Voices[1].Playing));
        // A placeholder (missing file) clip plays nothing.
        output.Play(3, new AudioClip("missing", new float[441], 44100, 1) { IsPlaceholder = true }, false, 1f);
        Assert.Equal(2, backend.Voices.Count);
    }

    /// <summary>
    /// Samples are limited to -1 to 1, then scaled by 32767 and rounded: 0.5 gives 16383.5, so
    /// 16384. Six channels keep the first two, 96000 Hz is halved by keeping every second sample (0
    /// and 0.5), and 4000 Hz is doubled by repeating each one.
    /// </summary>
    public static TheoryData<int, int, float[], int, int, short[]> Conversions() => new()
    {
        // rate, channels, samples -> rate, channels, 16-bit samples
        { 44100, 1, [0f, 1f, -1f, 2f], 44100, 1, [0, 32767, -32767, 32767] },
        { 22050, 2, [0.5f, -0.5f], 22050, 2, [16384, -16384] },
        { 44100, 6, [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], 44100, 2, [3277, 6553] },
        { 96000, 1, [0f, 0.25f, 0.5f, 0.75f], 48000, 1, [0, 16384] },
        { 4000, 1, [0.5f, 1f], 8000, 1, [16384, 16384, 32767, 32767] },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Clips_become_16_bit_pcm_the_device_takes(int rate, int channels, float[] samples, int outRate, int outChannels, short[] expected)
    {
        var (pcm, r, c) = MonoGameSoundBackend.Pcm16(new AudioClip("c", samples, rate, channels));
        Assert.Equal((outRate, outChannels), (r, c));
        // Two bytes make one sample, and BlockCopy counts in bytes, hence the full byte length
        // below.
        var got = new short[pcm.Length / 2];
        Buffer.BlockCopy(pcm, 0, got, 0, pcm.Length);
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("steps on time", 0.001)]
    [InlineData("a fader woken late", 0.010)]
    [InlineData("a fader held up for longer than the fade", 0.050)]
    public void A_stop_s_fade_falls_in_small_steps_however_late_its_steps_come(string what, double stepEvery)
    {
        // elapsed is the clock and done is how far the fade has got. Advance may let done trail
        // the clock, so a late step continues the curve instead of jumping to its end.
        double done = 0, elapsed = 0;
        var gain = StopFader.Gain(0);
        var steps = 0;
        // The loop ends only at a gain of exactly 0; the limit of 1000 steps turns an endless fade
        // into a failed check below.
        while (gain > 0f && steps++ < 1000)
        {
            elapsed += stepEvery;
            done = StopFader.Advance(done, elapsed);
            // The curve is steepest in its middle: from 7.5 to 10.5 ms of 18 the gain falls from
            // about 0.63 to 0.37.
            var next = StopFader.Gain(done);
            // A half cosine over 18 ms falls by at most 26 % of full in 3 ms of its course.
            Assert.True(gain - next <= 0.27f, $"{what}: fell {gain - next:P0} in one step");
            gain = next;
        }
        Assert.True(gain == 0f, $"{what}: the fade never ended");
        // The last step begins before the fade's end and adds at most MaxStep, which bounds how
        // far done can overshoot.
        Assert.InRange(done, StopFader.Seconds, StopFader.Seconds + StopFader.MaxStep);
    }
}
