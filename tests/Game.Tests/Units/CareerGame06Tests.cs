using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The workplace and worker game played with square markers held up to a camera.</summary>
public class CareerGame06Tests : GameTest
{
    public CareerGame06Tests()
    {
        foreach (var (job, _) in CareerGame02Scene.Jobs) TestResources.Clip("VocalSound/" + job + "_EN", 0.5f);
    }

    private CareerGame06Controller Game => Host.RequireOfType<CareerGame06Controller>();

    private string AnotherJob => CareerGame02Scene.Jobs.First(j => j.Job != Game.currentAnswer).Job;

    [Fact]
    public void A_child_shows_the_marker_of_the_worker_whose_shadow_stands_at_the_workplace()
    {
        Host.UseSyntheticCamera();
        Player.Open("CareerGame06").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);

        // The workplace and the shadow arrive first; the camera reads nothing until they have.
        Assert.False(Game.gamePlaying);
        Host.ShowMarker(Game.currentAnswer);
        Player.Seconds(1.5f).ExpectNoPanel(0.5f);
        Assert.Equal(0, Game.playCount);
        Host.ShowNothing();
        Player.Seconds(0.6f);
        Assert.True(Game.gamePlaying && Game.detecting && Game.mainController!.isDetecting);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1), Game.currentHuman!.Get<SpriteRenderer>()!.Color);

        // A wrong marker, then at once the right one: the right one is read 2 s later, and no read plays the scan sound.
        Host.ShowMarker(AnotherJob);
        Player.ExpectWrongMarker(0.5f);
        Host.ShowMarker(Game.currentAnswer);
        Player.Seconds(1.5f);
        Assert.Equal(0, Game.playCount);
        Assert.False(Game.detecting);
        Player.ExpectCorrectMarker(1f);
        Assert.Empty(Player.SoundsOf("Scan"));

        // The worker in colour, the name in both languages and its word; the marker still in view is not read again.
        Player.Seconds(0.8f).ExpectShown("AnswerFrame");
        Assert.Equal(Color.White, Game.currentHuman.Get<SpriteRenderer>()!.Color);
        Assert.Equal(Localization.Translate("CareerG01-" + Game.currentAnswer), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.True(Game.englishText!.ActiveSelf);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + Game.currentAnswer + "_EN"));
        Player.ExpectPanel("NextLevel", 3.5f);
        Assert.Equal(1, Game.playCount);
        Assert.False(Game.detecting);
        Host.ShowNothing();

        // Round 2 runs out of time: game over, then retry asks the same job with the full time.
        Player.Press("NextLevelButton").ExpectHidden("AnswerFrame");
        var answer = Game.currentAnswer;
        Player.ExpectPanel("GameOver", 15f).Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(answer, Game.currentAnswer);
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker(1.5f).ExpectPanel("NextGame", 4.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void In_English_only_the_name_line_shows_in_the_middle_of_the_frame()
    {
        Localization.SetLanguageForNow(Localization.English);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame06").SetRounds(1).Press("StartButton").Seconds(7.6f);
        Host.ShowMarker(Game.currentAnswer);
        Player.ExpectCorrectMarker(1f).Seconds(0.6f).ExpectShown("AnswerFrame");
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, Game.localizedText!.LocalPosition);
        Assert.Equal(Localization.Translate("CareerG01-" + Game.currentAnswer), TwoLanguageCaption.GetText(Game.localizedText));
    }
}
