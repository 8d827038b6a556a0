/*
 * Plays real taps against food in the running game scene and checks what the player would see and
 * hear. EatingFixture cooks and pays for a meal through the station bots. The tests then tap and
 * compare sprite names, finished flags and the number of sounds started so far. The last test
 * plays no meal: it starts the scene and reads the picture tables held by its eating controller.
 */
using Engine.UI;

public class BiteTests
{
    static string Picture(Engine.GameObject go) => go.GetComponent<Image>()!.Sprite!.Name;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 14)]
    public void Each_tap_draws_the_next_stage_of_every_layer_and_the_sixth_finishes_the_burger(int bun, int ingredients)
    {
        var f = new EatingFixture(bun, ingredients);
        var kind = BurgerStationDescription.BunKinds[bun];
        // The list holds ingredient indexes as strings, so each is parsed and looked up to get the
        // name used in the picture files.
        var recipe = f.Eating.numIngredientsBurgerList.Select(i => BurgerStationDescription.IngredientNames[int.Parse(i, System.Globalization.CultureInfo.InvariantCulture)]).ToList();
        Assert.Equal(ingredients, recipe.Count);
        var before = f.BurgerPictures();

        // While the tray comes back up for eating a tap neither draws nor sounds nor counts.
        f.PayUntilTrayRises();
        // The cashier's script is still waiting inside the robot, so this tap is pressed and
        // released by hand alongside it. Child 0 is the bottom layer.
        f.TapByHand(f.Burger.Transform.GetChild(0).GameObject);
        Assert.Equal(before, f.BurgerPictures());
        Assert.Equal(0, f.Played("bite"));
        // Payment has already begun, so this only waits until eating is allowed.
        f.Pay();
        // One layer per ingredient plus the two bun halves: 1 ingredient gives 3 children, 14 give
        // 16.
        Assert.Equal(ingredients + 2, f.Burger.Transform.ChildCount);

        for (var stage = 1; stage <= 6; stage++)
        {
            Assert.False(f.Eating.isBurgerFinished);
            Assert.Contains(Engine.Input.FocusTargets.Find(f.Runtime), t => t.Object == f.Burger);
            f.Tap(f.Burger.Transform.GetChild(0).GameObject);
            // Each layer shows its own food at this stage, drawn for wherever it sits in the stack.
            var expected = new[] { $"bun-{kind}-bottom" }.Concat(recipe.Select(n => $"ing-{n}")).Append($"bun-{kind}-top").ToArray();
            var shown = f.BurgerPictures();
            Assert.Equal(expected.Length, shown.Length);
            // Layers are compared bottom up. The optional part admits a place suffix such as "-h2"
            // or "-at3" before the stage, which must end the name.
            for (var k = 0; k < shown.Length; k++)
                Assert.Matches($"^assets/eating/{expected[k]}(-(h|at)[0-9]+)?-{stage}$", shown[k]);
            // The count runs from the start, so equality with the stage means one sound per tap,
            // however many layers changed.
            Assert.Equal(stage, f.Played("bite"));
        }
        Assert.True(f.Eating.isBurgerFinished);
        // Only crumbs are left: keys and switches are no longer offered the burger.
        Assert.DoesNotContain(Engine.Input.FocusTargets.Find(f.Runtime), t => t.Object == f.Burger);

        // The seventh tap, and any after it: nothing drawn, no sound.
        var eaten = f.BurgerPictures();
        f.Tap(f.Burger.Transform.GetChild(0).GameObject);
        f.Tap(f.Burger.Transform.GetChild(0).GameObject);
        Assert.Equal(eaten, f.BurgerPictures());
        Assert.Equal(6, f.Played("bite"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fries_box_shows_its_shape_being_eaten_and_the_seventh_tap_is_silent(int shape)
    {
        var f = new EatingFixture(fries: shape).Pay();
        var box = f.Fries.Transform.Find("fries_img")!.GameObject;
        Assert.Same(box, f.Fries.Transform.GetChild(1).GameObject);
        // Tap 7 goes one past the last stage: the picture stays at 6, the box stays finished and
        // the crunch count stays at 6.
        for (var stage = 1; stage <= 7; stage++)
        {
            f.Tap(f.Fries);
            Assert.Equal($"assets/eating/fries-{EatingDescription.FriesShapes[shape]}-{Math.Min(stage, 6)}", Picture(box));
            Assert.Equal(stage >= 6, f.Eating.isFriesFinished);
        }
        Assert.Equal(6, f.Played("crunch"));
        Assert.Equal(0, f.Played("bite"));
    }

    [Fact]
    public void Every_picture_table_has_the_untouched_food_and_six_bites_for_every_choice()
    {
        var e = GameSceneFixture.Start().Director().eatingSceneController;
        Assert.Equal(BurgerStationDescription.BunKinds.Length, e.listOfBunTopBurger.Length);
        Assert.Equal(BurgerStationDescription.BunKinds.Length, e.listOfBunBottomBurger.Length);
        Assert.Equal(BurgerStationDescription.IngredientNames.Length, e.listOfIngredientsBurger.Length);
        Assert.Equal(3, e.listOfFries.Length);
        var tables = e.listOfBunTopBurger.Select(b => b.listBurgerBunTopSprites)
            .Concat(e.listOfBunBottomBurger.Select(b => b.listBurgerBunBottomSprites))
            .Concat(e.listOfIngredientsBurger.Select(i => i.listBurgerIngredientsSprites))
            .Concat(e.listOfFries.Select(x => x.listFriesSprite));
        // A burger layer's pictures for every place it can take in the stack.
        var places = e.listOfBunTopBurger.Select(b => (b.places, BitePlaces.StackTallness.Length))
            .Concat(e.listOfBunBottomBurger.Select(b => (b.places, BitePlaces.StackTallness.Length)))
            .Concat(e.listOfIngredientsBurger.Select(i => (i.places, BitePlaces.IngredientPlaces.Length)))
            .SelectMany(p => Enumerable.Range(0, p.Length).Select(k => p.places!.Stages(k)));
        // Seven pictures are the untouched food plus six bites. Distinct names ensure that no bite
        // leaves the picture unchanged.
        foreach (var stages in tables.Concat(places))
        {
            Assert.Equal(7, stages.Length);
            Assert.All(stages, s => Assert.False(s.IsEmpty || s.IsPlaceholder, s.Name));
            Assert.Equal(7, stages.Select(s => s.Name).Distinct().Count());
        }
    }
}
