using System.Globalization;
using System.Text.Json;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The square-marker designs of the answer keys. content/markers/codebook.json holds 5 × 5 designs that are unique
/// under turns and far apart (a misread needs five or more cells wrong); content/markers/assignments.csv gives each
/// answer key its code by number, so a printed marker keeps meaning the same key. A key missing from the table
/// takes a code from a hash of its name (stable, but it may meet another such key) and a warning says so.
/// </summary>
public static class MarkerCodeBook
{
    public sealed record Assignment(string Key, int Code, IReadOnlyList<string> Scenes);

    private static readonly object gate = new();
    private static List<bool[]>? codes;
    private static List<Assignment>? assignments;
    private static Dictionary<string, int>? byKey;
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public const int GridSize = 5;

    public static string CodeBookPath => Path.Combine(AppPaths.ContentFolder, "markers", "codebook.json");
    public static string AssignmentsPath => Path.Combine(AppPaths.ContentFolder, "markers", "assignments.csv");

    /// <summary>Every design of the code book, by code number.</summary>
    public static IReadOnlyList<bool[]> Codes { get { Load(); return codes!; } }

    /// <summary>The table of keys and codes, in file order.</summary>
    public static IReadOnlyList<Assignment> Assignments { get { Load(); return assignments!; } }

    /// <summary>Reads the files again (tests that write their own content folder).</summary>
    public static void Reload()
    {
        lock (gate) { codes = null; assignments = null; byKey = null; warned.Clear(); }
    }

    /// <summary>The code number of an answer key.</summary>
    public static int CodeFor(string key)
    {
        Load();
        if (byKey!.TryGetValue(key, out var code)) return code;
        var taken = new HashSet<int>(byKey.Values);
        var count = codes!.Count;
        var start = (int)(Fnv1a(key) % (uint)count);
        var chosen = start;
        for (var i = 0; i < count; i++)
        {
            var c = (start + i) % count;
            if (taken.Contains(c)) continue;
            chosen = c;
            break;
        }
        lock (gate)
            if (warned.Add(key))
                Log.Warning($"Marker key '{key}' is not in content/markers/assignments.csv; it takes code {chosen}. Add it to the table so its printed marker keeps its meaning.");
        return chosen;
    }

    /// <summary>A new design for an answer key.</summary>
    public static MarkerDesign DesignFor(string key) => new(GridSize, (bool[])Codes[CodeFor(key)].Clone());

    /// <summary>True when one design is the other turned by a quarter, half or three-quarter turn (or equal).</summary>
    public static bool SameUnderTurns(MarkerDesign a, MarkerDesign b)
    {
        if (a.gridSize != b.gridSize || a.Problem() != null || b.Problem() != null) return false;
        var turned = a.data.Take(a.gridSize * a.gridSize).ToArray();
        for (var t = 0; t < 4; t++)
        {
            if (turned.SequenceEqual(b.data.Take(b.gridSize * b.gridSize))) return true;
            turned = TurnQuarter(turned, a.gridSize);
        }
        return false;
    }

    /// <summary>The design's cells after a quarter turn clockwise.</summary>
    public static bool[] TurnQuarter(bool[] cells, int g)
    {
        var result = new bool[g * g];
        for (var i = 0; i < g; i++)
            for (var j = 0; j < g; j++)
                result[i * g + j] = cells[(g - 1 - j) * g + i];
        return result;
    }

    private static uint Fnv1a(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return h;
    }

    private static void Load()
    {
        lock (gate)
        {
            if (codes != null) return;
            codes = ReadCodes(CodeBookPath);
            assignments = ReadAssignments(AssignmentsPath, codes.Count);
            byKey = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var a in assignments) byKey[a.Key] = a.Code;
        }
    }

    private static List<bool[]> ReadCodes(string path)
    {
        var result = new List<bool[]>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var size = doc.RootElement.GetProperty("gridSize").GetInt32();
            if (size != GridSize) throw new InvalidDataException($"grid size {size}, expected {GridSize}");
            foreach (var e in doc.RootElement.GetProperty("codes").EnumerateArray())
            {
                var text = e.GetString() ?? "";
                if (text.Length != GridSize * GridSize || text.Any(c => c is not ('0' or '1')))
                    throw new InvalidDataException($"code {result.Count} is not {GridSize * GridSize} digits 0 or 1");
                result.Add(text.Select(c => c == '1').ToArray());
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"Marker code book {path} cannot be read: {e.Message}");
        }
        if (result.Count == 0) result.Add(new bool[GridSize * GridSize]);
        return result;
    }

    private static List<Assignment> ReadAssignments(string path, int codeCount)
    {
        var result = new List<Assignment>();
        if (!File.Exists(path)) return result;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var used = new Dictionary<int, string>();
        var line = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            line++;
            if (line == 1 || string.IsNullOrWhiteSpace(raw)) continue;
            var cells = raw.Split(',');
            var key = cells[0].Trim();
            if (cells.Length < 2 || key.Length == 0 ||
                !int.TryParse(cells[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code >= codeCount)
            {
                Log.Warning($"{path} line {line}: expected key,code (a code number below {codeCount}); the line is left out.");
                continue;
            }
            if (!keys.Add(key))
            {
                Log.Warning($"{path} line {line}: '{key}' is listed twice; the first code stays.");
                continue;
            }
            if (used.TryGetValue(code, out var other))
                Log.Warning($"{path} line {line}: '{key}' and '{other}' share code {code}; their markers look alike.");
            used[code] = key;
            var scenes = cells.Length > 2 ? cells[2].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : Array.Empty<string>();
            result.Add(new Assignment(key, code, scenes));
        }
        return result;
    }
}
