/*
 * Drives five games from the start button to a chosen moment and takes a picture there. Each test
 * opens its window first, sets up the camera or sensor, opens the scene, then lets game time pass
 * so the shot falls in a known phase. The number that Shoot returns must lie above a floor set for
 * each picture, so a nearly empty field fails. Answers are read from the running controller, since
 * a test can't know beforehand what a round asks.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// The nature games in a real window, in the middle of a round: pictures kept in "screenshots" beside the test
/// program to be looked at, and a check that the field is drawn (many colours, not one flat screen).
/// </summary>
public class NaturePictureTests : GameTest
{
    private static int Shoot(TestWindow window, string name) => WindowPictures.Shoot(window, name);

    [WindowFact]
    public void Tree_game_3_shows_the_tree_coming_out_from_under_its_squares()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera();
        // The two waits add up to 21.2 s after the start button: 5.2 s, then 16 s of the round for
        // the tree to come out.
        Player.Open("TreeGame03").Press("StartButton").Seconds(5.2f + 16);
        Assert.True(Shoot(window, "TreeGame03-round") > 20);
        Host.ShowMarker(Host.RequireOfType<TreeGame03Controller>().currentAnswer);
        Player.ExpectCorrectMarker(within: 1).Seconds(3.5f);
        Assert.True(Shoot(window, "TreeGame03-answer") > 20);
    }

    [WindowFact]
    public void Animal_game_2_shows_the_flashlight_the_piece_and_the_four_pictures()
    {
        using var window = new TestWindow(1920, 1080);
        Host.Sensor();
        // The first shot falls 7.6 s after the start and the second at 9.6 s, so one shows the
        // search and the other the four choices.
        Player.Open("AnimalGame02").Press("StartButton").Seconds(5.1f + 2.5f);
        Assert.True(Shoot(window, "AnimalGame02-search") > 8);
        Player.Seconds(2);
        Assert.True(Shoot(window, "AnimalGame02-choices") > 12);
        var game = Host.RequireOfType<AnimalGame02Controller>();
        // Single throws unless exactly one choice carries the answer's name, so a missing or
        // doubled answer stops the test here.
        Player.Touch(game.answerPool!.Children.Single(c => c.Name == game.currentAnswer).Position);
        Player.Seconds(1.5f);
        Assert.True(Shoot(window, "AnimalGame02-answer") > 12);
    }

    [WindowFact]
    public void Earth_game_2_shows_the_bin_under_the_child_and_the_falling_trash()
    {
        using var window = new TestWindow(1920, 1080);
        // The head is moved before the scene opens, so the bin has a child to follow from the
        // first frame.
        Host.Sensor().MoveHead(-5);
        Player.Open("EarthGame02").Press("StartButton").Seconds(5.1f + 4);
        Assert.True(Shoot(window, "EarthGame02-round") > 20);
    }

    [WindowFact]
    public void Animal_game_1_shows_the_night_the_flashlight_and_the_animal_in_its_light()
    {
        using var window = new TestWindow(1920, 1080);
        Host.UseSyntheticCamera(devices: new[] { new CameraDevice("Synthetic Camera"), new CameraDevice("Kinect V2") });
        // A function rather than a value: the controller is looked up at each call, and the first
        // call comes after the scene has opened.
        var game = (Func<AnimalGame01Controller>)(() => Host.RequireOfType<AnimalGame01Controller>());
        Player.Open("AnimalGame01").Press("StartButton").Seconds(5.1f);
        // The child holds the flashlight over the tree of the question and waits for the animal.
        Host.Sensor().HoverAt(game().currentTreeObject!.Position + new System.Numerics.Vector3(-2, 0, 0), leftHand: true);
        Player.Seconds(11);
        Assert.True(Shoot(window, "AnimalGame01-round") > 8);
        Host.ShowCard(AnimalGame01Controller.CardPath + game().currentAnswer);
        Player.ExpectCorrectMarker(within: 1).Seconds(2);
        Assert.True(Shoot(window, "AnimalGame01-answer") > 20);
    }

    [WindowFact]
    public void Tree_game_5_shows_the_tipped_balance_the_three_bundles_and_a_throw()
    {
        using var window = new TestWindow(1920, 1080);
        // Both settings are static and are set before the scene opens, so the round is built with
        // them.
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("TreeGame05").Press("StartButton").Seconds(5.1f + 4);
        Assert.True(Shoot(window, "TreeGame05-question") > 20);
        var game = Host.RequireOfType<TreeGame05Controller>();
        // The touch goes to the fruit holder inside the first bundle, whichever bundle that is;
        // this test needs a throw, not a right answer.
        var holder = game.answerPool!.Children.Select(b => b.Child(TreeGame05Controller.FruitHolderName)!).First();
        Player.Touch(holder.Position);
        Player.Seconds(0.8f);
        Assert.True(Shoot(window, "TreeGame05-throw") > 20);
    }
}
