/*
 * Drives the template game from its intro to its result panels and checks the settings, score
 * dots, count-down, timer, markers and score mode; a second class checks the how-to pictures and
 * texts. Player presses, types and lets game time pass, while Player.Ui and Game expose the state
 * behind the screens. Many checks hang on time: play begins about five seconds after the start
 * button, and the later waits are counted from there. A changed delay or preset therefore shifts
 * the numbers in several tests.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The round screens as the template game uses them: intro settings, count-down, timer, markers, result panels.</summary>
public class RoundScreenTests : GameTest
{
    private const string Template = "GameControllerTemplate";

    /// <summary>
    /// Looked up in the open scene on each use, so OpenTemplate has to come first.
    /// </summary>
    private GameControllerTemplate Game => Host.RequireOfType<GameControllerTemplate>();

    private GamePlayer OpenTemplate() => Player.Open(Template);

    /// <summary>
    /// The template's maximum is 5. One above it, zero and an empty field are refused alike, with
    /// the error screen over an intro that stays open.
    /// </summary>
    [Theory]
    [InlineData("5", true)]
    [InlineData("6", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void The_round_field_takes_up_to_the_maximum_and_nothing_else(string rounds, bool starts)
    {
        OpenTemplate().TypeInto("RoundInputField", rounds).Press("StartButton").Frames(2);
        if (starts)
        {
            Player.ExpectHidden("IntroScreen").ExpectShown("CountDownScreen");
            Assert.Equal(5, Game.questionAmount);
            return;
        }
        Player.ExpectShown("ErrorScreen").ExpectShown("IntroScreen").ExpectHidden("CountDownScreen");
        var message = Player.Require("ErrorText").Get<Text>()!.Value;
        Assert.NotEmpty(message);
        // The placeholder must have been replaced before the message is shown.
        Assert.DoesNotContain("{max}", message);
        Player.Press("ErrorCloseButton").ExpectHidden("ErrorScreen").ExpectShown("StartButton");
    }

    /// <summary>
    /// The dots share 290 units evenly: five leave four gaps of 290 / 4 = 72.5. A single dot has no
    /// gap to share and stands at the top, 145.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 145f })]
    [InlineData(5, new[] { 145f, 72.5f, 0f, -72.5f, -145f })]
    public void Score_dots_stand_from_145_down_to_minus_145(int rounds, float[] heights)
    {
        OpenTemplate().SetRounds(rounds).Press("StartButton");
        var bar = Player.Ui.scoreBar!;
        Assert.Equal(heights, bar.Children.Select(d => d.LocalPosition.Y).ToArray());
        // No round is won yet: no star is lit.
        Assert.All(bar.Children, d => Assert.False(d.GetChild(0).ActiveSelf));
        // The argument is the index of the last round won, not a count: 0 lights one star and -1
        // puts them all out.
        Player.Ui.UpdateScoreBar(0);
        Assert.Equal(new[] { true }, bar.Children.Select(d => d.GetChild(0).ActiveSelf).Where(lit => lit));
        Player.Ui.UpdateScoreBar(-1);
        Assert.All(bar.Children, d => Assert.False(d.GetChild(0).ActiveSelf));
    }

    [Fact]
    public void A_game_without_rounds_starts_with_none_and_builds_no_dots()
    {
        OpenTemplate();
        // Zero set by the game hides the field and lets the start through, although a typed 0 is
        // refused.
        Player.Ui.SetDefaultScore(0, 0);
        Player.ExpectHidden("RoundInputField").Press("StartButton");
        Assert.Equal(0, Game.questionAmount);
        Assert.Empty(Player.Ui.scoreBar!.Children);
        Player.ExpectShown("CountDownScreen");
    }

    [Fact]
    public void The_timer_toggle_fills_in_the_preset_and_a_toggle_already_on_changes_nothing()
    {
        OpenTemplate();
        var ui = Player.Ui;
        Assert.True(ui.haveTimer);
        Assert.Equal("40", Player.Require("TimerInputField").Get<InputField>()!.Text);

        Player.TypeInto("TimerInputField", "25");
        // The timer is already on, so the typed 25 is kept and the 60 is not filled in.
        ui.SetDefaultTimer(true, 60);
        Assert.Equal("25", Player.Require("TimerInputField").Get<InputField>()!.Text);

        Player.Press("TimerToggle").ExpectHidden("TimerInputField");
        Assert.False(ui.haveTimer);
        // With the toggle off the 30 is only remembered; switching the toggle on writes it into
        // the field.
        ui.SetDefaultTimer(false, 30);
        Player.Press("TimerToggle");
        Assert.Equal("30", Player.Require("TimerInputField").Get<InputField>()!.Text);
        // The timer is switched off again before the start. The 60 seconds that follow are twice
        // the 30 in the field, so a timer still running would have ended the game.
        Player.Press("TimerToggle").Press("StartButton").Seconds(5).ExpectHidden("TimerBar");
        Player.Seconds(60).ExpectNoPanel(0);
        Assert.True(Game.gamePlaying);
    }

    [Fact]
    public void The_count_down_sounds_four_times_and_play_begins_five_seconds_after_the_press()
    {
        TestResources.Clip("Sounds/CountDown", 0.2f);
        TestResources.Clip("Sounds/Start", 0.4f);
        OpenTemplate().Press("StartButton");
        var pressed = Time.Elapsed;

        Player.Seconds(4.6f);
        var beeps = Player.SoundsOf("Sounds/CountDown").Select(s => s.Time - pressed).ToArray();
        Assert.Equal(3, beeps.Length);
        // The beeps come one second apart, the first 0.75 seconds after the press, with 0.06
        // either way for frame steps.
        Assert.All(beeps.Zip(new[] { 0.75, 1.75, 2.75 }), b => Assert.InRange(b.First, b.Second - 0.06, b.Second + 0.06));
        var go = Assert.Single(Player.SoundsOf("Sounds/Start"));
        Assert.False(Player.Ui.startTimer);
        Assert.InRange(go.Time - pressed, 3.66, 3.81);
        Assert.All(Player.SoundsOf("Sounds/CountDown"), s => Assert.Equal(0.8f, s.Volume));

        Player.Seconds(0.25f);
        // The timer flag comes on before play does: 4.85 seconds after the press it is set while
        // gamePlaying is still off, and 0.17 seconds later, at 5.02, both are on.
        Assert.True(Player.Ui.startTimer);
        Assert.False(Game.gamePlaying);
        Player.ExpectHidden("CountDownScreen").Seconds(0.17f);
        Assert.True(Game.gamePlaying);
        Assert.True(Player.Main.isDetecting);
    }

    [Fact]
    public void The_last_ten_seconds_beep_the_pause_holds_the_time_and_the_end_is_game_over()
    {
        TestResources.Clip("Sounds/TimeAlmostUp", 0.1f);
        TestResources.Clip("Sounds/GameOver", 1f);
        OpenTemplate().Press("StartButton").Seconds(5);
        // The preset is 40 seconds, so a little over 10 are left after this wait and nothing has
        // beeped. The next 1.5 seconds cross the mark and bring two beeps about 0.7 apart.
        Player.Seconds(29.5f);
        Assert.Empty(Player.SoundsOf("Sounds/TimeAlmostUp"));
        Player.Seconds(1.5f);
        var beeps = Player.SoundsOf("Sounds/TimeAlmostUp");
        Assert.Equal(2, beeps.Count);
        Assert.InRange(beeps[1].Time - beeps[0].Time, 0.7, 0.72);
        Assert.All(beeps, b => Assert.Equal(0.1f, b.Volume));

        Player.Press("PauseButton").ExpectShown("PauseScreen");
        var left = Player.Ui.timer;
        // The pause stops the pointer hand and the clock but leaves gamePlaying and detection on,
        // so code that must rest during a pause cannot rely on those two.
        Assert.False(Host.RequireOfType<DebugHands>().gamePlaying);
        Assert.True(Game.gamePlaying);
        Assert.True(Player.Main.isDetecting);
        Player.Seconds(3);
        Assert.Equal(left, Player.Ui.timer);
        var beepsInPause = Player.SoundsOf("Sounds/TimeAlmostUp").Count;
        // A third beep may still slip in around the press on pause. Had beeping gone on, three
        // seconds at 0.7 apart would have added four.
        Assert.InRange(beepsInPause, 2, 3);

        var closed = Time.Elapsed;
        Player.Press("PauseCloseButton").ExpectHidden("PauseScreen");
        Assert.True(Host.RequireOfType<DebugHands>().gamePlaying);
        // Counts from the moment before the panel is closed: resuming gives one beep, not a burst
        // for the time spent paused.
        Assert.Single(Player.SoundsOf("Sounds/TimeAlmostUp", closed));

        // Stops 0.2 seconds short of the time that was left, so a clock that had run on in the
        // pause would show its panel too early.
        Player.Seconds(left - 0.2f).ExpectNoPanel(0);
        Player.ExpectPanel("GameOver", 0.8f);
        var over = Assert.Single(Player.SoundsOf("Sounds/GameOver"));
        Assert.Equal(0.8f, over.Volume);
        Assert.False(Game.gamePlaying);
        Assert.False(Player.Ui.startTimer);
    }

    [Fact]
    public void The_friends_of_a_result_panel_are_two_different_ones_sliding_in_from_the_sides()
    {
        // A two-second timer is a quick way to a real game over.
        OpenTemplate().TypeInto("TimerInputField", "2").Press("StartButton").Seconds(5);
        Player.ExpectPanel("GameOver", 3);
        var panel = Player.Require("GameOver");
        var left = panel.Child("CharacterL")!;
        var right = panel.Child("CharacterR")!;
        // Each side holds several friends with one switched on, so the active child's name tells
        // who is shown.
        var shownLeft = left.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        var shownRight = right.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Single(shownLeft);
        Assert.Single(shownRight);
        Assert.NotEqual(shownLeft[0], shownRight[0]);

        var canvasUnit = Canvas.WorldUnitsPerCanvasUnit(Camera.Main);
        // Just after opening, both are still 700 to 800 units outside their resting places at -700
        // and 700: the left one lies between -1500 and -1400. After 0.6 seconds they have arrived.
        Assert.InRange(left.LocalPosition.X, -700 - 800, -700 - 700);
        Assert.InRange(right.LocalPosition.X, 700 + 700, 700 + 800);
        Player.Seconds(0.6f);
        Assert.Equal(-700f, left.LocalPosition.X, 2);
        // The right one is checked in world units, which also ties the panel's centre to world x =
        // 0.
        Assert.Equal(700f * canvasUnit, right.Position.X, 2);
    }

    [Fact]
    public void A_marker_shows_one_unit_above_the_answer_rises_and_is_gone_after_a_second()
    {
        TestResources.Clip("Sounds/Correct", 0.3f);
        OpenTemplate();
        var marker = Player.Ui.SpawnCorrectMarker(Vector3.Zero, Vector3.One)!;
        Assert.Equal(new Vector3(0, 1, 0), marker.Position);
        var sound = Assert.Single(Player.SoundsOf("Sounds/Correct"));
        Assert.Equal(Player.Ui.sfxVolume, sound.Volume);
        // The sound plays at the camera, not at the marker.
        Assert.Equal(Camera.Main!.Object.Position, sound.Position);
        Player.ExpectCorrectMarker(0).Seconds(0.5f);
        // Half a second in, it has risen 1.3 to 1.6 units from its start at 1; by 1.05 seconds it
        // is gone.
        Assert.InRange(marker.Position.Y, 2.3f, 2.6f);
        Player.Seconds(0.55f);
        Assert.False(marker.Alive());
    }

    [Fact]
    public void In_score_mode_game_over_goes_to_the_score_result_at_once_without_the_panel()
    {
        TestResources.Clip("Sounds/GameOver", 1f);
        // Set before the scene opens, because the intro already has to leave out the round and
        // timer settings.
        ScoreController.isScoreMode = true;
        OpenTemplate();
        Player.ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden("TimerInputField");
        Player.Ui.GameOverDisplay();
        Player.ExpectNoPanel(1);
        Assert.Empty(Player.SoundsOf("Sounds/GameOver"));
    }
}

public class HowToPictureTests : GameTest
{
    [Theory]
    [InlineData("AnimalGame01")]
    [InlineData("SportsGame04")]
    [InlineData("GameControllerTemplate")]
    public void Every_game_has_a_how_to_picture_in_both_editions_and_an_icon(string scene)
    {
        // The scene's name is the resource key in all three folders, so a renamed scene needs its
        // pictures under the new name.
        foreach (var folder in new[] { "HowToPlay/Instruction/", "HowToPlay/HomeInstruction/", "HowToPlay/Icon/" })
            Assert.NotNull(Resources.Load<Sprite>(folder + scene));
    }

    [Fact]
    public void The_intro_shows_the_games_own_picture_icon_title_and_lines()
    {
        Player.Open("GameControllerTemplate");
        var ui = Player.Ui;
        Assert.Equal("HowToPlay/HomeInstruction/GameControllerTemplate", ui.howToImage!.Sprite!.Name);
        Assert.Equal("HowToPlay/Icon/GameControllerTemplate", ui.gameIcon!.Sprite!.Name);
        Assert.Equal(Localization.Translate("Title-GameControllerTemplate"), ui.gameTitleText!.Value);
        // A key without a translation could come back unchanged and still satisfy the line above,
        // so the title must also differ from its key.
        Assert.NotEqual("Title-GameControllerTemplate", ui.gameTitleText.Value);
        // Children count from zero, so index 2 is the third line, T03.
        Assert.Equal(Localization.Translate("HowTo-GameControllerTemplate-T03"), ui.howToTextGroup!.GetChild(2).Get<Text>()!.Value);
    }
}
