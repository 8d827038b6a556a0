using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Platform;

/// <summary>JSON text that could not be read as the record asked for; <see cref="Line"/> and <see cref="Position"/> count from 1.</summary>
public sealed class JsonRecordException : FormatException
{
    public JsonRecordException(string message, long line, long position, Exception inner) : base(message, inner)
    {
        Line = line;
        Position = position;
    }

    public long Line { get; }
    public long Position { get; }
}

/// <summary>
/// Fills plain records from JSON: a member sets the public instance field of exactly that name (case
/// matters); members with other names are ignored, fields without a member keep the value the record's
/// constructor gave them. Properties, private and read-only fields and fields marked
/// <see cref="NonSerializedAttribute"/> are never set. Arrays, lists and nested records are filled the same way.
/// </summary>
public static class JsonRecordReader
{
    const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = CreateResolver(),
    };

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonRecordException"/> when it is malformed or does not fit.</summary>
    public static T FromJson<[DynamicallyAccessedMembers(RecordMembers)] T>(string json)
    {
        try { return Deserialize<T>(json)!; }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var position = (e.BytePositionInLine ?? 0) + 1;
            var message = e.Message;
            var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
            throw new JsonRecordException($"Malformed JSON for {typeof(T).Name} at line {line}, position {position}{where}: {message}", line, position, e);
        }
    }

    // Records are read through reflection. The game runs untrimmed; T's public fields and constructor are kept
    // by the annotation above, and nested record types are reached through those fields' types.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflection over the caller's record types, kept by the annotation on T.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The game runs on the JIT.")]
    static T? Deserialize<[DynamicallyAccessedMembers(RecordMembers)] T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflection over the caller's record types, kept by the annotation on FromJson's T.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The game runs on the JIT.")]
    static DefaultJsonTypeInfoResolver CreateResolver()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OnlyPublicFields);
        return resolver;
    }

    static void OnlyPublicFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if (member is FieldInfo { IsPublic: true, IsStatic: false, IsInitOnly: false } field && !field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            info.Properties.RemoveAt(i);
        }
    }
}
