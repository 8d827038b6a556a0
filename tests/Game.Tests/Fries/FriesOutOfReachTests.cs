using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>Nothing the child must still touch ends where a finger cannot reach it.</summary>
public class FriesOutOfReachTests
{
    static bool OnScreen(Runtime runtime, GameObject go)
    {
        var p = ScreenPoints.CenterOf(go);
        return p.X >= 0f && p.X <= runtime.Screen.Width && p.Y >= 0f && p.Y <= runtime.Screen.Height;
    }

    /// <summary>
    /// The station's parts slide by a step that grows with the frame and the window; a long frame (a hitch, a
    /// laptop waking) or a very wide window once stepped them far past their stops, off the screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f / 60f)]
    [InlineData(1280, 720, 1f / 3f)]
    [InlineData(2520, 1080, 1f / 3f)]
    [InlineData(4000, 600, 1f / 10f)]
    public void The_potato_lands_on_its_board_and_can_be_cut_whatever_the_frame_and_the_window(int width, int height, float frameTime)
    {
        var f = new FriesStationFixture(width, height, frameTime);
        // The shape strip slides in by the same steps and rests on its stop, its buttons where a finger finds them.
        Assert.True(f.Host.RunUntil(() => !f.Station.moveFriesSelectionPanel, 10f), "the strip never stopped");
        Assert.Equal(0f, f.Station.friesSelectionPanelObj.Transform.LocalPosition.X);
        f.ChooseShape(1);
        var potato = f.Station.potatoCutPanelObj;
        Assert.Equal(f.Station.cuttedFriesPanelObj.Transform.Position.Y, potato.Transform.Position.Y, 3);
        Assert.True(OnScreen(f.Runtime, f.Cutter.dotCutAnim));
        // The fries slide aside, the fryer rises, moves on and the box comes down by the same steps: each ends on its stop.
        f.CutPotato();
        Assert.True(OnScreen(f.Runtime, f.Oil));
        f.FryAll();
        Assert.True(OnScreen(f.Runtime, f.Box));
        Assert.All(f.Fries, fry => Assert.True(OnScreen(f.Runtime, fry)));
        f.BoxAll();
        Assert.All(f.Fries, fry => Assert.True(fry.IsDestroyed));
    }

    /// <summary>Two fingers on one fry, both carried to the oil: the fry moves by both strokes.</summary>
    static IEnumerable TwoFingersOnOneFry(FriesStationFixture f, Vector2 to)
    {
        var from = ScreenPoints.CenterOf(f.Fries[0]);
        f.Robot.Press(from, 0);
        f.Robot.Press(from + new Vector2(4f, 0f), 1);
        yield return RobotWait.NextFrame;
        const int steps = 30;
        for (var s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            f.Robot.MoveTo(p, 0);
            f.Robot.MoveTo(p + new Vector2(4f, 0f), 1);
            yield return RobotWait.NextFrame;
        }
        f.Robot.Release(to, 0);
        yield return RobotWait.NextFrame;
        f.Robot.Release(to + new Vector2(4f, 0f), 1);
        yield return RobotWait.NextFrame;
    }

    [Fact]
    public void A_fry_carried_by_two_fingers_into_the_oil_lies_in_the_oil_and_can_be_boxed()
    {
        var f = new FriesStationFixture();
        f.ChooseShape(0);
        f.CutPotato();
        Assert.True(f.Play(TwoFingersOnOneFry(f, f.OilPoint())));
        Assert.Same(f.Oil.Transform, f.Fries[0].Transform.Parent);
        var oil = ((RectTransform)f.Oil.Transform).Rect;
        // It lies in the oil (sinking a little as it goes in), on the screen.
        Assert.InRange(f.Fries[0].Transform.LocalPosition.X, oil.XMin, oil.XMax);
        Assert.InRange(f.Fries[0].Transform.LocalPosition.Y, oil.YMin - 30f, oil.YMax);
        Assert.True(OnScreen(f.Runtime, f.Fries[0]));

        for (var i = 1; i < 6; i++) Assert.True(f.Play(f.DragFry(i, f.OilPoint((i - 2.5f) / 2.5f))));
        f.WaitFor(() => f.Station.moveFriesIntoBox, "the box to come down");
        f.Host.RunFor(4f);
        Assert.True(OnScreen(f.Runtime, f.Fries[0]));
        f.BoxAll();
        Assert.All(f.Fries, fry => Assert.True(fry.IsDestroyed));
    }
}
