namespace Engine.Desktop.Rendering;

/// <summary>
/// Places rectangles on a square page in rows (shelves): each goes on the first shelf it fits in height
/// without wasting more than a third of it, else on a new shelf below.
/// </summary>
internal sealed class ShelfPacker(int size)
{
    readonly List<(int y, int height, int used)> _shelves = new();
    int _bottom;

    public int Size { get; } = size;

    /// <summary>How far down the page the shelves reach, as a fraction of it.</summary>
    public float Filled => (float)_bottom / Size;

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (height > s.height || height < s.height * 2 / 3 || s.used + width > Size) continue;
            x = s.used;
            y = s.y;
            _shelves[i] = s with { used = s.used + width };
            return true;
        }
        if (_bottom + height > Size) return false;
        _shelves.Add((_bottom, height, width));
        y = _bottom;
        _bottom += height;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }
}
