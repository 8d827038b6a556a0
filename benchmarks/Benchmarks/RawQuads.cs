/*
 * Redraws one captured engine frame with a plain SpriteBatch, as a yardstick for the engine's
 * renderer. Build has the renderer resolve a draw list into quads and converts each to SpriteBatch
 * arguments; Draw then only clears and replays the array, so the conversion costs nothing per
 * frame. Until Build has run the array is empty and Draw just clears.
 */
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Benchmarks;

/// <summary>
/// The quads of one engine frame as plain SpriteBatch calls (position, rotation and scale of each rectangle,
/// in window pixels, from the engine's own atlas), built once: what raw MonoGame drawing of the same
/// picture costs.
/// </summary>
internal sealed class RawQuads(GraphicsDevice device) : IDisposable
{
    readonly SpriteBatch _batch = new(device);
    RawSprite[] _sprites = [];

    public int Count => _sprites.Length;

    public void Build(DrawListRenderer renderer, Engine.Rendering.DrawList list, in RenderView view, int height)
    {
        var resolved = new List<ResolvedQuad>();
        renderer.Resolve(list, view, resolved);
        _sprites = new RawSprite[resolved.Count];
        for (var i = 0; i < resolved.Count; i++)
        {
            var (texture, q, region, color) = resolved[i];
            // A mirrored quad has its U ends swapped; the source rectangle needs them in order,
            // and the flip is passed on as a sprite effect.
            var u0 = MathF.Min(q.Uv.X, q.Uv.Z);
            var u1 = MathF.Max(q.Uv.X, q.Uv.Z);
            // V runs upwards but texture rows run downwards, hence 1 - W. A 100x50 region at (200,
            // 300) with U 0 to 0.5 and V 0.5 to 1 gives x 200, y 300, width 50, height 25. The
            // minimum of 1 keeps the scale below from dividing by zero.
            var source = new Rectangle(
                region.X + (int)(u0 * region.Width), region.Y + (int)((1 - q.Uv.W) * region.Height),
                Math.Max(1, (int)((u1 - u0) * region.Width)), Math.Max(1, (int)((q.Uv.W - q.Uv.Y) * region.Height)));
            // The engine's Y axis points up and the window's down: at height 720, a top edge at
            // 700 lands at 20. The rotation is negated for the same reason.
            var topLeft = q.Origin + q.AxisY;
            _sprites[i] = new RawSprite(texture, new XnaVector2(topLeft.X, height - topLeft.Y), source, color,
                -MathF.Atan2(q.AxisX.Y, q.AxisX.X),
                new XnaVector2(q.AxisX.Length() / source.Width, q.AxisY.Length() / source.Height),
                q.Uv.Z < q.Uv.X ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
        }
    }

    public void Draw(Engine.Rendering.Color background)
    {
        device.Clear(new XnaColor(background.R, background.G, background.B));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (ref readonly var s in _sprites.AsSpan())
            _batch.Draw(s.Texture, s.Position, s.Source, s.Color, s.Rotation, XnaVector2.Zero, s.Scale, s.Effects, 0f);
        _batch.End();
    }

    /// <summary>
    /// Releases only the batch; the textures come from the renderer and are left alone.
    /// </summary>
    public void Dispose() => _batch.Dispose();

    readonly record struct RawSprite(Texture2D Texture, XnaVector2 Position, Rectangle Source, XnaColor Color, float Rotation, XnaVector2 Scale, SpriteEffects Effects);
}
