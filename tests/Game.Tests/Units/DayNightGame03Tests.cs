/*
 * Plays the odd-one-out game, where three things drop in and one belongs to the other time of day.
 * The right choice is worked out from the game's current time and the scenery's lists, not read
 * from the game's own answer. The first test goes through a win after one mistake, a loss by two
 * mistakes, a loss by time and a last win, waiting for the choices before each touch. The second
 * clears and refills one question over and over to check that the supply of things holds out.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The day-and-night odd one out, played with a hand on the wall and with a finger.</summary>
public class DayNightGame03Tests : GameTest
{
    private DayNightGame03Controller Game => Host.RequireOfType<DayNightGame03Controller>();

    /// <summary>
    /// The things that do not fit the time asked, so a choice found in this list is the right
    /// answer.
    /// </summary>
    private string[] OtherTime => Game.timeOfDay == "Day" ? DayNightScenery.NightThings : DayNightScenery.DayThings;

    /// <summary>
    /// With one right and two wrong choices, skip: 1 reaches the second wrong one; skipping a right
    /// one would throw.
    /// </summary>
    private SceneObject Choice(bool right, int skip = 0) =>
        Game.answerPool!.Children.Where(c => OtherTime.Contains(c.Name) == right).Skip(skip).First();

    private void WaitForChoices() => Player.WaitFor(() => Game.answerPool!.ActiveSelf, 6f, "the three choices");

    [Fact]
    public void A_child_touches_the_thing_of_the_other_time_through_rounds_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("DayNightGame03").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        var firstTime = Game.timeOfDay;
        Assert.Equal(1f, Game.backgroundObject!.Child(firstTime)!.Get<SpriteRenderer>()!.Color.A);
        WaitForChoices();
        Assert.Equal(firstTime, Game.timeOfDay);
        Assert.Equal(3, Game.objectHolder!.ChildCount);
        Assert.Single(Game.answerPool!.Children, c => OtherTime.Contains(c.Name));
        // The choices must match the dropped things by name and in the same order, as each choice
        // stands for one of them.
        Assert.Equal(Game.objectHolder.Children.Select(c => c.Name), Game.answerPool.Children.Select(c => c.Name));
        Assert.Contains(Localization.Translate("DayNight-" + firstTime), TwoLanguageCaption.GetText(Game.askText!.Child("Question")!));

        // A wrong touch turns that choice red and shuts it; the two others still answer.
        var wrong = Choice(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.Equal(new Color(1, 0, 0, 1), wrong.Get<SpriteRenderer>()!.Color);
        Assert.False(wrong.Get<Collider2D>()!.Enabled);
        child.TouchWall(Choice(right: true).Position);
        Player.ExpectCorrectMarker().ExpectPanel("NextLevel");
        child.HandsDown();

        // Round 2: the old things go before the new ones drop; two wrong touches end the game.
        Player.Press("NextLevelButton");
        Player.Frames(3);
        // Three old things still there beside new ones would make more than three.
        Assert.True(Game.objectHolder.ChildCount <= 3);
        WaitForChoices();
        Assert.Equal(3, Game.objectHolder.ChildCount);
        // The red left by the wrong touch in round 1 must not carry over to the new choices.
        Assert.All(Game.answerPool.Children, c => Assert.Equal(Color.White, c.Get<SpriteRenderer>()!.Color));
        var time = Game.timeOfDay;
        Player.Touch(Choice(right: false).Position).Seconds(0.3f);
        // The first wrong choice is shut but still among the children, so it has to be skipped to
        // make a second mistake.
        Player.Touch(Choice(right: false, skip: 1).Position).ExpectPanel("GameOver");

        // Retry: the same time, three new things; then time runs out, and another retry is won.
        Player.Press("RetryButton");
        WaitForChoices();
        // A retry keeps the time of day, and the count of three shows that the things of the lost
        // try are gone.
        Assert.Equal((time, 3), (Game.timeOfDay, Game.objectHolder.ChildCount));
        Player.ExpectPanel("GameOver", 13f);
        Player.Press("RetryButton");
        WaitForChoices();
        Player.Touch(Choice(right: true).Position).ExpectPanel("NextGame");
        // Only wins count: one from round 1 and one from the last retry, with the two lost tries
        // adding nothing.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Many_retries_of_one_question_never_run_out_of_things()
    {
        Player.Open("DayNightGame03").Press("StartButton").Seconds(5.1f);
        for (var i = 0; i < 6; i++)
        {
            Game.ClearLevel();
            // Lets the cleared things leave the scene before new ones are made, so the names
            // checked below belong to one question.
            Player.Frames(2);
            Game.CreateQuestionPool();
            Assert.DoesNotContain("", Game.objectHolder!.Children.Select(c => c.Name));
            // Three different names: a retry may not fill a gap by showing the same thing twice.
            Assert.Equal(3, Game.objectHolder.Children.Select(c => c.Name).Distinct().Count());
        }
    }
}
