/*
 * Plays two rounds with synthetic camera cards: a card shown too early, a wrong card, the right
 * one, then a time-out and a retry. Host puts cards in view and Player lets time pass, while the
 * controller's state tells when a card may count.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The workplace and worker game played with picture cards held up to a camera.</summary>
public class CareerGame02Tests : GameTest
{
    private const string Cards = "CareerTarget/target_";

    private CareerGame02Controller Game => Host.RequireOfType<CareerGame02Controller>();

    [Fact]
    public void A_child_shows_the_card_of_the_worker_whose_shadow_stands_at_the_workplace()
    {
        Host.UseSyntheticCamera();
        Player.Open("CareerGame02").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);

        // The workplace and the shadow arrive first; the camera reads nothing until they have.
        Assert.False(Game.gamePlaying);
        Host.ShowCard(Cards + Game.currentAnswer);
        Player.Seconds(1.5f).ExpectNoPanel(0.5f);
        Assert.Equal(0, Game.playCount);
        // The early card has to leave the view before play starts, or it could be read as the
        // answer.
        Host.ShowNothing();
        Player.Seconds(0.6f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1), Game.currentHuman!.Get<SpriteRenderer>()!.Color);

        Host.ShowCard(Cards + CareerGame02Scene.Jobs.First(j => j.Job != Game.currentAnswer).Job);
        Player.ExpectWrongMarker(1.5f);
        Host.ShowNothing();
        Player.Seconds(2.1f);

        Host.ShowCard(Cards + Game.currentAnswer);
        Player.ExpectCorrectMarker(1.5f).ExpectPanel("NextLevel", 4.5f);
        Host.ShowNothing();
        Assert.Equal(Color.White, Game.currentHuman.Get<SpriteRenderer>()!.Color);

        // Round 2 gets no card, so the 12 s typed at the intro run out.
        Player.Press("NextLevelButton").ExpectPanel("GameOver", 13f);
        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying);
        Host.ShowCard(Cards + Game.currentAnswer);
        Player.ExpectCorrectMarker(1.5f).ExpectPanel("NextGame", 4.5f);
        // The timed-out try is not counted; the two right answers are.
        Assert.Equal(2, Game.playCount);
    }

}
