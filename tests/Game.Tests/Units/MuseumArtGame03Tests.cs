using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The shrinking shape frames, played by stepping left and right in front of the depth sensor.</summary>
public class MuseumArtGame03Tests : GameTest
{
    private MuseumArtGame03Controller Game => Host.RequireOfType<MuseumArtGame03Controller>();

    private SceneObject Target(int index) => Game.shapeHolderObject!.GetChild(index);

    private IEnumerable<SceneObject> ShownTargets => Game.shapeHolderObject!.Children.Where(t => t.ActiveSelf);

    /// <summary>Where the head must go to stand in the target of the player's shape, or well away from every target.</summary>
    private float HitX => Target(Game.correctPosIndex).Position.X;

    private float MissX => ShownTargets.Any(t => t.Position.X > 0) && ShownTargets.Any(t => t.Position.X < 0) ? 0 : -Math.Sign(HitX + 0.01f) * 14;

    /// <summary>The turn as it begins: the right target shows the player's shape, the other never does.</summary>
    private void CheckTurn()
    {
        Assert.Equal(Game.currentShape, Target(Game.correctPosIndex).Name);
        foreach (var t in ShownTargets.Where(t => t != Target(Game.correctPosIndex))) Assert.NotEqual(Game.currentShape, t.Name);
        Assert.InRange(Target(Game.correctPosIndex).LocalScale.X, 4.5f, 5f);
    }

    private void SetSpeed(float seconds) => Player.Ui.introScreen!.Child("SpeedSlider")!.Get<Slider>()!.Value = seconds;

    [Fact]
    public void Standing_in_the_frame_of_the_same_shape_scores_and_the_tally_ends_at_the_target()
    {
        var child = Host.Sensor();
        Player.Open("MuseumArtGame03").SetRounds(2);
        // The slider sets the shrinking time: the fewest seconds stand at its right end, under the rabbit.
        var slider = Player.Require("SpeedSlider").Get<Slider>()!;
        Assert.Equal((9f, 2f), (slider.MinValue, slider.MaxValue));
        SetSpeed(2);
        Player.Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(2f, Game.scaleTime);
        Player.ExpectShown("PlayerShape");

        // Hit: into the target of the player's shape, judged when the 2 s shrinking ends.
        CheckTurn();
        child.MoveHead(HitX);
        Player.Seconds(1.9f);
        Assert.Equal(0, Game.playCount);
        Player.ExpectCorrectMarker(0.3f);
        Assert.Equal(1, Game.playCount);
        Assert.Equal(new System.Numerics.Vector3(3, 3, 3), Target(Game.correctPosIndex).LocalScale);

        // Miss: the next turn begins 0.1 s later; standing away from it takes the point back.
        Player.Seconds(0.15f);
        CheckTurn();
        child.MoveHead(MissX);
        Player.ExpectWrongMarker(2.2f);
        Assert.Equal(0, Game.playCount);

        // Touched during the shrinking but left before its end: a miss, and the count stays at 0.
        Player.Seconds(0.15f);
        child.MoveHead(HitX);
        Player.Seconds(1f);
        Assert.True(Target(Game.correctPosIndex).Get<MuseumArt03Shape>()!.shapeEntered);
        child.MoveHead(MissX);
        var turn = Game.frameHolder!.Children.First(f => f.Alive());
        Player.WaitFor(() => !turn.Alive(), 1.2f, "the turn judged");
        Assert.Equal(0, Game.playCount);

        for (var i = 0; i < 2; i++)
        {
            Player.Seconds(0.15f);
            CheckTurn();
            child.MoveHead(HitX);
            Player.WaitFor(() => Game.playCount == i + 1, 2.2f, "a hit");
        }
        Player.ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
        Assert.False(Game.gamePlaying);
        Assert.DoesNotContain(Game.frameHolder!.Children, f => f.Alive());
    }

    [Fact]
    public void The_shape_follows_the_head_within_the_screen_and_time_up_comes_at_40_s()
    {
        var child = Host.Sensor();
        Player.Open("MuseumArtGame03").SetRounds(10).Press("StartButton").Seconds(5.1f);
        Assert.Equal(5f, Game.scaleTime);
        child.MoveHead(20);
        Player.Seconds(0.2f);
        Assert.Equal(14.5f, Game.playerObject!.Position.X);
        child.Player.Tracked = false;
        Player.Seconds(0.2f);
        Assert.Equal(0f, Game.playerObject.Position.X);

        Player.ExpectPanel("GameOver", 41f);
        Assert.False(Game.gamePlaying);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        child.Player.Tracked = true;
        CheckTurn();
        child.MoveHead(HitX);
        Player.ExpectCorrectMarker(5.5f);
        Assert.Equal(1, Game.playCount);
    }

    [Fact]
    public void The_hall_with_the_framed_targets_shrinking()
    {
        using var window = new TestWindow(1280, 720);
        var child = Host.Sensor();
        Player.Open("MuseumArtGame03").Press("StartButton").Seconds(5.1f);
        child.MoveHead(HitX);
        Player.Seconds(2.5f);
        var round = UnitGamePictureTests.Take(window, "MuseumArtGame03-round");
        // The targets shrink as the time runs (a tween: drawn a frame behind), each in the frame round it.
        Assert.NotEmpty(ShownTargets);
        foreach (var target in ShownTargets)
            WindowPictures.ExpectShown(round, target.Children.Single(c => c.ActiveSelf), share: 0.5f, what: $"the target {target.Name}");
        foreach (var frame in Game.frameHolder!.Children.Where(f => f.ActiveInHierarchy))
            WindowPictures.ExpectShown(round, frame.Child("Wood"), share: 0.2f, what: "a target's frame");
        WindowPictures.ExpectShown(round, Game.playerObject!.Child("Look")!.Children.Single(c => c.ActiveSelf), what: "the child's shape");
    }
}
