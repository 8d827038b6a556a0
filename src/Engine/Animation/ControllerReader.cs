/*
 * Turns controller JSON into the object graph an Animator plays, in two stages: the serializer
 * fills plain file-shaped classes whose members may be null, then Build checks them and makes the
 * runtime objects. Names are resolved here, so parameters become indexes and clips and states
 * become references. Reading stops at the first problem, and JSON errors and failed checks both
 * surface as InvalidDataException with a position or an element label. Nothing is returned until
 * the whole text has passed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Engine.Animation;

// The shape of a ".controller.json" file. Member names are the file's keys (camel case); unknown keys are
// errors so that a misspelt key is reported instead of silently doing nothing.

internal sealed class ControllerFile
{
    /// <summary>
    /// The order of entries matters: it becomes the order of the parameter indexes that conditions
    /// store.
    /// </summary>
    public Dictionary<string, bool>? Parameters { get; set; }
    /// <summary>
    /// When absent, the first listed state is the default; when present, even as an empty string,
    /// it must match a state name.
    /// </summary>
    public string? DefaultState { get; set; }
    public List<StateFile>? States { get; set; }
    public List<TransitionFile>? Transitions { get; set; }
    public Dictionary<string, ClipFile>? Clips { get; set; }
}

internal sealed class StateFile
{
    public string? Name { get; set; }
    public string? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; }
}

internal sealed class TransitionFile
{
    public string? From { get; set; }
    public string? To { get; set; }
    /// <summary>
    /// Parameter name to the value it must have; all entries must match. It may be absent or empty
    /// only when HasExitTime is set.
    /// </summary>
    public Dictionary<string, bool>? When { get; set; }
    public bool HasExitTime { get; set; }
}

internal sealed class ClipFile
{
    public List<SpriteTrackFile>? Sprites { get; set; }
    public List<CurveFile>? Curves { get; set; }
}

internal sealed class SpriteTrackFile
{
    public string? Path { get; set; }
    public List<SpriteKeyFile>? Frames { get; set; }
}

internal sealed class SpriteKeyFile
{
    /// <summary>
    /// Nullable so that a missing time is rejected instead of being read as 0.
    /// </summary>
    public float? Time { get; set; }
    public string? Sprite { get; set; }
}

internal sealed class CurveFile
{
    public string? Path { get; set; }
    public string? Property { get; set; }
    public List<CurveKeyFile>? Keys { get; set; }
}

internal sealed class CurveKeyFile
{
    /// <summary>
    /// Each key needs a time. Of the other two members, a "color" curve reads only Color and other
    /// curves read only Value; the unused one is ignored even when set.
    /// </summary>
    public float? Time { get; set; }
    public float? Value { get; set; }
    public string? Color { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(ControllerFile))]
internal sealed partial class AnimationJsonContext : JsonSerializerContext;

/// <summary>Turns the text of a controller file into an <see cref="AnimatorController"/>, or explains what is wrong with it.</summary>
internal static partial class ControllerReader
{
    /// <summary>The token of a transition's "from" that means any state.</summary>
    public const string AnyState = "*";

    /// <summary>
    /// The keys are matched exactly, including case, and are also listed in the error for an
    /// unknown property.
    /// </summary>
    static readonly Dictionary<string, AnimatedProperty> Properties = new(StringComparer.Ordinal)
    {
        ["position.x"] = AnimatedProperty.PositionX,
        ["position.y"] = AnimatedProperty.PositionY,
        ["anchoredPosition.x"] = AnimatedProperty.AnchoredPositionX,
        ["anchoredPosition.y"] = AnimatedProperty.AnchoredPositionY,
        ["scale.x"] = AnimatedProperty.ScaleX,
        ["scale.y"] = AnimatedProperty.ScaleY,
        ["rotation"] = AnimatedProperty.Rotation,
        ["color.r"] = AnimatedProperty.ColorR,
        ["color.g"] = AnimatedProperty.ColorG,
        ["color.b"] = AnimatedProperty.ColorB,
        ["color.a"] = AnimatedProperty.ColorA,
        ["canvasGroup.alpha"] = AnimatedProperty.CanvasGroupAlpha,
    };

    /// <summary>
    /// Kept out of the table because it animates a whole colour: its keys hold hex strings and it
    /// produces a ColorCurve instead of a PropertyCurve.
    /// </summary>
    const string ColorProperty = "color";

    /// <summary>Reads a controller; throws <see cref="InvalidDataException"/> saying where the text is wrong.</summary>
    public static AnimatorController Read(string json, string name, Func<string, Sprite> sprite)
    {
        ControllerFile? file;
        try { file = JsonSerializer.Deserialize(json, AnimationJsonContext.Default.ControllerFile); }
        catch (JsonException e) { throw new InvalidDataException(Describe(e), e); }
        // The JSON text "null" is valid and deserializes to null without an exception, so it needs
        // its own check.
        if (file is null) throw new InvalidDataException("the file holds null instead of a controller object");
        return Build(file, name, sprite);
    }

    /// <summary>"line L, column C (at $.path): message", from what the JSON reader reports.</summary>
    internal static string Describe(JsonException e)
    {
        var message = e.Message;
        // The serializer appends its own path and position to the message. Both are cut off here
        // because they are written again, in a friendlier form, in front of the message.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        var unmapped = UnmappedKey().Match(message);
        if (unmapped.Success) message = $"unknown key '{unmapped.Groups[1].Value}'";
        var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "unknown position";
        if (!string.IsNullOrEmpty(e.Path)) where += $" (at {e.Path})";
        return $"{where}: {message}";
    }

    /// <summary>
    /// The order of the sections is fixed by what they look up: states need the clips, and
    /// transitions need both the states and the parameter indexes.
    /// </summary>
    static AnimatorController Build(ControllerFile file, string name, Func<string, Sprite> sprite)
    {
        var parameters = new List<AnimatorParameter>();
        foreach (var (key, value) in file.Parameters ?? new())
        {
            if (string.IsNullOrEmpty(key)) throw Bad("parameters: a parameter needs a name");
            parameters.Add(new AnimatorParameter(key, value));
        }
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // These indexes must equal the positions in the array given to the controller, since an
        // animator uses a condition's index directly on its array of values.
        for (var i = 0; i < parameters.Count; i++) parameterIndex[parameters[i].Name] = i;

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Clips that no state uses are built too, so their mistakes are still reported and their
        // sprites still requested.
        foreach (var (clipName, clip) in file.Clips ?? new())
            clips[clipName] = BuildClip(clipName, clip, sprite);

        var states = new List<AnimatorState>();
        var byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        var stateFiles = file.States ?? new();
        for (var i = 0; i < stateFiles.Count; i++)
        {
            var s = stateFiles[i] ?? throw Bad($"states[{i}]: null instead of a state");
            if (string.IsNullOrEmpty(s.Name)) throw Bad($"states[{i}]: a state needs a \"name\"");
            if (s.Name == AnyState) throw Bad($"states[{i}]: \"{AnyState}\" means any state and cannot name one");
            if (byName.ContainsKey(s.Name)) throw Bad($"states[{i}]: there are two states named '{s.Name}'");
            AnimationClip? clip = null;
            // A state may have no clip. Its length is then 0 and the animator treats its
            // normalized time as 1, so an exit time does not hold it back.
            if (!string.IsNullOrEmpty(s.Clip) && !clips.TryGetValue(s.Clip, out clip))
                throw Bad($"state '{s.Name}': clip '{s.Clip}' is not among the file's \"clips\"");
            if (!float.IsFinite(s.Speed)) throw Bad($"state '{s.Name}': speed must be a number");
            var state = new AnimatorState(s.Name, clip, s.Speed, s.Loop);
            states.Add(state);
            byName[s.Name] = state;
        }

        // Stays null when the file lists no states. A named default overwrites this first choice
        // through the out argument below.
        var defaultState = states.Count > 0 ? states[0] : null;
        if (file.DefaultState is { } d && !byName.TryGetValue(d, out defaultState))
            throw Bad($"defaultState: there is no state '{d}'");

        var any = new List<AnimatorTransition>();
        var transitionFiles = file.Transitions ?? new();
        for (var i = 0; i < transitionFiles.Count; i++)
        {
            var t = transitionFiles[i] ?? throw Bad($"transitions[{i}]: null instead of a transition");
            var label = $"transitions[{i}] ({t.From ?? "?"} -> {t.To ?? "?"})";
            if (string.IsNullOrEmpty(t.From)) throw Bad($"{label}: \"from\" must name a state or be \"{AnyState}\" for any state");
            AnimatorState? source = null;
            // For "*" the lookup is skipped and source stays null, which is what later marks the
            // transition as one from any state.
            if (t.From != AnyState && !byName.TryGetValue(t.From, out source)) throw Bad($"{label}: there is no state '{t.From}'");
            if (string.IsNullOrEmpty(t.To) || !byName.TryGetValue(t.To, out var destination)) throw Bad($"{label}: \"to\" must name a state");
            var conditions = new List<AnimatorCondition>();
            foreach (var (parameter, value) in t.When ?? new())
            {
                if (!parameterIndex.TryGetValue(parameter, out var index)) throw Bad($"{label}: there is no parameter '{parameter}'");
                conditions.Add(new AnimatorCondition(index, parameter, value));
            }
            // With no conditions the animator's check passes trivially, so the state would be left
            // on the first step that tries its transitions.
            if (conditions.Count == 0 && !t.HasExitTime)
                throw Bad($"{label}: a transition needs conditions (\"when\") or \"hasExitTime\", else it would fire at once");
            var transition = new AnimatorTransition(source, destination, conditions.ToArray(), t.HasExitTime);
            // Appending keeps file order, which is the order in which the animator tries them; the
            // first that holds wins.
            if (source is null) any.Add(transition);
            else source.OutgoingList.Add(transition);
        }

        return new AnimatorController(name, parameters.ToArray(), states.ToArray(), defaultState, any.ToArray());
    }

    /// <summary>
    /// Builds sprite tracks, then curves, splitting the latter into numeric and colour ones. A
    /// missing path becomes the empty string, which an animator resolves to its own object.
    /// </summary>
    static AnimationClip BuildClip(string clipName, ClipFile? clip, Func<string, Sprite> sprite)
    {
        var label = $"clip '{clipName}'";
        if (clip is null) throw Bad($"{label}: null instead of a clip");
        var tracks = new List<SpriteTrack>();
        var trackFiles = clip.Sprites ?? new();
        for (var i = 0; i < trackFiles.Count; i++)
        {
            var track = trackFiles[i] ?? throw Bad($"{label}, sprites[{i}]: null instead of a track");
            var frames = track.Frames;
            if (frames is null || frames.Count == 0) throw Bad($"{label}, sprites[{i}]: \"frames\" needs at least one frame");
            var keys = new SpriteKey[frames.Count];
            for (var k = 0; k < frames.Count; k++)
            {
                var f = frames[k] ?? throw Bad($"{label}, sprites[{i}].frames[{k}]: null instead of a frame");
                var at = $"{label}, sprites[{i}].frames[{k}]";
                var time = Time(f.Time, at, k > 0 ? keys[k - 1].Time : 0f);
                if (string.IsNullOrEmpty(f.Sprite)) throw Bad($"{at}: a frame needs a \"sprite\" path");
                // Called once for each frame, so a path used in three frames is requested three
                // times. An exception from the delegate passes through unchanged.
                keys[k] = new SpriteKey(time, sprite(f.Sprite));
            }
            tracks.Add(new SpriteTrack(track.Path ?? "", keys));
        }

        var curves = new List<PropertyCurve>();
        var colors = new List<ColorCurve>();
        var curveFiles = clip.Curves ?? new();
        for (var i = 0; i < curveFiles.Count; i++)
        {
            var c = curveFiles[i] ?? throw Bad($"{label}, curves[{i}]: null instead of a curve");
            var at = $"{label}, curves[{i}]";
            if (c.Keys is null || c.Keys.Count == 0) throw Bad($"{at}: \"keys\" needs at least one key");
            var path = c.Path ?? "";
            if (c.Property == ColorProperty)
            {
                var keys = new ColorKey[c.Keys.Count];
                for (var k = 0; k < keys.Length; k++)
                {
                    var key = c.Keys[k] ?? throw Bad($"{at}.keys[{k}]: null instead of a key");
                    var time = Time(key.Time, $"{at}.keys[{k}]", k > 0 ? keys[k - 1].Time : 0f);
                    if (key.Color is null) throw Bad($"{at}.keys[{k}]: a colour key needs \"color\": \"#rrggbb\" or \"#rrggbbaa\"");
                    // The parser's message alone would not say which key is wrong, so it is
                    // rethrown with the key's position.
                    try { keys[k] = new ColorKey(time, Color.FromHex(key.Color)); }
                    catch (FormatException e) { throw Bad($"{at}.keys[{k}]: {e.Message}"); }
                }
                colors.Add(new ColorCurve(path, keys));
                // The table below has no "color" entry and would reject this curve.
                continue;
            }
            if (c.Property is null || !Properties.TryGetValue(c.Property, out var property))
                throw Bad($"{at}: unknown property '{c.Property}'; known: {string.Join(", ", Properties.Keys)}, {ColorProperty}");
            var values = new CurveKey[c.Keys.Count];
            for (var k = 0; k < values.Length; k++)
            {
                var key = c.Keys[k] ?? throw Bad($"{at}.keys[{k}]: null instead of a key");
                var time = Time(key.Time, $"{at}.keys[{k}]", k > 0 ? values[k - 1].Time : 0f);
                if (key.Value is not { } v || !float.IsFinite(v)) throw Bad($"{at}.keys[{k}]: a key needs a numeric \"value\"");
                values[k] = new CurveKey(time, v);
            }
            curves.Add(new PropertyCurve(path, property, values));
        }
        return new AnimationClip(clipName, tracks.ToArray(), curves.ToArray(), colors.ToArray());
    }

    /// <summary>
    /// Checks one key's time against the one before it; the first key is compared with 0 and may
    /// start later. Equal times pass: 0, 0.2, 0.2 is accepted, while 0, 0.2, 0.1 fails at the third
    /// key.
    /// </summary>
    static float Time(float? time, string at, float previous)
    {
        if (time is not { } t || !float.IsFinite(t) || t < 0f) throw Bad($"{at}: \"time\" must be a number of seconds, 0 or more");
        // Invariant formatting prints 0.5 with a point, as in the file, whatever the machine's
        // culture.
        if (t < previous) throw Bad($"{at}: keys must be in time order ({t.ToString(CultureInfo.InvariantCulture)} comes after {previous.ToString(CultureInfo.InvariantCulture)})");
        return t;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "??" and the
    /// compiler sees that the path ends there.
    /// </summary>
    static InvalidDataException Bad(string message) => new(message);

    /// <summary>
    /// Matches the serializer's wording for a key that no member takes and captures the key. If the
    /// wording differs, Describe keeps the message as it is.
    /// </summary>
    [GeneratedRegex("^The JSON property '(.*)' could not be mapped to any .NET member")]
    private static partial Regex UnmappedKey();
}
