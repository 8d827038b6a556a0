using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Collects textured quads with four arbitrary corners (so rotated and skewed parallelograms draw
/// exactly) and draws them with as few calls as possible: one per run of quads on the same texture.
/// Colours are premultiplied; blending is premultiplied alpha.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    const int MaxQuads = 8192;

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] _indices = new short[MaxQuads * 6];
    Texture2D? _texture;
    int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
        for (var i = 0; i < MaxQuads; i++)
        {
            var v = (short)(i * 4);
            var o = i * 6;
            _indices[o] = v;
            _indices[o + 1] = (short)(v + 1);
            _indices[o + 2] = (short)(v + 2);
            _indices[o + 3] = (short)(v + 1);
            _indices[o + 4] = (short)(v + 3);
            _indices[o + 5] = (short)(v + 2);
        }
    }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    /// <summary>Starts a frame whose positions are screen pixels (0..width, 0..height from the lower-left corner).</summary>
    public void Begin(int width, int height)
    {
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, Math.Max(1, width), 0, Math.Max(1, height), -1, 1);
        DrawCalls = 0;
        Quads = 0;
        _quads = 0;
        _texture = null;
    }

    /// <summary>
    /// Adds a quad: corners origin, origin + ax, origin + ay, origin + ax + ay, with texture coordinates
    /// (s, t; t down) at those corners.
    /// </summary>
    public void Add(Texture2D texture, NVector2 origin, NVector2 ax, NVector2 ay,
        NVector2 tOrigin, NVector2 tX, NVector2 tY, NVector2 tXY, XnaColor premultiplied)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var o = _quads * 4;
        var p1 = origin + ax;
        var p2 = origin + ay;
        var p3 = p1 + ay;
        _vertices[o] = new VertexPositionColorTexture(new XnaVector3(origin.X, origin.Y, 0), premultiplied, new XnaVector2(tOrigin.X, tOrigin.Y));
        _vertices[o + 1] = new VertexPositionColorTexture(new XnaVector3(p1.X, p1.Y, 0), premultiplied, new XnaVector2(tX.X, tX.Y));
        _vertices[o + 2] = new VertexPositionColorTexture(new XnaVector3(p2.X, p2.Y, 0), premultiplied, new XnaVector2(tY.X, tY.Y));
        _vertices[o + 3] = new VertexPositionColorTexture(new XnaVector3(p3.X, p3.Y, 0), premultiplied, new XnaVector2(tXY.X, tXY.Y));
        _quads++;
        Quads++;
    }

    /// <summary>Draws what has been added.</summary>
    public void Flush()
    {
        if (_quads == 0 || _texture is null) { _quads = 0; return; }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Writing pictures into an atlas page binds that page behind the device's back; forget what the
        // device thinks is bound, so the effect binds this batch's page again rather than drawing from the last written.
        _device.Textures[0] = null;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}
