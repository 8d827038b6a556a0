using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// Plays the burger station as a child would, through pointer and tilt input aimed at what the station
/// shows: scrolls the bun strip and taps a bun, swipes the knife three times, drags the patty into the
/// pan, tilts it about and flips it with a flick, taps done, stacks a seeded number of ingredients and
/// taps proceed (the fourteenth ingredient closes the burger by itself). The context may ask for a bun
/// kind and a number of ingredients instead of the seeded ones. It reads the scene to know when to act,
/// and never calls the station's methods.
/// </summary>
public static class BurgerStationBot
{
    const float Level = -1f;

    /// <summary>Gives up with a reason (the wait can never end) when what the station shows is not there.</summary>
    static IEnumerable Missing(string what) => InputRobot.WaitUntil(() => false, 0f, what);

    /// <summary>
    /// Plays the station from wherever it is: each step (the bun, the cut, the patty, the ingredients) is
    /// played only when the scene shows it is not done yet, so the bot can take over mid-way.
    /// </summary>
    public static IEnumerable Play(BotContext ctx)
    {
        yield return ctx.WaitFor("BurgerStationPanel");
        var station = ctx.Find("BurgerStationPanel")!.GetComponent<BurgerStationPanelHandler>()!;
        if (!station.doneChooseBun) yield return ChooseBun(ctx, station);
        var knife = station.burgerCutPanel.GetComponentInChildren<BurgerKnifeHandler>(includeInactive: true);
        if (knife is null) { yield return Missing("the knife's touch area BurgerKnifeTouch"); yield break; }
        if (knife.countSwipe < 3) yield return Cut(ctx, knife);
        var select = station.selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!;
        // Done tapped, the ingredient strip is on its way: the frying is over.
        if (!station.selectIngredientPanel.ActiveInHierarchy && !station.moveSelectIngredientsBurgerPanel && !select.haltAllAction)
            yield return FryAndFlip(ctx, station);
        if (!select.haltAllAction) yield return Stack(ctx, station, select);

        ctx.Stage = "burger-done";
        yield return InputRobot.WaitUntil(() => !station.moveTopBun, 30f, "the top bun to close the burger");
        ctx.Stage = "burger-leaving";
        var game = station.gameController;
        yield return InputRobot.WaitUntil(() => game.loadingFoodGoesDown || GameStaticFunction.currentFoodChoose > 0
            || !station.GameObject.ActiveInHierarchy || game.loadingFinishedFood.Transform.LocalPosition.Y < GameStaticFunction.currentScreenHeight - 1f,
            60f, "the burger to leave the station");
    }

    static IEnumerable ChooseBun(BotContext ctx, BurgerStationPanelHandler station)
    {
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;
        var scroll = station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!;
        yield return ctx.WaitUntilStill(station.GameObject);
        yield return InputRobot.WaitUntil(() => station.bunSelectFinishedScroll || station.doneChooseBun, 30f, "the bun strip to scroll in");
        ctx.Stage = "burger-station";
        yield return InputRobot.Wait(0.3f);

        var strip = ctx.Find("BurgerBunStrip");
        if (strip is null) { yield return Missing("the bun strip BurgerBunStrip"); yield break; }
        if (ctx.WantedBun is { } kind)
        {
            yield return ChooseBun(ctx, scroll, strip, kind);
        }
        else
        {
            var stripCentre = ScreenPoints.CenterOf(strip);
            var push = (float)(0.1 + 0.25 * ctx.Choice.NextDouble()) * runtime.Screen.Width;
            yield return robot.DragAt(stripCentre, () => stripCentre - new Vector2(push, 0f), 0.4f);
            yield return InputRobot.Wait(1.5f);
            ctx.Stage = "burger-bun";
            for (var attempt = 0; attempt < 8 && !station.doneChooseBun; attempt++)
            {
                var buns = VisibleBuns(scroll, runtime);
                if (buns.Count == 0) { yield return InputRobot.Wait(0.5f); continue; }
                yield return robot.Tap(buns[ctx.Choice.Next(buns.Count)]);
                yield return InputRobot.Wait(0.2f);
            }
        }
        yield return InputRobot.WaitUntil(() => station.doneChooseBun, 2f, "a bun to be chosen");
    }

    /// <summary>Swipes the knife until the bun has had its three cuts (some may have been made before).</summary>
    static IEnumerable Cut(BotContext ctx, BurgerKnifeHandler knife)
    {
        var runtime = ctx.Runtime;
        yield return ctx.WaitFor("BurgerCutPanel", 10f);
        var touch = knife.GameObject;
        for (var swipe = 0; knife.countSwipe < 3 && swipe < 10; swipe++)
        {
            yield return InputRobot.WaitUntil(() => ctx.Find("BurgerSwipeHint") is not null || knife.countSwipe >= 3, 30f, "an active object named 'BurgerSwipeHint'");
            if (knife.countSwipe >= 3) break;
            ctx.Stage = "burger-cut";
            var c = ScreenPoints.CenterOf(touch);
            var reach = runtime.Screen.Width * 0.15f;
            var from = c + new Vector2(reach, (float)(ctx.Choice.NextDouble() - 0.5) * 60f);
            yield return ctx.Robot.DragAt(from, () => from - new Vector2(2f * reach, 20f), 0.35f);
            yield return InputRobot.WaitUntil(() => ctx.Find("BurgerSwipeHint") is null, 2f, "the knife stroke to start");
        }
    }

