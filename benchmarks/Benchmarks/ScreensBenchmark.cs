using System.Diagnostics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Benchmarks;

/// <summary>
/// One screen of the game as the bot reached it: the engine's frame (the game's step and the submit of its draw
/// list) against a raw SpriteBatch drawing the quads the engine submitted, CPU up to the submit and in total with
/// the GPU (a one-pixel read-back); the bytes the step and draw allocate; the draw calls of each side.
/// </summary>
internal sealed record ScreenFigures(string Stage, double StepMs, double EngineCpuMs, double RawCpuMs, double EngineTotalMs, double RawTotalMs,
    long BytesMedian, long BytesMax, int DrawCalls, int RawDrawCalls, int Quads)
{
    public double CpuRatio => EngineCpuMs / RawCpuMs;
    public double TotalRatio => EngineTotalMs / RawTotalMs;
}

/// <summary>A frame of the game and what happened in it.</summary>
internal sealed record TimedFrame(double Ms, string Stage, string Cause);

internal sealed record MealScreens(IReadOnlyList<ScreenFigures> Screens, IReadOnlyList<TimedFrame> Slow, TimedFrame Worst, int Frames,
    int FramesAfterStart, string Renderer, int AtlasPages, int AtlasPageSize, long PeakWorkingSetMb, long ManagedCommittedMb);

/// <summary>
/// Plays a whole game with the bot in a real window and measures every screen it reaches. When the bot names a new
/// stage, the next <see cref="Frames"/> engine frames alternate with as many raw ones: after each engine frame the
/// quads it submitted (after hiding covered ones, in its texture order) are taken outside the timing, and the next
/// frame holds the game (not stepped, so its clock and the bot wait) while a plain SpriteBatch draws exactly those.
/// Every engine frame of the game is timed for the slow ones.
/// </summary>
internal static class ScreensBenchmark
{
    public const int Frames = 60;
    /// <summary>A frame slower than this shows as a stall.</summary>
    public const double SlowMs = 50;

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
        const float SceneUpSeconds = 1f;
        readonly Runtime _runtime;
        readonly GameBot _bot;
        readonly GraphicsDeviceManager _graphics;
        readonly Action<Engine.Rendering.DrawList> _capture;
        readonly XnaColor[] _pixel = new XnaColor[1];
        readonly List<ScreenFigures> _screens = new();
        readonly List<TimedFrame> _slow = new();
        readonly Samples _step = new(), _engineCpu = new(), _rawCpu = new(), _engineTotal = new(), _rawTotal = new(), _bytes = new();
        DrawListRenderer? _renderer;
        RawQuads? _raw;
        RenderView _view;
        string? _stage;
        int _pairsLeft, _frames, _framesAfterStart, _drawCalls, _rawDrawCalls, _quads;
        bool _rawNext;
        long _stepStart, _stepBytes;
        int _collections, _fullCollections;
        double _stepMs;
        TimedFrame _worst = new(0, "", "");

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

        protected override void Update(GameTime gameTime)
        {
            if (_rawNext) return;
            // The bot's own work is the player's, not the frame's: it is left out of the figures.
            _bot.BeforeFrame(_runtime);
            _stepBytes = GC.GetAllocatedBytesForCurrentThread();
            _collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            _fullCollections = GC.CollectionCount(2);
            _stepStart = Stopwatch.GetTimestamp();
            _runtime.Step(1f / 60f, _capture);
            _stepMs = Stopwatch.GetElapsedTime(_stepStart).TotalMilliseconds;
        }

        protected override void Draw(GameTime gameTime)
        {
            if (_rawNext) DrawRaw();
            else DrawEngine();
        }

        void DrawRaw()
        {
            _rawNext = false;
            var before = GraphicsDevice.Metrics;
            var t0 = Stopwatch.GetTimestamp();
            _raw!.Draw(_view.Background);
            _rawCpu.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            ReadBack();
            _rawTotal.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            _rawDrawCalls = Math.Max(_rawDrawCalls, (int)(GraphicsDevice.Metrics - before).DrawCount);
            if (--_pairsLeft == 0) CloseScreen();
        }

