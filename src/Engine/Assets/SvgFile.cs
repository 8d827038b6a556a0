using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// An SVG file checked before anything draws it: at most <see cref="MaxBytes"/>, elements nested at most
/// <see cref="MaxDepth"/> deep (the drawing library walks them recursively), no document type (entities),
/// and nothing taken from outside the file: every link and url() names a part of the same file ("#id").
/// A file that breaks one of these throws <see cref="InvalidDataException"/> (or <see cref="XmlException"/>,
/// <see cref="IOException"/>) and is never given to the drawing library.
/// </summary>
public static class SvgFile
{
    /// <summary>Far above the game's largest picture: a larger file is not one of its pictures.</summary>
    public const long MaxBytes = 8 << 20;
    /// <summary>Far above the game's deepest picture, far below what exhausts a thread's stack.</summary>
    public const int MaxDepth = 64;

    /// <summary>The file's bytes and natural size: its width and height attributes, else its view box.</summary>
    public static (byte[] Bytes, float Width, float Height) Read(string file)
    {
        var bytes = BoundedFile.ReadAllBytes(file, MaxBytes);
        var (w, h) = Check(bytes);
        return (bytes, w, h);
    }

    static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Reads the whole file, so that a truncated or broken one is found here, headless too, not in a child's window.</summary>
    static (float w, float h) Check(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = XmlReader.Create(stream, Settings);
        (float w, float h)? size = null;
        while (reader.Read())
        {
            if (reader.Depth > MaxDepth) throw new InvalidDataException($"its elements nest deeper than {MaxDepth}");
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    size ??= RootSize(reader);
                    CheckAttributes(reader);
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA:
                    // A style sheet's text.
                    CheckStyle(reader.Value);
                    break;
                case XmlNodeType.ProcessingInstruction when reader.LocalName == "xml-stylesheet":
                    throw new InvalidDataException("it takes a style sheet from outside the file");
            }
        }
        return size ?? throw new InvalidDataException("no <svg> element");
    }

    static (float w, float h) RootSize(XmlReader reader)
    {
        if (reader.LocalName != "svg") throw new InvalidDataException("the root element is not <svg>");
        var w = Length(reader.GetAttribute("width"));
        var h = Length(reader.GetAttribute("height"));
        if ((w is null || h is null) && reader.GetAttribute("viewBox") is { } vb)
        {
            var parts = vb.Split(ViewBoxSeparators, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w ??= float.Parse(parts[2], CultureInfo.InvariantCulture);
                h ??= float.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }
        if (w is not > 0 || h is not > 0) throw new InvalidDataException("the SVG has no size (width/height or viewBox)");
        return (w.Value, h.Value);
    }

    static void CheckAttributes(XmlReader reader)
    {
        if (!reader.MoveToFirstAttribute()) return;
        do
        {
            if (reader.LocalName == "href" && !reader.Value.TrimStart().StartsWith('#'))
                throw new InvalidDataException($"it links to something outside the file ('{BoundedFile.Quote(reader.Value)}')");
            CheckStyle(reader.Value);
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    static void CheckStyle(string text)
    {
        if (OutsideUrl.Match(text) is { Success: true } m)
            throw new InvalidDataException($"it takes something from outside the file ('{BoundedFile.Quote(m.Value)}')");
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException("it imports a style sheet from outside the file");
    }

    /// <summary>A url(...) whose target is not "#id" in the same file.</summary>
    static readonly Regex OutsideUrl = new(@"url\(\s*(?!['""]?\s*#)[^)]*\)?", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    static float? Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim();
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        if (v.EndsWith('%')) return null;
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    static readonly char[] ViewBoxSeparators = [' ', ','];
}
