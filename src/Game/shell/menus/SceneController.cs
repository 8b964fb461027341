using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The school edition's menus: "MainMenu" (the unit list, the camera and depth-sensor check, the camera chooser and
/// preview, the language pop-up, the joint calibration, the update and quit) and each unit's game menu
/// ("&lt;Unit&gt;GameMenu": its picture, title and games; game N is the scene N places after the menu in the build order).
/// Opening a game, all games or the main menu needs a verified online login; without one the disconnect frame shows
/// and leads back to the first scene.
/// </summary>
public sealed class SceneController : Behaviour
{
    public const string MainMenuName = "MainMenu";
    public const float MenuMusicVolume = 0.25f;
    public const string NoKinectLine = "\nNo Kinect Connected";
    public const string NoWebcamLine = "\nNo Webcam Connected";
    public const string NoCamerasLine = "No Webcam Connected\nNo Kinect Connected";

    public int currentSceneIndex;
    // Each family of menus has some of these parts: the home and game menus of a unit, the main menus.
    [Optional] public SceneObject? buttonPanel;
    [Optional] public List<Button> gameButton = new();
    [Optional] public SceneObject? languagePopUp;
    public SceneObject? disconnectFrame;
    [Optional] public SceneObject? webcamScreen;
    [Optional] public CameraFeed? webcamFeed;
    [Optional] public SceneObject? errorFrame;
    [Optional] public SceneObject? webcamChooseFrame;
    [Optional] public Text? errorText;
    public AudioClip? clickSound;
    public AudioClip? popUpSound;
    public float menuSfxVolume = 0.6f;
    public Vector3 camPos;

    /// <summary>The font sizes of a game's title and description, English first (Thai needs room for its marks).</summary>
    public float titleSizeEnglish = 45, titleSizeOther = 48, detailSizeEnglish = 30, detailSizeOther = 35;

    /// <summary>The top of the game list and the step from row to row.</summary>
    public float listTop = 340;
    public float listStep = 128;

    private AccountClient? backendManager;

    private bool IsMainMenu => Scenes.ActiveName == MainMenuName;

    public override void Start()
    {
        SceneCheck();
        currentSceneIndex = Scenes.ActiveIndex;
        camPos = Camera.Main?.Object.Position ?? Vector3.Zero;
        SceneObject.FindOfType<AudioPlayer>()?.setMusicVolume(MenuMusicVolume);
        backendManager = AccountClient.Find();
        MenuLook.Show(disconnectFrame, !LoginVerified());
    }

    public override void Update() => MenuLook.ClickSound(clickSound, camPos, 0.1f);

    /// <summary>What each kind of menu sets up when it opens.</summary>
    public void SceneCheck()
    {
        if (IsMainMenu)
        {
            MenuLook.Show(languagePopUp, false);
            webcamScreen = SceneObject.Find("WebcamScreen");
            webcamFeed = SceneObject.Find("WebcamFeed")?.Get<CameraFeed>();
            errorFrame = SceneObject.Find("ErrorFrame");
            webcamChooseFrame = SceneObject.Find("WebcamChooseFrame");
            errorText = SceneObject.Find("ErrorText")?.Get<Text>();
            webcamFeed?.NewTexture();
            MenuLook.Show(webcamScreen, false);
            MenuLook.Show(errorFrame, false);
            MenuLook.Show(webcamChooseFrame, false);
            MainMenuCheckCamera();
        }
        else
        {
            buttonPanel = SceneObject.Find("Content");
            gameButton.Clear();
            if (buttonPanel != null)
            {
                foreach (var child in buttonPanel.Children.ToArray())
                {
                    if (child.Name.Length < 6 || !char.IsAsciiDigit(child.Name[5]) || child.Get<Button>() is not { } button) continue;
                    var gameToLoad = child.Name[5] - '0';
                    gameButton.Add(button);
                    button.OnClick.AddListener(() => GameChooseButtonClick(gameToLoad));
                }
            }
            SetUpGameMenu();
        }
        if (!PlatformInfo.IsEditor && SceneObject.Find("UsernameText")?.Get<Text>() is { } user)
            user.Value = SchoolName(AccountClient.Find()?.User);
    }

