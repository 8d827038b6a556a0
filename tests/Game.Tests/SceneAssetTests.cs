/*
 * Starts each registered scene and checks that its files load without errors or placeholder
 * pictures, then checks on a bare runtime how a missing picture is reported.
 */
using Engine;
using Engine.Hosting;

public class SceneAssetTests
{
    /// <summary>
    /// The names come from the registry itself, so a newly registered scene is tested without being
    /// listed here.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var runtime = new Runtime();
        GameScenes.Register(runtime);
        var data = new TheoryData<string>();
        foreach (var name in runtime.Scenes.SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_finds_every_file_it_names_and_runs_without_errors(string scene)
    {
        var host = GameSceneFixture.Start(scene: scene);
        host.RunFor(3f);
        Assert.Empty(host.Runtime.Assets.Failures);
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
        Assert.DoesNotContain(host.Runtime.Assets.LoadedSprites, s => s.IsPlaceholder);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_log_and_shown_as_a_placeholder()
    {
        var runtime = new Runtime();
        var sprite = runtime.Assets.Sprite("assets/game/no-such-picture");
        Assert.True(sprite.IsPlaceholder);
        // The sprite is requested without an extension, yet the single log line must name the .svg
        // file.
        var line = Assert.Single(runtime.Log.Lines);
        Assert.Contains("no-such-picture.svg", line.Text);
    }
}
