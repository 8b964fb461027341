using Plearn.Engine;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>Pictures of score mode in a window: a point flying to the score frame, and the result screen's stars.</summary>
public class ScoreScreenPictureTests : GameTest
{
    /// <summary>Pixels of the stars' gold in a part of the picture given as fractions of its width and height (from the bottom).</summary>
    private static int GoldIn(Texture2D shot, float left, float bottom, float right, float top) =>
        PixelsIn(shot, left, bottom, right, top, c => c.R > 0.85f && c.G > 0.7f && c.B < 0.5f);

    [WindowFact]
    public void A_point_flies_to_the_score_frame_and_the_result_screen_lights_the_stars_earned()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        TestResources.Add(ScoreController.DesignResource, new TextAsset("ScoreDesign",
            """[{"i0":"GameControllerTemplate","i1":1,"i2":1,"i3":3,"i4":5,"i5":60}]"""));
        UseScenes(("GameControllerTemplate", ScoreRunTests.TemplateInScoreMode));
        using var window = new TestWindow(1920, 1080);
        Player.Open("GameControllerTemplate").Press("StartButton").Seconds(5.5f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.True(GoldIn(window.Run(2), 0.45f, 0.53f, 0.55f, 0.65f) < 50, "nothing gold above the star before the point");
        score.PlusScore(Player.Require("Star").Position);
        Player.Seconds(0.5f);
        var flying = Keep(window.Run(2), "score-point");
        Assert.True(GoldIn(flying, 0.45f, 0.53f, 0.55f, 0.65f) > 500, "the +1 rises above the star");

        score.PlusScore(Player.Require("Star").Position);
        score.ResultScreen();
        var result = Keep(window.Run(2), "score-result");
        // Two points, tier 2 at 3: one star of three is lit, the left one.
        Assert.True(GoldIn(result, 0.32f, 0.57f, 0.41f, 0.73f) > 2000, "the first star is gold");
        Assert.True(GoldIn(result, 0.59f, 0.57f, 0.68f, 0.73f) < 50, "the third star is not lit");
    }
}
