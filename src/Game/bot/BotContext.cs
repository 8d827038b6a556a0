using Engine;
using Engine.Hosting;

/// <summary>What the bot's station routines play with: the input robot, a seeded choice, and the stage name for the storyboard.</summary>
public sealed class BotContext
{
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
    /// <summary>The stage the bot is at, e.g. "burger-cut"; the storyboard saves a screenshot when it changes.</summary>
    public string? Stage { get; set; }

    /// <summary>An active object by name, or null.</summary>
    public GameObject? Find(string name) => GameObject.Find(Runtime, name);

    /// <summary>A script that waits (in game time) until an active object of that name exists.</summary>
    public System.Collections.IEnumerable WaitFor(string name, float timeout = 30f) =>
        InputRobot.WaitUntil(() => Find(name) is not null, timeout, $"an active object named '{name}'");
}
