/*
 * Runs the route order game in its two modes: a timed score run at three levels, and the school
 * edition with a time limit, panels and retries. The mode is chosen through static switches, which
 * each test sets before it opens the scene. From there the tests wait until routes can be touched,
 * pick a right or wrong one by its name, and check the orders shown, the score or the panel that
 * follows.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The route order score run, at each level to the result screen, and in the school edition with the hands.</summary>
public class CommunityGame04Tests : GameTest
{
    private CommunityGame04Controller Game => Host.RequireOfType<CommunityGame04Controller>();

    /// <summary>
    /// Filtered by active state because a wrong route is hidden and later shown again, not removed;
    /// read anew on each use, so the count falls as routes are hidden.
    /// </summary>
    private SceneObject[] Routes => Game.currentChoicePool!.Children.Where(r => r.ActiveSelf).ToArray();

    private SceneObject Route(bool right) => Routes.First(r => (r.Name == "Correct") == right);

    private void WaitForRoutes() => Player.WaitFor(() => Game.clickable && Game.answerPool!.ActiveSelf, 8f, "the routes");

    /// <summary>
    /// Each row gives level, places in the asked order and routes to choose from: level 2 adds a
    /// third place, level 3 a third route.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    public void A_score_run_asks_routes_until_time_is_up_and_ends_on_the_stars(int level, int places, int routes)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("CommunityGame04").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(90f, Player.Ui.timerAmount);
        Assert.Equal(places, Game.buildingPatternDict.Count);

        WaitForRoutes();
        Assert.Equal(routes, Routes.Length);
        var orders = Routes.Select(r => Game.OrderShown(Game.mainController!.GetActiveChild(r))).ToArray();
        Assert.Equal(routes, orders.Distinct().Count());
        Assert.Equal(Game.correctPattern, Game.OrderShown(Game.mainController!.GetActiveChild(Route(right: true))));
        // With two places just two orders are possible, so both must be on show; sorting them
        // makes the check independent of which route stands first.
        if (level == 1) Assert.Equal(new[] { "041", "140" }, orders.Order());
        Assert.Equal(places, CommunityGame04Controller.RowPlaces(Game.currentQuestionHolder!).Count(p => p.ActiveSelf));

        Player.Touch(Route(right: true).Position);
        Player.ExpectShown("ScoreMarker(Clone)");
        Assert.Single(Routes);
        // A second touch before the next routes does nothing.
        Player.Touch(Routes[0].Position).Seconds(0.2f);
        Assert.Equal(1, score.Score);

        Player.Seconds(3f);
        WaitForRoutes();
        // Held in a variable because the lookup finds active routes only: once touched, this one
        // drops out of it, yet the same object must be back about 3 s later.
        var wrong = Route(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.False(wrong.ActiveSelf);
        Player.Seconds(3.1f);
        Assert.True(wrong.ActiveSelf);
        WaitForRoutes();
        Assert.Equal(1, score.Score);

        // The clock run down to its last second: the result screen comes when it is up.
        Player.Ui.timer = 1f;
        Player.ExpectShown("ScoreResultScreen", within: 1.5f);
        // The played level holds 1 and the others 0, so level 2 gives "CommunityGame04 0 1 0". The
        // last record of that name is the one this run saved.
        Assert.Equal("CommunityGame04 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "1" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "CommunityGame04").ToString());
    }

    [Fact]
    public void In_the_school_edition_a_hand_answers_and_retries_set_the_routes_again()
    {
        MainController.isSchoolVersion = true;
        var child = Host.Sensor();
        Player.Open("CommunityGame04").TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        WaitForRoutes();
        Assert.Equal(3, Routes.Length);
        child.TouchWall(Route(right: true).Position);
        Player.Frames(2);
        Assert.Single(Routes);
        Assert.False(Game.clickable);
        child.HandsDown();
        Player.ExpectPanel("GameOver", 12f);
        for (var retry = 0; retry < 3; retry++)
        {
            // No route is touched after a retry, so each try ends by the clock: the 13 s allowed
            // below cover the 12 s typed in at the start.
            Player.Press("RetryButton").Frames(2);
            Assert.True(Game.gamePlaying && Game.clickable);
            var orders = Routes.Select(r => Game.OrderShown(Game.mainController!.GetActiveChild(r))).ToArray();
            Assert.Equal(3, orders.Distinct().Count());
            Assert.Single(orders, o => o == Game.correctPattern);
            Player.ExpectPanel("GameOver", 13f);
        }
    }
}
