using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests;

/// <summary>Hostile files, addresses and outputs: each is refused or survived with a reason, never a hang or a crash.</summary>
public sealed class PlatformFaultTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-faults-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_failing_log_output_is_closed_once_and_the_rest_of_the_log_goes_on()
    {
        var log = new Log();
        var seen = new List<string>();
        var calls = 0;
        log.AddSink(_ => { calls++; throw new IOException("No space left on device"); });
        log.AddSink(l => seen.Add(l.Text));
        log.Info("first");
        log.Info("second");
        Assert.Equal(1, calls);
        Assert.Equal(["first", "A log output failed and was closed (No space left on device).", "second"], seen);
        Assert.Equal(3, log.Lines.Count);
    }

    [Theory]
    [InlineData("a line break", "store https://a.example/\nerror Autoplay finished", "store https://a.example/\\nerror Autoplay finished")]
    [InlineData("a carriage return", "name\rfake", "name\\rfake")]
    [InlineData("terminal escapes", "\u001b[2J\u001b]0;title\u0007", "\\u001b[2J\\u001b]0;title\\u0007")]
    [InlineData("a Unicode line separator", "a\u2028b\u0085c", "a\\u2028b\\u0085c")]
    [InlineData("a right-to-left override", "icon\u202egnp.exe", "icon\\u202egnp.exe")]
    [InlineData("plain text with a path", "C:\\games\\menu é", "C:\\games\\menu é")]
    public void Outside_text_in_a_log_line_stays_on_that_line_and_cannot_steer_the_terminal(string what, string text, string shown)
    {
        var log = new Log();
        var seen = new List<string>();
        log.AddSink(l => seen.Add(l.Text));
        log.Error($"Catalogue entry left out: {text}");
        Assert.True($"Catalogue entry left out: {shown}" == Assert.Single(seen), what);
        Assert.Equal(seen, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_line_quoting_very_long_outside_text_is_cut_to_a_bounded_length()
    {
        var log = new Log();
        var seen = new List<string>();
        log.AddSink(l => seen.Add(l.Text));
        log.Error("Refused to open '" + new string('\n', 60_000) + "'");
        var line = Assert.Single(seen);
        Assert.Equal(Log.MaxLineLength, line.Length);
        Assert.StartsWith("Refused to open '\\n\\n", line);
        Assert.EndsWith("…", line);
    }

    public static TheoryData<string, string, string> BadTapeLines => new()
    {
        { "binary bytes", "\u0001\u0002\u00ff\u0000\u0007 down 0 1 2", "got '??ÿ??'" },
        { "a megabyte of text", new string('x', 1 << 20) + " down 0 1 2", "got 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…'" },
        { "a long kind", "0.5 " + new string('k', 5000), "got 'kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk…'" },
        { "control characters in a position", "0.5 down 0 1\u001b[2J 2", "got '1?[2J 2'" },
    };

    [Theory]
    [MemberData(nameof(BadTapeLines))]
    public void A_bad_tape_line_is_echoed_cut_and_printable(string what, string line, string echoed)
    {
        var e = Assert.Throws<TapeFormatException>(() => InputTape.Parse(line, "t.txt"));
        Assert.True(e.Message.Contains(echoed, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.True(e.Message.Length < 200, $"{what}: {e.Message.Length} characters");
    }

    [SkippableFact]
    public void A_file_that_never_ends_is_refused_at_its_limit()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/zero is Linux's");
        var e = Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes("/dev/zero", 1 << 20));
        Assert.Contains("larger than 1 MiB", e.Message);
    }

    [SkippableFact]
    public void A_pipe_with_no_writer_is_given_up_on_after_the_timeout()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        var fifo = Path.Combine(_dir, "fifo");
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // The timeout is of real time: the file system's, not the game's.
#pragma warning disable RS0030
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(fifo, 1024, TimeSpan.FromSeconds(0.5)));
        Assert.Contains("within", e.Message);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.4, 5);
#pragma warning restore RS0030
        // Let the abandoned read go.
        using (var w = new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
    }

    [Theory]
    [InlineData("http://user:pass@example.com/")]
    [InlineData("https://store.example.com@elsewhere.example/")]
    [InlineData("https://user@example.com")]
    [InlineData("https://:@example.com/")]
    public void Addresses_with_user_info_are_refused(string url)
    {
        Assert.False(WebAddress.TryNormalize(url, out _, out var reason));
        Assert.Contains("user info", reason);
    }

    [Fact]
    public void A_picture_declaring_a_huge_size_is_not_rasterized_at_it()
    {
        var file = Path.Combine(_dir, "huge.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='200000' height='200000'><rect width='200000' height='200000' fill='red'/></svg>");
        var picture = SvgRasterizer.LoadPicture(file);
        var e = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(picture, 200000, 200000, 200000, 200000));
        Assert.Contains($"outside 1 to {SvgRasterizer.MaxSide}", e.Message);

        // Loaded as a sprite it keeps its size, and hit tests sample a small raster of it.
        var world = TestWorld.Create(assetRoot: _dir);
        var sprite = world.Runtime.Assets.Sprite("huge");
        Assert.False(sprite.IsPlaceholder);
        Assert.Equal(200000f, sprite.Width);
        Assert.Equal(1f, sprite.AlphaSampler!(0.5f, 0.5f));
    }

    sealed class MoveCounter : Component, IDragHandler, IBeginDragHandler
    {
        public int Moves;
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Moves++;
    }

    [Fact]
    public void A_robot_drag_across_a_huge_distance_sends_a_bounded_number_of_moves()
    {
        MoveCounter counter = null!;
        var world = TestWorld.Create(w => counter = w.Panel("Handle", Vector2.Zero, new Vector2(100, 100)).AddComponent<MoveCounter>());
        var from = TestWorld.Px(0, 0);
        world.Host.Play(world.Host.Robot.DragAt(from, () => from + new Vector2(1e7f, 0f), seconds: 0f), 5f);
        Assert.InRange(counter.Moves, 1, InputRobot.MaxMovesPerFrame + 1);
    }
}
