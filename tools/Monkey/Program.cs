/*
 * Reads the command line, runs one kind of robustness test through MonkeyRun and turns its report
 * into console text and an exit code. The kinds are tried in a fixed order: whole games, link
 * storms, then a replay or a fresh storm, so --games wins if several are given. Replay and storm
 * both fill the same report and share the code that prints it and saves tapes. The exit code is 0
 * for a clean run, 1 when the run found failures and 2 for a bad command line or an unreadable
 * tape.
 */
using System.Globalization;

// The robustness runs, headless:
//   Monkey [--seed N] [--events N] [--segment N] [--tape FILE]   a storm; on failure the tape to replay
//   Monkey --replay FILE [--dump FILE]                            plays a storm's tape again (and dumps its end)
//   Monkey --events 1000000 --keep-going [--tapes]                a long storm that counts its failures and goes on
//                                                                 (with --tapes, a tape of each failing segment)
//   Monkey --games N [--seed N]                                   whole bot games in a row
//   Monkey --links N [--seed N] [--events N]                      N storms of the whole app: what they ask the system to open
static int Usage(string why)
{
    Console.Error.WriteLine($"Monkey: {why}");
    Console.Error.WriteLine("usage: Monkey [--seed N] [--events N] [--segment N] [--tape FILE] | --replay FILE | --games N [--seed N]");
    return 2;
}

var seed = 1;
// A long, because a storm may exceed the int range; the link storms cap it.
long events = 10_000;
var segment = 500;
// Null means that this kind of run was not asked for.
int? games = null;
int? links = null;
var keepGoing = false;
var tapes = false;
string? replay = null, tapePath = null, dumpPath = null;
for (var i = 0; i < args.Length; i++)
{
    // Moves the loop's own index, so the loop then steps past the value: for "--seed 7" it goes
    // from 0 to 1 here and on to 2. When nothing follows, the index has not moved and the message
    // names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--events": events = long.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--segment": segment = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--games": games = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--links": links = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--replay": replay = Next(); break;
            case "--tape": tapePath = Next(); break;
            case "--dump": dumpPath = Next(); break;
            case "--keep-going": keepGoing = true; break;
            case "--tapes": tapes = true; break;
            default: return Usage($"unknown option '{args[i]}'");
        }
    }
    catch (Exception e) when (e is FormatException or OverflowException or ArgumentException) { return Usage(e.Message); }
}
// A null count passes, since null is not below 1.
if (events < 1 || segment < 1 || games is < 1 || links is < 1) return Usage("counts must be 1 or more");

var wall = System.Diagnostics.Stopwatch.StartNew();
if (games is { } n)
{
    var r = MonkeyRun.LongPlay(App.AppRuntime.Headless, n, seed, (done, so) =>
    {
        if (done % 50 == 0) Console.WriteLine($"{done} games: {so.Finished} finished, {so.Crashed} crashed, {so.Stuck} stuck ({wall.Elapsed.TotalSeconds:0} s)");
    });
    Console.WriteLine($"games {r.Games}, finished {r.Finished}, crashed {r.Crashed}, stuck {r.Stuck}; {r.GameSeconds / r.Games:0.0} game seconds a game on average");
    // First and last figures stand side by side to show growth over the run; they do not affect
    // the exit code.
    Console.WriteLine($"memory after the first game {r.FirstBytes / 1024} KiB, after the last {r.LastBytes / 1024} KiB; objects {r.FirstObjects} and {r.LastObjects}");
    foreach (var f in r.Failures.Take(20)) Console.WriteLine($"  {f}");
    return r.Finished == r.Games ? 0 : 1;
}

