/*
 * Checks how Preferences copes with a file that is damaged, unreadable, edited by hand, changed by
 * another copy of the program or reached through a link. Most tests write raw text to the file,
 * call Restart to drop what is in memory, read through the typed getters, then save and restart
 * again to prove what is really on disk. A file that cannot be read whole is expected beside the
 * new one under a ".bad" name, while a single unusable value costs only its own key. Preferences
 * is static, so its path and its reading function are shared state that a test may replace.
 */
using System.Text;

namespace Plearn.Engine.Tests;

/// <summary>The preferences file as a parent edits it by hand, damages it or cannot read it: no setting that reads is lost.</summary>
public class PreferenceFileTests : EngineTest
{
    private static string FilePath => Preferences.FilePath;

    /// <summary>Forgets what is in memory, as a new start of the program does.</summary>
    private static void Restart() => Preferences.FilePath = Preferences.FilePath;

    /// <summary>
    /// ReadFile is static and one test replaces it with a function that throws. It is put back here
    /// even when that test fails half-way, or later tests would inherit it.
    /// </summary>
    public override void Dispose()
    {
        Preferences.ReadFile = File.ReadAllBytes;
        base.Dispose();
    }

    /// <summary>
    /// Each case gives a label, the file's text and the key=value pairs that must survive. A key
    /// written twice keeps its last value, an entry cut off in the middle is lost while those
    /// before it stay, and a file that is not an object yields nothing.
    /// </summary>
    public static TheoryData<string, string, string[]> FilesThatDoNotReadWhole => new()
    {
        {
            "a key written twice",
            """{"SocialPageAddress":{"text":"https://a"},"HasLoggedIn":{"int":1},"SocialPageAddress":{"text":"https://b"}}""",
            ["SocialPageAddress=https://b", "HasLoggedIn=1"]
        },
        {
            "cut off part-way",
            """{"HasLoggedIn":{"int":1},"PlayerName":{"text":"Mali"},"WebcamDevice":{"text":"USB Cam""",
            ["HasLoggedIn=1", "PlayerName=Mali"]
        },
        { "no object", """[{"HasLoggedIn":1}]""", [] },
        { "text after the object", """{"PlayerName":{"text":"Mali"}} and more""", ["PlayerName=Mali"] },
        // Characters from U+0080 to U+00FF stand for single bytes here: a Thai name saved in code page 874, not UTF-8.
        {
            "a text that is not UTF-8",
            "{\"HasLoggedIn\":{\"int\":1},\"PlayerName\":{\"text\":\"\u00CA\u00C1\u00E3\u00A8\"},\"WebcamSet\":{\"int\":1}}",
            ["HasLoggedIn=1", "WebcamSet=1"]
        },
        { "a key that is not UTF-8", "{\"\u00CA\u00C1\":{\"text\":\"Mali\"},\"HasLoggedIn\":{\"int\":1}}", ["HasLoggedIn=1"] },
    };

