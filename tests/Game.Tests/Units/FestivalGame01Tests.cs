/*
 * Plays one whole session of a three-card memory game against the running controller: two rounds,
 * with one deal lost to wrong cards and another to the clock. The helpers read the controller's
 * present deal on each call and turn it into card indexes, so the test needs no fixed layout. Each
 * deal must be waited through until the question can be answered, since earlier touches are
 * ignored.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The festival memory cards, played with a hand on the wall and with a finger.</summary>
public class FestivalGame01Tests : GameTest
{
    private FestivalGame01Controller Game => Host.RequireOfType<FestivalGame01Controller>();

    private SceneObject Back(int i) => Game.closeCardGroup!.GetChild(i);

    private SceneObject Front(int i) => Game.openCardGroup!.GetChild(i);

    private int Right => Game.choiceList.IndexOf(Game.currentAnswer);

    /// <summary>
    /// Picks the lowest wrong card whose back is still active; a wrong card loses its back once
    /// touched. With the answer at 1, Wrong() gives 0 and Wrong(0) gives 2. First throws when no
    /// such card is left.
    /// </summary>
    private int Wrong(int skip = -1) => Enumerable.Range(0, 3).First(i => i != Right && i != skip && Back(i).ActiveSelf);

    /// <summary>
    /// Face up means the front is turned flat to the viewer, at 0 degrees, and the back stands
    /// edge-on at 90, each within one degree.
    /// </summary>
    private bool FaceUp(int i) => MathF.Abs(Front(i).LocalEulerAngles.Y) < 1 && MathF.Abs(Back(i).LocalEulerAngles.Y - 90) < 1;

    private void WaitForTheQuestion() => Player.WaitFor(() => Game.answerable, 10f, "the question");

    [Fact]
    public void A_child_remembers_where_each_festival_hides_through_a_wrong_card_game_over_retry_time_up_and_the_rounds()
    {
        var child = Host.Sensor();
        Player.Open("FestivalGame01").SetRounds(2).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Game.choiceList.Distinct().Count());
        Assert.Contains(Game.currentAnswer, Game.choiceList);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Game.choiceList[i], Front(i).GetChild(0).Name));

        // Face up, then face down: touches count only once the question has grown in.
        Player.Seconds(1.2f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(FaceUp(i)));
        // The right card is touched on purpose: if the touch counted, the correct marker would
        // appear.
        Player.Touch(Back(Right).Position).Frames(3);
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        WaitForTheQuestion();
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(FaceUp(i)));
        Player.ExpectShown("QuestionFrame");
        Assert.Equal(Localization.Translate(FestivalGame01Controller.TermPrefix + Game.currentAnswer), TwoLanguageCaption.GetText(Game.questionText!));

        var wrong = Wrong();
        Player.Touch(Back(wrong).Position).ExpectWrongMarker();
        Assert.False(Back(wrong).ActiveSelf);
        child.TouchWall(Back(Right).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        var right = Right;
        // One wrong back went with its own touch and the other with the right answer, so just the
        // right card remains.
        Assert.Equal(new[] { right }, Enumerable.Range(0, 3).Where(i => Back(i).ActiveSelf));
        Player.Seconds(1.2f);
        Assert.True(FaceUp(right));
        Player.ExpectHidden("DescripFrame").Seconds(4f).ExpectShown("DescripFrame").ExpectShown("AnswerButton");
        Assert.Equal(Localization.Translate(FestivalGame01Controller.TermPrefix + Game.currentAnswer + "Detail"),
            TwoLanguageCaption.GetText(Host.Find("DescripText")!));

        // Round 2 comes 3 s after the frame's button; two wrong cards end the game and retry deals new cards.
        Player.Press("AnswerButton");
        Player.ExpectHidden("DescripFrame");
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Back(i).ActiveSelf && Front(i).ActiveSelf));
        Player.Seconds(3.1f);
        WaitForTheQuestion();
        var first = Wrong();
        Player.Touch(Back(first).Position).Frames(3);
        // Passing the first card as skip makes sure a different card gets the second wrong touch.
        Player.Touch(Back(Wrong(first)).Position).ExpectPanel("GameOver");
        Assert.False(Game.answerable);
        Player.Press("RetryButton").Seconds(3.1f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Back(i).ActiveSelf));
        Assert.Equal(0, Game.wrongCount);

        // Time runs out while the cards are up; retry deals again and this time the child finds it.
        Player.ExpectPanel("GameOver", 31f).Press("RetryButton").Seconds(3.1f);
        WaitForTheQuestion();
        Player.Touch(Back(Right).Position).ExpectCorrectMarker().Seconds(5.1f);
        Player.Press("AnswerButton").ExpectPanel("NextGame");
        // Two lost deals lie behind this count of 2, so only rounds won add to it.
        Assert.Equal(2, Game.playCount);
    }
}
