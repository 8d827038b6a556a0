/*
 * Checks how RunLogFile rotates its logs and where it puts them, using real files in a temporary
 * folder. Opening a log moves the earlier ones up one age and starts a new one at age 0, so the
 * tests open it one or more times and then read the files back by age through PathOf. The last
 * test checks only which folder is chosen.
 */
using App;

namespace App.Tests;

public sealed class RunLogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the logs of another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-logs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The log is closed on return, so its text is in the file before the next run moves it or a
    /// test reads it.
    /// </summary>
    void StartRun(string text)
    {
        using var log = RunLogFile.Open(_dir);
        log.WriteLine(text);
    }

    [Fact]
    public void Each_run_starts_a_new_log_and_the_last_few_runs_logs_are_kept()
    {
        // Two runs more than are kept: if KeptRuns were 3, runs 1 to 5 would be written and ages
        // 0, 1 and 2 would hold runs 5, 4 and 3.
        for (var run = 1; run <= RunLogFile.KeptRuns + 2; run++) StartRun($"run {run}");

        var newest = RunLogFile.KeptRuns + 2;
        for (var age = 0; age < RunLogFile.KeptRuns; age++)
            Assert.Equal($"run {newest - age}", File.ReadAllText(RunLogFile.PathOf(_dir, age)).Trim());
        // Counting files shows that older logs are deleted, not left under higher ages.
        Assert.Equal(RunLogFile.KeptRuns, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void The_folder_is_made_when_missing_and_a_gap_in_the_earlier_logs_is_no_trouble()
    {
        var folder = Path.Combine(_dir, "state", "restaurant");
        using (RunLogFile.Open(folder)) { }
        // Leaves age 0 and age 1 empty, so the next Open must pass over them and still move age 2
        // to age 3.
        File.Move(RunLogFile.PathOf(folder, 0), RunLogFile.PathOf(folder, 2));
        using (var log = RunLogFile.Open(folder)) log.WriteLine("this run");

        Assert.Equal("this run", File.ReadAllText(RunLogFile.PathOf(folder, 0)).Trim());
        Assert.False(File.Exists(RunLogFile.PathOf(folder, 1)));
        Assert.True(File.Exists(RunLogFile.PathOf(folder, 3)));
    }

    [SkippableFact]
    public void A_link_left_at_the_log_s_name_is_replaced_never_written_through()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are made with the Linux file system's rights");
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var folder = Path.Combine(_dir, "logs");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(RunLogFile.PathOf(folder, 0), victim);
        // A folder where the previous log would move to keeps the link from being moved along.
        Directory.CreateDirectory(RunLogFile.PathOf(folder, 1));

        using (var log = RunLogFile.Open(folder)) log.WriteLine("this run");

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget shows that a plain file now stands where the link was.
        Assert.Null(new FileInfo(RunLogFile.PathOf(folder, 0)).LinkTarget);
        Assert.Equal("this run", File.ReadAllText(RunLogFile.PathOf(folder, 0)).Trim());
    }

    [SkippableTheory]
    [InlineData(null, "~/.local/state/restaurant")]
    [InlineData("/home/pat/.state", "/home/pat/.state/restaurant")]
    [InlineData("relative/state", "~/.local/state/restaurant")]
    [InlineData("", "~/.local/state/restaurant")]
    public void On_linux_the_logs_go_to_the_xdg_state_folder(string? xdgStateHome, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The ~ in the expected paths stands for the home folder, which differs between machines.
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), RunLogFile.DefaultFolder(xdgStateHome));
    }
}
