using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plearn.Engine;

/// <summary>
/// Stored preferences: whole numbers, decimals and texts by key, kept in one JSON file in the data folder.
/// A key never stored reads 0 or "". Values are written to disk on <see cref="Save"/> and when the program ends.
/// A file that does not read whole is kept aside (with a warning) and the settings that could be read go on, written
/// back at once; nothing crashes, and no file that was not read is written over. Two copies of the program on one data
/// folder both keep their settings: a save writes only the keys this copy changed, into what the file holds at that
/// moment, under a lock beside the file.
/// </summary>
public static class Preferences
{
    private enum Kind { Int, Float, Text }
    private readonly record struct Value(Kind Kind, long Int, float Float, string Text);

    /// <summary>Beside the file: held while one program reads, merges and writes it.</summary>
    public const string LockSuffix = ".lock";

    private static readonly object gate = new();

    /// <summary>What this copy sees: the file as it was last read or written, with this copy's own changes on top.</summary>
    private static Dictionary<string, Value>? values;

    /// <summary>The keys this copy changed since it last wrote the file, with their new values (none: deleted).</summary>
    private static readonly Dictionary<string, Value?> changes = new(StringComparer.Ordinal);

    /// <summary><see cref="DeleteAll"/> was called: the next save starts from nothing rather than from the file.</summary>
    private static bool clearedAll;

    private static string? filePath;

    static Preferences() => World.AddResetStep(() => { lock (gate) Forget(); });

    private static void Forget()
    {
        values = null;
        changes.Clear();
        clearedAll = false;
    }

