using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The mirror vase game, played with shape markers held up to a camera.</summary>
public class MuseumArtGame02Tests : GameTest
{
    private MuseumArtGame02Controller Game => Host.RequireOfType<MuseumArtGame02Controller>();

    private SceneObject Cover(int i) => Game.darknessHolderObject!.Children[i];

    private string ShapeOnTheVase => Game.spawnedShapeList.First(s => s != Game.missingShape);

    [Fact]
    public void A_child_finds_the_missing_mirrored_shape_through_a_wrong_shape_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("MuseumArtGame02").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5f).Frames(1);
        Assert.True(Game.gamePlaying);

        // The halves face each other across the middle, every slot a shape of its own in the vase's colour.
        var shown = Game.shapeSetObject!;
        var flip = Game.flipSet!;
        Assert.Equal(-shown.Position.X, flip.Position.X);
        Assert.Equal(-shown.LocalScale.X, flip.LocalScale.X);
        Assert.Equal(Game.spawnedShapeList.Count, Game.spawnedShapeList.Distinct().Count());
        Assert.Contains(Game.missingShape, Game.spawnedShapeList);
        var slot = Game.currentShapeSet!.Child(Game.missingShape)!;
        Assert.True(Tint.TryGet(slot.Child(Game.missingShape)!, out var colour));
        Assert.Equal(MuseumArtGame02Controller.VaseColours[Game.currentVase], colour);
        Assert.False(flip.Child(Game.currentVase)!.Child(Game.missingShape)!.ActiveSelf);
        Assert.Equal(flip.Child(Game.currentVase)!.Child(Game.missingShape)!.Position, Game.questionPlaceHolderObject!.Position);

        // The first switch lights one half; the light changes within 3 s.
        Assert.True(Cover(0).ActiveSelf);
        Assert.False(Cover(1).ActiveSelf);
        Player.WaitFor(() => Cover(1).ActiveSelf, 3.1f, "the light switching");

        // A shape still on the vase is wrong; the right one beside a wrong one fills the gap and lights the whole vase.
        Host.ShowMarker(ShapeOnTheVase);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Host.ShowMarker(Game.missingShape, new SyntheticPose(0.3f, 0.5f, 0.22f));
        Host.ShowMarker(ShapeOnTheVase, new SyntheticPose(0.72f, 0.5f, 0.22f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.True(flip.Child(Game.currentVase)!.Child(Game.missingShape)!.ActiveSelf);
        Assert.False(Cover(0).ActiveSelf || Cover(1).ActiveSelf);
        Assert.True(Game.questionPlaceHolderObject == null || Game.questionPlaceHolderObject.IsDestroyed);
        Player.Seconds(2.5f);
        Assert.False(Cover(0).ActiveSelf || Cover(1).ActiveSelf);
        Player.ExpectPanel("NextLevel", 1.1f);
        Assert.Equal(1, Game.playCount);

        // Round 2 runs out of time; retry keeps the vase and switches the light again, once.
        Player.Press("NextLevelButton").Frames(1);
        Assert.True(flip.IsDestroyed);
        Player.ExpectPanel("GameOver", 16f);
        Host.ShowMarker(Game.missingShape);
        Player.Seconds(3.1f).ExpectPanel("GameOver");
        Assert.Empty(Player.SoundsOf("Click", Time.Elapsed - 3));
        Host.ShowNothing();
        var vase = Game.currentVase;
        Player.Press("RetryButton");
        var retried = Time.Elapsed + 0.01;
        Player.Seconds(3.05f);
        Assert.InRange(Player.SoundsOf("Click", retried).Count, 1, 3);
        Assert.Equal(vase, Game.currentVase);
        Host.ShowMarker(Game.missingShape);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 4.5f);
        Assert.Equal(2, Game.playCount);
    }
}
