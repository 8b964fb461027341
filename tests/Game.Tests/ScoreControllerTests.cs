/*
 * Exercises the score controller of a game scene through the run of one level: design records give
 * round time and star tiers, points raise the score and send markers to the score frame, and the
 * result screen shows stars and stores the best. Helpers inherited from ScoreTest open scenes and
 * set up the design and the stored scores. Both are put in place before OpenGame, because the
 * controller reads them as its scene opens; a later change of design needs LoadDesign. Level and
 * edition are static fields, so they too are set before the step that depends on them.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class ScoreControllerTests : ScoreTest
{
    /// <summary>
    /// The rows sit on both sides of each limit: 4 gives one star and 5 two, 7 gives two and 8
    /// three. Zero points give none, while a single point is enough for the first star.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(30, 3)]
    public void Stars_follow_tiers_two_and_three_and_tier_one_changes_nothing(int score, int stars)
    {
        var controller = OpenGame();
        Assert.Equal(stars, controller.CalculateStar(score, "TreeGame05", 1));
        // Same limits for two and three stars (5 and 8), but tier one is now 100. A score of 1
        // must still earn one star and 30 still three, so a controller that compared against tier
        // one would fail here.
        Design = """[{"i0":"TreeGame05","i1":1,"i2":100,"i3":5,"i4":8,"i5":60}]""";
        controller.LoadDesign();
        Assert.Equal(stars, controller.CalculateStar(score, "TreeGame05", 1));
    }

    /// <summary>
    /// Covers three ways a design can fail a game: no record for it, no design at all, and text
    /// that does not parse. In each the round time falls back to DefaultRoundSeconds instead of
    /// zero.
    /// </summary>
    [Fact]
    public void A_point_with_no_tiers_still_earns_one_star_and_a_game_with_no_record_plays_a_full_default_run()
    {
        var controller = OpenGame("SportsGame04");   // the small design does not name it
        Assert.Equal(0, controller.CalculateStar(0, "SportsGame04", 1));
        Assert.Equal(1, controller.CalculateStar(3, "SportsGame04", 1));
        Assert.Contains(Host.Log.Warnings, w => w.Contains("no star tiers for SportsGame04"));

        // Emptied so that the error expected below can come only from the round-time lookup. That
        // lookup logs it although a design is loaded, because no record matches the scene.
        Host.Log.Clear();
        Assert.Equal(ScoreController.DefaultRoundSeconds, controller.GetCurrentSceneGameTime());
        Assert.Contains("DESIGN FILE NULL", Host.Log.Errors);

        // No design at all: every lookup says so, and the scene still runs to its result screen.
        Design = null;
        // The scene is opened again because the running controller still holds the design it read
        // before.
        controller = OpenGame("TreeGame05");
        Assert.Contains("DESIGN FILE NULL", Host.Log.Errors);
        Assert.Equal(ScoreController.DefaultRoundSeconds, controller.GetCurrentSceneGameTime());
        controller.PlusScore(Vector3.Zero);
        controller.ResultScreen();
        Assert.Equal(1, controller.StarResult);

        // A design that is not JSON reads as one with no records.
        Design = "[{\"i0\":\"TreeGame05\",";
        controller = OpenGame("TreeGame05");
        Assert.Contains(Host.Log.Errors, e => e.StartsWith("The score design \"DesignDoc/ScoreDesign\" could not be read"));
        Assert.Equal(ScoreController.DefaultRoundSeconds, controller.GetCurrentSceneGameTime());
    }

    [Fact]
    public void The_design_reads_named_fields_and_the_old_numbered_ones_side_by_side()
    {
        // Levels 1 and 3 use named keys, level 2 numbered ones: i0 is the game, i1 the level, i2
        // to i4 the tiers and i5 the seconds. The key style is chosen per record, so both may
        // stand in one list.
        Design = """
            [{"game":"TreeGame05","level":1,"tier1":2,"tier2":4,"tier3":6,"seconds":80},
             {"i0":"TreeGame05","i1":2,"i2":3,"i3":5,"i4":7,"i5":55},
             {"game":"TreeGame05","level":3,"tier2":5,"tier3":9,"seconds":40}]
            """;
        var controller = OpenGame();
        Assert.Equal(80, controller.GetTimeData("TreeGame05", 1));
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 4, [3] = 6 }, controller.GetTierData("TreeGame05", 1));
        Assert.Equal(55, controller.GetTimeData("TreeGame05", 2));
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 5, [3] = 7 }, controller.GetTierData("TreeGame05", 2));
        // Has to come before the level 3 lookup, which does warn. Up to here it shows that reading
        // one key style does not complain about the absence of the other.
        Assert.Empty(Host.Log.Warnings);

        // A named record missing a field warns under the field's name.
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = 5, [3] = 9 }, controller.GetTierData("TreeGame05", 3));
        Assert.Contains("JsonNode::SaftInt(tier1) not found return default value:0", Host.Log.Warnings);
    }

    [Fact]
    public void The_design_names_a_game_by_substring_case_sensitively_and_the_last_record_wins()
    {
        // Records one and two both match TreeGame05 at level 1, and the later gives the time, 45
        // rather than 70. Its quoted numbers are read as integers and 45.9 is cut to 45, not
        // rounded. The lower-case record comes later still, so ignoring case would give 5.
        Design = """
            [{"i0":"TreeGame05 AnimalGame03","i1":1,"i2":1,"i3":2,"i4":3,"i5":70},
             {"i0":"TreeGame05","i1":"1","i2":"4","i3":6,"i4":9,"i5":45.9},
             {"i0":"treegame05","i1":1,"i2":1,"i3":1,"i4":1,"i5":5},
             {"i0":"TreeGame05","i1":2,"i3":4,"i4":7,"i5":50}]
            """;
        var controller = OpenGame();
        Assert.Equal(45, controller.GetTimeData("TreeGame05", 1));
        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 6, [3] = 9 }, controller.GetTierData("TreeGame05", 1));
        Assert.Equal(70, controller.GetTimeData("AnimalGame03", 1));
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 2, [3] = 3 }, controller.GetTierData("AnimalGame03", 1));
        Assert.Contains("4 6 9", Host.Log.Lines);

        // A missing tier 1 reads as 0 with the warning, and the record still serves.
        Host.Log.Clear();
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = 4, [3] = 7 }, controller.GetTierData("TreeGame05", 2));
        Assert.Contains("JsonNode::SaftInt(i2) not found return default value:0", Host.Log.Warnings);

        // No record covers level 3, and GetTimeData answers a plain 0; the default round time is
        // applied only by GetCurrentSceneGameTime.
        Assert.Equal(0, controller.GetTimeData("TreeGame05", 3));
        Assert.True(controller.CheckLevelHaveScore("AnimalGame03"));
        Assert.False(controller.CheckLevelHaveScore("FoodGame07"));

        ScoreController.difficultyLevel = 1;
        Assert.Equal(45, controller.GetCurrentSceneGameTime());
    }

    [Fact]
    public void Three_quick_points_send_three_markers_and_the_label_counts_one_second_after_each()
    {
        TestResources.Clip(ScoreScreens.PointSound, 0.3f);
        var controller = OpenGame();
        var label = controller.scoreText!;
        Assert.Equal("0", label.Value);
        var frame = controller.scoreFrame!.Position + new Vector3(0, 1, 0);
        Assert.Equal(frame, controller.FramePosition);
        Assert.InRange(frame.Y, -10.8f, 10.8f);
        Assert.InRange(frame.X, -19.2f, 19.2f);

        var answer = new Vector3(-5, -3, 0);
        var seen = new List<string>();
        controller.PlusScore(answer);
        var first = Host.Find("ScoreMarker(Clone)")!;
        Assert.Equal(answer + new Vector3(0, 1, 0), first.Position);
        Assert.Equal(Vector3.One, first.LocalScale);
        // Twelve quarters make three seconds. The label is read 7 frames into each, and the extra
        // points fall at the ends of steps 1 and 3, at 0.5 s and 1.0 s. The first point therefore
        // shows from step 4 (about 1.12 s), the second from step 6 and the third from step 8.
        for (var step = 0; step < 12; step++)
        {
            // Quarter seconds of 15 frames, looking at the label half-way, clear of the moments it changes.
            Host.Step(7);
            seen.Add(label.Value);
            if (step == 1) Assert.InRange(first.Position.Y, answer.Y + 1.5f, answer.Y + 3.01f);   // still rising
            Host.Step(8);
            if (step is 1 or 3) controller.PlusScore(answer);
        }
        // Points at 0, 0.5 and 1.0 s; each label change 1 s later.
        Assert.Equal(new[] { "0", "0", "0", "0", "1", "1", "2", "2", "3", "3", "3", "3" }, seen);
        Assert.True(first.IsDestroyed);
        Assert.Null(Host.Find("ScoreMarker(Clone)"));
        Assert.Equal(3, controller.Score);
        Assert.Equal(3, Audio.History.Count(s => s.Clip == ScoreScreens.PointSound && Math.Abs(s.Volume - 0.85f) < 1e-6));
    }

    [Fact]
    public void The_marker_ends_its_flight_at_the_score_frame_shrunk()
    {
        var controller = OpenGame();
        controller.PlusScore(new Vector3(2, -6, 0));
        var marker = Host.Find("ScoreMarker(Clone)")!;
        Vector3 last = default, lastScale = default;
        Host.StepUntil(() =>
        {
            // The marker is destroyed when its flight ends, so its last position and scale are
            // kept while it still exists. They belong to the frame before arrival, hence the
            // tolerances below.
            if (!marker.IsDestroyed) { last = marker.Position; lastScale = marker.LocalScale; }
            return marker.IsDestroyed;
        }, 2);
        Assert.True(Vector3.Distance(last, controller.FramePosition) < 1.5f, $"ended at {last}");
        Assert.InRange(lastScale.X, 0.4f, 0.6f);
    }

    [Fact]
    public void A_new_best_replaces_only_the_level_played_and_a_lower_score_keeps_the_old_best()
    {
        // The three numbers are the bests of levels 1 to 3. Playing level 2 to six points beats
        // its 5, so only the middle number changes, and the Demo record stays untouched.
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 2, 5, 7));
        ScoreController.difficultyLevel = 2;
        var controller = OpenGame();
        Assert.Equal(5, controller.CurrentHighscore);

        for (var i = 0; i < 6; i++) controller.PlusScore(Vector3.Zero);
        controller.ResultScreen();
        Assert.Contains("New HighScore", Host.Log.Lines);
        Assert.Equal(("6", "6", "Level 2"), (controller.resultScoreText!.Value, controller.resultHighScoreText!.Value, controller.resultLevelText!.Value));
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 2 6 7" }, Stored());
        AssertStarsShown(controller, 2);

        // Replay: the best is 6 now; three points do not beat it, and the file is still written.
        controller.ReplayLevelClick();
        // Lets the replayed scene load; the controller must then be looked up again, since the old
        // one belongs to the scene left behind.
        Host.Step(2);
        controller = Host.RequireOfType<ScoreController>();
        Assert.Equal(6, controller.CurrentHighscore);
        Host.Log.Clear();
        // With the old file gone, the records read back below must have been written by this
        // result screen, even though no best changed.
        File.Delete(ScoreFile);
        for (var i = 0; i < 3; i++) controller.PlusScore(Vector3.Zero);
        controller.ResultScreen();
        Assert.DoesNotContain("New HighScore", Host.Log.Lines);
        Assert.Equal(("3", "6"), (controller.resultScoreText!.Value, controller.resultHighScoreText!.Value));
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 2 6 7" }, Stored());
        AssertStarsShown(controller, 1);
    }

    [Fact]
    public void A_run_with_no_point_shows_no_star_keeps_the_best_and_saves()
    {
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 4, 0, 0));
        var controller = OpenGame();
        Assert.False(controller.resultScreen!.ActiveSelf);
        File.Delete(ScoreFile);
        controller.ResultScreen();
        Assert.True(controller.resultScreen.ActiveSelf);
        AssertStarsShown(controller, 0);
        Assert.Equal("4", controller.resultHighScoreText!.Value);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 4 0 0" }, Stored());
    }

    /// <summary>
    /// The holder has one child per possible result, indexed by star count from 0 to 3, and exactly
    /// one is active. For two stars that is child 2 alone, not the first two.
    /// </summary>
    private static void AssertStarsShown(ScoreController controller, int stars)
    {
        var holder = controller.resultStarHolder!;
        Assert.Equal(4, holder.ChildCount);
        for (var i = 0; i < 4; i++) Assert.Equal(i == stars, holder.GetChild(i).ActiveSelf);
    }

    [Fact]
    public void The_unit_menu_reads_a_games_scores_and_a_game_without_a_record_gets_one_at_once()
    {
        Store(new GameHighScore("Demo", 0, 0, 0), new GameHighScore("TreeGame05", 3, 5, 9));
        var menu = OpenGame("TreeHomeMenu");
        // Opening a scene without a record already appends a zero one under the scene's name, even
        // for a menu.
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 3 5 9", "TreeHomeMenu 0 0 0" }, Stored());
        Assert.Equal(new[] { 3, 5, 9 }, menu.GetUnitScore("TreeGame05"));
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }.Select(level => menu.CalculateStar(new[] { 3, 5, 9 }[level - 1], "TreeGame05", level)));

        // This read also writes: the game asked for has no record, so a zero one is added at the
        // end of the stored list.
        Assert.Equal(new[] { 0, 0, 0 }, menu.GetUnitScore("TreeGame04"));
        Assert.Equal("TreeGame04 0 0 0", Stored()[^1]);
    }

    [Theory]
    [InlineData(false, "TreeHomeMenu")]
    [InlineData(true, "TreeGameMenu")]
    public void The_lesson_button_goes_back_to_the_units_menu_of_the_edition(bool school, string menu)
    {
        // The button loads its target by name, so a scene of that name has to exist before the
        // click.
        AddEmptyScene(menu);
        MainController.isSchoolVersion = school;
        var controller = OpenGame();
        controller.ResultScreen();
        Host.Click(Host.Require("LessonButton"));
        Host.Step();
        Assert.Equal(menu, Host.SceneName);
    }

    [Fact]
    public void The_replay_button_starts_the_same_level_again_from_nothing()
    {
        var controller = OpenGame();
        controller.PlusScore(Vector3.Zero);
        // Waits past the one-second delay of the label, so the first run's count has had time to
        // show before the replay is expected to start at "0".
        Host.Seconds(1.2f);
        controller.ResultScreen();
        Host.Click(Host.Require("ReplayLevelButton"));
        Host.Step();
        var again = Host.RequireOfType<ScoreController>();
        Assert.NotSame(controller, again);
        // Score and label start over, but the best is 1: the point of the first run was stored by
        // its result screen and read again by the new controller.
        Assert.Equal((0, "0", 1), (again.Score, again.scoreText!.Value, again.CurrentHighscore));
    }
}
