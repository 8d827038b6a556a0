using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Animation;
using Engine.Platform;

namespace Engine.Video;

internal sealed class VideoClipFile
{
    public double? Fps { get; set; }
    public bool? Loop { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(VideoClipFile))]
internal sealed partial class VideoJsonContext : JsonSerializerContext;

/// <summary>
/// A video as a folder "name.video" of numbered PNG frames ("0001.png", "0002.png", ...; played in
/// numeric order) and a "clip.json" with the frame rate ("fps") and optionally whether it loops ("loop").
/// Only the listing is read; the frames' pixels are decoded by the host when it draws them.
/// </summary>
public sealed class VideoClip
{
    public const string SettingsFile = "clip.json";
    /// <summary>A frame rate and a loop flag take a few bytes: a larger file is not a clip's.</summary>
    const long MaxSettingsBytes = 64 * 1024;

    readonly string[] _frames;

    VideoClip(string name, string folder, double fps, bool? loop, string[] frames)
    {
        Name = name;
        Folder = folder;
        FrameRate = fps;
        Loop = loop;
        _frames = frames;
    }

    /// <summary>The clip's asset path, e.g. "assets/video/intro" for the folder "assets/video/intro.video".</summary>
    public string Name { get; }
    public string Folder { get; }
    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }
    /// <summary>Whether the clip file asks to loop; null when it does not say.</summary>
    public bool? Loop { get; }
    public int FrameCount => _frames.Length;
    /// <summary>Seconds: frame count / frame rate.</summary>
    public double Length => FrameRate > 0 ? FrameCount / FrameRate : 0;
    /// <summary>Set for the empty stand-in given when the folder is missing or broken.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>The asset path (no extension) of a frame's picture, for <see cref="Assets.AssetStore.Sprite"/>.</summary>
    public string FramePath(int index) => $"{Name}.video/{_frames[index]}";

    public static VideoClip Empty(string name, string folder) => new(name, folder, 0, null, []) { IsPlaceholder = true };

    /// <summary>Reads the folder listing and clip.json; throws <see cref="IOException"/> or <see cref="InvalidDataException"/>.</summary>
    internal static VideoClip Read(string name, string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException(folder);
        var settings = Path.Combine(folder, SettingsFile);
        if (!File.Exists(settings)) throw new InvalidDataException($"{SettingsFile} not found");
        VideoClipFile? file;
        try { file = JsonSerializer.Deserialize(BoundedFile.ReadAllText(settings, MaxSettingsBytes), VideoJsonContext.Default.VideoClipFile); }
        catch (JsonException e) { throw new InvalidDataException($"{SettingsFile}: {ControllerReader.Describe(e)}", e); }
        if (file?.Fps is not { } fps || !double.IsFinite(fps) || fps <= 0)
            throw new InvalidDataException($"{SettingsFile}: \"fps\" must be a number of frames per second above 0");

        var frames = new List<(long number, string stem)>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.png"))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (stem.Length > 0 && stem.All(char.IsAsciiDigit) && long.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                frames.Add((n, stem));
        }
        if (frames.Count == 0) throw new InvalidDataException("no numbered PNG frames (0001.png, 0002.png, ...)");
        frames.Sort((a, b) => a.number != b.number ? a.number.CompareTo(b.number) : string.CompareOrdinal(a.stem, b.stem));
        return new VideoClip(name, folder, fps, file.Loop, frames.ConvertAll(f => f.stem).ToArray());
    }

    public override string ToString() => Name;
}
