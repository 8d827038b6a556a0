/*
 * Takes each recipe in turn through rendering, mastering, quantising, writing and inspection, and
 * collects the reports for the table and exit code. Problems found in a sound don't stop the run,
 * so they are listed together at the end. Exit code 2 marks a run cut short by wrong arguments, a
 * duplicate name or a failed encode.
 */
using System.Globalization;
using SoundSynth;
using SoundSynth.Recipes;

// Renders every game sound into OUTDIR, prints a level table, and exits 1 if any file
// clips or any loop clicks, so a build step can run it as a check. Music is encoded to Ogg
// Vorbis with oggenc (Debian's vorbis-tools).

if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: SoundSynth OUTDIR");
    return 2;
}

var outDir = args[0];
Directory.CreateDirectory(outDir);

SoundRecipe[] recipes = [.. UiSounds.All(), .. KitchenSounds.All(), .. CounterSounds.All(), .. JingleSounds.All(), .. DrinkSounds.All(), .. CashierSounds.All(),
    .. EatingSounds.All(), .. FriesSounds.All(), .. FrontEndSounds.All()];
// Names become file names, so a repeated one would overwrite the earlier sound.
var duplicate = recipes.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
if (duplicate is not null)
{
    Console.Error.WriteLine($"two recipes named {duplicate.Key}");
    return 2;
}

var reports = new List<SoundReport>();
foreach (var recipe in recipes)
{
    var signal = Mastering.Finish(recipe, recipe.Render());
    var pcm = WavWriter.Quantise(signal);
    var wav = Path.Combine(outDir, recipe.Name + ".wav");
    WavWriter.Write(wav, pcm, Dsp.SampleRate);
    // Encoding deletes the WAV on success; the inspection uses pcm, so it measures the samples
    // before Vorbis compression.
    if (recipe.Ogg && !OggEncoder.Encode(wav, Path.Combine(outDir, recipe.Name + ".ogg"))) return 2;
    reports.Add(SoundCheck.Inspect(recipe, pcm));
}

PrintTable(reports);

var failures = reports.Where(r => r.Problems.Count > 0).ToList();
foreach (var r in failures)
{
    foreach (var problem in r.Problems)
    {
        Console.Error.WriteLine($"FAIL {r.Name}.wav: {problem}");
    }
}
Console.WriteLine($"{reports.Count} sounds written to {outDir}, {failures.Count} with problems");
return failures.Count == 0 ? 0 : 1;

static void PrintTable(IEnumerable<SoundReport> reports)
{
    var c = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Format(c, "{0,-20} {1,-8} {2,7} {3,9} {4,9} {5,9} {6,9}",
        "file", "kind", "sec", "peak dB", "rms dB", "LUFS", "wrap"));
    foreach (var r in reports)
    {
        // A wrap step of 0.03 against a typical 0.02 prints 1.50x. The floor makes a constant loop
        // print 0.00x instead of dividing zero by zero.
        var wrap = r.Kind == SoundKind.Loop ? (r.WrapJump / Math.Max(r.TypicalStep, 1e-12)).ToString("F2", c) + "x" : "-";
        Console.WriteLine(string.Format(c, "{0,-20} {1,-8} {2,7:F3} {3,9:F2} {4,9:F2} {5,9:F2} {6,9}",
            r.Name + ".wav", r.Kind == SoundKind.Loop ? "loop" : "one-shot", r.Seconds, r.PeakDb, r.RmsDb, r.LoudnessLufs, wrap));
    }
}