if (links is { } storms)
{
    // The default of 10,000 cannot be told from a typed value, so the arguments are searched;
    // without --events a link storm has 1500.
    var perStorm = args.Contains("--events") ? (int)Math.Min(events, int.MaxValue) : 1500;
    var r = MonkeyRun.LinkStorms(App.AppRuntime.Headless, storms, seed, perStorm, (done, so) =>
    {
        if (done % 100 == 0) Console.WriteLine($"{done} storms: {so.Opened.Count} addresses opened ({wall.Elapsed.TotalSeconds:0} s)");
    });
    // The half is rounded up: 5 storms count 3 from the first scene.
    Console.WriteLine($"{r.Storms} storms of {perStorm} events ({r.Events} in all): {r.Opened.Count} addresses or apps opened; the start-up question passed in {r.GatesPassed} of {(r.Storms + 1) / 2} storms from the first scene");
    Console.WriteLine($"the grown-up check opened {r.ChecksOpened} times, its question reached {r.QuestionsReached} times, {r.LockOuts} lock-outs after a wrong digit; {r.Failures.Count} storm failures");
    foreach (var o in r.Opened.Take(20)) Console.WriteLine($"  {o}");
    foreach (var f in r.Failures.Take(10)) Console.WriteLine($"  failure at event {f.Event}: {f.What.Split('\n')[0]}");
    // A single opened address fails the run, even if no storm did.
    return r.Opened.Count == 0 && r.Failures.Count == 0 ? 0 : 1;
}

StormReport report;
if (replay is not null)
{
    try { report = MonkeyRun.Replay(App.AppRuntime.Headless, File.ReadAllText(replay), dumpPath is null ? null : r => Engine.Hosting.SceneDump.Save(r, dumpPath, GameScenes.SharedStateTypes)); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or Engine.Hosting.TapeFormatException) { return Usage($"{replay}: {e.Message}"); }
}
else report = MonkeyRun.Storm(App.AppRuntime.Headless, seed, events, segment, keepTape: keepGoing ? tapes : events <= 200_000, keepGoing: keepGoing);

Console.WriteLine($"seed {report.Seed}: {report.Events} events, {report.Frames} frames, {report.TakeOvers} take-overs by the bot, slowest frame {report.SlowestFrameCpuMs:0} ms of the game thread's processor time ({report.SlowestFrameMs:0} ms on the clock), at most {report.PeakObjects} objects ({wall.Elapsed.TotalSeconds:0} s)");
if (keepGoing)
{
    Console.WriteLine($"{report.Failures.Count} failures in {report.Events} events");
    // Groups failures by the first line of their message with each run of digits replaced by N, so
    // "index 12" and "index 7" count as one kind.
    foreach (var g in report.Failures.GroupBy(f => System.Text.RegularExpressions.Regex.Replace(f.What.Split('\n')[0], "[0-9]+", "N")))
        Console.WriteLine($"  {g.Count()} x {g.Key} (first at event {g.First().Event})");
    foreach (var (at, tape) in report.SegmentTapes)
    {
        // Seed and event number in the name keep the tapes of one run from overwriting each other.
        var path = $"monkey-{report.Seed}-{at}.tape";
        File.WriteAllText(path, tape);
        Console.WriteLine($"  the segment of event {at}: --replay {path}");
    }
    // A run that keeps going ends here; what follows deals with a single failure.
    return report.Failures.Count == 0 ? 0 : 1;
}
if (report.Failure is not { } failure) return 0;
Console.Error.WriteLine($"FAILED: seed {report.Seed}, event {failure.Event}: {failure.What}");
// After a replay the tape is already on disk, so none is written.
if (replay is null)
{
    var path = tapePath ?? $"monkey-{report.Seed}.tape";
    // Storms above 200,000 events are run without keeping the tape. If it holds no event mark, the
    // command for repeating the storm from its seed is printed instead, ending at the failing
    // event.
    if (report.Tape.Contains("# event ", StringComparison.Ordinal))
    {
        File.WriteAllText(path, report.Tape);
        Console.Error.WriteLine($"The tape is {path}; to play it again: dotnet run --project tools/Monkey -- --replay {path}");
    }
    else Console.Error.WriteLine($"To play it again: dotnet run -c Release --project tools/Monkey -- --seed {report.Seed} --events {failure.Event} --segment {segment}");
}
return 1;
