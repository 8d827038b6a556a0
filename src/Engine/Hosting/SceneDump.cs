/*
 * Walks a runtime and streams what it finds as indented JSON. Save and ToJson only choose where
 * the bytes go; Write fixes the order of the sections, sending each live root through WriteObject
 * and each named type through WriteStatics. Both paths end in WriteValue, which writes simple
 * values and references at once and goes back through WriteMembers for nested data. A depth count
 * and a set of the objects now being written keep that recursion finite. Values come by
 * reflection, so a dump runs the property getters of the game. The one state kept between dumps is
 * the cache of members by type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Writes the state of a runtime as JSON: the scene, the clock, the screen, the object tree (names,
/// active flags, positions, rectangle sizes, sprites, and every public field and property of every
/// component), the static state of the types the caller names (the game's shared state), then the
/// log and the audio events. References to objects are written as their paths ("Canvas/Panel/Button");
/// a component reference adds its type ("Canvas/Panel/Button:Image").
/// </summary>
public static class SceneDump
{
    /// <summary>
    /// Deepest level at which a collection or data object is still opened. A component's field is
    /// level 1, a list's items there level 2, an item's own fields level 3; at level 5 structured
    /// values become their text, while numbers, strings and references are still written as usual.
    /// </summary>
    const int MaxDepth = 4;
    /// <summary>
    /// Entries written from one collection before a marker stands for the rest; a collection of
    /// exactly 1000 gets no marker.
    /// </summary>
    const int MaxItems = 1000;

    /// <summary>
    /// Reflection is slow and a scene repeats the same component types, so MembersOf looks each
    /// type up once and reuses the array. The arrays are shared: don't change one after it is
    /// stored.
    /// </summary>
    static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();

    /// <summary>Writes the dump to a file; <paramref name="statics"/> are the types whose static fields and properties go in.</summary>
    public static void Save(Runtime runtime, string path, IReadOnlyList<Type>? statics = null)
    {
        // File.Create empties a file that is already there, so an older dump at the same path is
        // replaced.
        using var stream = File.Create(path);
        Write(runtime, stream, statics);
    }

    /// <summary>
    /// The writer is disposed inside Write, which flushes it, so the memory stream holds the full
    /// text by the time it is decoded.
    /// </summary>
    public static string ToJson(Runtime runtime, IReadOnlyList<Type>? statics = null)
    {
        using var stream = new MemoryStream();
        Write(runtime, stream, statics);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The caller keeps ownership of the stream: disposing the JSON writer flushes to it but does
    /// not close it.
    /// </summary>
    public static void Write(Runtime runtime, Stream stream, IReadOnlyList<Type>? statics = null)
    {
        // With validation on, an unbalanced start or end, or a value without its name, throws here
        // instead of giving broken JSON.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, SkipValidation = false });
        w.WriteStartObject();
        w.WriteString("scene", runtime.Scenes.Active.Name);
        w.WriteNumber("time", runtime.Time.TimeSinceStart);
        w.WriteNumber("frame", runtime.Time.FrameCount);
        w.WriteStartObject("screen");
        w.WriteNumber("width", runtime.Screen.Width);
        w.WriteNumber("height", runtime.Screen.Height);
        w.WriteString("orientation", runtime.Screen.CurrentOrientation.ToString());
        w.WriteEndObject();

        w.WriteStartArray("objects");
        // Destroyed objects are skipped here and again among children, so a destroyed object's
        // subtree is left out with it.
        foreach (var root in runtime.Registry.Roots)
            if (!root.GameObject.IsDestroyed) WriteObject(w, root.GameObject);
        w.WriteEndArray();

        // Written even when no types are given, as an empty object, so readers can rely on the
        // key.
        w.WriteStartObject("statics");
        foreach (var type in statics ?? []) WriteStatics(w, type);
        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var line in runtime.Log.Lines)
        {
            w.WriteStartObject();
            WriteNumber(w, "time", line.Time);
            // Levels other than Error all come out as "info".
            w.WriteString("level", line.Level == LogLevel.Error ? "error" : "info");
            w.WriteString("text", line.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("audio");
        foreach (var e in runtime.Audio.Events)
        {
            w.WriteStartObject();
            WriteNumber(w, "time", e.Time);
            w.WriteString("event", e.Started ? "start" : "stop");
            w.WriteString("clip", e.Clip);
            w.WriteString("source", e.Source);
            w.WriteBoolean("loop", e.Loop);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The object's path from its root, names joined with '/'.</summary>
    public static string PathOf(GameObject go)
    {
        // The climb goes from the object up to its root, so the names are gathered backwards and
        // then reversed. Siblings with the same name get the same path.
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// Calls itself for the children, so the JSON nests as the scene does; MaxDepth limits only
    /// field values, not this tree.
    /// </summary>
    static void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        w.WriteStartObject();
        w.WriteString("name", go.Name);
        w.WriteString("path", PathOf(go));
        w.WriteBoolean("active", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        // Only roots state their scene, and children are read as belonging to their root's. A root
        // with no scene is marked as kept across loads instead.
        if (go.Transform.Parent is null)
        {
            if (go.Scene is null) w.WriteBoolean("keptAcrossLoads", true);
            else w.WriteString("scene", go.Scene.Name);
        }
        var t = go.Transform;
        WriteVector(w, "localPosition", t.LocalPosition);
        WriteVector(w, "position", t.Position);
        WriteNumber(w, "localRotation", t.LocalRotation);
        WriteVector(w, "localScale", t.LocalScale);
        if (t is RectTransform rt)
        {
            WriteVector(w, "size", rt.Size);
            WriteVector(w, "anchorMin", rt.AnchorMin);
            WriteVector(w, "anchorMax", rt.AnchorMax);
            WriteVector(w, "pivot", rt.Pivot);
            WriteVector(w, "anchoredPosition", rt.AnchoredPosition);
            WriteVector(w, "sizeDelta", rt.SizeDelta);
        }
        // An Image's sprite wins; the SpriteRenderer is asked when there is no Image or its sprite
        // is null.
        var sprite = go.GetComponent<Image>()?.Sprite ?? go.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is not null) w.WriteString("sprite", sprite.Name);

        w.WriteStartArray("components");
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().FullName ?? c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            // Each component starts with its own empty set, compared by reference, so two equal
            // but separate records are not taken for a cycle. The component itself need not be in
            // it: a field pointing back to it is written as a path.
            WriteMembers(w, c, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // The key is absent for an object without children.
        if (t.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in t.Children)
                if (!child.GameObject.IsDestroyed) WriteObject(w, child.GameObject);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    static void WriteStatics(Utf8JsonWriter w, Type type)
    {
        w.WriteStartObject(type.FullName ?? type.Name);
        // Non-public statics are included, unlike the instance members of components, and
        // DeclaredOnly leaves out those of base types, which must be named themselves.
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var f in type.GetFields(flags))
        {
            // Constants never change, so they are left out. An auto-property's backing field has a
            // name like <Score>k__BackingField; its value is written once, by the property loop
            // below.
            if (f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal)) continue;
            w.WritePropertyName(f.Name);
            WriteValue(w, Read(() => f.GetValue(null)), 1, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
        foreach (var p in type.GetProperties(flags))
        {
            // Write-only properties have nothing to read, and indexers would need an argument.
            if (p.GetMethod is null || p.GetIndexParameters().Length > 0) continue;
            w.WritePropertyName(p.Name);
            WriteValue(w, Read(() => p.GetValue(null)), 1, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
        w.WriteEndObject();
    }

    /// <summary>Public instance fields and readable properties, without the ones every component has.</summary>
    static MemberInfo[] MembersOf(Type type) => MembersByType.GetOrAdd(type, static t =>
    {
        var members = new List<MemberInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in t.GetMembers(BindingFlags.Instance | BindingFlags.Public))
        {
            // The test is on the declaring type, so a member that a subclass overrides is declared
            // there and still gets written.
            if (m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(EngineObject) || m.DeclaringType == typeof(object)) continue;
            switch (m)
            {
                case FieldInfo f when !typeof(Delegate).IsAssignableFrom(f.FieldType):
                    // A member hidden with "new" can be listed twice under one name; keeping the
                    // first avoids a repeated key in the JSON object.
                    if (seen.Add(f.Name)) members.Add(f);
                    break;
                // A property can be listed for its public setter alone, so the getter is checked
                // to be public as well.
                case PropertyInfo p when p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !typeof(Delegate).IsAssignableFrom(p.PropertyType):
                    if (seen.Add(p.Name)) members.Add(p);
                    break;
            }
        }
        return members.ToArray();
    });

    /// <summary>
    /// The caller must have opened the JSON object and must close it. The level goes up here, so
    /// callers pass the level of the target itself.
    /// </summary>
    static void WriteMembers(Utf8JsonWriter w, object target, int depth, HashSet<object> path)
    {
        foreach (var m in MembersOf(target.GetType()))
        {
            // The name goes out before the value is read, so a value must follow; Read turns a
            // getter's exception into one.
            w.WritePropertyName(m.Name);
            var value = m switch
            {
                FieldInfo f => Read(() => f.GetValue(target)),
                PropertyInfo p => Read(() => p.GetValue(target)),
                _ => null,
            };
            WriteValue(w, value, depth + 1, path);
        }
    }

    /// <summary>
    /// A type of its own, so that WriteValue can tell a failed read from a string the game really
    /// holds.
    /// </summary>
    sealed record ReadFailure(string Message);

    /// <summary>
    /// One broken getter should not cost the whole dump. Reflection wraps what a getter throws in
    /// TargetInvocationException, so the inner message is the useful one; the second catch takes
    /// failures of the reflection call itself. Other exceptions pass through.
    /// </summary>
    static object? Read(Func<object?> get)
    {
        try { return get(); }
        catch (TargetInvocationException e) { return new ReadFailure(e.InnerException?.Message ?? e.Message); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException) { return new ReadFailure(e.Message); }
    }

    static void WriteValue(Utf8JsonWriter w, object? value, int depth, HashSet<object> path)
    {
        // These cases come before the depth check, so they are written at whatever level they
        // appear. Order matters: a string is also enumerable and would otherwise become a list of
        // characters. Engine objects end here as references, which keeps the walk from wandering
        // through the scene graph from one field.
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case ReadFailure f: w.WriteStringValue($"(error: {f.Message})"); return;
            case string s: w.WriteStringValue(s); return;
            case char ch: w.WriteStringValue(ch.ToString()); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: WriteNumberValue(w, f); return;
            case double d: WriteNumberValue(w, d); return;
            case decimal m: w.WriteNumberValue(m); return;
            // All these types fit in a long; ulong has its own case because its upper half would
            // overflow the conversion.
            case int or long or short or sbyte or byte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case Vector2 v: WriteVectorValue(w, v.X, v.Y); return;
            case Vector3 v: WriteVectorValue(w, v.X, v.Y, v.Z); return;
            case Vector4 v: WriteVectorValue(w, v.X, v.Y, v.Z, v.W); return;
            case Quaternion q: WriteVectorValue(w, q.X, q.Y, q.Z, q.W); return;
            case Color c: w.WriteStringValue(c.ToHex()); return;
            case Rect r:
                w.WriteStartObject();
                WriteNumber(w, "x", r.X); WriteNumber(w, "y", r.Y); WriteNumber(w, "width", r.Width); WriteNumber(w, "height", r.Height);
                w.WriteEndObject();
                return;
            case GameObject go: w.WriteStringValue(Reference(go, go.IsDestroyed)); return;
            case Transform t: w.WriteStringValue(Reference(t.GameObject, t.GameObject.IsDestroyed)); return;
            // The component's own destroyed flag decides, so a removed Image on a living panel
            // reads "(destroyed) Canvas/Panel:Image".
            case Component c: w.WriteStringValue(Reference(c.GameObject, c.IsDestroyed) + ":" + c.GetType().Name); return;
            case Sprite sp: w.WriteStringValue(sp.Name); return;
            case AudioClip clip: w.WriteStringValue(clip.Name); return;
            case Delegate or Runtime or Type or MemberInfo: w.WriteStringValue(value.ToString()); return;
        }
        // Add returns false when the object is already being written further up, which means a
        // cycle, and its text is written instead. Boxed structs are new objects at each read, so
        // for them only the depth limit applies. This exit lies before the try, so the ancestor's
        // entry is not removed.
        if (depth > MaxDepth || !path.Add(value))
        {
            w.WriteStringValue(value.ToString());
            return;
        }
        // The finally takes the value out again, so the set holds only ancestors, and an object
        // referenced from two sibling fields is written in full both times.
        try
        {
            // Tested before IEnumerable, since a dictionary is enumerable too and would come out
            // as an array of pairs.
            if (value is IDictionary dict)
            {
                w.WriteStartObject();
                var n = 0;
                foreach (DictionaryEntry entry in dict)
                {
                    // With 1003 entries, 1000 are written and then "...": "3 more".
                    if (n++ == MaxItems) { w.WriteString("...", $"{dict.Count - MaxItems} more"); break; }
                    w.WritePropertyName(entry.Key.ToString() ?? "");
                    WriteValue(w, entry.Value, depth + 1, path);
                }
                w.WriteEndObject();
            }
            else if (value is IEnumerable items)
            {
                w.WriteStartArray();
                var n = 0;
                foreach (var item in items)
                {
                    // A plain sequence may not know its length, so no number is given; stopping
                    // here also ends an endless iterator.
                    if (n++ == MaxItems) { w.WriteStringValue("... more"); break; }
                    WriteValue(w, item, depth + 1, path);
                }
                w.WriteEndArray();
            }
            else if (IsOwnDataType(value.GetType()))
            {
                w.WriteStartObject();
                // Passes the level unchanged, because WriteMembers adds the one for the fields.
                WriteMembers(w, value, depth, path);
                w.WriteEndObject();
            }
            else w.WriteStringValue(value.ToString());
        }
        finally { path.Remove(value); }
    }

    /// <summary>Plain data of the game (records, settings classes) is written field by field; framework and engine types by their text.</summary>
    static bool IsOwnDataType(Type type)
    {
        // Leaves out the engine's own assembly and the core library, so a tuple, for example, is
        // written by its text; the name test below does the same for the other framework
        // assemblies.
        var assembly = type.Assembly;
        if (assembly == typeof(SceneDump).Assembly || assembly == typeof(object).Assembly) return false;
        var name = assembly.GetName().Name ?? "";
        return !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal);
    }

    static string Reference(GameObject go, bool destroyed) => destroyed ? $"(destroyed) {PathOf(go)}" : PathOf(go);

    static void WriteNumberValue(Utf8JsonWriter w, double v)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they are written as
        // strings.
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double version for short digits: 0.1f widened to double would be written
    /// as 0.10000000149011612.
    /// </summary>
    static void WriteNumberValue(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static void WriteNumber(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        WriteNumberValue(w, v);
    }

    static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WritePropertyName(name);
        WriteVectorValue(w, v.X, v.Y);
    }

    static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        WriteVectorValue(w, v.X, v.Y, v.Z);
    }

    /// <summary>
    /// The elements go through WriteNumberValue one by one, so a vector with one NaN keeps its
    /// other numbers and its length.
    /// </summary>
    static void WriteVectorValue(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteNumberValue(w, v);
        w.WriteEndArray();
    }
}
