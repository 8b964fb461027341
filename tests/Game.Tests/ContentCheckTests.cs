/*
 * Checks the content tables and the pictures drawn from them. The table tests run once per CSV
 * file, with FilesOf supplying the file names, and look for keys repeated across files through
 * KeysOfOtherFiles. Pictures are judged by InkShare, the part of their pixels that is not near
 * transparent, against one shared minimum. The tests that gather faults put them in a list and
 * assert only at the end, so a faulty row must add to the list and not throw.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The content a child sees and hears: every term has its English and its Thai, every vocabulary word its picture and
/// both its words, and every picture a menu or a word names is there and has ink (an emoji the font cannot draw comes
/// out empty). Each case lists all its faults at once, so one run shows what to put right.
/// </summary>
public class ContentCheckTests : GameTest
{
    /// <summary>
    /// Called with a folder alone it gives that folder's path, which is how the file listings use
    /// it.
    /// </summary>
    private static string ContentFile(params string[] parts) => Path.Combine(new[] { AppPaths.ContentFolder }.Concat(parts).ToArray());

    public static TheoryData<string> TermFiles() => FilesOf("terms");

    public static TheoryData<string> VocabularyFiles() => FilesOf("vocabulary");

    private static TheoryData<string> FilesOf(string folder)
    {
        var data = new TheoryData<string>();
        // Directory listings come in no promised order, so the names are sorted to keep the cases
        // in the same order everywhere. Only the file name goes into the case, and Table puts the
        // folder back.
        foreach (var file in Directory.GetFiles(ContentFile(folder), "*.csv").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TermFiles))]
    public void Every_term_has_its_English_and_its_Thai_and_is_given_once(string file)
    {
        var faults = new List<string>();
        var elsewhere = TermsOfOtherFiles(file);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Table("terms", file, "term").Rows)
        {
            var term = row.Get("term");
            if (term.Length == 0) { faults.Add($"line {row.Line}: no term"); continue; }
            if (row.Get("English").Trim().Length == 0) faults.Add($"{term}: no English");
            // One Thai character is enough, but it is asked for only where the English has a
            // letter a to z. "Start" with "Start" as its Thai is a fault, while "10" with "10"
            // passes.
            var thai = row.Get("Thai");
            // A text of words is written in Thai too; a sign ("?", an arrow) stays as it is.
            if (thai.Trim().Length == 0 || (row.Get("English").Any(char.IsAsciiLetter) && !HasThai(thai)))
                faults.Add($"{term}: no Thai (\"{thai}\")");
            // Add returns false for a term already in the set, so the second row is the one
            // reported. A term shared by two files is reported in the case of each file.
            if (!seen.Add(term)) faults.Add($"{term}: given twice");
            if (elsewhere.TryGetValue(term, out var other)) faults.Add($"{term}: also in {other}");
        }
        Assert.True(faults.Count == 0, file + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(VocabularyFiles))]
    public void Every_word_has_both_its_words_and_a_picture_with_ink(string file)
    {
        var faults = new List<string>();
        var elsewhere = KeysOfOtherVocabularyFiles(file);
        foreach (var row in Table("vocabulary", file, "key").Rows)
        {
            var key = row.Get("key");
            if (key.Length == 0) { faults.Add($"line {row.Line}: no key"); continue; }
            if (row.Get("English").Trim().Length == 0) faults.Add($"{key}: no English");
            if (row.Get("Thai").Trim().Length == 0) faults.Add($"{key}: no Thai");
            if (elsewhere.TryGetValue(key, out var other))
                faults.Add($"{key}: also in {other} (one key, one picture and one pair of words)");
            var picture = row.Get("picture");
            if (picture.Length == 0) { faults.Add($"{key}: no picture"); continue; }
            // The picture is loaded by the word's key. The picture column only has to be filled
            // in, and it names the picture in the messages.
            var texture = Resources.Load<Texture2D>("Vocabulary/" + key);
            if (texture == null) faults.Add($"{key}: its picture {picture} is not there");
            else if (InkShare(texture) < MinimumInk) faults.Add($"{key}: its picture {picture} is empty ({InkShare(texture):P1} ink)");
        }
        Assert.True(faults.Count == 0, file + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_picture_the_menus_and_game_icons_show_has_ink()
    {
        var faults = new List<string>();
        foreach (var (unit, _) in BuildList.Units)
            foreach (var picture in MenuCatalog.PicturesOf(unit))
                if (InkShare(Pictures.Emoji(picture, 128)) < MinimumInk) faults.Add($"{unit}: {picture}");
        foreach (var (unit, games) in BuildList.Units)
            for (var n = 1; n <= games; n++)
            {
                // Games are numbered from 1 up to and including the unit's count.
                var game = MenuCatalog.GameName(unit, n);
                var picture = HowToPictures.GamePicture(game);
                if (InkShare(Pictures.Emoji(picture, 128)) < MinimumInk) faults.Add($"{game}: {picture}");
            }
        Assert.True(faults.Count == 0, "pictures with no ink:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("AseanGame04")]
    [InlineData("AseanGame01")]
    public void Each_neighbouring_country_shows_a_famous_place_of_its_own_with_ink(string scene)
    {
        Player.Open(scene);
        // The walk's far-off landmarks, and those of the explorer's country panel.
        var landmarks = scene == "AseanGame04"
            ? SceneObject.FindOfType<AseanGame04Controller>()?.landmarkObject
            : AseanScenery.PanelPart(SceneObject.FindOfType<AseanGame01Controller>()?.answerHolderObject, "LandmarkGroup");
        // A missing controller makes the lookup above null instead of throwing, and it is caught
        // here.
        Assert.NotNull(landmarks);
        var faults = new List<string>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var region = landmarks!.Children.First(c => c.Name == "Asean").Children.ToList();
        // Both sides are sorted because the order of the children does not matter. A missing,
        // extra or repeated country still fails.
        Assert.Equal(AseanScenery.Keys.OrderBy(k => k), region.Select(c => c.Name).OrderBy(k => k));
        foreach (var place in region.Concat(landmarks.Children.First(c => c.Name == "Others").Children))
        {
            // A missing renderer, sprite or texture all end up as null here. The loop then moves
            // on, as there are no pixels to measure or hash.
            var texture = place.Get<SpriteRenderer>()?.Sprite?.Texture;
            if (texture == null) { faults.Add($"{place.Name}: no picture"); continue; }
            if (InkShare(texture) < MinimumInk) faults.Add($"{place.Name}: its picture {texture.Name} is empty");
            // The hash stands for the exact pixel bytes, so two places clash only when their
            // pictures are identical, even if the textures have different names. Both groups share
            // the one dictionary, so a country may not reuse a picture from "Others" either.
            var print = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Pixels));
            if (seen.TryGetValue(print, out var same)) faults.Add($"{place.Name}: the same picture as {same} ({texture.Name})");
            else seen[print] = place.Name;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_neighbouring_countries_menus_show_no_Japanese_picture()
    {
        // A castle, dolls, a gate, a lantern, a tower, a bento, a map or a flag of Japan on the cover of a unit about
        // Thailand's neighbours would teach the wrong country.
        var japanese = new[] { "🏯", "🎎", "⛩️", "🏮", "🗼", "🍱", "🗾", "🎏", "🎐", "🇯🇵", "🍣", "🎌" };
        var shown = MenuCatalog.PicturesOf("Asean").Concat(MenuCatalog.AllGamesOf("Asean").Select(HowToPictures.GamePicture)).ToList();
        Assert.All(shown, picture => Assert.DoesNotContain(picture, japanese));
    }

    [Fact]
    public void The_numerals_are_written_large_in_dark_ink()
    {
        foreach (var key in new[] { "0", "7", "10" })
        {
            var texture = Resources.Load<Texture2D>("Vocabulary/" + key)!;
            // Four bytes per pixel: three colour bytes, then alpha at offset 3.
            var p = texture.Pixels;
            long ink = 0, light = 0;
            // Only nearly opaque pixels count, so soft, half-transparent edges are neither ink nor
            // light.
            for (var i = 0; i < p.Length; i += 4)
                if (p[i + 3] > 200)
                {
                    ink++;
                    // Light means the three colours average above 128, a sum over 384: 200, 150,
                    // 100 makes 450 and is light, while 30, 60, 120 makes 210 and is dark.
                    if (p[i] + p[i + 1] + p[i + 2] > 3 * 128) light++;
                }
            // More than 8% of the picture must be ink, so over 800 pixels in one of 100 by 100.
            Assert.True(ink > texture.Width * texture.Height * 0.08f, $"{key}: {ink} pixels of ink");
            // The division is between whole numbers: with 1010 ink pixels the limit is 50, so 49
            // light ones pass and 50 fail.
            Assert.True(light < ink / 20, $"{key}: {light} of {ink} ink pixels are light");
        }
    }

    /// <summary>At least this share of a picture's pixels is ink: a drawn emoji covers far more, an undrawn one none.</summary>
    private const float MinimumInk = 0.03f;

    /// <summary>
    /// For a picture of 128 by 128, or 16384 pixels, the minimum share of 0.03 means at least 492
    /// pixels of ink.
    /// </summary>
    private static float InkShare(Texture2D texture)
    {
        var pixels = texture.Pixels;
        var ink = 0;
        // Starts at 3 and steps by 4 to read only the alpha bytes, so colour plays no part and a
        // white drawing counts as ink too.
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 40) ink++;
        // The cast keeps the fraction. Dividing whole numbers would give 0 for every picture not
        // fully covered.
        return ink / (float)(texture.Width * texture.Height);
    }

    private static bool HasThai(string text) => text.Any(c => c is >= '\u0E01' and <= '\u0E5B');

    /// <summary>
    /// A table that does not read throws, so its case fails instead of passing with no rows. The
    /// other files are read this way too, so one unreadable file also fails the cases of its
    /// neighbours in the folder.
    /// </summary>
    private static CsvTable Table(string folder, string file, string column) =>
        CsvTable.Read(ContentFile(folder, file), column) ?? throw new InvalidDataException(file + " does not read");

    private static Dictionary<string, string> TermsOfOtherFiles(string file) => KeysOfOtherFiles("terms", file, "term");

    private static Dictionary<string, string> KeysOfOtherVocabularyFiles(string file) => KeysOfOtherFiles("vocabulary", file, "key");

    private static Dictionary<string, string> KeysOfOtherFiles(string folder, string file, string column)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        // Leaves out the file under test by its exact name, or each of its own keys would be
        // reported as a repeat.
        foreach (var other in Directory.GetFiles(ContentFile(folder), "*.csv").Select(Path.GetFileName).Where(f => f != file))
            foreach (var row in Table(folder, other!, column).Rows)
                keys.TryAdd(row.Get(column), other!);
        // TryAdd keeps the first file met for a key and does not throw on a later one. An empty
        // key can get in, but both tests skip rows without a key before they look here.
        return keys;
    }
}
