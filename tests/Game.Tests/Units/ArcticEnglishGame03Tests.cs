using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The word claw machine, played by stepping sideways and raising the left hand in front of the depth sensor.</summary>
public class ArcticEnglishGame03Tests : GameTest
{
    private ArcticEnglishGame03Controller Game => Host.RequireOfType<ArcticEnglishGame03Controller>();

    private SceneObject Claw => Game.clawObject!;

    private IEnumerable<SceneObject> Cubes => SceneObject.FindAllOfType<Arctic03Choice>().Select(c => c.Object).Where(c => c.Parent != Claw);

    private bool RollerMoving => Game.beltHolder!.Children.All(r => r.Get<Animator>()!.GetBool("Move"));

    private bool ClawOpen => Claw.Get<Animator>()!.GetBool("Open");

    /// <summary>
    /// With the claw in the middle, waits for a cube that fits to come just right of it and raises the hands: the claw
    /// comes down on it as it passes.
    /// </summary>
    private SceneObject DropOn(Func<SceneObject, bool> fits, SimulatedSensorDriver child, float within = 40)
    {
        child.HandsDown().MoveHead(0);
        SceneObject? cube = null;
        Player.WaitFor(() => !Game.moveClawOnce && (cube = Cubes.FirstOrDefault(c => fits(c) && c.Position.X is > 0.5f and <= 1f)) != null,
            within, "a cube that fits under the claw");
        child.RaiseHands();
        Player.Frames(3);
        child.HandsDown();
        return cube!;
    }

    [Fact]
    public void A_child_catches_the_cube_of_the_word_after_a_wrong_one_through_rounds_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame03").SetRounds(2).Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentAnswer, ArcticEnglishGame03Scene.Words);
        Assert.Equal(Game.currentAnswer, Game.questionText!.Text);
        Player.ExpectShown("QuestionText");
        Assert.True(RollerMoving);
        Assert.Single(Player.SoundsOf("Motor"));
        Assert.Single(Cubes);

        // A wrong cube: the wrong marker on it, the claw comes back empty and closed with the miss sound; it rides on.
        var wrong = DropOn(c => c.Name != Game.currentAnswer, child);
        var dropped = Time.Elapsed;
        Player.ExpectWrongMarker(1f);
        Assert.True(ClawOpen);
        Player.Seconds(1.1f);
        Assert.False(ClawOpen);
        Assert.Single(Player.SoundsOf("Boing", dropped));
        Assert.True(Game.gamePlaying);
        Assert.Equal(0, Game.wrongCount);
        Assert.True(wrong.Alive() && wrong.Parent != Claw);