    /// <summary>The name on the pill: the school's ("companyID"), else the account's own name, else its user name.</summary>
    public static string SchoolName(TessalyUser? user)
    {
        if (user == null) return "";
        foreach (var key in new[] { "companyID", "Name" })
            if (user.GetCustom(key) is { Length: > 0 } value) return value;
        return user.UserName;
    }

    // ---------------------------------------------------------------- cameras

    /// <summary>Logs every camera; then the chooser, the stored webcam or the lines that tell what is missing.</summary>
    public void MainMenuCheckCamera()
    {
        var devices = CameraDevices.Devices;
        foreach (var device in devices) Log.Info($"Camera device: {device.Name}");
        var kinect = devices.Any(d => d.Name.Contains("Kinect", StringComparison.Ordinal));
        // The cards on the screen stand in for a webcam but are none: a class without one is told so.
        var webcams = CameraDevices.RoomWebcams;
        if (webcams.Count >= 2)
        {
            if (Preferences.GetInt(HomeMainMenuController.WebcamSetKey) == 0) CameraChooseFrame();
            else if (!kinect) ShowError(NoKinectLine);
        }
        else if (webcams.Count == 1)
        {
            if (kinect)
            {
                Preferences.SetString(HomeMainMenuController.WebcamDeviceKey, webcams[0].Name);
                Preferences.Save();
            }
            else ShowError(NoKinectLine);
        }
        // A class that chose the cards on the screen has what it chose: only a missing sensor is worth saying.
        else if (ScreenCards.ScreenCardsChosen) { if (!kinect) ShowError(NoKinectLine); }
        else ShowError(kinect ? NoWebcamLine : NoCamerasLine);
    }

    /// <summary>Appends a line to the error frame's text, under its heading.</summary>
    private void ShowError(string line)
    {
        MenuLook.Show(errorFrame, true);
        if (errorText == null) return;
        var current = errorText.Value;
        // Every line goes under the heading, also the one that does not begin with its own line break.
        if (current.Length > 0 && !current.EndsWith('\n') && !line.StartsWith('\n')) line = "\n" + line;
        errorText.Value = current + line;
    }

    public void ShowWebcamClick()
    {
        MenuLook.Show(webcamScreen, true);
        MenuLook.RefreshSensorChoice(webcamScreen);
        if (webcamFeed == null) return;
        if (ScreenCards.GamesUseScreenCards)
        {
            webcamFeed.ShowMessage(WidgetBuilder.Term("Menu-CardsOnScreen"));
            return;
        }
        if (!webcamFeed.HasTexture) webcamFeed.NewTexture();
        webcamFeed.DeviceName = Preferences.GetString(HomeMainMenuController.WebcamDeviceKey);
        webcamFeed.Play();
    }

    public void CloseWebcamClick()
    {
        webcamFeed?.Stop();
        MenuLook.Show(webcamScreen, false);
    }

    /// <summary>One button per webcam (the depth sensor left out); once shown, it no longer opens by itself.</summary>
    public void CameraChooseFrame()
    {
        MenuLook.Show(webcamChooseFrame, true);
        MenuSwitches.FillCameraChoice(webcamChooseFrame, CameraDevices.Webcams);
        MenuLook.RefreshSensorChoice(webcamChooseFrame);
        Preferences.SetInt(HomeMainMenuController.WebcamSetKey, 1);
        Preferences.Save();
    }

    public void ChooseCameraClick(Button button)
    {
        Preferences.SetString(HomeMainMenuController.WebcamDeviceKey, button.Object.Name);
        Preferences.Save();
        MenuLook.Show(webcamChooseFrame, false);
    }

    /// <summary>The chooser's close button: the stored webcam stays as it was.</summary>
    public void CloseChooserClick() => MenuLook.Show(webcamChooseFrame, false);

    public void CloseErrorClick() => MenuLook.Show(errorFrame, false);

    // ---------------------------------------------------------------- language

    public void LanguagePopUpClick()
    {
        MenuLook.Show(languagePopUp, true);
        PopUpSound();
    }

    public void PopUpSound() => Audio.PlayClipAtPoint(popUpSound, camPos, menuSfxVolume);

    public void LanguageChooseClick() => StartRoutine(LanguageChange());

    /// <summary>Half a second for the press to be seen; then the unit list and every caption change in place.</summary>
    public IEnumerator LanguageChange()
    {
        yield return Wait.Seconds(0.5f);
        MenuLook.Show(languagePopUp, false);
        SceneObject.FindOfType<MainMenuGameListController>()?.SetupContent();
        MenuLook.RefreshTexts();
    }