        void DrawEngine()
        {
            var renderer = _renderer!;
            var loads = renderer.Pictures.Rasterized;
            var loadPending = _runtime.Scenes.PendingLoad is not null;
            renderer.PrepareScene(_runtime, _view);
            renderer.Render(_runtime.DrawList, _view);
            var cpu = Stopwatch.GetElapsedTime(_stepStart).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _stepBytes;
            ReadBack();
            var ms = Stopwatch.GetElapsedTime(_stepStart).TotalMilliseconds;
            _frames++;
            var stage = _bot.CurrentStage ?? "start";
            var frame = new TimedFrame(ms, stage, Cause(renderer.Pictures.Rasterized - loads, loadPending) + Split(ms));
            if (ms > _worst.Ms) _worst = frame;
            if (_runtime.Time.TimeSinceStart > SceneUpSeconds)
            {
                _framesAfterStart++;
                if (ms > SlowMs) _slow.Add(frame);
            }

            if (_pairsLeft > 0)
            {
                _engineCpu.Add(cpu);
                _step.Add(_stepMs);
                _engineTotal.Add(ms);
                _bytes.Add(bytes);
                _drawCalls = Math.Max(_drawCalls, renderer.DrawCalls);
                _quads = Math.Max(_quads, renderer.Quads);
                _raw!.Build(renderer, _runtime.DrawList, _view, _view.Height);
                _rawNext = true;
            }
            else if (_bot.CurrentStage is { } now && now != _stage) OpenScreen(now);

            if (_bot.IsFinished || _bot.Failure is not null || _runtime.Time.TimeSinceStart > MaxGameSeconds) Finish();
        }

        void OpenScreen(string stage)
        {
            _stage = stage;
            _pairsLeft = Frames;
            foreach (var s in new[] { _step, _engineCpu, _rawCpu, _engineTotal, _rawTotal, _bytes }) s.Clear();
            _drawCalls = _rawDrawCalls = _quads = 0;
        }

        /// <summary>How the frame's time divides between the step and the draw, and whether a collection ran in it.</summary>
        string Split(double ms)
        {
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _collections;
            var gc = collections == 0 ? "" : GC.CollectionCount(2) > _fullCollections ? ", a full collection" : ", a collection";
            return $"; step {_stepMs:0} ms, draw {ms - _stepMs:0} ms{gc}";
        }

        static string Cause(int rasterized, bool sceneLoad) =>
            sceneLoad ? "a scene load" : rasterized > 0 ? $"first show of {rasterized} picture(s)" : "steady";

        void ReadBack() => GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);

        void CloseScreen() =>
            _screens.Add(new ScreenFigures(_stage!, _step.Median, _engineCpu.Median, _rawCpu.Median, _engineTotal.Median, _rawTotal.Median,
                (long)_bytes.Median, (long)_bytes.Max, _drawCalls, _rawDrawCalls, _quads));

        void Finish()
        {
            if (_bot.Failure is { } failure) Console.Error.WriteLine($"the bot gave up: {failure}");
            var atlas = _renderer!.Pictures.Atlas;
            Figures = new MealScreens(_screens, _slow, _worst, _frames, _framesAfterStart, GraphicsDevice.Adapter.Description, atlas.PageCount,
                atlas.PageSize, Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024), GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024));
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

    /// <summary>A stage's figures of one kind, frame by frame.</summary>
    sealed class Samples
    {
        readonly List<double> _values = new();
        public void Add(double v) => _values.Add(v);
        public void Clear() => _values.Clear();
        public double Median => _values.Count == 0 ? 0 : UpdateBenchmark.Median(_values.ToArray());
        public double Max => _values.Count == 0 ? 0 : _values.Max();
    }
}
