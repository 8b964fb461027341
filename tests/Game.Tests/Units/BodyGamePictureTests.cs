/*
 * Plays five body games in a 1280 by 720 window and takes named pictures at chosen moments.
 * Moments that the game signals are reached by waiting on its state; the others are reached by
 * counted seconds, so a change to a game's timing can shift what a picture shows without failing
 * the test. Each result of Shoot must pass a floor, 20 for the intro screens and 10 in play, while
 * the look itself is left to the eye.
 */
using Plearn.Engine;
using static Plearn.Game.Tests.UnitGamePictureTests;

namespace Plearn.Game.Tests;

/// <summary>
/// The body games drawn in a real window at the moments a child looks at most: the field in play and the answer
/// shown. The pictures are kept beside the test program in "screenshots/units" to be looked at.
/// </summary>
public class BodyGamePictureTests : GameTest
{
    [WindowFact]
    public void The_curtain_the_body_with_a_part_missing_and_the_part_shown()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        // The other tests allow 5.1 seconds for the start, so this lands about 1.4 seconds into
        // the curtain's roll of three.
        Player.Open("BodyGame05").Press("StartButton").Seconds(6.5f);
        var game = Host.RequireOfType<BodyGame05Controller>();
        Assert.True(Shoot(window, "BodyGame05-rolling") > 10);
        Player.WaitFor(() => game.curtainOpen, 6f, "the curtain open").Seconds(0.6f);
        Assert.True(Shoot(window, "BodyGame05-missing") > 10);
        Host.ShowMarker(game.currentBodyPart);
        Player.ExpectCorrectMarker().Seconds(1.5f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "BodyGame05-answer") > 10);
    }

    [WindowFact]
    public void The_xray_machine_rolling_in_scanning_and_the_xray_shown()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("BodyGame02").Press("StartButton").Seconds(7f);
        var game = Host.RequireOfType<BodyGame02Controller>();
        Assert.True(Shoot(window, "BodyGame02-rolling") > 10);
        Player.WaitFor(() => game.mainController!.isDetecting, 8f, "the scan");
        Assert.True(Shoot(window, "BodyGame02-scanned") > 10);
        // The answer is put straight into the controller's list and checked by hand, so the
        // sequence starts at a known moment instead of whenever the camera reads a card.
        game.patternFoundList = new List<string> { game.correctAnswer };
        game.CheckMultipleAnswer();
        // Only this delay picks out the flash; it has to fall before the correct marker, which is
        // awaited after the picture.
        Player.Seconds(1.55f);
        Assert.True(Shoot(window, "BodyGame02-flash") > 10);
        Player.ExpectCorrectMarker(1.5f).Seconds(0.5f);
        Assert.True(Shoot(window, "BodyGame02-answer") > 10);
    }

    [WindowFact]
    public void The_explorer_outside_and_inside_with_a_part_shown()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("BodyGame01");
        var game = Host.RequireOfType<BodyGame01Controller>();
        Assert.True(Shoot(window, "BodyGame01-intro") > 20);
        Player.Press("StartButton").Seconds(9f);
        Assert.True(Shoot(window, "BodyGame01-spinning") > 10);
        // The appearance of AnswerButton is the sign that the roulette has stopped, so the next
        // picture does not depend on how long the spin takes.
        Player.WaitFor(() => Host.Find("AnswerButton") != null, 4f, "the roulette to stop");
        Assert.True(Shoot(window, "BodyGame01-stopped") > 10);
        Player.Press("AnswerButton").Seconds(0.5f);
        Assert.True(Shoot(window, "BodyGame01-answer") > 10);
        Player.Press("Organs").Seconds(7.5f);
        Assert.True(Shoot(window, "BodyGame01-organs") > 10);
        Assert.NotNull(game.currentPart);
    }

    [WindowFact]
    public void The_bubbles_falling_beside_the_part_asked()
    {
        using var window = new TestWindow(1280, 720);
        // This game is played with a sensor rather than the camera; no hand is raised here, so the
        // returned child is not kept.
        Host.Sensor();
        Player.Open("BodyGame03");
        Assert.True(Shoot(window, "BodyGame03-intro") > 20);
        Player.Press("StartButton").Seconds(5.2f);
        Assert.True(Shoot(window, "BodyGame03-flash") > 10);
        Player.Seconds(6f);
        Assert.True(Shoot(window, "BodyGame03-falling") > 10);
    }

    [WindowFact]
    public void The_organ_outline_the_tray_and_a_fitted_organ()
    {
        using var window = new TestWindow(1280, 720);
        // These are static and must be set before the scene opens; level 3 puts four pieces in the
        // tray.
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("BodyGame04");
        var game = Host.RequireOfType<BodyGame04Controller>();
        Assert.True(Shoot(window, "BodyGame04-intro") > 20);
        Player.Press("StartButton").Seconds(5.2f);
        Assert.True(Shoot(window, "BodyGame04-tray") > 10);
        // The fit is handed to the game directly: the picture is the point here, not the drag.
        var piece = game.trayObject!.Children.First(p => p.Name == game.currentOrgan);
        piece.Position = game.outlineObject!.Child(game.currentOrgan)!.Position;
        // With no drag to do it, the size and turn are set by hand, so the piece lies upright on
        // its outline whatever turn it had in the tray.
        piece.LocalScale = new System.Numerics.Vector3(1.6f, 1.6f, 1.6f);
        piece.LocalEulerAngles = System.Numerics.Vector3.Zero;
        // The check takes the object named after the organ inside the piece's first child, not the
        // tray piece itself.
        game.CheckAnswer(true, piece.GetChild(0).Child(game.currentOrgan)!);
        Player.Seconds(1.2f);
        Assert.True(Shoot(window, "BodyGame04-fitted") > 10);
    }
}
