using System.Collections.Concurrent;
using Engine.Assets;
using Engine.Platform;
using Engine.Rendering;
using SkiaSharp;

#pragma warning disable CA1031 // Catches everything on purpose: a picture that cannot be drawn, whatever the rasterizer throws, is named once and left out.

namespace Engine.Desktop.Rendering;

/// <summary>
/// Rasterizes what the draw list shows into the atlas and remembers it: sprites by (sprite, size bucket),
/// text runs by (text, pixel size, bold, alignment, wrap width), plus a white pixel for plain colours
/// and a checker for missing pictures. Sprites can be prepared ahead: they are parsed and rasterized on
/// worker threads and put into the atlas on the main thread, so their first show costs no frame.
/// </summary>
internal sealed class Pictures : IDisposable
{
    /// <summary>Each raster serves sizes down to half its own: eight cover a sprite that grows from a dot to a full screen.</summary>
    const int MaxRastersPerSprite = 8;

    readonly Atlas _atlas;
    readonly ILog _log;
    readonly Dictionary<Sprite, SpriteRasters> _sprites = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TextKey, AtlasRegion> _texts = new();
    readonly ConcurrentDictionary<Sprite, Lazy<SKPicture?>> _vectors = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentQueue<string> _workerErrors = new();
    readonly Dictionary<(Sprite sprite, int bucket), InFlight> _inFlight = new();
    readonly Queue<(Sprite sprite, int bucket)> _wanted = new();
    readonly Queue<(Sprite sprite, int bucket)> _ahead = new();
    readonly List<(Sprite sprite, int bucket)> _finished = new();
    readonly TextRasterizer _text = new();
    int _generation = -1;
    AtlasRegion _white, _checker;

    public Pictures(Atlas atlas, ILog log, double frameBudgetMs = FrameBudgetMs)
    {
        _atlas = atlas;
        _log = log;
        _frameBudgetMs = frameBudgetMs;
    }

    readonly double _frameBudgetMs;

    /// <summary>Runs before the atlas starts over, so the caller can draw what it has batched first.</summary>
    public Action? BeforeReset { get; set; }

    public Atlas Atlas => _atlas;
    public int Rasterized { get; private set; }

    public AtlasRegion White { get { Sync(); return _white; } }
    public AtlasRegion Checker { get { Sync(); return _checker; } }

