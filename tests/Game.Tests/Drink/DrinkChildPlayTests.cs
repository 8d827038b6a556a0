/*
 * Drives the drink station through input and window changes that arrive at awkward moments, then
 * checks that one machine at most is left running. Each test builds its own DrinkStationFixture,
 * queues pointer events through its robot and decides with explicit frames which events the game
 * handles together. Sprite, stream, sound source and prevMachine are compared with each other,
 * since a missed clean-up would show as one of them naming a different machine.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

/// <summary>Hands that move faster than a frame, and two fingers on the cup: only the machine the cup stands at pours.</summary>
public class DrinkChildPlayTests
{
    [Fact]
    public void A_cup_flicked_to_another_machine_within_one_frame_stops_the_first_machines_loop()
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(0);
        f.Host.Frames(3);
        var first = f.Station.drinkMachinesAudioSource[0];
        Assert.True(first.IsPlaying);

        var from = ScreenPoints.CenterOf(f.Cup);
        // The press gets a frame to itself. Both moves and the release are then queued with no
        // frame between them, so the game meets the whole flick at once.
        f.Robot.Press(from);
        f.Host.Frame();
        f.Robot.MoveTo(from + new Vector2(30f, 0f));
        f.Robot.MoveTo(f.SlotPoint(4));
        f.Robot.Release(f.SlotPoint(4));
        f.Host.Frames(2);

        Assert.Equal(4, f.Station.prevMachine);
        Assert.Equal(1, f.Played("pour-stop", f.Machine(0).GameObject.Name));
        Assert.Equal(1, f.Played("pour-loop", f.Machine(4).GameObject.Name));
        Assert.True(f.Station.drinkMachinesAudioSource[4].IsPlaying);
        // The source may still be sounding the pour-stop clip just counted, so playing alone is no
        // failure; only a loop would be.
        Assert.False(first.IsPlaying && first.Loop, "the first machine still loops");
        Assert.Same(f.Machine(4).Transform.Parent, Assert.Single(f.Streams()).Transform.Parent);
    }

    [Fact]
    public void Two_fingers_letting_the_cup_go_at_two_machines_leave_one_machine_pouring()
    {
        var f = new DrinkStationFixture();
        var centre = ScreenPoints.CenterOf(f.Cup);
        f.Robot.Press(centre, pointer: 0);
        f.Robot.Press(centre + new Vector2(0f, 30f), pointer: 1);
        f.Host.Frame();
        f.Robot.MoveTo(centre + new Vector2(0f, 20f), pointer: 0);
        f.Robot.MoveTo(centre + new Vector2(0f, 50f), pointer: 1);
        f.Host.Frame();
        // Pointer 1 still holds the cup when pointer 0 lets go, and the frame in between lets the
        // first drop take effect before the second arrives.
        f.Robot.Release(f.SlotPoint(1), pointer: 0);
        f.Host.Frame();
        f.Robot.Release(f.SlotPoint(4), pointer: 1);
        f.Host.Frames(3);

        // Which machine wins is left open. The test finds the one showing its pouring sprite, then
        // requires prevMachine, the cup's place and the stream to agree with it.
        var pouring = Enumerable.Range(0, 6).Where(m => f.Machine(m).Sprite!.Name == f.PourSprite(m)).ToList();
        var machine = Assert.Single(pouring);
        Assert.Equal(machine, f.Station.prevMachine);
        Assert.Equal(f.Slot(machine).Transform.Position, f.Cup.Transform.Position);
        Assert.Same(f.Machine(machine).Transform.Parent, Assert.Single(f.Streams()).Transform.Parent);
        f.WaitForHandOver();
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }

    [Theory]
    [InlineData(960, 720, false)]
    [InlineData(1680, 720, false)]
    [InlineData(1680, 720, true)]
    public void The_window_changing_shape_mid_pour_or_while_the_cup_leaves_still_delivers_the_drink(int width, int height, bool whileLeaving)
    {
        var f = new DrinkStationFixture();
        f.PutCupUnder(5);
        f.Host.RunFor(0.5f);
        // Once the lid is down the cup slides out, so the resize then hits the exit; otherwise it
        // comes half a second into the pour.
        if (whileLeaving) f.WaitFor(() => f.Station.putLid, "the lid to land");
        f.Host.Resize(width, height);
        f.WaitFor(() => GameStaticFunction.currentFoodChoose == 2, "the drink on the tray");
        // Slot and machine picture must still share their x after the resize, to four decimals.
        Assert.Equal(f.Slot(5).Transform.Position.X, f.Station.drinkMachineImage[5].Transform.Position.X, 4);
        Assert.Same(f.Station.waterDrinkSprite[f.TypeAt(5)],
            f.Game.finishedFoodsObj[1].Transform.Find("water_drink")!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }
}
