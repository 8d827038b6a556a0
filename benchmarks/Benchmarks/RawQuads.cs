using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Benchmarks;

/// <summary>
/// The quads one engine frame submits, in its order, as plain SpriteBatch calls (position, rotation and scale of
/// each rectangle, in window pixels, from the engine's own atlas), built outside the timing: what raw MonoGame
/// drawing of the same picture costs.
/// </summary>
internal sealed class RawQuads(GraphicsDevice device) : IDisposable
{
    readonly SpriteBatch _batch = new(device);
    readonly List<ResolvedQuad> _submitted = new();
    RawSprite[] _sprites = new RawSprite[256];
    int _count;

    public int Count => _count;

    /// <summary>Takes the quads the engine submits for the list now, after hiding covered ones, in its texture order.</summary>
    public void Build(DrawListRenderer renderer, Engine.Rendering.DrawList list, in RenderView view, int height)
    {
        _submitted.Clear();
        renderer.Submitted(list, view, _submitted);
        if (_sprites.Length < _submitted.Count) _sprites = new RawSprite[_submitted.Count * 2];
        _count = _submitted.Count;
        for (var i = 0; i < _count; i++) _sprites[i] = Sprite(_submitted[i], height);
    }

    static RawSprite Sprite(in ResolvedQuad rq, int height)
    {
        var (texture, q, region, color) = rq;
        // A texture of its own (a clip frame) has no atlas region: the whole texture is its picture.
        if (region.Width == 0) region = new AtlasRegion(0, 0, 0, texture.Width, texture.Height);
        var u0 = MathF.Min(q.Uv.X, q.Uv.Z);
        var u1 = MathF.Max(q.Uv.X, q.Uv.Z);
        var source = new Rectangle(
            region.X + (int)(u0 * region.Width), region.Y + (int)((1 - q.Uv.W) * region.Height),
            Math.Max(1, (int)((u1 - u0) * region.Width)), Math.Max(1, (int)((q.Uv.W - q.Uv.Y) * region.Height)));
        var topLeft = q.Origin + q.AxisY;
        return new RawSprite(texture, new XnaVector2(topLeft.X, height - topLeft.Y), source, color,
            -MathF.Atan2(q.AxisX.Y, q.AxisX.X),
            new XnaVector2(q.AxisX.Length() / source.Width, q.AxisY.Length() / source.Height),
            q.Uv.Z < q.Uv.X ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
    }

    public void Draw(Engine.Rendering.Color background)
    {
        device.Clear(new XnaColor(background.R, background.G, background.B));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (ref readonly var s in _sprites.AsSpan(0, _count))
            _batch.Draw(s.Texture, s.Position, s.Source, s.Color, s.Rotation, XnaVector2.Zero, s.Scale, s.Effects, 0f);
        _batch.End();
    }

    public void Dispose() => _batch.Dispose();

    readonly record struct RawSprite(Texture2D Texture, XnaVector2 Position, Rectangle Source, XnaColor Color, float Rotation, XnaVector2 Scale, SpriteEffects Effects);
}
