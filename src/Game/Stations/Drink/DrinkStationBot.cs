using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

/// <summary>
/// Plays the drink station as a child would, through pointer input aimed at what the station shows: drags
/// the cup under a machine (the one holding the wanted drink if the context asks for one and it is on show,
/// else a seeded one) and, as the seed decides, lets it go over the machine instead of under it, starts at
/// another machine and moves it there mid-pour, or taps it to pause and drags it back. Then it waits for the lid and for
/// the drink on the tray. It reads the scene to know when to act, and never calls the station's methods.
/// </summary>
public static class DrinkStationBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        var robot = ctx.Robot;
        yield return ctx.WaitFor("DrinkStationPanel");
        var panel = ctx.Find("DrinkStationPanel")!;
        var station = panel.GetComponent<DrinkPanelHandler>()!;
        yield return InputRobot.WaitUntil(() => panel.Transform.LocalPosition.Y == 0f, 30f, "the drink station to slide in");
        yield return ctx.WaitUntilStill(panel);
        ctx.Stage = "drink-station";
        yield return InputRobot.Wait(0.4f);

        var cup = station.wholeDrinkCup;
        var last = LastMachine(ctx, station);
        // Taking over mid-way: a cup already pouring keeps its machine; a full one only waits for its lid.
        if (station.drinkIsFillingIn || station.drinkFinishFillUp) last = Math.Max(0, station.prevMachine);
        if (!station.drinkFinishFillUp && !station.drinkIsFillingIn) yield return PlaceCup(ctx, station, cup, last);
        yield return Fill(ctx, station, cup, last);
    }

    /// <summary>The cup under a machine, in one of the seeded ways a child does it.</summary>
    static IEnumerable PlaceCup(BotContext ctx, DrinkPanelHandler station, GameObject cup, int last)
    {
        var robot = ctx.Robot;
        var style = ctx.Choice.Next(4);
        // When it moves mid-pour, it starts at another machine and ends at the chosen one.
        var first = style == 2 ? (last + 1 + ctx.Choice.Next(DrinkPanelHandler.Machines - 1)) % DrinkPanelHandler.Machines : last;
        var target = style == 1 ? OverMachine(station, first) : SlotPoint(station, first);
        yield return robot.DragAt(ScreenPoints.CenterOf(cup), () => target, 0.6f);
        yield return InputRobot.WaitUntil(() => station.drinkIsFillingIn, 1f, "the machine to start pouring");
        ctx.Stage = "drink-pouring";

        if (style == 2)
        {
            // Off to another machine mid-pour: the drink carries on in the new one's colour.
            yield return InputRobot.Wait(0.5f);
            yield return robot.DragAt(ScreenPoints.CenterOf(cup), () => SlotPoint(station, last), 0.5f);
        }
        else if (style == 3)
        {
            // A tap pauses the pour; a short drag lets go over the same machine, which pours again.
            yield return InputRobot.Wait(0.4f);
            if (!station.drinkFinishFillUp)
            {
                yield return robot.Tap(cup);
                yield return InputRobot.Wait(0.6f);
                var back = SlotPoint(station, first);
                yield return robot.DragAt(ScreenPoints.CenterOf(cup) + new Vector2(0f, 40f), () => back, 0.3f);
            }
        }

    }

    /// <summary>Keeps the cup under its machine until it is full, then waits for the lid and the tray.</summary>
    static IEnumerable Fill(BotContext ctx, DrinkPanelHandler station, GameObject cup, int last)
    {
        var robot = ctx.Robot;
        // Another hand may pause the pour or carry the cup off: the cup goes back under the chosen machine.
        var stalled = 0f;
        for (var waited = 0f; !station.drinkFinishFillUp && waited < 30f; waited += ctx.Runtime.Time.DeltaTime)
        {
            var astray = !station.drinkIsFillingIn || station.prevMachine != last;
            stalled = astray ? stalled + ctx.Runtime.Time.DeltaTime : 0f;
            if (stalled > 0.6f)
            {
                yield return robot.DragAt(ScreenPoints.CenterOf(cup) + new Vector2(0f, 30f), () => SlotPoint(station, last), 0.3f);
                stalled = 0f;
            }
            yield return InputRobot.Frames(1);
        }
        yield return InputRobot.WaitUntil(() => station.drinkFinishFillUp, 0.1f, "the cup to fill up");
        yield return InputRobot.WaitUntil(() => station.putLid, 5f, "the lid to land");
        ctx.Stage = "drink-lid";
        yield return InputRobot.WaitUntil(() => Invites(ctx, "BtnFries"), 30f, "the drink on the tray and the fries button inviting a tap");
        ctx.Stage = "drink-on-tray";
    }

    /// <summary>The machine whose drink ends in the cup.</summary>
    static int LastMachine(BotContext ctx, DrinkPanelHandler station)
    {
        var seeded = ctx.Choice.Next(DrinkPanelHandler.Machines);
        if (ctx.WantedDrink is { } wanted && Array.IndexOf(station.chooseDrinkTypeNum, wanted) is var at and >= 0) return at;
        return seeded;
    }

    /// <summary>The screen point where the cup's centre stands under a machine: over that machine's slot.</summary>
    static Vector2 SlotPoint(DrinkPanelHandler station, int machine) => ScreenPoints.CenterOf(station.machineSlotsDrop[machine]);

    /// <summary>A point over the machine's picture, above its slot: the cup let go there still lands under the machine.</summary>
    static Vector2 OverMachine(DrinkPanelHandler station, int machine) =>
        ScreenPoints.CenterOf(station.drinkMachineImage[machine].GameObject);

    static bool Invites(BotContext ctx, string button) => ctx.Find(button)?.GetComponent<Animator>()?.GetBool("animStart") == true;
}
