using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The body explorer roulette, played with the scene's buttons and with printed markers held up to a camera.</summary>
public class BodyGame01Tests : GameTest
{
    public BodyGame01Tests()
    {
        foreach (var part in BodyFigure.OutsideParts) TestResources.Clip("VocalSound/" + part + "_EN", 0.5f);
    }

    private BodyGame01Controller Game => Host.RequireOfType<BodyGame01Controller>();

    private SceneObject Type(string type) => Game.bodyHolderObject!.Child(type)!;

    /// <summary>
    /// Presses one of the explorer's own buttons: "Boy" and "Girl" are also the names of the bodies, so the button is
    /// looked for on the explorer's canvas; like every press it must be the widget under the pointer.
    /// </summary>
    private void PressButton(string name)
    {
        var button = Host.Find("BodyCanvas")!.Child(name)!;
        Assert.Equal(button.Get<Selectable>(), PointerEvents.WidgetUnderPointer(button.Position));
        Host.Click(button);
    }

    private void WaitForStop() => Player.WaitFor(() => Host.Find("AnswerButton") != null, 8f, "the roulette to stop");

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("BodyGame01").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle");
        Player.Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying && Game.detecting && Game.mainController!.isDetecting);
    }

    [Fact]
    public void A_child_spins_asks_explores_inside_and_out_shows_a_marker_and_finishes()
    {
        Open();
        Assert.True(Type(BodyGame01Controller.NormalBody).ActiveSelf);
        var parts = Game.allPointList.Count;

        // The roulette lights parts one after another and stops on the last one it lit, after 26 picks.
        WaitForStop();
        Assert.Equal(26, Game.pickCount);
        var stopped = Game.currentPart!;
        Assert.Equal(Color.White, stopped.Get<SpriteRenderer>()!.Color);
        Assert.Single(Game.currentIndicatorHolder!.Children, c => c.ActiveSelf);
        Assert.Equal(parts - 1, Game.allPointList.Count);
        Assert.DoesNotContain(stopped.Name, Game.allPointList);

        Player.Press("AnswerButton").ExpectShown("InfoFrame").ExpectHidden("AnswerButton");
        Assert.Equal(Localization.Translate("BodyG01-" + stopped.Name), TwoLanguageCaption.GetText(Game.localizeText!));
        Assert.True(Game.answerHolder!.Child(BodyGame01Controller.NormalBody)!.Child(stopped.Name)!.ActiveSelf);
        Player.Seconds(0.2f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + stopped.Name + "_EN"));

        // Next: another spin, which never stops on a part it stopped on before.
        Player.Press("InfoNextButton").ExpectHidden("InfoFrame");
        WaitForStop();
        Assert.NotEqual(stopped.Name, Game.currentPart!.Name);

        // Inside the body: the organs are faint, the one picked comes in front at full colour.
        Player.Press("Organs");
        Assert.True(Type(BodyGame01Controller.Organs).ActiveSelf && !Type(BodyGame01Controller.NormalBody).ActiveSelf);
        Assert.All(Game.currentIndicatorHolder!.Children, o => Assert.Equal(BodyGame01Controller.Faint, o.Get<SpriteRenderer>()!.Color));
        WaitForStop();
        var organ = Game.currentPart!;
        Assert.Equal(100, organ.Get<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(Color.White, organ.Get<SpriteRenderer>()!.Color);
        Assert.Single(Game.currentIndicatorHolder.Children, o => o.Get<SpriteRenderer>()!.Color == Color.White);
        Player.Press("AnswerButton");
        Assert.True(Game.answerHolder.Child(BodyGame01Controller.Organs)!.Child(organ.Name)!.ActiveSelf);
        Player.Press("InfoNextButton");

        // A marker read while the roulette turns stops it at once and shows the part on the outside body.
        PressButton("Girl");
        Player.Seconds(2f);
        Assert.Equal("Girl", Game.currentGender);
        Host.ShowMarker("Ear");
        Player.WaitFor(() => !Game.detecting, 0.5f, "a marker read");
        Host.ShowNothing();
        Assert.True(Type(BodyGame01Controller.NormalBody).ActiveSelf);
        Assert.True(Type(BodyGame01Controller.NormalBody).Child("Bodies")!.Child("Girl")!.ActiveSelf);
        Assert.Equal("Ear", Game.currentPart!.Name);
        Player.ExpectShown("InfoFrame").Seconds(6f);
        Assert.Null(Host.Find("AnswerButton"));
        Assert.Single(Player.SoundsOf("Scan"));

        // A button within 2 s of a read cancels the re-arm: markers wait for the next button.
        Player.Seconds(0.5f);
        Host.ShowMarker("Nose");
        Player.WaitFor(() => Game.currentPart!.Name == "Nose", 2.5f, "the nose read");
        Host.ShowNothing();
        PressButton("Boy");
        Player.Seconds(2.5f);
        Assert.False(Game.detecting);
        Host.ShowMarker("Hand");
        Player.Seconds(0.5f);
        Host.ShowNothing();
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
        WaitForStop();
        Player.Press("AnswerButton").Press("InfoNextButton");
        Assert.True(Game.detecting);

        Player.Press("FinishButton").ExpectPanel("NextGame");
        Host.ShowMarker("Hand");
        Player.Seconds(1f);
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void When_one_part_is_left_the_next_spin_restores_them_all()
    {
        Open();
        WaitForStop();
        Game.allPointList = new List<string> { Game.allPointList[0] };
        Player.Press("AnswerButton").Press("InfoNextButton");
        Player.Seconds(1.1f);
        Assert.Equal(BodyFigure.OutsideParts.Length, Game.allPointList.Count);
        WaitForStop();
        Assert.Equal(BodyFigure.OutsideParts.Length - 1, Game.allPointList.Count);
    }

    [Fact]
    public void The_explorer_keeps_the_school_edition_for_the_scenes_that_follow()
    {
        MainController.isSchoolVersion = true;
        Open();
        Assert.True(MainController.isSchoolVersion);
        Player.ExpectHidden(RoundCanvas.GeneralName).ExpectShown(RoundCanvas.HomeName);
    }

    [Fact]
    public void In_English_the_English_line_is_hidden()
    {
        Localization.SetLanguageForNow(Localization.English);
        Open();
        WaitForStop();
        Player.Press("AnswerButton");
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal("BodyG01-" + Game.currentPart!.Name, Game.mainController!.locString.Term);
    }
}
