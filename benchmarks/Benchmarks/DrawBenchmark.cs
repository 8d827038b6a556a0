/*
 * Times the drawing of one loaded scene in two ways and returns the medians. Run hosts a MonoGame
 * game whose Update steps the runtime and captures the view, and whose Draw chooses between the
 * engine's renderer and the prebuilt raw quads by frame number. After a warm-up the two take turns
 * in blocks of equal length, so that a slow drift in the machine's speed touches both. Samples
 * gather in four lists until the last block is over; Finish then turns them into DrawFigures and
 * ends the loop.
 */
using System.Diagnostics;
using Engine;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Benchmarks;

internal sealed record DrawFigures(double EngineMs, double[] EngineRuns, double RawMs, double[] RawRuns, double EngineSubmitMs, double RawSubmitMs, double FirstFrameMs, int Quads, int DrawCalls, int Width, int Height, string Renderer);

/// <summary>
/// Draws the stress scene in a window, alternating runs of the engine's renderer (draw list → atlas
/// batcher) with runs of a plain SpriteBatch drawing the same quads from an array built once. Each
/// frame's time ends with a one-pixel read-back, so it counts the GPU's work too, not just the queueing.
/// </summary>
internal static class DrawBenchmark
{
    /// <summary>
    /// Returns null when anything in the window's life throws, or when the window closes before
    /// Finish has run; the caller then goes on without drawing figures. The frame and run counts
    /// must be above zero, because the frame number is divided by the block length.
    /// </summary>
    public static DrawFigures? Run(Runtime runtime, int frames, int runs, DateTime processStart, string? screenshots)
    {
        try
        {
            using var game = new BenchGame(runtime, frames, runs, processStart, screenshots);
            game.Run();
            return game.Figures;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return null;
        }
    }

    sealed class BenchGame : Game
    {
        const int Warmup = 60, W = 1280, H = 720;
        readonly Runtime _runtime;
        readonly int _frames, _runs;
        readonly DateTime _processStart;
        readonly GraphicsDeviceManager _graphics;
        readonly Action<Engine.Rendering.DrawList> _capture;
        readonly List<double> _engine = new(), _raw = new(), _engineSubmit = new(), _rawSubmit = new();
        readonly string? _screenshots;
        readonly XnaColor[] _pixel = new XnaColor[1];
        DrawListRenderer? _renderer;
        RawQuads? _rawQuads;
        RenderView _view;
        int _frame;
        double _firstFrame;
        int _quads, _calls;

        public DrawFigures? Figures { get; private set; }

        public BenchGame(Runtime runtime, int frames, int runs, DateTime processStart, string? screenshots)
        {
            _screenshots = screenshots;
            _runtime = runtime;
            _frames = frames;
            _runs = runs;
            _processStart = processStart;
            // Takes the view during Step, so Draw pairs the draw list with the view of the same
            // step. Holding the delegate in a field avoids allocating a new one each frame.
            _capture = _ => _view = RenderView.Of(_runtime);
            // Vertical sync and the fixed time step are both off, so waiting for the display or
            // the clock does not pace the frames.
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = W, PreferredBackBufferHeight = H, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
            _rawQuads = new RawQuads(GraphicsDevice);
            _runtime.Screen.ReportSize(W, H);
        }

        /// <summary>
        /// The scene is stepped during raw turns too, but outside the clock that Draw starts, so
        /// neither side's time includes the step.
        /// </summary>
        protected override void Update(GameTime gameTime) => _runtime.Step(1f / 60f, _capture);

        protected override void Draw(GameTime gameTime)
        {
            var renderer = _renderer!;
            // With 600 frames a block, frames 0 to 59 give -1 (warm-up, drawn by the engine, not
            // recorded), 60 to 659 give block 0 (engine) and 660 to 1259 give block 1 (raw).
            var block = _frame < Warmup ? -1 : (_frame - Warmup) / _frames;
            var engineTurn = block < 0 || block % 2 == 0;
            var t0 = Stopwatch.GetTimestamp();
            if (engineTurn)
            {
                renderer.Render(_runtime.DrawList, _view);
                _quads = renderer.Quads;
                _calls = renderer.DrawCalls;
            }
            else _rawQuads!.Draw(_view.Background);
            var submit = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The read-back makes the CPU wait for the GPU to finish this frame; the submit time
            // above is taken before that wait.
            GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (_frame == 0) _firstFrame = (DateTime.UtcNow - _processStart).TotalMilliseconds;
            if (block >= 0)
            {
                (engineTurn ? _engine : _raw).Add(ms);
                (engineTurn ? _engineSubmit : _rawSubmit).Add(submit);
            }
            // Saves the first frame of block 0 and of block 1, after the clock was read, so
            // writing the file does not enter the sample.
            if (_screenshots is not null && (_frame == Warmup || _frame == Warmup + _frames))
                Screenshot.Save(GraphicsDevice, $"{_screenshots}-{(engineTurn ? "engine" : "raw")}.png");
            // Built on the last warm-up frame, once the engine has drawn the scene and before the
            // first raw block needs the quads.
            if (_frame == Warmup - 1) _rawQuads!.Build(renderer, _runtime.DrawList, _view, H);
            _frame++;
            if (block >= 2 * _runs) Finish();
        }

        void Finish()
        {
            var engineRuns = Chunks(_engine);
            var rawRuns = Chunks(_raw);
            Figures = new DrawFigures(UpdateBenchmark.Median(_engine.ToArray()), engineRuns, UpdateBenchmark.Median(_raw.ToArray()), rawRuns,
                UpdateBenchmark.Median(_engineSubmit.ToArray()), UpdateBenchmark.Median(_rawSubmit.ToArray()),
                _firstFrame, _quads, _calls, W, H, GraphicsDevice.Adapter.Description);
            Exit();
        }

        double[] Chunks(List<double> all)
        {
            // Gives one median per block. Integer division leaves out a partial block: 3001
            // samples at 600 a block make 5 chunks.
            var result = new double[all.Count / _frames];
            for (var r = 0; r < result.Length; r++) result[r] = UpdateBenchmark.Median(all.GetRange(r * _frames, _frames).ToArray());
            return result;
        }

        protected override void UnloadContent()
        {
            // The fields are set to null here because Dispose releases the same objects, whichever
            // of the two comes first.
            _rawQuads?.Dispose();
            _rawQuads = null;
            _renderer?.Dispose();
            _renderer = null;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _rawQuads?.Dispose();
                _rawQuads = null;
                _renderer?.Dispose();
                _renderer = null;
                _graphics.Dispose();
            }
            base.Dispose(disposing);
        }
    }

}
