using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The passing-vehicle game played with printed markers held up to a camera.</summary>
public class TransportGame03Tests : GameTest
{
    private TransportGame03Controller Game => Host.RequireOfType<TransportGame03Controller>();

    private int Passing => Host.Find("GameSubjects")!.Children.Count(c => c.Name.StartsWith("Car", StringComparison.Ordinal));

    private string AnotherVehicle => TransportScenery.StreetVehicles.First(k => k != Game.currentAnswer);

    [Fact]
    public void A_child_names_the_vehicle_that_keeps_passing_with_its_marker_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("TransportGame03").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentAnswer, TransportScenery.StreetVehicles);

        // The first pass comes 3 to 7 s later and flashes across in 0.2 s; the next one is 0.2 s slower.
        Player.WaitFor(() => Passing > 0, 7.5f, "a passing vehicle: " + string.Join(",", Host.Find("GameSubjects")!.Children.Select(c => c.Name)));
        Assert.Equal(Game.currentAnswer == "Bicycle" ? 2.2f : 0.2f, Game.moveTime, 3);

        Host.ShowMarker(AnotherVehicle);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.True(Game.detecting);

        var answer = Game.currentAnswer;
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Player.Frames(2);
        Assert.Equal(0, Passing);
        Player.Seconds(4.2f);
        Assert.Equal(Localization.Translate("TransportG03-" + answer), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.ExpectShown("AnswerFrame").ExpectPanel("NextLevel", 5.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2 runs out of time: game over, then retry gives the same vehicle with the full time.
        Player.Press("NextLevelButton");
        answer = Game.currentAnswer;
        Player.ExpectHidden("AnswerFrame").ExpectPanel("GameOver", 16f);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(answer, Game.currentAnswer);
        Assert.Equal(15f, Player.Ui.timer, 0);

        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 10f);
        Assert.Equal(2, Game.playCount);
    }
}
