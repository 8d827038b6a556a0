using Engine.Assets;

namespace Engine.Tests;

public sealed class KeptBetweenRunsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"kept-{Guid.NewGuid():N}");
    readonly string _picture;
    int _made;

    public KeptBetweenRunsTests()
    {
        Directory.CreateDirectory(_dir);
        _picture = Path.Combine(_dir, "picture.svg");
        File.WriteAllText(_picture, "<svg width=\"10\" height=\"20\"/>");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    byte[] Make(string file)
    {
        _made++;
        return [(byte)File.ReadAllText(file).Length, 7, 7];
    }

    string Kept => Path.Combine(_dir, "kept");

    [Fact]
    public void What_a_run_made_is_read_back_by_the_next_until_the_file_changes()
    {
        var first = FileDataCache.Kept(Kept, "alpha", _picture, Make);
        var second = FileDataCache.Kept(Kept, "alpha", _picture, Make);
        Assert.Equal(first, second);
        Assert.Equal(1, _made);
        // Another kind of value of the same file is its own.
        FileDataCache.Kept(Kept, "size", _picture, Make);
        Assert.Equal(2, _made);

        File.WriteAllText(_picture, "<svg width=\"30\" height=\"20\"/>");
        var changed = FileDataCache.Kept(Kept, "alpha", _picture, Make);
        Assert.Equal(3, _made);
        Assert.Equal((byte)File.ReadAllText(_picture).Length, changed[0]);
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("another key")]
    [InlineData("unwritable folder")]
    public void A_kept_file_that_does_not_hold_this_value_is_made_again(string how)
    {
        var folder = Kept;
        FileDataCache.Kept(folder, "alpha", _picture, Make);
        var kept = Directory.GetFiles(folder).Single();
        switch (how)
        {
            case "torn":
                File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..^1]);
                break;
            case "another key":
                File.WriteAllBytes(kept, [.. "alpha|elsewhere.svg|1|2\n"u8, 3, 0, 0, 0, 1, 2, 3]);
                break;
            default:
                folder = Path.Combine(_dir, "a-file");
                File.WriteAllText(folder, "");
                break;
        }
        Assert.Equal(Make(_picture), FileDataCache.Kept(folder, "alpha", _picture, Make));
        Assert.Equal(3, _made);
        if (how != "unwritable folder") Assert.Equal(Make(_picture), FileDataCache.Kept(folder, "alpha", _picture, Make));
    }
}