    /// <summary>
    /// The sprite rasterized for a drawn size of <paramref name="pixels"/> along its longer side; false when it is not
    /// ready: a frame rasterizes at most <see cref="FrameBudgetMs"/> of new pictures itself and hands the rest to the
    /// workers, drawing meanwhile a raster of another size if there is one, else nothing, for the frames that takes.
    /// </summary>
    public bool Sprite(Sprite sprite, float pixels, out AtlasRegion region)
    {
        Sync();
        region = _checker;
        if (sprite.IsPlaceholder) return true;
        var want = SizeBuckets.Bucket(pixels);
        var best = Closest(sprite, want);
        if (best is { } fits && fits.bucket <= 2 * want)
        {
            region = fits.region;
            return true;
        }
        // After the atlas started over in this frame nothing has a stand-in: all is drawn now, whatever it costs,
        // rather than leaving most of the frame blank.
        if (_spentMs >= _frameBudgetMs && !_startedOverThisFrame)
        {
            Prepare(sprite, pixels);
            if ((best ?? Largest(sprite)) is not { } stand) return false;
            region = stand.region;
            return true;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Being prepared on a worker: wait for it rather than rasterize it twice.
        var pixelsRgba = _inFlight.Remove((sprite, want), out var pending) ? pending.Task.Result : Rasterize(sprite, want);
        _spentMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LogWorkerErrors();
        region = (pixelsRgba is null ? null : Install(sprite, want, pixelsRgba)) ?? best?.region ?? _checker;
        if (pixelsRgba is not null) Buffers.Return(pixelsRgba);
        return true;
    }

    /// <summary>Milliseconds of rasterizing a frame does itself (unless told otherwise) before it leaves new pictures to the workers.</summary>
    public const double FrameBudgetMs = 24;
    double _spentMs;
    bool _startedOverThisFrame;

    /// <summary>
    /// Asks for the sprite at that drawn size ahead of its first show; <see cref="TakePrepared"/> puts what the
    /// workers finished into the atlas.
    /// </summary>
    public void Prepare(Sprite sprite, float pixels) => Enqueue(_wanted, sprite, pixels);

    /// <summary>
    /// Asks for a picture the scene may show some time (its object is not drawn yet): made after those asked for
    /// by <see cref="Prepare"/>, and put into the atlas only while it has room, never starting it over.
    /// </summary>
    public void PrepareAhead(Sprite sprite, float pixels) => Enqueue(_ahead, sprite, pixels);

    /// <summary>
    /// A scene was loaded: what was asked for ahead and not made yet is forgotten (the scene asks again), and an atlas
    /// more than half full starts over now, while the scene starts, rather than in the middle of it.
    /// </summary>
    public void NewScene()
    {
        _ahead.Clear();
        if (_atlas.Filled <= 0.5f) return;
        BeforeReset?.Invoke();
        _atlas.Reset();
        _drawAllNextFrame = true;
        Sync();
    }

    /// <summary>
    /// The next frame finds none of what it shows in the atlas: after a scene loaded, or after a frame in which the atlas
    /// started over once it had handed out pictures, which then went with it. That frame draws everything it shows.
    /// </summary>
    bool _drawAllNextFrame;

    void Enqueue(Queue<(Sprite sprite, int bucket)> queue, Sprite sprite, float pixels)
    {
        if (sprite.IsPlaceholder || sprite.IsEmpty || sprite.FilePath is null || VideoFrames.IsRaster(sprite.FilePath)) return;
        var want = SizeBuckets.Bucket(pixels);
        if (!Fits(sprite, want) && !_inFlight.ContainsKey((sprite, want))) queue.Enqueue((sprite, want));
    }

    /// <summary>
    /// The rasters' pixel buffers, reused: a picture's raster lives only until it is in the atlas, and buffers of
    /// megabytes made and dropped for each would keep the collector busy compacting in the middle of frames.
    /// </summary>
    static readonly System.Buffers.ArrayPool<byte> Buffers = System.Buffers.ArrayPool<byte>.Create(64 << 20, 4);

    /// <summary>Rasters being made on workers at a time: the game's own thread keeps its core.</summary>
    static readonly int MaxInFlight = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Starts a frame: puts the rasters the workers finished into the atlas and starts the next ones asked for.</summary>
    public void TakePrepared()
    {
        Sync();
        _spentMs = 0;
        _startedOverThisFrame = _drawAllNextFrame;
        _drawAllNextFrame = false;
        foreach (var (key, flight) in _inFlight)
            if (flight.Task.IsCompleted) _finished.Add(key);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var key in _finished)
        {
            // Installing uploads pixels: past the frame's share the rest waits for the next frame.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > InstallBudgetMs) break;
            _inFlight.Remove(key, out var flight);
            if (flight.Task.Result is not { } rgba) continue;
            if (!Fits(key.sprite, key.bucket)) Install(key.sprite, key.bucket, rgba, mayStartOver: !flight.Ahead);
            Buffers.Return(rgba);
        }
        _finished.Clear();
        LogWorkerErrors();
        Start(_wanted, ahead: false);
        Start(_ahead, ahead: true);
    }

    /// <summary>Milliseconds a frame spends putting the workers' pictures into the atlas.</summary>
    const double InstallBudgetMs = 8;

    void Start(Queue<(Sprite sprite, int bucket)> queue, bool ahead)
    {
        while (_inFlight.Count < MaxInFlight && queue.TryDequeue(out var next))
        {
            if (_inFlight.ContainsKey(next) || Fits(next.sprite, next.bucket)) continue;
            _inFlight[next] = new InFlight(RasterizeOnWorker(next.sprite, next.bucket), ahead);
        }
    }

    // A method of its own: a lambda in TakePrepared would allocate its closure on every frame, not only when it starts one.
    Task<byte[]?> RasterizeOnWorker(Sprite sprite, int bucket) => Task.Run(() => Rasterize(sprite, bucket));

    readonly record struct InFlight(Task<byte[]?> Task, bool Ahead);

