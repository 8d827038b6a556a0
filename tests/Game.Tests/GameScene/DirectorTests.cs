/*
 * Runs the game scene headless and checks its director, GameController, from the opening layout
 * through food deliveries and payment to the end panel and its buttons. Tests tap buttons or set
 * the director's public flags directly, step frames until a flag or position changes, then compare
 * positions, active objects and sounds. A delivery starts with loadingFoodGoesDown and ends when
 * currentFoodChoose goes up by one. That count is static in GameStaticFunction, so it is read from
 * there rather than from the director.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;

public class DirectorTests
{
    static float Y(GameObject go) => go.Transform.LocalPosition.Y;
    static float X(GameObject go) => go.Transform.LocalPosition.X;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Nothing_moves_before_the_layout_and_the_layout_starts_the_intro_in_the_same_frame(float frameTime)
    {
        var host = GameSceneFixture.Start(frameTime: frameTime);
        var game = host.Director();
        var mask = game.maskingObjs[1];
        var start = mask.Transform.LocalPosition;
        // Stays negative if no layout happens within 0.2 s, which makes the range check below
        // fail.
        var laidOutAt = -1f;
        while (host.Runtime.Time.TimeSinceStart < 0.2f)
        {
            host.Frame();
            if (mask.Transform.LocalPosition != start) { laidOutAt = host.Runtime.Time.TimeSinceStart; break; }
        }
        // The wait ends in the first frame at or after 0.05 s from the start; the layout runs in the next frame.
        var firstStart = frameTime;
        // At 1/60 s per frame the limits are about 0.0668 s and 0.1001 s: a time of 4/60 s is shut
        // out by the small added term, while 5/60 s and 6/60 s pass.
        Assert.InRange(laidOutAt, firstStart + 0.05f + 1e-4f, firstStart + 0.05f + 2f * frameTime + 1e-4f);
        // The layout put mask 1 at 2Y + 0.5 and the first intro step already moved it down by 8 x dt.
        var y = GameStaticFunction.GameScreenSizeInTheWorld.Y;
        // With Y at 5 and 1/60 s per frame this is 10 + 0.5 - 0.1333, about 10.367.
        Assert.Equal(2f * y + 0.5f - 8f * frameTime, Y(mask), 3);
        Assert.True(game.chooseFoodBg.ActiveSelf);
        Assert.Equal(720f, GameStaticFunction.currentScreenHeight);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    [InlineData(0.5f)]
    public void Every_slide_of_the_intro_stops_exactly_at_its_end_even_under_long_frames(float frameTime)
    {
        var host = GameSceneFixture.Start(frameTime: frameTime);
        var game = host.Director();
        host.RunIntro();
        // No tolerance here: a slide that merely stepped past its end would miss zero. At 0.5 s
        // per frame one step at 8 units a second is already 4 units.
        Assert.Equal(0f, Y(game.maskingObjs[1]));
        Assert.Equal(-0.5f, Y(game.chooseFoodBg));
        Assert.Equal(-33f, Y(game.tray));
        Assert.True(game.foodAnimator[0].GetBool("animStart"));
        Assert.False(game.foodAnimator[1].GetBool("animStart"));

        host.Tap("BtnBurger");
        Assert.True(host.RunUntil(() => !game.moveBurgerStationBg && Y(game.burgerStationPanel) == 0f, 5f));
        Assert.Equal(X(game.tray), X(game.burgerStationPanel));
    }

    [Fact]
    public void The_tray_starts_rising_in_the_frame_the_intro_ends()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        // Waiting for true first keeps the second wait from ending at once on a flag that has not
        // been raised yet.
        Assert.True(host.RunUntil(() => game.movingDown, 1f), "the intro never started coming down");
        var trayBefore = Y(game.tray);
        Assert.True(host.RunUntil(() => !game.movingDown, 5f), "the intro never finished coming down");
        Assert.True(game.movingTrayUp);
        Assert.True(Y(game.tray) > trayBefore, "the tray moved in the frame the intro ended");
    }

    [Fact]
    public void Food_buttons_out_of_turn_do_nothing_and_play_nothing()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        // No food has landed yet, so it is the burger's turn and both of these taps come early.
        host.Tap("BtnDrink");
        host.Tap("BtnFries");
        Assert.Equal(0, host.ClicksPlayed());
        Assert.False(game.moveDrinkStationBg);
        Assert.False(game.moveFriesStationBg);

        // The second tap comes when the burger has already been chosen, so one click sound is
        // heard in all.
        host.Tap("BtnBurger");
        host.Tap("BtnBurger");
        Assert.Equal(1, host.ClicksPlayed());
    }

    /// <summary>Plays the director's side of a delivery as a station would: dress the food, set the flag.</summary>
    static void Deliver(HeadlessHost host, GameController game)
    {
        // Skips the station's own steps: raising the flag is enough to make the director drop the
        // loading panel and land the current food. Returns once the count has gone up by one, for
        // example from 0 to 1 for the burger; the panel may still be on its way up.
        game.loadingFoodGoesDown = true;
        var food = GameStaticFunction.currentFoodChoose;
        Assert.True(host.RunUntil(() => GameStaticFunction.currentFoodChoose == food + 1, 10f), $"food {food} did not land");
    }

    [Fact]
    public void The_delivery_cycle_drops_the_panel_waits_a_second_then_raises_it_while_the_food_falls()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        var h = GameStaticFunction.currentScreenHeight;
        game.loadingFoodGoesDown = true;
        Assert.True(host.RunUntil(() => !game.loadingFoodGoesDown, 5f), "the loading panel never reached the screen");
        Assert.Equal(0f, Y(game.loadingFinishedFood));
        // A failing callback is logged rather than thrown, so an error in the director would
        // otherwise go unnoticed here.
        Assert.Empty(host.Runtime.Log.Lines.Where(l => l.Level == Engine.Platform.LogLevel.Error).Select(l => l.Text));
        var downAt = host.Runtime.Time.TimeSinceStart;

        Assert.True(host.RunUntil(() => game.finishedFoodsObj[0].ActiveSelf, 3f));
        // One second, late by at most one 1/60 s frame: 0.999 s to about 1.018 s.
        Assert.InRange(host.Runtime.Time.TimeSinceStart - downAt, 1f - 1e-3f, 1f + 1f / 60f + 1e-3f);
        Assert.False(game.burgerStationPanel.ActiveSelf);
        Assert.False(game.foodsOnTray[0].ActiveSelf);
        // The food waits one screen above; in the next frame the panel starts up and the food starts down together.
        Assert.Equal(h, Y(game.finishedFoodsObj[0]));
        host.Frame();
        Assert.True(Y(game.loadingFinishedFood) > 0f);
        Assert.True(Y(game.finishedFoodsObj[0]) < h);

        Assert.True(host.RunUntil(() => GameStaticFunction.currentFoodChoose == 1, 5f));
        var food = game.finishedFoodsObj[0].Transform.Position.Y;
        var place = game.foodsOnTray[0].Transform.Position.Y;
        // The food may stop at its place or below it by up to one frame's fall. Here 80 x 5 / 60
        // is 6.67 canvas units, and 10 world units for 720 canvas units turn that into 0.093, plus
        // 0.001 for rounding.
        Assert.InRange(place - food, 0f, 80f * GameStaticFunction.GameScreenSizeInTheWorld.Y / 60f * (10f / 720f) + 1e-3f);
        Assert.True(game.foodAnimator[1].GetBool("animStart"));
        // The burger left the menu board with its place on the tray; the other buttons stay.
        host.Frame();
        Assert.False(host.Find("BtnBurger").GetComponent<Engine.UI.Image>()!.Enabled);
        Assert.True(host.Find("BtnDrink").GetComponent<Engine.UI.Image>()!.Enabled);
        Assert.True(host.RunUntil(() => !game.loadingFoodGoesUp, 5f), "the loading panel never went back up");
        Assert.True(Y(game.loadingFinishedFood) >= h);
    }

    [Fact]
    public void After_the_fries_land_the_toy_box_falls_in_the_same_frame_and_the_tray_makes_way_for_the_register()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        Deliver(host, game);
        Deliver(host, game);
        var box = game.foodsOnTray[3];
        var hf = ((Engine.UI.RectTransform)game.friesStationPanel.Transform).Rect.Height;
        game.loadingFoodGoesDown = true;
        Assert.True(host.RunUntil(() => GameStaticFunction.currentFoodChoose == 3, 10f), "the fries never landed");
        Assert.True(box.ActiveSelf);
        // The check is made in the very frame the count reaches 3, so a box still at the fries
        // panel's height would mean its fall began a frame late.
        Assert.True(Y(box) < hf, "the toy box made its first step in the landing frame");
        Assert.Equal(game.GetComponent<ToysController>()!.toysComeDown, box.GetComponent<Engine.Audio.AudioSource>()!.Clip);

        // While the box falls and the tray moves, no food button reacts.
        host.Tap("BtnBurger");
        host.Tap("BtnFries");
        Assert.True(host.RunUntil(() => !game.moveTrayLeft && X(game.tray) == -500f, 10f));
        // Deliver taps nothing, so this total since the start covers just the two taps above.
        Assert.Equal(0, host.ClicksPlayed());
        var ht = ((Engine.UI.RectTransform)box.Transform).Rect.Height;
        // The box rests at its own height less half the screen, which is ht - 360 on a screen 720
        // high.
        Assert.Equal(ht - 0.5f * GameStaticFunction.currentScreenHeight, Y(box));
        // Accepts the register at zero or up to 500 / 60, about 8.33 units, to the left of it: one
        // frame's travel at 500 units a second.
        Assert.InRange(X(game.cashierStationPanel), -500f / 60f, 0f);
        Assert.True(game.cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!.canClickBtn);
    }

    [Fact]
    public void Paying_turns_the_scene_to_eating_and_brings_the_tray_back_from_below()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        for (var i = 0; i < 3; i++) Deliver(host, game);
        Assert.True(host.RunUntil(() => X(game.tray) == -500f, 10f), "the tray never made way for the register");
        // Noted before payment and compared at the end: the turn to eating must leave the station
        // panels where they were.
        var stations = new[] { game.burgerStationPanel, game.drinkStationPanel, game.friesStationPanel }.Select(s => s.Transform.LocalPosition).ToArray();

        // Both flags go up before the next frame. With changeEatingScene set, the panel's drop
        // changes the scene rather than delivering a food, which is why the count is still 3 at
        // the end.
        game.changeEatingScene = true;
        game.loadingFoodGoesDown = true;
        var hc = ((Engine.UI.RectTransform)game.cashierStationPanel.Transform).Rect.Height;
        Assert.True(host.RunUntil(() => !game.cashierStationPanel.ActiveSelf, 5f));
        // At the moment the register disappears the tray waits centred and one register height
        // below zero, ready to rise to -33.
        Assert.Equal(new Vector3(0f, -hc, game.tray.Transform.LocalPosition.Z), game.tray.Transform.LocalPosition);
        Assert.Equal(game.bgEatingScene, game.chooseFoodBg.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(host.RunUntil(() => game.eatingSceneController.canStartClick, 10f));
        Assert.Equal(-33f, Y(game.tray));
        Assert.Equal(0f, X(game.tray));
        Assert.Equal(3, GameStaticFunction.currentFoodChoose);
        Assert.True(game.canOpenToys);
        Assert.Equal(new[] { "burger", "drinks", "fries" }, game.finishedFoodsObj.Select(f => f.GetComponent<EatingFoodClickHandler>()!.foodType));
        Assert.Equal(stations, new[] { game.burgerStationPanel, game.drinkStationPanel, game.friesStationPanel }.Select(s => s.Transform.LocalPosition));
    }

    [Fact]
    public void The_end_panel_rises_by_its_own_height()
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        var panel = game.clickEndPanel;
        var parked = Y(panel);
        var he = ((Engine.UI.RectTransform)panel.Transform).Rect.Height;
        game.moveEndClickPanel = true;
        Assert.True(host.RunUntil(() => !game.moveEndClickPanel, 10f));
        Assert.Equal(parked + he, Y(panel), 3);
    }

    [Theory]
    [InlineData("BtnReplay", "GameScene", 0)]
    [InlineData("BtnHome", "MainMenu", 1)]
    public void The_end_buttons_reset_the_food_and_play_their_sound_on_the_keeper(string button, string scene, int sound)
    {
        var host = GameSceneFixture.Start();
        var game = host.Director();
        host.RunIntro();
        GameStaticFunction.currentFoodChoose = 3;
        game.moveEndClickPanel = true;
        Assert.True(host.RunUntil(() => !game.moveEndClickPanel, 10f), "the end panel never arrived");
        // A scene of one object takes the name MainMenu, so the Home button's load can be checked
        // without building a menu. It must be registered before the tap.
        host.Runtime.Scenes.Register("MainMenu", r => _ = new GameObject(r, "Menu stand-in"));
        host.Tap(button);
        Assert.Equal(0, GameStaticFunction.currentFoodChoose);
        Assert.Equal(scene, host.Runtime.Scenes.Active.Name);
        var keeper = host.Find("playSongEnd");
        var expected = sound == 0 ? "assets/sounds/end-replay" : "assets/sounds/end-home";
        Assert.Equal(expected, keeper.GetComponent<Engine.Audio.AudioSource>()!.Clip!.Name);
        Assert.True(keeper.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(sound == 1, GameStaticFunction.dontDestroyOnce);
    }

    [Fact]
    public void Playing_again_many_times_keeps_one_keeper_and_one_end_sound_per_game()
    {
        var host = GameSceneFixture.Start();
        for (var game = 0; game < 5; game++)
        {
            // Fetched anew in each round, since replaying replaces the scene and its director.
            var director = host.Director();
            host.RunIntro();
            director.moveEndClickPanel = true;
            Assert.True(host.RunUntil(() => !director.moveEndClickPanel, 10f), "the end panel never arrived");
            host.Tap("BtnReplay");
            host.Frames(2);
            Assert.Equal(0, GameStaticFunction.currentFoodChoose);
        }
        var keepers = 0;
        // Counts objects by name over the whole registry; a keeper added by each replay would give
        // more than one.
        host.Runtime.Registry.Visit(go => { if (go.Name == "playSongEnd") keepers++; });
        Assert.Equal(1, keepers);
        Assert.Equal(5, host.Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/end-replay"));
        // The sixth game's director starts its intro and invites the burger as the first did.
        var sixth = host.Director();
        host.RunIntro();
        Assert.True(sixth.foodAnimator[0].GetBool("animStart"));
    }

    [Theory]
    [InlineData(1280, 720, 960, 720)]
    [InlineData(1280, 720, 1680, 720)]
    public void Screen_metrics_follow_a_resize_on_the_next_frame(int w, int h, int w2, int h2)
    {
        var host = GameSceneFixture.Start(w, h);
        host.Frames(3);
        Assert.Equal((float)w / h, GameStaticFunction.screenRatio, 4);
        host.Resize(w2, h2);
        host.Frame();
        // The ratio goes from 1.7778 to 1.3333 or 2.3333, while the world's Y stays 5 in both
        // cases because it does not depend on the window's shape.
        Assert.Equal((float)w2 / h2, GameStaticFunction.screenRatio, 4);
        Assert.Equal(5f, GameStaticFunction.GameScreenSizeInTheWorld.Y, 4);
        Assert.Equal(GameStaticFunction.widthOrtho, GameStaticFunction.GameScreenSizeInTheWorld.X, 4);
    }

    [Fact]
    public void A_portrait_screen_is_turned_to_landscape_and_the_black_cover_shows_for_one_frame()
    {
        // Taller than wide: turning swaps the sides to 960 x 540, and the ratio becomes 1.7778.
        var host = GameSceneFixture.Start(540, 960);
        var game = host.Director();
        Assert.True(game.blackImgObject!.ActiveSelf);
        host.Frame();
        host.Frame();
        Assert.False(game.blackImgObject.ActiveSelf);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Runtime.Screen.CurrentOrientation);
        Assert.Equal((960, 540), (host.Runtime.Screen.Width, host.Runtime.Screen.Height));
        Assert.Equal(960f / 540f, GameStaticFunction.screenRatio, 4);
    }
}
