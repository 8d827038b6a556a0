using System.Text.Json;
using System.Xml;
using Engine.Assets;
using SkiaSharp;

/// <summary>
/// Every picture, sound, clip and description the game ships is read whole, so a broken file fails
/// here and not in a child's game (headless runs read only a picture's size, and a short WAV plays short).
/// </summary>
public sealed class PackagedFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The game's own files, as the build copies them to scenes/assets: read from src/Game/Assets, since
    /// tests write clips of their own into the copy.
    /// </summary>
    static string AssetRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Restaurant.slnx"))) return Path.Combine(d.FullName, "src", "Game", "Assets");
            throw new DirectoryNotFoundException("the repository (Restaurant.slnx) above the test's folder");
        }
    }

    /// <summary>Why the file cannot be used, or null when it reads whole.</summary>
    static string? Problem(string file)
    {
        try
        {
            switch (Path.GetExtension(file).ToLowerInvariant())
            {
                case ".svg":
                    using (var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
                        new XmlDocument { XmlResolver = null }.Load(reader);
                    SvgRasterizer.LoadPicture(file);
                    return null;
                case ".png":
                    using (var codec = SKCodec.Create(file, out var opened))
                    {
                        if (opened != SKCodecResult.Success) return $"not an image: {opened}";
                        using var bitmap = new SKBitmap(codec.Info);
                        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
                        return result == SKCodecResult.Success ? null : $"decoding stopped: {result}";
                    }
                case ".wav":
                    WavReader.Read(file, File.ReadAllBytes(file), strict: true);
                    return null;
                case ".ogg":
                    OggReader.Read(file, File.ReadAllBytes(file), strict: true);
                    return null;
                case ".json":
                    using (JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })) return null;
                case ".txt":
                    return null;
                default:
                    return "a file of a kind the game does not read";
            }
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(AssetRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AssetRoot, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_packaged_file_reads_whole(string file)
    {
        Assert.Null(Problem(Path.Combine(AssetRoot, file)));
    }

    /// <summary>The check itself: cut in half, each kind of file fails it.</summary>
    [Theory]
    [InlineData("game/btn-burger.svg")]
    [InlineData("sounds/click.wav")]
    [InlineData("sounds/menu-tune.ogg")]
    [InlineData("burger/glow.controller.json")]
    public void A_truncated_file_fails_the_check(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AssetRoot, file));
        var cut = Path.Combine(_dir, Path.GetFileName(file));
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        Assert.Null(Problem(Path.Combine(AssetRoot, file)));
        Assert.NotNull(Problem(cut));
    }
}
