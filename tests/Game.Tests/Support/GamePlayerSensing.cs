using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// The child in front of the webcam or the depth sensor:
/// <code>
/// Player.UseCamera().Open("AnimalGame01").Press("StartButton").Seconds(5);
/// Player.ShowCard("AnimalTarget/target_Cat").ExpectCorrectMarker(within: 1);
///
/// Player.UseSensor().Open("TreeGame02").Press("StartButton").Seconds(5);
/// Player.TouchWall("Apple").ExpectCorrectMarker();
/// Player.MoveHead(-6).Seconds(1);
/// Player.StepInPlace(3);
/// </code>
/// The camera and the sensor are chosen before the scene opens, as a classroom sets them up before the game starts.
/// What the child holds up or does stays so until changed; the helpers run no time except <see cref="TouchWall(GamePlayer, Vector3, float, bool)"/>
/// (a touch is held and let go, like <see cref="GamePlayer.Touch(Vector3, float)"/>), <see cref="StepInPlace"/> and the
/// card tray's taps (the tray slides out when the game reads).
/// </summary>
public static class GamePlayerSensing
{
    // ---------------------------------------------------------------- the webcam

    /// <summary>
    /// Camera scenes opened from now on film the synthetic view. The machine lists that webcam and the depth sensor,
    /// as a classroom machine lists its webcam and its sensor, so games answered by both find both.
    /// </summary>
    public static GamePlayer UseCamera(this GamePlayer player, SyntheticCameraSettings? settings = null)
    {
        var devices = new List<CameraDevice> { SyntheticCamera.Device };
        if (KinectSensor.GetDefault().IsAvailable) devices.Add(new CameraDevice(KinectSensor.GetDefault().DeviceName));
        player.Host.UseSyntheticCamera(settings, devices);
        return player;
    }

    /// <summary>Holds up the printed square marker of an answer key; it stays in view until put down.</summary>
    public static GamePlayer ShowMarker(this GamePlayer player, string key, SyntheticPose? pose = null)
    {
        RequireCamera(player);
        player.Host.ShowMarker(key, pose);
        return player;
    }

    /// <summary>Holds up a picture card ("AnimalTarget/target_Cat"); it stays in view until put down.</summary>
    public static GamePlayer ShowCard(this GamePlayer player, string templatePath, SyntheticPose? pose = null)
    {
        RequireCamera(player);
        player.Host.ShowCard(templatePath, pose);
        return player;
    }

    /// <summary>Puts down one marker (by key) or card (by path), keeping the others up.</summary>
    public static GamePlayer PutDown(this GamePlayer player, string keyOrPath)
    {
        RequireCamera(player);
        player.Host.Hide(keyOrPath);
        return player;
    }

    /// <summary>Puts everything down: the camera sees the room only.</summary>
    public static GamePlayer ShowNothing(this GamePlayer player)
    {
        RequireCamera(player);
        player.Host.ShowNothing();
        return player;
    }

    private static void RequireCamera(GamePlayer player)
    {
        if (!SyntheticCamera.IsInstalled)
            throw new XunitException($"{player.Host.SceneName} films a real camera: call Player.UseCamera() before opening the scene.");
    }

    // ---------------------------------------------------------------- the cards on the screen

    /// <summary>
    /// A home without a webcam: camera scenes opened from now on film the on-screen cards, played through the card
    /// tray with the pointer. A simulated depth sensor, when one runs, is listed too.
    /// </summary>
    public static GamePlayer UseScreenCards(this GamePlayer player)
    {
        var others = KinectSensor.GetDefault().IsAvailable ? new[] { new CameraDevice(KinectSensor.GetDefault().DeviceName) } : Array.Empty<CameraDevice>();
        player.Host.UseScreenCards(others);
        return player;
    }

    public static CardTray Tray(this GamePlayer player) => player.Host.RequireOfType<CardTray>();

    /// <summary>Waits for the card tray to be out: the game reads the camera and the tray has slid in.</summary>
    public static GamePlayer ExpectTray(this GamePlayer player, float within = 10) =>
        player.WaitFor(() => player.Tray().IsShown, within, $"the card tray of {player.Host.SceneName}");

    /// <summary>
    /// Taps a card (or marker) of the tray where it shows, as a child does: waits a moment for the tray to slide out (it
    /// comes once the game reads the camera), turns its pages with the arrows until the card is on the page shown, then
    /// taps it; it stays up for the tray's tap time.
    /// </summary>
    public static GamePlayer TapCard(this GamePlayer player, string name)
    {
        var tray = player.Tray();
        if (tray.TileOf(name) == null) throw new XunitException($"The card tray offers no '{name}': {string.Join(", ", tray.Faces.Select(f => f.Key))}.");
        if (!player.Host.StepUntil(() => tray.IsShown, 1f))
            throw new XunitException($"The card tray of {player.Host.SceneName} is not out: the game does not read the camera now.");
        for (var turns = 0; tray.Page != tray.PageOf(name); turns++)
        {
            if (turns > tray.PageCount) throw new XunitException($"The tray's arrows never bring '{name}' to the page shown.");
            player.Press(CardTray.NextName);
        }
        return player.Press(tray.TileOf(name)!.Name);
    }

