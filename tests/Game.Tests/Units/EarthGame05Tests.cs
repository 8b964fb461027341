using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The claw sorting game, played with the pointer on its button: score runs at the three levels, the presses that do nothing, and the catch area.</summary>
public class EarthGame05Tests : GameTest
{
    private const string Scene = "EarthGame05";

    private EarthGame05Controller Game => Host.RequireOfType<EarthGame05Controller>();
    private ScoreController Score => Host.RequireOfType<ScoreController>();
    private Vector3 Button => EarthGame05Scene.ButtonPos;

    private static bool ResultShown => SceneObject.Find("ScoreResultScreen") != null;

    /// <summary>The middle of the opening of the bin a kind belongs in, at the level.</summary>
    private static float BinOf(string kind, int level) =>
        level == 1
            ? (Array.IndexOf(EarthGame05Scene.Level1Kinds, kind) - 0.5f) * 2 * EarthGame05Scene.BinWidth
            : EarthGame05Scene.BinX(Array.IndexOf(EarthGame05Scene.Row, kind));

    /// <summary>Where the piece hangs under the claw.</summary>
    private float PieceX => Game.clawObject!.Position.X + EarthGame05Controller.BottleLocalPos.X;

    /// <summary>Waits until the piece swings over the bin at x, then presses the button; false when the run ended first.</summary>
    private bool DropOver(float x, float within = 30)
    {
        var over = Host.StepUntil(() => ResultShown || Player.Ui.resultScreen!.ActiveSelf || (Game.clickable && MathF.Abs(PieceX - x) < 1.2f), within);
        if (!over || ResultShown || Player.Ui.resultScreen!.ActiveSelf) return false;
        Player.Touch(Button);
        return true;
    }

    private bool Landed(float within = 4) => Host.StepUntil(() => Game.bottleLanded, within);

    /// <summary>A sprite's rectangle on the field: left, bottom, right, top.</summary>
    private static (float L, float B, float R, float T) Rect(SceneObject part)
    {
        var size = part.Get<SpriteRenderer>()!.Size!.Value * new Vector2(part.LossyScale.X, part.LossyScale.Y);
        return (part.Position.X - size.X / 2, part.Position.Y - size.Y / 2, part.Position.X + size.X / 2, part.Position.Y + size.Y / 2);
    }

    private static (float L, float B, float R, float T) Rect(UIRect widget)
    {
        var (left, bottom, width, height) = widget.WorldRect;
        return (left, bottom, left + width, bottom + height);
    }

