/*
 * Walks a parsed clip or controller and passes each problem to the caller's error callback, going
 * on afterwards so that one run can report several. Check tests the root and its top-level keys,
 * then hands over to CheckClip or CheckController; the latter gathers parameter and state names
 * first, because CheckTransitions looks them up. The small readers at the end turn absent or
 * wrongly typed values into an empty list, null or false, so the checks need no exception
 * handling. Nothing is changed or returned.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// Checks the JSON of clips (".anim") and controllers (".controller") before they are stored, so that a
/// misspelt key or a transition into a missing state fails the build with the file and place named,
/// rather than the game at run time.
/// </summary>
internal static class AnimationSourceCheck
{
    private static readonly string[] s_clipKeys = ["length", "frameRate", "wrapMode", "curves", "sprites", "events"];
    private static readonly string[] s_controllerKeys = ["parameters", "defaultState", "states", "anyStateTransitions"];
    private static readonly string[] s_parameterTypes = ["float", "int", "bool", "trigger"];

    public static void Check(JsonNode? root, AssetKind kind, Action<string> error)
    {
        // Any kind other than AnimationClip is treated as a controller, here and in the two
        // choices below.
        var what = kind == AssetKind.AnimationClip ? "a clip" : "a controller";
        if (root is not JsonObject obj)
        {
            error($"{what} is a JSON object");
            return;
        }
        var keys = kind == AssetKind.AnimationClip ? s_clipKeys : s_controllerKeys;
        // The comparison is case-sensitive, so "Curves" is reported as unknown. The loop only
        // reports; the known keys are still checked afterwards.
        foreach (var (key, _) in obj)
            if (!keys.Contains(key)) error($"{what} has the unknown key \"{key}\"; it has {string.Join(", ", keys)}");
        if (kind == AssetKind.AnimationClip) CheckClip(obj, error);
        else CheckController(obj, error);
    }

    private static void CheckClip(JsonObject clip, Action<string> error)
    {
        var curves = Items(clip, "curves", error);
        for (var i = 0; i < curves.Count; i++)
        {
            var where = $"curves[{i}]";
            if (curves[i] is not JsonObject curve) { error($"{where} is not an object"); continue; }
            if (Text(curve, "property") is not { Length: > 0 }) error($"{where} needs \"property\", the animated value (\"localPosition.x\")");
            if (Text(curve, "type") is not { Length: > 0 }) error($"{where} needs \"type\", the full name of the component type");
            var keys = Items(curve, "keys", error);
            // Starts below every number, so the first key may have any time, even a negative one.
            var last = float.NegativeInfinity;
            for (var k = 0; k < keys.Count; k++)
            {
                if (keys[k] is not JsonObject key || !Number(key, "time", out var time) || !Number(key, "value", out _))
                {
                    error($"{where}, key {k} needs a number \"time\" and a number \"value\"");
                    continue;
                }
                // Equal times pass. Each key is compared with the last readable one before it, not
                // with the highest so far: times 0, 0.5, 0.2, 0.3 give one error, at 0.2, because
                // 0.3 is then compared with 0.2.
                if (time < last) error($"{where}, key {k}: times must not go backwards ({time} after {last})");
                last = time;
            }
        }
        // Sprites and events share one rule, a single non-empty string per item, so one loop
        // serves both lists.
        foreach (var (list, field) in new[] { ("sprites", "type"), ("events", "functionName") })
        {
            var items = Items(clip, list, error);
            for (var i = 0; i < items.Count; i++)
                if (items[i] is not JsonObject item || Text(item, field) is not { Length: > 0 }) error($"{list}[{i}] needs \"{field}\"");
        }
    }

    private static void CheckController(JsonObject controller, Action<string> error)
    {
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        var list = Items(controller, "parameters", error);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject p || Text(p, "name") is not { Length: > 0 } name) { error($"parameters[{i}] needs \"name\""); continue; }
            if (!parameters.Add(name)) error($"the parameter '{name}' is listed twice");
            // Type names ignore case ("Float" passes), unlike parameter and state names, which
            // must match exactly.
            if (Text(p, "type") is not { } type || !s_parameterTypes.Contains(type, StringComparer.OrdinalIgnoreCase))
                error($"the parameter '{name}' needs \"type\": one of {string.Join(", ", s_parameterTypes)}");
        }
        var states = new HashSet<string>(StringComparer.Ordinal);
        var stateList = Items(controller, "states", error);
        // All state names are gathered before any transition is looked at, so a transition may
        // lead to a state listed later. Nameless entries are passed over here and reported by the
        // loop below.
        foreach (var node in stateList)
            if (node is JsonObject s && Text(s, "name") is { Length: > 0 } name && !states.Add(name)) error($"the state '{name}' is listed twice");
        // An absent, empty or non-string "defaultState" raises no error here; only a name that
        // matches no state does.
        if (Text(controller, "defaultState") is { Length: > 0 } start && !states.Contains(start)) error($"\"defaultState\" '{start}' is not one of the states");
        for (var i = 0; i < stateList.Count; i++)
        {
            if (stateList[i] is not JsonObject state || Text(state, "name") is not { Length: > 0 } name) { error($"states[{i}] needs \"name\""); continue; }
            CheckTransitions(Items(state, "transitions", error), $"the state '{name}'", states, parameters, error);
        }
        CheckTransitions(Items(controller, "anyStateTransitions", error), "any state", states, parameters, error);
    }

    private static void CheckTransitions(IReadOnlyList<JsonNode?> transitions, string from, HashSet<string> states, HashSet<string> parameters, Action<string> error)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i] is not JsonObject t) { error($"transition {i} of {from} is not an object"); continue; }
            var to = Text(t, "destination");
            // A missing or non-string destination is null and is reported here too, with empty
            // quotes in the message.
            if (to is null || !states.Contains(to)) error($"transition {i} of {from} leads to '{to}', which is not one of the states");
            var conditions = Items(t, "conditions", error);
            foreach (var c in conditions)
                if (c is not JsonObject condition || Text(condition, "parameter") is not { } p || !parameters.Contains(p))
                    error($"transition {i} of {from} tests '{(c as JsonObject)?["parameter"]}', which is not one of the parameters");
            // Only a literal true counts as an exit time flag. A transition with no "conditions"
            // and "hasExitTime": false, or without that key, is reported; one condition, or true,
            // is enough to pass.
            if (conditions.Count == 0 && !(t["hasExitTime"] is JsonValue v && v.GetValueKind() == JsonValueKind.True))
                error($"transition {i} of {from} has neither conditions nor an exit time, so it would never be taken");
        }
    }

    private static IReadOnlyList<JsonNode?> Items(JsonObject obj, string key, Action<string> error)
    {
        // The indexer gives null both for an absent key and for a JSON null, so either means an
        // empty list without an error. A value of another type is reported once and then also read
        // as empty, which lets the caller carry on.
        if (obj[key] is null) return [];
        if (obj[key] is JsonArray array) return array.ToList();
        error($"\"{key}\" must be an array");
        return [];
    }

    /// <summary>
    /// A value that is not a string, such as 5, gives null just like an absent key, so callers
    /// report both in the same way.
    /// </summary>
    private static string? Text(JsonObject obj, string key) =>
        obj[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static bool Number(JsonObject obj, string key, out float value)
    {
        value = 0;
        // The kind is tested first because GetValue throws on a string or a boolean. Comparing the
        // assigned value with itself puts the assignment inside the condition, and is false only
        // for NaN; on failure before it, value stays 0.
        return obj[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && (value = v.GetValue<float>()) == value;
    }
}
