using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The sea-cleaning game: sinking trash and trash-carrying animals touched on the wall and with a finger.</summary>
public class EarthGame03Tests : GameTest
{
    private EarthGame03Controller Game => Host.RequireOfType<EarthGame03Controller>();

    private SceneObject[] FreePieces => Game.itemPool!.Children.Where(p => p.Alive() && p.Name == "Trash").ToArray();

    private SceneObject[] Animals => Game.answerPool!.Children.Where(a => a.Alive() && a.Get<EarthGame03Fish>() is { startMove: true }).ToArray();

    private SceneObject NextPiece()
    {
        Player.WaitFor(() => FreePieces.Any(p => p.Position.Y < 9.5f), 14f, "a sinking piece");
        return FreePieces.First(p => p.Position.Y < 9.5f);
    }

    /// <summary>An animal on the field with a free piece put in its way, so that it grabs it.</summary>
    private SceneObject CarryingAnimal()
    {
        Player.WaitFor(() => FreePieces.Any() && Animals.Any(a => MathF.Abs(a.Position.X) < 10 && !a.Get<EarthGame03Fish>()!.haveAttached), 30f,
            "an empty animal on the field and a free piece");
        var animal = Animals.First(a => MathF.Abs(a.Position.X) < 10 && !a.Get<EarthGame03Fish>()!.haveAttached);
        var piece = FreePieces.First();
        piece.Position = animal.Position;
        Player.Frames(3);
        Assert.True(animal.Get<EarthGame03Fish>()!.haveAttached);
        return animal;
    }

    [Fact]
    public void A_child_cleans_up_sinking_trash_and_frees_animals_while_lost_trash_lowers_the_tally()
    {
        var child = Host.Sensor();
        Player.Open("EarthGame03").SetRounds(3).TypeInto("TimerInputField", "60").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);

        child.TouchWall(NextPiece().Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.Equal(1, Game.playCount);

        // A piece that reaches the floor is lost: one less, once (the floor is not a hand).
        NextPiece().Position = new Vector3(3, -9.5f, 0);
        Player.ExpectWrongMarker().Frames(2);
        Assert.Equal(0, Game.playCount);

        // An animal takes one piece only, and a carried piece is not taken by another animal.
        var animal = CarryingAnimal();
        var carried = animal.Get<EarthGame03Fish>()!.carried!;
        Player.WaitFor(() => FreePieces.Any(), 8f, "another free piece");
        var other = FreePieces.First();
        other.Position = animal.Position;
        Player.Frames(2);
        Assert.Equal(Game.itemPool, other.Parent);
        other.Position = new Vector3(-15, 12, 0);
        foreach (var second in Animals.Where(a => a != animal)) second.Position = carried.Position;
        Player.Frames(2);
        Assert.Equal(animal, carried.Parent);
        Assert.True(animal.Get<EarthGame03Fish>()!.currentObject!.Get<Animator>()!.GetBool("Holding"));

        // Freeing it counts; touching it again, empty, does nothing.
        Player.Touch(animal.Position).ExpectCorrectMarker();
        Assert.Equal(1, Game.playCount);
        Player.Seconds(0.3f).Touch(animal.Position).Seconds(0.3f);
        Assert.Equal(1, Game.playCount);

        // A carrying animal that reaches the floor goes at once with its piece, and the tally drops.
        var sinking = CarryingAnimal();
        // (The floor is brought up to it: the animal's swim sets its place every frame.)
        var floor = Host.Find("LoseTrigger")!;
        var floorPlace = floor.Position;
        floor.Position = sinking.Get<EarthGame03Fish>()!.carried!.Position;
        Player.ExpectWrongMarker().Frames(2);
        floor.Position = floorPlace;
        Assert.False(sinking.Alive());
        Assert.Equal(0, Game.playCount);

        for (var i = 0; i < 3; i++)
        {
            Player.Touch(NextPiece().Position).Seconds(0.2f);
        }
        Player.ExpectPanel("NextGame");
        Assert.All(Game.answerPool!.Children, a => Assert.False(a.Get<EarthGame03Fish>()!.startMove));
    }

    [Fact]
    public void Time_up_ends_the_game_and_a_retry_brings_one_stream_of_trash()
    {
        Player.Open("EarthGame03").TypeInto("TimerInputField", "8").Press("StartButton").Seconds(5.1f);
        Player.ExpectPanel("GameOver", 9f);
        Assert.False(Game.gamePlaying);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        var before = Game.itemPool!.ChildCount;
        Player.Seconds(6.5f);
        Assert.InRange(Game.itemPool.Children.Count(c => c.Position.Y > 5) , 1, 2);
        Assert.True(Game.itemPool.ChildCount - before <= 2);
    }

    [Fact]
    public void A_swim_pass_ends_lower_at_the_mirrored_x_after_whole_seconds()
    {
        Player.Open("EarthGame03").Press("StartButton").Seconds(5.1f);
        Player.WaitFor(() => Animals.Any(), 6f, "an animal");
        var fish = Animals.First().Get<EarthGame03Fish>()!;
        var start = fish.Object.Position;
        Player.Frames(1);
        Assert.Equal(new Vector3(-start.X, start.Y - EarthGame03Fish.PassDrop, 0), fish.nextEndPos);
        Player.WaitFor(() => MathF.Abs(fish.Object.Position.X + start.X) < 0.01f, 10f, "the end of the pass");
        Assert.Equal(start.Y - EarthGame03Fish.PassDrop, fish.Object.Position.Y, 2);
    }
}
