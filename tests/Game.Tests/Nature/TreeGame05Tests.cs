/*
 * Plays the fruit balance with the pointer, in score runs, in ordinary rounds and in the school
 * edition. TrackClickable is called before the scene opens and notes when the bundles last became
 * pressable; PressBundle waits on that time, has LookAtTheQuestion check the question against its
 * level, then touches a right or a wrong bundle. Most runs are therefore chains of PressBundle
 * calls, with checks of the beam, the stars and the score between them. The mode, level and
 * edition are static settings, which the tests set before opening the scene.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The fruit balance, pressed with the pointer: score runs at the three levels, and the school edition's endless run.</summary>
public class TreeGame05Tests : GameTest
{
    private const string Scene = "TreeGame05";

    private TreeGame05Controller Game => Host.RequireOfType<TreeGame05Controller>();

    /// <summary>
    /// Gives the fruit holder inside each bundle, not the bundle itself. It is read afresh at each
    /// use, so it follows the question on show.
    /// </summary>
    private List<SceneObject> Bundles => Game.answerPool!.Children.Select(b => b.Child(TreeGame05Controller.FruitHolderName)!).ToList();

    /// <summary>
    /// The names are sorted so that two holders can be compared whatever order their fruits hang
    /// in.
    /// </summary>
    private static List<string> Kinds(SceneObject holder) => holder.Children.Select(f => f.Name).Order().ToList();

    /// <summary>
    /// Kinds and counts must both match: if two of one kind and one of another are missing, a
    /// bundle with one of each is wrong.
    /// </summary>
    private bool IsRight(SceneObject holder) => Kinds(holder).SequenceEqual(Game.missingFruitList.Order());

    private static bool ResultShown => SceneObject.Find("ScoreResultScreen") != null;

    /// <summary>What the child sees when the bundles have landed, checked against the level's rules.</summary>
    private void LookAtTheQuestion(int level)
    {
        // Gives the number of kinds, then the least and greatest number of fruits in the full
        // basket. Levels other than 1 and 2 fall to the last case, which also serves runs without
        // a chosen level.
        var (kinds, least, most) = level switch { 1 => (2, 2, 3), 2 => (3, 2, 3), _ => (4, 3, 5) };
        Assert.Equal(kinds, Game.currentTypeList.Distinct().Count());
        Assert.InRange(Game.correctFruitList.Count, least, most);
        // At least one fruit is missing and at least one stays in the light basket; with two
        // fruits in the full basket, exactly one is missing.
        Assert.InRange(Game.missingFruitList.Count, 1, Game.correctFruitList.Count - 1);
        var full = Game.correctBasket!.Child(TreeGame05Controller.FruitHolderName)!;
        var light = Game.wrongBasket!.Child(TreeGame05Controller.FruitHolderName)!;
        Assert.Equal(Game.correctFruitList.Count - Game.missingFruitList.Count, light.ChildCount);
        Assert.Equal(Game.correctFruitList.Count, full.ChildCount);
        // The beam tips towards the full basket: 10 degrees when it hangs on the left, and 350,
        // the same as -10, when it hangs on the right.
        Assert.Equal(Game.correctBasket == Game.basketLeftObject ? 10f : 350f, Game.scaleWood!.LocalEulerAngles.Z, 1);
        Assert.Single(Bundles, IsRight);
        if (level != 1) return;
        // The wrong bundles of level 1: the question's first kind only, in two different counts, never the missing count.
        var wrong = Bundles.Where(b => !IsRight(b)).ToList();
        Assert.All(wrong, b => Assert.All(Kinds(b), k => Assert.Equal(Game.currentTypeList[0], k)));
        Assert.NotEqual(wrong[0].ChildCount, wrong[1].ChildCount);
        Assert.All(wrong, b => Assert.NotEqual(Game.missingFruitList.Count, b.ChildCount));
    }

    /// <summary>Waits for the bundles to land, then presses one with a finger; false when time ran out first.</summary>
    private bool PressBundle(bool right, int level)
    {
        // Being pressable is not enough; it must have lasted over 0.6 s so that the bundles lie
        // still where the touch will go. The wait also ends when a result screen shows, and gives
        // up after 20 s.
        if (!Host.StepUntil(() => (Game.clickable && Time.Elapsed - clickableSince > 0.6f) || ResultShown || Player.Ui.resultScreen!.ActiveSelf, 20)) return false;
        // The wait succeeds for an ended run too, so the two cases are told apart here before
        // anything is touched.
        if (ResultShown || Player.Ui.resultScreen!.ActiveSelf) return false;
        LookAtTheQuestion(level);
        Player.Touch(Bundles.First(b => IsRight(b) == right).Position);
        return true;
    }

    /// <summary>
    /// Time of the latest change from not pressable to pressable. It is written only by the step
    /// that TrackClickable adds, so a test that uses PressBundle has to call that first.
    /// </summary>
    private double clickableSince;

    private void TrackClickable()
    {
        var was = false;
        // Runs at the start of each frame and keeps the last state in the captured local, so only
        // the change to pressable is timed. Before the scene exists the lookup gives null, which
        // counts as not pressable.
        World.AddFrameBeginStep(() =>
        {
            var now = SceneObject.FindOfType<TreeGame05Controller>()?.clickable == true;
            if (now && !was) clickableSince = Time.Elapsed;
            was = now;
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_perfect_score_run_earns_three_stars_at_every_level_and_keeps_the_best_score(int level)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        TrackClickable();
        Player.Open(Scene).ExpectHidden("RoundInputField").ExpectHidden(RoundCanvas.GeneralName).ExpectHidden("KinectErrorFrame");
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.characterObject!.ActiveSelf);
        var design = Host.RequireOfType<ScoreController>().GetTimeData(Scene, level);
        Assert.True(design > 0, "the score design gives the run's time");

        // One wrong bundle first: the wrong marker at the light basket, the beam stays tipped and the friend stays.
        Assert.True(PressBundle(right: false, level));
        Player.ExpectWrongMarker(within: 6);
        Assert.NotEqual(0, Game.scaleWood!.LocalEulerAngles.Z);
        var boat = Game.characterObject.Position;
        Player.Seconds(4);
        Assert.Equal(boat, Game.characterObject.Position);

        var score = Host.RequireOfType<ScoreController>();
        // Answers question after question until PressBundle returns false, normally because time
        // is up. Each question met on the way is checked against the level's rules.
        while (PressBundle(right: true, level)) { }
        Player.ExpectShown("ScoreResultScreen", within: 1);
        var tiers = score.GetTierData(Scene, level);
        Assert.True(score.Score >= tiers[3], $"level {level}: {score.Score} points in {design} s, three stars need {tiers[3]}");
        Player.ExpectShown("Stars3");
        // The saved record has one best score per level, so the level picks the field to compare.
        // Single also requires that the scene has just one record.
        Assert.Equal(score.Score, ScoreSaveSystem.LoadScore()!.scoreSaveList.Single(r => r.gameName == Scene) switch
        {
            { } r when level == 1 => r.level01Highscore,
            { } r when level == 2 => r.level02Highscore,
            { } r => r.level03Highscore,
        });

        // The result screen's replay starts the same level again from 0, through the round screens' replay.
        Player.Press("ReplayLevelButton").Seconds(0.3f).ExpectShown("StartButton");
        Assert.Contains("Opening scene " + Scene, Host.Log.Lines);
        // The controllers are looked up again after the replay: the new run starts at 0, while the
        // total of the finished run has become the score to beat.
        Assert.Equal((0, score.Score), (Host.RequireOfType<ScoreController>().Score, Host.RequireOfType<ScoreController>().CurrentHighscore));
    }

    [Fact]
    public void A_right_bundle_levels_the_beam_and_the_friend_comes_back_with_the_next_question()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 2;
        TrackClickable();
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(PressBundle(right: true, 2));
        var chosen = Bundles.Single(IsRight);
        var light = Game.wrongBasket!.Child(TreeGame05Controller.FruitHolderName)!;
        // The waiting time depends on this count: with two fruits missing, 2 x 1.05 + 1.1 = 3.2 s.
        var thrown = Game.missingFruitList.Count;
        // Each fruit flies into the light basket in 1.05 s, then a second passes and the beam levels.
        Player.Seconds(thrown * 1.05f + 1.1f);
        Assert.Equal(0, Game.scaleWood!.LocalEulerAngles.Z, 1);
        Assert.Equal(1, Host.RequireOfType<ScoreController>().Score);
        var lightTop = light.Parent!.Position.Y + 2.5f;
        Assert.All(chosen.Children.Select(f => Game.mainController!.GetActiveChild(f)), kind =>
            Assert.InRange(kind.Position.Y, light.Parent!.Position.Y - 1, lightTop + 3));
        Player.Seconds(2.2f);
        Assert.True(Game.characterObject!.Position.X < -5, "the friend's boat leaves to the left");
        Player.Seconds(4);
        Assert.True(Game.characterObject.Position.X > 0, "and comes back from the right");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outside_a_score_run_each_right_bundle_lights_a_round_star_and_the_last_one_ends_the_run(bool school)
    {
        MainController.isSchoolVersion = school;
        TrackClickable();
        Player.Open(Scene).SetRounds(2).Press("StartButton").Seconds(5.1f);
        Player.ExpectHidden("ScoreFrame");
        // A round star counts as lit when the first child of its dot is active; the bar holds one
        // dot per round.
        int Lit() => Player.Ui.scoreBar!.Children.Count(d => d.GetChild(0).ActiveSelf);
        Assert.Equal((2, 0), (Player.Ui.scoreBar!.ChildCount, Lit()));
        // No level is chosen outside a score run, so the question is checked by the rules of level
        // 3.
        Assert.True(PressBundle(right: false, level: 3));
        Player.ExpectWrongMarker(6);
        Assert.Equal(0, Lit());
        Assert.True(PressBundle(right: true, level: 3));
        Player.ExpectCorrectMarker(6);
        Assert.Equal(1, Lit());
        Assert.True(PressBundle(right: true, level: 3));
        Player.ExpectCorrectMarker(6).ExpectPanel("NextGame", 6);
        Assert.Equal(2, Lit());
        // A long wait after the last round shows that the clock brings no game over on top of the
        // finished run and that no new question opens.
        Player.Seconds(45);
        Assert.False(Player.Ui.resultScreen!.Child("GameOver")!.ActiveSelf);
        Assert.False(Game.clickable);
    }

    [Fact]
    public void The_school_edition_plays_until_time_up_and_retry_keeps_the_question()
    {
        MainController.isSchoolVersion = true;
        TrackClickable();
        Player.Open(Scene).ExpectHidden(RoundCanvas.HomeName).ExpectShown("RoundInputField");
        Assert.Equal(KinectJointController.HandsFunction, Host.RequireOfType<KinectJointController>().kinectFunction);
        Player.TypeInto("TimerInputField", "9").Press("StartButton").Seconds(5.1f);
        // No level is chosen at school: questions are built as at level 3.
        Assert.Equal(4, Game.currentTypeList.Count);
        Host.StepUntil(() => Game.clickable, 5);

        // A hand of the depth sensor on a bundle does nothing: only the pointer presses.
        var hand = new SceneObject("HandRight") { Position = Bundles.First(IsRight).Position };
        // The hand lies right on the correct bundle with a trigger collider. If touching it
        // counted as a press, the bundles would stop being pressable within the next 0.2 s.
        hand.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.6f; });
        Player.Seconds(0.2f);
        Assert.True(Game.clickable);
        SceneObject.Destroy(hand);

        Player.ExpectPanel("GameOver", within: 9);
        // Copied, so that the comparison after the retry still holds the old question even if the
        // controller changes its list in place.
        var question = Game.missingFruitList.ToList();
        Player.Press("RetryButton").Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Equal(question, Game.missingFruitList);
        // The bundles of the kept question have already landed, so this touches one directly,
        // without the wait in PressBundle.
        Player.Touch(Bundles.First(IsRight).Position);
        Assert.False(Game.clickable);
        Player.Seconds(Game.missingFruitList.Count * 1.05f + 1.1f);
        Assert.Equal(0, Game.scaleWood!.LocalEulerAngles.Z, 1);
    }
}
