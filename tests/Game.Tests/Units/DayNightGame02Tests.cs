/*
 * Plays the game in which the earth glides in, a pin marks its day or night side, and the child
 * touches the activity card of that side. The first test runs one game through a win by hand on
 * the wall, a loss by wrong touch, a loss by time and a final win by finger. Each new try hides
 * the cards until the glide is over, so the test waits for them before it touches anything. The
 * second test skips play and calls the card-making step directly to check how activities are
 * drawn.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The day-side or night-side game, played with a hand on the wall and with a finger.</summary>
public class DayNightGame02Tests : GameTest
{
    private DayNightGame02Controller Game => Host.RequireOfType<DayNightGame02Controller>();

    private SceneObject Slot(bool right) => Game.answerPool!.Children.First(s => (s.Name == Game.currentAnswer) == right);

    /// <summary>
    /// Goes down two levels: the active child of the card, then the active child of that, whose
    /// name is the activity.
    /// </summary>
    private string Shown(SceneObject slot) => Game.mainController!.GetActiveChild(Game.mainController.GetActiveChild(slot)).Name;

    private void WaitForChoices() => Player.WaitFor(() => Game.answerPool!.ActiveSelf, 7f, "the two activities");

    [Fact]
    public void A_child_touches_what_we_do_on_the_pins_side_through_rounds_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("DayNightGame02").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Player.ExpectHidden("AnswerPool");
        WaitForChoices();
        Assert.InRange(Game.earthStop, -2, 1);
        Assert.Equal(new System.Numerics.Vector3(Game.earthStop, 0, 0), Game.earthObject!.LocalPosition);
        // The marker showing on the pin must name the same side as the answer, or the child would
        // be asked one thing and judged on another.
        Assert.Equal(Game.currentAnswer, Game.mainController!.GetActiveChild(Game.markerHolderObject!).Name);

        // One day card and one night card, each showing an activity of its own side.
        var slots = Game.answerPool!.Children.ToArray();
        Assert.Equal(new[] { "Day", "Night" }, slots.Select(s => s.Name).OrderBy(n => n));
        foreach (var slot in slots)
            Assert.Contains(Shown(slot), slot.Name == "Day" ? DayNightScenery.DayActivities : DayNightScenery.NightActivities);

        child.TouchWall(Slot(right: true).Position);
        Player.ExpectCorrectMarker().ExpectPanel("NextLevel");
        child.HandsDown();
        Assert.Equal(1, Game.playCount);

        // Round 2: the first wrong touch ends the game; a retry glides in again with a new side.
        Player.Press("NextLevelButton");
        Player.ExpectHidden("AnswerPool");
        WaitForChoices();
        Player.Touch(Slot(right: false).Position).ExpectWrongMarker().ExpectPanel("GameOver");
        // The right card touched after the game is over must not count, so the rounds won stay at
        // 1.
        Player.Touch(Slot(right: true).Position).Seconds(0.3f);
        Assert.Equal(1, Game.playCount);

        Player.Press("RetryButton");
        Assert.Equal((0, true), (Game.wrongCount, Game.gamePlaying));
        Player.ExpectHidden("AnswerPool");
        // The stop lies between -2 and 1, so an X above 15 shows that the earth has gone back to
        // its start.
        Assert.True(Game.earthObject.LocalPosition.X > 15, "the retry glides in from the right again");
        // Nothing is touched here: the 12-second timer typed in at the start has to run out within
        // the 13 seconds allowed.
        Player.ExpectPanel("GameOver", 13f);

        Player.Press("RetryButton");
        WaitForChoices();
        Player.Touch(Slot(right: true).Position).ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void An_activity_comes_back_only_when_its_side_is_down_to_one()
    {
        Player.Open("DayNightGame02");
        var shownDay = new List<string>();
        // One draw fewer than there are activities, which leaves a single one in the list if none
        // has come back early.
        for (var i = 0; i < DayNightScenery.DayActivities.Length - 1; i++)
        {
            Game.CreateAnswerPool();
            shownDay.Add(Shown(Game.answerPool!.Children.First(s => s.Name == "Day")));
        }
        Assert.Equal(shownDay.Count, shownDay.Distinct().Count());
        Game.CreateAnswerPool();
        // This further draw refills the list and takes one out. With 6 activities, 5 draws leave 1
        // and the next leaves 5; without a refill it would leave 0.
        Assert.Equal(DayNightScenery.DayActivities.Length - 1, Game.possibleDayList.Count);
    }
}
