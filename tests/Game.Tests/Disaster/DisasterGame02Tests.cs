using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The emergency drill, played by a child running in place and pushing a hand out to the wall, with the down arrow and a finger.</summary>
public class DisasterGame02Tests : GameTest
{
    private DisasterGame02Controller Game => Host.RequireOfType<DisasterGame02Controller>();

    private SceneObject Slot(bool right) =>
        Game.questionHolderObject!.Children.Single(s => s.Name == (right ? DisasterGame02Controller.CorrectName : DisasterGame02Controller.WrongName));

    private bool AlarmRings => Game.alarmAudioSource!.IsPlaying;

    private float MaskX => Game.gaugeMaskObject!.LocalPosition.X;

    private void PressDown(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Input.SetKey(Key.Down, true);
            Player.Frames(1);
            Input.SetKey(Key.Down, false);
            Player.Frames(1);
        }
    }

    /// <summary>Waits for the two pictures after the gauge is full.</summary>
    private void WaitForPictures() => Player.WaitFor(() => Game.updateHands, 3.2f, "the two pictures");

    /// <summary>What the child sees of a situation once its pictures are up.</summary>
    private void LookAtThePictures()
    {
        var type = Game.currentQuestionType;
        Assert.Equal(new[] { DisasterGame02Controller.ImageName(type) }, Game.questionTypeImage!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(Localization.Translate("DisasterG02-" + type), TwoLanguageCaption.GetText(Game.typeTextObject!));
        foreach (var slot in Game.questionHolderObject!.Children)
        {
            var shown = slot.Children.Where(c => c.ActiveSelf).ToList();
            Assert.Equal(new[] { type }, shown.Select(c => c.Name));
            var variant = shown[0].GetChild(0);
            Assert.Equal(new[] { slot.Name }, variant.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        }
        Assert.NotEqual(Slot(true).Position, Slot(false).Position);
    }

    [Fact]
    public void A_child_runs_the_gauge_full_and_touches_what_to_do_then_loses_on_a_wrong_touch_and_on_time_up()
    {
        Player.UseSensor();
        var child = Host.Sensor();
        Player.Open("DisasterGame02").SetRounds(2).TypeInto("TimerInputField", "40").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);

        // The alarm rings with both sirens in the middle; 1 s later they slide apart, and after 2 s the gauge counts.
        Assert.True(AlarmRings);
        Assert.Equal(Vector3.Zero, Game.siren1!.Position);
        Player.ExpectHidden("GaugeFrame").Seconds(2.05f);
        Assert.Equal(new Vector3(-8.55f, 0, 0), Game.siren1.Position);
        Assert.Equal(new Vector3(8.55f, 0, 0), Game.siren2!.Position);
        Player.ExpectShown("GaugeFrame").ExpectShown("TypeText").ExpectShown("QuestionTypeImage");
        Assert.True(Game.checkMovement);

        // Standing still fills nothing; each change of the higher foot adds 4 points and the mask follows.
        Player.Seconds(1f);
        Assert.Equal(0, Game.moveCount);
        Player.StepInPlace(2f);
        Assert.Equal(24, Game.moveCount);
        Player.Seconds(2f);
        Assert.Equal(-6.5f + 0.24f * 13, MaskX, 1);
        // While the gauge counts, the hands cannot touch anything.
        var hands = World.AllObjects().Where(o => o.Name is "HandLeft" or "HandRight").ToList();
        Assert.NotEmpty(hands);
        Assert.All(hands, h => Assert.False(h.Get<CircleCollider2D>()!.Enabled));
        Player.StepInPlace(18 / 3f);
        Assert.True(Game.checkMovement);
        Player.StepInPlace(1 / 3f);
        Assert.Equal(100, Game.moveCount);
        Assert.False(Game.checkMovement);
        Assert.False(AlarmRings);
        Player.Seconds(1.05f);
        Assert.Equal(new Vector3(8.55f, 6, 0), Game.siren2.Position);
        Assert.Equal(6.5f, MaskX, 3);
        Assert.False(Game.updateHands);
        WaitForPictures();
        LookAtThePictures();

        // A foot on a picture, or a hand held in front of it, does not answer; pushed out to the wall the hand does.
        var foot = new SceneObject("FootLeft") { Position = Slot(right: false).Position };
        foot.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        Player.Frames(2);
        SceneObject.Destroy(foot);
        child.HoverAt(Slot(right: true).Position);
        Player.Seconds(0.3f);
        Assert.True(Game.gamePlaying);
        var wrongPlace = Slot(right: false).Position;
        child.TouchWall(Slot(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.False(Game.gamePlaying);
        // 1 s later the no-mark drops onto the wrong picture with a thud; 5 s after that the next-level screen.
        Player.Seconds(1.05f);
        Assert.True(Game.noObject!.ActiveSelf);
        Assert.Equal(wrongPlace, Game.noObject.Position);
        Assert.Single(Player.SoundsOf("Drum"));
        Player.Seconds(0.5f);
        Assert.Equal(Vector3.One, Game.noObject.LocalScale);
        Player.ExpectNoPanel(4.3f).ExpectPanel("NextLevel", 1f);

        // The second situation, by the down arrow: 20 presses fill the gauge; a wrong touch with the finger ends the game.
        Player.Press("NextLevelButton");
        Assert.True(AlarmRings);
        Assert.False(Game.noObject.ActiveSelf);
        Assert.Equal((0f, -6.5f), (Game.moveCount, MaskX));
        Player.Seconds(2.05f);
        PressDown(19);
        Assert.True(Game.checkMovement);
        PressDown(1);
        Assert.False(Game.checkMovement);
        WaitForPictures();
        wrongPlace = Slot(right: false).Position;
        Player.Touch(wrongPlace).ExpectWrongMarker();
        Player.Seconds(1.05f);
        Assert.Equal(wrongPlace, Game.noObject.Position);
        Player.ExpectNoPanel(4.3f).ExpectPanel("GameOver", 1f);

        // Retry: a new situation with its alarm, the sirens in the middle and an empty gauge. Time runs out while it counts.
        Player.Press("RetryButton");
        Assert.True(AlarmRings);
        Assert.Equal((Vector3.Zero, 0f, -6.5f), (Game.siren1.Position, Game.moveCount, MaskX));
        Player.ExpectHidden("QuestionHolder").ExpectHidden("NoObject").Seconds(2.05f);
        PressDown(10);
        Player.Ui.timer = 0.3f;
        Player.ExpectPanel("GameOver", 1f);
        Assert.False(AlarmRings);
        // Under the game-over panel the keys fill nothing, and no pictures come.
        PressDown(20);
        Player.Seconds(3f);
        Assert.False(Game.updateHands);
        Player.ExpectHidden("QuestionHolder");

        // Retry again: the new gauge counts only once its sirens have moved.
        Player.Press("RetryButton");
        child.FeetDown();
        Player.Seconds(0.2f);
        Player.StepInPlace(1f);
        Assert.Equal(0, Game.moveCount);
        Player.Seconds(1f);
        PressDown(20);
        WaitForPictures();
        Player.Touch(Slot(right: true).Position).ExpectCorrectMarker().Seconds(6.05f).ExpectPanel("NextGame", 1f);
    }

    [Fact]
    public void Two_hands_arriving_together_answer_the_situation_once()
    {
        Player.UseSensor();
        var child = Host.Sensor();
        Player.Open("DisasterGame02").SetRounds(3).Press("StartButton").Seconds(7.1f);
        PressDown(20);
        WaitForPictures();
        child.TouchWall(Slot(right: true).Position);
        child.TouchWall(Slot(right: false).Position, leftHand: true);
        Player.Seconds(0.3f);
        var markers = World.AllObjects().Count(o => o.Name is "CorrectMarker(Clone)" or "WrongMarker(Clone)" && o.ActiveInHierarchy);
        Assert.Equal(1, markers);
        Player.Seconds(6.6f);
        Assert.True(Game.playCount <= 1);
        Assert.Single(Player.Ui.resultScreen!.Children, p => p.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Fire", "Fire")]
    [InlineData("Earthquake1", "1")]
    [InlineData("Earthquake2", "2")]
    [InlineData("Flood3", "Flood3")]
    [InlineData("2", "2")]
    public void A_situation_whose_name_ends_in_one_or_two_shows_the_picture_of_that_digit(string type, string picture) =>
        Assert.Equal(picture, DisasterGame02Controller.ImageName(type));

    [WindowFact]
    public void The_situation_between_its_sirens_and_the_two_pictures()
    {
        using var window = new TestWindow(1280, 720);
        Player.Open("DisasterGame02").Press("StartButton").Seconds(7.1f);
        PressDown(10);
        Player.Seconds(0.6f);
        var gauge = UnitGamePictureTests.Take(window, "DisasterGame02-gauge");
        foreach (var siren in new[] { Game.siren1!, Game.siren2! }) WindowPictures.ExpectShown(gauge, siren.Child("Light"), what: "a siren");
        var situation = Game.questionTypeImage!.Children.Single(c => c.ActiveSelf);
        WindowPictures.ExpectShown(gauge, situation.Child("Picture1"), what: "the situation's picture");
        WindowPictures.ExpectWritten(gauge, Game.typeTextObject!);
        PressDown(10);
        WaitForPictures();
        Player.Seconds(0.5f);
        var pictures = UnitGamePictureTests.Take(window, "DisasterGame02-pictures");
        foreach (var slot in Game.questionHolderObject!.Children)
        {
            var card = slot.Children.Single(c => c.ActiveSelf).GetChild(0).Child(slot.Name)!;
            WindowPictures.ExpectShown(pictures, card.Child("Art/Picture1"), what: $"the picture of {slot.Name}");
            WindowPictures.ExpectWritten(pictures, card.Child("Words")!, card);
        }
    }
}
