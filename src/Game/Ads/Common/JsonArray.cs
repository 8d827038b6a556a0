using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine.Platform;

namespace Vornik.Apps.Common;

/// <summary>
/// Reads a packaged JSON text whose whole content is one array into an array of records, member names
/// matching field names exactly. The file is outside input: a file too big, malformed or too deeply nested
/// gives none, and an element that does not fit its record (a number where a text belongs, an element
/// that is not an object) is logged and left out while the others are read.
/// </summary>
public sealed class JsonArray<[DynamicallyAccessedMembers(RecordMembers)] T> where T : class
{
    const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    /// <summary>Larger files are refused rather than read.</summary>
    public const int MaxTextLength = 256 * 1024;
    /// <summary>Elements past this many are left out.</summary>
    public const int MaxElements = 64;

    public T[]? array;

    /// <summary>The records of the array at a packaged resource path, or null when there is no such resource or it cannot be read.</summary>
    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The catalogue's callers read JsonArray<MoreApp>.GetJsonArray(...): the factory lives on the type it reads into.")]
    public static T[]? GetJsonArray(string _jsonFilePath, IResources resources, ILog log)
    {
        var text = resources.LoadText(_jsonFilePath);
        if (text is null) return null;
        if (text.Length > MaxTextLength)
        {
            log.Error($"'{_jsonFilePath}' is {text.Length} characters long, more than {MaxTextLength}: not read.");
            return null;
        }
        try
        {
            var whole = JsonRecordReader.FromJson<JsonArray<T>>("{\"array\":" + text + "}");
            if (whole.array is null) return null;
            return Clean(whole.array, _jsonFilePath, log);
        }
        catch (JsonRecordException e)
        {
            return ReadEach(text, _jsonFilePath, log, e);
        }
    }

    /// <summary>The array's elements one by one, when the whole did not fit: the ones that fit are kept.</summary>
    static T[]? ReadEach(string text, string path, ILog log, JsonRecordException whole)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException)
        {
            log.Error($"'{path}' is not readable JSON: {whole.Message}");
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                log.Error($"'{path}' does not hold a JSON array: {whole.Message}");
                return null;
            }
            var records = new List<T?>();
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                try { records.Add(JsonRecordReader.FromJson<T>(element.GetRawText())); }
                catch (JsonRecordException e)
                {
                    log.Error($"'{path}': element {index} left out: {e.Message}");
                    records.Add(null);
                }
                index++;
            }
            return Clean(records, path, log);
        }
    }

    static T[] Clean(IReadOnlyList<T?> records, string path, ILog log)
    {
        var kept = new List<T>();
        for (var i = 0; i < records.Count; i++)
        {
            if (kept.Count == MaxElements)
            {
                log.Error($"'{path}': {records.Count - i} elements past the first {MaxElements} left out.");
                break;
            }
            if (records[i] is { } r) kept.Add(r);
        }
        return kept.ToArray();
    }
}