    /// <summary>The file the store lives in; changing it starts from that file on the next read.</summary>
    public static string FilePath
    {
        get => filePath ??= Path.Combine(AppPaths.DataFolder, "preferences.json");
        set { lock (gate) { filePath = value; Forget(); } }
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
                Kind.Float => v.Float is >= int.MinValue and <= int.MaxValue ? (int)v.Float : defaultValue,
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
                _ => float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : defaultValue,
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

    /// <summary>An endless or undefined decimal is refused with a warning: the file could not hold it.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference \"{key}\" was not set to {Describe(value)}, which no settings file can hold; it keeps its value.");
            return;
        }
        Set(key, new Value(Kind.Float, 0, value, ""));
    }

    public static void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, value ?? ""));

    public static bool HasKey(string key) { lock (gate) return Store().ContainsKey(key); }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            Store().Remove(key);
            changes[key] = null;
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Store().Clear();
            changes.Clear();
            clearedAll = true;
        }
    }

    private static void Set(string key, Value value)
    {
        lock (gate)
        {
            Store()[key] = value;
            changes[key] = value;
        }
    }

    /// <summary>
    /// Writes this copy's changes to disk now: under the lock, the file is read again, the changed keys are set (or
    /// taken out) in it, and it is written whole (then renamed); keys another copy wrote meanwhile stay, and this copy
    /// sees them from then on. False, with a logged error, when the file could not be written, or when it is a file
    /// that could not be read and could not be moved aside: that one is never written over.
    /// </summary>
    public static bool Save()
    {
        lock (gate)
        {
            if (values == null || (changes.Count == 0 && !clearedAll)) return true;
            var path = FilePath;
            using var held = AppPaths.Lock(path + LockSuffix, TimeSpan.FromSeconds(5));
            var stored = Load(path);
            if (stored.Untouchable)
            {
                Log.Error($"Preferences were not saved: {path} could not be read nor moved aside, and is kept as it is.");
                return false;
            }
            var merged = clearedAll ? new Dictionary<string, Value>(StringComparer.Ordinal) : stored.Values;
            foreach (var (key, change) in changes)
            {
                if (change is { } v) merged[key] = v;
                else merged.Remove(key);
            }
            if (!Write(path, merged)) return false;
            values = merged;
            changes.Clear();
            clearedAll = false;
            return true;
        }
    }

    private static bool Write(string path, Dictionary<string, Value> settings)
    {
        var root = new JsonObject();
        foreach (var (key, v) in settings)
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
            AppPaths.WriteWhole(path, root.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static Dictionary<string, Value> Store()
    {
        if (values != null) return values;
        var path = FilePath;
        // Read under the lock, so a damaged file is never taken aside just as another copy renames a sound one in.
        using var held = AppPaths.Lock(path + LockSuffix, TimeSpan.FromSeconds(5));
        var stored = Load(path);
        values = stored.Values;
        // The settings rescued from a damaged file are written at once: killed before its next save, the program would
        // otherwise start again with none of them, and only the copy kept aside would hold them.
        if (stored.KeptAside && values.Count > 0 && !Write(path, values))
            foreach (var (key, v) in values) changes[key] = v;
        return values;
    }

    /// <summary>
    /// What the file holds now (nothing when there is none). One that does not read whole is kept aside, and the settings
    /// read before the fault come back; one that can neither be read whole nor moved aside is untouchable.
    /// </summary>
    private readonly record struct Stored(Dictionary<string, Value> Values, bool KeptAside, bool Untouchable);

    private static Stored Load(string path)
    {
        var read = new Dictionary<string, Value>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // A link to a file not made yet is no file yet: the first save makes it, through the link.
            if (!File.Exists(AppPaths.LinkTarget(path))) return new Stored(read, false, false);
            bytes = ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return KeepAside(path, $"it could not be read: {e.Message}", read);
        }

        var problems = new List<string>();
        var json = bytes.AsSpan();
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];   // the mark some editors put at the start of a text file
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("the file does not hold a JSON object");
            // Key by key, so a fault part-way through a hand-edited file costs only the keys after it, and a text that
            // is not UTF-8 (a name saved by an editor in another code page) costs only its own key.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key;
                try { key = reader.GetString()!; }
                catch (InvalidOperationException)
                {
                    problems.Add("a key is not UTF-8 text");
                    reader.Read();
                    reader.Skip();
                    continue;
                }
                reader.Read();
                using var value = JsonDocument.ParseValue(ref reader);
                if (read.ContainsKey(key)) problems.Add($"\"{key}\" is written twice (the last one is kept)");
                read.Remove(key);
                string? wrong;
                Value? v;
                try { v = Read(value.RootElement, out wrong); }
                catch (InvalidOperationException)
                {
                    problems.Add($"\"{key}\" is not UTF-8 text");
                    continue;
                }
                if (v is { } good) read[key] = good;
                else Log.Warning($"Preference \"{key}\" holds {Shortened(value.RootElement.GetRawText())}, which {wrong}; it is left out.");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new JsonException("the file goes on after its object ends");
        }
        catch (JsonException e)
        {
            // What was read before the fault is kept; the whole file is in the copy kept aside.
            problems.Add($"it is not sound JSON: {e.Message}");
        }
        return problems.Count > 0 ? KeepAside(path, string.Join("; ", problems), read) : new Stored(read, false, false);
    }

    /// <summary>
    /// A value as stored ({"int": 5}, {"float": 0.5}, {"text": "…"}), or as a parent writes it by hand: a plain text, a
    /// plain number, or a number written as text. None when it is none of these, or when it is a number no setting can
    /// hold (a whole number beyond 32 bits, a decimal beyond a float's range, which would read as endless), with the
    /// reason in <paramref name="wrong"/>. Throws <see cref="InvalidOperationException"/> for a text that is not UTF-8.
    /// </summary>
    private static Value? Read(JsonElement e, out string? wrong)
    {
        wrong = "is no whole number, decimal or text";
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return Text(e.GetString()!);
            case JsonValueKind.Number: return Number(e, Kind.Int, ref wrong);
            case JsonValueKind.Object: break;
            default: return null;
        }
        foreach (var field in e.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "int" when v.ValueKind == JsonValueKind.Number: return Number(v, Kind.Int, ref wrong, wholeOnly: true);
                case "int" when v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l):
                    return Whole(l, ref wrong);
                case "float" when v.ValueKind == JsonValueKind.Number: return Number(v, Kind.Float, ref wrong);
                case "float" when v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d):
                    return Decimal(d, ref wrong);
                case "text" when v.ValueKind == JsonValueKind.String: return Text(v.GetString()!);
                case "text" when v.ValueKind == JsonValueKind.Number: return Text(v.GetRawText());
            }
        }
        return null;
    }

    private static string Shortened(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";

    private static Value Text(string s) => new(Kind.Text, 0, 0, s);

    private const string OutOfRange = "is out of the range a setting can hold";

    /// <summary>
    /// A whole number stays whole (as a decimal where a decimal is asked for); anything else is a decimal. Under "int" a
    /// decimal must still fit a whole number, since it is read as one.
    /// </summary>
    private static Value? Number(JsonElement e, Kind kind, ref string? wrong, bool wholeOnly = false)
    {
        if (kind == Kind.Int && e.TryGetInt64(out var l)) return Whole(l, ref wrong);
        var d = e.GetDouble();
        if (wholeOnly && d is < int.MinValue or > int.MaxValue)
        {
            wrong = OutOfRange;
            return null;
        }
        return Decimal(d, ref wrong);
    }

    private static Value? Whole(long l, ref string? wrong)
    {
        if (l is >= int.MinValue and <= int.MaxValue) return new Value(Kind.Int, l, 0, "");
        wrong = OutOfRange;
        return null;
    }

    private static Value? Decimal(double d, ref string? wrong)
    {
        var f = (float)d;
        if (float.IsFinite(f)) return new Value(Kind.Float, 0, f, "");
        wrong = OutOfRange;
        return null;
    }

    /// <summary>
    /// Keeps a file that did not read whole as "preferences.json.bad" (".bad.1"…, never over an earlier one; not again
    /// when those very bytes are kept already); what could be read goes on. When it cannot be moved, it is left as it
    /// is and never written over.
    /// </summary>
    private static Stored KeepAside(string path, string reason, Dictionary<string, Value> read)
    {
        try
        {
            var aside = AppPaths.KeepAside(path);
            Log.Warning($"Preferences file {path} was damaged ({reason}); it was kept as {Path.GetFileName(aside)} and the settings that could be read go on.");
            return new Stored(read, true, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} was damaged ({reason}) and could not be kept aside ({e.Message}); it is left as it is and not saved over.");
            return new Stored(read, false, true);
        }
    }

    /// <summary>How the file is read; a test puts a failing read here to stand for a file the user may not read.</summary>
    internal static Func<string, byte[]> ReadFile = File.ReadAllBytes;

    internal static string Describe(float v) => v.ToString(CultureInfo.InvariantCulture);
}
