using System.Diagnostics;
using Engine;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Benchmarks;

internal sealed record DrawFigures(double EngineMs, double[] EngineRuns, double RawMs, double[] RawRuns, double EngineSubmitMs, double RawSubmitMs, double FirstFrameMs, int Quads, int DrawCalls, int Width, int Height, string Renderer);

/// <summary>
/// Draws the stress scene in a window, alternating runs of the engine's renderer (draw list → atlas
/// batcher) with runs of a plain SpriteBatch drawing the same quads from an array built once. Each
/// frame's time ends with a one-pixel read-back, so it counts the GPU's work too, not just the queueing.
/// </summary>
internal static class DrawBenchmark
{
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
        SpriteBatch? _batch;
        RawSprite[] _sprites = [];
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
            _capture = _ => _view = RenderView.Of(_runtime);
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = W, PreferredBackBufferHeight = H, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
            _batch = new SpriteBatch(GraphicsDevice);
            _runtime.Screen.ReportSize(W, H);
        }

        protected override void Update(GameTime gameTime) => _runtime.Step(1f / 60f, _capture);

        protected override void Draw(GameTime gameTime)
        {
            var renderer = _renderer!;
            var block = _frame < Warmup ? -1 : (_frame - Warmup) / _frames;
            var engineTurn = block < 0 || block % 2 == 0;
            var t0 = Stopwatch.GetTimestamp();
            if (engineTurn)
            {
                renderer.Render(_runtime.DrawList, _view);
                _quads = renderer.Quads;
                _calls = renderer.DrawCalls;
            }
            else DrawRaw();
            var submit = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (_frame == 0) _firstFrame = (DateTime.UtcNow - _processStart).TotalMilliseconds;
            if (block >= 0)
            {
                (engineTurn ? _engine : _raw).Add(ms);
                (engineTurn ? _engineSubmit : _rawSubmit).Add(submit);
            }
            if (_screenshots is not null && (_frame == Warmup || _frame == Warmup + _frames))
                Screenshot.Save(GraphicsDevice, $"{_screenshots}-{(engineTurn ? "engine" : "raw")}.png");
            if (_frame == Warmup - 1) BuildRaw();
            _frame++;
            if (block >= 2 * _runs) Finish();
        }

        /// <summary>The frame's quads as SpriteBatch calls: position, rotation and scale of each rectangle, in window pixels.</summary>
        void BuildRaw()
        {
            var resolved = new List<ResolvedQuad>();
            _renderer!.Resolve(_runtime.DrawList, _view, resolved);
            _sprites = new RawSprite[resolved.Count];
            for (var i = 0; i < resolved.Count; i++)
            {
                var (texture, q, region, color) = resolved[i];
                var u0 = MathF.Min(q.Uv.X, q.Uv.Z);
                var u1 = MathF.Max(q.Uv.X, q.Uv.Z);
                var source = new Rectangle(
                    region.X + (int)(u0 * region.Width), region.Y + (int)((1 - q.Uv.W) * region.Height),
                    Math.Max(1, (int)((u1 - u0) * region.Width)), Math.Max(1, (int)((q.Uv.W - q.Uv.Y) * region.Height)));
                var topLeft = q.Origin + q.AxisY;
                _sprites[i] = new RawSprite(texture, new XnaVector2(topLeft.X, H - topLeft.Y), source, color,
                    -MathF.Atan2(q.AxisX.Y, q.AxisX.X),
                    new XnaVector2(q.AxisX.Length() / source.Width, q.AxisY.Length() / source.Height),
                    q.Uv.Z < q.Uv.X ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
            }
        }

        void DrawRaw()
        {
            var bg = _view.Background;
            GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B));
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (ref readonly var s in _sprites.AsSpan())
                _batch.Draw(s.Texture, s.Position, s.Source, s.Color, s.Rotation, XnaVector2.Zero, s.Scale, s.Effects, 0f);
            _batch.End();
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
            var result = new double[all.Count / _frames];
            for (var r = 0; r < result.Length; r++) result[r] = UpdateBenchmark.Median(all.GetRange(r * _frames, _frames).ToArray());
            return result;
        }

        protected override void UnloadContent()
        {
            _batch?.Dispose();
            _renderer?.Dispose();
        }
    }

    readonly record struct RawSprite(Texture2D Texture, XnaVector2 Position, Rectangle Source, XnaColor Color, float Rotation, XnaVector2 Scale, SpriteEffects Effects);
}
