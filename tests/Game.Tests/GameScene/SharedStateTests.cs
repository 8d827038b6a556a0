using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Hosting;

/// <summary>The game's class-wide state: every piece of it is listed for dumps and put back for a new run.</summary>
public class SharedStateTests
{
    /// <summary>Every static field of the game's own types that can change: not constant, not read-only (auto-properties' too).</summary>
    static List<FieldInfo> ClassWideFields() =>
        typeof(GameScenes).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.FullName!.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();

    static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    [Fact]
    public void The_shared_state_list_names_every_type_that_holds_class_wide_state_and_no_other()
    {
        var holders = ClassWideFields().Select(f => f.DeclaringType!.FullName!).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(holders, GameScenes.SharedStateTypes.Select(t => t.FullName!).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_new_run_puts_every_class_wide_field_back_as_it_was_at_the_start()
    {
        var fields = ClassWideFields();
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960, Seed = 3, CreateServices = assets => Engine.Platform.Services.Offline(assets, new Engine.Platform.Log()) });
        GameScenes.Register(runtime);
        var fresh = fields.ToDictionary(Name, f => f.GetValue(null));

        // The bot plays from the first scene through the menu into the game; one object is left mid-drag.
        var host = new HeadlessHost(runtime, 1f / 30f);
        var bot = GameScenes.CreateBot(runtime, 3);
        host.BeforeFrame += bot.BeforeFrame;
        runtime.LoadSceneNow(GameScenes.FirstScene);
        Assert.True(host.RunUntil(() => runtime.Scenes.Active.Name == GameSceneDescription.Name, 120f), "the bot never reached the game");
        host.RunFor(3f);
        AnotherDragHandler.itemBeingDrag = new GameObject(runtime, "Dragged");
        var played = fields.ToDictionary(Name, f => f.GetValue(null));
        Assert.True(fields.Count(f => !Equals(fresh[Name(f)], played[Name(f)])) >= 5, "the run changed almost nothing: the test proves nothing");

        GameScenes.Register(new Runtime(new RuntimeOptions()));
        foreach (var f in fields) Assert.True(Equals(fresh[Name(f)], f.GetValue(null)), $"{Name(f)} is {f.GetValue(null)} after the reset, {fresh[Name(f)]} at the start");
    }
}
