/*
 * Plays the letter maze through a simulated depth sensor and checks how a game is won, lost and
 * started again. Each test opens the scene, presses start and lets at least five seconds pass,
 * since play is running by then; the tests that steer then move the child's head, and Pollet takes
 * his sideways place from it. StepUnder does the aiming for snowballs, choosing them by letter and
 * by height above Pollet. Other tests set the controller's state or call its methods directly,
 * where waiting for the maze to offer the case would be slow or uncertain. The last one compares a
 * drawn picture with the scene's objects.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The letter maze, played by stepping left and right in front of the depth sensor.</summary>
public class ArcticEnglishGame02Tests : GameTest
{
    /// <summary>
    /// Looked up again on each use, so after a retry it gives the new controller and not the one
    /// the test began with.
    /// </summary>
    private ArcticEnglishGame02Controller Game => Host.RequireOfType<ArcticEnglishGame02Controller>();

    private SceneObject Pollet => Game.polletObject!;

    private static string LetterOf(SceneObject ball) => ball.GetChild(0).Get<TextRenderer>()!.Text;

    /// <summary>
    /// Case is ignored because the snowballs carry the opposite case to the question: with "M"
    /// asked, the ball to find reads "m".
    /// </summary>
    private bool IsRight(SceneObject ball) => string.Equals(LetterOf(ball), Game.currentLetter, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Each use searches the scene afresh and so includes segments made meanwhile. The positions
    /// are read only when enumerated, so a before-and-after comparison must store them with ToList.
    /// </summary>
    private IEnumerable<SceneObject> Balls => SceneObject.FindAllOfType<Arctic02Choice>().Select(c => c.Object);

    /// <summary>
    /// Positive while the thing is still higher than Pollet, shrinking towards zero as the maze
    /// comes down.
    /// </summary>
    private float Above(SceneObject thing) => thing.Position.Y - Pollet.Position.Y;

    /// <summary>
    /// Waits for the next snowball that fits to come down to 6 units above Pollet (the segment below has passed him by
    /// then, and its own water hole is still ahead), then steps under it.
    /// </summary>
    private SceneObject StepUnder(Func<SceneObject, bool> fits, SimulatedSensorDriver child, float within = 40)
    {
        SceneObject? ball = null;
        // The height band is one unit deep: a fitting ball at 5.4 is taken, one already at 4.9 is
        // left and the next awaited. It must stay deeper than the maze moves between two checks,
        // or a ball could slip through unseen.
        Player.WaitFor(() => (ball = Balls.Where(b => fits(b) && Above(b) is > 5 and <= 6).FirstOrDefault()) != null, within, "a snowball that fits");
        child.MoveHead(ball!.Position.X);
        return ball;
    }

    [Fact]
    public void Pollet_finds_the_snowball_of_his_letter_after_a_wrong_one_and_two_wrong_ones_end_the_game_until_retry()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);
        Player.ExpectShown("Pollet").ExpectShown("InitialMaze");
        var asked = Pollet.GetChild(0).Get<TextRenderer>()!.Text;
        Assert.Equal(Game.currentLetter, asked.ToUpperInvariant());
        // This comparison minds the case, so a ball with the asked letter in the other case is
        // allowed.
        Assert.All(Balls, b => Assert.NotEqual(asked, LetterOf(b)));
        // With an upper-case question each ball must fail the "is upper case" check: "m" becomes
        // "M", which differs, and that equals !true.
        Assert.All(Balls, b => Assert.Equal(LetterOf(b).ToUpperInvariant() == LetterOf(b), !Game.questionUpper));

        // The maze waits 3 s, then comes down; the walls carry Pollet down only where he stands under one.
        var start = Game.initialMazeObject!.Position;
        // 2.5 s falls inside the 3 s wait, and the further second makes 3.5 s, just past it.
        Player.Seconds(2.5f);
        Assert.Equal(start, Game.initialMazeObject.Position);
        Player.Seconds(1f);
        Assert.True(Game.initialMazeObject.Position.Y < start.Y);

        // A wrong snowball: only the wrong marker, the snowball stays in the maze.
        var wrong = StepUnder(b => !IsRight(b), child);
        Player.ExpectWrongMarker(6f);
        Assert.Equal(1, Game.wrongCount);
        Assert.True(Game.gamePlaying);
        Assert.True(wrong.Alive());

        // The right letter (in the other case) wins the task; the maze stops at once.
        StepUnder(IsRight, child, 60);
        Player.ExpectCorrectMarker(6f);
        Assert.False(Game.gamePlaying);
        // ToList fixes the positions now; a lazy query would read them during the comparison and
        // match itself even if the maze had moved.
        var stopped = Balls.Select(b => b.Position).ToList();
        Player.ExpectPanel("NextGame", 2.5f);
        Assert.Equal(stopped, Balls.Select(b => b.Position));
        Assert.Equal(1, Game.playCount);
    }

    [Fact]
    public void The_second_wrong_snowball_ends_the_game_and_retry_starts_the_maze_again()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        StepUnder(b => !IsRight(b), child);
        Player.ExpectWrongMarker(6f);
        Assert.True(Game.gamePlaying);
        // The first wrong ball has come down to Pollet, below StepUnder's band, so another one is
        // chosen here.
        StepUnder(b => !IsRight(b), child);
        Player.ExpectPanel("GameOver", 6f);
        Assert.False(Game.gamePlaying);

        // Keeps the old controller to show that retry puts a new one in its place, which waits for
        // the start button and counts wrong answers from zero.
        var first = Game;
        Player.Press("RetryButton").Seconds(0.5f);
        Assert.NotSame(first, Game);
        Assert.False(Game.gamePlaying);
        Player.ExpectHidden("Pollet").Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(0, Game.wrongCount);
    }

    [Fact]
    public void A_water_hole_ends_the_game_at_once_with_the_maze_halted_and_later_contacts_do_nothing()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        SceneObject? hole = null;
        // The name is checked as well because the component alone does not tell a water hole from
        // other dead zones.
        Player.WaitFor(() => (hole = SceneObject.FindAllOfType<Arctic02DeadZone>().Select(d => d.Object)
            .FirstOrDefault(h => h.Name == "WaterHole" && Above(h) is > 3 and <= 3.5f)) != null, 20, "a water hole ahead");
        child.MoveHead(hole!.Position.X);
        Player.ExpectPanel("GameOver", 4f);
        Assert.False(Game.gamePlaying);
        var halted = Balls.Select(b => b.Position).ToList();
        var ball = Balls.First();
        Player.Seconds(1f);
        Assert.Equal(halted, Balls.Select(b => b.Position));

        // Nothing counts once the game has ended.
        Game.CheckAnswer(Game.currentLetter, ball);
        // Either call could change the result during play: the first passes the asked letter,
        // which would otherwise win.
        Game.DeadHit();
        Player.Frames(2);
        Assert.Equal(0, Game.playCount);
        Assert.Equal(0, Game.wrongCount);
        Assert.Null(SceneObject.Find("CorrectMarker(Clone)"));
    }

    [Fact]
    public void Time_up_ends_the_game_while_the_maze_scrolls_on()
    {
        Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("TimerToggle").TypeInto("TimerInputField", "5").Press("StartButton").Seconds(5.05f);
        // Together the two waits place the end between 4.5 and 5.5 s, around the 5 s typed in.
        Player.ExpectNoPanel(4.5f).ExpectPanel("GameOver", 1f);
        Assert.False(Game.gamePlaying);
        // The lowest ball is followed; unlike after a water hole, it must keep sinking though play
        // is over.
        var ball = Balls.MinBy(b => b.Position.Y)!;
        var y = ball.Position.Y;
        Player.Seconds(0.5f);
        Assert.True(ball.Position.Y < y);
    }

    [Theory]
    [InlineData("M", true, "m", true)]
    [InlineData("M", false, "M", true)]
    [InlineData("Q", true, "o", false)]
    public void A_letter_matches_in_the_other_case(string asked, bool upper, string shown, bool right)
    {
        Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        // Replaces the question the scene picked. The asked letter is held in upper case, and
        // questionUpper alone decides how it is shown: "M" with false gives "m" on the sign and
        // "M" on the balls.
        Game.questionUpper = upper;
        Game.currentLetter = asked;
        Assert.Equal(upper ? asked : asked.ToLowerInvariant(), Game.ConvertCase(asked, "Question"));
        Assert.Equal(upper ? asked.ToLowerInvariant() : asked, Game.ConvertCase(asked, "Choice"));
        var ball = Balls.First();
        Game.CheckAnswer(shown, ball);
        if (right) Player.ExpectCorrectMarker();
        else Player.ExpectWrongMarker();
        // A right answer ends play, while a single wrong one leaves it running.
        Assert.Equal(!right, Game.gamePlaying);
    }

    [Fact]
    public void Every_second_new_segment_carries_the_asked_letter_on_its_first_snowball()
    {
        Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        // The first new segment was made when the maze began to scroll.
        Player.WaitFor(() => Game.alphabetWrongCount == 1, 5, "the first new segment");
        // The scene made segment 1, so the count here starts at 2 and segments 2, 4 and 6 are
        // checked; the odd ones are only checked for their name and single active layout.
        for (var made = 2; made <= 7; made++)
        {
            var segment = Game.CreateSegment()!;
            Assert.Equal(ArcticEnglishGame02Controller.SegmentName, segment.Name);
            var first = ArcticEnglishGame02Controller.SnowBalls(segment.Children.Single(l => l.ActiveSelf)).First();
            if (made % 2 == 0) Assert.True(IsRight(first), $"segment {made}");
        }
    }

    [Theory]
    [InlineData(20f, 10.5f)]
    [InlineData(-14f, -10.5f)]
    [InlineData(3f, 3f)]
    public void Pollet_follows_the_head_within_the_lane_and_stands_in_the_middle_when_nobody_is_seen(float head, float expected)
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        child.MoveHead(head);
        Player.Seconds(0.2f);
        Assert.Equal(expected, Pollet.Position.X, 0.05f);
        // With nobody tracked the position must be exactly 0, whereas following the head is
        // allowed 0.05.
        child.Player.Tracked = false;
        Player.Seconds(0.2f);
        Assert.Equal(0f, Pollet.Position.X);
    }

    [Fact]
    public void A_wall_carries_Pollet_down_with_one_bump_into_the_open_water_and_the_head_wins_over_the_arrow_keys()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(5.05f);
        // Every layout has a wall at the lane's left end.
        child.MoveHead(-10.5f);
        // The key pulls right while the head stands at the left end, so staying at -10.5 shows the
        // head wins.
        Host.HoldKey(Key.Right);
        Player.Seconds(0.5f);
        Host.ReleaseKey(Key.Right);
        Assert.Equal(-10.5f, Pollet.Position.X, 0.05f);

        var y = Pollet.Position.Y;
        // Taken before the wall arrives, so the single "Boing" is counted over the whole ride
        // down.
        var since = Time.Elapsed;
        Player.WaitFor(() => Pollet.Position.Y < y - 1, 20, "a wall pushing Pollet");
        Assert.Equal(-10.5f, Pollet.Position.X, 0.05f);
        Player.ExpectPanel("GameOver", 8f);
        Assert.True(Pollet.Position.Y < -7.5f);
        Assert.Single(Player.SoundsOf("Boing", since));
    }

    [Fact]
    public void The_icy_maze_coming_down_towards_Pollet()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("ArcticEnglishGame02").Press("StartButton").Seconds(9f);
        var maze = UnitGamePictureTests.Take(window, "ArcticEnglishGame02-maze");
        WindowPictures.ExpectShown(maze, Pollet.Child("Body"), what: "Pollet");
        // Pollet's sign is edged in the letter's colour: the letter is looked for on its own line.
        WindowPictures.ExpectWritten(maze, Pollet.Child("Letter")!);
        // The maze slides down (a tween: drawn a frame behind), its snowballs and walls with it.
        static bool InView(SceneObject o) => MathF.Abs(o.Position.Y) < 9;
        var balls = Balls.Where(InView).ToList();
        // Without this an empty view would let the loop pass with nothing checked; the walls are
        // guarded likewise.
        Assert.NotEmpty(balls);
        foreach (var ball in balls) WindowPictures.ExpectWritten(maze, ball.Child("Letter")!, ball.Child("Snow")!);
        var walls = World.AllObjects().Where(o => o.Name == "Ice" && o.ActiveInHierarchy && InView(o)).ToList();
        Assert.NotEmpty(walls);
        foreach (var wall in walls) WindowPictures.ExpectShown(maze, wall, share: 0.35f, what: "an ice wall");
    }
}
