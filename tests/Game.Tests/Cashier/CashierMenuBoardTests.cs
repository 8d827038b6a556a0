using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// While the child pays, the menu board (what was ordered) hangs whole on the wall beside the register, with
/// nothing of the register, the purse or its coins drawn over it, at every landscape shape, and its cards stay
/// big enough to read. Judged at each of the register's stages, on the frames where the board and what is
/// judged against it keep still (a falling purse or a dragged coin may pass in front of it).
/// </summary>
public class CashierMenuBoardTests
{
    static readonly string[] RegisterStages = ["cashier-keypad", "cashier-drawer-open", "cashier-paid"];
    // The board's picture is 450 units high, each card 230 of them; a card must be as big as anything a child reads
    // or taps: 80 of the screen's 720 reference units.
    const float CardShare = 230f / 450f;
    const float SmallestCardUnits = 80f;
    const float TolerancePixels = 1.5f;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1200, 800)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void The_board_hangs_whole_and_uncovered_beside_the_register(int width, int height)
    {
        var f = new CashierStationFixture(width, height, frameTime: 1f / 30f);
        var board = f.Host.Find("MenuBoard").GetComponent<SpriteRenderer>()!;
        var panel = f.Game.cashierStationPanel.Transform;
        var camera = f.Runtime.MainCamera!;
        var low = camera.ScreenToWorldPoint(Vector3.Zero);
        var high = camera.ScreenToWorldPoint(new Vector3(width, height, 0f));
        var screen = new WorldRect(low.X, low.Y, high.X, high.Y);
        var unit = (high.Y - low.Y) / 720f;
        var tolerance = TolerancePixels * (high.Y - low.Y) / height;

        var ctx = new BotContext(f.Runtime, f.Robot, 1);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var judged = new SortedSet<string>(StringComparer.Ordinal);
        var before = new Dictionary<GameObject, WorldRect>();
        var boardBefore = default(WorldRect);
        f.Host.AfterFrame += _ =>
        {
            var drawn = DrawnBoxes(f.Runtime, panel);
            var boardBox = board.WorldBounds;
            var still = boardBox == boardBefore;
            boardBefore = boardBox;
            var stage = ctx.Stage;
            if (stage is null || !RegisterStages.Contains(stage) || !still || !board.Enabled || !board.GameObject.ActiveInHierarchy)
            {
                before = drawn;
                return;
            }
            judged.Add(stage);
            if (!Inside(boardBox, screen, tolerance)) faults.Add($"{stage}: the board {boardBox} is cut by the screen's edge {screen}");
            if (CardShare * (boardBox.YMax - boardBox.YMin) < SmallestCardUnits * unit - tolerance)
                faults.Add($"{stage}: the board's cards are {CardShare * (boardBox.YMax - boardBox.YMin) / unit:0} units high");
            foreach (var (source, box) in drawn)
            {
                if (!before.TryGetValue(source, out var was) || was != box) continue;
                var over = box.Intersect(boardBox);
                if (over.XMax - over.XMin > tolerance && over.YMax - over.YMin > tolerance)
                    faults.Add($"{stage}: '{source.Name}' {box} lies over the board {boardBox}");
            }
            before = drawn;
        };

        Assert.True(f.Host.Play(CashierStationBot.Play(ctx), 60f), f.Robot.Failure ?? $"the bot got no further than {ctx.Stage}");

        Assert.Equal(RegisterStages.Order(StringComparer.Ordinal), judged);
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_board_glides_there_in_one_sweep_hanging_from_the_top_of_the_wall_and_rests_before_the_keypad_is_on()
    {
        var host = GameSceneFixture.Start(1024, 768);
        host.RunIntro();
        var game = host.Director();
        var board = host.Find("MenuBoard").GetComponent<SpriteRenderer>()!;
        var top = board.WorldBounds.YMax;
        var frames = new List<WorldRect>();
        host.AfterFrame += _ => frames.Add(board.WorldBounds);
        for (var food = 0; food < 3; food++)
        {
            game.loadingFoodGoesDown = true;
            var next = food + 1;
            Assert.True(host.RunUntil(() => GameStaticFunction.currentFoodChoose == next, 30f), $"food {food} on the tray");
        }
        var register = game.cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!;
        Assert.True(host.RunUntil(() => register.canClickBtn, 30f), "the register to arrive");
        var atKeypad = board.WorldBounds;

        // Leftward and smaller all the way, never back: the board heads for where it will hang, not after the sliding register.
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.True(frames[i].XMin <= frames[i - 1].XMin + 1e-4f && frames[i].XMax <= frames[i - 1].XMax + 1e-4f, $"frame {i}: {frames[i - 1]} then {frames[i]}");
            Assert.Equal(top, frames[i].YMax, 3);
        }
        Assert.True(atKeypad.XMax < frames[0].XMax - 1f, "the board stayed where it was");
        host.RunFor(0.5f);
        Assert.Equal(atKeypad, board.WorldBounds);
    }

    /// <summary>What this frame draws of everything under <paramref name="root"/>: each object's box in the world.</summary>
    static Dictionary<GameObject, WorldRect> DrawnBoxes(Runtime runtime, Transform root)
    {
        var boxes = new Dictionary<GameObject, WorldRect>();
        foreach (ref readonly var item in runtime.DrawList.Items)
        {
            if (item.Source is not { } source || item.Color.A < 0.05f || !source.Transform.IsChildOf(root)) continue;
            if (item.Text is null && (item.Sprite is null || item.Sprite.IsEmpty)) continue;
            var corners = new[] { item.Origin, item.Origin + item.AxisX, item.Origin + item.AxisY, item.Origin + item.AxisX + item.AxisY };
            var box = new WorldRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y)).Intersect(item.Clip);
            if (box.IsEmpty) continue;
            boxes[source] = boxes.TryGetValue(source, out var had)
                ? new WorldRect(MathF.Min(had.XMin, box.XMin), MathF.Min(had.YMin, box.YMin), MathF.Max(had.XMax, box.XMax), MathF.Max(had.YMax, box.YMax))
                : box;
        }
        return boxes;
    }

    static bool Inside(WorldRect a, WorldRect b, float tolerance) =>
        a.XMin >= b.XMin - tolerance && a.YMin >= b.YMin - tolerance && a.XMax <= b.XMax + tolerance && a.YMax <= b.YMax + tolerance;
}
