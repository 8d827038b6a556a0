using Engine.Desktop.Rendering;
using Engine.Platform;
using Microsoft.Xna.Framework;

namespace Engine.Desktop.Tests;

/// <summary>The atlas starting over in the middle of a frame, on a real (small) page.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasStartOverTests(WindowFixture fixture)
{
    /// <summary>A picture the size of most of the page: two of them never fit together.</summary>
    static readonly byte[] Filler = new byte[250 * 120 * 4];

    [SkippableFact]
    public void Pictures_a_frame_showed_before_the_atlas_started_over_are_all_drawn_in_the_next_frame()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var folder = fixture.NewFolder("atlas");
        Engine.Rendering.Sprite Svg(string name)
        {
            var file = Path.Combine(folder, name + ".svg");
            File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#ff8000'/></svg>");
            return new Engine.Rendering.Sprite(name, 10, 10) { FilePath = file };
        }
        var shown = Svg("shown");
        var fresh = Svg("fresh");
        var result = fixture.OnWindowThread(() =>
        {
            using var game = new StepsGame(device =>
            {
                // No time of its own for new pictures: only a frame that must draw everything rasterizes them itself.
                using var atlas = new Atlas(device, 256);
                using var pictures = new Pictures(atlas, new Log(), frameBudgetMs: 0);
                pictures.TakePrepared();
                pictures.Add(Filler, 250, 120);
                pictures.Add(Filler, 250, 120);
                var startedOver = pictures.Sprite(shown, 32, out _);
                var generation = atlas.Generation;
                // Starting over after the picture was handed out in this frame takes it away with the rest.
                pictures.Add(Filler, 250, 120);
                var setUp = startedOver && atlas.Generation == generation + 1;

                pictures.TakePrepared();
                var nextFrame = pictures.Sprite(shown, 32, out var region);
                var inThisGeneration = region.Width > 0 && atlas.Generation == generation + 1;

                pictures.TakePrepared();
                var frameAfter = pictures.Sprite(fresh, 32, out _);
                return (setUp, nextFrame, inThisGeneration, frameAfter);
            });
            game.Run();
            return game.Result;
        });
        Assert.True(result.setUp, "the atlas did not start over as the test meant");
        Assert.True(result.nextFrame, "a picture shown before the atlas started over is left out of the next frame");
        Assert.True(result.inThisGeneration, "the picture drawn is not in the atlas as it is now");
        // Only the one frame draws everything: the one after keeps to its budget again.
        Assert.False(result.frameAfter, "the frame after that one drew a new picture beyond its budget");
    }

    /// <summary>A window that runs one set of steps with its graphics device, then closes.</summary>
    sealed class StepsGame : Game
    {
        readonly GraphicsDeviceManager _graphics;
        readonly Func<Microsoft.Xna.Framework.Graphics.GraphicsDevice, (bool, bool, bool, bool)> _steps;

        public StepsGame(Func<Microsoft.Xna.Framework.Graphics.GraphicsDevice, (bool, bool, bool, bool)> steps)
        {
            _steps = steps;
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 240 };
        }

        public (bool setUp, bool nextFrame, bool inThisGeneration, bool frameAfter) Result { get; private set; }

        bool _done;

        protected override void Draw(GameTime gameTime)
        {
            if (_done) return;
            _done = true;
            Result = _steps(GraphicsDevice);
            Exit();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _graphics.Dispose();
                HostGame.DisposeContexts?.Invoke(null, null);
            }
            base.Dispose(disposing);
        }
    }
}
