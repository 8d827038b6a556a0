using System.Text;

namespace SoundSynth;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
public static class WavWriter
{
    public const int BitsPerSample = 16;

    /// <summary>Rounds a float signal (full scale = ±1) to 16-bit samples, saturating at the rails.</summary>
    public static short[] Quantise(ReadOnlySpan<double> signal)
    {
        var pcm = new short[signal.Length];
        for (var i = 0; i < signal.Length; i++)
        {
            var v = Math.Round(signal[i] * short.MaxValue, MidpointRounding.AwayFromZero);
            pcm[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    public static void Write(string path, ReadOnlySpan<short> pcm, int sampleRate)
    {
        using var stream = File.Create(path);
        Write(stream, pcm, sampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<short> pcm, int sampleRate)
    {
        const short channels = 1;
        const short blockAlign = channels * BitsPerSample / 8;
        var dataBytes = pcm.Length * blockAlign;

        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);

        w.Write("fmt "u8);
        w.Write(16);                         // PCM fmt chunk size
        w.Write((short)1);                   // format tag: integer PCM
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);    // byte rate
        w.Write(blockAlign);
        w.Write((short)BitsPerSample);

        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm)
        {
            w.Write(s);                      // BinaryWriter is little-endian, as RIFF wants
        }
    }
}
