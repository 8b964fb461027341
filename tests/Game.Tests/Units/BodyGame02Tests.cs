/*
 * Plays the X-ray game through a synthetic camera: Host puts card pictures in view, Player presses
 * and waits, and the assertions read the controller's state. The helpers look up correctAnswer at
 * each use, so they follow the round now in play, and a test must copy the answer before moving on
 * if it needs the old one. One test goes through two rounds with a wrong card, a timeout and a
 * retry; the other draws questions directly to check their order.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The X-ray game played with picture cards held up to a camera.</summary>
public class BodyGame02Tests : GameTest
{
    private const string Cards = "BodyTarget/target_";

    private BodyGame02Controller Game => Host.RequireOfType<BodyGame02Controller>();

    private SceneObject Frame => Game.bodyParts!.Child(Game.correctAnswer)!;

    private string AnotherPart => BodyGame02Scene.Scans.First(s => s.Part != Game.correctAnswer).Part;

    private void WaitForScan() => Player.WaitFor(() => Game.mainController!.isDetecting, 8f, "the end of the machine's scan");

    [Fact]
    public void A_child_shows_the_card_of_the_scanned_part_through_a_wrong_card_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("BodyGame02").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.True(Frame.ActiveSelf);
        Assert.Single(Game.bodyType!.Children, b => b.ActiveSelf);

        // The card of the part does nothing while the machine rolls in and scans.
        Host.ShowCard(Cards + Game.correctAnswer);
        // The card is taken away again before the scan ends; left in view, it could be read as
        // soon as detection starts and the zero count below would fail.
        Player.Seconds(1f);
        Host.ShowNothing();
        WaitForScan();
        Assert.Equal(0, Game.playCount);
        Assert.True(Game.xrayMachine!.Position.X > -0.1f && Game.xrayMachine.Position.X < 0.1f);

        Host.ShowCard(Cards + AnotherPart);
        Player.ExpectWrongMarker(2.5f);
        Host.ShowNothing();
        Assert.Equal(Color.White, Frame.Get<SpriteRenderer>()!.Color);
        Assert.False(Frame.GetChild(0).ActiveSelf);

        // Kept because pressing NextLevelButton changes correctAnswer, and Frame with it; the
        // checks on the old part need its name.
        var answer = Game.correctAnswer;
        Host.ShowCard(Cards + answer);
        Player.ExpectCorrectMarker(2.5f);
        Host.ShowNothing();
        Assert.True(Frame.GetChild(0).ActiveSelf);
        Player.ExpectPanel("NextLevel", 3.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2 from x = -30: the time runs out; a right card over game over wins nothing.
        Player.Press("NextLevelButton");
        Assert.NotEqual(answer, Game.correctAnswer);
        Assert.False(Game.bodyParts!.Child(answer)!.ActiveSelf);
        WaitForScan();
        Player.ExpectPanel("GameOver", 20f);
        Assert.False(Game.mainController!.isDetecting);
        Host.ShowCard(Cards + Game.correctAnswer);
        Player.Seconds(5f).ExpectPanel("GameOver", 0);
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();
        // The retry switches detection on at once, so the card must be gone from view before it.
        Player.Seconds(0.3f);

        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying && Game.mainController.isDetecting);
        Host.ShowCard(Cards + Game.correctAnswer);
        Player.ExpectCorrectMarker(2.5f).ExpectPanel("NextGame", 3.5f);
        Assert.True(Game.gameFinished);
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void Every_part_is_asked_once_before_any_repeats()
    {
        Player.Open("BodyGame02");
        var asked = new List<string>();
        // Two full passes are drawn and each is checked alone. With three scans, A B C C A B would
        // pass, while A B A would fail with two distinct names instead of three.
        for (var i = 0; i < BodyGame02Scene.Scans.Length * 2; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.correctAnswer);
        }
        Assert.Equal(BodyGame02Scene.Scans.Length, asked.Take(BodyGame02Scene.Scans.Length).Distinct().Count());
        Assert.Equal(BodyGame02Scene.Scans.Length, asked.Skip(BodyGame02Scene.Scans.Length).Distinct().Count());
    }
}
