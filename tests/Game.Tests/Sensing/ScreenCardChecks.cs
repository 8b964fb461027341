using System.Reflection;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// Every camera game at home with the cards on the screen, in Thai and in English, as a child sees it: the card tray
/// comes when the game asks and lies over nothing the child must see or touch, then or while the game shows the
/// answer; every tile shows a picture of its own, with its word under it; and a press on a tile holds that card up to
/// the camera and reaches nothing else. New camera games are picked up by themselves.
/// </summary>
public class ScreenCardChecks : GameTest
{
    public static TheoryData<string, string> CameraGames()
    {
        var data = new TheoryData<string, string>();
        var order = BuildList.GameNames().ToList();
        foreach (var profile in Profiles().Where(p => IsCameraGame(p) && order.Contains(p.Scene)).OrderBy(p => order.IndexOf(p.Scene)))
            foreach (var language in new[] { Localization.English, Localization.Thai })
                data.Add(profile.Scene, language);
        return data;
    }

    public static bool IsCameraGame(UnitGameProfile p) =>
        p.AllSensing.Contains(AnswerSensing.SquareMarker) || p.AllSensing.Contains(AnswerSensing.PictureCard);

    public static IEnumerable<UnitGameProfile> Profiles() =>
        typeof(UnitGameController).Assembly.GetTypes()
            .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.GetField("GameProfile", BindingFlags.Public | BindingFlags.Static)?.GetValue(null))
            .OfType<UnitGameProfile>();

    private static UnitGameProfile ProfileOf(string scene) => Profiles().Single(p => p.Scene == scene);

    private readonly List<string> faults = new();

    [Theory]
    [MemberData(nameof(CameraGames))]
    public void The_tray_covers_nothing_the_child_must_see_and_each_tile_shows_its_card_and_holds_only_it_up(string scene, string language)
    {
        Localization.CurrentLanguage = language;
        var profile = ProfileOf(scene);
        if (profile.UsesDepthSensor || profile.AllSensing.Contains(AnswerSensing.WallTouch)) Host.Sensor();
        Player.UseScreenCards().Open(scene);
        Assert.False(Player.Tray().IsShown, "the tray is out before the game reads the camera");
        ScreenCardPlay.GameAsks(Player, scene);
        var where = $"{scene} ({language})";

        // The game asks: the tray is out, and nothing to see or touch is under it.
        LookAtTheTray(where + " asks");
        TileFaults(where);
        PressEachTile(where);

        // The game shows the answer: the tray is away or still clear of what shows, the whole time.
        // A game that reads before it asks (an opening, a curtain) names its answer a moment later.
        string? answer = null;
        Host.StepUntil(() => (answer = AnswerOf(scene, mayWait: true)) != null, 10);
        Player.TapCard(answer ?? AnswerOf(scene, mayWait: false)!);
        // The card is read within a frame or two, and the tray is away a moment later (it slides away as the answer comes).
        Player.Seconds(0.15f);
        var end = Time.Elapsed + 8;
        while (Time.Elapsed < end)
        {
            Player.Seconds(0.25f);
            if (Player.Tray().strip!.ActiveInHierarchy) LookAtTheTray(where + " shows the answer");
        }
        // An explorer sent back to its figures asks again: the tray comes back.
        if (Host.Find("BackButton") != null)
        {
            // The back button works once the figure has been shown whole, as a child finds by pressing again.
            for (var i = 0; i < 4 && !Player.Tray().IsShown; i++)
            {
                if (Host.Find("BackButton") != null) Player.Press("BackButton");
                Host.StepUntil(() => Player.Tray().IsShown, 6);
            }
            Player.ExpectTray(0);
            LookAtTheTray(where + " asks again");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>The card that answers the question now, as the game holds it (none yet while it may still come).</summary>
    private string? AnswerOf(string scene, bool mayWait)
    {
        var tray = Player.Tray();
        if (scene == "SeasonGame01")
        {
            var season = Host.RequireOfType<SeasonGame01Controller>().currentSeason;
            return tray.Faces.First(f => f.Key.Contains(season, StringComparison.Ordinal)).Key;
        }
        foreach (var o in World.AllObjects())
        foreach (var behaviour in o.GetAll<Behaviour>().Where(b => b is not ARController))
        foreach (var name in new[] { "currentAnswer", "correctAnswer", "questionList" })
        {
            var value = behaviour.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(behaviour);
            foreach (var answer in value is string one ? new[] { one } : value as IEnumerable<string> ?? Array.Empty<string>())
                if (tray.TileOf(answer) != null) return answer;
        }
        // An explorer takes any card; a game whose answer is no card of its own (a path of pipes, a plate of several)
        // is answered with one of the tray's all the same, and shows what it shows for it.
        if (mayWait && ProfileOf(scene).Check != MarkerCheck.ExplorerRead) return null;
        return tray.Faces[tray.Faces.Count / 2].Key;
    }

    /// <summary>The tray's strip against what the child must see, as they stand now.</summary>
    private void LookAtTheTray(string when)
    {
        var strip = FieldRectAreas.Of(Player.Tray().strip!.Get<UIRect>()!.WorldRect);
        var things = ScreenThings.MustSee();
        faults.AddRange(ScreenThings.CoveredBy(strip, "the tray", things).Select(f => $"{when}: {f}"));
    }

    /// <summary>
    /// Each tile pressed in turn, its page turned to with the arrows: the press is the tile's, the camera is shown that
    /// card alone, and nothing of the press reaches the field (no pointer hand comes down under the tray). The game
    /// judges nothing meanwhile (its detection is off, and the test reads the camera in its place, so the tray stays
    /// out); the last card held goes down before the game reads again.
    /// </summary>
    private void PressEachTile(string where)
    {
        var tray = Player.Tray();
        var main = Player.Main;
        void ReadInTheGamesPlace()
        {
            tray.cards?.FindingMultipleStatus();
            tray.markers?.FindingMarkerStatus();
        }
        var detecting = main.isDetecting;
        main.isDetecting = false;
        ReadInTheGamesPlace();
        foreach (var face in tray.Faces)
        {
            for (var turns = 0; tray.Page != tray.PageOf(face.Key) && turns <= tray.PageCount; turns++)
            {
                Player.Press(CardTray.NextName);
                ReadInTheGamesPlace();
            }
            var tile = tray.TileOf(face.Key)!;
            if (PointerEvents.WidgetUnderPointer(tile.Position) != tile.Get<Button>())
            {
                faults.Add($"{where}: the tile {face.Key} cannot be pressed where it shows");
                continue;
            }
            Host.PressAt(tile.Position);
            if (PointerEvents.Pressed != tile.Get<Button>()) faults.Add($"{where}: a press on the tile {face.Key} is not the tile's");
            var shown = ScreenCamera.View.Shown.ToList();
            if (shown.Count != 1 || shown[0] != "tray:" + face.Key)
                faults.Add($"{where}: a press on the tile {face.Key} holds up [{string.Join(", ", shown)}]");
            if (Host.Find(DebugHands.HandName) != null) faults.Add($"{where}: a press on the tile {face.Key} brings the pointer hand down on the field");
            Host.Release();
            ReadInTheGamesPlace();
        }
        var end = Time.Elapsed + CardTray.TapSeconds + 0.2f;
        while (Time.Elapsed < end)
        {
            Host.Step();
            ReadInTheGamesPlace();
        }
        Assert.Empty(ScreenCamera.View.Shown);
        main.isDetecting = detecting;
        Player.ExpectTray(2);
    }

    /// <summary>Every tile has a picture with ink and a word, the pictures of a set all differ, and none is a bare word.</summary>
    private void TileFaults(string where)
    {
        var faces = Player.Tray().Faces;
        Assert.NotEmpty(faces);
        foreach (var face in faces)
        {
            if (face.Kind == TileFaceKind.Word) faults.Add($"{where}: the tile {face.Key} has no picture, only its word");
            if (!TileFaces.HasInk(face.Picture)) faults.Add($"{where}: the tile {face.Key} is blank");
            if (face.Word.Trim().Length == 0) faults.Add($"{where}: the tile {face.Key} has no word under it");
        }
        foreach (var same in faces.GroupBy(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(f.Picture.Pixels))).Where(g => g.Count() > 1))
            faults.Add($"{where}: the tiles {string.Join(", ", same.Select(f => f.Key))} show the same picture");
    }
}

