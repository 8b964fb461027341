/*
 * Exercises the loading of pictures, sounds, texts and terms against a content folder made for
 * each test. The constructor points the static Resources, AppPaths and Vocabulary classes at that
 * folder, a test writes the files it needs there, and Dispose clears the providers and deletes the
 * folder. Loads then show which source answered: a written picture is 4 by 2 pixels, while
 * generated ones are 256 or 64 wide. Warnings are checked through a Log.Capture, which has to be
 * open before the load that should warn. Because these settings are static, a test that changes
 * more of them puts them back itself.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class ResourceTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, each InlineData row included, so no case
    /// sees files that another one wrote.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("plearn-content").FullName;

    /// <summary>
    /// Providers left by an earlier test go first, then both folder settings are made. Vocabulary
    /// is reloaded last, so that it reads with the new folder in place.
    /// </summary>
    public ResourceTests()
    {
        Resources.ClearProviders();
        Resources.UseContentFolder(content);
        AppPaths.ContentFolder = content;
        Vocabulary.Reload();
    }

    /// <summary>
    /// The providers are cleared before the folder they read from is deleted. An IOException during
    /// the delete is swallowed, so a file still in use leaves a folder behind rather than failing a
    /// test that passed.
    /// </summary>
    public override void Dispose()
    {
        Resources.ClearProviders();
        base.Dispose();
        try { Directory.Delete(content, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes a path relative to the content folder and makes its parent folders, so a test can name
    /// a nested file straight away.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The size is kept tiny so that a loaded picture can be told from a generated one by its width
    /// alone. One blue pixel in the corner makes the picture asymmetric, which a plain fill would
    /// not be.
    /// </summary>
    private void WritePicture(string relative, Color color, int width = 4, int height = 2)
    {
        var t = new Texture2D(width, height);
        t.Fill(color);
        t.SetPixel(0, 0, Color.Blue); // bottom-left, to see the rows come back the right way up
        var path = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PictureFiles.SavePng(t, path);
    }

    [Fact]
    public void A_file_wins_over_the_generator_and_a_missing_one_is_made_or_gives_none()
    {
        WritePicture("Shapes/Star.png", Color.Red);
        // 2205 samples at 22050 per second last 0.1 s, the length checked below.
        Write("Sounds/Correct.wav", SoundFiles.EncodeWav(new AudioClip("x", new float[2205], 22050)));

        var star = Resources.Load<Sprite>("Shapes/Star")!;
        Assert.Equal((4, 2), (star.Texture.Width, star.Texture.Height));
        // Blue at (0, 0) and red at the opposite corner (3, 1) hold only if saving and loading
        // agree on which row is the bottom one.
        Assert.Equal(Color.Blue, star.Texture.GetPixel(0, 0));
        Assert.Equal(Color.Red, star.Texture.GetPixel(3, 1));
        // Four pixels come to 0.04 world units, so a sprite has 100 pixels to the unit.
        Assert.Equal(0.04f, star.WorldWidth, 3);
        Assert.Equal(0.1f, Resources.Load<AudioClip>("Sounds/Correct")!.Length, 3);

        // No file: the generators draw and play.
        var heart = Resources.Load<Texture2D>("Shapes/Heart")!;
        // A width of 256 rather than 4 shows that the picture was generated and not read from a
        // file.
        Assert.Equal(256, heart.Width);
        Assert.True(heart.GetPixel(128, 128).A > 0.9f && heart.GetPixel(2, 2).A == 0, "a white heart on a clear ground");
        Assert.True(Resources.Load<AudioClip>("Sounds/Wrong")!.Length > 0.2f);
        var sea = Resources.Load<AudioClip>("Music/Sea")!;
        Assert.True(sea.Length > 10);
        Assert.Equal(sea.SampleCount, sea.Samples.Length);
        // A peak above 0.3 rules out a clip that has the right length but is silent.
        Assert.Contains(sea.Samples, s => MathF.Abs(s) > 0.3f);
        using var log = new Log.Capture();
        Assert.True(Resources.Load<AudioClip>("Sounds/BoatLoop")!.Length > 0, "an unknown effect is a soft blip");
        Assert.Equal(new[] { "No sound is made for \"Sounds/BoatLoop\": a soft blip plays instead." }, log.Warnings);

        // Nothing anywhere: none, with a warning naming the path each time it is asked for.
        log.Clear();
        Assert.Null(Resources.Load<Sprite>("HowToPlay/Icon/NoSuchGame"));
        // Shapes/Star exists as a picture, yet asking for it as a sound finds nothing: the
        // requested type takes part in the lookup, and the warning names it.
        Assert.Null(Resources.Load<AudioClip>("Shapes/Star"));
        Assert.Null(Resources.Load<TextAsset>("DesignDoc/Missing"));
        Assert.Null(Resources.Load<TextAsset>("DesignDoc/Missing"));
        Assert.Equal(new[]
        {
            "Resource not found: \"HowToPlay/Icon/NoSuchGame\" (Sprite)", "Resource not found: \"Shapes/Star\" (AudioClip)",
            "Resource not found: \"DesignDoc/Missing\" (TextAsset)", "Resource not found: \"DesignDoc/Missing\" (TextAsset)",
        }, log.Warnings);
        log.Clear();
        // The replacement blip warns on a later load as well, so the warning is not limited to the
        // first request.
        Resources.Load<AudioClip>("Sounds/BoatLoop");
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Shapes/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Shapes\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("")]
    public void A_path_that_would_leave_the_content_folder_is_refused(string path)
    {
        // A real file is put just outside the content folder, where "../secret" points. Without it
        // a null result could simply mean that nothing was there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content)!, "secret.txt"), "no");
        using var log = new Log.Capture();
        Assert.Null(Resources.Load<TextAsset>(path));
        // The wording of the warning separates a refusal from an ordinary "Resource not found".
        Assert.Contains(log.Warnings, w => w.StartsWith("Resource path refused"));
    }

    [Fact]
    public void Loading_a_folder_gives_files_and_generated_pictures_in_name_order()
    {
        WritePicture("HowToPlay/HomeUnit/Nature/2TreeGame.png", Color.Green);
        WritePicture("HowToPlay/HomeUnit/Nature/1AnimalGame.png", Color.Red);
        Write("HowToPlay/HomeUnit/Nature/notes.txt", "not a picture"u8.ToArray());
        // The second function lists the names the generator offers for a folder. It offers
        // 1AnimalGame, which is also on disk, and 3SeaGame, which is not, so the merge has one
        // clash and one addition to settle.
        Resources.AddGenerator("HowToPlay/HomeUnit/", (name, _) => Pictures.Panel(64, 64, Color.Yellow, 8, name: name),
            pack => pack == "Nature" ? new[] { "3SeaGame", "1AnimalGame" } : Array.Empty<string>());

        var all = Resources.LoadAll<Sprite>("HowToPlay/HomeUnit/Nature");
        // Two files and two generated names give three sprites, since 1AnimalGame counts once;
        // notes.txt is left out because it is no picture.
        Assert.Equal(new[] { "1AnimalGame", "2TreeGame", "3SeaGame" }, all.Select(a => a.Name));
        Assert.Equal(4, all[0].Resource.Texture.Width); // the file, not the generated panel
        Assert.Equal(64, all[2].Resource.Texture.Width);
        // The registration sits on the static Resources class, so the test takes back what it
        // added.
        Resources.RemoveGenerator("HowToPlay/HomeUnit/");
    }

    [Fact]
    public void Vocabulary_pictures_come_from_the_table_and_words_without_a_file_are_spoken()
    {
        Write("vocabulary/test.csv", "key,picture,English,Thai\nElephant,🐘,elephant,ช้าง\nRed,shape:circle:#e53935,red,สีแดง\n"u8.ToArray());
        // The constructor's reload ran before this table was written, so the words are read again
        // here.
        Vocabulary.Reload();
        // The speech cache goes inside the content folder, which lets the test count its files and
        // lets Dispose remove them.
        AppPaths.CacheFolder = Path.Combine(content, "cache");

        var elephant = Resources.Load<Texture2D>("Vocabulary/Elephant")!;
        var (x0, y0, x1, y1) = Pictures.InkBounds(elephant);
        Assert.True(x1 - x0 > 150 && y1 - y0 > 150, "the emoji fills its picture");
        var red = Resources.Load<Texture2D>("Vocabulary/Red")!;
        // The circle's colour #e53935 has red near 0.90 and green near 0.22, so one pixel of the
        // middle column passing both limits is enough to find it.
        Assert.Contains(Enumerable.Range(0, red.Height).Select(y => red.GetPixel(red.Width / 2, y)), c => c.R > 0.8f && c.G < 0.3f);
        Assert.Null(Resources.Load<Texture2D>("Vocabulary/Unknown"));

        var english = Resources.Load<AudioClip>("VocalSound/Elephant_EN")!;
        var thai = Resources.Load<AudioClip>("VocalSound/Elephant_TH")!;
        var letter = Resources.Load<AudioClip>("VocalSound/Alphabets/A_EN")!;
        Assert.Equal(("Elephant_EN", "Elephant_TH", "A_EN"), (english.Name, thai.Name, letter.Name));
        Assert.True(english.Length > 0.3f && thai.Length > 0.3f && letter.Length > 0.2f);
        // Speech must be audible here, unlike the all-zero samples given when the speech program
        // cannot be found.
        Assert.Contains(english.Samples, s => MathF.Abs(s) > 0.05f);
        // One cached wav for each of the three clips loaded above.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(content, "cache", "speech"), "*.wav").Length);
        // Without a language ending such as _EN or _TH there is no voice to choose, and the load
        // gives null.
        Assert.Null(Resources.Load<AudioClip>("VocalSound/Elephant"));
    }

    [Fact]
    public void Without_espeak_a_word_is_a_short_silence_with_one_warning()
    {
        AppPaths.CacheFolder = Path.Combine(content, "cache");
        // The program name and the warn-once state are static, so both are restored in the finally
        // block even when an assertion fails.
        var program = Speech.Program;
        Speech.Program = "espeak-ng-not-installed";
        // The warning is given once until it is reset; an earlier test that had used it up would
        // leave the log empty here.
        Speech.ResetWarning();
        try
        {
            using var log = new Log.Capture();
            var cat = Resources.Load<AudioClip>("VocalSound/Cat_EN")!;
            var dog = Resources.Load<AudioClip>("VocalSound/Dog_TH")!;
            Assert.True(cat.Length > 0 && cat.Samples.All(s => s == 0) && dog.Samples.All(s => s == 0));
            // Two words were loaded, yet only one warning may appear.
            Assert.Single(log.Warnings, w => w.Contains("espeak-ng"));
        }
        finally { Speech.Program = program; Speech.ResetWarning(); }
    }

    [Fact]
    public void Term_tables_read_quotes_commas_and_line_breaks_and_a_missing_term_warns_once()
    {
        var terms = Path.Combine(content, "terms");
        Directory.CreateDirectory(terms);
        // Each row tries one rule: commas inside quotes, doubled quotes, a line break inside
        // quotes with the Thai left empty, and a row with no term. Three rows have a term, hence
        // the count of 3.
        File.WriteAllText(Path.Combine(terms, "a.csv"),
            "\uFEFFterm,English,Thai\n" +
            "Title-AnimalGame01,\"Feed the animals, then count them\",\"ให้อาหารสัตว์, แล้วนับ\"\n" +
            "HowTo-Quote,\"Say \"\"hello\"\"\",\"พูดว่า \"\"สวัสดี\"\"\"\n" +
            "HowTo-Lines,\"One\nTwo\",\n" +
            ",orphan,\n");
        Localization.Clear();
        using var log = new Log.Capture();
        Assert.Equal(3, Localization.LoadTerms(terms));

        Assert.Equal("Feed the animals, then count them", Localization.Translate("Title-AnimalGame01", Localization.English));
        Assert.Equal("ให้อาหารสัตว์, แล้วนับ", Localization.Translate("Title-AnimalGame01", Localization.Thai));
        Assert.Equal("Say \"hello\"", Localization.Translate("HowTo-Quote", Localization.English));
        Assert.Equal("One\nTwo", Localization.Translate("HowTo-Lines", Localization.Thai)); // no Thai: the English
        Assert.Equal("One\nTwo", Localization.Translate("HowTo-Lines", Localization.Thai));
        Assert.Equal(1, log.Count("Missing Thai text of localisation term: HowTo-Lines"));
        Assert.Contains(log.Warnings, w => w.Contains("line 6"));

        // A term found in no table is shown as itself, and the second request adds no further
        // warning.
        Assert.Equal("Nope-Term", Localization.Translate("Nope-Term"));
        Assert.Equal("Nope-Term", Localization.Translate("Nope-Term"));
        Assert.Equal(1, log.Count("Missing localisation term: Nope-Term"));
    }

    [Fact]
    public void A_localised_label_shows_its_term_in_the_language_of_the_run_when_its_scene_starts()
    {
        Localization.Clear();
        Localization.Add("Title-TreeGame03", Localization.English, "Plant a tree");
        Localization.Add("Title-TreeGame03", Localization.Thai, "ปลูกต้นไม้");
        Localization.CurrentLanguage = Localization.English;
        Text label = null!;
        TextRenderer sign = null!;
        Open(s =>
        {
            var o = s.Object("GameTitleText");
            label = o.Add<Text>();
            o.Add<LocalizedText>(l => l.Term = "Title-TreeGame03");
            var w = s.Object("Sign");
            sign = w.Add<TextRenderer>();
            w.Add<LocalizedText>(l => l.Term = "Title-TreeGame03");
        });
        // The same component fills both kinds of text, the canvas Text and the TextRenderer in the
        // world.
        Assert.Equal(("Plant a tree", "Plant a tree"), (label.Value, sign.Text));
        Localization.CurrentLanguage = Localization.Thai;
        // The scene is loaded again after the language changes, and the label is fetched from the
        // host because the earlier variable belongs to the previous load.
        Scenes.LoadNow("Test");
        Assert.Equal("ปลูกต้นไม้", Host.RequireOfType<Text>().Value);
    }

    [Fact]
    public void A_closed_scene_lets_go_of_its_own_resources_and_keeps_the_shared_ones()
    {
        WritePicture("Pictures/Own.png", Color.Red);
        WritePicture("Pictures/Menu.png", Color.White);
        // The rule by scene name decides ownership: what Menu loads is shared, what Game loads
        // lasts only as long as Game.
        Resources.IsSharedScene = name => name == "Menu";
        try
        {
            Texture2D? own = null, menu = null;
            Open(_ => menu = Resources.Load<Texture2D>("Pictures/Menu"), "Menu");
            Open(_ =>
            {
                own = Resources.Load<Texture2D>("Pictures/Own");
                // Using a shared picture from Game does not make it Game's own; it is still the
                // same object after Game closes.
                Assert.Same(menu, Resources.Load<Texture2D>("Pictures/Menu"));
            }, "Game");
            Assert.NotNull(own);
            Assert.Same(own, Resources.Load<Texture2D>("Pictures/Own")); // asked again by the same scene
            // Opening Menu closes Game, which is the moment Game's own picture is let go.
            Open(_ => { }, "Menu");
            Assert.Same(menu, Resources.Load<Texture2D>("Pictures/Menu"));
            var again = Resources.Load<Texture2D>("Pictures/Own"); // the menu asks: loaded afresh, shared from now on
            Assert.NotSame(own, again);
            Open(_ => { }, "Game");
            Open(_ => { }, "Menu");
            Assert.Same(again, Resources.Load<Texture2D>("Pictures/Own"));
        }
        finally { Resources.IsSharedScene = _ => true; }
    }
}
