using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

/// <summary>
/// Plays the drink station as a child would, through pointer input aimed at what the station shows: drags
/// the cup under a machine (the one holding the wanted drink if the context asks for one and it is on show,
/// else a seeded one) and, as the seed decides, lets it go over the machine instead of under it, moves it
/// to a second machine mid-pour, or taps it to pause and drags it back. Then it waits for the lid and for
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
        yield return InputRobot.Frames(2);
        ctx.Stage = "drink-station";
        yield return InputRobot.Wait(0.4f);

        var cup = station.wholeDrinkCup;
        var first = FirstMachine(ctx, station);
        var style = ctx.Choice.Next(4);
        var target = style == 1 ? OverMachine(station, first) : SlotPoint(station, first);
        yield return robot.DragAt(ScreenPoints.CenterOf(cup), () => target, 0.6f);
        yield return InputRobot.WaitUntil(() => station.drinkIsFillingIn, 1f, "the machine to start pouring");
        ctx.Stage = "drink-pouring";

        var last = first;
        if (style == 2)
        {
            // Off to another machine mid-pour: the drink carries on in the new one's colour.
            yield return InputRobot.Wait(0.5f);
            var second = (first + 1 + ctx.Choice.Next(DrinkPanelHandler.Machines - 1)) % DrinkPanelHandler.Machines;
            if (!station.drinkFinishFillUp)
            {
                yield return robot.DragAt(ScreenPoints.CenterOf(cup), () => SlotPoint(station, second), 0.5f);
                last = second;
            }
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

        yield return InputRobot.WaitUntil(() => station.drinkFinishFillUp, 20f, "the cup to fill up");
        yield return InputRobot.WaitUntil(() => station.putLid, 5f, "the lid to land");
        ctx.Stage = "drink-lid";
        yield return InputRobot.WaitUntil(() => station.currentDrinkType == station.chooseDrinkTypeNum[last], 0.1f,
            $"the drink of machine {last} in the cup");
        yield return InputRobot.WaitUntil(() => Invites(ctx, "BtnFries"), 30f, "the drink on the tray and the fries button inviting a tap");
        ctx.Stage = "drink-on-tray";
    }

    static int FirstMachine(BotContext ctx, DrinkPanelHandler station)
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