    [Theory]
    [MemberData(nameof(FilesThatDoNotReadWhole))]
    public void A_file_that_does_not_read_whole_is_kept_aside_and_the_settings_that_read_go_on_and_are_saved(string damage, string text, string[] kept)
    {
        // Latin-1 turns each character up to U+00FF into the one byte of the same number, which is
        // how the cases put bytes into the file that are not valid UTF-8.
        var bytes = Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(FilePath, bytes);
        Restart();

        // None of the cases holds this key. As the first question after the restart, it also shows
        // that asking about a damaged file does not throw.
        Assert.False(Preferences.HasKey("StopVocalSound"));
        foreach (var pair in kept)
        {
            // Splits at the first equals sign: "HasLoggedIn=1" gives the key HasLoggedIn and the
            // value 1.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // A value that parses as a whole number is read with GetInt, anything else with
            // GetString, so the pairs need no type of their own.
            Assert.Equal(value, int.TryParse(value, out var n) ? Preferences.GetInt(key).ToString() : Preferences.GetString(key));
        }
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
        Assert.Contains(Host.Log.Warnings, w => w.Contains("damaged") && w.Contains("preferences.json.bad"));

        // What was read is written back at once: a program killed before its next save still starts with it.
        Restart();
        Assert.Equal(kept.Length, kept.Count(pair => Preferences.HasKey(pair[..pair.IndexOf('=')])));
        Assert.True(Preferences.Save(), damage);
        Restart();
        Assert.Equal(kept.Length, kept.Count(pair => Preferences.HasKey(pair[..pair.IndexOf('=')])));
        // The kept copy still has the first bytes: the restarts and the save after the damage must
        // not put a newer file over it.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_aside_untouched_and_a_new_one_is_begun()
    {
        var bytes = """{"HasLoggedIn":{"int":1},"PlayerName":{"text":"Mali"}}"""u8.ToArray();
        File.WriteAllBytes(FilePath, bytes);
        // Plays the part of a file the program has no right to read, without touching real
        // permissions. The content itself is whole, so only the reading fails.
        Preferences.ReadFile = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        Restart();

        // The file says 1, but since it cannot be read the getter falls back to 0.
        Assert.Equal(0, Preferences.GetInt("HasLoggedIn"));
        Assert.Contains(Host.Log.Warnings, w => w.Contains("could not be read") && w.Contains("preferences.json.bad"));
        Preferences.SetInt("StopVocalSound", 1);
        Assert.True(Preferences.Save());

        // The real reader has to be back before the restart, or the newly saved file would be
        // refused as well.
        Preferences.ReadFile = File.ReadAllBytes;
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
        Restart();
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
    }

    [Fact]
    public void Each_damaged_file_is_kept_beside_the_ones_kept_before()
    {
        var damaged = new[] { "{ one", "{ two", "{ three" };
        foreach (var text in damaged)
        {
            File.WriteAllText(FilePath, text);
            Restart();
            // Saving puts a whole file in place after each damaged one, so every round begins with
            // a fresh kind of damage rather than adding to the last.
            Preferences.SetInt("HasLoggedIn", 1);
            Assert.True(Preferences.Save());
        }
        // The oldest copy keeps the plain ".bad" name and later ones are numbered from 1, so none
        // replaces another.
        Assert.Equal(damaged, new[] { ".bad", ".bad.1", ".bad.2" }.Select(end => File.ReadAllText(FilePath + end)));
    }

    [Fact]
    public void Values_written_by_hand_read_as_the_type_they_are_read_with_and_a_dropped_key_is_named()
    {
        // Mixes bare values with the typed form the program uses, and numbers in quotes with
        // numbers stored as text. The last of them cannot be used: a word as a decimal, a true,
        // and an object with an unknown member.
        File.WriteAllText(FilePath, """
            {
              "SocialPageAddress": "https://example.org/plearn",
              "HasLoggedIn": "1",
              "GapDensity": {"int": "5"},
              "DepthCutOff": {"float": "0.5"},
              "JointScaleValue": 28,
              "IntervalFromWall": 0.15,
              "PlayerName": {"text": 7},
              "WallDepth": {"float": "abc"},
              "StopVocalSound": true,
              "TermsPageAddress": {"address": "https://example.org"}
            }
            """);
        Restart();

        Assert.Equal("https://example.org/plearn", Preferences.GetString("SocialPageAddress"));
        Assert.Equal(1, Preferences.GetInt("HasLoggedIn"));
        Assert.Equal(5, Preferences.GetInt("GapDensity"));
        Assert.Equal(0.5f, Preferences.GetFloat("DepthCutOff"));
        Assert.Equal(28, Preferences.GetInt("JointScaleValue"));
        // A bare number carries no type, so the same 28 must answer both the whole-number and the
        // decimal getter.
        Assert.Equal(28f, Preferences.GetFloat("JointScaleValue"));
        Assert.Equal(0.15f, Preferences.GetFloat("IntervalFromWall"));
        Assert.Equal("7", Preferences.GetString("PlayerName"));
        foreach (var dropped in new[] { "WallDepth", "StopVocalSound", "TermsPageAddress" })
        {
            Assert.False(Preferences.HasKey(dropped));
            Assert.Contains(Host.Log.Warnings, w => w.Contains($"\"{dropped}\"") && w.Contains("left out"));
        }
        // The JSON itself is sound, so leaving out single keys does not count as damage and no
        // copy is kept.
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_file_that_could_not_be_written_is_reported_as_not_saved()
    {
        // The path runs through "blocked", which the next line creates as a file, so no folder can
        // be made there and the write has to fail.
        Preferences.FilePath = Path.Combine(AppPaths.DataFolder, "blocked", "preferences.json");
        File.WriteAllText(Path.Combine(AppPaths.DataFolder, "blocked"), "a file where the folder should be");
        Preferences.SetInt("HasLoggedIn", 1);
        // A failed save is reported by the return value and the log, not by an exception.
        Assert.False(Preferences.Save());
        Assert.Contains(Host.Log.Errors, e => e.StartsWith("Preferences could not be saved"));
    }

    /// <summary>
    /// A whole number must fit in 32 bits, at most 2147483647, so 5e9 is too large. A float ends
    /// near 3.4e38, so 1e39 is too large in either direction. The quoted and bare spellings must
    /// meet the same limits.
    /// </summary>
    public static TheoryData<string> NumbersOutOfRange => new()
    {
        """{"int": 1e40}""", """{"float": 1e39}""", """{"float": -1e39}""", "1e40", """{"int": "99999999999"}""", """{"float": "1e40"}""",
        """{"int": 5e9}""",
    };

    [Theory]
    [MemberData(nameof(NumbersOutOfRange))]
    public void A_number_no_setting_can_hold_is_left_out_with_its_key_named_and_every_save_still_works(string value)
    {
        // With two dollar signs only the double braces are filled in, so the single ones stay as
        // JSON. HasLoggedIn is there to show that a good neighbour outlives the bad value.
        File.WriteAllText(FilePath, $$"""{"HasLoggedIn": {"int": 1}, "JointWallDepth": {{value}}}""");
        Restart();
        Assert.False(Preferences.HasKey("JointWallDepth"));
        Assert.Equal(0f, Preferences.GetFloat("JointWallDepth"));
        Assert.Contains(Host.Log.Warnings, w => w.Contains("\"JointWallDepth\"") && w.Contains("out of the range") && w.Contains("left out"));
        Assert.False(File.Exists(FilePath + ".bad"));

        // A decimal no file can hold is not taken from the program either.
        Preferences.SetFloat("JointScaleValue", float.PositiveInfinity);
        // JSON has no way to write infinity, so the value is refused when it is set. Were it
        // accepted, it would stand in the way of the save below.
        Assert.Contains(Host.Log.Warnings, w => w.Contains("\"JointScaleValue\" was not set"));
        Preferences.SetInt("StopVocalSound", 1);
        Assert.True(Preferences.Save());
        Restart();
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
        Assert.Equal(1, Preferences.GetInt("HasLoggedIn"));
        Assert.False(Preferences.HasKey("JointScaleValue"));
        // A save starts from what the file holds, so this makes sure the unusable entry is not
        // carried over from there.
        Assert.DoesNotContain("JointWallDepth", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_save_writes_only_the_keys_this_copy_changed_into_what_the_file_holds_now()
    {
        File.WriteAllText(FilePath, """{"PlayerName": {"text": "Mali"}, "WebcamSet": {"int": 1}}""");
        Restart();
        // Makes sure this copy has read the file before it is changed behind its back.
        Assert.Equal("Mali", Preferences.GetString("PlayerName"));

        // Another copy of the program writes its calibration and a name of its own while this one runs.
        File.WriteAllText(FilePath, """{"PlayerName": {"text": "Ploy"}, "WebcamSet": {"int": 1}, "JointScaleValue": {"float": 28}, "WebcamDevice": {"text": "Desk Camera"}}""");
        Preferences.SetInt("StopVocalSound", 1);
        // This key is in the file but not in what this copy has read. The deletion must be
        // remembered all the same and applied to the file at the save.
        Preferences.DeleteKey("WebcamDevice");
        Assert.True(Preferences.Save());
        // This copy sees the other one's keys from now on, and the file has both copies' changes.
        Assert.Equal(28f, Preferences.GetFloat("JointScaleValue"));
        // This copy had read Mali but never set the name itself, so the value in the file wins.
        Assert.Equal("Ploy", Preferences.GetString("PlayerName"));
        Restart();
        Assert.Equal(("Ploy", 1, 28f, 1), (Preferences.GetString("PlayerName"), Preferences.GetInt("WebcamSet"), Preferences.GetFloat("JointScaleValue"), Preferences.GetInt("StopVocalSound")));
        Assert.False(Preferences.HasKey("WebcamDevice"));

        // Forgetting every setting forgets what the file holds at the save, then keeps what is set after.
        File.WriteAllText(FilePath, File.ReadAllText(FilePath).Replace("}}", "},\"HasLoggedIn\":{\"int\":1}}"));
        // The order matters: the name is set after everything is forgotten, so it is the one
        // setting that outlives the save.
        Preferences.DeleteAll();
        Preferences.SetString("PlayerName", "Niran");
        Assert.True(Preferences.Save());
        Restart();
        Assert.Equal("Niran", Preferences.GetString("PlayerName"));
        Assert.False(Preferences.HasKey("HasLoggedIn"));
        Assert.False(Preferences.HasKey("JointScaleValue"));
    }

    [Fact]
    public void A_linked_preferences_file_is_written_through_the_link_which_stays_a_link()
    {
        // The link's target lies outside the data folder, so whatever a save leaves in either
        // place can be told apart.
        var elsewhere = Directory.CreateTempSubdirectory("plearn-linked-settings").FullName;
        try
        {
            var target = Path.Combine(elsewhere, "settings.json");
            // The target does not exist yet, so the first save has to create it through a link
            // that leads nowhere.
            File.CreateSymbolicLink(FilePath, target);
            Restart();
            Preferences.SetInt("StopVocalSound", 1);
            Assert.True(Preferences.Save());
            // LinkTarget is null for an ordinary file, so this fails if a save puts a new file in
            // the link's place.
            Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
            Assert.Contains("StopVocalSound", File.ReadAllText(target));

            // Second round, now with a target that exists: the save must replace its content, keep
            // the earlier setting and leave the link alone.
            Restart();
            Preferences.SetString("PlayerName", "Mali");
            Assert.True(Preferences.Save());
            Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
            Restart();
            Assert.Equal((1, "Mali"), (Preferences.GetInt("StopVocalSound"), Preferences.GetString("PlayerName")));
            // Apart from the lock file, only the link itself may match, so neither a ".bad" copy
            // nor a leftover working file with that prefix is allowed.
            Assert.Single(Directory.GetFiles(AppPaths.DataFolder, "preferences.json*"), f => !f.EndsWith(Preferences.LockSuffix));
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }
}
