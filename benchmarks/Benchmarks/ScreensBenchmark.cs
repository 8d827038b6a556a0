using System.Diagnostics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Benchmarks;

/// <summary>One screen of the game as the bot reached it: the engine's frame against raw drawing of its quads.</summary>
internal sealed record ScreenFigures(string Stage, double EngineMs, double RawMs, long BytesPerFrame, int DrawCalls, int Quads)
{
    public double Ratio => EngineMs / RawMs;
}

/// <summary>The slowest frame of the whole game and what happened in it.</summary>
internal sealed record WorstFrame(double Ms, string Stage, string Cause);

internal sealed record MealScreens(IReadOnlyList<ScreenFigures> Screens, WorstFrame Worst, WorstFrame WorstAfterStart, int Frames, string Renderer,
    int AtlasPages, int AtlasPageSize);

/// <summary>
/// Plays a whole game with the bot in a real window and measures every screen it reaches. When the bot names
/// a new stage, the next <see cref="Frames"/> frames are the engine's own (the game's step, the draw list, the
/// batcher, the GPU, ending in a one-pixel read-back); then the game is held (not stepped, so its clock and
/// the bot wait) while a plain SpriteBatch draws that stage's quads, built once, for as many frames. Every
/// frame of the game is timed for the worst one.
/// </summary>
internal static class ScreensBenchmark
{
    public const int Frames = 60;

    public static MealScreens? Run(int seed)
    {
        try
        {
            var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, Seed = seed });
            GameScenes.Register(runtime);
            runtime.LoadSceneNow(GameScenes.FirstScene);
            var bot = new GameBot(runtime, seed);
            using var game = new ScreensGame(runtime, bot);
            game.Run();
            return game.Figures;
        }
        catch (Exception e) when (e is InvalidOperationException or NoSuitableGraphicsDeviceException or DllNotFoundException)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return null;
        }
    }

    sealed class ScreensGame : Game
    {
        const int Long = 1280, Short = 720;
        int W = Long, H = Short;
        const float MaxGameSeconds = 900f;
        /// <summary>Game time by which the first scene is up: its first pictures are drawn and its code has run once.</summary>
        public const float SceneUpSeconds = 1f;
        readonly Runtime _runtime;
        readonly GameBot _bot;
        readonly GraphicsDeviceManager _graphics;
        readonly Action<Engine.Rendering.DrawList> _capture;
        readonly XnaColor[] _pixel = new XnaColor[1];
        readonly List<ScreenFigures> _screens = new();
        readonly List<double> _engineMs = new(), _rawMs = new();
        DrawListRenderer? _renderer;
        RawQuads? _raw;
        RenderView _view;
        string? _stage;
        int _engineLeft, _rawLeft, _frames, _drawCalls, _quads;
        long _bytes;
        WorstFrame _worst = new(0, "", ""), _worstAfterStart = new(0, "", "");
        long _stepStart;

        public MealScreens? Figures { get; private set; }

        public ScreensGame(Runtime runtime, GameBot bot)
        {
            _runtime = runtime;
            _bot = bot;
            _capture = _ => _view = RenderView.Of(_runtime);
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = W, PreferredBackBufferHeight = H, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
            _raw = new RawQuads(GraphicsDevice);
            _runtime.Screen.ReportSize(W, H);
            // The front end turns the window to portrait and the game back, as the desktop host does.
            _runtime.Screen.OrientationRequested += Turn;
        }

        void Turn(ScreenOrientation o)
        {
            (W, H) = Screen.IsLandscape(o) ? (Long, Short) : (Short, Long);
            _graphics.PreferredBackBufferWidth = W;
            _graphics.PreferredBackBufferHeight = H;
            _graphics.ApplyChanges();
            _runtime.Screen.ReportSize(W, H);
            _runtime.Screen.ReportOrientation(o);
        }

        bool Holding => _rawLeft > 0;

        protected override void Update(GameTime gameTime)
        {
            if (Holding) return;
            // The bot's own work is the player's, not the frame's: it is left out of the figures.
            _bot.BeforeFrame(_runtime);
            _stepStart = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            _runtime.Step(1f / 60f, _capture);
            _bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        protected override void Draw(GameTime gameTime)
        {
            var renderer = _renderer!;
            if (Holding)
            {
                var t0 = Stopwatch.GetTimestamp();
                _raw!.Draw(_view.Background);
                ReadBack();
                _rawMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (--_rawLeft == 0) CloseScreen();
                return;
            }

            var loads = renderer.Pictures.Rasterized;
            var loadPending = _runtime.Scenes.PendingLoad is not null;
            renderer.Render(_runtime.DrawList, _view);
            ReadBack();
            var ms = Stopwatch.GetElapsedTime(_stepStart).TotalMilliseconds;
            _frames++;
            var cause = Cause(renderer.Pictures.Rasterized - loads, loadPending);
            var stage = _bot.CurrentStage ?? "start";
            if (ms > _worst.Ms) _worst = new WorstFrame(ms, stage, cause);
            if (_runtime.Time.TimeSinceStart > SceneUpSeconds && !loadPending && ms > _worstAfterStart.Ms) _worstAfterStart = new WorstFrame(ms, stage, cause);

            if (_engineLeft > 0)
            {
                _engineMs.Add(ms);
                _drawCalls = Math.Max(_drawCalls, renderer.DrawCalls);
                _quads = Math.Max(_quads, renderer.Quads);
                _byteSamples.Add(_bytes);
                if (--_engineLeft == 0) _rawLeft = Frames;
            }
            else if (_bot.CurrentStage is { } now && now != _stage)
            {
                _stage = now;
                _raw!.Build(renderer, _runtime.DrawList, _view, _view.Height);
                _engineLeft = Frames;
                _engineMs.Clear();
                _rawMs.Clear();
                _byteSamples.Clear();
                _drawCalls = 0;
                _quads = 0;
            }

            if (_bot.IsFinished || _bot.Failure is not null || _runtime.Time.TimeSinceStart > MaxGameSeconds) Finish();
        }

        readonly List<long> _byteSamples = new();

        static string Cause(int rasterized, bool sceneLoad) =>
            sceneLoad ? "a scene load" : rasterized > 0 ? $"first show of {rasterized} picture(s)" : "steady";

        void ReadBack() => GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);

        void CloseScreen()
        {
            var bytes = _byteSamples.Count == 0 ? 0 : _byteSamples.Order().ElementAt(_byteSamples.Count / 2);
            _screens.Add(new ScreenFigures(_stage!, UpdateBenchmark.Median(_engineMs.ToArray()), UpdateBenchmark.Median(_rawMs.ToArray()), bytes, _drawCalls, _quads));
        }

        void Finish()
        {
            if (_bot.Failure is { } failure) Console.Error.WriteLine($"the bot gave up: {failure}");
            var atlas = _renderer!.Pictures.Atlas;
            Figures = new MealScreens(_screens, _worst, _worstAfterStart, _frames, GraphicsDevice.Adapter.Description, atlas.PageCount, atlas.PageSize);
            Exit();
        }

        protected override void UnloadContent()
        {
            _raw?.Dispose();
            _raw = null;
            _renderer?.Dispose();
            _renderer = null;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _raw?.Dispose();
                _raw = null;
                _renderer?.Dispose();
                _renderer = null;
                _graphics.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