    /// <summary>
    /// Taps a card of the tray again and again, as a child does while the game is not reading yet, until the game
    /// answers (the condition holds) or the time runs out.
    /// </summary>
    public static GamePlayer TapCardUntil(this GamePlayer player, string name, Func<bool> answered, float within, string what)
    {
        var end = Time.Elapsed + within;
        while (Time.Elapsed < end)
        {
            if (!player.Tray().IsShown)
            {
                if (answered()) return player;
                player.Host.Step();
                continue;
            }
            player.TapCard(name);
            var upTo = Time.Elapsed + CardTray.TapSeconds + 0.3f;
            while (Time.Elapsed < upTo)
            {
                if (answered()) return player;
                player.Host.Step();
            }
        }
        throw new XunitException($"Tapping '{name}' in the tray of {player.Host.SceneName} gave no {what} within {within} s.");
    }

    // ---------------------------------------------------------------- the depth sensor

    /// <summary>
    /// The simulated child in front of the wall, moved by the test only, with the calibration that fits it. Call it
    /// before opening the scene: the sensor scenes read the calibration when they start.
    /// </summary>
    public static GamePlayer UseSensor(this GamePlayer player)
    {
        Child(player);
        return player;
    }

    /// <summary>
    /// Puts the right hand (or the left) flat on the wall where the game shows that field point, holds it there and
    /// takes it back a little, where the sensor still sees it but it no longer touches.
    /// </summary>
    public static GamePlayer TouchWall(this GamePlayer player, Vector3 worldPosition, float holdSeconds = 0.1f, bool leftHand = false)
    {
        var child = Child(player);
        child.TouchWall(worldPosition, leftHand);
        player.Host.Seconds(holdSeconds);
        child.HoverAt(worldPosition, leftHand);
        player.Host.Step();
        return player;
    }

    /// <summary>Touches the middle of the field object of that name on the wall.</summary>
    public static GamePlayer TouchWall(this GamePlayer player, string objectName, float holdSeconds = 0.1f, bool leftHand = false) =>
        player.TouchWall(player.Require(objectName).Position, holdSeconds, leftHand);

    /// <summary>Holds a hand in front of a field point, seen by the sensor but not touching the wall.</summary>
    public static GamePlayer HoverAt(this GamePlayer player, Vector3 worldPosition, bool leftHand = false)
    {
        Child(player).HoverAt(worldPosition, leftHand);
        return player;
    }

    /// <summary>Stands sideways so that the head shows at that field x.</summary>
    public static GamePlayer MoveHead(this GamePlayer player, float worldX)
    {
        Child(player).MoveHead(worldX);
        return player;
    }

    /// <summary>Both hands up over the head.</summary>
    public static GamePlayer RaiseHands(this GamePlayer player)
    {
        Child(player).RaiseHands();
        return player;
    }

    /// <summary>Both hands hanging at the sides again.</summary>
    public static GamePlayer HandsDown(this GamePlayer player)
    {
        Child(player).HandsDown();
        return player;
    }

    /// <summary>
    /// Marches on the spot for that long and stands still at the end (both feet down): a foot goes up
    /// <c>round(seconds × stepsPerSecond)</c> times at an even pace, the left one first, then the other in turn.
    /// </summary>
    public static GamePlayer StepInPlace(this GamePlayer player, float seconds, float stepsPerSecond = 3)
    {
        var child = Child(player);
        var steps = Math.Max(1, (int)MathF.Round(seconds * stepsPerSecond));
        child.FeetDown();
        for (var i = 0; i < steps; i++)
        {
            child.StepInPlace();
            player.Host.Seconds(seconds / steps);
        }
        child.FeetDown();
        return player;
    }

    /// <summary>The simulated child, refusing one that comes only after a sensor scene has read its calibration.</summary>
    private static SimulatedSensorDriver Child(GamePlayer player)
    {
        var before = KinectSensor.GetDefault().Device;
        var child = player.Host.Sensor();
        if (child.Simulator != before && (SceneObject.FindOfType<KinectJointController>() != null || SceneObject.FindOfType<MeasureDepth>() != null))
            throw new XunitException($"{player.Host.SceneName} started with another sensor: call Player.UseSensor() before opening the scene.");
        return child;
    }
}
