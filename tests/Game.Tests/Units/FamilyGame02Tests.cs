using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The family photo game, played with printed markers held up to a camera.</summary>
public class FamilyGame02Tests : GameTest
{
    private FamilyGame02Controller Game => Host.RequireOfType<FamilyGame02Controller>();

    private string Another => FamilyScenery.Members.First(k => k != Game.currentMember);

    private SceneObject Frame(string key) => Game.currentImageHolder!.Child(key)!.Children.First();

    private void WaitForShutter() => Player.WaitFor(() => Game.detecting, 4.2f, "the shutter");

    [Fact]
    public void A_child_names_the_member_the_bird_lands_on_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("FamilyGame02").SetRounds(2).TypeInto("TimerInputField", "15").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.False(Game.mainController!.isDetecting);
        var first = Game.currentMember;
        Assert.Contains(first, FamilyScenery.Members);
        Assert.Equal(Localization.Translate("FamilyG01-" + first), TwoLanguageCaption.GetText(Frame(first).Children.First()));

        // Nothing is read before the shutter; then only the asked member's label stays, green with "?".
        Host.ShowMarker(first);
        Player.Seconds(3.5f);
        Assert.Null(Host.Find("CorrectMarker(Clone)"));
        Host.ShowNothing();
        WaitForShutter();
        Assert.True(Game.mainController.isDetecting);
        Assert.Equal("?", TwoLanguageCaption.GetText(Frame(first).Children.First()));
        Assert.Equal(FamilyGame02Controller.AskedFrame, Frame(first).Get<SpriteRenderer>()!.Color);
        Assert.All(FamilyScenery.Members.Where(k => k != first), k => Assert.False(Frame(k).ActiveSelf));
        // The bird lands 0.1 s after the shutter.
        Player.Seconds(0.15f);
        var bird = Game.currentBird!;
        Assert.Equal(Game.familyPosDict[first], bird.Position);
        Assert.Equal(Game.fromLeft ? -1f : 1f, MathF.Sign(bird.LocalScale.X));

        // A wrong card: the wrong marker on the member, no reading for 2 s.
        Host.ShowMarker(Another);
        Player.ExpectWrongMarker();
        Assert.False(Game.detecting);
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Assert.True(Game.detecting && Game.mainController.isDetecting);

        // The right card names the member and speaks the name; reading stays off though the card stays in view.
        Host.ShowMarker(first);
        Player.ExpectCorrectMarker();
        Assert.Equal(Game.currentMemberObject!.Position + Vector3.UnitY, Host.Find("CorrectMarker(Clone)")!.Position);
        Player.Seconds(2.5f);
        Assert.False(Game.detecting);
        Assert.Equal(Localization.Translate("FamilyG01-" + first), TwoLanguageCaption.GetText(Frame(first).Children.First()));
        Player.ExpectPanel("NextLevel");
        Host.ShowNothing();
        Assert.Equal(1, Game.playCount);

        // Round 2 asks someone else; its time runs out: game over, then retry asks the same member with the full time.
        Player.Press("NextLevelButton");
        Assert.Null(Game.currentBird);
        var second = Game.currentMember;
        Assert.NotEqual(first, second);
        Player.ExpectPanel("GameOver", 16f);
        Player.Press("RetryButton");
        Assert.Equal(second, Game.currentMember);
        Assert.Equal(15f, Player.Ui.timer, 0);
        Assert.True(Game.detecting);
        Host.ShowMarker(second);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 3f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void In_the_school_edition_the_photo_game_plays_on_the_school_canvas()
    {
        MainController.isSchoolVersion = true;
        Host.UseSyntheticCamera();
        Player.Open("FamilyGame02").Press("StartButton").Seconds(5.1f);
        Assert.Equal(RoundCanvas.GeneralName, Game.uiController!.Object.Name);
        WaitForShutter();
        Host.ShowMarker(Game.currentMember);
        Player.ExpectCorrectMarker().ExpectPanel("NextLevel", 3f);
    }

    [WindowFact]
    public void The_family_photo_with_the_bird_on_the_asked_member()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("FamilyGame02").Press("StartButton").Seconds(5.1f);
        WaitForShutter();
        Player.Seconds(0.5f);
        var round = UnitGamePictureTests.Take(window, "FamilyGame02-round");
        var asked = Game.currentImageHolder!.Child(Game.currentMember)!;
        WindowPictures.ExpectShown(round, asked, share: 0.5f, what: "the asked member");
        WindowPictures.ExpectShown(round, Game.currentBird!.Child("BirdPicture"), what: "the bird");
        // The bird sits on the asked member's picture.
        var (bl, bb, bw, bh) = WindowPictures.ScreenRect(Game.currentBird.Child("BirdPicture")!);
        var (ml, mb, mw, mh) = WindowPictures.ScreenRect(asked);
        Assert.True(bl + bw / 2 > ml && bl + bw / 2 < ml + mw && bb + bh / 2 > mb && bb < mb + mh, "the bird is on the asked member");
        WindowPictures.ExpectWritten(round, Frame(Game.currentMember).Child("LabelText")!, Frame(Game.currentMember));
    }
}