    private static bool Overlap((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
        a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;

    [Fact]
    public void The_claws_head_and_jaws_stay_clear_of_the_timer_bar_through_its_fetch_and_sweeps()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        var covers = new[] { Player.Require("TimerBar"), Player.Require("TimerBar").Child("Clock")! }.Select(o => Rect(o.Get<UIRect>()!)).ToArray();
        var claw = Game.clawObject!;
        var parts = new[] { claw.Child("Head")!, claw.Child("JawLeft/Picture")!, claw.Child("JawRight/Picture")! };
        // Fetching at the left, then a sweep to the right end and back.
        for (var t = 0f; t < 14f; t += 0.1f)
        {
            Player.Seconds(0.1f);
            foreach (var part in parts)
                foreach (var cover in covers)
                    Assert.False(Overlap(Rect(part), cover), $"the claw's {part.Name} at x {claw.Position.X:0.0} is under the timer bar");
        }
        Assert.True(Game.clawMoving);
    }

    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 4f)]
    [InlineData(3, 4f)]
    public void A_perfect_score_run_earns_three_stars_at_every_level(int level, float sweep)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open(Scene).ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden(RoundCanvas.GeneralName);
        Assert.Equal(level == 1, Game.levelMask!.ActiveSelf);
        Assert.Equal(level != 1, Game.leftTrigger!.ActiveInHierarchy && Game.rightPartition!.ActiveSelf);
        Assert.Equal(level == 1 ? EarthGame05Scene.Level1Kinds : EarthGame05Scene.Row, Game.bottleList);
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Score.GetTimeData(Scene, level) > 0, "the score design gives the run's time");

        // The claw fetches a piece at the left and brings it to the left end; pressing before it is there does nothing.
        Assert.True(Host.StepUntil(() => Game.bottleSpawn != null, 5));
        Player.Touch(Button);
        Assert.Equal(0, Game.ShownKind()!.Get<Rigidbody2D>()!.GravityScale);
        Assert.True(Host.StepUntil(() => Game.clickable, 2));
        Assert.InRange(Game.clawObject!.Position.X, -EarthGame05Controller.SweepX, -EarthGame05Controller.SweepX + 0.2f);

        // A sweep takes the level's seconds, then the claw rests a second at the end.
        Player.Seconds(sweep - 0.1f);
        Assert.InRange(Game.clawObject.Position.X, 13f, 15f);
        Player.Seconds(0.6f);
        Assert.Equal(EarthGame05Controller.SweepX, Game.clawObject.Position.X, 2);
        Player.Seconds(0.3f);
        Assert.Equal(EarthGame05Controller.SweepX, Game.clawObject.Position.X, 2);

        // A wrong bin first: the wrong marker, no point, and the next piece comes.
        var wrongKind = Game.bottleList.First(k => k != Game.currentBottle);
        Assert.True(DropOver(BinOf(wrongKind, level)));
        // The claw halts and opens where it is; a second press while the piece falls does nothing.
        var halted = Game.clawObject.Position;
        Player.Touch(Button);
        Assert.Equal(halted, Game.clawObject.Position);
        Assert.True(Landed());
        Player.ExpectWrongMarker(within: 0.3f);
        Assert.Equal(0, Score.Score);

        while (true)
        {
            if (!Host.StepUntil(() => !Game.bottleLanded && Game.bottleSpawn.Alive(), 10) || ResultShown) break;
            if (!DropOver(BinOf(Game.currentBottle, level))) break;
            var before = Score.Score;
            // A piece dropped just before time-up goes with the claw's stop.
            if (!Landed() && ResultShown) break;
            Assert.Equal(before + 1, Score.Score);
        }
        Player.ExpectShown("ScoreResultScreen", within: 30);
        var tiers = Score.GetTierData(Scene, level);
        Assert.True(Score.Score >= tiers[3], $"level {level}: {Score.Score} points, three stars need {tiers[3]}");
        Player.ExpectShown("Stars3");
        Assert.False(Game.clawMoving);
    }

    [Fact]
    public void A_piece_that_meets_no_bin_falls_into_the_catch_area_and_the_next_piece_comes()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(Host.StepUntil(() => Game.clickable, 6));
        // The pointer on a bin is no landing.
        Player.Touch(new Vector3(EarthGame05Scene.BinX(1), EarthGame05Scene.BinY, 0));
        Assert.False(Game.bottleLanded);

        // The piece is carried out past the row and dropped there.
        Player.Touch(Button);
        var piece = Game.ShownKind()!;
        piece.Position = new Vector3(18.6f, 7, 0);
        Player.Frames(1);
        Assert.True(Landed(3));
        Player.ExpectWrongMarker(within: 0.3f);
        Assert.Equal(0, Score.Score);
        Assert.True(Host.StepUntil(() => Game.clickable, 7), "the claw brings the next piece");
    }

    [Fact]
    public void In_the_school_edition_the_intros_timer_ends_the_run_and_retry_brings_a_new_piece()
    {
        MainController.isSchoolVersion = true;
        Player.Open(Scene).ExpectHidden(RoundCanvas.HomeName).ExpectShown("TimerToggle").ExpectHidden("RoundInputField");
        Player.TypeInto("TimerInputField", "10").Press("StartButton").Seconds(5.1f);
        Assert.True(DropOver(0.5f));
        Assert.True(Landed());
        Player.ExpectPanel("GameOver", within: 11);
        Assert.False(Game.bottleSpawn.Alive() && !Game.bottleLanded);
        Assert.False(Game.clickable);
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.True(Host.StepUntil(() => Game.clickable, 6));
    }

    [WindowFact]
    public void The_claw_swings_a_piece_above_the_four_bins()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(Host.StepUntil(() => Game.clickable, 6));
        Player.Seconds(1.5f);
        var round = UnitGamePictureTests.Take(window, "EarthGame05-round");
        // The claw swings (drawn a frame behind where it stands after the frame); the piece hangs between its jaws.
        WindowPictures.ExpectShown(round, Piece(), share: 0.3f, what: "the piece in the claw");
        ExpectBins(round, Host.Find("Bins")!.Children);
        Player.Touch(Button).Seconds(0.45f);
        var drop = UnitGamePictureTests.Take(window, "EarthGame05-drop");
        WindowPictures.ExpectShown(drop, Piece(), what: "the piece falling");
        WindowPictures.ExpectShown(drop, Game.clawObject!.Child("Head"), share: 0.5f, what: "the claw, open");
    }

    /// <summary>The piece the claw carries: its kind's active item.</summary>
    private SceneObject Piece() => Game.bottleSpawn!.Children.Single(c => c.ActiveSelf).Children.Single(c => c.ActiveSelf);

    /// <summary>Each bin shows its icon and its name written on its front.</summary>
    private static void ExpectBins(Texture2D shot, IEnumerable<SceneObject> bins)
    {
        foreach (var bin in bins)
        {
            WindowPictures.ExpectShown(shot, bin.Child("Picture"), what: $"the icon of the {bin.Name}");
            WindowPictures.ExpectWritten(shot, bin.Child("Name")!, bin.Child("Front")!);
        }
    }

    [WindowFact]
    public void Level_one_sorts_into_two_wide_bins()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(Host.StepUntil(() => Game.clickable, 6));
        Player.Seconds(2f);
        var level1 = UnitGamePictureTests.Take(window, "EarthGame05-level1");
        WindowPictures.ExpectShown(level1, Piece(), share: 0.3f, what: "the piece in the claw");
        var wide = Host.Find("LevelMask")!.Children.Where(c => c.Name.EndsWith("Wide", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, wide.Count);
        ExpectBins(level1, wide);
        // The row of four is covered.
        Assert.All(Host.Find("Bins")!.Children, bin => Assert.True(WindowPictures.Shown(level1, bin.Child("Picture")!).Share < 0.3f, $"the {bin.Name} is covered"));
    }
}
