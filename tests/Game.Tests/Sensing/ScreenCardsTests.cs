using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>A table of cases that need a real window; skipped where no screen is there.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!TestWindow.ScreenAvailable) Skip = "needs a screen (run under xvfb-run)";
    }
}

/// <summary>
/// The camera games played at home without a webcam: only the mouse, through the card tray of the on-screen camera and
/// each game's own detector.
/// </summary>
public class ScreenCardsTests : GameTest
{
    /// <summary>A camera game: its answer now, a wrong answer the detector tells apart, and the seconds a round needs.</summary>
    public sealed record CameraGame(string Scene, Func<string> Answer, Func<string, string> Wrong, int Seconds, bool Sensor = false)
    {
        public override string ToString() => Scene;
    }

    public static readonly TheoryData<string> Games = new() { "AnimalGame01", "TreeGame03", "TransportGame03", "CareerGame02" };

    private static CameraGame Game(string scene) => scene switch
    {
        "AnimalGame01" => new(scene, () => SceneObject.FindOfType<AnimalGame01Controller>()!.currentAnswer,
            a => new[] { "Zebra", "Duck", "Lion", "Elephant" }.First(w => w != a), 30, Sensor: true),
        "TreeGame03" => new(scene, () => SceneObject.FindOfType<TreeGame03Controller>()!.currentAnswer,
            a => TreeGame03Scene.Trees.First(t => t != a), 25),
        "TransportGame03" => new(scene, () => SceneObject.FindOfType<TransportGame03Controller>()!.currentAnswer,
            a => TransportScenery.StreetVehicles.First(v => v != a), 25),
        "CareerGame02" => new(scene, () => SceneObject.FindOfType<CareerGame02Controller>()!.currentAnswer,
            a => CareerGame02Scene.Jobs.First(j => j.Job != a).Job, 20),
        _ => throw new ArgumentException(scene),
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_child_without_a_webcam_plays_the_game_through_with_the_mouse_only(string scene)
    {
        var game = Game(scene);
        if (game.Sensor) Host.Sensor();
        Player.UseScreenCards().Open(scene).SetRounds(2).TypeInto("TimerInputField", Numbers.Text(game.Seconds)).Press("StartButton");

        // No error box: the on-screen cards are the camera, and the tray offers the game's own loaded set.
        Player.ExpectTray();
        Assert.False(Host.FindAny(CameraScene.ErrorFrameName)!.ActiveSelf);
        Assert.Equal(LoadedSet(), Player.Tray().Offered);

        // A wrong card, then the right one: the game's own detector reads what the tray holds up.
        var wrong = game.Wrong(game.Answer());
        var wrongs = Player.SoundsOf("Wrong").Count;
        Player.TapCardUntil(wrong, () => Player.SoundsOf("Wrong").Count > wrongs, 20, "wrong answer");
        var rights = Player.SoundsOf("Correct").Count;
        Player.TapCardUntil(game.Answer(), () => Player.SoundsOf("Correct").Count > rights, 12, "right answer");
        Player.ExpectPanel("NextLevel", 12);

        // The panel covers the tray: nothing of it can be pressed through the panel.
        var tile = Player.Tray().TileOf(game.Answer())!;
        Assert.NotEqual(tile.Get<Button>(), PointerEvents.WidgetUnderPointer(tile.Position));

        // Round 2 runs out of time; retry, and the right card ends the game.
        Player.Press("NextLevelButton").ExpectPanel("GameOver", game.Seconds + 12);
        Player.Press("RetryButton").Seconds(0.2f);
        rights = Player.SoundsOf("Correct").Count;
        Player.TapCardUntil(game.Answer(), () => Player.SoundsOf("Correct").Count > rights, 25, "right answer after retry");
        Player.ExpectPanel("NextGame", 12);
        Assert.Empty(Host.Log.Errors);
    }

    private static List<string> LoadedSet()
    {
        if (SceneObject.FindOfType<ARController>() is { } cards) return cards.multiplePatternString.ToList();
        return SceneObject.FindOfType<MarkerBasedARController>()!.markerSettings.Select(s => s.getMarkerName()).ToList();
    }

    /// <summary>The tray in a real window, a card held up from it: the pictures are kept to be looked at.</summary>
    [WindowTheory]
    [MemberData(nameof(Games))]
    public void The_tray_shows_along_the_bottom_of_the_field_with_a_card_held_up(string scene)
    {
        var game = Game(scene);
        using var window = new TestWindow(1920, 1080);
        if (game.Sensor) Host.Sensor();
        Player.UseScreenCards().Open(scene).Press("StartButton").ExpectTray();
        Player.TapCard(game.Answer());
        var shot = WindowPictures.Keep(window.Run(2), "screen-cards/" + scene);
        // The tray's white tiles stand in the bottom fifth of the picture, in the middle.
        Assert.True(WindowPictures.PixelsIn(shot, 0.2f, 0.01f, 0.8f, 0.17f, c => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) > 5000);
    }
}
