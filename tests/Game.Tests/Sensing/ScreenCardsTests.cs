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

    /// <summary>
    /// A game of each kind: picture cards (AnimalGame01 with the sensor, CareerGame02), markers read as the answer among
    /// those held up (ArcticEnglishGame01), markers read one at a time (TreeGame03, TransportGame03), and counting markers
    /// on the tray's pages (FoodGame03).
    /// </summary>
    public static readonly TheoryData<string> Games = new() { "AnimalGame01", "TreeGame03", "TransportGame03", "CareerGame02", "ArcticEnglishGame01", "FoodGame03" };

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
        "ArcticEnglishGame01" => new(scene, () => SceneObject.FindOfType<ArcticEnglishGame01Controller>()!.currentAnswer, OtherTile, 30),
        // Another count of the food asked: the tile next to the answer, on the same page.
        "FoodGame03" => new(scene, () => SceneObject.FindOfType<FoodGame03Controller>()!.correctAnswer, OtherTile, 30),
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

    /// <summary>The tile beside the answer's in the tray (the same page for a counted set).</summary>
    private static string OtherTile(string answer)
    {
        var keys = SceneObject.FindOfType<CardTray>()!.Faces.Select(f => f.Key).ToList();
        var at = keys.IndexOf(answer);
        return keys[at > 0 ? at - 1 : at + 1];
    }

    private static List<string> LoadedSet()
    {
        if (SceneObject.FindOfType<ARController>() is { } cards) return cards.multiplePatternString.ToList();
        return SceneObject.FindOfType<MarkerBasedARController>()!.markerSettings.Select(s => s.getMarkerName()).ToList();
    }

    /// <summary>
    /// An explorer played through the tray: a figure on the tray's second page is picked (the arrow turns to it), its
    /// name shows with the tray away, the back button brings the figures and the tray back, and the finish button ends.
    /// </summary>
    [Fact]
    public void An_explorer_is_played_through_the_tray_one_figure_at_a_time()
    {
        Player.UseScreenCards().Open("AnimalGame04").Press("StartButton").ExpectTray();
        var game = Host.RequireOfType<AnimalGame04Controller>();
        var tray = Player.Tray();
        Assert.Equal(2, tray.PageCount);
        Assert.Equal(1, tray.PageOf("Snake"));

        Player.TapCard("Snake");
        Player.WaitFor(() => game.infoFrame!.ActiveInHierarchy, 8, "the name frame");
        Assert.Equal(Localization.Translate(AnimalGame04Controller.TermPrefix + "Snake"), game.localizedText!.Get<TextRenderer>()!.Text);
        Player.Seconds(CardTray.ReadingGrace + CardTray.SlideOutSeconds + 0.02f);
        Assert.False(tray.strip!.ActiveInHierarchy, "the tray is away while the name shows");

        Player.WaitFor(() => game.backClickable, 8, "the back button to work").Press("BackButton").ExpectTray(10);
        Player.TapCard("Cow");
        Player.WaitFor(() => game.infoFrame!.ActiveInHierarchy, 8, "the cow's name frame");
        Assert.Equal(Localization.Translate(AnimalGame04Controller.TermPrefix + "Cow"), game.localizedText!.Get<TextRenderer>()!.Text);
        Player.Press("FinishButton").ExpectPanel("NextGame", 2);
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>A camera game of each kind of tile: a picture, a card, a counting marker, a number marker.</summary>
    public static readonly TheoryData<string> TileKinds = new() { "TreeGame03", "CareerGame02", "FoodGame03", "RocketMathGame01" };

    /// <summary>
    /// The tray in a real window, in Thai: on every tile of the page shown, its picture's colours fill the picture's
    /// place (no blank white tile) and its word's dark letters stand under it. The pictures are kept to be looked at.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(TileKinds))]
    public void Every_tile_of_the_tray_shows_its_picture_and_its_word_in_a_real_window(string scene)
    {
        using var window = new TestWindow(1920, 1080);
        Localization.CurrentLanguage = Localization.Thai;
        Player.UseScreenCards().Open(scene).Press("StartButton").ExpectTray(20);
        var tray = Player.Tray();
        var shot = WindowPictures.Keep(window.Run(2), "screen-cards/" + scene);

        var camera = Camera.Main!;
        var faults = new List<string>();
        foreach (var face in tray.Faces.Where(f => tray.PageOf(f.Key) == tray.Page))
        {
            var tile = tray.TileOf(face.Key)!;
            var (x0, y0, x1, y1) = Pixels(camera, tile.Child("Face")!);
            var coloured = Count(shot, x0, y0, x1, y1, c => c.R + c.G + c.B < 2.6f);
            if (coloured < (x1 - x0) * (y1 - y0) / 12) faults.Add($"{face.Key}: {coloured} coloured pixels in its picture's place");
            var (w0, v0, w1, v1) = Pixels(camera, tile.Child("Word")!);
            var letters = Count(shot, w0, v0, w1, v1, c => c.R + c.G + c.B < 1.5f);
            if (letters < 40) faults.Add($"{face.Key}: {letters} dark pixels of its word \"{face.Word}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static (int X0, int Y0, int X1, int Y1) Pixels(Camera camera, SceneObject o)
    {
        var (l, b, w, h) = o.Get<UIRect>()!.WorldRect;
        var p0 = camera.WorldToScreenPoint(new System.Numerics.Vector3(l, b, 0));
        var p1 = camera.WorldToScreenPoint(new System.Numerics.Vector3(l + w, b + h, 0));
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    private static int Count(Texture2D shot, int x0, int y0, int x1, int y1, Func<Color, bool> kind)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
                if (kind(shot.GetPixel(x, y))) n++;
        return n;
    }
}