    // ---------------------------------------------------------------- where the menus lead

    public void CalibrationClick() => Scenes.Load("JointCalibration");

    public void UpdateGameClick() => Scenes.Load("GameUpdateMenu");

    public void CloseUpdateClick()
    {
    }

    public void StartAllButtonClick()
    {
        if (!Gate()) return;
        var first = GameIndex(1);
        if (first >= 0) Scenes.Load(first);
        else Log.Warning($"{Scenes.ActiveName} has no game in the build list.");
    }

    public void GameChooseButtonClick(int loadIndex)
    {
        if (!Gate()) return;
        var index = GameIndex(loadIndex);
        if (index >= 0) Scenes.Load(index);
        else Log.Warning($"Game {Numbers.Text(loadIndex)} of {Scenes.ActiveName} is not in the build list.");
    }

    public void MainMenuButtonClick()
    {
        if (Gate()) Scenes.Load(MainMenuName);
    }

    public void DisconnectReturnClick() => Scenes.Load(0);

    public void QuitGame() => PlatformInfo.Quit();

    /// <summary>
    /// The build index of the menu's game N: N places after the menu while the unit's games are all built; when some
    /// are not built yet, the same game found by its name, so a button never opens another unit's scene.
    /// </summary>
    public int GameIndex(int number)
    {
        var prefix = Scenes.ActiveName.Length > 4 ? Scenes.ActiveName[..^4] : Scenes.ActiveName;
        var wanted = prefix + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var index = currentSceneIndex + number;
        if (Scenes.NameAt(index) == wanted) return index;
        var found = Scenes.IndexOf(wanted);
        if (found < 0 && number == 1)
        {
            // "Start all" opens the unit's first game that is built.
            var unit = prefix.Length > 4 ? prefix[..^4] : prefix;
            var firstBuilt = MenuCatalog.BuiltGamesOf(unit).FirstOrDefault();
            if (firstBuilt != null) found = Scenes.IndexOf(firstBuilt);
        }
        return found;
    }

    /// <summary>Lets the load go ahead only with a logged-in, verified client; else shows the disconnect frame.</summary>
    private bool Gate()
    {
        if (LoginVerified()) return true;
        MenuLook.Show(disconnectFrame, true);
        return false;
    }

    private bool LoginVerified()
    {
        backendManager ??= AccountClient.Find();
        return backendManager != null && backendManager.IsLoggedIn && AccountLogin.verifyStatus;
    }

    // ---------------------------------------------------------------- a unit's game menu

    /// <summary>The unit's title and picture, and each shown game's title, description and icon in the language's sizes.</summary>
    public void SetUpGameMenu()
    {
        var scene = Scenes.ActiveName;
        var prefix = scene.Length > 4 ? scene[..^4] : scene;
        MenuLook.Write(SceneObject.Find("UnitTitleText")?.Get<Text>(), Localization.Translate(scene + "-TitleText"));
        var english = Localization.CurrentLanguage == Localization.English;
        var content = buttonPanel ?? SceneObject.Find("Content");
        if (content != null)
        {
            var shown = content.Children.Count(c => c.ActiveSelf);
            for (var i = 0; i < shown && i < content.ChildCount; i++)
            {
                var child = content.GetChild(i);
                var nn = child.Name.Length >= 2 ? child.Name[^2..] : child.Name;
                if (child.Child("TitleText")?.Get<Text>() is { } title)
                {
                    title.Value = Localization.Translate("Title-" + prefix + nn);
                    title.FontSize = english ? titleSizeEnglish : titleSizeOther;
                }
                if (child.Child("DescripText")?.Get<Text>() is { } detail)
                {
                    detail.Value = Localization.Translate(scene + "-G" + nn + "Detail");
                    detail.FontSize = english ? detailSizeEnglish : detailSizeOther;
                }
                MenuLook.ShowPicture(child.Child("Icon")?.Get<Image>(), HowToPictures.IconFolder + prefix + nn);
            }
            MenuLook.StackShown(content, listTop, listStep);
        }
        MenuLook.ShowPicture(SceneObject.Find("UnitImage")?.Get<Image>(), MenuPictures.CoverFolder + scene);
    }
}
