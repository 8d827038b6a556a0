using SoundRecording;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// What the game plays, heard in a recording of one run in a real window (<see cref="RecordedMeal"/>): each
/// sound is found by its own waveform where the log says it started.
/// </summary>
public sealed class RecordedSoundTests(ITestOutputHelper output)
{
    const int Rate = Recorder.Rate;
    // Where around the logged moment a sound is looked for: the log's lines reach the test a little before
    // the sound leaves the device.
    const double Before = 0.15, After = 0.35;
    // The device plays a clip at about 0.6 of its own level here, times the source's volume.
    const double DeviceLevel = 0.6;

    static RecordedMeal Meal()
    {
        var meal = RecordedMeal.Run.Value;
        meal.RequireRecording();
        Assert.Contains("Autoplay stage: intro", meal.Log);
        return meal;
    }

    public static TheoryData<string, string, double, double> EndingSounds() => new()
    {
        // clip, its source, and the part of it that the screen's end used to cut off (seconds into the clip)
        { "gate-right", "ParentLockController", 0.5, 0.85 },   // never heard: the menu loaded in the frame it started
        { "door-open", "Restaurant", 1.15, 1.45 },             // cut when the menu left, 1.1 s into its 1.6 s
    };

    [SkippableTheory]
    [MemberData(nameof(EndingSounds))]
    public void A_sound_that_ends_a_screen_is_heard_to_its_end(string clip, string source, double tailFrom, double tailTo)
    {
        var meal = Meal();
        var played = Assert.Single(meal.Sounds, s => s.Started && s.Source == source && s.Clip == clip);
        var sound = RecordedMeal.Clip(clip);
        var at = Find(meal, sound.AsSpan(0, (int)(0.3 * Rate)), played.Time);
        var head = Correlation.Fit(meal.Recording, sound.AsSpan(0, (int)(0.3 * Rate)), at).gain;
        // The tail is looked for a little either side of where it falls after the head: a period the sound server
        // dropped or doubled in between shifts it.
        var tailPart = sound.AsSpan((int)(tailFrom * Rate), (int)((tailTo - tailFrom) * Rate));
        var tailAt = Correlation.ClosestLag(meal.Recording, tailPart, at + (int)((tailFrom - 0.05) * Rate), at + (int)((tailFrom + 0.05) * Rate));
        var tail = Correlation.Fit(meal.Recording, tailPart, tailAt).gain;
        output.WriteLine($"{clip}: head {head:0.000}, tail {tail:0.000}");
        Assert.True(head > DeviceLevel / 2, $"{clip} is not in the recording (its start comes out at {head:0.00})");
        Assert.InRange(tail / head, 0.8, 1.2);
    }

    public static TheoryData<string, string, int, float> Moments() => new()
    {
        // the sound's source and clip, how many times one meal plays it, the source's volume
        { "InhouseAdService", "click", 1, 1f },            // the download banner is closed
        { "LoadingSound", "loading", 4, 0.7f },            // the loading panel drops after each station and the till
        { "FoodLandSound", "food-land", 3, 1f },           // a food lands on the tray
        { "TraySlideSound", "tray-slide", 1, 0.8f },       // the tray slides over to the till
        { "EndPanelSound", "whoosh", 1, 0.7f },            // the interstitial closes and the end panel comes in
        { "EndPanelArrivedSound", "sparkle", 1, 0.7f },    // the end panel has arrived
    };

    [SkippableTheory]
    [MemberData(nameof(Moments))]
    public void Each_moment_s_sound_is_heard_when_it_happens_and_to_its_end(string source, string clip, int times, float volume)
    {
        var meal = Meal();
        var secondMeal = meal.LoggedAt("Autoplay stage: second-meal") ?? float.MaxValue;
        var sound = RecordedMeal.Clip(clip);
        var played = meal.Sounds.Where(s => s.Started && s.Source == source && s.Clip == clip && s.Time < secondMeal).ToList();
        Assert.Equal(times, played.Count);
        foreach (var p in played)
        {
            var (gain, share, late) = Heard(meal, sound, p.Time);
            output.WriteLine($"{clip} at {p.Time:0.000} s: gain {gain:0.000} ({gain / volume / DeviceLevel:P0} of its level), {share:P0} of what is heard then, {late * 1000:0} ms after its log line");
            Assert.True(gain > volume * DeviceLevel / 2, $"{clip} at {p.Time:0.000} s of the game is not heard: its best fit comes out at {gain:0.000}");
            Assert.True(share > 0.3, $"{clip} at {p.Time:0.000} s of the game is only {share:P0} of what is heard then");
            var stop = meal.Sounds.FirstOrDefault(s => !s.Started && s.Source == source && s.Time >= p.Time);
            Assert.False(stop.Source is not null && stop.Time < p.Time + sound.Length / (float)Rate - 0.02f, $"{clip} from {p.Time:0.000} s was stopped at {stop.Time:0.000} s, before its end");
        }
    }

