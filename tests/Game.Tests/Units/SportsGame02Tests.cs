using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The sports equipment game, played with sport markers held up to a camera.</summary>
public class SportsGame02Tests : GameTest
{
    private SportsGame02Controller Game => Host.RequireOfType<SportsGame02Controller>();

    private string AnotherSport => SportsScenery.SportKeys.First(k => k != Game.currentAnswer);

    [Fact]
    public void A_child_names_the_sport_of_the_equipment_with_its_marker_through_a_wrong_marker_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("SportsGame02").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5f).Frames(1);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentAnswer, SportsScenery.SportKeys);
        Assert.Equal(Game.currentAnswer, Game.currentObject!.Name);
        Player.ExpectHidden("QuestionFrame");

        // A marker shown while the equipment slides in is not read; a second later the frame pops up and reading starts.
        Host.ShowMarker(AnotherSport);
        Player.Seconds(0.8f);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Player.ExpectWrongMarker(0.5f).ExpectShown("QuestionFrame");
        Assert.Equal(Game.askPos, Game.sportEquipmentObject!.Position);
        Assert.False(Game.currentObject.Children[0].Children[0].ActiveSelf);
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.True(Game.detecting);

        var answer = Game.currentAnswer;
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.True(Game.currentObject.Children[0].Children[0].ActiveSelf);
        Assert.Equal(Localization.Translate("Sport-" + answer), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.ExpectShown("AnswerFrame").ExpectPanel("NextLevel", 3.6f);
        Assert.NotEmpty(Player.SoundsOf(answer + "_EN"));
        Assert.Equal(1, Game.playCount);

        // Round 2: new equipment slides in from the right; time runs out; retry reads the same sport again.
        Player.Press("NextLevelButton");
        Assert.True(Game.sportEquipmentObject.Position.X > Game.askPos.X + 20);
        // A wrong read just before the time runs out re-arms the camera after it: the right marker then wins nothing.
        Player.ExpectHidden("AnswerFrame").Seconds(13.6f);
        Host.ShowMarker(AnotherSport);
        Player.ExpectWrongMarker();
        answer = Game.currentAnswer;
        Host.ShowMarker(answer);
        Player.ExpectPanel("GameOver", 2f).Seconds(3f).ExpectPanel("GameOver");
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();
        Player.Press("RetryButton");
        Assert.Equal((answer, true), (Game.currentAnswer, Game.gamePlaying));
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3.6f);
        Assert.Equal(2, Game.playCount);
    }
}
