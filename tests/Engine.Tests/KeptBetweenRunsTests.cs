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
        var first = FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);
        var second = FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);
        Assert.Equal(first, second);
        Assert.Equal(1, _made);
        // Another kind of value of the same file is its own.
        FileDataCache.Kept(Kept, "size", _picture, 3, Make);
        Assert.Equal(2, _made);

        File.WriteAllText(_picture, "<svg width=\"30\" height=\"20\"/>");
        var changed = FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);
        Assert.Equal(3, _made);
        Assert.Equal((byte)File.ReadAllText(_picture).Length, changed[0]);
    }

    [Fact]
    public void A_folder_grown_past_its_bound_by_earlier_copies_of_the_game_is_cut_back_to_its_newest_values()
    {
        Directory.CreateDirectory(Kept);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var count = FileDataCache.MaxKeptFiles + 100;
        for (var i = 0; i < count; i++)
        {
            var stale = Path.Combine(Kept, $"{i:x16}.bin");
            File.WriteAllBytes(stale, [1]);
            File.SetLastWriteTimeUtc(stale, start.AddMinutes(i));
        }
        var leftOver = Path.Combine(Kept, "0000000000000000.bin.abc.tmp");
        File.WriteAllBytes(leftOver, [1]);
        File.SetLastWriteTimeUtc(leftOver, start);

        FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);

        var left = Directory.GetFiles(Kept, "*.bin").Select(Path.GetFileName).ToHashSet();
        Assert.Equal(FileDataCache.MaxKeptFiles / 2 + 1, left.Count);
        Assert.Contains($"{count - 1:x16}.bin", left);
        Assert.DoesNotContain($"{0:x16}.bin", left);
        Assert.False(File.Exists(leftOver));
        // The value just made is kept and read back.
        FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);
        Assert.Equal(1, _made);
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("another key")]
    [InlineData("unwritable folder")]
    [InlineData("a value of another length")]
    public void A_kept_file_that_does_not_hold_this_value_is_made_again(string how)
    {
        var folder = Kept;
        FileDataCache.Kept(folder, "alpha", _picture, 3, Make);
        var kept = Directory.GetFiles(folder).Single();
        switch (how)
        {
            case "torn":
                File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..^1]);
                break;
            case "another key":
                File.WriteAllBytes(kept, [.. "alpha|elsewhere.svg|1|2\n"u8, 3, 0, 0, 0, 1, 2, 3]);
                break;
            case "a value of another length":
                // This key's header, well formed, holding two bytes where the value has three.
                var header = File.ReadAllBytes(kept).AsSpan(0, File.ReadAllBytes(kept).Length - 7).ToArray();
                File.WriteAllBytes(kept, [.. header, 2, 0, 0, 0, 9, 9]);
                break;

            default:
                folder = Path.Combine(_dir, "a-file");
                File.WriteAllText(folder, "");
                break;
        }
        Assert.Equal(Make(_picture), FileDataCache.Kept(folder, "alpha", _picture, 3, Make));
        Assert.Equal(3, _made);
        if (how != "unwritable folder") Assert.Equal(Make(_picture), FileDataCache.Kept(folder, "alpha", _picture, 3, Make));
    }

    [SkippableFact]
    public void A_pipe_in_place_of_a_kept_file_is_given_up_on_and_the_value_made_again()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        FileDataCache.Kept(Kept, "alpha", _picture, 3, Make);
        var kept = Directory.GetFiles(Kept).Single();
        File.Delete(kept);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", kept)) mk.WaitForExit();
        // The read given up on waits on in a background thread: the pipe, replaced by the value made again, has no writer left to come.
        var made = Task.Run(() => FileDataCache.Kept(Kept, "alpha", _picture, 3, Make));
        Assert.True(made.Wait(TimeSpan.FromSeconds(30)), "still waiting on the pipe after 30 s");
        Assert.Equal(Make(_picture), made.Result);
    }
}
