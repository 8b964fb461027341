/*
 * Counts rope jumps by the marks that light up and answers by holding number markers up to a
 * synthetic camera, which is set up before the scene opens. The marks turn from yellow to green
 * when the count is asked, and WaitForTheAsk watches for that. The tests cover a wrong read, an
 * answer during the jumping, time-up and retry.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The rope-jump counting game, answered with number markers held up to a camera.</summary>
public class TraditionalThaiGame03Tests : GameTest
{
    private TraditionalThaiGame03Controller Game => Host.RequireOfType<TraditionalThaiGame03Controller>();

    /// <summary>
    /// Holds the unlit marks too; LitMarks counts just those switched on, one for each jump so far.
    /// </summary>
    private SceneObject[] Marks => Game.indicatorHolderObject!.Children.ToArray();

    private int LitMarks => Marks.Count(m => m.ActiveSelf);

    private static string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks at the colour of all marks, lit or not. Ten jumps take 2 + 9 × 1.5 = 15.5 s, so 18 s
    /// is enough for the longest round.
    /// </summary>
    private void WaitForTheAsk() =>
        Player.WaitFor(() => Marks.All(m => m.Get<SpriteRenderer>()!.Color == TraditionalThaiGame03Controller.AskingColour), 18f, "the green marks");

    [Fact]
    public void A_child_counts_the_jumps_and_shows_the_number_through_a_wrong_read_an_early_answer_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("TraditionalThaiGame03").SetRounds(2).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.InRange(Game.jumpAmount, 1, 10);
        Assert.Equal(0, LitMarks);

        // One mark per jump, 2 s in and then every 1.5 s; yellow until the count is asked.
        Player.Seconds(2.2f);
        // The first mark comes at 2 s and the second not before 3.5 s, so at 2.2 s exactly one is
        // lit.
        Assert.Equal(1, LitMarks);
        Assert.Equal(TraditionalThaiGame03Controller.JumpingState, Game.jumpRopeObject!.Get<Animator>()!.CurrentState);
        Assert.Equal(TraditionalThaiGame03Controller.CountingColour, Marks[0].Get<SpriteRenderer>()!.Color);
        WaitForTheAsk();
        Assert.Equal(Game.jumpAmount, LitMarks);

        // Gives the next number, with 10 going round to 1: 3 becomes 4 and 10 becomes 1. It stays
        // within 1 to 10 and is never the right count.
        Host.ShowMarker(Count(Game.jumpAmount % 10 + 1));
        Player.ExpectWrongMarker();
        Player.Seconds(0.5f);
        Host.ShowMarker(Count(Game.jumpAmount));
        Player.Seconds(0.5f);
        // The right marker has been up for 0.5 s and is not yet taken: after a wrong read the game
        // waits a while before it accepts another.
        Assert.True(Game.gamePlaying);
        Player.Seconds(1.3f).ExpectCorrectMarker();
        // Takes the marker away so that it cannot answer the next round.
        Host.ShowNothing();
        Player.ExpectPanel("NextLevel", 3.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2: the right marker shown during the jumping wins at once.
        Player.Press("NextLevelButton");
        Assert.Equal(0, LitMarks);
        Player.Seconds(2.2f);
        // The count is fixed before the jumping ends, so it can be read and shown early.
        var count = Game.jumpAmount;
        Host.ShowMarker(Count(count));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Player.ExpectPanel("NextGame", 3.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Time_up_ends_the_round_and_retry_keeps_the_count_and_the_marks()
    {
        Host.UseSyntheticCamera();
        Player.Open("TraditionalThaiGame03").SetRounds(1).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        var count = Game.jumpAmount;
        WaitForTheAsk();
        Player.ExpectPanel("GameOver", 20f);
        Player.Press("RetryButton");
        // The same count, with its marks still lit, shows that retry does not start the jumping
        // again.
        Assert.Equal((count, count, true), (Game.jumpAmount, LitMarks, Game.gamePlaying));
        Host.ShowMarker(Count(count));
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
    }
}
