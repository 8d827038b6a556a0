using System.Globalization;
using System.Xml;
using Engine.Animation;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.Video;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>A file that a scene asked for and could not have.</summary>
public readonly record struct AssetFailure(string Path, string Reason);

/// <summary>
/// Reads the game's files from its scenes folder by path without extension: sprites (SVG, else PNG), sounds (WAV),
/// animation controllers, video clips and texts. Each file is read once. A missing or broken file is logged with its name and replaced by a
/// visible stand-in (a sprite) or silence (a sound); it never stops the game.
/// </summary>
public sealed class AssetStore : IResources
{
    readonly ILog _log;
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    readonly Dictionary<string, VideoClip> _videos = new(StringComparer.Ordinal);
    readonly List<AssetFailure> _failures = new();

    /// <summary>
    /// Keeps what is slow to work out from the pictures (their sizes and hit-test rasters) in that folder between runs,
    /// for the whole process; null keeps nothing. The folder is safe to delete.
    /// </summary>
    public static void KeepBetweenRuns(string? folder) => FileDataCache.Folder = folder;

    public AssetStore(string root, ILog log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }
    public IReadOnlyList<AssetFailure> Failures => _failures;
    public IEnumerable<Sprite> LoadedSprites => _sprites.Values;

    public string FileOf(string path, string extension) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + extension);

    /// <summary>A sprite from "path.svg", or "path.png" when there is no SVG; a magenta stand-in when it cannot be read.</summary>
    public Sprite Sprite(string path, float pixelsPerUnit = Rendering.Sprite.DefaultPixelsPerUnit)
    {
        var key = pixelsPerUnit == Rendering.Sprite.DefaultPixelsPerUnit ? path : $"{path}@{pixelsPerUnit.ToString(CultureInfo.InvariantCulture)}";
        if (_sprites.TryGetValue(key, out var cached)) return cached;
        var file = FileOf(path, ".svg");
        // A bitmap is read for its size only; the host decodes its pixels when it draws it.
        var png = !File.Exists(file) && File.Exists(FileOf(path, ".png"));
        if (png) file = FileOf(path, ".png");
        Sprite sprite;
        try
        {
            var (w, h) = png ? PngSize(file) : SvgSize(file);
            sprite = new Sprite(path, w, h, pixelsPerUnit) { FilePath = file, IsEmpty = IsTransparent(path) };
            sprite.AlphaSampler = png ? PngAlphaSampler(file) : AlphaSampler(file, w, h);
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            Fail(file, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
            sprite = new Sprite(path, 100, 100, pixelsPerUnit) { IsPlaceholder = true, FilePath = file };
        }
        return _sprites[key] = sprite;
    }

    Sprite? IResources.LoadSprite(string path) =>
        File.Exists(FileOf(path, ".svg")) || File.Exists(FileOf(path, ".png")) ? Sprite(path) : null;

    /// <summary>An animation controller from "path.controller.json"; an empty one when it cannot be read.</summary>
    public AnimatorController Controller(string path)
    {
        if (_controllers.TryGetValue(path, out var cached)) return cached;
        var file = FileOf(path, ".controller.json");
        AnimatorController controller;
        try { controller = ControllerReader.Read(BoundedFile.ReadAllText(file, MaxTextBytes), path, p => Sprite(p)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Fail(file, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
            controller = AnimatorController.Empty(path);
        }
        return _controllers[path] = controller;
    }

    /// <summary>A video from the folder "path.video" (numbered PNG frames and clip.json); no frames when it cannot be read.</summary>
    public VideoClip Video(string path)
    {
        if (_videos.TryGetValue(path, out var cached)) return cached;
        var folder = FileOf(path, ".video");
        VideoClip clip;
        try
        {
            clip = VideoClip.Read(path, folder);
            CheckFrames(clip);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Fail(folder, e is DirectoryNotFoundException ? "folder not found" : e.Message);
            clip = VideoClip.Empty(path, folder);
        }
        return _videos[path] = clip;
    }

    /// <summary>A sound from "path.ogg", else "path.wav"; a silent clip when it cannot be read.</summary>
    public AudioClip Clip(string path)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var ogg = FileOf(path, ".ogg");
        var file = File.Exists(ogg) ? ogg : FileOf(path, ".wav");
        AudioClip clip;
        try
        {
            var (read, truncation) = FileDataCache.Get(file == ogg ? "ogg" : "wav", file, f => ReadSound(path, f));
            clip = read;
            // A cut-off sound still plays what is there; the log says so once.
            if (truncation is not null) Fail(file, truncation + "; playing what is there");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Fail(file, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
            clip = new AudioClip(path, new float[441], 44100, 1) { IsPlaceholder = true };
        }
        return _clips[path] = clip;
    }

    /// <summary>The text of "path.json" or "path.txt", or null (logged when the file is there but cannot be read).</summary>
    public string? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            var file = FileOf(path, ext);
            if (!File.Exists(file)) continue;
            try { return BoundedFile.ReadAllText(file, MaxTextBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(file, e.Message);
                return null;
            }
        }
        return null;
    }

    static readonly string[] TextExtensions = [".json", ".txt", ""];

    /// <summary>The largest text (an animation controller, a catalogue) read: the game's are a few kilobytes.</summary>
    public const long MaxTextBytes = 1 << 20;
    /// <summary>The largest sound read: minutes of CD-quality sound.</summary>
    public const long MaxSoundBytes = 64 << 20;

    /// <summary>The sound, read once, and why it is cut short (null when it is whole).</summary>
    static Tuple<AudioClip, string?> ReadSound(string name, string file)
    {
        var bytes = BoundedFile.ReadAllBytes(file, MaxSoundBytes);
        if (file.EndsWith(".ogg", StringComparison.Ordinal)) return Tuple.Create(OggReader.Read(name, bytes), OggReader.Truncation(bytes));
        var clip = WavReader.Read(name, bytes);
        try
        {
            WavReader.Read(name, bytes, strict: true);
            return Tuple.Create(clip, (string?)null);
        }
        catch (InvalidDataException e) { return Tuple.Create(clip, (string?)e.Message); }
    }

    /// <summary>Every frame of a clip is checked as it is opened, so a broken clip is one line and its still, not a line a frame.</summary>
    static void CheckFrames(VideoClip clip)
    {
        for (var i = 0; i < clip.FrameCount; i++)
        {
            var frame = Path.Combine(clip.Folder, Path.GetFileName(clip.FramePath(i)) + ".png");
            try { PngSize(frame); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"frame {Path.GetFileName(frame)}: {e.Message}", e);
            }
        }
    }

    void Fail(string file, string reason)
    {
        _failures.Add(new AssetFailure(file, reason));
        _log.Error($"Missing or unreadable asset '{file}': {reason}");
    }

    static bool IsTransparent(string path) => Path.GetFileName(path) == "transparent";

    static (float w, float h) SvgSize(string file) => FileDataCache.GetKeptSize("svg-size", file, f => Size(SvgFile.Read(f)));

    static (float w, float h) Size((byte[] _, float W, float H) svg) => (svg.W, svg.H);

    static (float w, float h) PngSize(string file) => FileDataCache.GetKeptSize("png-size", file, f => Size(PngFile.Read(f)));

    static (float w, float h) Size((byte[] _, int W, int H) png) => (png.W, png.H);

    /// <summary>Samples a bitmap's alpha, decoding it on first use.</summary>
    static Func<float, float, float> PngAlphaSampler(string file)
    {
        byte[]? pixels = null;
        int pw = 0, ph = 0;
        return (u, v) =>
        {
            if (pixels is null)
            {
                using var bitmap = Decode(file);
                (pw, ph) = bitmap is null ? (0, 0) : (bitmap.Width, bitmap.Height);
                pixels = bitmap?.Bytes ?? Array.Empty<byte>();
            }
            if (pixels.Length == 0) return 1f;
            var x = Math.Clamp((int)(u * pw), 0, pw - 1);
            var y = Math.Clamp((int)((1f - v) * ph), 0, ph - 1);
            return pixels[(y * pw + x) * 4 + 3] / 255f;
        };
    }

    static SKBitmap? Decode(string file)
    {
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(PngFile.Read(file).Bytes), out var result);
            return result != SKCodecResult.Success ? null : SKBitmap.Decode(codec, codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Samples the picture's alpha from a small raster made on first use.</summary>
    static Func<float, float, float> AlphaSampler(string file, float w, float h)
    {
        byte[]? pixels = null;
        int pw = 0, ph = 0;
        return (u, v) =>
        {
            if (pixels is null)
            {
                var scale = 128f / MathF.Max(w, h);
                pw = Math.Max(1, (int)(w * scale));
                ph = Math.Max(1, (int)(h * scale));
                var (rw, rh) = (pw, ph);
                try { pixels = FileDataCache.GetKept($"alpha-{rw}x{rh}", file, rw * rh * 4, f => SvgRasterizer.Rasterize(SvgRasterizer.LoadPicture(f), w, h, rw, rh)); }
                catch (Exception e) when (e is IOException or InvalidDataException or XmlException) { pixels = Array.Empty<byte>(); }
            }
            if (pixels.Length == 0) return 1f;
            var x = Math.Clamp((int)(u * pw), 0, pw - 1);
            var y = Math.Clamp((int)((1f - v) * ph), 0, ph - 1);
            return pixels[(y * pw + x) * 4 + 3] / 255f;
        };
    }
}
