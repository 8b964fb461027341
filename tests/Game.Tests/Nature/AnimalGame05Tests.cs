/*
 * Plays rounds in which a flashlight search of about 4 s comes first and markers are read only
 * afterwards. StartGame opens the scene, sets rounds and time and waits until play has begun; the
 * tests then hold up markers chosen from Game.currentAnswer, which changes with each new round.
 * One test goes through two rounds to the next-game panel, the other lets time run out and
 * retries.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The flashlight jigsaw with square markers held up to the synthetic camera.</summary>
public class AnimalGame05Tests : GameTest
{
    private const string Scene = "AnimalGame05";

    private AnimalGame05Controller Game => Host.RequireOfType<AnimalGame05Controller>();

    /// <summary>
    /// Worked out at each use from the current answer, so it stays wrong after the round changes.
    /// </summary>
    private string WrongAnimal => AnimalGame05Scene.Animals.First(a => a != Game.currentAnswer);

    /// <summary>
    /// A value of 60 means the timer field is left untouched; any other number is typed in before
    /// the start button is pressed.
    /// </summary>
    private GamePlayer StartGame(int rounds, int seconds = 60)
    {
        Host.UseSyntheticCamera();
        Player.Open(Scene).SetRounds(rounds);
        if (seconds != 60) Player.TypeInto("TimerInputField", Numbers.Text(seconds));
        return Player.Press("StartButton").Seconds(5.05f);
    }

    [Fact]
    public void A_child_names_two_hidden_animals_one_after_wrong_markers_and_reaches_the_next_game_panel()
    {
        StartGame(rounds: 2);
        // During the search nothing is read, not even the right marker.
        Assert.True(Game.flashLight!.ActiveSelf);
        Host.ShowMarker(Game.currentAnswer);
        Player.Seconds(3.5f);
        Assert.Empty(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        // Brings the time since the start to 4.1 s, just past the end of the search; one piece of
        // the animal must then be showing.
        Player.Seconds(0.6f);
        Assert.False(Game.flashLight.ActiveSelf);
        Assert.True(Game.detecting && Game.animalJigsaw!.ActiveSelf);
        Assert.Single(Game.currentAnimal!.Children, p => p.ActiveSelf);

        // A wrong marker beeps and shows the wrong sign; held up, it is read again 2 s later.
        Host.ShowMarker(WrongAnimal);
        Player.ExpectWrongMarker();
        Assert.Single(Player.SoundsOf("Scan"));
        Player.Seconds(2.1f);
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
        Assert.Equal(2, Player.SoundsOf("Wrong").Count);
        Assert.True(Game.gamePlaying);
        Host.ShowNothing();
        // Lets the 2 s pause after the second reading run out with no marker in view, so the right
        // one can be read at once.
        Player.Seconds(2.1f);

        // The right marker, held up through the whole answer, counts once.
        var asked = Game.currentAnswer;
        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker();
        Assert.True(Game.fullMask!.ActiveSelf);
        Assert.All(Game.currentAnimal.Children, p => Assert.False(p.ActiveSelf));
        Assert.Equal("Happy", Game.currentAnimal.Get<Animator>()!.CurrentState);
        var call = Player.SoundsOf(AnimalCalls.Folder + asked);
        Assert.Single(call);
        Player.WaitFor(() => Game.answerBanner!.ActiveSelf, 3f, "the name banner");
        Assert.Equal(Localization.Translate("AnimalG01-" + asked), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("AnimalG01-" + asked, Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
        Player.ExpectPanel("NextLevel", within: 5.6f);
        Assert.False(Game.answerBanner!.ActiveSelf);
        // The marker has been in view since the answer, so a repeated reading that counted would
        // show up as a second sound here.
        Assert.Single(Player.SoundsOf("Correct"));
        Assert.Equal(2, Player.SoundsOf(AnimalCalls.Folder + asked).Count);
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();

        Player.Press("NextLevelButton").Seconds(4.1f);
        Assert.NotEqual(asked, Game.currentAnswer);
        Assert.False(Game.fullMask.ActiveSelf);
        Host.ShowMarker(Game.currentAnswer);
        Player.ExpectCorrectMarker();
        Assert.True(Game.gameFinished);
        // The second of two rounds is the last, so the next-game panel follows instead of the
        // next-level one.
        Player.ExpectPanel("NextGame", within: 8f);
    }

    [Fact]
    public void Time_up_brings_game_over_a_marker_then_answers_nothing_and_retry_keeps_the_same_piece()
    {
        Localization.SetLanguageForNow(Localization.English);
        StartGame(rounds: 1, seconds: 8);
        // Passes the search; this wait and the 4.5 s allowed for the panel together cover the
        // limit of 8 s.
        Player.Seconds(4.1f);
        var asked = Game.currentAnswer;
        var piece = Game.currentAnimal!.Children.Single(p => p.ActiveSelf);
        Host.ShowMarker(WrongAnimal);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.ExpectPanel("GameOver", within: 4.5f);
        // Marks the moment of game over, so that only sounds made after it are counted.
        var over = Time.Elapsed;
        Host.ShowMarker(asked);
        Player.Seconds(2.5f);
        Assert.Empty(Player.SoundsOf("Correct", since: over));
        Host.ShowNothing();

        Player.Press("RetryButton").Frames(2);
        Assert.True(Game.gamePlaying);
        Assert.Equal(asked, Game.currentAnswer);
        // Checks for the very same object, since another piece of the same animal would also pass
        // the check on the answer.
        Assert.Same(piece, Game.currentAnimal.Children.Single(p => p.ActiveSelf));
        Host.ShowMarker(asked);
        // A search leaves a marker unread for at least 3.5 s, so an answer within 2.2 s shows that
        // retry goes on without a new one.
        Player.ExpectCorrectMarker(within: 2.2f);
        Player.WaitFor(() => Game.answerBanner!.ActiveSelf, 3f, "the name banner");
        Assert.False(Game.englishText!.ActiveSelf);
        Player.ExpectPanel("NextGame", within: 5.6f);
    }
}
