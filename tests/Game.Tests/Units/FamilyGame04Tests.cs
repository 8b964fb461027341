using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The missing-letter score run at the family's houses, played with a finger at each level, to the result screen.</summary>
public class FamilyGame04Tests : GameTest
{
    private FamilyGame04Controller Game => Host.RequireOfType<FamilyGame04Controller>();

    private List<SceneObject> Tiles => Game.currentPool!.Children.ToList();

    private string Word => TwoLanguageCaption.GetText(Game.questionFrame!.Children.First());

    private bool IsRight(SceneObject tile) => Game.is3Choice ? tile.Name == Game.missingChar : Game.missingCharList.Contains(tile.Name);

    private void WaitForTiles() => Player.WaitFor(() => Game.answerable, 12f, "the letter tiles").Seconds(0.55f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_score_run_fills_in_letters_at_each_house_until_time_is_up_and_ends_on_the_stars(int level)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("FamilyGame04").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();

        WaitForTiles();
        Player.Seconds(0.5f);
        Assert.Equal(Localization.Translate("FamilyG01-" + Game.currentRandom, Localization.English), Game.currentWord);
        Assert.Equal(level == 3 ? 4 : 3, Tiles.Count);
        Assert.Equal(level == 3 ? 2 : 1, Word.Count(c => c == '_'));
        if (level == 1 && !Game.currentWord.StartsWith("Grand", StringComparison.Ordinal)) Assert.StartsWith("_", Word);

        // Every right tile scores and shows its letter; the word is whole again.
        foreach (var tile in Tiles.Where(IsRight).ToList())
        {
            Player.Touch(tile.Position);
            Assert.Equal(FamilyGame04Controller.Right, tile.Get<SpriteRenderer>()!.Color);
        }
        Assert.Equal(level == 3 ? 2 : 1, score.Score);
        Assert.Equal(Game.currentWord, Word);
        // A tile touched after the question was decided does nothing.
        Player.Touch(Tiles.First(t => !IsRight(t)).Position);
        Assert.Null(Host.Find("WrongMarker(Clone)"));

        // The next house: one right tile at level 3, then a wrong one scores that one and ends the question.
        WaitForTiles();
        var before = score.Score;
        if (!Game.is3Choice) Player.Touch(Tiles.First(IsRight).Position);
        var wrong = Tiles.First(t => !IsRight(t));
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.Equal(FamilyGame04Controller.Wrong, wrong.Get<SpriteRenderer>()!.Color);
        Assert.Equal(before + (level == 3 ? 1 : 0), score.Score);
        Assert.False(Game.answerable);
        WaitForTiles();
        Assert.Equal(Color.White, wrong.Get<SpriteRenderer>()!.Color);

        Player.ExpectShown("ScoreResultScreen", within: 120f).ExpectNoPanel(0.3f);
        Assert.False(Game.answerable);
        Assert.False(Game.isWalking);
    }

    [Fact]
    public void In_the_school_edition_the_run_has_the_intros_timer_and_goes_on_after_retry()
    {
        MainController.isSchoolVersion = true;
        Player.Open("FamilyGame04").ExpectShown("TimerToggle").TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        WaitForTiles();
        Player.ExpectPanel("GameOver", 12f);
        Assert.False(Game.answerable);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        WaitForTiles();
        // Outside score mode there is no level: two blanks and four tiles.
        Assert.Equal(4, Tiles.Count);
        foreach (var tile in Tiles.Where(IsRight).ToList()) Player.Touch(tile.Position);
        Assert.False(Game.answerable);
        Assert.Equal(Game.currentWord, Word);
    }

