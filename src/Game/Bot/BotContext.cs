using Engine;
using Engine.Hosting;

/// <summary>What the bot's station routines play with: the input robot, a seeded choice, and the stage name for the storyboard.</summary>
public sealed class BotContext
{
    /// <summary>The most ingredients a bun takes; the last of them closes the burger by itself.</summary>
    public const int MaxIngredients = 14;

    readonly int? _wantedBun;
    readonly int? _wantedIngredientCount;
    readonly int? _wantedFries;
    readonly int? _wantedDrink;

    public BotContext(Runtime runtime, InputRobot robot, int seed)
    {
        Runtime = runtime;
        Robot = robot;
        Choice = new Random(seed);
    }

    public Runtime Runtime { get; }
    public InputRobot Robot { get; }
    /// <summary>The bot's own random choices (which bun, how many ingredients...), from its seed.</summary>
    public Random Choice { get; }
    readonly HashSet<string> _stagesReached = [];
    string? _stage;

    /// <summary>
    /// The stage the bot is at, e.g. "burger-cut"; the storyboard saves a screenshot when it changes, and the
    /// log names each stage the first time it is reached, so any run shows how far a meal got.
    /// </summary>
    public string? Stage
    {
        get => _stage;
        set
        {
            if (HoldStage) return;
            _stage = value;
            if (value is not null && _stagesReached.Add(value))
                Runtime.Log.Info($"Autoplay stage: {value}");
        }
    }

    /// <summary>While set, the stage stays as it is: a replayed meal does not repeat the storyboard's pictures.</summary>
    public bool HoldStage { get; set; }

    /// <summary>The bun kind to choose (its index in <see cref="BurgerStationDescription.BunKinds"/>) instead of a seeded one.</summary>
    public int? WantedBun
    {
        get => _wantedBun;
        init
        {
            if (value is { } v && (v < 0 || v >= BurgerStationDescription.BunKinds.Length))
                throw new ArgumentOutOfRangeException(nameof(WantedBun), v, $"a bun kind is 0 to {BurgerStationDescription.BunKinds.Length - 1}");
            _wantedBun = value;
        }
    }

    /// <summary>How many ingredients to stack (1 to 14) instead of a seeded number.</summary>
    public int? WantedIngredientCount
    {
        get => _wantedIngredientCount;
        init
        {
            if (value is { } v && (v < 1 || v > MaxIngredients))
                throw new ArgumentOutOfRangeException(nameof(WantedIngredientCount), v, $"a burger takes 1 to {MaxIngredients} ingredients");
            _wantedIngredientCount = value;
        }
    }

    /// <summary>The fries shape to choose (its index in <see cref="FriesStationDescription.ShapeNames"/>) instead of a seeded one.</summary>
    public int? WantedFries
    {
        get => _wantedFries;
        init
        {
            if (value is { } v && (v < 0 || v >= FriesStationDescription.ShapeNames.Length))
                throw new ArgumentOutOfRangeException(nameof(WantedFries), v, $"a fries shape is 0 to {FriesStationDescription.ShapeNames.Length - 1}");
            _wantedFries = value;
        }
    }

    /// <summary>The drink type to fill (its index in <see cref="DrinkStationDescription.DrinkNames"/>) when a machine holds it, instead of a seeded machine.</summary>
    public int? WantedDrink
    {
        get => _wantedDrink;
        init
        {
            if (value is { } v && (v < 0 || v >= DrinkStationDescription.DrinkNames.Length))
                throw new ArgumentOutOfRangeException(nameof(WantedDrink), v, $"a drink type is 0 to {DrinkStationDescription.DrinkNames.Length - 1}");
            _wantedDrink = value;
        }
    }

    /// <summary>An active object by name, or null.</summary>
    public GameObject? Find(string name) => GameObject.Find(Runtime, name);

    /// <summary>
    /// A script that waits until a panel (a station, the loading panel) stands on the screen and still: it
    /// covers the screen's centre and its world position has not changed for a few frames. Stations name
    /// their stage after this, so the storyboard's picture shows the station arrived, not the tap that
    /// called it.
    /// </summary>
    public System.Collections.IEnumerable WaitUntilStill(GameObject panel, float timeout = 30f)
    {
        var last = panel.Transform.Position;
        var stillFrames = 0;
        return InputRobot.WaitUntil(() =>
        {
            var now = panel.Transform.Position;
            stillFrames = now == last ? stillFrames + 1 : 0;
            last = now;
            return stillFrames >= StillFrames && panel.ActiveInHierarchy && CoversScreenCentre(panel);
        }, timeout, $"'{panel.Name}' to stand still on the screen");
    }

    const int StillFrames = 3;

    bool CoversScreenCentre(GameObject panel)
    {
        if (panel.Transform is not Engine.UI.RectTransform rt || Runtime.MainCamera is not { } camera) return true;
        var centre = camera.ScreenToWorldPoint(new System.Numerics.Vector3(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f, 0f));
        return rt.ContainsWorldPoint(centre, out _);
    }

    /// <summary>A script that waits (in game time) until an active object of that name exists.</summary>
    public System.Collections.IEnumerable WaitFor(string name, float timeout = 30f) =>
        InputRobot.WaitUntil(() => Find(name) is not null, timeout, $"an active object named '{name}'");
}
