/*
 * Lays pipe pieces by showing markers and follows the ball to a hoop. PathTo works out the cards
 * for a column, Lay shows one and waits for its piece, and RollInto joins the two for a whole run.
 * The tests cover right and wrong hoops, a time-out, retry, and the rule for which card fits a
 * cell.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The pipe-card ball run, played with pipe markers held up to a camera.</summary>
public class CarnivalScienceGame01Tests : GameTest
{
    private CarnivalScienceGame01Controller Game => Host.RequireOfType<CarnivalScienceGame01Controller>();

    private SceneObject[] Hoops => Game.hoopHolderObject!.Children.Where(c => c.Get<Carnival01Hoop>() != null).ToArray();

    /// <summary>
    /// The active child names the colour; Single throws unless exactly one child is active.
    /// </summary>
    private static string ColourOf(SceneObject hoop) => hoop.Children.Single(c => c.ActiveSelf).Name;

    private int Laid => Game.pipeHolderObject!.ChildCount;

    /// <summary>Shows a card once the game takes one, and waits until its piece is laid.</summary>
    private void Lay(string card)
    {
        Player.WaitFor(() => Game.answerable && !Game.checkPipeOnce && Game.mainController!.isDetecting, 4f, "a card to be taken");
        // Counted after the wait and before the card shows, so one piece more can only come from
        // this card.
        var laid = Laid;
        Host.ShowMarker(card);
        Player.WaitFor(() => Laid == laid + 1, 0.5f, $"the {card} piece (ball {Game.ballObject!.Position}, going {Game.nextPosTypeString}, playing {Game.gamePlaying}, start {Game.startPipePos}, {string.Join(",", Host.Log.Lines.TakeLast(6))})");
        Host.ShowNothing();
    }

    /// <summary>The cards that take the ball from its start column along the top row and down into the hoop's column.</summary>
    private static IEnumerable<string> PathTo(float start, float target)
    {
        // Columns are 4 units apart: from -4 to 8 is 12 / 4 = 3 cells to the right. Rounding
        // absorbs small float errors.
        var cells = (int)MathF.Round((target - start) / 4);
        // Straight down needs its own case, because Repeat below would get a count of -1 and
        // throw.
        if (cells == 0) return new[] { "Vertical", "Vertical", "Vertical" };
        var right = cells > 0;
        // Three cells right give 90UpRight, Horizontal, Horizontal, 90LeftDown, Vertical,
        // Vertical; one cell left gives 90UpLeft, 90RightDown, Vertical, Vertical.
        return new[] { right ? "90UpRight" : "90UpLeft" }
            .Concat(Enumerable.Repeat("Horizontal", Math.Abs(cells) - 1))
            .Concat(new[] { right ? "90LeftDown" : "90RightDown", "Vertical", "Vertical" });
    }

    private void RollInto(SceneObject hoop)
    {
        // The start and the hoop's column are read once, before the first card, so the rolling
        // ball does not alter the path.
        foreach (var card in PathTo(Game.startPipePos.X, hoop.Position.X)) Lay(card);
    }

    [Fact]
    public void A_child_lays_pipe_cards_that_roll_the_ball_into_its_hoop_through_a_refused_card_a_wrong_hoop_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("CarnivalScienceGame01").SetRounds(2).Press("StartButton").Seconds(5f).Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Equal(4, Hoops.Length);
        Assert.Equal(4, Hoops.Select(h => h.Position.X).Distinct().Count());
        Assert.Equal(4, Hoops.Select(ColourOf).Distinct().Count());
        Player.ExpectHidden("Ball");

        // The ball shows 3 s later; a horizontal pipe while the path goes down is refused.
        Player.WaitFor(() => Game.mainController!.isDetecting, 3.1f, "the camera");
        Player.ExpectShown("Ball").ExpectShown("NextSpace");
        Assert.Equal(Game.startPipePos.Y - 2, Game.ballObject!.Position.Y);
        Host.ShowMarker("Horizontal");
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Assert.Equal(0, Laid);

        RollInto(Hoops.Single(h => ColourOf(h) == Game.currentColor));
        Player.ExpectCorrectMarker(3f);
        Player.ExpectPanel("NextLevel", 3.6f);
        Assert.Equal(1, Game.playCount);

        // Round 2: the ball goes into another colour's hoop: the wrong marker, then game over.
        Player.Press("NextLevelButton").Frames(1);
        Assert.Equal(0, Laid);
        var colour = Game.currentColor;
        var start = Game.startPipePos;
        // ToList takes the positions and colours now, so the check after retry compares with the
        // state before the roll.
        var hoops = Hoops.Select(h => (h.Position, ColourOf(h))).ToList();
        RollInto(Hoops.First(h => ColourOf(h) != Game.currentColor));
        Player.ExpectWrongMarker(3f).ExpectPanel("GameOver", 3.6f);

        // Retry keeps the colour, the start and the hoops and clears the laid pieces.
        Player.Press("RetryButton").Frames(1);
        Assert.Equal((colour, start, 0), (Game.currentColor, Game.startPipePos, Laid));
        Assert.Equal(hoops, Hoops.Select(h => (h.Position, ColourOf(h))).ToList());
        Assert.Equal(start.Y - 2, Game.ballObject.Position.Y);
        Player.ExpectHidden("Ball");
        Player.WaitFor(() => Game.mainController!.isDetecting, 3.1f, "the camera after retry");
        RollInto(Hoops.Single(h => ColourOf(h) == Game.currentColor));
        Player.ExpectCorrectMarker(3f).ExpectPanel("NextGame", 3.6f);
        // The try that ended in the wrong hoop is not counted, only the two finished rounds.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Time_runs_out_mid_roll_and_retry_starts_the_ball_again_from_the_top()
    {
        Host.UseSyntheticCamera();
        Player.Open("CarnivalScienceGame01").TypeInto("TimerInputField", "10").Press("StartButton").Seconds(5f).Frames(1);
        Player.WaitFor(() => Game.mainController!.isDetecting, 3.1f, "the camera");
        // Uses up most of the 10 s, so that time ends soon after the piece is laid.
        Player.Seconds(5.6f);
        Lay("Vertical");
        Player.ExpectPanel("GameOver", 1.5f);
        Player.Press("RetryButton").Seconds(3.2f);
        Assert.Equal(Game.startPipePos.Y - 2, Game.ballObject!.Position.Y);
        Assert.Equal(0, Laid);
        Lay("Vertical");
        Player.Seconds(2.5f);
        // One vertical piece carries the ball 4 units down, from 2 below the start to 6 below it.
        Assert.Equal(Game.startPipePos.Y - 6, Game.ballObject.Position.Y, 2);
    }

    [Theory]
    [InlineData(-10f, "Down", "90UpLeft", false)]
    [InlineData(10f, "Down", "90UpRight", false)]
    [InlineData(-10f, "Down", "Vertical", true)]
    [InlineData(8f, "Right", "Horizontal", false)]
    [InlineData(8f, "Right", "90LeftDown", true)]
    [InlineData(4f, "Right", "Horizontal", true)]
    [InlineData(-8f, "Left", "Horizontal", false)]
    [InlineData(0f, "Down", "Horizontal", false)]
    [InlineData(0f, "Left", "90LeftDown", false)]
    [InlineData(0f, "Down", "Ball", false)]
    public void A_card_fits_only_where_the_path_goes_on_inside_the_board(float x, string going, string card, bool fits)
    {
        Host.UseSyntheticCamera();
        Player.Open("CarnivalScienceGame01").Press("StartButton").Seconds(8.2f);
        // Place and direction are set by hand, so a cell is tested without rolling there. At x 8
        // going right, Horizontal would lead off the board while 90LeftDown turns down inside it;
        // at x 4 there is still room for Horizontal.
        Game.ballObject!.Position = new System.Numerics.Vector3(x, 2, 0);
        Game.nextPosTypeString = going;
        Game.CheckAnswer(card);
        Assert.Equal(fits, Laid == 1);
        // A card either lays one piece or brings the wrong marker, not both.
        Assert.Equal(!fits, Host.Find("WrongMarker(Clone)") != null);
    }
}
