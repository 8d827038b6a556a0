using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

/// <summary>
/// Pays at the register as a child would, through taps and drags aimed at what the station shows: taps a
/// seeded number key (sometimes a few in a row, the last one counts), presses Enter, drags every coin from
/// the open purse into the drawer (for some seeds one coin misses the drawer first and goes back to the
/// purse), presses Enter again once it flashes, and waits until the tray is back for eating.
/// It reads the scene to know when to act, and never calls the station's methods.
/// </summary>
public static class CashierStationBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;
        yield return ctx.WaitFor(CashierStationDescription.PanelName, 60f);
        var panel = ctx.Find(CashierStationDescription.PanelName)!;
        var register = panel.GetComponent<CashRegisterPanelHandler>()!;
        var game = register.gameController;
        // The director snaps the tray to its left stop when the register has slid in.
        yield return InputRobot.WaitUntil(() => game.tray.Transform.LocalPosition.X == -500f, 20f, "the register to slide in");
        yield return InputRobot.Wait(0.3f);
        if (MidPayment(register))
        {
            yield return Resume(ctx, register);
            yield break;
        }
        ctx.Stage = "cashier-keypad";

        var taps = ctx.Choice.NextDouble() < 0.3 ? ctx.Choice.Next(2, 4) : 1;
        for (var i = 0; i < taps; i++)
        {
            yield return robot.Tap(ctx.Find($"CashierKey{ctx.Choice.Next(1, 10)}")!);
            yield return InputRobot.Wait(0.25f);
        }
        // A tap can go astray (the window changed size under the finger): try again until the drawer moves.
        var front = register.drawerCashier[1].Transform;
        var purse = register.purseImg.Transform.Parent!;
        bool Opening() => front.LocalPosition.Y < -97f || CoinsIn(purse).Count > 0;
        for (var attempt = 0; attempt < 5 && !Opening(); attempt++)
        {
            if (register.cashierPriceText.Value.Length == 0)
            {
                yield return robot.Tap(ctx.Find($"CashierKey{ctx.Choice.Next(1, 10)}")!);
                yield return InputRobot.Wait(0.25f);
            }
            yield return robot.Tap(register.buttonEnter);
            yield return WaitAtMost(runtime, Opening, 0.5f);
        }

        // The open purse holds as many coins as the price the register took (another hand may have changed it).
        yield return InputRobot.WaitUntil(() => CoinsIn(purse).Count > 0, 10f, "coins in the open purse");
        var price = CoinsIn(purse).Count;
        var openAt = front.LocalPosition.Y;
        yield return InputRobot.Wait(0.3f);
        ctx.Stage = "cashier-drawer-open";

        var opening = ctx.Find("CashierDrawerGlow")!;
        var miss = ctx.Choice.NextDouble() < 0.4;
        for (var tries = 0; CoinsIn(purse).Count > 0 && tries < 6 * price + 10; tries++)
        {
            // The topmost coin: coins may overlap in the purse.
            var coin = CoinsIn(purse)[^1];
            // Coins land here and there along the opening, as a child's would.
            var along = (float)(ctx.Choice.NextDouble() - 0.5) * 0.6f * OpeningWidth(opening);
            var wobble = (float)(ctx.Choice.NextDouble() - 0.5) * 0.02f * runtime.Screen.Height;
            var target = miss ? new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.9f)
                : ScreenPoints.CenterOf(opening) + new Vector2(along, wobble);
            miss = false;
            yield return robot.DragAt(ScreenPoints.CenterOf(coin), () => target, 0.45f);
            yield return InputRobot.Wait(0.15f);
        }
        yield return PayAndWaitForEating(ctx, register, openAt);
    }

    /// <summary>Taken over after the price was entered: the drawer has opened, or coins have left the purse.</summary>
    static bool MidPayment(CashRegisterPanelHandler register)
    {
        var purse = register.purseImg.Transform.Parent!;
        var drawer = register.drawerCashier[0].Transform;
        return register.drawerCashier[1].Transform.LocalPosition.Y < -97f || CoinsIn(purse).Count > 0
            || drawer.Children.Any(c => c.GameObject.GetComponent<CashierCoinDragHandler>() is not null);
    }

    /// <summary>Plays on from the middle of a payment: the coins still in the purse into the drawer, then Enter.</summary>
    static IEnumerable Resume(BotContext ctx, CashRegisterPanelHandler register)
    {
        var robot = ctx.Robot;
        var game = register.gameController;
        var front = register.drawerCashier[1].Transform;
        var purse = register.purseImg.Transform.Parent!;
        ctx.Stage = "cashier-drawer-open";
        var opening = ctx.Find("CashierDrawerGlow")!;
        // The drawer may still be sliding open.
        yield return InputRobot.WaitUntil(() => front.LocalPosition.Y < -97f || game.changeEatingScene || game.eatingSceneController.canStartClick, 5f, "the drawer to open");
        yield return InputRobot.Wait(0.5f);
        var openAt = front.LocalPosition.Y;
        for (var tries = 0; CoinsIn(purse).Count > 0 && tries < 60; tries++)
        {
            yield return robot.DragAt(ScreenPoints.CenterOf(CoinsIn(purse)[^1]), () => ScreenPoints.CenterOf(opening), 0.45f);
            yield return InputRobot.Wait(0.15f);
        }
        yield return PayAndWaitForEating(ctx, register, openAt);
    }

    /// <summary>Every coin in: Enter (again, if a tap goes astray) until the drawer closes, then the tray back for eating.</summary>
    static IEnumerable PayAndWaitForEating(BotContext ctx, CashRegisterPanelHandler register, float openAt)
    {
        var game = register.gameController;
        var front = register.drawerCashier[1].Transform;
        var purse = register.purseImg.Transform.Parent!;
        var enterAnimator = register.buttonEnter.GetComponent<Animator>()!;
        bool Closing() => front.LocalPosition.Y > openAt || game.changeEatingScene || game.eatingSceneController.canStartClick;
        yield return InputRobot.WaitUntil(() => CoinsIn(purse).Count == 0 && (enterAnimator.GetBool("animStart") || Closing()), 2f,
            "every coin in the drawer and Enter flashing");
        yield return InputRobot.Wait(0.4f);
        ctx.Stage = "cashier-paid";
        for (var attempt = 0; attempt < 5 && !Closing(); attempt++)
        {
            yield return ctx.Robot.Tap(register.buttonEnter);
            yield return WaitAtMost(ctx.Runtime, Closing, 0.5f);
        }
        yield return InputRobot.WaitUntil(() => game.eatingSceneController.canStartClick, 20f, "the tray back for eating");
        yield return InputRobot.Wait(0.2f);
        ctx.Stage = "eating-begins";
    }

    /// <summary>Waits until the condition holds or the time is up, whichever comes first; never gives up the script.</summary>
    static IEnumerable WaitAtMost(Runtime runtime, Func<bool> condition, float seconds)
    {
        var end = runtime.Time.TimeSinceStart + seconds;
        while (!condition() && runtime.Time.TimeSinceStart < end) yield return InputRobot.Frames(1);
    }

    /// <summary>The opening's width on the screen, in pixels.</summary>
    static float OpeningWidth(GameObject opening)
    {
        var rt = (Engine.UI.RectTransform)opening.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return ScreenPoints.OfWorld(opening.Runtime, corners[2]).X - ScreenPoints.OfWorld(opening.Runtime, corners[0]).X;
    }

    /// <summary>The coins still in the purse, the topmost last.</summary>
    static List<GameObject> CoinsIn(Transform purse)
    {
        var found = new List<GameObject>();
        foreach (var child in purse.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<CashierCoinDragHandler>() is not null) found.Add(child.GameObject);
        return found;
    }
}
