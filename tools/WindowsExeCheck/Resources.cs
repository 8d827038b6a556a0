using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace WindowsExeCheck;

/// <summary>The resources of a PE file: a tree of type, name and language, whose leaves point at the data.</summary>
internal sealed class Resources(PEReader pe)
{
    public const int IconGroup = 14, Version = 16, Manifest = 24;

    /// <summary>The data of the first resource of a type, or null when the file has none.</summary>
    public byte[]? First(int type)
    {
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (directory.Size == 0) return null;
        var section = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().ToArray();
        // Three levels: the type, then the resource's name, then its language; the first entry of each.
        if (Entry(section, 0, type) is not { } names || FirstEntry(section, names) is not { } languages
            || FirstEntry(section, languages) is not { } leaf || leaf.IsDirectory)
            return null;
        var rva = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(leaf.Offset));
        var size = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(leaf.Offset + 4));
        return pe.GetSectionData(rva).GetContent(0, size).ToArray();
    }

    readonly record struct Node(int Offset, bool IsDirectory);

    static List<(int Id, Node Node)> Entries(byte[] section, int directory)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 14));
        var entries = new List<(int, Node)>(count);
        for (var i = 0; i < count; i++)
        {
            var at = directory + 16 + 8 * i;
            var id = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(at));
            var target = BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(at + 4));
            entries.Add((id, new Node((int)(target & 0x7FFF_FFFF), (target & 0x8000_0000) != 0)));
        }
        return entries;
    }

    static int? Entry(byte[] section, int directory, int id)
    {
        foreach (var (entryId, node) in Entries(section, directory))
            if (entryId == id && node.IsDirectory) return node.Offset;
        return null;
    }

    static Node? FirstEntry(byte[] section, int? directory) =>
        directory is { } d && Entries(section, d).Select(e => (Node?)e.Node).FirstOrDefault() is { } n ? n : null;

    static Node? FirstEntry(byte[] section, Node? directory) =>
        directory is { IsDirectory: true } d ? FirstEntry(section, d.Offset) : null;

    /// <summary>The file version of a version resource (its fixed part, after the "VS_VERSION_INFO" key).</summary>
    public static string FileVersion(byte[] version)
    {
        var signature = new byte[] { 0xBD, 0x04, 0xEF, 0xFE };
        var at = version.AsSpan().IndexOf(signature);
        if (at < 0) return "(none)";
        var ms = BinaryPrimitives.ReadUInt32LittleEndian(version.AsSpan(at + 8));
        var ls = BinaryPrimitives.ReadUInt32LittleEndian(version.AsSpan(at + 12));
        return $"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}";
    }

    /// <summary>A version as Windows writes it, in four parts (1.0.0 is 1.0.0.0).</summary>
    public static string FourPart(string version)
    {
        var parts = version.Split('.').ToList();
        while (parts.Count < 4) parts.Add("0");
        return string.Join('.', parts.Take(4));
    }
}
