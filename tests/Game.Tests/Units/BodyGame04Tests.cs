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

        // A tap turns the right piece a quarter turn; looking tilted on its outline it is wrong; looking upright it fits.
        var right = Piece(right: true);
        var turn = Turn(right);
        Tap(right);
        Assert.Equal((turn + 270) % 360, Turn(right), 1);
        if (!BodyFigure.LooksUpright(right.Name, Turn(right)))
        {
            Drag(right, Outline);
            Assert.Equal(0, score.Score);
            while (!BodyFigure.LooksUpright(right.Name, Turn(right))) Tap(right);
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

    /// <summary>
    /// How much of a picture's outline its own turn by quarter turns covers (0 to 1: the shared part of the two shapes),
    /// turned about the middle of what it draws: how alike to the eye the turned piece lies on its outline.
    /// </summary>
    private static float OutlineKept(string part, int quarters)
    {
        var sprite = Resources.Load<Sprite>(BodyFigure.PictureOf(part))!;
        var n = Math.Min(sprite.Width, sprite.Height);
        var inked = new bool[n, n];
        int left = n, right = -1, bottom = n, top = -1;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                if (sprite.Texture.GetPixel(sprite.X + x, sprite.Y + y).A < 0.5f) continue;
                inked[x, y] = true;
                (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x), Math.Min(bottom, y), Math.Max(top, y));
            }
        var (cx, cy) = ((left + right) / 2f, (bottom + top) / 2f);
        int both = 0, either = 0;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var (dx, dy) = (x - cx, y - cy);
                var (rx, ry) = quarters switch { 1 => (-dy, dx), 2 => (-dx, -dy), _ => (dy, -dx) };
                var (tx, ty) = ((int)MathF.Round(cx + rx), (int)MathF.Round(cy + ry));
                var turned = tx >= 0 && ty >= 0 && tx < n && ty < n && inked[tx, ty];
                if (inked[x, y] && turned) both++;
                if (inked[x, y] || turned) either++;
            }
        return either == 0 ? 0 : both / (float)either;
    }

    public static readonly TheoryData<string> Organs = new(BodyFigure.Organs);

    /// <summary>The pieces judged upright at a turn are those whose picture keeps its outline there: the table tells the pictures' truth.</summary>
    [Theory]
    [MemberData(nameof(Organs))]
    public void A_piece_counts_as_upright_at_the_turns_its_picture_looks_the_same(string organ)
    {
        Player.Open("BodyGame04");
        for (var quarters = 1; quarters <= 3; quarters++)
        {
            var kept = OutlineKept(organ, quarters);
            Assert.True(BodyFigure.LooksUpright(organ, 90 * quarters) == kept >= 0.9f,
                $"{organ} turned {90 * quarters}° keeps {kept:0.00} of its outline, yet counts as {(BodyFigure.LooksUpright(organ, 90 * quarters) ? "" : "not ")}upright");
        }
    }

    /// <summary>Plays right fits at level 1 until the organ wanted is asked.</summary>
    private void PlayUntilAsked(Func<string, bool> wanted)
    {
        for (var i = 0; i < 12 && !wanted(Game.currentOrgan); i++)
        {
            var asked = Game.currentOrgan;
            Drag(Piece(right: true), Outline);
            Player.WaitFor(() => Game.currentOrgan != asked || !Game.trayLocked && Pieces.Length == 3 && Pieces.All(p => p.LocalScale.X == 2), 6f, "the next organ")
                .Seconds(0.2f);
        }
        Assert.True(wanted(Game.currentOrgan), "the organ wanted was never asked");
    }

    [Theory]
    [InlineData("Bone", 2, true)]
    [InlineData("Bone", 1, false)]
    [InlineData("Bone", 3, false)]
    [InlineData("Heart", 2, false)]
    public void A_right_piece_fits_at_every_turn_at_which_it_looks_upright(string organ, int taps, bool fits)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        Player.Open("BodyGame04").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        PlayUntilAsked(o => o == organ);
        var before = score.Score;
        var right = Piece(right: true);
        for (var i = 0; i < taps; i++) Tap(right);
        Assert.Equal((360 - 90 * taps) % 360, Turn(right), 1);
        Drag(right, Outline);
        if (fits)
        {
            Player.ExpectShown("InfoFrame");
            Assert.Equal(before + 1, score.Score);
            Assert.Equal(Outline, right.Position);
        }
        else
        {
            Player.ExpectWrongMarker();
            Assert.Equal(before, score.Score);
        }
    }
}
