namespace App.Tests;

/// <summary>The executable started as a process of its own, its output read to the end.</summary>
static class AppProcess
{
    /// <summary>Writes its log under <paramref name="stateHome"/>; with <paramref name="ownDisplay"/>, on a virtual display of its own,
    /// where no other test's window takes the focus; without the environment's <paramref name="unset"/> variables.</summary>
    public static (int code, string output, string error) Run(string stateHome, bool ownDisplay, string[] unset, params string[] args)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(ownDisplay ? "xvfb-run" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var variable in unset) start.Environment.Remove(variable);
        if (ownDisplay)
        {
            foreach (var a in new[] { "-a", "-n", FirstServer(), "-s", "-screen 0 1600x900x24", dotnet }) start.ArgumentList.Add(a);
        }
        // A window run writes its log in the user's state folder: here, the test's own.
        start.Environment["XDG_STATE_HOME"] = stateHome;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Restaurant.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Restaurant {string.Join(' ', args)} did not end");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    static int _displays;

    /// <summary>
    /// Where xvfb-run starts looking for a free display: its choice races with the other test processes starting
    /// theirs at the same moment (both take the same number and one server fails), so each run starts at a number
    /// of its own, apart from the window tests' (100 to 899).
    /// </summary>
    public static string FirstServer() =>
        (1000 + (Environment.ProcessId * 7 + Interlocked.Increment(ref _displays) * 37) % 2000).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
