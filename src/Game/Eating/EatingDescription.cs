using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The eating phase's part of the game scene: the picture tables of the bitten foods, the drink and the
/// fries as they stand on the tray (laid out the way eating them expects), the toy box with its toys, and
/// the sounds of eating.
/// </summary>
public static class EatingDescription
{
    /// <summary>The fries shapes by <c>friesSelectionNum</c>: the bitten fries pictures follow this order.</summary>
    public static readonly string[] FriesShapes = { "straight", "crinkle", "wedge" };

    /// <summary>The surprise toys: picture, animation controller and sound share the name.</summary>
    public static readonly string[] ToyNames = { "robot", "rocket", "duck", "dino", "teddy", "car", "top", "boat" };

    public static void SetUp(EatingSceneController eating, ToysController toys, Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/eating/" + name);

        // A layer's bitten stages at one place in the stack; the last stage (nothing or crumbs left) is the same at every place.
        Sprite[] Bitten(string whole, string bitten, string place) =>
            new[] { a.Sprite(whole) }.Concat(Enumerable.Range(1, EatingFoodClickHandler.LastStage)
                .Select(k => Art(k == EatingFoodClickHandler.LastStage ? $"{bitten}-{k}" : $"{bitten}-{place}-{k}"))).ToArray();
        BitePlaces Places(float[] places, string prefix, string whole, string bitten) =>
            new(places.Length, i => Bitten(whole, bitten, BitePlaces.Name(prefix, places[i])));
        var middleBun = BitePlaces.Name("h", BitePlaces.StackTallness[BitePlaces.StackTallness.Length / 2]);
        var middleIngredient = BitePlaces.Name("at", BitePlaces.IngredientPlaces[BitePlaces.IngredientPlaces.Length / 2]);

        var buns = BurgerStationDescription.BunKinds;
        eating.listOfBunTopBurger = buns.Select(k => new burgerBunTopSprite
        {
            listBurgerBunTopSprites = Bitten($"assets/burger/bun-{k}-top", $"bun-{k}-top", middleBun),
            places = Places(BitePlaces.StackTallness, "h", $"assets/burger/bun-{k}-top", $"bun-{k}-top"),
        }).ToArray();
        eating.listOfBunBottomBurger = buns.Select(k => new burgerBunBottomSprite
        {
            listBurgerBunBottomSprites = Bitten($"assets/burger/bun-{k}-bottom", $"bun-{k}-bottom", middleBun),
            places = Places(BitePlaces.StackTallness, "h", $"assets/burger/bun-{k}-bottom", $"bun-{k}-bottom"),
        }).ToArray();
        eating.listOfIngredientsBurger = BurgerStationDescription.IngredientNames.Select(n => new burgerIngredientsSprite
        {
            listBurgerIngredientsSprites = Bitten($"assets/burger/ing-{n}-bun", $"ing-{n}", middleIngredient),
            places = Places(BitePlaces.IngredientPlaces, "at", $"assets/burger/ing-{n}-bun", $"ing-{n}"),
        }).ToArray();
        eating.listOfFries = FriesShapes
            .Select(s => new friesBoxSprite { listFriesSprite = Enumerable.Range(0, EatingFoodClickHandler.LastStage + 1).Select(k => Art($"fries-{s}-{k}")).ToArray() }).ToArray();
        eating.drinkLidSprites = new[] { a.Sprite("assets/drink/cup-lid"), Art("cup-lid-sip") };
        eating.burgerEatClip = a.Clip("assets/sounds/bite");
        eating.friesEatClip = a.Clip("assets/sounds/crunch");
        eating.drinkingClip = a.Clip("assets/sounds/sip-loop");

        toys.toysSprite = ToyNames.Select(n => Art($"toy-{n}")).ToArray();
        toys.toysAnimator = ToyNames.Select(n => a.Controller($"assets/eating/toy-{n}")).ToArray();
        toys.toysSound = ToyNames.Select(n => a.Clip($"assets/sounds/toy-{n}")).ToArray();
        toys.transparentImg = a.Sprite("assets/burger/transparent");
    }

    /// <summary>
    /// Keeps the drink's liquid (child 1) and its surface (child 3) inside the glass while they sink: both are
    /// clipped to a window from the liquid's bottom up to the cup's rim, held by the cup's back (child 0),
    /// which moves with the cup but never sinks. Returns the liquid's local y at which the drink is empty,
    /// worked out from the same layout.
    /// </summary>
    public static float ClipDrinkToCup(GameObject drink)
    {
        var cup = drink.Rect();
        var liquid = (RectTransform)drink.Transform.GetChild(1);
        var bottom = liquid.AnchoredPosition.Y - liquid.SizeDelta.Y / 2f;
        var top = cup.SizeDelta.Y / 2f;
        var window = Ui(drink.Transform.GetChild(0), "DrinkWindow", new Vector2(0f, (top + bottom) / 2f), new Vector2(liquid.SizeDelta.X, top - bottom));
        var target = window.Rect();
        liquid.GameObject.AddComponent<RectClipTo>().Target = target;
        drink.Transform.GetChild(3).GameObject.AddComponent<RectClipTo>().Target = target;
        return liquid.AnchoredPosition.Y - EmptyingDrop(liquid.SizeDelta.Y);
    }