    /// <summary>The patty into the pan (unless it is there), a flip while the hint asks for one, then done.</summary>
    static IEnumerable FryAndFlip(BotContext ctx, BurgerStationPanelHandler station)
    {
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;
        var level = new Vector3(0f, 0f, Level);
        // After the third cut the knife finishes its stroke, then the panel rises: the patty waits for it.
        yield return InputRobot.WaitUntil(() => station.fryingMeatPanel.Transform.LocalPosition.Y == 0f && !station.moveCookingMeatPanel,
            60f, "the frying panel to rise into view");
        ctx.Stage = "burger-fry";
        yield return ctx.WaitFor("BurgerPatty", 10f);
        yield return ctx.WaitFor("BurgerPanLimit", 10f);
        if (ctx.Find("BurgerPatty") is not { } patty || ctx.Find("BurgerPanLimit")?.Transform is not RectTransform limit)
        {
            yield return Missing("the patty and the pan");
            yield break;
        }
        var band = limit.Rect;
        var panMiddle = ScreenPoints.OfWorld(runtime, limit.TransformPoint(new Vector3(band.Width / 2f, -band.Height / 4f, 0f)));
        var pattyDrag = patty.GetComponent<BurgerPattyDragHandler>()!;
        for (var attempt = 0; attempt < 3 && !pattyDrag.dropInFryingPan; attempt++)
        {
            yield return robot.DragAt(ScreenPoints.CenterOf(patty), () => panMiddle, 0.7f);
            yield return InputRobot.Wait(0.3f);
        }
        if (ctx.Find("BurgerBtnDone") is null && robot.Input != RobotInput.Switch)
        {
            // Tilting mostly sideways slides the patty about without flipping it (its forward reading never
            // changes by half a g).
            yield return robot.Tilt(new Vector3(0.5f, 0.15f, -0.85f), 0.6f);
            yield return robot.Tilt(new Vector3(-0.5f, -0.15f, -0.85f), 0.6f);
        }
        // The flip hint shows a second after the landing; then a flick forward flips the patty, and
        // levelling slowly afterwards does not flip it back.
        yield return InputRobot.WaitUntil(() => ctx.Find("BurgerFlipHint") is not null || ctx.Find("BurgerBtnDone") is not null, 5f,
            "an active object named 'BurgerFlipHint'");
        if (ctx.Find("BurgerFlipHint") is not null && robot.Input == RobotInput.Switch)
        {
            // One switch: the scan's flip step flicks the device forward and back.
            ctx.Stage = "burger-flip";
            yield return robot.Ring!.Flip();
        }
        else if (ctx.Find("BurgerFlipHint") is not null)
        {
            ctx.Stage = "burger-flip";
            robot.SetTilt(new Vector3(0f, 0.9f, -0.45f));
            yield return InputRobot.Wait(0.35f);
            for (var step = 1; step <= 8; step++)
            {
                robot.SetTilt(Vector3.Lerp(new Vector3(0f, 0.9f, -0.45f), level, step / 8f));
                yield return InputRobot.Wait(0.12f);
            }
        }
        robot.SetTilt(level);
        yield return ctx.WaitFor("BurgerBtnDone", 10f);
        yield return InputRobot.Wait(0.4f);
        // Tapped again only while it has not begun to leave: once the panel slides away the tap has landed.
        var at = ctx.Find("BurgerBtnDone")?.Transform.Position;
        for (var attempt = 0; attempt < 3 && ctx.Find("BurgerBtnDone") is { } done && done.Transform.Position == at; attempt++)
        {
            yield return robot.Tap(done);
            yield return InputRobot.Wait(0.3f);
        }
    }