    /// <summary>Each member's word, the long "Grand" ones too, stands inside its frame, blanked and filled in alike.</summary>
    [Theory]
    [InlineData(Localization.Thai)]
    [InlineData(Localization.English)]
    public void Every_word_stays_inside_its_frame(string language)
    {
        Localization.SetLanguageForNow(language);
        Player.Open("FamilyGame04").Press("StartButton").Seconds(5.1f);
        var asked = new HashSet<string>();
        var longest = new[] { "Grandfather", "Grandmother" };
        var frame = Game.questionFrame!;
        var label = frame.Children.First();
        for (var question = 0; question < 6 && !asked.IsSupersetOf(longest); question++)
        {
            WaitForTiles();
            asked.Add(Game.currentRandom);
            var size = label.Get<TextRenderer>()!.FontSize;
            Assert.True(FieldRects.Of(label).Inside(FieldRects.Of(frame)), $"\"{Word}\" at {FieldRects.Of(label)} leaves its frame at {FieldRects.Of(frame)}");
            foreach (var tile in Tiles.Where(IsRight).ToList()) Player.Touch(tile.Position);
            Assert.Equal(Game.currentWord, Word);
            Assert.Equal(size, label.Get<TextRenderer>()!.FontSize);
            Assert.True(FieldRects.Of(label).Inside(FieldRects.Of(frame)), $"\"{Word}\" at {FieldRects.Of(label)} leaves its frame at {FieldRects.Of(frame)}");
            Assert.True(FieldRects.Of(frame).Inside(FieldRects.Field));
        }
        Assert.Superset(new HashSet<string>(longest), asked);
    }

    /// <summary>Outside score mode the round's score bar shows on the right beside the score frame: neither covers the other.</summary>
    [Fact]
    public void The_score_frame_and_the_score_bar_do_not_cover_each_other()
    {
        // The home edition outside score mode: the game opened from the unit's game before it, by its next-game button.
        Player.Open("FamilyGame04").Press("StartButton").Seconds(5.1f);
        WaitForTiles();
        var bar = Player.Ui.scoreBar!;
        Assert.True(bar.ActiveInHierarchy);
        var frame = Player.Ui.gameplayScreen!.Child("ScoreFrame")!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.False(FieldRects.Of(frame).Overlaps(FieldRects.Of(bar)), $"the score frame at {FieldRects.Of(frame)} covers the score bar at {FieldRects.Of(bar)}");
        Assert.True(FieldRects.Of(frame).Inside(FieldRects.Field));

        // A right letter's point still flies to the frame where it now stands.
        var score = SceneObject.FindAllOfType<ScoreController>().First(c => c.scoreFrame == frame);
        Player.Touch(Tiles.First(IsRight).Position).Seconds(1.2f);
        Assert.Equal(1, score.Score);
        Assert.Equal(frame.Position + new System.Numerics.Vector3(0, 1, 0), score.FramePosition);
    }

    [Theory]
    [InlineData("Grandfather", 1, 5)]
    [InlineData("Grandmother", 0, 0)]
    [InlineData("Father", 1, 0)]
    [InlineData("Gran", 1, 0)]
    public void Level_one_blanks_the_first_letter_or_for_a_grand_word_the_sixth(string word, int draw, int index) =>
        Assert.Equal(index, FamilyGame04Controller.FirstLevelIndex(word, draw));

    [Theory]
    [InlineData("r2", "r")]
    [InlineData("r", "r")]
    [InlineData("F", "F")]
    public void A_second_equal_letter_carries_a_mark_that_is_never_shown(string name, string shown) =>
        Assert.Equal(shown, FamilyGame04Controller.LetterOf(name));

    [WindowFact]
    public void A_member_at_the_door_with_the_word_and_its_tiles()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("FamilyGame04").Press("StartButton").Seconds(5.1f);
        WaitForTiles();
        Player.Seconds(0.6f);
        var round = UnitGamePictureTests.Take(window, "FamilyGame04-round");
        // The member stands in the open doorway (whose dark brown is a hair's colour too).
        var member = World.AllObjects().Single(o => o.Name == Game.currentRandom && o.ActiveInHierarchy && o.Get<SpriteRenderer>() != null);
        WindowPictures.ExpectShown(round, member, share: 0.8f, what: $"the {Game.currentRandom} at the door");
        WindowPictures.ExpectWritten(round, Game.questionFrame!.Children.First(), Game.questionFrame);
        Assert.NotEmpty(Tiles);
        foreach (var tile in Tiles.Where(t => t.ActiveInHierarchy))
            WindowPictures.ExpectWritten(round, tile.Child("Letter")!, tile);
    }
}
