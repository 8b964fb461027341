using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The profile's score reset, pressed in a real unit menu: the scores go from the file and from every list the open
/// scenes hold, or, when the file cannot go, the reset says so and why, and nothing is lost.
/// </summary>
public class ScoreResetTests : MenuTest
{
    private const string Game = "AnimalGame03";

    public ScoreResetTests()
    {
        TestResources.Add(ScoreController.DesignResource, new TextAsset("ScoreDesign", """
            [{"i0":"AnimalGame03","i1":1,"i2":1,"i3":3,"i4":5,"i5":30},
             {"i0":"AnimalGame03","i1":2,"i2":1,"i3":3,"i4":5,"i5":30},
             {"i0":"AnimalGame03","i1":3,"i2":1,"i3":3,"i4":5,"i5":30}]
            """));
        MenuScenes(("Animal", new[] { Game }));
        // Two saves, so there is a previous good file and a digest naming both.
        Assert.True(ScoreSaveSystem.Save(new ScoreData(new List<GameHighScore> { new("Demo", 0, 0, 0), new(Game, 1, 4, 6) })));
        Assert.True(ScoreSaveSystem.Save(new ScoreData(new List<GameHighScore> { new("Demo", 0, 0, 0), new(Game, 2, 4, 6) })));
    }

    private string ScoreFile => Path.Combine(DataFolder, ScoreSaveSystem.FileName);

    /// <summary>The best scores the open level frame shows, level 1 to 3.</summary>
    private static string[] LevelFrame() =>
        new[] { "Level1", "Level2", "Level3" }.Select(level => TextOf(Any(level), "HighscoreText")).ToArray();

    private void Reset()
    {
        Player.Press("ProfileButton").Press("ResetScoreButton").Press("ConfirmResetScoreButton");
    }

    [Fact]
    public void A_reset_while_the_unit_menu_is_open_empties_its_list_too_so_no_old_score_shows_or_comes_back()
    {
        Player.Open("AnimalHomeMenu").Press(Game);
        Assert.Equal(new[] { "2", "4", "6" }, LevelFrame());

        // The profile button stays within reach over the level frame; the frame's scores go with the reset.
        Reset();
        Assert.Equal("Score Deleted", TextOf("ScoreInfoText"));
        Assert.False(Shown("ProfilePopUpGroup"));
        Assert.False(Shown("LevelCanvas"));
        foreach (var file in new[] { "", ScoreSaveSystem.PreviousSuffix, ScoreSaveSystem.DigestSuffix })
            Assert.False(File.Exists(ScoreFile + file), ScoreSaveSystem.FileName + file);

        // The menu asks its score controller again: zeros, and the file it writes for the game holds no old score.
        Player.Press(Game);
        Assert.Equal(new[] { "0", "0", "0" }, LevelFrame());
        Assert.True(Any("Level1").Child("StarHolder/Stars0")!.ActiveSelf);
        Assert.Equal(new[] { "Demo 0 0 0", "AnimalHomeMenu 0 0 0", "AnimalGame03 0 0 0" },
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Select(r => r.ToString()));
    }

    [SuperuserTheory]
    [InlineData("the file cannot change")]
    [InlineData("the folder cannot be written")]
    public void A_reset_whose_deletion_fails_says_so_and_why_and_every_score_stays(string fault)
    {
        Player.Open("AnimalHomeMenu");
        var before = File.ReadAllBytes(ScoreFile);
        string reason;
        using (new Unchangeable(fault == "the file cannot change" ? ScoreFile : DataFolder))
        {
            Reset();
            reason = fault == "the file cannot change"
                ? Term(SaveFailure.FileCannotChangeTerm) + "\n" + ScoreFile
                : Term(SaveFailure.FolderNotWritableTerm) + "\n" + DataFolder;
        }
        // The pop-up stays open on the reason; nothing was deleted, not even the previous good file.
        Assert.True(Shown("ProfilePopUpGroup"));
        Assert.True(Shown("ResetScoreGroup"));
        var message = Any("ScoreInfoText").Get<Text>()!;
        Assert.Equal(Term(HomeProfileController.ResetFailedTerm) + "\n" + reason, message.Value);
        Assert.Null(LabelFit.Problem(message));
        Assert.Equal(before, File.ReadAllBytes(ScoreFile));
        Assert.True(File.Exists(ScoreFile + ScoreSaveSystem.PreviousSuffix));
        Assert.True(File.Exists(ScoreFile + ScoreSaveSystem.DigestSuffix));

        Host.Click(Any("ProfilePopUpGroup").Child("CloseButton")!);
        Player.Press(Game);
        Assert.Equal(new[] { "2", "4", "6" }, LevelFrame());
    }
}
