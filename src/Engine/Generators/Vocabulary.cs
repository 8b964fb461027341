using System.Text;

namespace Plearn.Engine;

/// <summary>One answer key's picture and words.</summary>
public sealed record VocabularyEntry(string Key, string Picture, string English, string Thai);

/// <summary>
/// The answer keys' pictures and words, from every content/vocabulary/*.csv (columns key, picture, English, Thai),
/// read on first use. A key given twice keeps the later row.
/// </summary>
public static class Vocabulary
{
    private static Dictionary<string, VocabularyEntry>? entries;
    private static readonly object gate = new();

    public static IReadOnlyCollection<VocabularyEntry> All => Table.Values;

    public static VocabularyEntry? Find(string key) => Table.GetValueOrDefault(key);

    /// <summary>Reads the tables again (after the content folder changed).</summary>
    public static void Reload() { lock (gate) entries = null; }

    /// <summary>The English words of a key: the table's, else the key split into words ("RedApple" gives "red apple").</summary>
    public static string EnglishOf(string key) => Find(key) is { English.Length: > 0 } e ? e.English : SplitWords(key);

    /// <summary>The Thai words of a key, when the table has them.</summary>
    public static string? ThaiOf(string key) => Find(key) is { Thai.Length: > 0 } e ? e.Thai : null;

    public static string SplitWords(string key)
    {
        var b = new StringBuilder();
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (c is '_' or '-') { b.Append(' '); continue; }
            var boundary = i > 0 && (char.IsUpper(c) && (char.IsLower(key[i - 1]) || (i + 1 < key.Length && char.IsLower(key[i + 1]) && char.IsUpper(key[i - 1])))
                                     || char.IsDigit(c) != char.IsDigit(key[i - 1]) && char.IsLetterOrDigit(key[i - 1]));
            if (boundary && b.Length > 0 && b[^1] != ' ') b.Append(' ');
            b.Append(c);
        }
        var words = b.ToString().Trim();
        return words.Length > 1 && words.Any(char.IsLower) ? words.ToLowerInvariant() : words;
    }

    private static Dictionary<string, VocabularyEntry> Table
    {
        get
        {
            lock (gate)
            {
                if (entries != null) return entries;
                entries = new Dictionary<string, VocabularyEntry>(StringComparer.Ordinal);
                var folder = Path.Combine(AppPaths.ContentFolder, "vocabulary");
                if (!Directory.Exists(folder)) return entries;
                foreach (var file in Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
                {
                    var table = CsvTable.Read(file, "key");
                    if (table == null) continue;
                    foreach (var row in table.Rows)
                    {
                        var key = row.Get("key");
                        if (key.Length == 0) continue;
                        entries[key] = new VocabularyEntry(key, row.Get("picture"), row.Get("English"), row.Get("Thai"));
                    }
                }
                return entries;
            }
        }
    }
}
