using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// Plays the fries station as a child would, through pointer input aimed at what the station shows: taps a
/// seeded shape (or the one the context asks for), swipes down over the potato five times, drags the six
/// fries into the fryer's oil and, once the box is down, into the box; then watches the fries land on the
/// tray, the toy box fall and the cash register slide in. It reads the scene to know when to act, and never
/// calls the station's methods.
/// </summary>
public static class FriesStationBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;

        FriesPanelHandler? station = null;
        // Taking over as the boxed fries leave for the tray, the station may close before the bot sees it.
        yield return InputRobot.WaitUntil(() => (station = Station(ctx)) is not null || GameStaticFunction.currentFoodChoose != 2, 30f, "the fries station");
        if (station is null) yield break;
        // Taking over mid-way, each step is played only while the station shows it is still to do.
        if (!station.userChooseTypeFries) yield return ChooseShape(ctx, station);
        var cutter = station.potatoCutPanelObj.GetComponent<FriesPotatoCutHandler>()!;
        var fries = cutter.uncookedFries;
        // A fry in the oil means the potato is cut (the fryer may be moving on to the box right now).
        if (!station.canDragFries && !station.moveFriesIntoBox && !station.moveDragFriesPanel && station.countFriesFried == 0 && !AllCut(station, cutter))
            yield return Cut(ctx, station, cutter);
        // Once the six are in, the fryer moves on to the box (and the fries' flags start over for it).
        if (!station.dropOnceIntoFrying && !station.moveFriesIntoBox) yield return Fry(ctx, station, fries);
        if (fries.Any(Exists)) yield return Box(ctx, station, fries);
        yield return Deliver(ctx, station);
    }

    static IEnumerable ChooseShape(BotContext ctx, FriesPanelHandler station)
    {
        var strip = station.friesSelectionPanelObj;
        // The strip waits far to the left until the station has slid in; it is in place once its slide ends.
        yield return InputRobot.WaitUntil(() => strip.ActiveInHierarchy && !station.moveFriesSelectionPanel && strip.Transform.LocalPosition.X >= 0f, 30f, "the shape strip to slide in");
        ctx.Stage = "fries-choice";
        yield return InputRobot.Wait(0.4f);
        var shape = ctx.WantedFries ?? ctx.Choice.Next(FriesStationDescription.ShapeNames.Length);
        for (var attempt = 0; attempt < 3 && !station.userChooseTypeFries; attempt++)
        {
            yield return ctx.Robot.Tap(strip.Transform.Find($"FriesShape{shape}")!.GameObject);
            yield return InputRobot.Wait(0.2f);
        }
        yield return InputRobot.WaitUntil(() => station.playerFriesSelection == shape, 1f, $"the {FriesStationDescription.ShapeNames[shape]} fries to be chosen");
    }

    /// <summary>Every fry shows its raw picture: the five cuts are made (the fries may not have slid aside yet).</summary>
    static bool AllCut(FriesPanelHandler station, FriesPotatoCutHandler cutter)
    {
        var raw = station.unCookedFriesSpriteArray[station.playerFriesSelection].unCookedFriesSpriteArray2;
        return cutter.uncookedFries.Select((f, n) => f.GetComponent<Image>()?.Sprite == raw[n]).All(c => c);
    }

    static IEnumerable Cut(BotContext ctx, FriesPanelHandler station, FriesPotatoCutHandler cutter)
    {
        // A fry is cut once it shows its raw picture of the chosen shape (cuts made before the bot took over count).
        var raw = station.unCookedFriesSpriteArray[station.playerFriesSelection].unCookedFriesSpriteArray2;
        bool IsCut(int n) => cutter.uncookedFries[n].GetComponent<Image>()?.Sprite == raw[n];
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;
        yield return InputRobot.WaitUntil(() => station.canStartCutPotato, 30f, "the potato to come down onto its board");
        ctx.Stage = "fries-cut";
        yield return InputRobot.Wait(0.3f);
        for (var cut = 0; cut < 5; cut++)
        {
            var n = cut;
            for (var attempt = 0; attempt < 3 && !IsCut(n); attempt++)
            {
                var top = ScreenPoints.CenterOf(cutter.dotCutAnim) + new Vector2(0f, runtime.Screen.Height * 0.12f);
                var sideways = (float)(ctx.Choice.NextDouble() - 0.5) * runtime.Screen.Height * 0.05f;
                yield return robot.DragAt(top, () => top + new Vector2(sideways, -runtime.Screen.Height * 0.25f), 0.25f);
                yield return InputRobot.Wait(0.25f);
            }
            yield return InputRobot.WaitUntil(() => IsCut(n), 1f, $"cut {cut + 1} of the potato");
        }

    }

    static IEnumerable Fry(BotContext ctx, FriesPanelHandler station, GameObject[] fries)
    {
        var robot = ctx.Robot;
        yield return InputRobot.WaitUntil(() => station.canDragFries, 30f, "the fryer to rise");
        ctx.Stage = "fries-frying";
        yield return InputRobot.Wait(0.3f);
        var oil = station.fryingPanelObj.GetComponentInChildren<FriesFryingDropHandler>()!.GameObject;
        for (var i = 0; i < fries.Length; i++)
        {
            if (!Exists(fries[i]) || fries[i].GetComponent<FriesDragHandler>() is not { } drag) continue;
            var spread = (i - 2.5f) / 2.5f;
            for (var attempt = 0; attempt < 3 && !drag.dropIntoFrying; attempt++)
            {
                var from = ScreenPoints.CenterOf(fries[i]);
                yield return robot.DragAt(from, () => OilPoint(oil, spread), 0.45f);
                yield return InputRobot.Wait(0.2f);
            }
            yield return InputRobot.WaitUntil(() => drag.dropIntoFrying, 1f, $"fry {i + 1} to go into the oil");
        }

    }

    static IEnumerable Box(BotContext ctx, FriesPanelHandler station, GameObject[] fries)
    {
        var robot = ctx.Robot;
        yield return InputRobot.WaitUntil(() => station.moveFriesIntoBox, 30f, "the box to come down");
        ctx.Stage = "fries-boxing";
        yield return InputRobot.Wait(0.4f);
        var box = station.friesBoxPanelObj.GetComponentInChildren<FriesBoxDropHandler>()!.GameObject;
        for (var i = 0; i < fries.Length; i++)
        {
            var fry = fries[i];
            for (var attempt = 0; attempt < 6 && Exists(fry); attempt++)
            {
                yield return robot.DragAt(ScreenPoints.CenterOf(fry), () => ScreenPoints.CenterOf(box), 0.45f);
                yield return InputRobot.Wait(0.2f);
            }
            yield return InputRobot.WaitUntil(() => !Exists(fry), 1f, $"fry {i + 1} to go into the box");
        }

    }

    /// <summary>Watches the fries land on the tray, the toy box fall and the register slide in.</summary>
    static IEnumerable Deliver(BotContext ctx, FriesPanelHandler station)
    {
        var game = station.gameController;
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 3, 30f, "the fries to land on the tray");
        ctx.Stage = "fries-on-tray";
        var toyBox = game.foodsOnTray[3];
        // The tray leaves for the register as soon as the box lands: its picture is taken in the last part of the fall.
        var landing = ((RectTransform)toyBox.Transform).Rect.Height - 0.5f * GameStaticFunction.currentScreenHeight;
        yield return InputRobot.WaitUntil(() => toyBox.ActiveInHierarchy && toyBox.Transform.LocalPosition.Y <= landing + 250f, 20f, "the toy box to fall onto the tray");
        ctx.Stage = "toy-box";
        yield return InputRobot.WaitUntil(() => game.cashierStationPanel.ActiveSelf, 20f, "the toy box to land on the tray");
        yield return InputRobot.WaitUntil(() => game.tray.Transform.LocalPosition.X <= -500f && toyBox.ActiveInHierarchy, 20f, "the cash register to slide in");
        // The register is in place: the child pays from here on.
        ctx.Stage = "cashier-arrives";
    }

    /// <summary>A point in the oil, from its left part (-1) to its right part (1), on the screen.</summary>
    static Vector2 OilPoint(GameObject oil, float spread)
    {
        var rt = (RectTransform)oil.Transform;
        var r = rt.Rect;
        var local = new Vector3(r.Center.X + spread * r.Width * 0.3f, r.Center.Y - r.Height * 0.1f, 0f);
        return ScreenPoints.OfWorld(oil.Runtime, rt.TransformPoint(local));
    }

    static FriesPanelHandler? Station(BotContext ctx)
    {
        FriesPanelHandler? found = null;
        ctx.Runtime.Registry.Visit(go => { if (go.ActiveInHierarchy) found ??= go.GetComponent<FriesPanelHandler>(); });
        return found;
    }

    static bool Exists(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;
}
