using Engine.Platform;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>A quad as the renderer resolved it: its texture, corners in screen pixels and texture coordinates.</summary>
internal readonly record struct ResolvedQuad(Texture2D Texture, ScreenQuad Quad, AtlasRegion Region, XnaColor Color);

/// <summary>
/// Draws a frame's draw list: each item becomes one textured quad (sprite, text run or plain colour),
/// cropped to its clip rectangle when it is axis-aligned, all in one batch over the atlas pages. A quad
/// wholly behind a large opaque one (a background under a station's background) is not drawn at all, and
/// quads are grouped by atlas page wherever that changes nothing on screen.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly Atlas _atlas;
    readonly Pictures _pictures;
    readonly TiltHint _hint;
    readonly VideoFrames _video;
    readonly List<ResolvedQuad> _frame = new();
    readonly List<ScreenBox> _covers = new();
    readonly TextureRuns _runs = new();
    bool[] _hidden = new bool[256];
    float _screenArea;
    List<ResolvedQuad>? _record;
    readonly DrawList _ahead = new();
    object? _preparedFor;

    public DrawListRenderer(GraphicsDevice device, ILog log)
    {
        _device = device;
        _batch = new QuadBatch(device);
        // Two large pages rather than many small ones: a screen's pictures then share a page, and the frame switches
        // textures (each a draw call) rarely (a smaller first page spread the stations over three, up to 10 calls).
        _atlas = new Atlas(device, 4096, 4096);
        _pictures = new Pictures(_atlas, log) { BeforeReset = DrawResolved };
        _hint = new TiltHint();
        _video = new VideoFrames(device, log);
    }

    public int DrawCalls => _batch.DrawCalls;
    public int Quads => _batch.Quads;
    public Pictures Pictures => _pictures;

    /// <summary>
    /// Once per scene loaded, asks for every picture the scene can show, at the size its object would show it, to be
    /// rasterized ahead on the workers: a picture shown later (a panel sliding in, an animation's next sprite) is then
    /// ready for its first frame.
    /// </summary>
    public void PrepareScene(Runtime runtime, in RenderView view)
    {
        var scene = runtime.Scenes.Active;
        if (ReferenceEquals(scene, _preparedFor)) return;
        _preparedFor = scene;
        _pictures.NewScene();
        Engine.UI.ScenePictures.Collect(runtime, _ahead);
        var ppu = view.PixelsPerUnit;
        foreach (ref readonly var item in _ahead.Items)
        {
            var q = new ScreenQuad { AxisX = item.AxisX * ppu, AxisY = item.AxisY * ppu, Uv = item.Uv };
            _pictures.PrepareAhead(item.Sprite!, NeededPixels(item.Sprite!, q));
        }
        _ahead.Clear();
    }

    /// <summary>Clears to the view's background and draws the list, then the tilt hint when it is wanted.</summary>
    public void Render(DrawList list, in RenderView view, bool tiltHint = false)
    {
        var bg = view.Background;
        _device.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        _batch.Begin(view.Width, view.Height);
        _pictures.TakePrepared();
        _video.BeginFrame();
        _screenArea = (float)view.Width * view.Height;
        var items = list.Items;
        _frame.Clear();
        _record = _frame;
        try
        {
            for (var i = 0; i < items.Length; i++) Draw(in items[i], in view);
        }
        finally { _record = null; }
        DrawResolved();
        if (tiltHint) DrawHint(in view);
        _batch.Flush();
    }

    /// <summary>
    /// Submits the quads resolved so far, less those hidden behind a later opaque one, and draws them. Also runs
    /// before the atlas starts over mid-frame, while the regions of the quads resolved so far still hold their pictures.
    /// </summary>
    void DrawResolved()
    {
        PlanResolved();
        foreach (var i in _runs.Order)
        {
            var rq = _frame[i];
            Submit(in rq);
        }
        _frame.Clear();
        _batch.Flush();
    }

    /// <summary>Hides the resolved quads that are covered and orders the rest into runs of one texture.</summary>
    void PlanResolved()
    {
        var n = _frame.Count;
        if (_hidden.Length < n) Array.Resize(ref _hidden, Math.Max(n, _hidden.Length * 2));
        HideCovered(_frame, _hidden, _covers, _screenArea);
        _runs.Plan(_frame, _hidden);
    }

    /// <summary>Only large opaque quads hide others; a handful of them is all a screen has.</summary>
    const int MaxCovers = 32;

    /// <summary>
    /// Marks each quad that lies wholly inside a later (higher) opaque, axis-aligned quad of at least a
    /// sixteenth of the screen: it would be painted over entirely.
    /// </summary>
    internal static void HideCovered(List<ResolvedQuad> quads, bool[] hidden, List<ScreenBox> covers, float screenArea)
    {
        covers.Clear();
        for (var i = quads.Count - 1; i >= 0; i--)
        {
            var rq = quads[i];
            var box = ScreenBox.Of(rq.Quad);
            var covered = false;
            for (var c = 0; c < covers.Count && !covered; c++) covered = covers[c].Contains(in box);
            hidden[i] = covered;
            if (!covered && covers.Count < MaxCovers && box.Area >= screenArea / 16f && IsOpaque(in rq)) covers.Add(box);
        }
    }

    static bool IsOpaque(in ResolvedQuad rq) => rq.Region.Opaque && rq.Color.A == 255 && rq.Quad.IsAxisAligned;

    void Submit(in ResolvedQuad rq)
    {
        var q = rq.Quad;
        var uv = q.Uv;
        if (rq.Region.Width == 0)
        {
            static NVector2 W(float u, float v) => new(u, 1f - v);
            _batch.Add(rq.Texture, q.Origin, q.AxisX, q.AxisY, W(uv.X, uv.Y), W(uv.Z, uv.Y), W(uv.X, uv.W), W(uv.Z, uv.W), rq.Color);
            return;
        }
        var region = rq.Region;
        var inv = 1f / _atlas.SizeOf(region.Page);
        NVector2 T(float u, float v) => new((region.X + u * region.Width) * inv, (region.Y + (1f - v) * region.Height) * inv);
        _batch.Add(rq.Texture, q.Origin, q.AxisX, q.AxisY, T(uv.X, uv.Y), T(uv.Z, uv.Y), T(uv.X, uv.W), T(uv.Z, uv.W), rq.Color);
    }

    /// <summary>
    /// The quads a frame of the list submits, in the order it submits them, without drawing them (the benchmark's
    /// raw path draws them itself).
    /// </summary>
    public void Submitted(DrawList list, in RenderView view, List<ResolvedQuad> output)
    {
        _screenArea = (float)view.Width * view.Height;
        _frame.Clear();
        _record = _frame;
        try
        {
            var items = list.Items;
            for (var i = 0; i < items.Length; i++) Draw(in items[i], in view);
        }
        finally { _record = null; }
        PlanResolved();
        foreach (var i in _runs.Order) output.Add(_frame[i]);
        _frame.Clear();
    }

    void Draw(in DrawItem item, in RenderView view)
    {
        var c = item.Color;
        var ppu = view.PixelsPerUnit;
        var q = new ScreenQuad { Origin = view.ToScreen(item.Origin), AxisX = item.AxisX * ppu, AxisY = item.AxisY * ppu, Uv = item.Uv };
        // Nothing unseen is drawn; what is active but off the screen or faded out (a panel about to slide or fade
        // in) is rasterized ahead on a worker, so that its first frame on the screen costs nothing.
        if (!(c.A > 0f) || !OnScreen(in q, in item.Clip, in view))
        {
            if (item.Sprite is { } ahead && !ahead.IsEmpty) _pictures.Prepare(ahead, NeededPixels(ahead, q));
            return;
        }
        AtlasRegion region;
        if (item.Text is { } run)
        {
            if (!PlaceText(run, ref q, ppu, out region)) return;
        }
        else if (item.Sprite is { } sprite)
        {
            if (sprite.IsEmpty) return;
            if (VideoFrames.IsRaster(sprite.FilePath) && !sprite.IsPlaceholder)
            {
                if (_video.TryGet(sprite.FilePath!, out var frame)) EmitWhole(q, item.Clip, view, frame, c);
                return;
            }
            if (!_pictures.Sprite(sprite, NeededPixels(sprite, q), out region)) return;
        }
        else
        {
            region = _pictures.White;
            q.Uv = new NVector4(0, 0, 1, 1);
        }
        var clip = item.Clip;
        if (!clip.IsInfinite)
        {
            var lo = view.ToScreen(new NVector2(clip.XMin, clip.YMin));
            var hi = view.ToScreen(new NVector2(clip.XMax, clip.YMax));
            if (!q.Clip(lo.X, lo.Y, hi.X, hi.Y)) return;
        }
        var a = Math.Clamp(c.A, 0f, 1f);
        Emit(q, region, new XnaColor(c.R * a, c.G * a, c.B * a, a));
    }

    /// <summary>Whether any part of the quad, cut by its clip, lies on the screen.</summary>
    internal static bool OnScreen(in ScreenQuad q, in WorldRect clip, in RenderView view)
    {
        var a = q.Origin;
        var b = q.Origin + q.AxisX;
        var c = q.Origin + q.AxisY;
        var d = b + q.AxisY;
        var xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (!clip.IsInfinite)
        {
            var lo = view.ToScreen(new NVector2(clip.XMin, clip.YMin));
            var hi = view.ToScreen(new NVector2(clip.XMax, clip.YMax));
            xMin = MathF.Max(xMin, MathF.Min(lo.X, hi.X));
            xMax = MathF.Min(xMax, MathF.Max(lo.X, hi.X));
            yMin = MathF.Max(yMin, MathF.Min(lo.Y, hi.Y));
            yMax = MathF.Min(yMax, MathF.Max(lo.Y, hi.Y));
        }
        return xMax > 0f && yMax > 0f && xMin < view.Width && yMin < view.Height && xMax > xMin && yMax > yMin;
    }

    /// <summary>A quad over a texture of its own (a video frame), cropped to its clip like the others.</summary>
    void EmitWhole(ScreenQuad q, in WorldRect clip, in RenderView view, Texture2D texture, Engine.Rendering.Color c)
    {
        if (!clip.IsInfinite)
        {
            var lo = view.ToScreen(new NVector2(clip.XMin, clip.YMin));
            var hi = view.ToScreen(new NVector2(clip.XMax, clip.YMax));
            if (!q.Clip(lo.X, lo.Y, hi.X, hi.Y)) return;
        }
        var a = Math.Clamp(c.A, 0f, 1f);
        var color = new XnaColor(c.R * a, c.G * a, c.B * a, a);
        // A whole texture of its own is told apart by its empty atlas region.
        Emit(new ResolvedQuad(texture, q, default, color));
    }

    void Emit(in ScreenQuad q, AtlasRegion region, XnaColor color) => Emit(new ResolvedQuad(_atlas.Page(region.Page), q, region, color));

    void Emit(in ResolvedQuad rq)
    {
        if (_record is not null) _record.Add(rq);
        else Submit(in rq);
    }

    /// <summary>The size, along the picture's longer natural side, at which the whole sprite would have to be rasterized.</summary>
    internal static float NeededPixels(Sprite sprite, in ScreenQuad q)
    {
        var du = MathF.Max(1e-3f, MathF.Abs(q.Uv.Z - q.Uv.X));
        var dv = MathF.Max(1e-3f, MathF.Abs(q.Uv.W - q.Uv.Y));
        var fullW = q.AxisX.Length() / du;
        var fullH = q.AxisY.Length() / dv;
        var longer = MathF.Max(sprite.Width, sprite.Height);
        return MathF.Max(fullW * longer / MathF.Max(1e-3f, sprite.Width), fullH * longer / MathF.Max(1e-3f, sprite.Height));
    }

    /// <summary>
    /// The pixel size a text is rasterized at for a shown size: whole pixels up to 16, above that sizes an eighth of an
    /// octave apart, so a text that grows or shrinks (a pulsing button) reuses a few rasters instead of making one a frame.
    /// </summary>
    internal static int TextRasterSize(float px)
    {
        var exact = Math.Clamp((int)MathF.Ceiling(px), 4, 512);
        if (exact <= 16) return exact;
        var step = MathF.Ceiling(MathF.Log2(px) * 8f - 1e-4f) / 8f;
        return Math.Clamp((int)MathF.Ceiling(MathF.Pow(2f, step) - 1e-3f), exact, 512);
    }

    /// <summary>Shrinks the text's rectangle to its rasterized block, placed by the alignment and centred vertically.</summary>
    bool PlaceText(TextRun run, ref ScreenQuad q, float ppu, out AtlasRegion region)
    {
        region = default;
        var px = run.FontSize * ppu;
        var rectW = q.AxisX.Length();
        var rectH = q.AxisY.Length();
        if (!(px >= 1f) || rectW < 1e-3f || rectH < 1e-3f) return false;
        var rasterSize = TextRasterSize(px);
        var scale = px / rasterSize;
        var wrap = (int)(rectW / scale) / 4 * 4;
        if (!_pictures.Text(run.Text, rasterSize, run.Bold, run.Alignment, wrap, out region)) return false;
        var bw = region.Width * scale;
        var bh = region.Height * scale;
        var pad = TextRasterizer.Pad * scale;
        var offX = run.Alignment switch
        {
            TextAlignment.Left => -pad,
            TextAlignment.Right => rectW - bw + pad,
            _ => (rectW - bw) / 2f,
        };
        var offY = (rectH - bh) / 2f;
        var ax = q.AxisX / rectW;
        var ay = q.AxisY / rectH;
        q.Origin += ax * offX + ay * offY;
        q.AxisX = ax * bw;
        q.AxisY = ay * bh;
        q.Uv = new NVector4(0, 0, 1, 1);
        return true;
    }

    void DrawHint(in RenderView view)
    {
        var (x, y, _, h) = TiltHint.Placement(view.Width, view.Height);
        if (!_hint.TryGetRegion(_pictures, h, out var region)) return;
        var q = new ScreenQuad
        {
            Origin = new NVector2(x, y),
            AxisX = new NVector2(region.Width, 0),
            AxisY = new NVector2(0, region.Height),
            Uv = new NVector4(0, 0, 1, 1),
        };
        Emit(q, region, XnaColor.White);
    }

    public void Dispose()
    {
        _video.Dispose();
        _batch.Dispose();
        _pictures.Dispose();
        _atlas.Dispose();
    }
}