    /// <summary>The sprite's largest raster, if any.</summary>
    (int bucket, AtlasRegion region)? Largest(Sprite sprite)
    {
        if (!_sprites.TryGetValue(sprite, out var rasters) || rasters.Count == 0) return null;
        var best = 0;
        for (var i = 1; i < rasters.Count; i++)
            if (rasters.Buckets[i] > rasters.Buckets[best]) best = i;
        return (rasters.Buckets[best], rasters.Regions[best]);
    }

    /// <summary>Whether a raster made already serves that size (at most twice as large).</summary>
    bool Fits(Sprite sprite, int want) => Closest(sprite, want) is { } fits && fits.bucket <= 2 * want;

    /// <summary>The smallest raster of the sprite at least <paramref name="want"/> pixels, if any.</summary>
    (int bucket, AtlasRegion region)? Closest(Sprite sprite, int want)
    {
        if (!_sprites.TryGetValue(sprite, out var rasters)) return null;
        var best = -1;
        for (var i = 0; i < rasters.Count; i++)
            if (rasters.Buckets[i] >= want && (best < 0 || rasters.Buckets[i] < rasters.Buckets[best])) best = i;
        return best < 0 ? null : (rasters.Buckets[best], rasters.Regions[best]);
    }

    /// <summary>The sprite's pixels at a size bucket, or null when it cannot be drawn; safe on any thread.</summary>
    byte[]? Rasterize(Sprite sprite, int bucket)
    {
        var vector = Vector(sprite);
        if (vector is null) return null;
        var (w, h) = RasterSize(sprite.Width, sprite.Height, bucket);
        var pixels = Buffers.Rent(w * h * 4);
        try
        {
            SvgRasterizer.RasterizeInto(vector, sprite.Width, sprite.Height, w, h, pixels);
            return pixels;
        }
        catch (Exception e)
        {
            Buffers.Return(pixels);
            _workerErrors.Enqueue($"Cannot draw sprite '{sprite.Name}' ({sprite.FilePath}): {e.Message}");
            _vectors[sprite] = new Lazy<SKPicture?>((SKPicture?)null);
            return null;
        }
    }

    /// <summary>Puts a raster (the first w × h × 4 bytes of a pooled buffer) into the atlas; the caller gives the buffer back.</summary>
    AtlasRegion? Install(Sprite sprite, int bucket, byte[] buffer, bool mayStartOver = true)
    {
        var (w, h) = RasterSize(sprite.Width, sprite.Height, bucket);
        var rgba = buffer.AsSpan(0, w * h * 4);
        if (!(mayStartOver ? Add(rgba, w, h, out var region) : _atlas.TryAdd(rgba, w, h, out region))) return null;
        region = region with { Opaque = AllOpaque(rgba) };
        // The atlas may have started over while adding: the rasters list was cleared with it.
        if (!_sprites.TryGetValue(sprite, out var rasters)) _sprites[sprite] = rasters = new SpriteRasters();
        rasters.Put(bucket, region);
        Rasterized++;
        return region;
    }

    void LogWorkerErrors()
    {
        while (_workerErrors.TryDequeue(out var error)) _log.Error(error);
    }

    /// <summary>A text run rasterized at <paramref name="pixelSize"/> (its block, rows top to bottom), or false for nothing to draw.</summary>
    public bool Text(string text, int pixelSize, bool bold, TextAlignment alignment, int wrapWidth, out AtlasRegion region)
    {
        Sync();
        var key = new TextKey(text, pixelSize, bold, alignment, wrapWidth);
        if (_texts.TryGetValue(key, out region)) return region.Width > 0;
        var raster = _text.Rasterize(text, pixelSize, bold, alignment, wrapWidth, Math.Min(_atlas.PageSize - 2 * Atlas.Border, 4096));
        if (raster.Width == 0 || !Add(raster.Pixels, raster.Width, raster.Height, out region)) region = default;
        Rasterized++;
        _texts[key] = region;
        return region.Width > 0;
    }

    /// <summary>Adds custom pixels (the tilt hint); null when the atlas has no room even after starting over.</summary>
    public AtlasRegion? Add(byte[] rgba, int width, int height)
    {
        Sync();
        return Add(rgba, width, height, out var r) ? r : null;
    }

