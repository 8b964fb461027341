using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The organ puzzle score run, played by dragging pieces with a finger, at each level to the result screen.</summary>
public class BodyGame04Tests : GameTest
{
    private BodyGame04Controller Game => Host.RequireOfType<BodyGame04Controller>();

    private SceneObject[] Pieces => Game.trayObject!.Children.Where(p => p.Alive()).ToArray();

    private SceneObject Piece(bool right) => Pieces.First(p => (p.Name == Game.currentOrgan) == right);

    private Vector3 Outline => Game.outlineObject!.Child(Game.currentOrgan)!.Position;

    /// <summary>Presses on a piece, drags it so that it lies at <paramref name="target"/> and lets go after the time held.</summary>
    private void Drag(SceneObject piece, Vector3 target, float holdSeconds = 0.4f)
    {
        var start = piece.Position;
        var end = Time.Elapsed + holdSeconds;
        Host.PressAt(start);
        Host.Seconds(0.05f);
        // The piece hangs up and to the left of the finger.
        var finger = target + new Vector3(1, -1, 0);
        for (var i = 1; i <= 20; i++) Host.DragTo(Vector3.Lerp(start, finger, i / 20f));
        while (Time.Elapsed < end) Host.Step();
        Host.Release();
        Host.Step(3);
    }

    private void Tap(SceneObject piece)
    {
        Host.PressAt(piece.Position);
        Host.Step(3);
        Host.Release();
        Host.Step(3);
    }

    private static float Turn(SceneObject piece) => ((piece.LocalEulerAngles.Z % 360) + 360) % 360;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void A_score_run_fits_organs_until_time_is_up_and_ends_on_the_stars(int level, int pieces)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("BodyGame04").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.True(Game.gamePlaying);
        Assert.Equal(pieces, Pieces.Length);
        Assert.Single(Pieces, p => p.Name == Game.currentOrgan);
        Assert.Equal(pieces, Pieces.Select(p => p.Name).Distinct().Count());
        if (level == 1) Assert.All(Pieces, p => Assert.Equal(0f, Turn(p)));
        Assert.Single(Game.outlineObject!.Children, o => o.ActiveSelf);

        // A wrong piece on the outline: the wrong marker, and back to the tray.
        var wrong = Piece(right: false);
        var home = wrong.Position;
        Drag(wrong, Outline);
        Player.ExpectWrongMarker();
        Assert.Equal((home, new Vector3(2, 2, 2)), (wrong.Position, wrong.LocalScale));

        // Dropped away from everything: back to the tray without a marker.
        var markers = World.AllObjects().Count(o => o.Name == "WrongMarker(Clone)");
        Drag(wrong, new Vector3(-14, -1, 0));
        Assert.Equal(home, wrong.Position);
        Assert.Equal(markers, World.AllObjects().Count(o => o.Name == "WrongMarker(Clone)"));

        // A tap turns the right piece a quarter turn; tilted on its outline it is wrong; upright it fits.
        var right = Piece(right: true);
        var turn = Turn(right);
        Tap(right);
        Assert.Equal((turn + 270) % 360, Turn(right), 1);
        if (Turn(right) != 0)
        {
            Drag(right, Outline);
            Assert.Equal(0, score.Score);
            while (Turn(right) != 0) Tap(right);
        }
        Drag(right, Outline);
        Assert.Equal(1, score.Score);
        Assert.Equal(Outline, right.Position);
        Player.ExpectShown("InfoFrame");
        Assert.Equal(Localization.Translate("BodyG01-" + Game.currentOrgan), TwoLanguageCaption.GetText(Game.localizedText!));

        // During the organ's sequence the tray is locked: a second fit cannot score again.
        var other = Piece(right: false);
        var otherHome = other.Position;
        Drag(other, new Vector3(0, 0, 0));
        Assert.Equal(otherHome, other.Position);
        var asked = Game.currentOrgan;
        Player.WaitFor(() => Game.currentOrgan != asked || Pieces.Length == pieces && !Game.trayLocked, 5f, "the next organ");
        Player.Seconds(0.1f);
        Assert.Equal(pieces, Pieces.Length);
        Assert.Equal(1, score.Score);

        Player.ExpectShown("ScoreResultScreen", within: 200f).ExpectNoPanel(0.3f);
        Assert.Equal("BodyGame04 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "1" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "BodyGame04").ToString());
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void In_the_school_edition_the_run_has_the_intros_timer_and_ends_on_game_over()
    {
        MainController.isSchoolVersion = true;
        Player.Open("BodyGame04").TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.Equal(3, Pieces.Length);
        Drag(Piece(right: false), Outline);
        Player.ExpectWrongMarker().ExpectPanel("GameOver", 20f);
        Player.ExpectHidden("ScoreResultScreen");
        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Pieces.Length);
    }
}