    /// <summary>
    /// How far the liquid's centre comes down before the drink is empty: its top sinks by 30 units a second
    /// and by half of what its height loses (2.3 x 5 units a second on the game's camera), until a last sip
    /// of 8 units is left above its bottom.
    /// </summary>
    static float EmptyingDrop(float height)
    {
        const float sink = 30f;
        const float shrink = 2.3f * 5f;
        var seconds = (height - 8f) / (sink + shrink / 2f);
        return sink * seconds;
    }

    /// <summary>The level at which the drink is empty (<paramref name="emptyY"/>), compared with the liquid's local y.</summary>
    public static GameObject DrinkStopTarget(Transform parent, float emptyY)
    {
        var target = Ui(parent, "DrinkStopTarget", new Vector2(0f, emptyY), Vector2.Zero);
        return target;
    }

    /// <summary>The fries: a touch area a little larger than the box, then the box ("fries_img", which the fries station fills).</summary>
    public static GameObject FinishedFries(Transform parent, Vector2 position, Runtime runtime)
    {
        var fries = Ui(parent, "FinishedFries", position, new Vector2(175f, 226f));
        var f = fries.Transform;
        Ui(f, "FriesTouch", Vector2.Zero, new Vector2(210f, 250f)).Picture(runtime.Assets.Sprite("assets/burger/transparent"), preserveAspect: false);
        Image(f, "fries_img", runtime.Assets.Sprite("assets/eating/fries-straight-0"), Vector2.Zero, new Vector2(175f, 226f), hits: true);
        return fries;
    }

    /// <summary>
    /// The gloves that show, after a pause, what to do with the first food not yet eaten (see <see cref="EatingHint"/>),
    /// on the tray's food area above the foods. They take no touches.
    /// </summary>
    public static void Hint(Transform foods, GameController game, Runtime runtime)
    {
        var a = runtime.Assets;
        GameObject Glove(string name, string controller)
        {
            var glove = Image(foods, name, a.Sprite("assets/burger/drag-hint"), Vector2.Zero, new Vector2(120f, 128f));
            glove.Rect().Pivot = new Vector2(58f / 120f, 1f - 20f / 128f);
            glove.AddComponent<Animator>().Controller = a.Controller(controller);
            glove.SetActive(false);
            return glove;
        }
        var tap = Glove("EatingTapHint", "assets/cashier/tap-hint");
        var hold = Glove("EatingHoldHint", "assets/eating/hold-hint");
        // The ring round the fingertip: the picture's centre lies 44 units under it and 2 to its right.
        Image(hold.Transform, "HoldRing", a.Sprite("assets/burger/transparent"), new Vector2(-2f, 44f), new Vector2(96f, 96f));
        var hint = foods.GameObject.AddComponent<EatingHint>();
        hint.game = game;
        hint.tapGlove = tap;
        hint.holdGlove = hold;
    }

    /// <summary>
    /// The toy box, element 3 of the tray's places. It is the toy's holder: its picture is the closed box,
    /// its audio source plays its fall and then the toy's sound; inside it wait the toy's image (on a canvas
    /// of its own, above the tray), the burst of stars and the reveal fanfare.
    /// </summary>
    public static GameObject ToyBox(Transform tray, Runtime runtime, ToysController toys)
    {
        var a = runtime.Assets;
        var box = Image(tray, "ToyBox", a.Sprite("assets/game/toy-box"), new Vector2(228f, 0f), new Vector2(130f, 130f), hits: true);
        // Its point sits low in the box: enlarged about it in the middle of the tray at the reveal, the box
        // and the toy rise clear of the foods below.
        box.Rect().Pivot = new Vector2(0.5f, 0.12f);
        box.Sound(a.Clip("assets/sounds/toy-box-fall"), playOnAwake: true);
        var button = box.AddComponent<Engine.UI.Button>();
        // The box keeps its size on a press: the reveal sets its scale itself.
        button.PressScale = 1f;
        button.OnClick(toys.onClickToys);
        box.AddComponent<ToyBoxInvite>().toys = toys;
        var b = box.Transform;

        var burst = Ui(b, "ToyParticles", new Vector2(0f, 10f), new Vector2(10f, 10f));
        var stars = burst.AddComponent<ParticleBurst>();
        stars.Sprite = a.Sprite("assets/game/star-01");
        stars.Count = 28;
        stars.Lifetime = 1.3f;
        stars.SpeedMin = 180f;
        stars.SpeedMax = 420f;
        stars.AngleMin = 20f;
        stars.AngleMax = 160f;
        stars.Gravity = 420f;
        stars.StartScale = 0.45f;
        stars.EndScale = 0.15f;
        burst.SetActive(false);
        toys.particle = burst;

        var toy = Ui(b, "ToyInside", new Vector2(0f, 6f), new Vector2(128f, 128f));
        var image = toy.Picture(a.Sprite("assets/eating/toy-robot"));
        image.Enabled = false;
        var canvas = toy.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 30;
        toy.AddComponent<Animator>();
        toys.toysInsideImg = image;

        var reveal = Ui(b, "ToyReveal", Vector2.Zero, Vector2.Zero);
        toys.rewardRevealAudioSource = reveal.Sound(a.Clip("assets/sounds/toy-reveal"));
        box.SetActive(false);
        return box;
    }
}
