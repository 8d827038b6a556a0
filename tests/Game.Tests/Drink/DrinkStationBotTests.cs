/*
 * Drives the drink station with bots and checks the outcome in the scene, not just the bot's word.
 * One test starts at the station and asks for each drink in turn, using game seeds found by
 * searching; another lets the full bot play from the intro, reading its stages from the log; the
 * last inspects the draw list once the cup rests on the tray. In all of them finishedFoodsObj[1]
 * is the drink.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

/// <summary>The bot at the drink station: every drink it is asked for ends on the tray in the finished cup.</summary>
public class DrinkStationBotTests
{
    /// <summary>For each drink, a game seed whose draw puts it on a machine.</summary>
    public static TheoryData<int, int> Drinks()
    {
        var data = new TheoryData<int, int>();
        var found = new int?[DrinkPanelHandler.DrinkTypes];
        // Seeds are tried upwards from 1 until each type has been drawn, and ??= keeps the first
        // that drew it: if seed 1 draws types 0 and 2, both rows use seed 1 and later seeds only
        // fill the gaps. The loop has no other end, so it relies on every type being drawable.
        for (var seed = 1; found.Any(s => s is null); seed++)
        {
            var host = GameSceneFixture.Start(seed: seed);
            foreach (var t in host.Director().drinkStationPanel.GetComponent<DrinkPanelHandler>()!.chooseDrinkTypeNum) found[t] ??= seed;
        }
        for (var t = 0; t < found.Length; t++) data.Add(t, found[t]!.Value);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drinks))]
    public void The_bot_fills_the_drink_it_is_asked_for_and_it_lands_on_the_tray(int drink, int seed)
    {
        var f = new DrinkStationFixture(frameTime: 1f / 30f, seed: seed);
        var ctx = new BotContext(f.Runtime, f.Robot, seed + drink) { WantedDrink = drink };
        Assert.True(f.Play(DrinkStationBot.Play(ctx), 60f), f.Robot.Failure ?? "the bot did not finish in time");
        Assert.Equal("drink-on-tray", ctx.Stage);
        // The fixture starts this counter at 1, so 2 means exactly one food was delivered.
        Assert.Equal(2, GameStaticFunction.currentFoodChoose);
        Assert.Equal(drink, f.Station.currentDrinkType);
        var water = f.Game.finishedFoodsObj[1].Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!;
        Assert.Equal($"assets/drink/liquid-{DrinkStationDescription.DrinkNames[drink]}", water.Sprite!.Name);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

/// <summary>The whole bot from the intro through the drink, at three frame rates.</summary>
public class DrinkGameBotTests
{
    [Theory]
    [InlineData(30, 21)]
    [InlineData(60, 22)]
    [InlineData(120, 23)]
    public void The_bot_plays_from_the_intro_until_the_drink_is_on_the_tray(int fps, int seed)
    {
        var host = GameSceneFixture.Start(frameTime: 1f / fps, seed: seed);
        var bot = new GameBot(host.Runtime, seed);
        // The bot acts from this hook, so it must be attached before the first RunUntil frame.
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();

        // Stopping on failure too ends the run at once and lets the bot's own reason be reported
        // before the timeout message.
        var done = host.RunUntil(() => bot.CurrentStage == "drink-on-tray" || bot.Failure is not null, 200f);

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.True(done, $"the bot got no further than {bot.CurrentStage}");
        Assert.Empty(host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        var stages = host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Autoplay stage: drink", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "drink-station", "drink-pouring", "drink-lid", "drink-on-tray" }, stages.Select(t => t["Autoplay stage: ".Length..]));
        var station = game.drinkStationPanel.GetComponent<DrinkPanelHandler>()!;
        var water = game.finishedFoodsObj[1].Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!;
        Assert.Same(station.waterDrinkSprite[station.currentDrinkType], water.Sprite);
        Assert.True(game.finishedFoodsObj[0].ActiveInHierarchy && game.finishedFoodsObj[1].ActiveInHierarchy);
        Assert.Equal(2, GameStaticFunction.currentFoodChoose);
    }
}

/// <summary>What the finished drink shows once it rests on the tray.</summary>
public class FinishedDrinkLookTests
{
    [Fact]
    public void Resting_on_the_tray_the_drink_shows_nothing_beside_its_cup_and_lid()
    {
        var f = new DrinkStationFixture(frameTime: 1f / 30f, seed: 3);
        var ctx = new BotContext(f.Runtime, f.Robot, 3);
        Assert.True(f.Play(DrinkStationBot.Play(ctx), 60f), f.Robot.Failure ?? "the bot did not finish in time");
        f.Host.RunFor(3f);
        var drink = f.Game.finishedFoodsObj[1].Transform;

        var drawn = new List<(string name, Vector2 min, Vector2 max)>();
        foreach (var item in f.Runtime.DrawList.Items)
        {
            if (item.Source is not { } source || item.Color.A < 0.05f || !source.Transform.IsChildOf(drink)) continue;
            // Corners are reduced to a min and max because an axis may point backwards: origin
            // (2,0) with AxisX (-1,0) and AxisY (0,1) gives (1,0) to (2,1).
            var corners = new[] { item.Origin, item.Origin + item.AxisX, item.Origin + item.AxisY, item.Origin + item.AxisX + item.AxisY };
            drawn.Add((source.Name, corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max)));
        }
        var cup = drawn.Where(d => d.name is "CupGlass" or "DrinkLidStraw").ToList();
        // Both quads must be present, since their union, widened by 0.01, is the box that no other
        // drawn child may cross.
        Assert.Equal(2, cup.Count);
        var min = Vector2.Min(cup[0].min, cup[1].min) - new Vector2(0.01f);
        var max = Vector2.Max(cup[0].max, cup[1].max) + new Vector2(0.01f);
        var outside = drawn.Where(d => d.min.X < min.X || d.min.Y < min.Y || d.max.X > max.X || d.max.Y > max.Y).Select(d => d.name);
        Assert.Empty(outside);
    }
}
