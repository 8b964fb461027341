using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>How a tile of the card tray pictures its card or marker.</summary>
public enum TileFaceKind
{
    /// <summary>The picture card itself, as it is printed.</summary>
    Card,

    /// <summary>The answer's own picture.</summary>
    Picture,

    /// <summary>A counting marker ("Egg7", "Plaster2"): that many of its picture, as the printed sheet shows them.</summary>
    Count,

    /// <summary>A number marker ("7"): its numeral, drawn as a text.</summary>
    Numeral,

    /// <summary>No picture could be found or it came out blank: the word, large. A fault, which a warning names.</summary>
    Word,
}

/// <summary>What one tile shows: its picture and the words under it.</summary>
public sealed record TileFace(string Key, TileFaceKind Kind, Texture2D Picture, string English, string Thai)
{
    /// <summary>The word under the tile, in the child's language (English where the Thai is missing).</summary>
    public string Word => Localization.CurrentLanguage == Localization.Thai && Thai.Length > 0 ? Thai : English;
}

/// <summary>
/// The faces of the tray's tiles, made to look like what the child would hold up: a card's own picture; for a marker the
/// picture of its answer as the printed sheet has it, a counting marker with that many pictures, a number marker with
/// its numeral as a text (a keycap emoji may not be in the font, and a blank tile is no answer a child can find). A face
/// never comes out blank: without a picture the word is drawn large and a warning says which key lacks one.
/// </summary>
public static class TileFaces
{
    public const string Folder = "TrayTiles/";
    private const int Size = 256;

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(Folder, (path, type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object) ? Draw(path) : null);

    /// <summary>A card's tile: its template, with its words from the card table.</summary>
    public static TileFace OfCard(string key, Texture2D template)
    {
        var face = CardPictures.FaceOf(CardPictures.KeyOf(template.Name) != null ? template.Name : key);
        return new TileFace(key, TileFaceKind.Card, template, face.English.Length > 0 ? face.English : Vocabulary.EnglishOf(key), face.Thai);
    }

    /// <summary>A marker's tile, among the other markers of its set (which tell a counted set such as Plaster1 to 3).</summary>
    public static TileFace OfMarker(string key, IReadOnlyCollection<string> set)
    {
        var entry = Vocabulary.Find(key);
        if (IsNumber(key))
        {
            return new TileFace(key, TileFaceKind.Numeral, Load(Folder + "Numeral/" + key)!,
                entry is { English.Length: > 0 } ? entry.English : key, entry?.Thai ?? "");
        }
        if (CountOf(key, set) is var (pictureKey, stem, count))
        {
            var picture = Load(Folder + "Count/" + Numbers.Text(count) + "/" + pictureKey);
            if (picture != null && HasInk(picture))
            {
                var english = entry is { English.Length: > 0 } ? entry.English : Numbers.Text(count) + " " + Vocabulary.EnglishOf(stem);
                var thai = entry is { Thai.Length: > 0 } ? entry.Thai : Vocabulary.ThaiOf(stem) is { } t ? t + " " + Numbers.Text(count) : "";
                return new TileFace(key, TileFaceKind.Count, picture, english, thai);
            }
        }
        var own = entry is { Picture.Length: > 0 } ? Load("Vocabulary/" + key) : null;
        var words = (English: Vocabulary.EnglishOf(key), Thai: Vocabulary.ThaiOf(key) ?? "");
        if (own != null && HasInk(own)) return new TileFace(key, TileFaceKind.Picture, own, words.English, words.Thai);
        Log.Warning(entry is { Picture.Length: > 0 }
            ? $"Card tray: the picture of \"{key}\" ({entry.Picture}) comes out blank; its tile shows the word."
            : $"Card tray: \"{key}\" has no picture in the vocabulary; its tile shows the word.");
        var language = Localization.CurrentLanguage == Localization.Thai && words.Thai.Length > 0 ? Localization.Thai : Localization.English;
        return new TileFace(key, TileFaceKind.Word, Load(Folder + "Word/" + language + "/" + key)!, words.English, words.Thai);
    }

    /// <summary>A key made of digits only: a number marker.</summary>
    public static bool IsNumber(string key) => key.Length > 0 && key.All(char.IsAsciiDigit);

