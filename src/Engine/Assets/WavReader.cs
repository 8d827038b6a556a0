/*
 * Decodes a WAV file held in memory into an AudioClip of interleaved float samples. One pass walks
 * the RIFF chunks and keeps the format fields and the data bytes; the fields are checked and the
 * samples converted only afterwards, so the two chunks may come in either order. AssetStore reads
 * leniently for the clip, then strictly just to learn whether the file is cut off.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Assets;

/// <summary>Reads PCM WAV files (8, 16, 24 or 32-bit integer, or 32-bit float).</summary>
public static class WavReader
{
    /// <summary>
    /// Reads a WAV file. A chunk that runs past the end of the file (a truncated file) is read as far as
    /// it goes, or with <paramref name="strict"/> refused.
    /// </summary>
    public static AudioClip Read(string name, byte[] data, bool strict = false)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> pcm = default;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            // A size above int.MaxValue reads as negative and counts as running past the end. With
            // 100 bytes, pos 36 and a declared size of 200, 56 remain.
            if (size < 0 || pos + 8 + size > span.Length)
            {
                if (strict) throw new InvalidDataException($"the '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end of the file (truncated?)");
                size = span.Length - pos - 8;
            }
            var body = span.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible header, whose real format code opens the sub-format
                // field at offset 24.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8)) pcm = body;
            // Chunks are padded to even length, so a 5-byte body advances pos by 14.
            pos += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits == 0) throw new InvalidDataException("missing or broken fmt chunk");
        if (format is not (1 or 3)) throw new InvalidDataException($"unsupported WAV format {format}");
        var bytesPer = bits / 8;
        // Counts samples across all channels; a partial one at the end is dropped.
        var count = pcm.Length / bytesPer;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128. For 24-bit, the sbyte cast carries the sign:
            // 00 00 80 gives -8388608, hence -1.
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"unsupported sample size {bits} bits"),
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }
}
