using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The sorting belt played with the bins' square markers: a wrong bin, a fall past the bin, a right bin.</summary>
public class EarthGame06Tests : GameTest
{
    private EarthGame06Controller Game => Host.RequireOfType<EarthGame06Controller>();

    private string BinShown => Game.mainController!.GetActiveChild(Game.trashHolder!).Name;

    private SceneObject? Piece => Host.Find(EarthGame06Controller.ItemName);

    private string OtherKind => EarthScenery.Kinds.First(k => k != Game.currentAnswer);

    /// <summary>Shows a bin kind's marker until the bin has come back as that kind.</summary>
    private void TurnBinTo(string kind)
    {
        Host.ShowMarker(kind);
        Player.Frames(3);
        Host.ShowNothing();
        Player.Seconds(1.1f);
        Assert.Equal(kind, BinShown);
        Assert.Equal(EarthGame06Scene.BinHome, Game.trashHolder!.Position);
    }

    /// <summary>Waits for the piece on its way to be gone (in the bin or on the floor).</summary>
    private void WaitForDrop() => Player.WaitFor(() => Piece == null, 13f, "the piece to drop");

    [Fact]
    public void A_child_turns_the_bin_to_the_piece_s_kind_before_it_drops_through_a_wrong_bin_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("EarthGame06").SetRounds(2).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.NotNull(Piece);
        Assert.Contains(Game.currentAnswer, EarthScenery.Kinds);

        // The wrong bin: the wrong marker at the bin, and a new piece a second later; the round goes on.
        var first = Game.currentAnswer;
        TurnBinTo(EarthScenery.Kinds.First(k => k != first));
        WaitForDrop();
        Player.ExpectWrongMarker();
        Player.WaitFor(() => Piece != null, 1.2f, "a new piece");
        Assert.Equal(0, Game.playCount);
        Assert.Equal(0, Game.wrongCount);

        // The right bin: the correct marker, the kind's name, and the next round.
        var since = Time.Elapsed;
        TurnBinTo(Game.currentAnswer);
        var kind = Game.currentAnswer;
        WaitForDrop();
        Player.ExpectCorrectMarker();
        Player.Seconds(0.5f);
        Assert.Single(Player.SoundsOf(kind + "_EN", since));
        Player.ExpectPanel("NextLevel", 3.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2: the bin is out of the way, so every piece falls past; time runs out with one on its way, and it goes.
        // Retry brings a new piece, and the bin stands in its place again.
        Player.Press("NextLevelButton");
        Assert.NotNull(Piece);
        Game.trashHolder!.Position = new Vector3(30, EarthGame06Scene.BinHome.Y, 0);
        Player.ExpectPanel("GameOver", 31f).Frames(2);
        Assert.Null(Piece);
        Player.Press("RetryButton").Frames(2);
        Assert.True(Game.gamePlaying);
        Assert.NotNull(Piece);
        TurnBinTo(Game.currentAnswer);
        WaitForDrop();
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void A_marker_held_up_is_read_every_second_the_bin_comes_back_to_its_place_and_a_piece_that_misses_it_brings_another()
    {
        Host.UseSyntheticCamera();
        Player.Open("EarthGame06").Press("StartButton").Seconds(5.1f);
        var since = Time.Elapsed;
        Host.ShowMarker("Hazard");
        Player.Seconds(2.9f);
        Host.ShowMarker("Organic");
        Player.Seconds(0.3f);
        Host.ShowNothing();
        Player.Seconds(1.2f);
        Assert.Equal(4, Player.SoundsOf("Scan", since).Count);
        Assert.Equal("Organic", BinShown);
        Assert.Equal(EarthGame06Scene.BinHome, Game.trashHolder!.Position);

        // The bin away from its place: the piece falls past it onto the floor, and again a new one comes.
        Game.trashHolder.Position = new Vector3(30, EarthGame06Scene.BinHome.Y, 0);
        WaitForDrop();
        Player.ExpectWrongMarker();
        Assert.Contains(World.AllObjects(), o => o.Name == "WrongMarker(Clone)" && o.Position.Y < EarthGame06Scene.BinHome.Y);
        Game.trashHolder.Position = EarthGame06Scene.BinHome;
        Player.WaitFor(() => Piece != null, 1.2f, "a new piece");
        Assert.Equal(0, Game.playCount);
    }

    [Fact]
    public void The_school_edition_plays_on_its_own_canvas()
    {
        MainController.isSchoolVersion = true;
        Host.UseSyntheticCamera();
        Player.Open("EarthGame06");
        Assert.False(Host.Find(RoundCanvas.HomeName)?.ActiveSelf ?? false);
        Player.Press("StartButton").Seconds(5.1f);
        Assert.NotNull(Piece);
        TurnBinTo(Game.currentAnswer);
        WaitForDrop();
        Player.ExpectCorrectMarker();
    }
}
