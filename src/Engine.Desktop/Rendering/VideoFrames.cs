using System.Globalization;
using Engine.Platform;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Streams raster pictures (the PNG frames of a video) into textures of their own, outside the atlas:
/// frames are decoded on worker threads, the next few frames of a folder ahead of time, and uploaded on the
/// main thread when ready. Until a frame is ready its folder's last shown frame stands in, so playback
/// never stalls a frame. A few textures are kept, the least recently used one going first.
/// </summary>
internal sealed class VideoFrames : IDisposable
{
    const int Kept = 8;
    const int Ahead = 3;

    readonly GraphicsDevice _device;
    readonly ILog _log;
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly LinkedList<string> _recent = new();
    readonly Dictionary<string, Task<Decoded?>> _decoding = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _lastShownInFolder = new(StringComparer.Ordinal);

    sealed record Decoded(byte[] Rgba, int Width, int Height);

    public VideoFrames(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
    }

    public static bool IsRaster(string? file) => file is not null && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>The frame's texture, or its folder's last frame while it is being decoded; false when there is none yet.</summary>
    public bool TryGet(string file, out Texture2D texture)
    {
        if (TryReady(file, out texture))
        {
            _lastShownInFolder[Folder(file)] = file;
            foreach (var next in NextFiles(file)) Start(next);
            return true;
        }
        Start(file);
        foreach (var next in NextFiles(file)) Start(next);
        return _lastShownInFolder.TryGetValue(Folder(file), out var last) && _textures.TryGetValue(last, out texture!);
    }

    bool TryReady(string file, out Texture2D texture)
    {
        if (_textures.TryGetValue(file, out texture!))
        {
            Touch(file);
            return true;
        }
        if (!_decoding.TryGetValue(file, out var task) || !task.IsCompleted) return false;
        _decoding.Remove(file);
        if (task.Result is not { } frame)
        {
            _log.Error($"Cannot draw video frame '{file}'");
            return false;
        }
        texture = new Texture2D(_device, frame.Width, frame.Height, false, SurfaceFormat.Color);
        texture.SetData(frame.Rgba);
        _textures[file] = texture;
        Touch(file);
        Evict();
        return true;
    }

    void Start(string file)
    {
        if (_textures.ContainsKey(file) || _decoding.ContainsKey(file) || !File.Exists(file)) return;
        _decoding[file] = Task.Run(() => Decode(file));
    }

    static Decoded? Decode(string file)
    {
        try
        {
            // Checked and capped as the clip's frames are when it opens: the file may have changed since.
            using var source = SKBitmap.Decode(Engine.Assets.PngFile.Read(file).Bytes);
            if (source is null) return null;
            using var rgba = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (!source.CopyTo(rgba, SKColorType.Rgba8888)) return null;
            return new Decoded(rgba.Bytes, source.Width, source.Height);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    void Touch(string file)
    {
        _recent.Remove(file);
        _recent.AddFirst(file);
    }

    void Evict()
    {
        while (_recent.Count > Kept)
        {
            var old = _recent.Last!.Value;
            _recent.RemoveLast();
            if (_textures.Remove(old, out var t)) t.Dispose();
        }
    }

    static string Folder(string file) => Path.GetDirectoryName(file) ?? "";

    /// <summary>The files of the next frames: the same name with the number counted on, keeping its width ("0007" → "0008").</summary>
    static IEnumerable<string> NextFiles(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (!long.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) yield break;
        for (var i = 1; i <= Ahead; i++)
            yield return Path.Combine(Folder(file), (n + i).ToString(CultureInfo.InvariantCulture).PadLeft(name.Length, '0') + Path.GetExtension(file));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
    }
}
