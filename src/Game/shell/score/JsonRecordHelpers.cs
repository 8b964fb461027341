using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Small functions over JSON values: field readers that give the caller's default instead of failing (with a logged
/// warning when asked), converters between JSON and positions, rotations and object placements, and array utilities.
/// Numbers are taken as 32-bit floats, and every number is read and written with the invariant culture, so a Thai
/// machine reads the same design as any other.
/// </summary>
public static class JsonRecordHelpers
{
    /// <summary>The name the warnings begin with: the JSON value type these helpers work on.</summary>
    public const string TypeName = nameof(JsonNode);

    public const int PositionBit = 1;
    public const int ScaleBit = 2;
    public const int RotationBit = 4;
    public const int CompactBit = 8;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---------------------------------------------------------------- field readers

    public static string SafeString(JsonNode? jObj, string index, string defaultReturn, bool warningLog)
    {
        var field = Field(jObj, index, out var found);
        if (found && TryNumber(field, out var number)) return number.ToString(Invariant);
        if (found && field is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        Warn(warningLog, "SaftString({0}) not found return default value:{1}", index, defaultReturn);
        return defaultReturn;
    }

    public static int SafeInt(JsonNode? jObj, string index, int defaultReturn, bool warningLog)
    {
        var field = Field(jObj, index, out var found);
        if (found && TryNumber(field, out var number)) return ToInt(number);
        if (found && field is JsonValue v && v.GetValueKind() == JsonValueKind.String
            && int.TryParse(v.GetValue<string>(), NumberStyles.Integer, Invariant, out var parsed))
            return parsed;
        Warn(warningLog, "SaftInt({0}) not found return default value:{1}", index, defaultReturn);
        return defaultReturn;
    }

    public static float SafeFloat(JsonNode? jObj, string index, float defaultReturn, bool warningLog)
    {
        var field = Field(jObj, index, out var found);
        if (found && TryNumber(field, out var number)) return number;
        if (found && field is JsonValue v && v.GetValueKind() == JsonValueKind.String
            && float.TryParse(v.GetValue<string>(), NumberStyles.Float, Invariant, out var parsed))
            return parsed;
        Warn(warningLog, "SaftFloat({0}) not found return default value:{1}", index, defaultReturn);
        return defaultReturn;
    }

    public static bool SafeBool(JsonNode? jObj, string index, bool defaultReturn, bool warningLog)
    {
        var field = Field(jObj, index, out var found);
        if (found && field is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            return v.GetValueKind() == JsonValueKind.True;
        Warn(warningLog, "SaftBool({0}) not found return default value:{1}", index, defaultReturn ? "True" : "False");
        return defaultReturn;
    }

    /// <summary>
    /// A float cut towards zero. A value with no integer (infinite, or not a number) gives the smallest integer, as the
    /// system's older runtime did; .NET would otherwise saturate an infinity to the largest.
    /// </summary>
    public static int ToInt(float value) => float.IsFinite(value) ? (int)value : int.MinValue;

    // ---------------------------------------------------------------- converters

    /// <summary>An object from key, value, key, value…; values may be texts, JSON values, ints, floats or bools.</summary>
    public static JsonObject? Create(params object?[] args)
    {
        if (args.Length % 2 != 0)
        {
            Log.Error($"{TypeName}::Create needs key, value pairs, not {args.Length} arguments.");
            return null;
        }
        var result = new JsonObject();
        for (var i = 0; i < args.Length; i += 2)
        {
            if (args[i] is not string key)
            {
                Log.Error($"{TypeName}::Create: argument {i} is a key and must be a text, not {Describe(args[i])}.");
                return null;
            }
            JsonNode? value = args[i + 1] switch
            {
                string s => JsonValue.Create(s),
                JsonNode node => node.Parent == null ? node : node.DeepClone(),
                int n => JsonValue.Create((float)n),
                float f => JsonValue.Create(f),
                bool b => JsonValue.Create(b),
                _ => null,
            };
            if (value == null)
            {
                Log.Error($"{TypeName}::Create: the value of '{key}' must be a text, a JSON value, an int, a float or a bool, not {Describe(args[i + 1])}.");
                return null;
            }
            result[key] = value;
        }
        return result;
    }

    /// <summary>"x,y,z" with two decimals each and every ".00" dropped: (1, 2.5, 0) gives "1,2.50,0".</summary>
    public static string ToString_Compact(Vector3 v) =>
        string.Format(Invariant, "{0},{1},{2}", v.X.ToString("F2", Invariant), v.Y.ToString("F2", Invariant), v.Z.ToString("F2", Invariant))
            .Replace(".00", "", StringComparison.Ordinal);

    public static JsonObject ToJSON(Vector3 v) => new()
    {
        ["x"] = JsonValue.Create(v.X),
        ["y"] = JsonValue.Create(v.Y),
        ["z"] = JsonValue.Create(v.Z),
    };

    /// <summary>A position from "x,y,z"; anything else gives (0, 0, 0) with a warning.</summary>
    public static Vector3 ToVector3(string s)
    {
        var parts = (s ?? "").Split(',');
        if (parts.Length == 3
            && float.TryParse(parts[0], NumberStyles.Float, Invariant, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, Invariant, out var y)
            && float.TryParse(parts[2], NumberStyles.Float, Invariant, out var z))
            return new Vector3(x, y, z);
        Log.Warning($"{TypeName}::ToVector3(\"{s}\") is not in the form x,y,z; using (0, 0, 0)");
        return Vector3.Zero;
    }

    public static Vector3 ToVector3(JsonNode? j) =>
        IsVector3(j)
            ? new Vector3(SafeFloat(j, "x", 0, true), SafeFloat(j, "y", 0, true), SafeFloat(j, "z", 0, true))
            : Vector3.Zero;

    /// <summary>Exactly the three number fields "x", "y" and "z".</summary>
    public static bool IsVector3(JsonNode? j) =>
        j is JsonObject o && o.Count == 3 && IsNumber(o["x"]) && IsNumber(o["y"]) && IsNumber(o["z"]);

    public static int CreateTransformMask(bool position, bool scale, bool rotation, bool compact)
    {
        var mask = 0;
        if (position) FlagsHelper.Set(ref mask, PositionBit);
        if (scale) FlagsHelper.Set(ref mask, ScaleBit);
        if (rotation) FlagsHelper.Set(ref mask, RotationBit);
        if (compact) FlagsHelper.Set(ref mask, CompactBit);
        return mask;
    }

    /// <summary>"#!p!:x,y,z,!r!:x,y,z$" of the placement's position and rotation angles relative to its parent.</summary>
    public static string ToJSON_CustomString(SceneObject t) =>
        string.Format(Invariant, "#!p!:{0},!r!:{1}$", ToString_Compact(t.LocalPosition), ToString_Compact(t.LocalEulerAngles));

    /// <summary>The masked parts of a placement, relative to its parent, as text fields (compact) or nested records.</summary>
    public static JsonObject ToJSON(SceneObject t, int mask)
    {
        var compact = FlagsHelper.IsSet(mask, CompactBit);
        var result = new JsonObject();
        foreach (var (bit, compactKey, key) in Parts)
        {
            if (!FlagsHelper.IsSet(mask, bit)) continue;
            var v = Read(t, bit);
            if (compact) result[compactKey] = ToString_Compact(v);
            else result[key] = ToJSON(v);
        }
        return result;
    }

    /// <summary>Sets the masked parts of a placement; a record of the wrong form leaves it as it was, with a warning.</summary>
    public static void FromJSON(SceneObject t, JsonNode? j, int mask)
    {
        if (!IsTransform(j, mask))
        {
            Log.Warning($"{TypeName}::FromJSON: the record does not hold the placement parts asked for; '{t.Name}' is left as it was");
            return;
        }
        var compact = FlagsHelper.IsSet(mask, CompactBit);
        foreach (var (bit, compactKey, key) in Parts)
        {
            if (!FlagsHelper.IsSet(mask, bit)) continue;
            var v = compact ? ToVector3(j![compactKey]!.GetValue<string>()) : ToVector3(j![key]);
            switch (bit)
            {
                case PositionBit: t.LocalPosition = v; break;
                case ScaleBit: t.LocalScale = v; break;
                default: t.LocalEulerAngles = v; break;
            }
        }
    }

    public static bool IsTransform(JsonNode? j, int mask)
    {
        if (j is not JsonObject o) return false;
        var compact = FlagsHelper.IsSet(mask, CompactBit);
        foreach (var (bit, compactKey, key) in Parts)
        {
            if (!FlagsHelper.IsSet(mask, bit)) continue;
            if (compact)
            {
                if (!o.TryGetPropertyValue(compactKey, out var text) || text is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                    return false;
            }
            else if (!o.TryGetPropertyValue(key, out var nested) || !IsVector3(nested))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A rotation as its Euler angles in degrees, each in 0..360.</summary>
    public static JsonObject ToJSON(Quaternion q)
    {
        var e = SceneObject.QuaternionToEuler(q);
        return ToJSON(new Vector3(Numbers.NormalizeAngle(e.X), Numbers.NormalizeAngle(e.Y), Numbers.NormalizeAngle(e.Z)));
    }

    public static JsonArray ToJSONArray(IEnumerable<string> arr) => new(arr.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray());
    public static JsonArray ToJSONArray(IEnumerable<int> arr) => new(arr.Select(n => (JsonNode?)JsonValue.Create((float)n)).ToArray());
    public static JsonArray ToJSONArray(IEnumerable<float> arr) => new(arr.Select(f => (JsonNode?)JsonValue.Create(f)).ToArray());
    public static JsonArray ToJSONArray(IEnumerable<JsonNode?> arr) => new(arr.Select(n => n?.Parent == null ? n : n.DeepClone()).ToArray());

    public static void SetField(JsonObject jObj, string name, double val) => jObj[name] = JsonValue.Create((float)val);

    // ---------------------------------------------------------------- array utilities

    public static List<string>? ToStringArray(JsonNode? jObj)
    {
        if (AsArray(jObj, nameof(ToStringArray)) is not { } array) return null;
        var result = new List<string>();
        foreach (var e in array)
            if (e is JsonValue v && v.GetValueKind() == JsonValueKind.String) result.Add(v.GetValue<string>());
        return result;
    }

    public static List<int>? ToIntArray(JsonNode? jObj)
    {
        if (AsArray(jObj, nameof(ToIntArray)) is not { } array) return null;
        var result = new List<int>();
        foreach (var e in array)
            if (TryNumber(e, out var f)) result.Add(ToInt(f));
        return result;
    }

    public static List<float>? ToFloatArray(JsonNode? jObj)
    {
        if (AsArray(jObj, nameof(ToFloatArray)) is not { } array) return null;
        var result = new List<float>();
        foreach (var e in array)
            if (TryNumber(e, out var f)) result.Add(f);
        return result;
    }

    /// <summary>The first element that has the field and whose text (<see cref="SafeString"/>) equals the value.</summary>
    public static JsonNode? GetObjectFromArray(JsonNode? jObj, string key, string value)
    {
        if (AsArray(jObj, nameof(GetObjectFromArray)) is not { } array) return null;
        foreach (var e in array)
            if (e is JsonObject o && o.ContainsKey(key) && SafeString(o, key, "", false) == value) return e;
        return null;
    }

    /// <summary>The first element that has the field and whose whole number (<see cref="SafeInt"/>, default -1) equals the value.</summary>
    public static JsonNode? GetObjectFromArray(JsonNode? jObj, string key, int value)
    {
        if (AsArray(jObj, nameof(GetObjectFromArray)) is not { } array) return null;
        foreach (var e in array)
            if (e is JsonObject o && o.ContainsKey(key) && SafeInt(o, key, -1, false) == value) return e;
        return null;
    }

    /// <summary>Takes element number index out of the array and gives it back; an index outside the array throws.</summary>
    public static JsonNode? RemoveObjectFromArray(JsonNode? jObj, int index)
    {
        if (AsArray(jObj, nameof(RemoveObjectFromArray)) is not { } array) return null;
        var element = array[index];
        array.RemoveAt(index);
        return element;
    }

    // ---------------------------------------------------------------- inside

    private static readonly (int Bit, string CompactKey, string Key)[] Parts =
    {
        (PositionBit, "p", "localPosition"),
        (ScaleBit, "s", "localScale"),
        (RotationBit, "r", "localRotation"),
    };

    private static Vector3 Read(SceneObject t, int bit) => bit switch
    {
        PositionBit => t.LocalPosition,
        ScaleBit => t.LocalScale,
        _ => t.LocalEulerAngles,
    };

    private static JsonNode? Field(JsonNode? jObj, string index, out bool found)
    {
        found = false;
        if (jObj is not JsonObject o || !o.TryGetPropertyValue(index, out var value)) return null;
        found = true;
        return value;
    }

    private static bool IsNumber(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number;

    /// <summary>A number-kind value as the 32-bit float it stands for; a number too large for a float is infinite.</summary>
    private static bool TryNumber(JsonNode? node, out float value)
    {
        value = 0;
        if (!IsNumber(node)) return false;
        var v = (JsonValue)node!;
        if (v.TryGetValue(out JsonElement element))
            return float.TryParse(element.GetRawText(), NumberStyles.Float, Invariant, out value);
        if (v.TryGetValue(out float f)) { value = f; return true; }
        if (v.TryGetValue(out double d)) { value = (float)d; return true; }
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out long l)) { value = l; return true; }
        if (v.TryGetValue(out decimal m)) { value = (float)m; return true; }
        return float.TryParse(v.ToJsonString(), NumberStyles.Float, Invariant, out value);
    }

    private static JsonArray? AsArray(JsonNode? jObj, string operation)
    {
        if (jObj is JsonArray array) return array;
        Log.Warning($"{TypeName}::{operation}: the value is not an array");
        return null;
    }

    private static void Warn(bool warningLog, string tail, string index, object defaultReturn)
    {
        if (warningLog) Log.Warning(TypeName + "::" + string.Format(Invariant, tail, index, defaultReturn));
    }

    private static string Describe(object? value) => value == null ? "nothing" : value.GetType().Name;
}
