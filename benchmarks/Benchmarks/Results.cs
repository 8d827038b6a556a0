using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Benchmarks;

/// <summary>A measured figure beside its goal; <see cref="Met"/> is null where the figure has no goal.</summary>
internal sealed record ResultRow(string Measure, string Result, string Goal = "", bool? Met = null);

/// <summary>
/// Writes a benchmark's figures as a section of <c>docs/performance.md</c>, the table the README shows: each run
/// rewrites its own section, between its markers, and leaves the others as they were. Also prints them.
/// </summary>
internal static class Results
{
    public static string Root => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
    static string FilePath => Path.Combine(Root, "docs", "performance.md");

    const string Header = """
        # Performance figures

        Written by `benchmarks/Benchmarks` (see the README's performance section for how to run them); each run
        rewrites its own section. Ratios are taken in one run, the two sides interleaved, medians.

        """;

    public static void Write(string section, string title, IReadOnlyList<ResultRow> rows, IReadOnlyList<string>? notes = null, string? extra = null)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"## {title}\n\n{RunLine()}\n\n");
        text.Append("| measure | result | goal | met |\n| --- | --- | --- | --- |\n");
        foreach (var r in rows)
            text.Append(CultureInfo.InvariantCulture, $"| {r.Measure} | {r.Result} | {r.Goal} | {(r.Met is { } m ? m ? "yes" : "**no**" : "")} |\n");
        foreach (var n in notes ?? []) text.Append(CultureInfo.InvariantCulture, $"\n{n}\n");
        if (extra is not null) text.Append(CultureInfo.InvariantCulture, $"\n{extra}");
        var body = text.ToString().TrimEnd() + "\n";
        Console.WriteLine(body);
        Replace(section, body);
        Console.WriteLine($"(written to {FilePath})");
    }

    static void Replace(string section, string body)
    {
        var begin = $"<!-- {section}: begin -->";
        var end = $"<!-- {section}: end -->";
        var file = File.Exists(FilePath) ? File.ReadAllText(FilePath) : Header;
        var block = $"{begin}\n{body}{end}";
        var i = file.IndexOf(begin, StringComparison.Ordinal);
        var j = file.IndexOf(end, StringComparison.Ordinal);
        file = i >= 0 && j > i ? file[..i] + block + file[(j + end.Length)..] : file.TrimEnd() + "\n\n" + block + "\n";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, file);
    }

    /// <summary>When, on what and at which commit the run was made, and how busy the machine was.</summary>
    static string RunLine()
    {
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        return $"Run of {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC at commit {Commit()}, {Environment.ProcessorCount} cores, load average {load} at its end.";
    }

    static string Commit()
    {
        try
        {
            var info = new ProcessStartInfo("git", ["-C", Root, "rev-parse", "--short", "HEAD"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(info)!;
            var sha = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? sha : "?";
        }
        catch (System.ComponentModel.Win32Exception) { return "?"; }
    }

    public static string Ms(double ms) => ms.ToString("0", CultureInfo.InvariantCulture) + " ms";
    public static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
}