    /// <summary>
    /// A counting marker: a key of a word and a number from 1 to 10 ("Egg7") whose word has an emoji picture, either with
    /// no vocabulary row of its own or beside markers of the same word with other numbers (Plaster1 to Plaster3, whose
    /// rows show one plaster each, or as many as their number). Gives the key whose picture is repeated, the word, and
    /// the number.
    /// </summary>
    public static (string PictureKey, string Stem, int Count)? CountOf(string key, IReadOnlyCollection<string> set)
    {
        if (Split(key) is not var (stem, count)) return null;
        var own = Vocabulary.Find(key);
        if (own == null) return OneEmoji(Vocabulary.Find(stem)?.Picture) != null ? (stem, stem, count) : null;
        var siblings = set.Any(k => k != key && Split(k) is var (s, n) && s == stem && n != count);
        if (!siblings) return null;
        if (OneEmoji(own.Picture) != null) return (key, stem, count);
        return OneEmoji(Vocabulary.Find(stem)?.Picture) != null ? (stem, stem, count) : null;
    }

    /// <summary>The emoji a picture shows, once or repeated ("🩹", "🩹🩹"); none for a shape, a file or a mix of pictures.</summary>
    public static string? OneEmoji(string? picture)
    {
        if (string.IsNullOrEmpty(picture) || picture.Contains('/') || picture.Contains(':') || picture.Any(char.IsAsciiLetterOrDigit)) return null;
        var elements = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(picture);
        while (e.MoveNext()) elements.Add(e.GetTextElement());
        return elements.Count > 0 && elements.All(x => x == elements[0]) ? elements[0] : null;
    }

    private static (string Stem, int Count)? Split(string key)
    {
        var digits = key.Reverse().TakeWhile(char.IsAsciiDigit).Count();
        if (digits == 0 || digits == key.Length || digits > 2) return null;
        var count = int.Parse(key[^digits..], System.Globalization.CultureInfo.InvariantCulture);
        return count is >= 1 and <= 10 ? (key[..^digits], count) : null;
    }

    private static Texture2D? Load(string path) => Resources.Load<Texture2D>(path);

    /// <summary>
    /// Whether a picture shows anything on the tile's white: enough pixels that are neither see-through nor white (an
    /// emoji the font lacks comes out empty, or as a pale box).
    /// </summary>
    public static bool HasInk(Texture2D picture)
    {
        var p = picture.Pixels;
        var ink = 0;
        for (var i = 0; i < p.Length; i += 4)
            if (p[i + 3] > 64 && p[i] + p[i + 1] + p[i + 2] < 3 * 225) ink++;
        return ink >= picture.Width * picture.Height / 50;
    }

    // ---------------------------------------------------------------- drawing

    private static Texture2D? Draw(string path)
    {
        var parts = path.Split('/');
        return parts switch
        {
            ["Numeral", var n] when IsNumber(n) => Pictures.Draw(Size, Size,
                c => Pictures.DrawFitted(c, n, new SKRect(18, 18, Size - 18, Size - 18), NumeralColour(n), true), Folder + path),
            ["Count", var n, var key] when int.TryParse(n, out var count) && count is >= 1 and <= 10 && OneEmoji(Vocabulary.Find(key)?.Picture) is { } emoji =>
                Pictures.Draw(Size, Size, c => DrawCount(c, emoji, count), Folder + path),
            ["Word", var language, var key] => Pictures.Draw(Size, Size, c => Pictures.DrawText(c, WordOf(key, language),
                new SKRect(12, 12, Size - 12, Size - 12), 64, WidgetPalette.Ink), Folder + path),
            _ => null,
        };
    }

    private static string WordOf(string key, string language) =>
        language == Localization.Thai && Vocabulary.ThaiOf(key) is { } thai ? thai : Vocabulary.EnglishOf(key);

    /// <summary>Each number in its own strong colour, so neighbouring tiles differ at a glance too.</summary>
    private static Color NumeralColour(string n) => Pictures.Palette[(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) * 3 + 5) % Pictures.Palette.Length] * new Color(0.8f, 0.8f, 0.8f, 1);

    /// <summary>The pictures in even rows, each in a cell of its own, so a child can count them one by one.</summary>
    private static void DrawCount(SKCanvas canvas, string emoji, int count)
    {
        var (columns, rows) = count switch
        {
            1 => (1, 1),
            2 => (2, 1),
            <= 4 => (2, 2),
            <= 6 => (3, 2),
            <= 9 => (3, 3),
            _ => (4, 3),
        };
        var cell = Math.Min((Size - 8f) / columns, (Size - 8f) / rows);
        var top = (Size - rows * cell) / 2;
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, count - row * columns);
            var left = (Size - inRow * cell) / 2;
            var x = left + (i % columns) * cell;
            var y = top + row * cell;
            Pictures.DrawFitted(canvas, emoji, new SKRect(x + cell * 0.07f, y + cell * 0.07f, x + cell * 0.93f, y + cell * 0.93f), Color.White, false);
        }
    }
}
