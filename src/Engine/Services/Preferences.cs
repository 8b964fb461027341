using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plearn.Engine;

/// <summary>
/// Stored preferences: whole numbers, decimals and texts by key, kept in one JSON file in the data folder.
/// A key never stored reads 0 or "". Values are written to disk on <see cref="Save"/> and when the program ends.
/// A file that does not read whole is kept aside (with a warning) and the settings that could be read go on; nothing
/// crashes, and no file that was not read is written over.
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

    /// <summary>A stored whole number; a decimal cut towards zero; a text holding a whole number (as a hand-edited file has it).</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch
            {
                Kind.Int => (int)v.Int,
                Kind.Float => (int)v.Float,
                _ => int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue,
            };
        }
    }

    /// <summary>A stored decimal or whole number; a text holding a number.</summary>
    public static float GetFloat(string key, float defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch
            {
                Kind.Float => v.Float,
                Kind.Int => v.Int,
                _ => float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue,
            };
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

    /// <summary>
    /// Writes the store to disk now (whole file, then rename). False, with a logged error, when the file could not be
    /// written, or when it is a file that could not be read and could not be moved aside: that one is never written over.
    /// </summary>
    public static bool Save()
    {
        lock (gate)
        {
            if (values == null || !dirty) return true;
            if (unreadFile == FilePath && File.Exists(unreadFile))
            {
                Log.Error($"Preferences were not saved: {unreadFile} could not be read nor moved aside, and is kept as it is.");
                return false;
            }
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
                unreadFile = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>A file that could not be read nor moved aside: saving would replace settings that may read again later.</summary>
    private static string? unreadFile;

    private static Dictionary<string, Value> Store()
    {
        if (values != null) return values;
        values = new Dictionary<string, Value>(StringComparer.Ordinal);
        var path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return values;
            bytes = ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, $"it could not be read: {e.Message}");
            return values;
        }

        var problems = new List<string>();
        var json = bytes.AsSpan();
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];   // the mark some editors put at the start of a text file
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("the file does not hold a JSON object");
            // Key by key, so a fault part-way through a hand-edited file costs only the keys after it.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                using var value = JsonDocument.ParseValue(ref reader);
                if (values.ContainsKey(key)) problems.Add($"\"{key}\" is written twice (the last one is kept)");
                if (Read(value.RootElement) is { } read) values[key] = read;
                else
                {
                    values.Remove(key);
                    Log.Warning($"Preference \"{key}\" holds {Shortened(value.RootElement.GetRawText())}, which is no whole number, decimal or text; it is left out.");
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new JsonException("the file goes on after its object ends");
        }
        catch (JsonException e)
        {
            // What was read before the fault is kept; the whole file is in the copy kept aside.
            problems.Add($"it is not sound JSON: {e.Message}");
        }
        if (problems.Count > 0) KeepAside(path, string.Join("; ", problems));
        return values;
    }

    /// <summary>
    /// A value as stored ({"int": 5}, {"float": 0.5}, {"text": "…"}), or as a parent writes it by hand: a plain text, a
    /// plain number, or a number written as text. None when it is none of these.
    /// </summary>
    private static Value? Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return Text(e.GetString()!);
            case JsonValueKind.Number: return Number(e);
            case JsonValueKind.Object: break;
            default: return null;
        }
        foreach (var field in e.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "int" when v.ValueKind == JsonValueKind.Number: return Number(v);
                case "int" when v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l):
                    return new Value(Kind.Int, l, 0, "");
                case "float" when v.ValueKind == JsonValueKind.Number: return new Value(Kind.Float, 0, (float)v.GetDouble(), "");
                case "float" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    return new Value(Kind.Float, 0, f, "");
                case "text" when v.ValueKind == JsonValueKind.String: return Text(v.GetString()!);
                case "text" when v.ValueKind == JsonValueKind.Number: return Text(v.GetRawText());
            }
        }
        return null;
    }

    private static string Shortened(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";

    private static Value Text(string s) => new(Kind.Text, 0, 0, s);

    /// <summary>A whole number stays whole; anything else is a decimal.</summary>
    private static Value Number(JsonElement e) =>
        e.TryGetInt64(out var l) ? new Value(Kind.Int, l, 0, "") : new Value(Kind.Float, 0, (float)e.GetDouble(), "");

    /// <summary>
    /// Keeps a file that did not read whole as "preferences.json.bad" (".bad.1"…, never over an earlier one) and writes
    /// what could be read at the next save; when it cannot be moved, it is left as it is and never written over.
    /// </summary>
    private static void KeepAside(string path, string reason)
    {
        try
        {
            var aside = AppPaths.KeepAside(path);
            Log.Warning($"Preferences file {path} was damaged ({reason}); it was kept as {Path.GetFileName(aside)} and the settings that could be read go on.");
            dirty = values!.Count > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadFile = path;
            Log.Warning($"Preferences file {path} was damaged ({reason}) and could not be kept aside ({e.Message}); it is left as it is and not saved over.");
        }
    }

    /// <summary>How the file is read; a test puts a failing read here to stand for a file the user may not read.</summary>
    internal static Func<string, byte[]> ReadFile = File.ReadAllBytes;

    internal static string Describe(float v) => v.ToString(CultureInfo.InvariantCulture);
}
