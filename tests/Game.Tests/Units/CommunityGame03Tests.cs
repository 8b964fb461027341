using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The route order game, played with a finger.</summary>
public class CommunityGame03Tests : GameTest
{
    private CommunityGame03Controller Game => Host.RequireOfType<CommunityGame03Controller>();

    private SceneObject[] Routes => Game.answerPool!.Children.Where(r => r.Alive()).ToArray();

    private SceneObject Route(bool right) => Routes.First(r => (r.Name == "Correct") == right);

    private string[] OrdersShown => Routes.Select(r => Game.OrderShown(Game.mainController!.GetActiveChild(r))).ToArray();

    private void WaitForRoutes() => Player.WaitFor(() => Game.answerPool is { } p && p.Alive() && p.ChildCount == 3, 6f, "the routes");

    [Fact]
    public void A_child_follows_the_order_through_a_wrong_route_game_over_time_up_and_retries()
    {
        Player.Open("CommunityGame03").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Game.buildingPatternDict.Values.Distinct().Count());
        Assert.Equal(5, Game.possiblePatternList.Count);

        // During the row's animation there is no route to touch.
        Player.Touch(new System.Numerics.Vector3(0, -2, 0)).Seconds(0.1f);
        Assert.Equal(0, Game.wrongCount);
        WaitForRoutes();
        Assert.Equal(Game.correctStringList, CommunityGame03Controller.RowPlaces(Game.questionHolderObject!)
            .Select(p => Game.mainController!.GetActiveChild(p).Name));
        AssertOrders();
        // Three different shapes (the shown shape is renamed after the answer, so it is told by its place among the shapes).
        Assert.Equal(3, Routes.Select(r => r.Children.ToList().FindIndex(s => s.ActiveSelf)).Distinct().Count());

        var wrong = Route(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker().Seconds(0.3f);
        Assert.False(wrong.Alive());
        Assert.True(Game.gamePlaying);

        Player.Touch(Route(right: true).Position).ExpectCorrectMarker();
        Player.Frames(2);
        Assert.Single(Routes);
        Player.ExpectNoPanel(2.5f).ExpectPanel("NextLevel", 1f);

        // Second question: two wrong routes end the game; retries lay the routes out again from what is left.
        Player.Press("NextLevelButton");
        WaitForRoutes();
        Player.Touch(Route(right: false).Position).Seconds(0.3f);
        Player.Touch(Route(right: false).Position).ExpectPanel("GameOver");
        for (var retry = 0; retry < 3; retry++)
        {
            Player.Press("RetryButton").Frames(2);
            Assert.Equal((0, true), (Game.wrongCount, Game.gamePlaying));
            AssertOrders();
            Player.Touch(Route(right: false).Position).Seconds(0.3f);
            Player.Touch(Route(right: false).Position).ExpectPanel("GameOver");
        }

        Player.Press("RetryButton").ExpectPanel("GameOver", 16f);
        Player.Press("RetryButton").Frames(2);
        Player.Touch(Route(right: true).Position).ExpectPanel("NextGame", 4f);
    }

    /// <summary>One route shows the asked order, the two others two different wrong orders.</summary>
    private void AssertOrders()
    {
        var orders = OrdersShown;
        Assert.Equal(3, orders.Distinct().Count());
        Assert.Single(orders, o => o == Game.correctPattern);
        Assert.Equal(Game.correctPattern, Game.OrderShown(Game.mainController!.GetActiveChild(Route(right: true))));
        Assert.All(orders, o => Assert.Contains(o, RouteOrderController.ThreePlaceOrders));
    }
}
