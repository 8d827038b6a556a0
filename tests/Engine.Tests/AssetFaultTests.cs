/*
 * Feeds malformed, oversized and outward-linking files to the asset loaders and checks that each
 * is refused with a single log line. Each test first writes its files into a temporary scenes
 * folder, then builds a runtime over that folder, asks for the asset and reads the runtime's log.
 * Pictures are also loaded straight through SvgRasterizer, which reports refusal by an exception
 * instead of a placeholder. One test goes the other way and proves that a picture using the
 * permitted features to the full is still drawn. The helpers at the end damage valid PNG frames in
 * chosen ways.
 */
using System.Text;
using System.Xml;
using Engine.Assets;
using Engine.Platform;
using Engine.Tests.Fixtures;
using Engine.UI;
using Engine.Video;
using SkiaSharp;

namespace Engine.Tests;

/// <summary>Hostile files in the scenes folder: each is refused with one line naming it, never a crash, a hang or a read without end.</summary>
public sealed class AssetFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets an empty
    /// folder of its own and Dispose deletes it afterwards.
    /// </summary>
    readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Both namespaces are declared so that a case can use href or xlink:href and still be
    /// well-formed XML; otherwise a case could be refused for its syntax and not for its link.
    /// </summary>
    const string Open = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='10' height='10'>";

    /// <summary>A picture and the words its one log line gives.</summary>
    public static TheoryData<string, string, string> HostilePictures => new()
    {
        { "groups 50,000 deep", Open + string.Concat(Enumerable.Repeat("<g>", 50_000)) + "<rect width='1' height='1'/>" + string.Concat(Enumerable.Repeat("</g>", 50_000)) + "</svg>", $"nest deeper than {SvgFile.MaxDepth}" },
        { "an image of a device with no end", Open + "<image href='file:///dev/zero' width='10' height='10'/></svg>", "links to something outside the file ('file:///dev/zero')" },
        { "an image beside it", Open + "<image xlink:href='secret.png' width='10' height='10'/></svg>", "links to something outside the file ('secret.png')" },
        { "a shape from another file", Open + "<use href=' other.svg#a'/></svg>", "links to something outside the file" },
        { "a fill from a local file", Open + "<rect width='5' height='5' fill='url(file:///etc/passwd#x)'/></svg>", "takes something from outside the file ('url(file:///etc/passwd#x)')" },
        { "a style from the web", Open + "<rect width='5' height='5' style=\"fill: URL( 'https://example.com/p.svg#g')\"/></svg>", "takes something from outside the file" },
        { "an imported style sheet", Open + "<style>@import 'https://example.com/a.css';</style></svg>", "imports a style sheet" },
        { "a style sheet instruction", "<?xml-stylesheet href='a.css'?>" + Open + "</svg>", "style sheet from outside" },
        { "an entity from a file", "<!DOCTYPE svg [<!ENTITY x SYSTEM 'file:///etc/passwd'>]>" + Open + "<text>&x;</text></svg>", "DTD" },
        { "a file too large", Open + "<!--" + new string(' ', (int)SvgFile.MaxBytes) + "--></svg>", "larger than 8 MiB" },
    };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void A_hostile_picture_is_refused_before_it_is_drawn_with_one_line_naming_it(string what, string svg, string reason)
    {
        _assets.Write("art/hostile.svg", svg);
        var rt = _assets.Runtime();
        var sprite = rt.Assets.Sprite("art/hostile");
        Assert.True(sprite.IsPlaceholder, what);
        // Single fails on no line as well as on two, so a silent refusal and a repeated complaint
        // both break the test.
        var line = Assert.Single(rt.Log.Lines).Text;
        Assert.Contains("hostile.svg", line);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), $"{what}: {line}");

        // The window draws from the file itself: it refuses it the same way.
        var e = Record.Exception(() => SvgRasterizer.LoadPicture(Path.Combine(_assets.Root, "art", "hostile.svg")));
        // Record.Exception gives null when nothing is thrown, and null matches none of these
        // types, so a picture that loads fails here too.
        Assert.True(e is InvalidDataException or XmlException or IOException, $"{what}: {e}");
    }

    [Fact]
    public void A_picture_that_names_its_own_parts_and_nests_deeply_is_drawn()
    {
        // The svg root and the use element take one level each, so MaxDepth - 2 groups put use at
        // exactly MaxDepth, the deepest nesting still accepted.
        var nested = string.Concat(Enumerable.Repeat("<g>", SvgFile.MaxDepth - 2));
        // The rect has no fill of its own and inherits the gradient from use, so both the shape
        // reference and the paint reference must resolve inside the file. The gradient's one stop
        // is red.
        _assets.Write("art/own.svg", Open + "<defs><linearGradient id='grad'><stop offset='0' stop-color='#f00'/></linearGradient>"
            + "<rect id='shape' width='10' height='10'/></defs>" + nested + "<use xlink:href='#shape' fill='url(#grad)'/>"
            + string.Concat(Enumerable.Repeat("</g>", SvgFile.MaxDepth - 2)) + "</svg>");
        var rt = _assets.Runtime();
        Assert.False(rt.Assets.Sprite("art/own").IsPlaceholder);
        Assert.Empty(rt.Log.Lines);
        using var picture = SvgRasterizer.LoadPicture(Path.Combine(_assets.Root, "art", "own.svg"));
        var pixels = SvgRasterizer.Rasterize(picture, 10, 10, 4, 4);
        Assert.Equal(255, pixels[0]);
    }

    /// <summary>A file just past its limit, made sparse so that nothing is written; and how it is asked for.</summary>
    public static TheoryData<string, string, long> TooLarge => new()
    {
        { "an animation", "anim/big.controller.json", AssetStore.MaxTextBytes },
        { "a sound", "sounds/big.wav", AssetStore.MaxSoundBytes },
        { "a catalogue", "JsonData/big.json", AssetStore.MaxTextBytes },
        { "a bitmap", "art/big.png", PngFile.MaxBytes },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_file_past_its_limit_is_refused_unread_with_one_line(string what, string file, long limit)
    {
        var path = Path.Combine(_assets.Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // SetLength makes the file one byte longer than the limit without writing content. The
        // stream is closed before the runtime is built, so the open writer can't be what stops the
        // loader.
        using (var stream = new FileStream(path, FileMode.CreateNew)) stream.SetLength(limit + 1);
        var rt = _assets.Runtime();
        // Cuts at the first dot so that a double extension goes whole: "anim/big.controller.json"
        // becomes "anim/big". This relies on folder names without dots.
        var stem = file[..file.IndexOf('.')];
        switch (Path.GetExtension(file))
        {
            case ".wav": Assert.True(rt.Assets.Clip(stem).IsPlaceholder, what); break;
            case ".png": Assert.True(rt.Assets.Sprite(stem).IsPlaceholder, what); break;
            // GetExtension gives ".json" for controllers and catalogues alike, so the guard tells
            // them apart by name. The controller's result isn't checked here; the log line below
            // is its proof.
            case ".json" when file.Contains("controller", StringComparison.Ordinal): rt.Assets.Controller(stem); break;
            default: Assert.Null(rt.Assets.LoadText(stem)); break;
        }
        var line = Assert.Single(rt.Log.Lines).Text;
        Assert.True(line.Contains(Path.GetFileName(file), StringComparison.Ordinal) && line.Contains("it is larger than", StringComparison.Ordinal), $"{what}: {line}");
    }

    /// <summary>A clip's frames, all or one of them broken in a way; the words the clip's one line gives.</summary>
    public static TheoryData<string, string, bool, string> BrokenFrames => new()
    {
        { "garbage frames", "garbage", true, "not a PNG image" },
        { "cut-short frames", "cut", true, "cut short" },
        { "a header claiming 100000×100000", "huge", true, "100000×100000 is outside 1 to 4096" },
        { "one garbage frame among good ones", "garbage", false, "frame 0005.png: not a PNG image" },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void A_clip_with_broken_frames_gives_one_line_naming_it_and_plays_as_no_frames(string what, string broken, bool everyFrame, string reason)
    {
        _assets.Write("video/bad.video/clip.json", "{ \"fps\": 24 }");
        // 72 frames at 24 a second last 3 seconds. When everyFrame is false, frame 5 alone is
        // broken, which shows that one bad frame costs the clip the other 71.
        for (var i = 1; i <= 72; i++)
        {
            _assets.Png($"video/bad.video/{i:0000}.png", 8, 6);
            if (everyFrame || i == 5) Break(Path.Combine(_assets.Root, "video", "bad.video", $"{i:0000}.png"), broken);
        }
        var rt = _assets.Runtime();
        VideoPlayer player = null!;
        // The builder runs inside Load, so player is set by the time Play is called.
        SceneKit.Load(rt, (_, canvas) =>
        {
            var go = new GameObject("Screen", canvas.Transform);
            go.AddComponent<Image>();
            player = go.AddComponent<VideoPlayer>();
            player.Clip = "video/bad";
        });
        player.Play();
        // 80 steps of 1/24 second run 8 frames past the clip's length, so an error raised again on
        // each step or each frame would show up as extra lines.
        for (var i = 0; i < 80; i++) rt.Step(1f / 24f);

        Assert.Equal(0UL, player.FrameCount);
        // Counts errors alone; lines of other levels may be present.
        var line = Assert.Single(rt.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.True(line.Contains("bad.video", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal), $"{what}: {line}");
    }

    static void Break(string png, string how)
    {
        var bytes = File.ReadAllBytes(png);
        switch (how)
        {
            case "garbage":
                // The fixed seed gives the same bytes on each run. They overwrite the PNG
                // signature as well, while the file keeps its length.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(png, bytes);
                break;
            case "cut":
                // The closing IEND chunk is 12 bytes, so dropping 20 removes it and the last 8
                // bytes of the chunk before it. The signature and header stay valid.
                File.WriteAllBytes(png, bytes[..^20]);
                break;
            default:
                // Width and height in the header chunk (after the 8-byte signature, its length and its type), with its checksum made right.
                WriteBigEndian(bytes, 16, 100_000);
                WriteBigEndian(bytes, 20, 100_000);
                // The checksum covers the 4-byte type and 13 bytes of header data, 17 from offset
                // 12, and is stored right after them at 29. It must be computed after both sizes
                // are written; with a stale one the frame could be refused for its checksum and
                // not its size.
                WriteBigEndian(bytes, 29, Crc32(bytes.AsSpan(12, 17)));
                File.WriteAllBytes(png, bytes);
                break;
        }
    }

    static void WriteBigEndian(byte[] bytes, int at, uint value)
    {
        // The highest byte goes first, as PNG requires: 100,000 is 0x000186A0 and is stored as 00
        // 01 86 A0.
        for (var i = 0; i < 4; i++) bytes[at + i] = (byte)(value >> (24 - 8 * i));
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the lowest bit with the reflected
    /// polynomial. It starts from all ones and is inverted at the end; leaving out either step
    /// gives a different checksum. The four letters IEND, for example, give 0xAE426082.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
