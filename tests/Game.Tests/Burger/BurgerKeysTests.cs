using Engine.Input;

/// <summary>The station's strips played with keys only: the arrows go on past a strip's edge to what it holds beyond.</summary>
public class BurgerKeysTests
{
    static void Key(BurgerStationFixture f, string name)
    {
        f.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, name, true));
        f.Host.Frame();
        f.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, name, false));
        f.Host.Frames(20);
    }

    /// <summary>Presses the arrow until the ring stands on <paramref name="name"/>, at most a few times more than there are things.</summary>
    static void ArrowTo(BurgerStationFixture f, string arrow, string name, int most)
    {
        for (var i = 0; i < most && f.Runtime.Focus.Current?.Object.Name != name; i++) Key(f, arrow);
        Assert.Equal(name, f.Runtime.Focus.Current?.Object.Name);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void The_arrows_reach_the_last_bun_and_the_last_topping_past_the_strips_edges(int width, int height)
    {
        var f = new BurgerStationFixture(width, height);
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the strip");
        Key(f, "Tab");
        // The whole strip is offered too (a stroke across it scrolls it): step on to the first bun.
        ArrowTo(f, "Tab", "BurgerBun0", 4);
        var lastBun = BurgerStationDescription.BunKinds.Length - 1;
        ArrowTo(f, "Right", $"BurgerBun{lastBun}", 3 * BurgerStationDescription.BunKinds.Length);
        Key(f, "Enter");
        f.WaitFor(() => f.Station.doneChooseBun, "the bun to be chosen");
        Assert.Equal(lastBun, f.Station.selectedBunInt);

        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        var boxes = f.Ingredients.ScrollPanel.ChildCount;
        var last = f.Box(boxes - 1);
        Key(f, "Tab");
        ArrowTo(f, "Down", last.Name, 3 * boxes);
        // Held, a box's press picks its topping up; an arrow carries it onto the bun.
        f.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, "Enter", true));
        f.Host.Frames(80);
        f.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, "Enter", false));
        f.Host.Frames(20);
        Key(f, "Left");
        Key(f, "Enter");
        f.Host.Frames(60);
        Assert.Single(f.Recipe);
    }
}
