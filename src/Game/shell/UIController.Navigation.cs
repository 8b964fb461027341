using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

// The ways out of a game scene, the pause screen and the camera indicators.
public sealed partial class UIController
{
    /// <summary>Where the webcam picture shows while previewed: a small window in the bottom-left corner.</summary>
    private static readonly Vector3 PreviewPosition = new(-12.5f, -6.5f, 0);
    private static readonly Vector3 PreviewScale = new(7.2f, 4f, 0);

    // ---------------------------------------------------------------- leaving the scene

    /// <summary>The same game from the start, 0.2 s after the press, with detection off and the camera let go.</summary>
    public void ReplayButtonClick()
    {
        ReleaseSceneInputs();
        StartRoutine(LoadAfter(0.2f, Scenes.ActiveName));
    }

    /// <summary>Back to the unit's menu: the scene name without its "Game" and number, then the edition's menu ending.</summary>
    public void HomeButtonClick()
    {
        ReleaseSceneInputs();
        StartRoutine(LoadAfter(0.2f, HomeSceneName(Scenes.ActiveName)));
    }

    /// <summary>
    /// The next scene of the build order when it belongs to the same unit (its file name holds the first four letters
    /// of this scene's name), at once; otherwise home.
    /// </summary>
    public void NextGameButtonClick()
    {
        var next = NextGameSceneIndex(Scenes.ActiveName, Scenes.ActiveIndex);
        if (next >= 0)
        {
            Log.Info($"Next game: {Scenes.NameAt(next)}");
            Scenes.Load(next);
        }
        else HomeButtonClick();
    }

    public static string HomeSceneName(string sceneName)
    {
        var unit = sceneName.Length > 6 ? sceneName[..^6] : sceneName;
        return unit + (MainController.isSchoolVersion ? "GameMenu" : "HomeMenu");
    }

    /// <summary>The build index the next-game button opens, or -1 when it leads home.</summary>
    public static int NextGameSceneIndex(string sceneName, int buildIndex)
    {
        var prefix = sceneName.Length > 4 ? sceneName[..4] : sceneName;
        var path = Scenes.PathAt(buildIndex + 1);
        if (path == null) return -1;
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        var stem = dot >= 0 ? file[..dot] : file;
        return stem.Contains(prefix, StringComparison.Ordinal) ? buildIndex + 1 : -1;
    }

    private static void ReleaseSceneInputs()
    {
        if (SceneObject.FindOfType<MainController>() is { } main) main.isDetecting = false;
        foreach (var source in SceneObject.FindAllOfType<ICameraFrameSource>())
        {
            try { source.Dispose(); }
            catch (Exception e) { Log.Exception(e, "Releasing the camera"); }
        }
    }

    private static IEnumerator LoadAfter(float seconds, string scene)
    {
        yield return Wait.Seconds(seconds);
        if (Scenes.Exists(scene))
        {
            Log.Info($"Opening scene {scene}");
            Scenes.Load(scene);
            yield break;
        }
        // A unit whose menu is not built yet must not leave the child on a dead button.
        var mainMenu = MainController.isSchoolVersion ? "MainMenu" : "HMMainMenu";
        if (Scenes.Exists(mainMenu))
        {
            Log.Warning($"Scene {scene} is not in the build list; opening {mainMenu} instead.");
            Scenes.Load(mainMenu);
        }
        else
        {
            Log.Warning($"Scene {scene} is not in the build list.");
            Scenes.Load(scene);
        }
    }

    // ---------------------------------------------------------------- pause

    /// <summary>Stops the timer and the pointer; the game itself and its detection go on as they were.</summary>
    public void PauseGameButtonClick()
    {
        Show(pauseScreen, true);
        startTimer = false;
        if (SceneObject.FindOfType<DebugHands>() is { } pointer) pointer.gamePlaying = false;
    }

    public void PauseGameCloseClick()
    {
        Show(pauseScreen, false);
        startTimer = true;
        startTimeCountdown = false;
        if (SceneObject.FindOfType<DebugHands>() is { } pointer) pointer.gamePlaying = true;
    }

    // ---------------------------------------------------------------- camera indicators

