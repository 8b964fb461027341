using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;

namespace Plearn.Engine;

/// <summary>
/// Texts in the current language ("Thai" or "English"). Terms come from tables the content provides; a missing term
/// gives the term itself and one warning, a term without the language's text its English text and one warning. The chosen language is kept in the stored preferences.
/// </summary>
public static class Localization
{
    public const string Thai = "Thai";
    public const string English = "English";
    public const string PreferenceKey = "Language";

    private static readonly Dictionary<string, Dictionary<string, string>> terms = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private static string? current;

    static Localization() => World.AddResetStep(() => { current = null; warned.Clear(); });

    /// <summary>The language in use. Starts from the stored choice; Thai when none was stored.</summary>
    public static string CurrentLanguage
    {
        get
        {
            if (current != null) return current;
            var stored = Preferences.GetString(PreferenceKey);
            return current = stored is Thai or English ? stored : Thai;
        }
        set
        {
            if (value is not (Thai or English))
            {
                Log.Warning($"Unknown language '{value}'; keeping {CurrentLanguage}.");
                return;
            }
            if (current == value) return;
            current = value;
            Preferences.SetString(PreferenceKey, value);
        }
    }

    /// <summary>Sets the language for the run without storing it (the two-language captions switch and switch back).</summary>
    public static void SetLanguageForNow(string language)
    {
        if (language is Thai or English) current = language;
    }

    /// <summary>Adds or replaces the texts of a term in one language.</summary>
    public static void Add(string term, string language, string text)
    {
        if (!terms.TryGetValue(term, out var byLanguage)) terms[term] = byLanguage = new(StringComparer.Ordinal);
        byLanguage[language] = text;
    }

    public static void Clear() { terms.Clear(); warned.Clear(); }

    /// <summary>
    /// Reads every term table (*.csv) in a folder, in name order: columns "term" and one per language ("English",
    /// "Thai"). A term given twice keeps the later text, with a warning. Returns how many terms were read.
    /// </summary>
    public static int LoadTerms(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var count = 0;
        foreach (var file in Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
            count += LoadTermsFile(file);
        return count;
    }

    /// <summary>Reads one term table; rows without a term are skipped with a warning naming the line.</summary>
    public static int LoadTermsFile(string path)
    {
        var table = CsvTable.Read(path, "term");
        if (table == null) return 0;
        var count = 0;
        foreach (var row in table.Rows)
        {
            var term = row.Get("term");
            if (term.Length == 0)
            {
                Log.Warning($"{Path.GetFileName(path)} line {row.Line}: a row without a term was skipped.");
                continue;
            }
            foreach (var language in table.Columns.Where(c => c != "term"))
            {
                var text = row.Get(language);
                if (terms.TryGetValue(term, out var known) && known.TryGetValue(language, out var old) && old != text && text.Length > 0)
                    Log.Warning($"{Path.GetFileName(path)} line {row.Line}: the term {term} was already given; the later text is kept.");
                if (text.Length > 0 || !Has(term)) Add(term, language, text);
            }
            count++;
        }
        return count;
    }

    public static bool Has(string term) => terms.ContainsKey(term);

    public static IEnumerable<string> Terms => terms.Keys;

    /// <summary>The text of a term in the current language.</summary>
    public static string Translate(string term) => Translate(term, CurrentLanguage);

    public static string Translate(string term, string language)
    {
        if (terms.TryGetValue(term, out var byLanguage))
        {
            if (byLanguage.TryGetValue(language, out var text) && text.Length > 0) return text;
            if (byLanguage.TryGetValue(English, out var english) && english.Length > 0)
            {
                if (warned.Add(language + ":" + term)) Log.Warning($"Missing {language} text of localisation term: {term}");
                return english;
            }
        }
        if (warned.Add(term)) Log.Warning($"Missing localisation term: {term}");
        return term;
    }
}

/// <summary>A static text label (a <see cref="Text"/> or <see cref="TextRenderer"/> on the same object) that shows a term in the current language when its scene starts.</summary>
public sealed class LocalizedText : Component
{
    public string Term = "";

    internal override void EngineAwake() => Refresh();

    /// <summary>Shows the term's text again (after the language changed).</summary>
    public void Refresh()
    {
        if (Term.Length == 0) return;
        var text = Localization.Translate(Term);
        if (Object.Get<Text>() is { } label) label.Value = text;
        else if (Object.Get<TextRenderer>() is { } world) world.Text = text;
    }

    /// <summary>Every active label shows its term again.</summary>
    public static void RefreshAll()
    {
        foreach (var l in SceneObject.FindAllOfType<LocalizedText>()) if (l.Enabled) l.Refresh();
    }
}

/// <summary>
/// A CSV file with a header row, read with CsvHelper: UTF-8, fields quoted as RFC 4180 says (commas, quotes and line
/// breaks inside quotes). Column names are matched without regard to case.
/// </summary>
public sealed class CsvTable
{
    public sealed class Row
    {
        internal Row(CsvTable table, string[] fields, int line) { this.table = table; this.fields = fields; Line = line; }
        private readonly CsvTable table;
        private readonly string[] fields;
        public int Line { get; }

        /// <summary>The field of a column, trimmed; "" when the row is short or the column absent.</summary>
        public string Get(string column)
        {
            var i = table.IndexOf(column);
            return i >= 0 && i < fields.Length ? fields[i].Trim() : "";
        }
    }

    private CsvTable(string[] columns) => Columns = columns;

    public IReadOnlyList<string> Columns { get; }
    public List<Row> Rows { get; } = new();

    public int IndexOf(string column)
    {
        for (var i = 0; i < Columns.Count; i++)
            if (string.Equals(Columns[i], column, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Reads a table whose header holds the named column; none (with a warning) when the file is unreadable or lacks it.</summary>
    public static CsvTable? Read(string path, string requiredColumn)
    {
        try
        {
            using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return Read(reader, Path.GetFileName(path), requiredColumn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CsvHelperException)
        {
            Log.Warning($"{Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }

    public static CsvTable? Read(TextReader reader, string name, string requiredColumn)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            HasHeaderRecord = true,
            DetectColumnCountChanges = false,
            BadDataFound = null,
            MissingFieldFound = null,
        };
        using var csv = new CsvReader(reader, config);
        if (!csv.Read() || !csv.ReadHeader() || csv.HeaderRecord is not { } header)
        {
            Log.Warning($"{name} has no header row.");
            return null;
        }
        var table = new CsvTable(header.Select(h => h.Trim().TrimStart('\uFEFF')).ToArray());
        if (table.IndexOf(requiredColumn) < 0)
        {
            Log.Warning($"{name} has no \"{requiredColumn}\" column.");
            return null;
        }
        while (csv.Read())
        {
            var fields = csv.Parser.Record ?? Array.Empty<string>();
            if (fields.All(string.IsNullOrWhiteSpace)) continue;
            table.Rows.Add(new Row(table, fields, csv.Parser.RawRow));
        }
        return table;
    }
}
