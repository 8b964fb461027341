/*
 * Plays the two card test scenes through the scripted player and checks what the scene's script,
 * the card controller and the log show afterwards. Simulated time moves on with each Seconds call,
 * so the order of showing a card, pressing a button and waiting decides the outcome. Each test
 * opens its scene with the camera in use before it reads the script or the controller.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The two card test scenes, played with the synthetic camera.</summary>
public class CardTestSceneTests : GameTest
{
    private const string Cat = "TestTarget/target_Cat";
    private const string Fish = "TestTarget/target_Fish";

    /// <summary>
    /// Looked up again at each use rather than kept, so it must be read after Open.
    /// </summary>
    private CardTestScript Script => Host.RequireOfType<CardTestScript>();
    private ARController Cards => Host.RequireOfType<ARController>();
    private string Shown => Script.detectText!.Text;

    [Fact]
    public void The_card_test_trains_every_test_card_and_shows_each_card_the_camera_newly_finds_while_the_round_plays()
    {
        Player.UseCamera().Open("CardTest");
        Assert.True(Host.Log.Contains("Get"));
        var cards = new[] { "target_Cat", "target_Dog", "target_Elephant", "target_Fish" };
        Assert.Equal(cards, Script.cardNames);
        Assert.Equal(cards, Cards.multiplePatternString);
        Assert.All(Cards.multiplePatternDetector, Assert.NotNull);
        Assert.Equal("Webcam", Player.Main.currentCameraType);

        // Held up during the count-down, the card is not read; once the round plays it is, once.
        Player.ShowCard(Cat).Press("StartButton").Seconds(4.8f);
        // The card has been in view for 4.8 seconds since the press and is still unread. One
        // second more and it is read, so detection starts between 4.8 and 5.8 seconds.
        Assert.Equal("", Shown);
        Player.Seconds(1);
        Assert.Equal("target_Cat", Shown);
        Assert.Equal(1, Host.Log.Count("target_Cat"));

        Player.PutDown(Cat).Seconds(0.5f).ShowCard(Fish).Seconds(1);
        Assert.Equal("target_Fish", Shown);
        // The half second with no card lets the cat count as newly found again, which takes its
        // log count from 1 to 2.
        Player.ShowNothing().Seconds(0.5f).ShowCard(Cat).Seconds(1);
        Assert.Equal("target_Cat", Shown);
        Assert.Equal(2, Host.Log.Count("target_Cat"));
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void Rounds_are_never_counted_so_time_up_ends_the_run_and_the_label_keeps_the_last_card()
    {
        Player.UseCamera().Open("CardTest").Press("StartButton").Seconds(5);
        Player.ShowCard(Fish).Seconds(1);
        Assert.Equal("target_Fish", Shown);

        Player.ShowNothing().Seconds(40).ExpectPanel("GameOver");
        Assert.False(Player.Main.isDetecting);
        Assert.Equal(0, Script.playCount);
        // The cat stays held up from here through the retry, so the last check finds it without
        // showing it again.
        Player.ShowCard(Cat).Seconds(1);
        Assert.Equal("target_Fish", Shown);

        Player.Press("RetryButton");
        Assert.True(Player.Main.isDetecting);
        Player.Seconds(1);
        Assert.Equal("target_Cat", Shown);
    }

    [Fact]
    public void The_number_scene_loads_the_nine_number_cards_and_never_reads_them()
    {
        Player.UseCamera().Open("CardTestNumbers").ShowCard("NumberTarget/target_7").Seconds(1);
        var numbers = Enumerable.Range(1, 9).Select(Numbers.Text).ToArray();
        Assert.Equal(numbers, Cards.multiplePatternString);
        Assert.All(Cards.multiplePatternDetector, Assert.NotNull);
        Assert.All(numbers, n => Assert.True(Host.Log.Contains(n)));
        Assert.True(Host.RequireOfType<TestController>().startDetection);
        // Card 7 was in view for a second with detection started, so a reading would have set one
        // of these flags.
        Assert.All(Cards.multiplePatternFound, Assert.False);
        Assert.Empty(Host.Log.Warnings);
    }
}
