/*
 * Plays the whole game under seeded random input and judges it mostly by what is left after the
 * run. Both theories step the host by hand: input is queued first, then one frame consumes it.
 * Poke produces the random events and shares with its caller the set of pointer ids now held, so
 * the set must live as long as the run. In the first theory Poke is the only source of input; in
 * the second GameBot plays the meals while Poke works pointer 1 beside it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;

/// <summary>
/// A small child at the screen: taps anywhere, two fingers at once, drags that wander off, wild tilts and
/// a window that changes size mid-slide. The game must never log an error or lose its objects' places.
/// </summary>
public class ChildPlayTests
{
    static readonly (int w, int h)[] Sizes = { (1280, 720), (960, 720), (1680, 720), (1024, 768), (1920, 1080) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_hammering_of_the_whole_game_never_breaks_it(int seed)
    {
        var host = GameSceneFixture.Start();
        var rt = host.Runtime;
        var rnd = new Random(seed);
        var down = new HashSet<int>();
        // 5,400 frames. About one in twenty lasts a quarter of a second, so the game sees roughly
        // 150 seconds rather than 90.
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            Poke(rt, rnd, down);
            // One chance in 600 per frame gives about nine resizes a run, at moments the seed
            // decides, so a failing seed can be replayed.
            if (rnd.Next(600) == 0)
            {
                var (w, h) = Sizes[rnd.Next(Sizes.Length)];
                host.Resize(w, h);
            }
            host.Frame(rnd.Next(20) == 0 ? 0.25f : 1f / 60f);
        }
        var errors = rt.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Empty(errors);
        rt.Registry.Visit(go =>
        {
            var p = go.Transform.Position;
            Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsInfinity(p.X) || float.IsInfinity(p.Y), $"{go.Name} lost its place");
        });
        Assert.InRange(GameStaticFunction.currentFoodChoose, 0, 3);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_second_hand_hammering_while_the_game_is_played_breaks_nothing(int seed)
    {
        var host = GameSceneFixture.Start();
        var rt = host.Runtime;
        var bot = new GameBot(rt, seed);
        var rnd = new Random(seed);
        var down = new HashSet<int>();
        // The loop ends as soon as the bot is finished; 19,800 frames is only the limit for a bot
        // that gets stuck.
        for (var frame = 0; frame < 60 * 330 && !bot.IsFinished; frame++)
        {
            bot.BeforeFrame(rt);
            // Roughly every fourth frame. Naming a pointer also switches off the tilt case in
            // Poke, so the bot's game is not shaken.
            if (rnd.Next(4) == 0) Poke(rt, rnd, down, pointer: 1);
            host.Frame();
        }
        Assert.Empty(rt.Log.Lines.Where(l => l.Level == LogLevel.Error && !l.Text.StartsWith("Gave up", StringComparison.Ordinal)).Select(l => l.Text));
        Assert.Null(bot.Failure);
        Assert.True(bot.IsFinished, $"the bot got no further than {bot.CurrentStage}");
        // Both meals eaten, the bot went home from the end panel: the menu, and no food being made.
        Assert.Equal("MainMenu", rt.Scenes.Active.Name);
        Assert.Equal(0, GameStaticFunction.currentFoodChoose);
    }

    /// <summary>
    /// Queues at most one event. Out of ten draws two press, four move, two lift, one tilts and one
    /// does nothing. The set keeps each finger's events in a legal order: Add refuses a second
    /// press, and moves and lifts need an earlier press.
    /// </summary>
    static void Poke(Runtime rt, Random rnd, HashSet<int> down, int? pointer = null)
    {
        var w = rt.Screen.Width;
        var h = rt.Screen.Height;
        // Reaches 20 pixels past each edge, as the upper bound is exclusive: on a 1280 wide screen
        // x runs from -20 to 1299.
        Vector2 Anywhere() => new(rnd.Next(-20, w + 20), rnd.Next(-20, h + 20));
        var id = pointer ?? rnd.Next(2);
        switch (rnd.Next(10))
        {
            case 0 or 1:
                if (down.Add(id)) rt.Input.QueuePointer(new PointerInput(id, PointerAction.Down, Anywhere()));
                break;
            case 2 or 3 or 4 or 5:
                if (down.Contains(id)) rt.Input.QueuePointer(new PointerInput(id, PointerAction.Move, Anywhere()));
                break;
            case 6 or 7:
                if (down.Remove(id)) rt.Input.QueuePointer(new PointerInput(id, PointerAction.Up, Anywhere()));
                break;
            case 8 when pointer is null:
                rt.Input.ReportAcceleration(new Vector3(rnd.NextSingle() * 4f - 2f, rnd.NextSingle() * 4f - 2f, -1f));
                break;
        }
    }
}
