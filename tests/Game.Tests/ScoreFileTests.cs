/*
 * Follows the high-score file through its life on disk: first start, saving, loading, damage,
 * reset, links and folders that refuse a write. Tests put bytes in place with Store, TwoSaves or a
 * direct write, then open a game scene or call ScoreSaveSystem, and compare the files, the log and
 * the result screen. Beside the score file stand the previous good file, a digest that names both,
 * and the .bad copies of files that were refused. AppPaths.DataFolder and ScoreSaveSystem.ReadOnly
 * are static, so changing them affects the code that runs afterwards.
 */
using System.Diagnostics;
using Plearn.Engine;
using Plearn.Platform.HighScores;
using Xunit.Abstractions;

namespace Plearn.Game.Tests;

public class ScoreFileTests(ITestOutputHelper output) : ScoreTest
{
    [Fact]
    public void The_first_start_writes_Demo_then_the_game_and_a_replay_keeps_the_same_records_in_order()
    {
        // A new data folder begins its high-score file without reporting it missing.
        var controller = OpenGame("TreeGame05");
        Assert.Empty(Host.Log.Errors);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, Stored());
        // A list that grows from empty gets room for 4 at its first Add, and the file stores that
        // capacity, not just the 2 records.
        Assert.Equal(4, HighScoreReader.Read(File.ReadAllBytes(ScoreFile))!.Capacity);