    /// <summary>Stacks ingredients up to a seeded number (counting those already on), then proceeds.</summary>
    static IEnumerable Stack(BotContext ctx, BurgerStationPanelHandler station, BurgerIngredientSelectHandler select)
    {
        var robot = ctx.Robot;
        var runtime = ctx.Runtime;
        // The strip comes down by a fixed amount a frame, up to some 300 frames: at a low frame rate that is long in seconds.
        yield return InputRobot.WaitUntil(() => station.selectIngredientPanel.ActiveInHierarchy && !station.moveBottomBun
            && !station.moveSelectIngredientsBurgerPanel && !select.moveScrollBotToUp, 60f + 300f * runtime.Time.DeltaTime, "the ingredient strip to settle");
        ctx.Stage = "burger-ingredients";
        var wanted = Math.Max(ctx.WantedIngredientCount ?? ctx.Choice.Next(1, BotContext.MaxIngredients + 1), station.selectedListIngredients.Count);
        for (var tries = 0; station.selectedListIngredients.Count < wanted && !select.haltAllAction && tries < 3 * wanted + 10; tries++)
        {
            if (ctx.Choice.NextDouble() < 0.3)
            {
                var any = VisibleBoxes(select);
                if (any.Count > 0)
                {
                    var p = ScreenPoints.CenterOf(any[ctx.Choice.Next(any.Count)]);
                    var dy = (ctx.Choice.Next(2) == 0 ? 1f : -1f) * runtime.Screen.Height * 0.2f;
                    yield return robot.DragAt(p, () => p + new Vector2(0f, dy), 0.25f);
                    yield return InputRobot.Wait(0.8f);
                }
            }
            var boxes = VisibleBoxes(select);
            if (boxes.Count == 0) { yield return InputRobot.Wait(0.3f); continue; }
            var box = boxes[ctx.Choice.Next(boxes.Count)];
            var bottom = station.selectedBunObj!.Transform.GetChild(0).GameObject;
            yield return robot.DragAt(ScreenPoints.CenterOf(box), () => ScreenPoints.CenterOf(bottom) + new Vector2(0f, 40f), 0.5f, holdSeconds: 1.15f);
            yield return InputRobot.Wait(0.2f);
        }
        yield return InputRobot.WaitUntil(() => station.selectedListIngredients.Count >= wanted || select.haltAllAction, 0.5f, $"{wanted} ingredients on the bun");
        // The last ingredient a bun takes closes the burger by itself; fewer need the proceed button.
        if (!select.haltAllAction)
        {
            yield return ctx.WaitFor("BurgerBtnProceed", 5f);
            yield return robot.Tap(ctx.Find("BurgerBtnProceed")!);
        }
    }

    /// <summary>
    /// Drags the bun strip until the bun of the wanted kind stands well inside the screen, then taps it.
    /// Each drag carries the strip at most a third of the screen's width towards that bun.
    /// </summary>
    static IEnumerable ChooseBun(BotContext ctx, BurgerBunSelectionScroll scroll, GameObject strip, int kind)
    {
        var station = scroll.burgerStationPanelHandler;
        var bun = scroll.ScrollPanel.Children.Select(c => c.GameObject)
            .First(b => b.GetComponent<BurgerBunSelectClick>() is { } click && click.burgerNum == kind);
        for (var attempt = 0; attempt < 8 && !station.doneChooseBun; attempt++)
        {
            var width = ctx.Runtime.Screen.Width;
            var p = ScreenPoints.CenterOf(bun);
            if (p.X > width * 0.15f && p.X < width * 0.85f)
            {
                ctx.Stage = "burger-bun";
                yield return ctx.Robot.Tap(bun);
                yield return InputRobot.Wait(0.2f);
                continue;
            }
            var dx = Math.Clamp(width / 2f - p.X, -width / 3f, width / 3f);
            var from = new Vector2(width / 2f - dx / 2f, ScreenPoints.CenterOf(strip).Y);
            yield return ctx.Robot.DragAt(from, () => from + new Vector2(dx, 0f), 0.4f);
            yield return InputRobot.Wait(0.3f);
        }
        yield return InputRobot.WaitUntil(() => station.doneChooseBun && station.selectedBunInt == kind, 1f, $"the bun of kind {kind} to be chosen");
    }

    /// <summary>The strip's buns whose middle is well inside the screen.</summary>
    static List<GameObject> VisibleBuns(BurgerBunSelectionScroll scroll, Runtime runtime)
    {
        var found = new List<GameObject>();
        foreach (var child in scroll.ScrollPanel.Children)
        {
            if (child.GameObject.GetComponent<BurgerBunSelectClick>() is null) continue;
            var p = ScreenPoints.CenterOf(child.GameObject);
            if (p.X > runtime.Screen.Width * 0.1f && p.X < runtime.Screen.Width * 0.9f) found.Add(child.GameObject);
        }
        return found;
    }

    /// <summary>The ingredient boxes lying wholly inside the strip's visible part.</summary>
    static List<GameObject> VisibleBoxes(BurgerIngredientSelectHandler select)
    {
        var view = (RectTransform)select._RectPanel.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        var found = new List<GameObject>();
        foreach (var child in select.ScrollPanel.Children)
        {
            var box = (RectTransform)child;
            var c = ScreenPoints.WorldCenterOf(box.GameObject);
            var half = box.Rect.Height * box.LossyScale.Y / 2f;
            if (c.Y - half >= corners[0].Y && c.Y + half <= corners[1].Y) found.Add(box.GameObject);
        }
        return found;
    }
}
