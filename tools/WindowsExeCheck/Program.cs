/*
 * Opens the executable named by the first argument, gathers each mismatch as a sentence in one
 * list and reports only at the end, so a single run can show several. `Resources` digs out the raw
 * manifest, icon and version data, and `ManifestProblems` judges the manifest's XML. The exit code
 * is 0 for no problems, 1 for some and 2 for a wrong argument count.
 */
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using WindowsExeCheck;

// Checks the Windows build's executable by reading the file, on any system: a windowed program (no console
// opens beside the game), its manifest (per-monitor DPI awareness, long paths, no elevation), its icon and
// its version information.
//   dotnet run --project tools/WindowsExeCheck -- Restaurant.exe 1.0.0
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: WindowsExeCheck FILE.exe VERSION");
    return 2;
}
var problems = new List<string>();
using (var stream = File.OpenRead(args[0]))
using (var pe = new PEReader(stream))
{
    // Must precede the resource lookups, because `Resources.First` dereferences this header
    // without a null check.
    var header = pe.PEHeaders.PEHeader ?? throw new InvalidDataException($"{args[0]} has no PE optional header");
    if (header.Subsystem != Subsystem.WindowsGui)
        problems.Add($"the subsystem is {header.Subsystem} ({(int)header.Subsystem}), not WindowsGui (2): a console would open beside the game");
    var resources = new Resources(pe);
    // Decoding keeps a leading byte order mark, which the XML parser would reject, hence the trim.
    if (resources.First(Resources.Manifest) is not { } manifest) problems.Add("no manifest");
    else problems.AddRange(ManifestProblems(XDocument.Parse(System.Text.Encoding.UTF8.GetString(manifest).TrimStart('\uFEFF'))));
    if (resources.First(Resources.IconGroup) is null) problems.Add("no icon");
    // Both sides have four parts: argument 1.0.0 is compared as 1.0.0.0. A resource without the
    // fixed part yields "(none)" and so counts as a mismatch.
    if (resources.First(Resources.Version) is not { } version) problems.Add("no version information");
    else if (Resources.FileVersion(version) is var v && v != Resources.FourPart(args[1]))
        problems.Add($"the file version is {v}, not {Resources.FourPart(args[1])}");
}
foreach (var p in problems) Console.Error.WriteLine($"{args[0]}: {p}");
if (problems.Count == 0) Console.WriteLine($"{args[0]}: a windowed program with its manifest, icon and version {args[1]}");
return problems.Count == 0 ? 0 : 1;

static IEnumerable<string> ManifestProblems(XDocument manifest)
{
    // Matches on the local name alone, so the element's XML namespace is irrelevant.
    string? Setting(string name) => manifest.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
    // The value may be a list such as "PerMonitorV2, PerMonitor"; one matching item is enough.
    if (Setting("dpiAwareness") is not { } awareness || !awareness.Split(',').Select(a => a.Trim()).Contains("PerMonitorV2", StringComparer.OrdinalIgnoreCase))
        yield return "the manifest does not ask for per-monitor (v2) DPI awareness";
    if (!string.Equals(Setting("longPathAware"), "true", StringComparison.OrdinalIgnoreCase))
        yield return "the manifest does not allow long paths";
    // A missing element or attribute gives null, which is reported too.
    var level = manifest.Descendants().FirstOrDefault(e => e.Name.LocalName == "requestedExecutionLevel")?.Attribute("level")?.Value;
    if (level != "asInvoker") yield return $"the manifest asks for the execution level '{level}', not asInvoker";
}
