using Engine.Audio;
using NVorbis;

namespace Engine.Assets;

/// <summary>Reads Ogg Vorbis files: the long sounds (music) ship compressed.</summary>
public static class OggReader
{
    /// <summary>
    /// Decodes the file. One that is not Ogg Vorbis is refused; one that breaks off (a truncated file) is
    /// read as far as it goes, or with <paramref name="strict"/> refused.
    /// </summary>
    public static AudioClip Read(string name, byte[] data, bool strict = false)
    {
        if (strict && Truncation(data) is { } why) throw new InvalidDataException(why);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var samples = new List<float>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) samples.AddRange(buffer.AsSpan(0, read));
            if (samples.Count == 0) throw new InvalidDataException("no sound in the file");
            return new AudioClip(name, samples.ToArray(), reader.SampleRate, channels);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis file: " + e.Message, e);
        }
    }

    /// <summary>Why the stream of pages is not whole (a page cut off, no last page), or null.</summary>
    public static string? Truncation(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        var last = false;
        while (pos < data.Length)
        {
            if (data.Length - pos < 27 || !data.Slice(pos, 4).SequenceEqual("OggS"u8)) return "a page breaks off (truncated?)";
            var segments = data[pos + 26];
            if (data.Length - pos < 27 + segments) return "a page breaks off (truncated?)";
            var body = 0;
            foreach (var lacing in data.Slice(pos + 27, segments)) body += lacing;
            var size = 27 + segments + body;
            if (data.Length - pos < size) return "a page breaks off (truncated?)";
            // Header type bit 2: the stream's last page.
            last = (data[pos + 5] & 4) != 0;
            pos += size;
        }
        return last ? null : "the stream has no last page (truncated?)";
    }
}
