/*
 * Plays the template game through the pointer and checks state on its controller and on the round
 * user interface. One test walks the whole path: intro, a wrong and a right answer, a lost round,
 * a retry, the last win, replay and home. The other two reach corners that path misses: time
 * running out once a round is already won, and a next-level click with no round left. Play counts
 * as begun five seconds after the start button.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The template game played through, the way a child plays it with a mouse.</summary>
public class TemplateGameTests : GameTest
{
    private const string Template = "GameControllerTemplate";

    private GameControllerTemplate Game => Host.RequireOfType<GameControllerTemplate>();

    [Fact]
    public void A_child_plays_the_template_game_from_the_intro_to_the_next_game_and_back()
    {
        // The template alone: with no unit menu and no main menu to go to, the ways home are only asked for.
        UseScenes((Template, GameControllerTemplateScene.Build));
        Player.Open(Template).ExpectShown("IntroScreen");
        Assert.Equal("/ 5", Player.Require("RoundMaxLabel").Get<Text>()!.Value);
        Player.SetRounds(2).Press("StartButton").Seconds(5);
        Assert.True(Game.gamePlaying);

        Player.Touch("Circle").ExpectWrongMarker();
        Player.ExpectHidden("Circle");
        // With two rounds set, the first win offers NextLevel; the win after the retry is the last
        // one and offers NextGame.
        Player.Touch("Star").ExpectCorrectMarker().ExpectPanel("NextLevel");
        Assert.False(Game.gamePlaying);

        Player.Press("NextLevelButton").ExpectShown("Circle");
        Assert.True(Game.gamePlaying);
        // One round won: one star, and none yet for the round being played.
        Assert.True(Player.Ui.scoreBar!.GetChild(0).GetChild(0).ActiveSelf);
        Assert.False(Player.Ui.scoreBar.GetChild(1).GetChild(0).ActiveSelf);
        // Precision 0 compares whole seconds, so the few frames spent since the round started do
        // not matter.
        Assert.Equal(40f, Player.Ui.timer, 0);

        Player.Seconds(40).ExpectPanel("GameOver");
        Assert.False(Game.gamePlaying);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(40f, Player.Ui.timer, 0);

        Player.Touch("Star").ExpectPanel("NextGame");
        Assert.True(Game.gameFinished);
        Player.Press("NextGameButton").ExpectSceneRequested("GameControllerTeHomeMenu");

        Player.Press("ReplayButton").Seconds(0.3f).ExpectShown("IntroScreen").ExpectHidden("ResultScreen");
        Assert.Equal(0, Game.playCount);
        Player.Press("HomeButton").ExpectSceneRequested("GameControllerTeHomeMenu");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Time_running_out_while_the_answer_shows_or_after_the_last_round_is_no_game_over(int rounds)
    {
        Player.Open(Template).SetRounds(rounds).Press("StartButton").Seconds(5);
        Player.Touch("Star").ExpectPanel(rounds == 1 ? "NextGame" : "NextLevel");
        // The timer is switched on by hand after the win, so that 41 s outlast the 40 s limit
        // while the result panel is up.
        Player.Ui.startTimer = true;
        Player.Seconds(41);
        Assert.True(Player.Ui.TimeUpCheck());
        Assert.False(Player.Require("ResultScreen").Child("GameOver")!.ActiveSelf);
    }

    [Fact]
    public void The_next_level_button_after_the_last_round_only_says_all_done()
    {
        Player.Open(Template).SetRounds(1).Press("StartButton").Seconds(5);
        Player.Touch("Star").ExpectPanel("NextGame");
        // The handler is called directly, because Press refuses a button that is not showing under
        // the pointer.
        Game.NextLevelButtonClick();
        Assert.True(Host.Log.Contains("All Done"));
        Player.ExpectPanel("NextGame", 0);
    }
}
