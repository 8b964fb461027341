/*
 * Plays the boat game with simulated touches and a simulated sensor, and reads the controller's
 * state to check each stage. The tile helpers read the live answer pool at each call, so they mean
 * something only after WaitUntilAnswerable has seen the pool and the answerable flag. The long
 * test is one chain in which each stage starts from the state the last one left; the other skips
 * play and draws questions straight from the controller.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The life jacket boat game, played with a hand on the wall and with a finger.</summary>
public class TransportGame02Tests : GameTest
{
    private TransportGame02Controller Game => Host.RequireOfType<TransportGame02Controller>();

    private SceneObject[] Tiles => Game.answerPool!.Children.Where(t => t.Alive() && t.ActiveSelf).ToArray();

    /// <summary>
    /// A tile's kind is the name of its active child, not its own name. First throws when no tile
    /// of the wanted sort is left.
    /// </summary>
    private SceneObject Tile(bool right) => Tiles.First(t => (Game.mainController!.GetActiveChild(t).Name == Game.currentAnswer) == right);

    private void WaitUntilAnswerable() => Player.WaitFor(() => Game.answerable && Game.answerPool != null, 12f, "the dashboard tiles");

    [Fact]
    public void A_child_finds_the_passenger_without_a_life_jacket_through_wrong_touches_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("TransportGame02").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(5, Game.passengerPool.Count);
        Assert.Single(Game.passengerPool, p => !Game.mainController!.GetActiveChild(p).GetChild(0).ActiveSelf);

        WaitUntilAnswerable();
        Assert.Equal(3, Tiles.Length);
        Player.Touch(Tile(right: false).Position).ExpectWrongMarker();
        Player.Seconds(0.3f);
        // A wrong tile leaves play, so three tiles become two.
        Assert.Equal(2, Tiles.Length);
        Assert.Equal(1, Game.wrongCount);

        child.TouchWall(Tile(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        var first = Game.currentAnswer;
        Player.ExpectPanel("NextLevel", 6f);
        Assert.True(Game.mainController!.GetActiveChild(Game.currentAnswerObject!).GetChild(0).ActiveSelf);

        Player.Press("NextLevelButton");
        Assert.NotEqual(first, Game.currentAnswer);
        WaitUntilAnswerable();
        // The 0.4 s lets the touched tile go, so the next lookup finds the other wrong one.
        Player.Touch(Tile(right: false).Position).Seconds(0.4f);
        Player.Touch(Tile(right: false).Position).ExpectPanel("GameOver");

        Player.Press("RetryButton");
        Assert.Equal((0, true), (Game.wrongCount, Game.gamePlaying));
        Assert.Equal(3, Tiles.Length);
        Player.ExpectPanel("GameOver", 21f);

        Player.Press("RetryButton");
        WaitUntilAnswerable();
        Player.Touch(Tile(right: true).Position).ExpectPanel("NextGame", 6f);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void More_rounds_than_passenger_kinds_ask_every_kind_before_any_comes_again()
    {
        Player.Open("TransportGame02");
        var asked = new List<string>();
        // Two draws more than there are kinds push past the first full set; those two need only
        // have a key.
        for (var i = 0; i < TransportGame02Scene.Passengers.Length + 2; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.currentAnswer);
        }
        Assert.Equal(TransportGame02Scene.Passengers.Length, asked.Take(TransportGame02Scene.Passengers.Length).Distinct().Count());
        Assert.DoesNotContain("", asked);
    }
}
