using Engine;
using Engine.Hosting;

/// <summary>
/// The director's slides that have a sound of their own, over a whole meal played by the bot: each sound
/// starts once per moment, in the frame the moment begins or the next, and at no other time.
/// </summary>
public class MomentSoundTests
{
    public static TheoryData<string, string, int> Moments() => new()
    {
        // sound object, what starts it, how many times in one meal
        { "LoadingSound", "the loading panel starts to drop", 4 },        // after the burger, drink, fries and paying
        { "FoodLandSound", "a food lands on the tray", 3 },
        { "TraySlideSound", "the tray starts to slide to the till", 1 },
        { "EndPanelSound", "the end panel starts to come in", 1 },
        { "EndPanelArrivedSound", "the end panel has arrived", 1 },
    };

    static readonly Lazy<(List<(string what, float at)> moments, IReadOnlyList<Engine.Audio.AudioEvent> sounds, float frame)> Meal = new(PlayMeal);

    static (List<(string, float)>, IReadOnlyList<Engine.Audio.AudioEvent>, float) PlayMeal()
    {
        var host = GameSceneFixture.Start(frameTime: 1f / 30f);
        var bot = new GameBot(host.Runtime, seed: 5);
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();
        var moments = new List<(string, float)>();
        var was = (down: false, landing: false, tray: false, end: false);
        host.AfterFrame += r =>
        {
            var now = (down: game.loadingFoodGoesDown, landing: game.finishedFoodBoolComingDown, tray: game.moveTrayLeft, end: game.moveEndClickPanel);
            var t = r.Time.TimeSinceStart;
            if (now.down && !was.down) moments.Add(("the loading panel starts to drop", t));
            if (!now.landing && was.landing) moments.Add(("a food lands on the tray", t));
            if (now.tray && !was.tray) moments.Add(("the tray starts to slide to the till", t));
            if (now.end && !was.end) moments.Add(("the end panel starts to come in", t));
            if (!now.end && was.end) moments.Add(("the end panel has arrived", t));
            was = now;
        };
        Assert.True(host.RunUntil(() => bot.CurrentStage == "end-panel" && !game.moveEndClickPanel || bot.Failure is not null, 400f), $"the bot got no further than {bot.CurrentStage}");
        Assert.Null(bot.Failure);
        host.Frames(3);
        return (moments, host.Runtime.Audio.Events.ToList(), host.FrameTime);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_slide_with_a_sound_plays_it_once_as_it_happens(string source, string moment, int times)
    {
        var (moments, sounds, frame) = Meal.Value;
        var when = moments.Where(m => m.what == moment).Select(m => m.at).ToList();
        var played = sounds.Where(e => e.Started && e.Source == source).Select(e => e.Time).ToList();
        Assert.Equal(times, when.Count);
        Assert.Equal(times, played.Count);
        // The moment is seen at the end of its frame; the sound starts in that frame or the next.
        foreach (var (at, start) in when.Zip(played)) Assert.InRange(start, at - frame - 1e-4f, at + frame + 1e-4f);
    }
}
