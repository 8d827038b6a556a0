/*
 * Handles the drink station's cup through pointer input and checks each step of its path: a drop
 * snaps it to a slot and starts that machine, the level rises to the full mark, the lid falls, the
 * cup slides out and the drink lands on the tray. Each test builds its own fixture, whose
 * constructor leaves the station in place and the food counter at 1. Order matters within a test,
 * because filling needs a drop first and the lid needs a full cup; sounds are checked by counting
 * started clips, often per machine.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

public class DrinkStationFlowTests
{
    [Fact]
    public void A_cup_filled_at_a_machine_gets_its_lid_and_lands_on_the_tray_showing_that_drink()
    {
        var f = new DrinkStationFixture();
        // The machine's object name doubles as the source name in the audio events, which lets one
        // machine's sounds be counted apart.
        var machine = f.Machine(4).GameObject.Name;
        f.PutCupUnder(4);

        // Let go over the slot: exactly on it, back at its own size.
        Assert.Equal(f.Slot(4).Transform.Position, f.Cup.Transform.Position);
        Assert.Equal(Vector3.One, f.Cup.Transform.LocalScale);
        Assert.Equal(f.PourSprite(4), f.Machine(4).Sprite!.Name);
        var stream = Assert.Single(f.Streams());
        Assert.Same(f.Machine(4).Transform.Parent, stream.Transform.Parent);
        var liquid = f.Station.waterDrinkSprite[f.TypeAt(4)];
        Assert.Same(liquid, f.Station.colorWaterDrinkInCup.Sprite);
        // One frame is run before counting, so the loop has had a chance to start.
        f.Host.Frame();
        Assert.Equal(1, f.Played("pour-loop", machine));

        // The level rises every frame until the froth reaches the full mark.
        var y = f.Surface.Position.Y;
        var body = f.Station.colorWaterDrinkInCup.RectTransform.SizeDelta.Y;
        // The time check inside bounds the loop, so a level that keeps rising without ever setting
        // the flag fails instead of hanging.
        while (!f.Station.drinkFinishFillUp)
        {
            f.Host.Frame();
            Assert.True(f.Surface.Position.Y > y);
            y = f.Surface.Position.Y;
            Assert.True(f.Runtime.Time.TimeSinceStart < 60f);
        }
        Assert.True(f.Station.colorWaterDrinkInCup.RectTransform.SizeDelta.Y > body + 100f, "the drink's body grew with the level");
        Assert.True(f.Surface.Position.Y >= f.Station.targetWaterDrinkInCup.Transform.Position.Y);

        // Full: the machine rests and falls silent, the lid appears high above and the panel plays its sound.
        Assert.Equal(f.RestSprite(4), f.Machine(4).Sprite!.Name);
        Assert.Empty(f.Streams());
        Assert.False(f.Station.drinkMachinesAudioSource[4].IsPlaying);
        Assert.True(f.Station.drinkLid.ActiveSelf);
        Assert.Equal(1, f.Played("lid-drop", "DrinkStationPanel"));

        f.WaitFor(() => f.Station.putLid, "the lid to land");
        Assert.Equal(f.Station.targetWaterDrinkInCup.Transform.LocalPosition.Y, f.Station.drinkLid.Transform.LocalPosition.Y);
        f.Host.Frame();
        Assert.Equal(1, f.Played("lid", "DrinkLid"));

        f.WaitFor(() => GameStaticFunction.currentFoodChoose == 2, "the drink on the tray");
        // Filling up ends the loop without the stop sound; that one is heard when the cup is
        // lifted from a running machine.
        Assert.Equal(0, f.Played("pour-stop"));
        var drink = f.Game.finishedFoodsObj[1];
        Assert.Same(liquid, drink.Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(drink.ActiveInHierarchy);
        Assert.False(f.Game.drinkStationPanel.ActiveSelf);
        var place = f.Game.foodsOnTray[1].Transform.Position.Y;
        // The drink may overshoot its place downwards by no more than one frame's movement: 80
        // times the screen's world height per second, times the frame time, turned into world
        // units by the parent's scale.
        var step = 80f * GameStaticFunction.GameScreenSizeInTheWorld.Y * f.Host.FrameTime * drink.Transform.Parent!.LossyScale.Y;
        Assert.InRange(drink.Transform.Position.Y, place - step - 1e-4f, place + 1e-4f);
        Assert.True(f.Host.Find("BtnFries").GetComponent<Engine.Animation.Animator>()!.GetBool("animStart"));
    }

    /// <summary>
    /// Only x picks the machine: 100 goes to machine 3 and -30 to machine 2, on either side of the
    /// midpoint between them, whatever the height.
    /// </summary>
    public static TheoryData<string, float, float, int> AwayFromTheSlots() => new()
    {
        // where the cup is let go, in UI units from the station's centre, and the machine that takes it
        { "over the second machine's picture", -300f, 200f, 1 },
        { "far right, low on the counter", 600f, -300f, 5 },
        { "on the counter, a little left of the middle", -30f, -300f, 2 },
        { "over the fourth machine, right of its middle", 100f, 250f, 3 },
    };

    [Theory]
    [MemberData(nameof(AwayFromTheSlots))]
    public void Let_go_away_from_every_slot_the_cup_lands_under_the_machine_nearest_in_x_and_only_it_pours(string where, float x, float y, int expected)
    {
        var f = new DrinkStationFixture();
        var to = ScreenPoints.OfWorld(f.Runtime, f.Game.drinkStationPanel.Transform.TransformPoint(new Vector3(x, y, 0f)));
        f.DragCupTo(to);

        Assert.True(f.Station.drinkIsFillingIn, where);
        Assert.Equal(f.Slot(expected).Transform.Position, f.Cup.Transform.Position);
        Assert.Equal(expected, f.Station.prevMachine);
        for (var m = 0; m < DrinkPanelHandler.Machines; m++)
            Assert.Equal(m == expected ? f.PourSprite(m) : f.RestSprite(m), f.Machine(m).Sprite!.Name);
        Assert.Same(f.Machine(expected).Transform.Parent, Assert.Single(f.Streams()).Transform.Parent);
    }

    [Fact]
    public void Two_machines_at_the_same_distance_leave_only_the_one_the_cup_stands_at_pouring()
    {
        var f = new DrinkStationFixture();
        // The cup waits exactly between the two middle machines; lifted straight up it keeps that x.
        Assert.Equal(0f, f.Cup.Transform.Position.X);
        var from = ScreenPoints.CenterOf(f.Cup);
        // The pointer moves 60 pixels in y only, so machines 2 and 3 stay equally far away, and
        // the checks below fix the tie on the higher index, 3.
        Assert.True(f.Play(f.Robot.DragAt(from, () => from + new Vector2(0f, -60f), 0.2f)));

        Assert.Equal(f.Slot(3).Transform.Position, f.Cup.Transform.Position);
        Assert.Equal(f.RestSprite(2), f.Machine(2).Sprite!.Name);
        Assert.Equal(f.PourSprite(3), f.Machine(3).Sprite!.Name);
        Assert.Same(f.Machine(3).Transform.Parent, Assert.Single(f.Streams()).Transform.Parent);
        f.Host.Frames(3);
        Assert.Equal(0, f.Played("pour-loop", f.Machine(2).GameObject.Name));
        Assert.Equal(1, f.Played("pour-loop", f.Machine(3).GameObject.Name));
    }

    [Fact]
    public void A_tap_pauses_the_pour_with_the_machine_still_running_and_a_drag_back_resumes_it()
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(1);
        f.Host.RunFor(0.5f);
        var stream = Assert.Single(f.Streams());
        f.Host.Tap(f.Cup);

        Assert.False(f.Station.drinkIsFillingIn);
        var paused = f.Surface.Position.Y;
        // At this screen size a running pour climbs about 0.75 units a second (6 × 0.07 × 1280 /
        // 720), so an unchanged level after one second can only mean a pause.
        f.Host.RunFor(1f);
        Assert.Equal(paused, f.Surface.Position.Y);
        Assert.Equal(f.PourSprite(1), f.Machine(1).Sprite!.Name);
        Assert.Same(stream, Assert.Single(f.Streams()));
        Assert.True(f.Station.drinkMachinesAudioSource[1].IsPlaying);
        Assert.Equal(0, f.Played("pour-stop"));

        var slot = f.SlotPoint(1);
        // Starting 50 pixels above the slot's centre and ending on it makes this a real drag
        // rather than a second tap. The lift ends the old stream with one stop sound and the drop
        // starts a new one, hence two loop starts in all.
        Assert.True(f.Play(f.Robot.DragAt(slot + new Vector2(0f, 50f), () => slot, 0.2f)));
        Assert.True(f.Station.drinkIsFillingIn);
        Assert.NotSame(stream, Assert.Single(f.Streams()));
        Assert.Equal(1, f.Played("pour-stop", f.Machine(1).GameObject.Name));
        f.Host.Frame();
        Assert.True(f.Surface.Position.Y > paused);
        Assert.Equal(2, f.Played("pour-loop", f.Machine(1).GameObject.Name));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 1)]
    [InlineData(2, 2)]
    public void Moved_mid_pour_the_level_carries_on_in_the_new_machines_drink_and_that_drink_is_handed_over(int first, int second)
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(first);
        f.Host.RunFor(0.8f);
        // Taken relative to the cup so that moving the cup cancels out. The 0.05 allowed later is
        // about four frames of pouring, at roughly 0.0124 units a frame.
        var level = f.Surface.Position.Y - f.Cup.Transform.Position.Y;
        var oldStream = Assert.Single(f.Streams());

        // Taken by its upper part, so that even a drop back at the same machine is a real drag.
        var grab = new Vector2(0f, 50f);
        // In the 2 to 2 case the pointer still travels about 40 pixels, from 50 above the slot's
        // centre to 90 above.
        Assert.True(f.Play(f.Robot.DragAt(ScreenPoints.CenterOf(f.Cup) + grab, () => f.SlotPoint(second) + grab + new Vector2(0f, 40f), 0.3f)));

        Assert.True(oldStream.IsDestroyed);
        Assert.Same(f.Machine(second).Transform.Parent, Assert.Single(f.Streams()).Transform.Parent);
        if (first != second) Assert.Equal(f.RestSprite(first), f.Machine(first).Sprite!.Name);
        Assert.Equal(f.PourSprite(second), f.Machine(second).Sprite!.Name);
        Assert.Equal(1, f.Played("pour-stop", f.Machine(first).GameObject.Name));
        Assert.Same(f.Station.waterDrinkSprite[f.TypeAt(second)], f.Station.colorWaterDrinkInCup.Sprite);
        // Measured within the cup, which moved: the drink is as high as when it was lifted, and rises on.
        Assert.True(MathF.Abs(f.Surface.Position.Y - f.Cup.Transform.Position.Y - level) < 0.05f);

        // The loading panel that comes down between the stations shows the drink made, not the first one poured.
        f.WaitFor(() => f.Game.loadingFoodGoesDown, "the loading panel");
        f.Host.Frame();
        var made = DrinkStationDescription.DrinkNames[f.TypeAt(second)];
        Assert.Equal("assets/game/loading-drink-" + made, f.Host.Find("LoadingDrink").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("assets/game/loading-bg-drink-" + made, f.Host.Find("LoadingPictureDrinkPicture").GetComponent<Image>()!.Sprite!.Name);

        f.WaitFor(() => GameStaticFunction.currentFoodChoose == 2, "the drink on the tray");
        Assert.Same(f.Station.waterDrinkSprite[f.TypeAt(second)],
            f.Game.finishedFoodsObj[1].Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_cup_lifted_before_any_pour_plays_no_machine_sound()
    {
        var f = new DrinkStationFixture();
        var from = ScreenPoints.CenterOf(f.Cup);
        // No machine has run yet, so the lift has nothing to stop, and two further frames leave
        // time for a late sound to be counted.
        Assert.True(f.Play(f.Robot.DragAt(from, () => from + new Vector2(200f, 40f), 0.2f, holdSeconds: 0f)));
        f.Host.Frames(2);
        Assert.Equal(1, f.Played("pickup"));
        Assert.Equal(0, f.Played("pour-stop"));
    }

    [Fact]
    public void Once_the_cup_is_full_presses_drags_and_drops_change_nothing()
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(2);
        f.FillUp();
        // Putting the cup under machine 2 already counted as a pickup, so the check compares with
        // this number instead of zero.
        var pickups = f.Played("pickup");
        var type = f.Station.currentDrinkType;

        // A tap, and a drag from the cup onto another machine's slot, while the lid falls.
        f.Host.Tap(f.Cup);
        var y = f.Cup.Transform.Position.Y;
        f.DragCupTo(f.SlotPoint(5), 0.2f);

        Assert.Equal(pickups, f.Played("pickup"));
        Assert.Equal(y, f.Cup.Transform.Position.Y);
        Assert.Equal(Vector3.One, f.Cup.Transform.LocalScale);
        Assert.Equal(type, f.Station.currentDrinkType);
        Assert.Empty(f.Streams());
        Assert.All(Enumerable.Range(0, 6), m => Assert.Equal(f.RestSprite(m), f.Machine(m).Sprite!.Name));
        // The hand-over must still come, which shows that the ignored input did not hold up the
        // lid or the exit.
        f.WaitForHandOver();
    }

    public static TheoryData<float, float> LidFrames() => new()
    {
        // frame time, cup width
        { 1f / 60f, 130f },
        { 0.1f, 130f },
        { 0.3f, 130f },
        { 1f / 60f, 320f },
        { 0.3f, 320f },
    };

    [Theory]
    [MemberData(nameof(LidFrames))]
    public void The_lid_lands_exactly_on_the_full_mark_and_the_cup_leaves_past_its_own_width_plus_800(float frameTime, float width)
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(0);
        f.FillUp();
        // The width is changed only once the cup is full, so the exit must follow the cup's size
        // at that moment: 130 gives 930 and 320 gives 1120.
        f.Cup.Rect().SizeDelta = f.Cup.Rect().SizeDelta with { X = width };
        var mark = f.Station.targetWaterDrinkInCup.Transform.LocalPosition.Y;
        Assert.Equal(480f, f.Station.drinkLid.Transform.LocalPosition.Y);

        var lastLidY = float.MaxValue;
        while (!f.Station.putLid)
        {
            // The height before each frame is kept, so that on landing the previous one is above
            // the mark and the current one equals it: the last step is cut short, not overshot,
            // even at 0.3 seconds a frame.
            lastLidY = f.Station.drinkLid.Transform.LocalPosition.Y;
            f.Host.Frame(frameTime);
        }
        Assert.True(lastLidY > mark);
        Assert.Equal(mark, f.Station.drinkLid.Transform.LocalPosition.Y);

        var exit = width + 800f;
        while (!f.Game.loadingFoodGoesDown)
        {
            var lastX = f.Cup.Transform.LocalPosition.X;
            Assert.True(lastX < exit, "the hand-over came late");
            f.Host.Frame(frameTime);
        }
        // Not snapped: it stops where the step that passed the exit left it.
        var x = f.Cup.Transform.LocalPosition.X;
        // The cup may pass the exit by one frame's step at most, with the frame time capped at a
        // third of a second; 0.3 still lies under that cap.
        Assert.InRange(x, exit, exit + 70f * GameStaticFunction.GameScreenSizeInTheWorld.X * MathF.Min(frameTime, 1f / 3f) + 1e-3f);
        Assert.Equal(mark, f.Station.drinkLid.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_level_rises_in_proportion_to_the_screens_width_to_height(int width, int height)
    {
        var f = new DrinkStationFixture(width, height);
        f.PutCupUnder(3);
        var y0 = f.Surface.Position.Y;
        f.Host.Frames(30);
        // Thirty frames at 1/60 are half a second. The expected rates are 0.56, 0.75 and 0.98, and
        // both sides are rounded to one decimal, so they compare as 0.6, 0.7 and 1.0.
        var perSecond = (f.Surface.Position.Y - y0) / (30 * f.Host.FrameTime);
        // Six slots each run the step: 6 × 0.07 × ratio world units a second.
        Assert.Equal(6f * 0.07f * width / height, perSecond, 1);
    }
}
