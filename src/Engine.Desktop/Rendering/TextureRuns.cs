namespace Engine.Desktop.Rendering;

/// <summary>
/// Orders a frame's quads into runs of one texture each, so the batch switches textures (and issues draw
/// calls) as rarely as it can while every picture still covers what it covered in hierarchy order: a quad
/// joins an earlier run of its texture only when it overlaps nothing drawn in the runs after that one.
/// </summary>
internal sealed class TextureRuns
{
    /// <summary>How many runs back a quad may move; enough for the few atlas pages a screen uses.</summary>
    const int LookBack = 8;

    Run[] _runs = new Run[64];
    int[] _next = new int[256];
    int[] _order = new int[256];
    int _count;

    struct Run
    {
        public object? Texture;
        public ScreenBox Box;
        public int Head, Tail;
    }

    /// <summary>Plans the runs of the quads not hidden; <see cref="Order"/> then lists them in drawing order.</summary>
    public void Plan(List<ResolvedQuad> quads, bool[] hidden)
    {
        _count = 0;
        if (_next.Length < quads.Count) Array.Resize(ref _next, Math.Max(quads.Count, _next.Length * 2));
        for (var i = 0; i < quads.Count; i++)
        {
            if (hidden[i]) continue;
            var texture = quads[i].Texture;
            var box = ScreenBox.Of(quads[i].Quad);
            _next[i] = -1;
            var target = FindRun(texture, in box);
            if (target < 0) target = NewRun(texture, i);
            else
            {
                ref var run = ref _runs[target];
                _next[run.Tail] = i;
                run.Tail = i;
            }
            ref var r = ref _runs[target];
            r.Box = r.Head == i ? box : r.Box.Union(in box);
        }
        Flatten(quads.Count);
    }

    int FindRun(object? texture, in ScreenBox box)
    {
        var stop = Math.Max(0, _count - LookBack);
        for (var r = _count - 1; r >= stop; r--)
        {
            if (ReferenceEquals(_runs[r].Texture, texture)) return r;
            // Moving before this run would draw the quad under something it overlaps.
            if (_runs[r].Box.Overlaps(in box)) return -1;
        }
        return -1;
    }

    int NewRun(object? texture, int first)
    {
        if (_count == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_count] = new Run { Texture = texture, Head = first, Tail = first };
        return _count++;
    }

    /// <summary>The planned quads' indices in drawing order, run after run; valid up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>How many runs (texture switches, so draw calls) the plan has.</summary>
    public int Runs => _count;

    void Flatten(int quads)
    {
        if (_order.Length < quads) Array.Resize(ref _order, Math.Max(quads, _order.Length * 2));
        Count = 0;
        for (var r = 0; r < _count; r++)
            for (var i = _runs[r].Head; i >= 0; i = _next[i])
                _order[Count++] = i;
    }
}
