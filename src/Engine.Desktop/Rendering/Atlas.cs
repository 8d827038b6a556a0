using Microsoft.Xna.Framework.Graphics;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop.Rendering;

/// <summary>A picture's place in the atlas: its page and its pixels on it (without the border).</summary>
/// <summary>A picture's place on an atlas page; <see cref="Opaque"/> when every one of its pixels is fully opaque.</summary>
internal readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height, bool Opaque = false);

/// <summary>
/// Rasterized pictures packed onto a few large textures, so that a frame draws with one texture (or very
/// few) and the batch is not split per sprite. Each picture gets a border copied from its edge pixels so
/// that filtering at its edges never picks up a neighbour. When every page is full the atlas starts
/// over; the caches above it then rasterize again what is still shown.
/// </summary>
internal sealed class Atlas : IDisposable
{
    public const int Border = 1;

    readonly GraphicsDevice _device;
    readonly List<(Texture2D texture, ShelfPacker packer)> _pages = new();
    byte[] _scratch = new byte[4096];

    /// <summary>An atlas whose pages are made as they are needed, each of its size in <paramref name="pageSizes"/>, in order.</summary>
    public Atlas(GraphicsDevice device, params int[] pageSizes)
    {
        _device = device;
        _pageSizes = pageSizes;
        PageSize = pageSizes.Max();
    }

    readonly int[] _pageSizes;

    /// <summary>The largest page's side: nothing larger fits.</summary>
    public int PageSize { get; }
    public int MaxPages => _pageSizes.Length;
    public int PageCount => _pages.Count;
    /// <summary>Increases each time the atlas starts over: regions of an older generation are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The side of a page made already, in pixels.</summary>
    public int SizeOf(int page) => _pages[page].packer.Size;

    public Texture2D Page(int index) => _pages[index].texture;

    /// <summary>
    /// Adds premultiplied RGBA pixels (rows top to bottom). False when no page has room; the caller then
    /// flushes what it drew and calls <see cref="Reset"/>.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out AtlasRegion region)
    {
        region = default;
        var pw = width + 2 * Border;
        var ph = height + 2 * Border;
        if (pw > PageSize || ph > PageSize) return false;
        var page = -1;
        int x = 0, y = 0;
        for (var i = 0; i < _pages.Count && page < 0; i++)
            if (_pages[i].packer.TryPlace(pw, ph, out x, out y)) page = i;
        while (page < 0)
        {
            if (_pages.Count >= MaxPages) return false;
            var size = _pageSizes[_pages.Count];
            _pages.Add((new Texture2D(_device, size, size, false, SurfaceFormat.Color), new ShelfPacker(size)));
            if (_pages[^1].packer.TryPlace(pw, ph, out x, out y)) page = _pages.Count - 1;
        }
        var padded = Pad(rgba, width, height);
        _pages[page].texture.SetData(0, new XnaRect(x, y, pw, ph), padded, 0, pw * ph * 4);
        region = new AtlasRegion(page, x + Border, y + Border, width, height);
        return true;
    }

    /// <summary>How much of the room the atlas may have is taken (pages not made yet count as empty).</summary>
    public float Filled
    {
        get
        {
            var used = 0f;
            foreach (var (_, packer) in _pages) used += packer.Filled * packer.Size * packer.Size;
            return used / _pageSizes.Sum(s => (float)s * s);
        }
    }

    /// <summary>Forgets every picture; the textures are kept and drawn over.</summary>
    public void Reset()
    {
        foreach (var (_, packer) in _pages) packer.Clear();
        Generation++;
    }

    byte[] Pad(ReadOnlySpan<byte> src, int w, int h)
    {
        var pw = w + 2 * Border;
        var ph = h + 2 * Border;
        var need = pw * ph * 4;
        if (_scratch.Length < need) _scratch = new byte[Math.Max(need, _scratch.Length * 2)];
        var dst = _scratch;
        for (var py = 0; py < ph; py++)
        {
            var sy = Math.Clamp(py - Border, 0, h - 1);
            var row = src.Slice(sy * w * 4, w * 4);
            var o = py * pw * 4;
            row.CopyTo(dst.AsSpan(o + Border * 4, w * 4));
            for (var b = 0; b < Border; b++)
            {
                row[..4].CopyTo(dst.AsSpan(o + b * 4, 4));
                row.Slice((w - 1) * 4, 4).CopyTo(dst.AsSpan(o + (Border + w + b) * 4, 4));
            }
        }
        return dst;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) texture.Dispose();
        _pages.Clear();
    }
}
