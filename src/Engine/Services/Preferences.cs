using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plearn.Engine;

/// <summary>
/// Stored preferences: whole numbers, decimals and texts by key, kept in one JSON file in the data folder.
/// A key never stored reads 0 or "". Values are written to disk on <see cref="Save"/> and when the program ends.
/// A damaged file is set aside (with a log line) and a fresh store begins; nothing crashes.
/// </summary>
public static class Preferences
{
    private enum Kind { Int, Float, Text }
    private readonly record struct Value(Kind Kind, long Int, float Float, string Text);

    private static readonly object gate = new();
    private static Dictionary<string, Value>? values;
    private static string? filePath;
    private static bool dirty;

    static Preferences() => World.AddResetStep(() => { lock (gate) { values = null; dirty = false; } });

    /// <summary>The file the store lives in; changing it starts from that file on the next read.</summary>
    public static string FilePath
    {
        get => filePath ??= Path.Combine(AppPaths.DataFolder, "preferences.json");
        set { lock (gate) { filePath = value; values = null; dirty = false; } }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            var v = Store().GetValueOrDefault(key);
            return Store().ContainsKey(key) ? v.Kind switch { Kind.Int => (int)v.Int, Kind.Float => (int)v.Float, _ => defaultValue } : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch { Kind.Float => v.Float, Kind.Int => v.Int, _ => defaultValue };
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            return v.Kind == Kind.Text ? v.Text : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, ""));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, ""));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, value ?? ""));

    public static bool HasKey(string key) { lock (gate) return Store().ContainsKey(key); }

    public static void DeleteKey(string key) { lock (gate) { if (Store().Remove(key)) dirty = true; } }

    public static void DeleteAll() { lock (gate) { Store().Clear(); dirty = true; } }

    private static void Set(string key, Value value)
    {
        lock (gate)
        {
            Store()[key] = value;
            dirty = true;
        }
    }

    /// <summary>Writes the store to disk now (whole file, then rename).</summary>
    public static void Save()
    {
        lock (gate)
        {
            if (values == null || !dirty) return;
            var root = new JsonObject();
            foreach (var (key, v) in values)
            {
                root[key] = v.Kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = v.Int },
                    Kind.Float => new JsonObject { ["float"] = v.Float },
                    _ => new JsonObject { ["text"] = v.Text },
                };
            }
            try
            {
                AppPaths.WriteWhole(FilePath, root.ToJsonString());
                dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            }
        }
    }

    private static Dictionary<string, Value> Store()
    {
        if (values != null) return values;
        values = new Dictionary<string, Value>(StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path)) return values;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o) continue;
                if (o["int"] is JsonValue i && i.TryGetValue<long>(out var l)) values[key] = new Value(Kind.Int, l, 0, "");
                else if (o["float"] is JsonValue f && f.TryGetValue<float>(out var x)) values[key] = new Value(Kind.Float, 0, x, "");
                else if (o["text"] is JsonValue t && t.TryGetValue<string>(out var s)) values[key] = new Value(Kind.Text, 0, 0, s);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or InvalidOperationException)
        {
            var aside = path + ".bad";
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Warning($"Preferences file was damaged ({e.Message}); kept aside as {aside} and started afresh.");
            values.Clear();
        }
        return values;
    }

    internal static string Describe(float v) => v.ToString(CultureInfo.InvariantCulture);
}
