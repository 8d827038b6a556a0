using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

/// <summary>The focus ring through a whole meal played with keys: it goes round what it stands on in every frame.</summary>
public class FocusRingInGameTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1260, 540)]
    public void Through_a_meal_played_with_keys_the_ring_always_stands_on_what_it_has_chosen(int width, int height)
    {
        var host = GameSceneFixture.Start(width, height, frameTime: 1f / 30f);
        var runtime = host.Runtime;
        var bot = GameScenes.CreateBot(runtime, 1, RobotInput.Keys);
        host.BeforeFrame += bot.BeforeFrame;
        var faults = new List<string>();
        host.AfterFrame += _ =>
        {
            var ring = runtime.Focus;
            // What is carried goes with the finger, and a glide moves the finger over a few frames: the ring follows those.
            if (!ring.Visible || ring.Carrying || ring.Gliding || ring.Current is not { } on) return;
            if (runtime.DrawList.Count == 0 || ring.RingBox.IsEmpty) return;
            var screen = new ScreenBox(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
            var centre = on.Box.Intersect(screen).Center;
            if (!ring.RingBox.Contains(centre) && faults.Count < 10)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{bot.CurrentStage} at {runtime.Time.TimeSinceStart:F2} s: the ring at {ring.RingBox.Center} is not round {on.Object.Name} at {centre}"));
        };

        var done = host.RunUntil(() => bot.CurrentStage == "end-panel" || bot.Failure is not null, 900f);

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.True(done, $"the bot got no further than {bot.CurrentStage}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