    static readonly string[] RegisterSources = ["CashierKeypad", "CashierPurse", "CashierDrawerInside", "CashierReceipt"];

    [SkippableFact]
    public void No_Enter_of_the_register_is_a_loud_pile_of_its_sounds()
    {
        var meal = Meal();
        // An Enter is a frame in which the key sound starts with others of the register's: the purse and the
        // drawer's roll as it opens, the drawer and the receipt as it closes.
        var enters = meal.Sounds.Where(s => s.Started && RegisterSources.Contains(s.Source)).GroupBy(s => s.Time)
            .Where(g => g.Count() > 1 && g.Any(s => s.Source == "CashierKeypad")).ToList();
        Assert.Equal(2, enters.Count);
        var window = Rate / 40;
        foreach (var enter in enters)
        {
            var heard = enter.Select(s =>
            {
                var clip = RecordedMeal.Clip(s.Clip);
                var head = clip.AsSpan(0, Math.Min(clip.Length, (int)(0.3 * Rate)));
                var at = Find(meal, head, s.Time);
                return (s.Clip, clip, at, Correlation.Fit(meal.Recording, head, at).gain);
            }).ToList();
            // Each sound's loudest 25 ms as it came out, and the loudest 25 ms of them all together.
            var alone = heard.Max(h => Correlation.LoudestRms(h.clip.Select(x => (float)(x * h.gain)).ToArray(), window));
            var from = heard.Min(h => h.at);
            var together = Correlation.LoudestRms(Correlation.Span(meal.Recording, from, heard.Max(h => h.at + h.clip.Length) - from), window);
            output.WriteLine($"Enter at {enter.Key:0.000} s ({string.Join(", ", heard.Select(h => $"{h.Clip} {h.gain:0.00}"))}): loudest 25 ms {together:0.000}, of one alone {alone:0.000}");
            Assert.All(heard, h => Assert.True(h.gain > DeviceLevel / 4, $"{h.Clip} at the Enter at {enter.Key:0.000} s is not heard ({h.gain:0.000})"));
            // Two sounds as loud as each other at one instant come out about 1.4 times as loud as one.
            Assert.True(together < 1.2 * alone, $"the Enter at {enter.Key:0.000} s is {together / alone:0.00} times as loud as its loudest sound alone");
        }
    }

    [SkippableFact]
    public void Nothing_in_the_whole_run_reaches_full_scale()
    {
        var meal = Meal();
        var peak = meal.Recording.Max(s => Math.Abs((int)s)) / 32768.0;
        output.WriteLine($"peak {peak:0.000} over {meal.Recording.Length / (double)Rate:0.0} s");
        Assert.True(peak < 0.95, $"the recording reaches {peak:0.000} of full scale: sounds together clip");
    }

    /// <summary>
    /// How well the clip's first 0.3 s fits the recording about where the game started it: its gain and its share
    /// of what is heard then, judged on whichever half the recording follows more closely (the shared sound server
    /// now and then drops a period of its own, which shifts the rest of the clip; and a quiet half's gain says
    /// little), and how long after the logged moment it came out.
    /// </summary>
    static (double gain, double share, double late) Heard(RecordedMeal meal, float[] sound, float time)
    {
        var head = Math.Min(sound.Length, (int)(0.3 * Rate));
        var best = (gain: 0.0, share: double.MinValue, late: 0.0);
        foreach (var (from, length) in new[] { (0, head / 2), (head / 2, head - head / 2) })
        {
            var part = sound.AsSpan(from, length);
            var at = Find(meal, part, time + from / (float)Rate);
            var (gain, share) = Correlation.Fit(meal.Recording, part, at);
            if (share > best.share) best = (gain, share, (at - from) / (double)Rate - meal.RecordingSeconds(time));
        }
        return best;
    }

    /// <summary>Where the part of a clip that the game played at <paramref name="time"/> starts in the recording.</summary>
    static int Find(RecordedMeal meal, ReadOnlySpan<float> part, float time)
    {
        var expected = meal.RecordingSeconds(time);
        return Correlation.BestLag(meal.Recording, part, (int)((expected - Before) * Rate), (int)((expected + After) * Rate));
    }
}
