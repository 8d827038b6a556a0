using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;

/// <summary>The station's strips under a mouse wheel: each notch moves the strip under the pointer, and no strip leaves its limits.</summary>
public class BurgerWheelTests
{
    const float Notch = 72f;

    static void Wheel(BurgerStationFixture f, Vector2 at, float pushUp, int notches)
    {
        for (var i = 0; i < notches; i++)
        {
            f.Runtime.Input.QueuePointer(PointerInput.Scroll(at, new Vector2(0f, pushUp)));
            f.Host.Frame();
        }
        f.Host.Frames(10);
    }

    static Vector2 OnScreen(BurgerStationFixture f, GameObject go) => ScreenPoints.OfWorld(f.Runtime, go.Transform.Position);

    [Fact]
    public void The_wheel_over_the_bun_strip_brings_in_the_later_buns_a_notch_at_a_time_between_the_first_and_last_bun()
    {
        var f = new BurgerStationFixture();
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the strip");
        var over = ScreenPoints.CenterOf(f.Host.Find("BurgerBunStrip"));
        var first = OnScreen(f, f.Bun(0));
        // Turned up at the first bun: the strip is at its end already.
        Wheel(f, over, -Notch, 1);
        Assert.Equal(first.X, OnScreen(f, f.Bun(0)).X, 2);
        // Turned towards the child (pushing up): the strip runs left by the notch, no glide after.
        Wheel(f, over, Notch, 1);
        Assert.Equal(first.X - Notch, OnScreen(f, f.Bun(0)).X, 1);
        Assert.Equal(Vector2.Zero, f.Strip._RectPanel.Velocity);
        Wheel(f, over, Notch, 60);
        var centreX = f.Strip._center.Position.X;
        Assert.InRange(f.Bun(4).Transform.Position.X, centreX - 1.2f, centreX + 1e-3f);
        // Off the strip the wheel moves nothing.
        var at = OnScreen(f, f.Bun(0));
        Wheel(f, new Vector2(over.X, f.Runtime.Screen.Height - 5f), -Notch, 3);
        Assert.Equal(at, OnScreen(f, f.Bun(0)));
        // And back up to the first bun, which stops at the centre.
        Wheel(f, over, -Notch, 60);
        Assert.Equal(centreX, f.Bun(0).Transform.Position.X, 3);
        Assert.False(f.Station.doneChooseBun);
    }

    [Fact]
    public void The_wheel_over_the_topping_strip_scrolls_it_within_its_limits_and_takes_no_topping()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        var over = ScreenPoints.CenterOf(f.Box(1));
        var top = OnScreen(f, f.Box(0));
        Wheel(f, over, Notch, 1);
        Assert.Equal(top.Y + Notch, OnScreen(f, f.Box(0)).Y, 1);
        Wheel(f, over, Notch, 200);
        var upper = f.Ingredients.ScrollPanel.LocalPosition.Y;
        Wheel(f, over, Notch, 3);
        Assert.Equal(upper, f.Ingredients.ScrollPanel.LocalPosition.Y);
        Wheel(f, over, -Notch, 200);
        Assert.Equal(top.Y, OnScreen(f, f.Box(0)).Y, 1);
        Assert.Empty(f.Recipe);
    }
}
