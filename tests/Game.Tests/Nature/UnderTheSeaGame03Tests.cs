using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The shell sums of the dive, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class UnderTheSeaGame03Tests : GameTest
{
    private UnderTheSeaGame03Controller Game => Host.RequireOfType<UnderTheSeaGame03Controller>();

    private List<SceneObject> Bubbles => Game.answerPool!.Children.Where(b => b.ActiveSelf).ToList();

    private SceneObject Right => Bubbles.Single(b => b.Name == Numbers.Text(Game.currentAnswer));

    private SceneObject Wrong => Bubbles.First(b => b.Name != Numbers.Text(Game.currentAnswer));

    private int Shown(int side) => Game.questionHolder!.GetChild(side).Children.Count(s => s.ActiveSelf);

    private void WaitForBubbles() => Player.WaitFor(() => Game.questionReady, 16f, "the three bubbles");

    private void TouchWall(SceneObject bubble)
    {
        Host.Sensor().TouchWall(bubble.Position);
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    [Fact]
    public void A_child_dives_through_five_sums_with_wrong_touches_counted_over_the_game_time_up_and_retry()
    {
        Host.Sensor();
        // The dive always takes five right answers: the intro offers no round count, and the column has five stars.
        Player.Open("UnderTheSeaGame03").ExpectHidden("RoundInputField").ExpectShown("TimerToggle");
        Player.TypeInto("TimerInputField", "60").Press("StartButton").Seconds(5.1f);
        Assert.Equal(5, Player.Ui.scoreBar!.ChildCount);
        Assert.True(Game.gamePlaying);
        Player.Seconds(3.1f);
        Assert.True(Game.questionHolder!.ActiveSelf);
        Assert.Equal(Game.currentAnswer, Shown(0) + Shown(1));
        Assert.All(new[] { 0, 1 }, side => Assert.InRange(Shown(side), 1, 5));
        Assert.All(Game.questionHolder.GetChild(0).Children.Where(s => s.ActiveSelf),
            s => Assert.Equal(new[] { Game.currentShell }, s.Children.Where(k => k.ActiveSelf).Select(k => k.Name)));
        // The bubbles pop up one by one, 0.5 s apart, each with a pop.
        Assert.Single(Bubbles);
        WaitForBubbles();
        Assert.Equal(3, Player.SoundsOf("Pop").Count);
        var numbers = Bubbles.Select(b => int.Parse(b.Name)).ToList();
        Assert.Equal(3, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, 0, 10));

        // Question 1: one wrong touch, then the right one; the dive lifts the sea and the next sum comes by itself.
        TouchWall(Wrong);
        Player.ExpectWrongMarker();
        Assert.Equal(2, Bubbles.Count);
        var seaY = Game.backgroundObject!.Position.Y;
        var fishX = Game.fishGroupObject!.LocalPosition.X;
        TouchWall(Right);
        Player.ExpectCorrectMarker();
        TouchWall(Right);
        Assert.Equal(1, Game.playCount);
        Player.Seconds(3f + 10f);
        Assert.Equal(seaY + 10, Game.backgroundObject.Position.Y, 3);
        Assert.Equal(-fishX, Game.fishGroupObject.LocalPosition.X, 3);

        // Question 2: the wrong touch of question 1 still counts, so one more ends the game.
        WaitForBubbles();
        Player.Touch(Wrong.Position).ExpectPanel("GameOver");
        Player.Press("RetryButton");
        Assert.Equal((0, true, 3), (Game.wrongCount, Game.gamePlaying, Bubbles.Count));

        // Time runs out in a dive: no sum comes over the panel; retry asks the next one.
        Player.Seconds(55f);
        Player.Touch(Right.Position).ExpectCorrectMarker();
        Player.ExpectPanel("GameOver", 6f);
        Player.Seconds(14f);
        Assert.False(Game.questionHolder.ActiveSelf);
        Player.Press("RetryButton");
        WaitForBubbles();
        // Three right answers are three stars of five; the dive goes on to the fifth sum.
        Player.Touch(Right.Position).ExpectCorrectMarker().Seconds(13.1f);
        Assert.Equal(3, Player.Ui.scoreBar.Children.Count(d => d.GetChild(0).ActiveSelf));
        Assert.Empty(Player.SoundsOf("Success"));
        WaitForBubbles();
        Player.Touch(Right.Position).ExpectCorrectMarker().Seconds(13.1f);
        Assert.Empty(Player.SoundsOf("Success"));
        // The fifth right answer ends the dive: treasure 13 s later, then the next-game screen, the column full.
        WaitForBubbles();
        Player.Touch(Right.Position).ExpectCorrectMarker().Seconds(13.1f);
        Assert.Single(Player.SoundsOf("Success"));
        Player.ExpectPanel("NextGame", 3.2f);
        Assert.Equal(5, Player.Ui.scoreBar.Children.Count(d => d.GetChild(0).ActiveSelf));
        Assert.Equal(seaY + 50, Game.backgroundObject.Position.Y, 3);
    }
}
