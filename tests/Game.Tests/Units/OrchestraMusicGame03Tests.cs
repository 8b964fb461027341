/*
 * Plays the OrchestraMusicGame03 scene by simulated hand and pointer, and checks
 * SungNoteController's rules and the singers' clips on their own. A note is known by its index in
 * SungNotes.NoteKeys: the cards are named with that number, and correctAnswer holds it as text,
 * which is how the card helpers tell right from wrong. Touches count only once clickable is set,
 * so each round waits through WaitForAnswers before answering. Pitch measures the clips' samples,
 * and ExpectSungStands checks the stands in the window pictures.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The highest-or-lowest sung note game, played with a hand on the wall in front of the simulated sensor and with the pointer.</summary>
public class OrchestraMusicGame03Tests : GameTest
{
    private OrchestraMusicGame03Controller Game => Host.RequireOfType<OrchestraMusicGame03Controller>();

    /// <summary>
    /// The cards stand in singing order, and each is named with its note's index: Sol, Do, Ti gives
    /// cards "4", "0", "6".
    /// </summary>
    private IReadOnlyList<SceneObject> Cards => Game.notesChoicePool!.Children;

    /// <summary>
    /// Single relies on the notes of a question being different; two cards with the same name would
    /// make it throw.
    /// </summary>
    private SceneObject Right => Cards.Single(c => c.Name == Game.correctAnswer);

    /// <summary>
    /// A lazy query, run again on each use against the current correctAnswer; copy it to an array
    /// to hold on to particular stands.
    /// </summary>
    private IEnumerable<SceneObject> Wrongs => Cards.Where(c => c.Name != Game.correctAnswer);

    private static Color ColourOf(SceneObject picture) => picture.Get<SpriteRenderer>()!.Color;

    private static Color HolderColour(SceneObject card) => card.Child("NoteHolder")!.Get<SpriteRenderer>()!.Color;

    /// <summary>
    /// The 18 s limit leaves about a second over the 17 s that pass between the question and the
    /// first accepted touch.
    /// </summary>
    private void WaitForAnswers() => Player.WaitFor(() => Game.clickable, 18f, "the stands to take answers");

    [Fact]
    public void A_child_touches_the_highest_or_lowest_sung_note_through_a_dimmed_stand_game_over_time_up_and_retry()
    {
        Player.UseSensor();
        Player.Open("OrchestraMusicGame03").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(SungNoteController.QuestionLine(Game.mainController, Game.questionType), Player.Require("QuestionText").Get<TextRenderer>()!.Text);
        Assert.All(Cards, c => Assert.False(c.ActiveSelf));
        var singer = Game.currentSinger;
        Assert.Equal(new[] { singer }, Game.currentCharacter!.Parent!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

        // The first stand shows with its note while the singer sings; a touch on it then counts for nothing.
        Player.Seconds(2.2f);
        Assert.True(Cards[0].ActiveSelf);
        Assert.Equal(OrchestraMusicGame03Controller.Stops[0], Game.currentCharacter.Position.X, 2);
        Player.Touch(Cards[0].Position).Seconds(0.2f);
        Assert.Equal(0, Game.wrongCount);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Null(Host.Find("CorrectMarker(Clone)"));

        // 17 s after the question, the singer has walked off and the stands take answers.
        Player.Seconds(14f);
        Assert.False(Game.clickable);
        WaitForAnswers();
        Assert.Equal(21f, Game.currentCharacter.Position.X, 2);
        var notes = Game.chosenNotesList;
        Assert.Equal(3, notes.Distinct().Count());
        // Turns note names into scale positions, so the highest and lowest are the plain maximum
        // and minimum: for 4, 0, 6 the answer is "6" or "0".
        var expected = notes.Select(n => Array.IndexOf(SungNotes.NoteKeys, n)).ToArray();
        Assert.Equal(expected.Select(i => i.ToString()), Cards.Select(c => c.Name));
        Assert.Equal((Game.questionType == "Highest" ? expected.Max() : expected.Min()).ToString(), Game.correctAnswer);
        for (var i = 0; i < 3; i++)
        {
            // Single also proves that no second note picture is switched on in the same stand.
            var shown = Cards[i].Child("NoteHolder/Notes")!.Children.Single(p => p.ActiveSelf);
            Assert.Equal(notes[i], shown.Name);
            Assert.Equal(SungNotes.Notes[expected[i]].Colour, ColourOf(shown));
            Assert.Equal(Localization.Translate("OrchestraMusicG03-" + notes[i]), Cards[i].Child("NoteHolder/NoteText")!.Get<TextRenderer>()!.Text);
        }
        // Only the sung notes take their colour on the staff; the others keep the grey of 84, 84,
        // 84.
        foreach (var group in Game.allNotesObject!.Children)
            Assert.Equal(notes.Contains(group.Name) ? SungNotes.Notes[Array.IndexOf(SungNotes.NoteKeys, group.Name)].Colour : Color.FromBytes(84, 84, 84),
                ColourOf(group.Child(group.Name)!));
        // Filtering on the singer's prefix drops the other sounds from the log. What remains must
        // match the notes in order, so a note sung twice or by another singer fails here.
        var sung = Player.Sounds.Select(s => s.Clip).Where(n => n.StartsWith(singer + "-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(notes.Select(n => singer + "-" + n), sung);

        // A wrong stand on the wall dims and answers no further touch, by hand or pointer.
        var wrong = Wrongs.First();
        Player.TouchWall(wrong.Position);
        Player.ExpectWrongMarker();
        Assert.Equal((1, true), (Game.wrongCount, Game.gamePlaying));
        Assert.Equal(0.5f, HolderColour(wrong).A);
        // A second wrong answer would end the game, so a repeated touch that still counted would
        // show in both values.
        Player.Seconds(0.3f).TouchWall(wrong.Position).Seconds(0.2f).Touch(wrong.Position).Seconds(0.2f);
        Assert.Equal((1, true), (Game.wrongCount, Game.gamePlaying));

        // The right one: the singer turns, walks back to it and sings its note twice.
        var right = Right;
        // The right note was already sung once with the question; counting from this moment leaves
        // only the two repeats.
        var since = Time.Elapsed;
        Player.TouchWall(right.Position);
        Player.ExpectCorrectMarker();
        Assert.False(Game.gamePlaying);
        Assert.Equal(right.SiblingIndex, Game.correctIndex);
        // The panel has to hold off for 4.5 s and then come within 1 s more, which gives the
        // singer time to walk back and sing.
        Player.ExpectNoPanel(4.5f);
        // A negative X scale mirrors the figure, which is how the turn shows.
        Assert.True(Game.currentCharacter.LocalScale.X < 0);
        Assert.Equal(OrchestraMusicGame03Controller.Stops[Game.correctIndex], Game.currentCharacter.Position.X, 2);
        Player.ExpectPanel("NextLevel", 1f);
        // The answer's number also indexes characterScale, so the singer's clips must be in the
        // order of NoteKeys.
        Assert.Equal(2, Player.SoundsOf(Game.currentCharacter.Get<OrchestraMusic03Character>()!.characterScale[int.Parse(Game.correctAnswer)].Name, since).Count);
        Assert.Equal(1, Game.playCount);

        // Round two starts clean: dark staff, white stands taking touches again.
        Player.Press("NextLevelButton").Frames(1);
        Assert.All(Cards, c => Assert.False(c.ActiveSelf));
        Assert.All(Cards, c => Assert.Equal(Color.White, HolderColour(c)));
        Assert.All(Cards, c => Assert.True(c.Get<BoxCollider2D>()!.Enabled));
        Assert.All(Game.allNotesObject.Children, g => Assert.Equal(Color.FromBytes(84, 84, 84), ColourOf(g.Child(g.Name)!)));
        // Finding exactly one singer shows that round one's is not left beside the new one.
        Assert.Single(SceneObject.FindAllOfType<OrchestraMusic03Character>());

        // Two different wrong stands end the game; retry keeps the question with both still dimmed and deaf.
        WaitForAnswers();
        // Copied so that the checks after the retry look at the same two stands that were touched.
        var wrongs = Wrongs.ToArray();
        Player.Touch(wrongs[0].Position).ExpectWrongMarker().Seconds(0.3f);
        Player.Touch(wrongs[1].Position).ExpectPanel("GameOver");
        Assert.False(Game.gamePlaying);
        var answer = Game.correctAnswer;
        Player.Press("RetryButton").Frames(1);
        // Retry clears the count but not the dimming, so the touch below on a dimmed stand must
        // leave the count at 0.
        Assert.Equal((0, true, answer), (Game.wrongCount, Game.gamePlaying, Game.correctAnswer));
        Assert.All(wrongs, w => Assert.Equal(0.5f, HolderColour(w).A));
        Player.Touch(wrongs[0].Position).Seconds(0.3f);
        Assert.Equal(0, Game.wrongCount);

        // Time runs out; after retry the right stand ends the game.
        Player.Ui.timer = 1f;
        Player.ExpectPanel("GameOver", 1.5f);
        Player.Press("RetryButton");
        Player.Touch(Right.Position).ExpectCorrectMarker().ExpectPanel("NextGame", 6f);
        Assert.Equal(2, Game.playCount);
    }

    [Theory]
    [InlineData("Highest", "Ti", 2)]
    [InlineData("Lowest", "Do", 1)]
    public void Sol_Do_Ti_sung_in_that_order_has_the_highest_on_the_third_stand_and_the_lowest_on_the_second(string type, string note, int stand)
    {
        var sung = new[] { "Sol", "Do", "Ti" };
        var indices = sung.Select(n => Array.IndexOf(SungNotes.NoteKeys, n)).ToArray();
        Assert.Equal(new[] { 4, 0, 6 }, indices);
        // RightIndex gives the note's place in the scale, not the stand's. For "Highest" it is 6,
        // and looking 6 up in 4, 0, 6 gives stand 2; for "Lowest" it is 0, on stand 1.
        var right = SungNoteController.RightIndex(indices, type);
        Assert.Equal(Array.IndexOf(SungNotes.NoteKeys, note), right);
        Assert.Equal(stand, Array.IndexOf(indices, right));
    }

    [Fact]
    public void The_notes_of_a_question_always_differ_and_the_singers_take_turns()
    {
        // One good draw would prove little: with independent picks from the eight keys, about a
        // third of the draws (1 - 7/8 × 6/8 = 0.34) would hold a repeat.
        for (var i = 0; i < 200; i++)
        {
            var notes = SungNoteController.DrawNotes(SungNotes.NoteKeys, 3);
            Assert.Equal(3, notes.Distinct().Count());
            Assert.All(notes, n => Assert.Contains(n, SungNotes.NoteKeys));
        }
        Player.Open("OrchestraMusicGame03");
        var singers = new List<string>();
        // Six questions make three pairs: the first singer is compared with the second, the third
        // with the fourth, the fifth with the sixth. The same singer may come second and third.
        for (var i = 0; i < 6; i++)
        {
            Game.CreateQuestion();
            singers.Add(Game.currentSinger);
            Game.ClearLevel();
            Player.Frames(1);
        }
        // A singer is never asked twice in a row within a pass of the pool.
        Assert.All(singers.Chunk(2), pair => Assert.NotEqual(pair[0], pair[^1]));
        Assert.Empty(SceneObject.FindAllOfType<OrchestraMusic03Character>());
    }

    [Theory]
    [InlineData("Girl")]
    [InlineData("Boy")]
    [InlineData("Bird")]
    public void Each_singer_sings_the_eight_notes_each_higher_than_the_one_before_up_to_the_octave(string singer)
    {
        Player.Open("OrchestraMusicGame03");
        var clips = Game.characterObject!.Child(singer)!.Get<OrchestraMusic03Character>()!.GetCharacterSoundClip();
        Assert.Equal(SungNotes.NoteKeys.Select(n => singer + "-" + n), clips.Select(c => c.Name));
        var pitches = clips.Select(Pitch).ToArray();
        // The smallest step in a major scale, a semitone, is a ratio of about 1.059; asking for
        // 1.04 leaves room for measuring error.
        for (var i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1] * 1.04, $"{clips[i].Name} is not higher than {clips[i - 1].Name}");
        // An octave doubles the pitch; with one decimal, ratios from about 1.95 to 2.05 pass.
        Assert.Equal(2, pitches[^1] / pitches[0], 1);
    }

    /// <summary>The pitch of the held part of a note: the shortest period at which the sound nearly repeats itself.</summary>
    private static double Pitch(AudioClip clip)
    {
        var s = clip.Samples;
        // Starting a third of the way in skips the attack. From there the clip must still hold
        // 2048 samples plus the longest lag, or the indexing in Match throws.
        var from = s.Length / 3;
        const int window = 2048;
        // Multiplies the sound with itself shifted by lag samples; the sum is large when the shift
        // lines the waves up. The window is the same for each lag, so the sums can be compared.
        double Match(int lag)
        {
            double sum = 0;
            for (var i = from; i < from + window; i++) sum += s[i] * s[i + lag];
            return sum;
        }
        // The second argument of Range is a count, not an end. At 44100 samples a second the lags
        // run from 17 to 457, which covers pitches from about 2600 Hz down to 96 Hz.
        var lags = Enumerable.Range(clip.SampleRate / 2500, clip.SampleRate / 100).ToArray();
        var matches = lags.Select(Match).ToArray();
        // The best match may lie at two or more periods, so it serves only as the yardstick for
        // the search below.
        var best = matches.Max();
        // The first lag whose match is near the best and a local peak: the period itself, not a multiple of it.
        var peak = Enumerable.Range(1, matches.Length - 2)
            .First(i => matches[i] > 0.9 * best && matches[i] >= matches[i - 1] && matches[i] >= matches[i + 1]);
        // Between whole samples: the top of the parabola through the peak and its neighbours.
        var (a, b, c) = (matches[peak - 1], matches[peak], matches[peak + 1]);
        // The shift leans towards the higher neighbour and stays within half a sample: matches 8,
        // 10, 9 give (8 - 9) / (2 × (8 - 20 + 9)) = 0.17.
        var shift = (a - c) / (2 * (a - 2 * b + c));
        return clip.SampleRate / (lags[peak] + shift);
    }

    [Theory]
    [InlineData("English", "Highest", "Which note is the highest?")]
    [InlineData("English", "Lowest", "Which note is the lowest?")]
    [InlineData("Thai", "Highest", "โน้ตตัวไหนเสียงสูงที่สุด?")]
    [InlineData("Thai", "Lowest", "โน้ตตัวไหนเสียงต่ำที่สุด?")]
    public void The_question_joins_its_two_terms_and_a_question_mark(string language, string type, string line)
    {
        Localization.SetLanguageForNow(language);
        // The controller argument is null because no scene is open here; the line has to come from
        // the language and the question type alone.
        Assert.Equal(line, SungNoteController.QuestionLine(null, type));
    }

    [WindowFact]
    public void The_stage_with_the_staff_the_stands_and_the_singer()
    {
        using var window = new TestWindow(1280, 720);
        Player.UseSensor();
        // This stops in the middle of the singing, so only some of the stands show their notes:
        // the first picture asks for at least one, the second for all of them.
        Player.Open("OrchestraMusicGame03").Press("StartButton").Seconds(12.5f);
        Assert.True(Game.currentCharacter!.Get<Animator>()!.GetBool("Play"));
        var singing = UnitGamePictureTests.Take(window, "OrchestraMusicGame03-singing");
        WindowPictures.ExpectShown(singing, Game.currentCharacter.Child(FigureClips.Body + "/Picture"), share: 0.3f, what: "the singer");
        WindowPictures.ExpectShown(singing, SceneObject.Find("StaffPaper"), share: 0.5f, what: "the staff");
        foreach (var head in Game.allNotesObject!.Children.Select(n => n.Children.First()))
            WindowPictures.ExpectShown(singing, head, what: $"the note {head.Name} on the staff");
        Assert.NotEmpty(ExpectSungStands(singing, Cards, card => card.Child("NoteHolder")!));
        WaitForAnswers();
        // Taken 3.5 s after the right answer, before the result panel, which holds off for at
        // least 4.5 s.
        Player.Touch(Wrongs.First().Position).Seconds(0.3f).Touch(Right.Position).Seconds(3.5f);
        var answer = UnitGamePictureTests.Take(window, "OrchestraMusicGame03-answer");
        Assert.Equal(Cards.Count, ExpectSungStands(answer, Cards, card => card.Child("NoteHolder")!).Count);
    }

    /// <summary>
    /// Each stand that has had its note sung shows the note's picture and its name written on its paper (the stand's
    /// picture, which holds both); those stands are returned.
    /// </summary>
    internal static List<SceneObject> ExpectSungStands(Texture2D shot, IEnumerable<SceneObject> cards, Func<SceneObject, SceneObject> paper)
    {
        // ActiveInHierarchy leaves out a stand that is itself hidden, even if a note picture
        // inside it is switched on.
        var sung = cards.Where(c => paper(c).Child("Notes")!.Children.Any(n => n.ActiveInHierarchy)).ToList();
        foreach (var card in sung)
        {
            // The caller's paper function says where a card keeps its paper, so this check does
            // not depend on the card's own layout.
            WindowPictures.ExpectShown(shot, paper(card).Child("Notes")!.Children.Single(n => n.ActiveSelf), what: $"the note on the stand {card.Name}");
            WindowPictures.ExpectWritten(shot, paper(card).Child("NoteText")!, paper(card));
        }
        return sung;
    }
}
