namespace Plearn.Engine;

/// <summary>
/// Texts in the current language ("Thai" or "English"). Terms come from tables the content provides; a missing term
/// gives the term itself and one warning. The chosen language is kept in the stored preferences.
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

    public static bool Has(string term) => terms.ContainsKey(term);

    public static IEnumerable<string> Terms => terms.Keys;

    /// <summary>The text of a term in the current language.</summary>
    public static string Translate(string term) => Translate(term, CurrentLanguage);

    public static string Translate(string term, string language)
    {
        if (terms.TryGetValue(term, out var byLanguage))
        {
            if (byLanguage.TryGetValue(language, out var text) && text.Length > 0) return text;
            if (byLanguage.TryGetValue(English, out var english) && english.Length > 0) return english;
        }
        if (warned.Add(term)) Log.Warning($"Missing localisation term: {term}");
        return term;
    }
}