    /// <summary>Shows the icon of the scene's camera type without its detecting dot; each call adds another pair of preview listeners.</summary>
    public void SetCameraIcon(string cameraType)
    {
        webcamButton?.OnClick.AddListener(() => PreviewCamera("Webcam"));
        kinectButton?.OnClick.AddListener(() => PreviewCamera("Kinect"));
        if (cameraIconGroup != null)
        {
            foreach (var icon in cameraIconGroup.Children.ToArray())
            {
                var keep = cameraType switch
                {
                    "Both" => true,
                    "None" => false,
                    _ => icon.Name == cameraType + "Icon",
                };
                icon.SetActive(keep);
                if (keep && icon.ChildCount > 1) icon.GetChild(1).SetActive(false);
            }
        }
        Show(flipCameraButton?.Object, cameraType == "Webcam");
        Show(bodyAmountText?.Object, cameraType is "Kinect" or "Both");
        if (!MainController.isSchoolVersion) Show(bodyAmountText?.Object, false);
    }

    // The cameras whose dot their detection switch wants on; under a result panel the dots stay hidden and come back
    // with the round (a two-camera scene keeps its sources on across the panel).
    private readonly List<string> dotsOn = new();

    /// <summary>
    /// The detecting dot of one camera's icon; for the webcam it also starts the reading beep. Under a result panel the
    /// round reads nothing, so the dot stays hidden (and silent) until the panel is cleared.
    /// </summary>
    public void CameraIconControl(string cameraType, bool setActive)
    {
        if (cameraType == "None") return;
        dotsOn.Remove(cameraType);
        if (setActive) dotsOn.Add(cameraType);
        ShowDot(cameraType, setActive && !ShowingResult);
    }

    private void ShowDot(string cameraType, bool setActive)
    {
        var icon = cameraIconGroup?.Child(cameraType + "Icon");
        var dot = icon != null && icon.ChildCount > 1 ? icon.GetChild(1) : null;
        if (dot == null) Log.Warning($"No camera icon with a detecting dot for '{cameraType}'.");
        if (setActive)
        {
            dot?.SetActive(true);
            cameraDetecting = true;
            if (cameraType == "Webcam") StartRoutine(CameraSound());
        }
        else
        {
            dot?.SetActive(false);
            cameraDetecting = false;
        }
    }

    /// <summary>"Webcam" shows or hides the camera picture, "Kinect" the sensor's picture, "Off" hides the camera picture.</summary>
    public void PreviewCamera(string cameraType)
    {
        switch (cameraType)
        {
            case "Webcam":
            {
                var quad = SceneObject.Find("Quad");
                var picture = quad?.Get<Renderer>();
                if (webcamDisplay)
                {
                    if (picture != null) picture.Enabled = false;
                    webcamDisplay = false;
                }
                else
                {
                    if (picture != null)
                    {
                        picture.Enabled = true;
                        picture.SortingOrder = 200;
                    }
                    if (quad != null)
                    {
                        quad.Position = PreviewPosition;
                        quad.LocalScale = PreviewScale;
                    }
                    webcamDisplay = true;
                }
                break;
            }
            case "Kinect":
                if (!kinectDisplay) SceneObject.FindOfType<KinectJointController>()?.StartKinectView();
                break;
            case "Off":
                if (SceneObject.Find("Quad")?.Get<Renderer>() is { } quadPicture) quadPicture.Enabled = false;
                break;
        }
    }

    public void FlipCameraClick() => SceneObject.FindOfType<MarkerBasedARController>()?.OnChangeCameraButtonClick();

    /// <summary>The players text, written only when the number changes (the joint controller calls it every frame).</summary>
    public void SetBodyAmountText(int bodyAmount)
    {
        if (bodyAmountText == null || bodyAmount == shownBodyAmount) return;
        shownBodyAmount = bodyAmount;
        bodyAmountText.Value = "Players: " + Numbers.Text(bodyAmount);
    }

    /// <summary>A soft beep every 5 s while the webcam reads; every switch-on starts its own loop.</summary>
    public IEnumerator CameraSound()
    {
        while (cameraDetecting)
        {
            Audio.PlayClipAtPoint(cameraReadSound, camPos, sfxVolume - 0.6f);
            yield return Wait.Seconds(5f);
        }
    }
}
