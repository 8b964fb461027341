using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The house-cleaning game, played with the hands on the wall and with the pointer.</summary>
public class FamilyGame03Tests : GameTest
{
    private FamilyGame03Controller Game => Host.RequireOfType<FamilyGame03Controller>();

    private List<FamilyCleanObject03> Objects =>
        Host.Find(FamilyGame03Controller.HolderName)!.Children.Select(o => o.Child(Game.currentCleaningObjectString)!.Get<FamilyCleanObject03>()!).ToList();

    private static int ShownLook(FamilyCleanObject03 item) => item.Object.Children.Single(c => c.ActiveSelf).Name[^1] - '0';

    private void Open(float speed, int rounds = 2)
    {
        Player.UseSensor();
        Player.Open("FamilyGame03").SetRounds(rounds).TypeInto("TimerInputField", "30");
        Player.Ui.introScreen!.Child("SpeedSlider")!.Get<Slider>()!.Value = speed;
        Player.ExpectHidden("Character").Press("StartButton").Seconds(5.1f);
        Player.ExpectShown("Character");
        Assert.True(Game.gamePlaying && Game.mainController!.isDetecting);
        Player.Seconds(0.7f);
    }

    /// <summary>Rubs an object clean with the pointer: the rubs per step plus one, four times.</summary>
    private void RubClean(FamilyCleanObject03 item)
    {
        for (var i = 0; i < 4 * (Game.cleaningPerRound + 1); i++) Player.Touch(item.Object.Position, 0.05f).Frames(1);
    }

    [Fact]
    public void A_child_rubs_three_things_clean_through_rounds_time_up_and_retry()
    {
        Open(2);
        Assert.Equal(2, Game.cleaningPerRound);
        var items = Objects;
        Assert.Equal(new[] { -10f, 0f, 10f }, items.Select(o => o.Object.Position.X));
        Assert.All(items, o => Assert.Equal(-3f, o.Object.Position.Y, 3));
        Assert.All(items, o => Assert.Equal(4, ShownLook(o)));
        Player.ExpectShown(Game.currentCleaningObjectString);

        // A hand on the wall: the rub counts when it leaves the object; the third rub makes it one step cleaner.
        var first = items[0];
        Player.TouchWall(first.Object.Position, 0.2f);
        Player.Seconds(0.3f);
        Assert.Equal(1, first.cleanCount);
        Player.TouchWall(first.Object.Position, 0.2f).Seconds(0.3f).TouchWall(first.Object.Position, 0.2f).Seconds(0.3f);
        Assert.Equal((3, 0), (first.cleanStatus, first.cleanCount));
        Assert.Equal(3, ShownLook(first));

        // Clean after twelve rubs in all: the correct marker and a clap; further rubs change nothing.
        for (var i = 0; i < 9; i++) Player.Touch(first.Object.Position, 0.05f).Frames(1);
        Assert.True(first.finishClean);
        Assert.Equal(0, ShownLook(first));
        Player.ExpectCorrectMarker();
        Assert.True(Game.characterAnimator!.GetBool("Clap"));
        Player.Touch(first.Object.Position, 0.05f);
        Assert.Equal((0, 3), (first.cleanStatus, first.cleanCount));
        Player.Seconds(2.1f);
        Assert.False(Game.characterAnimator.GetBool("Clap"));

        RubClean(items[1]);
        RubClean(items[2]);
        Player.ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);
        Assert.False(Game.gamePlaying);

        // The next round brings another kind; its time runs out: game over, and retry goes on with the same objects.
        var kind = Game.currentCleaningObjectString;
        Player.Press("NextLevelButton").Seconds(0.7f);
        Assert.NotEqual(kind, Game.currentCleaningObjectString);
        Assert.True(Game.gamePlaying);
        var second = Objects;
        Player.Touch(second[0].Object.Position, 0.05f);
        Player.ExpectPanel("GameOver", 31f);
        Assert.False(Game.mainController!.isDetecting);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying && Game.mainController.isDetecting);
        Assert.Equal(30f, Player.Ui.timer, 0);
        Assert.Equal(1, Objects[0].cleanCount);
        foreach (var item in Objects) RubClean(item);
        Player.ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(5f, 5)]
    [InlineData(8f, 8)]
    public void The_speed_slider_gives_the_rubs_per_step_rounded_half_to_even(float speed, int rubs) =>
        Assert.Equal(rubs, FamilyGame03Controller.RubsPerStep(speed));

    [WindowFact]
    public void Three_dirty_things_one_being_cleaned()
    {
        using var window = new TestWindow(1280, 720);
        Open(5);
        for (var i = 0; i < 13; i++) Player.Touch(Objects[1].Object.Position, 0.05f).Frames(1);
        var round = UnitGamePictureTests.Take(window, "FamilyGame03-round");
        var character = Host.Find("Character")!.Children.Single(c => c.ActiveSelf);
        WindowPictures.ExpectShown(round, character.Child(FigureClips.Body), what: "the one who asks for the cleaning");
        // Dirt covers the things; the one being rubbed has less of its picture covered than the two still dirty.
        var things = Objects.Select(o => o.Object.Children.Single(c => c.ActiveSelf).Child("Picture")!).ToList();
        foreach (var thing in things) WindowPictures.ExpectShown(round, thing, share: 0.6f, what: "a thing to clean");
        var covered = things.Select(t => 1 - WindowPictures.Shown(round, t).Share).ToList();
        Assert.True(covered[1] < 0.8f * covered[0] && covered[1] < 0.8f * covered[2],
            $"the thing being cleaned is {covered[1]:P0} covered, the others {covered[0]:P0} and {covered[2]:P0}");
    }
}
