using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The instrument sound quiz, played with instrument markers held up to a camera.</summary>
public class OrchestraMusicGame02Tests : GameTest
{
    private OrchestraMusicGame02Controller Game => Host.RequireOfType<OrchestraMusicGame02Controller>();

    private string AnotherInstrument => OrchestraScenery.InstrumentKeys.First(k => k != Game.correctInstrument);

    private float Alpha => Tint.TryGet(Game.currentInstrumentObject!, out var c) ? c.A : -1;

    [Fact]
    public void A_child_names_the_instrument_by_its_music_and_darkening_silhouette_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("OrchestraMusicGame02").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5f).Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.correctInstrument, OrchestraScenery.InstrumentKeys);
        Player.ExpectHidden("Instruments");

        // A wrong marker while the screen slides down is judged at once; the next read comes 2 s later.
        Host.ShowMarker(AnotherInstrument);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.Equal(Game.screenDownPos, Game.screenObject!.Position);
        Player.ExpectShown("Instruments");

        // The music repeats, one repetition every clip length + 4 s, the silhouette darker each time.
        var since = Time.Elapsed - 0.2;
        Player.Seconds(1.1f);
        Assert.Equal(0.01f, Alpha, 3);
        Player.Seconds(Game.clipLength + 4f);
        Assert.Equal(0.02f, Alpha, 3);
        Assert.Equal(2, Player.SoundsOf(Game.correctInstrument, since).Count);

        var answer = Game.correctInstrument;
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Player.Seconds(1.3f);
        Assert.Equal(Game.screenUpPos, Game.screenObject.Position);
        Assert.Equal(1f, Alpha);
        Assert.Equal(Localization.Translate("OrchestraMusicG01-" + answer), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.ExpectShown("TextFrame").ExpectPanel("NextLevel", 5.6f);
        Assert.Equal(1, Game.playCount);

        // Round 2 runs out of time; retry keeps the instrument and its music repeats again.
        Player.Press("NextLevelButton");
        // A wrong read just before the time runs out re-arms the camera after it: the right marker then wins nothing.
        Player.ExpectHidden("TextFrame").Seconds(18.6f);
        Host.ShowMarker(AnotherInstrument);
        Player.ExpectWrongMarker();
        answer = Game.correctInstrument;
        Host.ShowMarker(answer);
        Player.ExpectPanel("GameOver", 2f);
        Player.Seconds(Game.clipLength + 4.5f).ExpectPanel("GameOver");
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();
        var retried = Time.Elapsed;
        Player.Press("RetryButton").Seconds(0.5f);
        Assert.Equal(answer, Game.correctInstrument);
        Assert.Single(Player.SoundsOf(answer, retried));
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 7f);
        Assert.Equal(2, Game.playCount);
    }
}