        // The right cube: caught, the belt and the cubes stop, and the cube hangs from the claw as it rises.
        var right = DropOn(c => c.Name == Game.currentAnswer, child, 60);
        Player.ExpectCorrectMarker(1f);
        Assert.False(Game.gamePlaying);
        Assert.False(RollerMoving);
        Assert.Same(Claw, right.Parent);
        var others = Cubes.Select(c => c.Position).ToList();
        var low = right.Position.Y;
        Player.Seconds(2.8f);
        Assert.True(right.Position.Y > low + 2);
        Assert.Equal(0, Game.playCount);
        Player.Seconds(1f);
        Assert.Equal(1, Game.playCount);
        Assert.Equal(others, Cubes.Select(c => c.Position));
        Assert.Contains(Player.SoundsOf("Pop"), s => true);
        Player.ExpectPanel("NextLevel", 0.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2: a fresh belt, the claw empty and closed; time runs out and the cubes ride on, but no new one comes.
        Player.Press("NextLevelButton").Frames(2);
        Assert.Empty(Claw.Children);
        Assert.False(ClawOpen);
        Assert.Single(Cubes);
        Assert.True(RollerMoving);
        var word = Game.currentAnswer;
        Player.ExpectPanel("GameOver", 80.5f);
        var count = Cubes.Count();
        var cube = Cubes.First();
        var x = cube.Position.X;
        Player.Seconds(5f);
        Assert.True(!cube.Alive() || cube.Position.X < x);
        Assert.True(Cubes.Count() <= count);

        Player.Press("RetryButton").Frames(2);
        Assert.True(Game.gamePlaying);
        Assert.Equal(word, Game.currentAnswer);
        Assert.Single(Cubes);
        DropOn(c => c.Name == Game.currentAnswer, child, 60);
        Player.ExpectCorrectMarker(1f).ExpectPanel("NextGame", 3.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void After_five_cubes_without_the_word_the_sixth_carries_it()
    {
        Host.Sensor();
        Player.Open("ArcticEnglishGame03").Press("StartButton").Seconds(5.05f);
        var since = 1;
        for (var i = 0; i < 60; i++)
        {
            var cube = Game.CreateChoice()!;
            if (cube.Name == Game.currentAnswer) since = 0;
            else since++;
            Assert.True(since <= 5, $"cube {i}: {since} cubes in a row without the word");
            Assert.Equal(cube.Name, cube.Children.Single(c => c.ActiveSelf).Name);
        }
    }

    [Fact]
    public void A_raised_left_hand_drops_the_claw_every_4_s_until_it_comes_down_and_the_claw_follows_the_head()
    {
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame03").Press("StartButton").Seconds(5.05f);
        child.MoveHead(20);
        Player.Seconds(0.2f);
        Assert.Equal(14.5f, Claw.Position.X, 0.05f);
        child.Player.Tracked = false;
        Player.Seconds(0.2f);
        Assert.Equal(0f, Claw.Position.X);
        child.Player.Tracked = true;

        // At the left end no cube comes under the claw for the next 10 s. The right hand alone up does nothing.
        child.MoveHead(-20).HoverAt(new Vector3(-14, 10, 0));
        Player.Seconds(1f);
        Assert.Equal(-14.5f, Claw.Position.X, 0.05f);
        Assert.False(Game.moveClawOnce);
        Assert.Equal(ArcticEnglishGame03Scene.ClawRest.Y, Claw.Position.Y, 0.01f);

        var since = Time.Elapsed;
        child.HandsDown().HoverAt(new Vector3(-14, 10, 0), leftHand: true);
        Player.Seconds(0.6f);
        Assert.Equal(7f, Claw.Position.Y, 0.01f);
        Assert.Equal(-14.5f, Claw.Position.X, 0.05f);
        Player.Seconds(8.5f);
        var drops = Player.SoundsOf("Whoosh", since).Select(s => s.Time - since).ToList();
        Assert.Equal(3, drops.Count);
        Assert.All(drops.Zip(drops.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 4, 4.1));
        child.HandsDown();
        Player.Seconds(5f);
        Assert.Equal(3, Player.SoundsOf("Whoosh", since).Count);
        Assert.Equal(ArcticEnglishGame03Scene.ClawRest.Y, Claw.Position.Y, 0.01f);
        Assert.True(Game.gamePlaying);
    }

    [Fact]
    public void The_space_bar_and_arrow_keys_work_the_claw_outside_a_round_and_a_second_press_waits_for_the_claw()
    {
        Host.Sensor();
        Player.Open("ArcticEnglishGame03");
        Host.HoldKey(Key.Left);
        Player.Seconds(1f);
        Host.ReleaseKey(Key.Left);
        Assert.Equal(-5f, Claw.Position.X, 0.2f);

        Host.TapKey(Key.Space);
        Player.Seconds(0.6f);
        Assert.Equal(7f, Claw.Position.Y, 0.01f);
        // Pressed again mid-drop, it does not start a drop from down there: the claw comes back to its rest.
        Host.TapKey(Key.Space);
        Player.Seconds(3f);
        Assert.Equal(ArcticEnglishGame03Scene.ClawRest.Y, Claw.Position.Y, 0.01f);
        Assert.Single(Player.SoundsOf("Whoosh"));
        Host.TapKey(Key.Space);
        Player.Seconds(0.6f);
        Assert.Equal(7f, Claw.Position.Y, 0.01f);
    }

    [Fact]
    public void The_claw_over_the_belt_of_ice_cubes()
    {
        using var window = new TestWindow(1280, 720);
        var child = Host.Sensor();
        Player.Open("ArcticEnglishGame03").Press("StartButton").Seconds(12f);
        child.MoveHead(-4).RaiseHands();
        Player.Seconds(0.6f);
        var picture = UnitGamePictureTests.Take(window, "ArcticEnglishGame03-claw");
        WindowPictures.ExpectShown(picture, Claw, share: 0.5f, what: "the claw");
        WindowPictures.ExpectWritten(picture, Game.questionText!.Object, Game.questionText.Object.Parent!.Child("Inside")!);
        var cubes = Cubes.Where(c => MathF.Abs(c.Position.X) < 17).ToList();
        Assert.NotEmpty(cubes);
        foreach (var cube in cubes)
            WindowPictures.ExpectShown(picture, cube.Children.Single(c => c.ActiveSelf), what: "the picture on an ice cube");
    }
}