/// <summary>
/// The simulated sensor's corner view, in every scene where it shows (the body and wall games in play, the calibration
/// and sensor test scenes), in Thai and in English: it lies over nothing the child must see or touch.
/// </summary>
public class SensorViewChecks : GameTest
{
    public static TheoryData<string, string> SensorScenes()
    {
        var data = new TheoryData<string, string>();
        var order = BuildList.GameNames().ToList();
        var scenes = new[] { "JointCalibration", "ComputerTest", "BubbleDemo" }
            .Concat(ScreenCardChecks.Profiles().Where(p => p.UsesDepthSensor && order.Contains(p.Scene)).OrderBy(p => order.IndexOf(p.Scene)).Select(p => p.Scene));
        foreach (var scene in scenes)
            foreach (var language in new[] { Localization.English, Localization.Thai })
                data.Add(scene, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(SensorScenes))]
    public void The_sensor_view_in_its_corner_covers_nothing_the_child_must_see(string scene, string language)
    {
        Localization.CurrentLanguage = language;
        Host.Sensor();
        Player.UseScreenCards().Open(scene);
        if (Host.Find("StartButton") is { } start && start.Get<Button>() is { Interactable: true }) Player.Press("StartButton");
        // The view shows only where the joints are read; at home the games that take the hands only at school have none.
        if (SceneObject.FindOfType<KinectJointController>() == null) return;
        var camera = Camera.Main!;
        var unit = Canvas.WorldUnitsPerCanvasUnit(camera);
        var place = SimulatedSensorView.PlaceIn(scene);
        var size = SimulatedSensorView.FrameSize;
        var view = new FieldRect(camera.Object.Position.X + (place.X - size.X / 2) * unit, camera.Object.Position.Y + (place.Y - size.Y / 2) * unit,
            size.X * unit, size.Y * unit);
        var faults = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Player.Seconds(2);
            var things = ScreenThings.MustSee();
            faults.AddRange(ScreenThings.CoveredBy(view, "the sensor's view", things).Select(f => $"{scene} ({language}) at {2 * i + 2} s: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}

/// <summary>Camera games played through the cards on the screen up to their first question.</summary>
public static class ScreenCardPlay
{
    /// <summary>Opens the game and plays up to its first question: the start button, and what a game asks before it.</summary>
    public static void GameAsks(GamePlayer player, string scene)
    {
        player.Press("StartButton");
        switch (scene)
        {
            case "SeasonGame01":
                // The child first presses a month; the wheel turns and the season's question comes.
                player.Seconds(5.2f).Touch(player.Host.RequireOfType<SeasonGame01Controller>().wheelObject!.Child("1")!.Position);
                break;
            case "EthicsGame01":
                player.Seconds(5.2f).Press("InstructionStartButton").Seconds(5.1f);
                WalkToTheCardSituation(player);
                break;
        }
        player.ExpectTray(25);
    }

    /// <summary>EthicsGame01: walks on (solving the other kinds of situation) until the one answered with a card arrives.</summary>
    private static void WalkToTheCardSituation(GamePlayer player)
    {
        var game = player.Host.RequireOfType<EthicsGame01Controller>();
        for (var situation = 0; situation < 3 && !player.Tray().IsShown; situation++)
        {
            for (var i = 0; i < 12 && !game.stopMove; i++) player.Host.TapKey(Key.A);
            player.Seconds(1.8f);
            if (player.Tray().IsShown) return;
            var arrived = game.objectHolder!.Children.First(c => c.Get<EthicsGame01Objects>() is { spawnQuestionOnce: true, currentOrder: 4 });
            if (arrived.Get<EthicsGame01QuestionType02>() is { } tap)
            {
                var middle = arrived.Position + new System.Numerics.Vector3(0, 4.2f * arrived.LossyScale.Y, 0);
                for (var i = 0; i < 30 && !tap.finishClean; i++) player.Touch(middle, 0.05f).Frames(2);
            }
            else
            {
                player.Seconds(4f);
                foreach (var item in SceneObject.FindAllOfType<EthicsBalls>().Select(b => b.Object)
                             .Where(o => o.Name is "Ball" or "Bottle" && o.Parent == null && o.ActiveInHierarchy).ToList())
                    player.Touch(item.Position, 0.05f).Frames(1);
            }
            player.ExpectPanel("NextLevel", 6).Press("NextLevelButton");
        }
    }
}
