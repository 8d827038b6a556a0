/*
 * Checks the end of a meal: once burger, fries, drink and toy are done, the end panel must be
 * called in a single time, whatever the ad does, and the game must be replayable. CountEndCalls
 * watches the panel flag after each frame, so it has to be attached before the end begins. The ad
 * test lets EatingBot eat, the order test makes the taps itself to control which goal comes last,
 * and the replay test plays twenty games in one runtime to expose objects that pile up.
 */
using Engine.Ads;

public class MealEndTests
{
    /// <summary>
    /// The names are more than labels: the first test picks its expected log lines by them. The
    /// slow case has a latency of 600 seconds, far beyond the 120 the bot is given to finish.
    /// </summary>
    public static TheoryData<string, OfflineAdOptions> AdBehaviours => new()
    {
        { "fill", new OfflineAdOptions() },
        { "no fill", new OfflineAdOptions { Fill = false } },
        { "slow", new OfflineAdOptions { Latency = 600f } },
        { "fail to show", new OfflineAdOptions { FailToShow = true } },
        { "never close", new OfflineAdOptions { NeverClose = true } },
    };

    /// <summary>Counts the frames in which the end panel was called in.</summary>
    static Func<int> CountEndCalls(EatingFixture f)
    {
        var calls = 0;
        var was = false;
        // Counts changes from false to true, not frames: false, true, true, false, true gives 2.
        // The returned function reads the running total, so it can be asked at any later time.
        f.Host.AfterFrame += _ =>
        {
            var now = f.Game.moveEndClickPanel;
            if (now && !was) calls++;
            was = now;
        };
        return () => calls;
    }

    [Theory]
    [MemberData(nameof(AdBehaviours))]
    public void The_bot_eats_the_meal_and_the_end_panel_comes_once_whatever_the_ad_does(string behaviour, OfflineAdOptions ads)
    {
        var f = new EatingFixture(bun: 2, ingredients: 4, fries: 1, ads: ads);
        var ends = CountEndCalls(f);
        var network = (OfflineAdNetwork)f.Runtime.Services.AdNetwork;
        var ctx = new BotContext(f.Runtime, f.Host.Robot, 5);
        f.Pay();
        Assert.True(f.Host.Play(EatingBot.Play(ctx), 120f), $"{behaviour}: {f.Host.Robot.Failure}");
        Assert.True(f.EndPanelUp);
        // Runs beyond the ad timeout, so that a late ad event or the timeout itself would have had
        // its chance to call the panel a second time.
        f.Host.RunFor(EatingSceneController.AdShowTimeoutSeconds + 5f);
        Assert.Equal(1, ends());
        Assert.False(network.IsShowing);
        Assert.Null(f.Eating.interstitial);
        var log = f.Runtime.Log.Lines.Select(l => l.Text).ToList();
        var shown = log.Count(t => t.StartsWith("Ad showing", StringComparison.Ordinal));
        // Only these two cases bring an ad onto the screen; with no fill, a slow ad or a failed
        // show the count must be 0.
        Assert.Equal(behaviour is "fill" or "never close" ? 1 : 0, shown);
        if (behaviour == "no fill") Assert.Contains("HandleFailedToReceiveAd event received with message: No fill.", log);
        if (behaviour == "fill") Assert.Contains("HandleAdClosed event received", log);
        if (behaviour == "never close") Assert.Contains("The interstitial did not close; taking it off the screen", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_toy_first_or_last_makes_no_difference_and_the_end_begins_once_a_second_after_the_last_goal(bool toyFirst)
    {
        // Without an ad to show, the time to the panel is just the delay after the last goal.
        var f = new EatingFixture(ads: new OfflineAdOptions { Fill = false }).Pay();
        var ends = CountEndCalls(f);
        for (var press = 0; press < 10 && !f.Eating.isDrinkFinished; press++) f.HoldDrink(0.6f);
        if (toyFirst) f.Tap(f.ToyBox);
        for (var i = 0; i < 6; i++) f.Tap(f.Fries);
        // With the toy opened first, five bites leave the burger as the last goal; otherwise all
        // six are taken here and the toy is left. Either way one goal is open when checkOnce is
        // tested.
        for (var i = 0; i < (toyFirst ? 5 : 6); i++) f.Tap(f.Burger);
        Assert.False(f.Eating.checkOnce);
        // The last goal: the burger's sixth bite, or the toy.
        f.Tap(toyFirst ? f.Burger : f.ToyBox);
        var lastGoal = f.Runtime.Time.TimeSinceStart;
        f.Host.Frames(1);
        Assert.True(f.Eating.checkOnce);
        Assert.Null(f.Toys.toysInsideImg.GetComponent<Engine.UI.Canvas>());

        f.WaitFor(() => f.Game.moveEndClickPanel, "the end panel to be called in");
        // At 60 frames per second the window allows about one frame early and three late.
        Assert.InRange(f.Runtime.Time.TimeSinceStart - lastGoal, 1f - 0.02f, 1f + 0.05f);

        // Taps on everything after the end has begun: nothing more happens, nothing breaks.
        for (var i = 0; i < 3; i++)
        {
            f.Tap(f.ToyBox);
            f.Tap(f.Toys.toysInsideImg.GameObject);
            f.Tap(f.Burger);
            f.Tap(f.Fries);
        }
        f.WaitFor(() => f.EndPanelUp, "the end panel");
        f.Host.RunFor(6f);
        Assert.Equal(1, ends());
        // The toy refuses taps while this flag is set, so it must still be set after the end; the
        // single reveal sound confirms that the extra taps did nothing.
        Assert.True(f.Toys.clickToyOnceAtTime);
        Assert.Equal(1, f.Played("toy-reveal"));
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void Playing_again_twenty_times_keeps_one_end_sound_keeper_and_a_flat_object_count()
    {
        var f = new EatingFixture();
        var counts = new List<int>();
        for (var game = 0; game < 20; game++)
        {
            // Game 0 uses the meal from the constructor, which is what these formulas give for 0.
            // Bun kinds repeat every 5 games and the other two choices every 3, so game 16 has the
            // same meal as game 1.
            if (game > 0) f.ToCashRegister(bun: game % 5, ingredients: 1 + game % 3, fries: game % 3);
            f.Pay();
            Assert.True(f.Host.Play(EatingBot.Play(new BotContext(f.Runtime, f.Host.Robot, game)), 120f), f.Host.Robot.Failure);
            var objects = 0;
            // Counted at the same moment of each game, after the meal and before the replay, so
            // that the numbers can be compared.
            f.Runtime.Registry.Visit(_ => objects++);
            counts.Add(objects);
            f.Tap(f.Host.Find("BtnReplay"));
            f.Host.Frames(2);
            // The food choice is static, so loading the scene again does not clear it by itself;
            // the game has to set it back to 0.
            Assert.Equal(0, GameStaticFunction.currentFoodChoose);
        }
        var keepers = 0;
        f.Runtime.Registry.Visit(go => { if (go.Name == "playSongEnd") keepers++; });
        Assert.Equal(1, keepers);
        // Compares games 0 to 4 with games 15 to 19. Objects left behind by each replay would make
        // the later counts higher.
        Assert.Equal(20, f.Played("end-replay"));
        // The burgers differ from game to game and repeat every fifteen games: the same meal, the same count.
        for (var game = 0; game < 5; game++) Assert.True(counts[game] == counts[game + 15], string.Join(", ", counts));
    }
}
