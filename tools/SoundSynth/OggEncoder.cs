using System.Diagnostics;

namespace SoundSynth;

/// <summary>Encodes a WAV to Ogg Vorbis with oggenc and removes the WAV.</summary>
public static class OggEncoder
{
    // Quality 5 (about 160 kbit/s for stereo, less for our mono) keeps the tune's soft tails clean.
    const string Quality = "5";

    public static bool Encode(string wav, string ogg)
    {
        var psi = new ProcessStartInfo("oggenc") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--quiet", "--quality", Quality, "--output", ogg, wav }) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"oggenc failed on {wav}: {errors}");
                return false;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("oggenc is not installed (Debian: apt-get install vorbis-tools)");
            return false;
        }
        File.Delete(wav);
        return true;
    }
}
