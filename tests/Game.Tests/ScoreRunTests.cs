/*
 * Plays one score-mode round from start button to replay, checking the screen, the controller's
 * texts and the stored records at each stage. The static mode and level and the score design are
 * set before the scene opens. The scene builder is also passed to UseScenes by the score picture
 * test, so both play the template with score parts on its round canvas.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class ScoreRunTests : GameTest
{
    private const string Template = "GameControllerTemplate";

    /// <summary>The template scene as a score-mode scene carries it: its round canvas with the score parts on it.</summary>
    internal static void TemplateInScoreMode(SceneBuilder scene)
    {
        GameControllerTemplateScene.Build(scene);
        // A template that already has a score controller among its roots is left alone, so the
        // parts are not built twice.
        if (scene.Scene.Roots.Any(r => r.Get<ScoreController>() != null)) return;
        var canvas = scene.Scene.Roots.First(r => r.Name == RoundCanvas.GeneralName);
        RoundCanvas.ScoreParts!(scene, canvas.Get<UIController>()!);
    }

    [Fact]
    public void A_score_run_counts_down_plays_the_designs_time_and_ends_on_the_result_screen_with_a_new_best()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        TestResources.Add(ScoreController.DesignResource, new TextAsset("ScoreDesign",
            """[{"i0":"GameControllerTemplate","i1":2,"i2":1,"i3":2,"i4":3,"i5":20}]"""));
        UseScenes((Template, TemplateInScoreMode));

        Player.Open(Template).ExpectShown("StartButton").ExpectHidden("RoundInputField").ExpectHidden("ScoreFrame");
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(new[] { "Demo 0 0 0", "GameControllerTemplate 0 0 0" }, ScoreSaveSystem.LoadScore()!.scoreSaveList.Select(r => r.ToString()));

        Player.Press("StartButton").Seconds(5.2f).ExpectShown("ScoreFrame").ExpectShown("TimerBar");
        // Taking off the 5.2 s just waited gives the moment of the press. The later wait counts
        // from it, stopping at 24.25 s, half a second before time runs out at 24.75 s.
        var pressed = Time.Elapsed - 5.2f;
        Assert.Equal("0", score.scoreText!.Value);

        // The template asks no score-mode question of its own: two points, as a score-mode game's answer check gives them.
        var star = Player.Require(GameControllerTemplate.Answer);
        score.PlusScore(star.Position);
        score.PlusScore(star.Position);
        Player.ExpectShown("ScoreMarker(Clone)").Seconds(1.1f);
        Assert.Equal("2", score.scoreText.Value);

        // The count-down takes 4.75 s, then the design's 20 s run out.
        Player.Seconds((float)(pressed + 4.75 + 19.5 - Time.Elapsed)).ExpectHidden("ScoreResultScreen");
        Player.ExpectShown("ScoreResultScreen", within: 1f).ExpectNoPanel(0.5f);
        Assert.Equal(("Level 2", "2", "2"), (score.resultLevelText!.Value, score.resultScoreText!.Value, score.resultHighScoreText!.Value));
        // The tiers are 1, 2 and 3, so two points reach the second but not the third.
        Player.ExpectShown("Stars2").ExpectHidden("Stars0").ExpectHidden("Stars3");
        Assert.Contains("New HighScore", Host.Log.Lines);
        // The middle number is level 2's record.
        Assert.Equal("GameControllerTemplate 0 2 0", ScoreSaveSystem.LoadScore()!.scoreSaveList[^1].ToString());

        Player.Press("ReplayLevelButton").Frames(2).ExpectShown("StartButton").ExpectHidden("ScoreResultScreen");
        var again = Host.RequireOfType<ScoreController>();
        // The new round starts from zero, while the best of 2 carries over.
        Assert.Equal((0, 2), (again.Score, again.CurrentHighscore));
    }
}
