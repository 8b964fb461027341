using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The sun-and-moon wheel played with the square markers of the times of day.</summary>
public class DayNightGame04Tests : GameTest
{
    private DayNightGame04Controller Game => Host.RequireOfType<DayNightGame04Controller>();

    private string AnotherTime => DayNightGame04Controller.Times.Select(t => t.Time).First(t => t != Game.currentAnswer);

    /// <summary>Whether the sun stands high enough at the time asked (else the moon shows).</summary>
    private bool SunUpAt(string time)
    {
        var angle = DayNightGame04Controller.Times.Single(t => t.Time == time).Angle;
        var height = DayNightGame04Scene.HorizonY + DayNightGame04Scene.WheelRadius * MathF.Cos(angle * MathF.PI / 180);
        return height >= DayNightGame04Controller.SunHeight;
    }

    [Fact]
    public void A_child_shows_the_time_the_wheel_stops_at_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("DayNightGame04").SetRounds(2).TypeInto("TimerInputField", "14").Press("StartButton").Seconds(5.1f);

        // The wheel turns for 10 s; a marker held up meanwhile is not read.
        Assert.False(Game.gamePlaying);
        Player.ExpectHidden("QuestionText");
        Host.ShowMarker(Game.currentAnswer);
        Player.Seconds(3).ExpectNoPanel(0.5f);
        Assert.Equal(0, Game.playCount);
        Host.ShowNothing();
        Player.WaitFor(() => Game.gamePlaying, 7.5f, "the wheel to stop");
        Player.ExpectShown("QuestionText");
        Assert.Equal(Localization.Translate("DayNightG04-Question"), TwoLanguageCaption.GetText(Game.localizedText!));
        var sunUp = SunUpAt(Game.currentAnswer);
        Assert.Equal(sunUp, Game.sunMoonObject!.Child("Sun")!.ActiveSelf);
        Assert.Equal(!sunUp, Game.sunMoonObject.Child("Moon")!.ActiveSelf);

        Host.ShowMarker(AnotherTime);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Player.Seconds(2.1f);

        var answer = Game.currentAnswer;
        Host.ShowMarker(AnotherTime, new SyntheticPose(0.25f, 0.5f, 0.2f));
        Host.ShowMarker(answer, new SyntheticPose(0.75f, 0.5f, 0.2f));
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.Equal(Localization.Translate("DayNightTime-" + answer), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.ExpectPanel("NextLevel", 5.5f);
        Assert.Equal(1, Game.playCount);

        // Round 2: a new time (never the same twice in a row from a full list), spun again, then time runs out.
        Player.Press("NextLevelButton");
        Assert.NotEqual(answer, Game.currentAnswer);
        Player.ExpectHidden("QuestionText");
        Assert.False(Game.gamePlaying);
        answer = Game.currentAnswer;
        Player.WaitFor(() => Game.gamePlaying, 10.5f, "the second spin to end").ExpectPanel("GameOver", 5f);

        // Retry asks the same time with the wheel where it stopped.
        var stopped = Game.sunMoonObject.EulerAngles;
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(answer, Game.currentAnswer);
        Assert.Equal(stopped, Game.sunMoonObject.EulerAngles);
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 5.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Dawn_crows_twice_the_evening_hoots_and_each_time_shows_the_sun_or_the_moon()
    {
        Host.UseSyntheticCamera();
        Player.Open("DayNightGame04").Press("StartButton").Seconds(5.05f);
        foreach (var time in new[] { "Dawn", "Evening", "Dusk", "Noon" })
        {
            // Each time in turn, asked the game's own way: the spin to it, then the calls.
            Game.StopAllRoutines();
            Host.RequireOfType<MainController>().StopCoroutinesOrder();
            Game.ClearLevel();
            Game.SetGamePlaying(false);
            Game.currentAnswer = time;
            var since = Time.Elapsed;
            Game.StartRoutine(Game.SpinEarth());
            Player.Seconds(11.7f);
            Assert.True(Game.gamePlaying);
            Assert.Equal(SunUpAt(time), Game.sunMoonObject!.Child("Sun")!.ActiveSelf);
            Assert.Equal(time == "Dawn" ? 2 : 0, Player.SoundsOf(AnimalCalls.Folder + "Chicken", since).Count);
            Assert.Equal(time is "Evening" or "Midnight" ? 1 : 0, Player.SoundsOf(AnimalCalls.Folder + "Owl", since).Count);
        }
    }
}