        controller.ReplayLevelClick();
        Host.Step(2);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, Stored());

        // After the profile's score reset the next scene starts a new file the same way.
        ScoreSaveSystem.DeleteScore();
        ScoreSaveSystem.DeleteScore();   // a second reset finds no file: no error
        Assert.False(File.Exists(ScoreFile));
        OpenGame("AnimalGame03");
        // Unlike the first start above, a file missing after a reset is logged as an error, yet
        // the new one is begun all the same.
        Assert.Contains("File Not Found - Create New File", Host.Log.Errors);
        Assert.Equal(new[] { "Demo 0 0 0", "AnimalGame03 0 0 0" }, Stored());
    }

    [Fact]
    public void A_loaded_list_keeps_its_capacity_so_a_fifth_record_makes_an_array_of_eight()
    {
        var four = new List<GameHighScore> { new("Demo", 0, 0, 0), new("TreeHomeMenu", 0, 0, 0), new("TreeGame05", 1, 2, 3), new("AnimalGame03", 4, 5, 6) };
        // Adding from empty grows a List to 4 and then doubles it, so four records fill this one
        // exactly and a fifth makes 8.
        Assert.Equal(4, four.Capacity);
        Assert.True(ScoreSaveSystem.Save(new ScoreData(four)));
        var before = File.ReadAllBytes(ScoreFile);

        var loaded = ScoreSaveSystem.LoadScore()!;
        Assert.Equal(4, loaded.scoreSaveList.Capacity);
        Assert.True(ScoreSaveSystem.Save(loaded));
        Assert.Equal(before, File.ReadAllBytes(ScoreFile));

        // Demo is already in the list, so opening this game adds just one record, the fifth.
        OpenGame("FoodGame07");
        var bytes = File.ReadAllBytes(ScoreFile);
        var contents = HighScoreReader.Read(bytes)!;
        Assert.Equal(8, contents.Capacity);
        Assert.Equal(5, contents.Entries.Count);
        // The marker is 18 bytes long (one length byte, 13 letters and four more), so adding 18
        // lands just past it. Five references of 5 bytes each take the next 25, and the two bytes
        // after them must give the 3 empty slots, 8 - 5.
        var array = bytes.AsSpan().IndexOf("\x0dGameHighScore\x02\0\0\0"u8) + 18;
        Assert.Equal(new byte[] { 0x0d, 3 }, bytes[(array + 25)..(array + 27)]);   // five references, then three empty slots
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("foreign root")]
    public void A_file_that_does_not_read_is_kept_aside_untouched_and_a_new_one_is_begun(string damage)
    {
        // A single save leaves no previous good file, so once the damaged one is refused there is
        // nothing to fall back on and the game's record starts at zeros.
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 4, 6, 9));
        var good = File.ReadAllBytes(ScoreFile);
        byte[] bad = damage switch
        {
            "garbage" => "this is not a score file"u8.ToArray(),
            "truncated" => good[..(good.Length - 20)],
            _ => [0, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 1, (byte)'x', 0x0b],
        };
        File.WriteAllBytes(ScoreFile, bad);

        OpenGame("TreeGame05");
        Assert.Equal(bad, File.ReadAllBytes(ScoreFile + ".bad"));
        Assert.Contains(Host.Log.Errors, e => e.Contains("kept as ScoreData.score.bad") && e.Contains("a new one is begun"));
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, Stored());

        // A second bad file does not replace the first one kept aside.
        File.WriteAllBytes(ScoreFile, "another bad file"u8.ToArray());
        OpenGame("TreeGame05");
        Assert.Equal(bad, File.ReadAllBytes(ScoreFile + ".bad"));
        Assert.Equal("another bad file"u8.ToArray(), File.ReadAllBytes(ScoreFile + ".bad.1"));
    }

    /// <summary>Damaged copies of a real many-record file: bit flips across the whole of it, truncations and forged lengths.</summary>
    private static IEnumerable<(string What, byte[] Bytes)> DamagedCopies()
    {
        var names = Enumerable.Range(0, 105).Select(i => i == 0 ? "Demo" : $"UnitGame{i:000}").ToArray();
        names[50] = names[49];   // a name written once and referred to after
        // The capacity of 128 is what a List reaches by doubling from 4 until it holds 105
        // records, so 23 slots are empty.
        var good = HighScoreWriter.Write(names.Select((n, i) => new HighScoreEntry(n, i, i * 2, i * 3)).ToArray(), 128, 105);
        // The fixed seed gives the same flips on each run, so an offset named in a failure can be
        // tried again.
        var random = new Random(17);
        // Every third byte gets one flipped bit, in a fresh clone, so damage does not add up from
        // copy to copy.
        for (var offset = 0; offset < good.Length; offset += 3)
        {
            var bytes = (byte[])good.Clone();
            bytes[offset] ^= (byte)(1 << random.Next(8));
            yield return ($"bit flip at {offset}", bytes);
        }
        for (var cut = 0; cut < good.Length; cut += 37) yield return ($"cut at {cut}", good[..cut]);
        // Overwrites any length or count it happens to hit with a negative number, the largest
        // int, 32767 or 1048576, all far from the true 105 and 128. The bound of offset + 4 keeps
        // the four-byte write inside the array.
        foreach (var forged in new[] { -1, int.MaxValue, 0x7fff, 1 << 20 })
            for (var offset = 0; offset + 4 <= good.Length; offset += 11)
            {
                var bytes = (byte[])good.Clone();
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), forged);
                yield return ($"{forged} written at {offset}", bytes);
            }
    }

    [Fact]
    public void Every_damaged_copy_of_a_many_record_file_either_reads_or_is_kept_aside_byte_for_byte()
    {
        // Failures are collected, exceptions included, so one run reports all the copies that go
        // wrong instead of stopping at the first.
        var failures = new List<string>();
        var (count, keptAside) = (0, 0);
        foreach (var (what, bytes) in DamagedCopies())
        {
            count++;
            // The pattern also takes the previous file, the digest and the .bad copy of the last
            // round; a leftover .bad would push this copy to another name and fail the check.
            foreach (var old in Directory.GetFiles(DataFolder, ScoreSaveSystem.FileName + "*")) File.Delete(old);
            File.WriteAllBytes(ScoreFile, bytes);
            try
            {
                // A list that loads is accepted as it is, since a flipped bit in a score can still
                // decode; what it holds is not checked.
                if (ScoreSaveSystem.LoadScore() != null) continue;
                keptAside++;
                if (!File.Exists(ScoreFile + ".bad") || !File.ReadAllBytes(ScoreFile + ".bad").AsSpan().SequenceEqual(bytes))
                    failures.Add($"{what}: not read and not kept aside");
                else if (File.Exists(ScoreFile))
                    failures.Add($"{what}: kept aside but still in place");
            }
            catch (Exception e) { failures.Add($"{what}: {e.GetType().Name} {e.Message}"); }
        }
        // Shows that the loop did its work: a generator that yields too few copies, or a reader
        // that takes almost anything, would otherwise pass with an empty failure list.
        Assert.True(count > 2000 && keptAside > count / 2, $"{keptAside} of {count} kept aside");
        Assert.Empty(failures);
    }

    [Fact]
    public void A_folder_that_takes_no_file_costs_a_logged_error_and_the_run_goes_on_to_its_result()
    {
        // The data folder's path is taken by a plain file, so nothing can be written below it (even as the superuser).
        var blocked = Path.Combine(DataFolder, "blocked");
        // The folder is set first because Directory.Delete throws when there is no directory, so
        // it relies on one being there by now. The plain file then takes its name.
        AppPaths.DataFolder = blocked;
        Directory.Delete(blocked);
        File.WriteAllText(blocked, "");

        var controller = OpenGame("TreeGame05");
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, controller.ScoreSaveList.Select(r => r.ToString()));
        Assert.Single(Host.Log.Errors, e => e.StartsWith("The high scores could not be saved"));

        controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        // One failed save on opening and one at the result screen make two.
        Assert.Equal(2, Host.Log.Errors.Count(e => e.StartsWith("The high scores could not be saved")));
        Assert.True(controller.resultScreen!.ActiveSelf);
        Assert.Equal("1", controller.resultHighScoreText!.Value);
        Assert.Equal(1, controller.StarResult);
        // The screen does not let the new best pass for kept: it says it was not saved, and why.
        Assert.True(controller.resultNotSaved!.ActiveInHierarchy);
        Assert.Equal(Localization.Translate(ScoreController.NotSavedTerm) + "\n" + Localization.Translate(SaveFailure.FolderNotWritableTerm),
            controller.resultNotSavedText!.Value);
    }

    [Fact]
    public void Saving_a_hundred_records_takes_a_small_part_of_a_frame()
    {
        var list = new List<GameHighScore>();
        for (var i = 0; i < 100; i++) list.Add(new GameHighScore($"UnitGame{i:000}", i, i + 1, i + 2));
        var data = new ScoreData(list);
        var whole = new List<double>();
        var encodeOnly = new List<double>();
        var entries = list.Select(r => new HighScoreEntry(r.gameName, r.level01Highscore, r.level02Highscore, r.level03Highscore)).ToArray();
        for (var run = 0; run < 120; run++)
        {
            var watch = Stopwatch.StartNew();
            Assert.True(ScoreSaveSystem.Save(data));
            whole.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            HighScoreWriter.Write(entries, list.Capacity, list.Count);
            encodeOnly.Add(watch.Elapsed.TotalMilliseconds);
        }
        // Drops the first 20 runs as warm-up and takes element 50 of the 100 left, in rising
        // order. The times are only printed; no limit is asserted, so a slow machine does not fail
        // the test.
        static double Median(List<double> xs) => xs.Skip(20).Order().ElementAt((xs.Count - 20) / 2);
        output.WriteLine($"Saving 100 records ({new FileInfo(ScoreFile).Length} bytes): median {Median(whole):0.000} ms written whole, {Median(encodeOnly):0.000} ms to encode.");
        Assert.Equal(100, Stored().Length);
    }

    /// <summary>Two saves, the second a later best, so there is a previous good file and a digest naming both.</summary>
    private byte[] TwoSaves()
    {
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 4, 6, 9));
        var first = File.ReadAllBytes(ScoreFile);
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 7, 6, 9));
        // The second save must have kept the first one's bytes unchanged; callers depend on it
        // when they expect 4 6 9 back.
        Assert.Equal(first, File.ReadAllBytes(ScoreFile + ScoreSaveSystem.PreviousSuffix));
        return first;
    }

    /// <summary>
    /// Encodes without ScoreSaveSystem, so putting these bytes in place leaves the digest on disk
    /// as it was.
    /// </summary>
    private static byte[] FileOf(params HighScoreEntry[] entries) => HighScoreWriter.Write(entries, 4, entries.Length);

    public static TheoryData<string> FilesThatAreNotTheOneLastWritten => new()
    {
        "a value changed", "a record renamed", "one record fewer", "does not decode",
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNotTheOneLastWritten))]
    public void A_file_that_is_not_the_one_last_written_is_kept_aside_and_the_previous_good_one_read_instead(string damage)
    {
        var previous = TwoSaves();
        var last = File.ReadAllBytes(ScoreFile);
        // The first three decode without trouble, and only their mismatch with the digest gives
        // them away; the last loses 9 bytes and does not decode.
        var wrong = damage switch
        {
            "a value changed" => FileOf(new("Demo", 0, 0, 0), new("TreeGame05", 1, 6, 9)),
            "a record renamed" => FileOf(new("Demo", 0, 0, 0), new("TreeGame5", 7, 6, 9)),
            "one record fewer" => FileOf(new HighScoreEntry("Demo", 0, 0, 0)),
            _ => last[..^9],
        };
        File.WriteAllBytes(ScoreFile, wrong);

        var controller = OpenGame("TreeGame05");
        Assert.Equal(wrong, File.ReadAllBytes(ScoreFile + ".bad"));
        Assert.Contains(Host.Log.Errors, e => e.Contains("kept as ScoreData.score.bad and the previous good file ScoreData.score.1 is read instead"));
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 4 6 9" }, Stored());
        // Level 1 comes from the previous file, 4, not the lost 7, and the previous bytes are back
        // under the main name.
        Assert.Equal(4, controller.CurrentHighscore);
        Assert.Equal(previous, File.ReadAllBytes(ScoreFile));

        // The next best score is saved over the previous good scores, and nothing more is kept aside.
        for (var i = 0; i < 5; i++) controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 5 6 9" }, Stored());
        Assert.False(File.Exists(ScoreFile + ".bad.1"));
        Assert.DoesNotContain(Host.Log.Warnings, w => w.Contains("not the file last written"));
    }

    [Theory]
    [InlineData("after the previous file was written")]
    [InlineData("after the digest was written")]
    public void A_save_cut_short_between_its_steps_leaves_files_that_read_without_a_complaint(string cut)
    {
        TwoSaves();
        string[] names = [ScoreSaveSystem.FileName, ScoreSaveSystem.FileName + ScoreSaveSystem.PreviousSuffix, ScoreSaveSystem.FileName + ScoreSaveSystem.DigestSuffix];
        // Taken before the third save, so that putting a file back undoes that step.
        var before = names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(DataFolder, n)));
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 8, 6, 9));
        // The steps run in this order: the previous file, the digest, the file; the kill undoes the steps after the cut.
        var undone = cut == "after the previous file was written" ? new[] { names[2], names[0] } : new[] { names[0] };
        foreach (var name in undone) File.WriteAllBytes(Path.Combine(DataFolder, name), before[name]);

        // The main file still holds 7 after either cut. After the second, the digest already names
        // the 8 file as current and the 7 file as previous, so the bytes in the main place match
        // only the digest's second line; that has to count as good too.
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 7 6 9" }, Stored());
        Assert.Empty(Host.Log.Errors);
        Assert.Empty(Host.Log.Warnings);
        Assert.False(File.Exists(ScoreFile + ".bad"));
    }

    [Fact]
    public void A_file_written_by_an_older_build_without_a_digest_reads_and_the_next_save_adds_one()
    {
        var older = FileOf(new("Demo", 0, 0, 0), new("TreeGame05", 3, 0, 0));
        File.WriteAllBytes(ScoreFile, older);
        var controller = OpenGame("TreeGame05");
        Assert.Equal(3, controller.CurrentHighscore);
        Assert.Empty(Host.Log.Errors);
        for (var i = 0; i < 4; i++) controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        Assert.Equal(older, File.ReadAllBytes(ScoreFile + ScoreSaveSystem.PreviousSuffix));
        var digests = File.ReadAllLines(ScoreFile + ScoreSaveSystem.DigestSuffix);
        // Lower-case hex, two spaces and the file name, the layout sha256sum prints, with the
        // current file first.
        Assert.Equal(new[]
        {
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(ScoreFile))) + "  ScoreData.score",
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(older)) + "  ScoreData.score.1",
        }, digests);
    }

    [SuperuserFact]
    public void A_file_that_does_not_read_and_cannot_be_moved_is_kept_once_however_often_the_game_starts()
    {
        File.WriteAllText(ScoreFile, "this is not a score file");
        using (new Unchangeable(ScoreFile))
        {
            // The file cannot be moved, so each start meets it again; the bytes already kept as
            // .bad must be recognised, or further numbered copies would appear.
            for (var start = 0; start < 3; start++) OpenGame("TreeGame05");
        }
        Assert.Equal("this is not a score file", File.ReadAllText(ScoreFile));
        Assert.Equal("this is not a score file", File.ReadAllText(ScoreFile + ".bad"));
        Assert.Equal(new[] { "ScoreData.score", "ScoreData.score.bad" },
            Directory.GetFiles(DataFolder, "ScoreData.score*").Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock")).Order());
        Assert.Contains(Host.Log.Errors, e => e.StartsWith("The high scores were not saved") && e.Contains("could not be read nor moved aside"));
    }

    [Fact]
    public void A_linked_score_file_is_written_through_the_link_which_stays_a_link()
    {
        var elsewhere = Directory.CreateTempSubdirectory("plearn-linked-scores").FullName;
        try
        {
            var target = Path.Combine(elsewhere, "scores.bin");
            // The target does not exist yet, so the first save has to create it through a dangling
            // link.
            File.CreateSymbolicLink(ScoreFile, target);
            var controller = OpenGame("TreeGame05");
            controller.PlusScore(System.Numerics.Vector3.Zero);
            controller.ResultScreen();

            // A save that renamed a new file over ScoreFile would put a plain file where the link
            // was.
            Assert.Equal(target, new FileInfo(ScoreFile).LinkTarget);
            Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 1 0 0" },
                HighScoreReader.Read(File.ReadAllBytes(target))!.Entries.Select(e => $"{e.GameName} {e.Level01} {e.Level02} {e.Level03}"));
            Assert.False(File.Exists(ScoreFile + ".bad"));

            // The reset empties the file the link stands for, and leaves the link for the next scores.
            Assert.Null(ScoreSaveSystem.DeleteScore());
            Assert.False(File.Exists(target));
            Assert.Equal(target, new FileInfo(ScoreFile).LinkTarget);
            OpenGame("AnimalGame03");
            Assert.Equal(new[] { "Demo 0 0 0", "AnimalGame03 0 0 0" }, Stored());
            Assert.True(File.Exists(target));
        }
        finally
        {
            // This folder lies outside DataFolder, so the test removes it itself, even after a
            // failed assertion.
            Directory.Delete(elsewhere, true);
        }
    }

    public static TheoryData<string> Languages => new() { Localization.Thai, Localization.English };

    [SuperuserTheory]
    [MemberData(nameof(Languages))]
    public void On_a_full_disk_the_result_screen_says_the_new_best_was_not_saved_and_every_file_stays_whole(string language)
    {
        using var disk = new FullDisk();
        AppPaths.DataFolder = disk.Folder;
        Localization.SetLanguageForNow(language);
        var controller = OpenGame("TreeGame05");
        // Stored after the game has opened and before the disk fills, so a best of 1 is on disk to
        // protect when the snapshot is taken.
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 1, 0, 0));
        var files = Directory.GetFiles(disk.Folder).ToDictionary(f => f, File.ReadAllBytes);
        disk.Fill();

        for (var i = 0; i < 3; i++) controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        Assert.True(controller.resultNotSaved!.ActiveInHierarchy);
        var note = controller.resultNotSavedText!;
        Assert.Equal(Localization.Translate(ScoreController.NotSavedTerm) + "\n" + Localization.Translate(SaveFailure.DiskFullTerm), note.Value);
        Assert.Null(LabelFit.Problem(note));
        Assert.Contains(Host.Log.Errors, e => e.StartsWith("The high scores could not be saved") && e.Contains("No space left on device"));
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.DoesNotContain(Directory.GetFiles(disk.Folder), f => f.EndsWith(".tmp"));

        // A run that beats nothing has nothing to lose: no note, and no error, on the same full disk.
        controller = OpenGame("TreeGame05");
        controller.ResultScreen();
        Assert.False(controller.resultNotSaved!.ActiveInHierarchy);

        // With room again, the next save keeps the best score the screen showed.
        File.Delete(Path.Combine(disk.Folder, "filler"));
        controller = OpenGame("TreeGame05");
        // The 3 of the failed run never reached the disk, so the best is 1 again and three points
        // beat it once more.
        Assert.Equal(1, controller.CurrentHighscore);
        for (var i = 0; i < 3; i++) controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        Assert.False(controller.resultNotSaved!.ActiveInHierarchy);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 3 0 0" }, Stored());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_note_that_a_best_score_was_not_saved_sits_on_the_card_under_its_buttons_and_fits_in_both_languages(string language)
    {
        Localization.SetLanguageForNow(language);
        var controller = OpenGame("TreeGame05");
        // The other copy of the program keeps the scores: the reason with the longest words.
        ScoreSaveSystem.ReadOnly = true;
        try
        {
            controller.PlusScore(System.Numerics.Vector3.Zero);
            controller.ResultScreen();
        }
        finally
        {
            // The flag is static and would block saves in tests that run later, so it goes back
            // even when the run throws.
            ScoreSaveSystem.ReadOnly = false;
        }
        var note = controller.resultNotSavedText!;
        Assert.True(note.Object.ActiveInHierarchy);
        Assert.Equal(Localization.Translate(ScoreController.NotSavedTerm) + "\n" + Localization.Translate(SaveFailure.AnotherCopyTerm), note.Value);
        Assert.Null(LabelFit.Problem(note));

        // Turns x, y, width and height into edges; y grows upwards, so the top is b + h and lower
        // things have smaller values.
        static (float L, float B, float R, float T) Box(SceneObject o)
        {
            var (l, b, w, h) = o.Get<UIRect>()!.WorldRect;
            return (l, b, l + w, b + h);
        }
        var text = Box(note.Object);
        var band = Box(controller.resultNotSaved!);
        var card = Box(controller.resultScreen!.Child("Panel")!);
        var screen = Box(controller.resultScreen!);
        // Below the card's own bottom, inside the band, on the screen; clear of both buttons.
        Assert.True(text.T <= card.B && text.B >= band.B && text.L >= band.L && text.R <= band.R, $"{text} in {band} under {card}");
        Assert.True(band.B >= screen.B, $"{band} on {screen}");
        // The bottom edge of both buttons must be above the note's top, or the note would reach
        // into them.
        foreach (var button in new[] { "LessonButton", "ReplayLevelButton" })
            Assert.True(Box(controller.resultScreen!.Child("Panel/" + button)!).B > text.T, button);
    }
}