    /// <summary>The generation of the atlas that regions handed out now belong to.</summary>
    public int Generation { get { Sync(); return _generation; } }

    bool Add(ReadOnlySpan<byte> rgba, int width, int height, out AtlasRegion region)
    {
        if (_atlas.TryAdd(rgba, width, height, out region)) return true;
        BeforeReset?.Invoke();
        _atlas.Reset();
        // What this frame drew before is gone too: left to the budget, the next frame would leave most of it blank,
        // showing whatever lies under it (the scene before, a panel behind the station).
        _startedOverThisFrame = true;
        _drawAllNextFrame = true;
        Sync();
        return _atlas.TryAdd(rgba, width, height, out region);
    }

    void Sync()
    {
        if (_generation == _atlas.Generation) return;
        _generation = _atlas.Generation;
        _sprites.Clear();
        _texts.Clear();
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        _atlas.TryAdd(white, 4, 4, out _white);
        _white = _white with { Opaque = true };
        _atlas.TryAdd(CheckerPixels(64, 8), 64, 64, out _checker);
    }

    /// <summary>The sprite's vectors, parsed once whichever thread asks first.</summary>
    SKPicture? Vector(Sprite sprite) =>
        _vectors.GetOrAdd(sprite, s => new Lazy<SKPicture?>(() => LoadVector(s))).Value;

    SKPicture? LoadVector(Sprite sprite)
    {
        try
        {
            if (sprite.FilePath is null) throw new InvalidDataException("the sprite has no file");
            return SvgRasterizer.LoadPicture(sprite.FilePath);
        }
        catch (Exception e)
        {
            _workerErrors.Enqueue($"Cannot draw sprite '{sprite.Name}' ({sprite.FilePath}): {e.Message}");
            return null;
        }
    }

    static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>The raster size for a bucket on the picture's longer side, keeping its shape.</summary>
    internal static (int w, int h) RasterSize(float naturalWidth, float naturalHeight, int bucket)
    {
        if (naturalWidth >= naturalHeight)
            return (bucket, Math.Clamp((int)MathF.Round(bucket * naturalHeight / MathF.Max(1e-3f, naturalWidth)), 1, bucket));
        return (Math.Clamp((int)MathF.Round(bucket * naturalWidth / MathF.Max(1e-3f, naturalHeight)), 1, bucket), bucket);
    }

    /// <summary>Magenta and white squares: a picture that could not be read stays visible.</summary>
    internal static byte[] CheckerPixels(int size, int square)
    {
        var p = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var magenta = ((x / square) + (y / square)) % 2 == 0;
                var o = (y * size + x) * 4;
                p[o] = 255;
                p[o + 1] = magenta ? (byte)0 : (byte)255;
                p[o + 2] = 255;
                p[o + 3] = 255;
            }
        return p;
    }

    public void Dispose()
    {
        // Pictures still being rasterized (asked for ahead, say) are not waited for: their vectors are left to the
        // collector rather than freed under a worker drawing them.
        if (_inFlight.Values.All(f => f.Task.IsCompleted))
            foreach (var p in _vectors.Values)
                if (p.IsValueCreated) p.Value?.Dispose();
        _vectors.Clear();
        _text.Dispose();
    }

    readonly record struct TextKey(string Text, int PixelSize, bool Bold, TextAlignment Alignment, int WrapWidth);

    sealed class SpriteRasters
    {
        public readonly int[] Buckets = new int[MaxRastersPerSprite];
        public readonly AtlasRegion[] Regions = new AtlasRegion[MaxRastersPerSprite];
        public int Count;

        public void Put(int bucket, AtlasRegion region)
        {
            var slot = Count;
            if (Count == MaxRastersPerSprite)
            {
                // Full: replace the raster whose size is furthest from the new one.
                slot = 0;
                for (var i = 1; i < Count; i++)
                    if (Math.Abs(Buckets[i] - bucket) > Math.Abs(Buckets[slot] - bucket)) slot = i;
            }
            else Count++;
            Buckets[slot] = bucket;
            Regions[slot] = region;
        }
    }
}
