using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The home edition's main menu ("HMMainMenu"): the pack screen, the unit screen of a pack, the player's name, the
/// music and word-sound switches, the language pop-up, the update button while an update waits, and on desktop
/// computers the camera check, chooser and preview.
/// </summary>
public sealed class HomeMainMenuController : HomeMenuController
{
    public const string WebcamDeviceKey = "WebcamDevice";
    public const string WebcamSetKey = "WebcamSet";
    public const string PlayerNameKey = "PlayerName";
    public const string NoWebcamText = "Error: \n Webcam Not Connected";

    /// <summary>Set by a unit menu's home button: the next start opens the units of <see cref="currentStaticPackage"/>.</summary>
    public static bool loadFromUnit;

    /// <summary>The pack whose units were shown last.</summary>
    public static string? currentStaticPackage;

    public SceneObject? packageChooseCanvas;
    public SceneObject? unitChooseCanvas;
    public Text? packageTitle;
    public SceneObject? unitHolder;
    public SceneObject? webcamFrame;
    public CameraFeed? webcamFeed;
    public SceneObject? updateGroup;
    public Text? userNameText;
    public SceneObject? popupCanvas;
    public SceneObject? webcamButton;
    public SceneObject? errorFrame;
    public SceneObject? webcamChooseFrame;

    /// <summary>Where the shown unit buttons stand, by how many there are (set with the scene's layout).</summary>
    public Func<int, int, Vector2>? unitPlace;

    public string currentPackage = "";
    public bool webcamClicked;

    public override void Awake()
    {
        if (PlatformInfo.IsHandheld) MenuLook.Show(updateGroup, false);
        MenuLook.Show(errorFrame, false);
        MenuLook.Show(webcamChooseFrame, false);
        if (popupCanvas != null)
        {
            popupCanvas.SetActive(true);
            foreach (var child in popupCanvas.Children.ToArray()) child.SetActive(false);
        }
    }

    public override void Start()
    {
        ShowSwitches();
        // A way back from a unit whose pack is not known (its menu opened on its own) lands on the packs instead.
        if (loadFromUnit && MenuCatalog.Pack(currentStaticPackage) != null)
        {
            loadFromUnit = false;
            SetPackage(currentStaticPackage!);
        }
        else
        {
            loadFromUnit = false;
            MenuLook.Show(unitChooseCanvas, false);
            MenuLook.Show(packageChooseCanvas, true);
        }
        if (PlatformInfo.IsHandheld)
        {
            MenuLook.Show(updateGroup, false);
            MenuLook.Show(webcamButton, false);
        }
        MenuLook.Show(updateGroup, HomeUpdateChecker.hasUpdate);
        MenuLook.Write(userNameText, Preferences.GetString(PlayerNameKey));
        if (!PlatformInfo.IsHandheld) MainMenuCheckCamera();
    }

    // ---------------------------------------------------------------- packs and units

    public void PackageChooseClick(Button button)
    {
        currentPackage = button.Object.Name;
        SetPackage(currentPackage);
        currentStaticPackage = currentPackage;
    }

    /// <summary>The unit screen of a pack: each unit button takes the name and picture of one of the pack's pictures.</summary>
    public void SetPackage(string package)
    {
        currentPackage = package;
        MenuLook.Show(unitChooseCanvas, true);
        MenuLook.Show(packageChooseCanvas, false);
        var pictures = Resources.LoadAll<Sprite>(MenuPictures.HomeUnitFolder + package);
        MenuLook.Write(packageTitle, Localization.Translate("PackageMenu-" + package + "Title"));
        if (unitHolder != null)
        {
            var buttons = unitHolder.Children.ToArray();
            if (pictures.Count > buttons.Length)
                Log.Warning($"The pack {package} has {pictures.Count} units but the menu has {buttons.Length} unit buttons; the last ones are left out.");
            for (var i = 0; i < buttons.Length; i++)
            {
                var button = buttons[i];
                // A smaller pack than the one before leaves buttons over: they are hidden, not left with old units on them.
                button.SetActive(i < pictures.Count);
                if (i >= pictures.Count) continue;
                var (name, sprite) = pictures[i];
                button.Name = name[1..];
                if (button.Get<Image>() is { } image) image.Sprite = sprite;
                button.SiblingIndex = Math.Max(0, (int)char.GetNumericValue(name[0]) - 1);
                if (button.ChildCount > 0 && button.GetChild(0).Get<Text>() is { } title)
                    title.Value = Localization.Translate(button.Name[..^4] + "GameMenu-TitleText");
            }
            PlaceUnits();
        }
        currentStaticPackage = currentPackage;
    }

    public void UnitChooseClick(Button button)
    {
        var name = button.Object.Name;
        if (name.Length <= 4) return;
        var scene = name[..^4] + "HomeMenu";
        if (!Scenes.Exists(scene))
        {
            Log.Warning($"The unit menu {scene} is not in the build list.");
            return;
        }
        Scenes.Load(scene);
    }

    public void BackButtonClick()
    {
        MenuLook.Show(unitChooseCanvas, false);
        MenuLook.Show(packageChooseCanvas, true);
    }

    /// <summary>The shown unit buttons in rows, in their order.</summary>
    private void PlaceUnits()
    {
        if (unitHolder == null || unitPlace == null) return;
        var shown = unitHolder.Children.Where(c => c.ActiveSelf).ToArray();
        for (var i = 0; i < shown.Length; i++) shown[i].LocalPosition = new Vector3(unitPlace(i, shown.Length), 0);
    }

    // ---------------------------------------------------------------- language

    /// <summary>The menu is built again, every text in the new language.</summary>
    protected override void ShowNewLanguage() => Scenes.Load(Scenes.ActiveIndex);

    // ---------------------------------------------------------------- cameras

    public void WebcamClick()
    {
        if (webcamFrame != null && webcamFrame.ActiveInHierarchy)
        {
            WebcamCloseClick();
            return;
        }
        MenuLook.Show(webcamFrame, true);
        MenuLook.RefreshSensorChoice(webcamFrame);
        if (webcamFeed == null) return;
        // The cards on the screen film nothing but the card a child taps: an empty picture would tell a family nothing.
        if (ScreenCards.GamesUseScreenCards)
        {
            webcamFeed.ShowMessage(WidgetBuilder.Term("Menu-CardsOnScreen"));
            return;
        }
        webcamFeed.NewTexture();
        if (CameraDevices.Webcams.Count > 0) webcamFeed.DeviceName = Preferences.GetString(WebcamDeviceKey);
        webcamFeed.Play();
    }

    public void WebcamCloseClick()
    {
        webcamClicked = false;
        MenuLook.Show(webcamFrame, false);
        webcamFeed?.Stop();
    }

    /// <summary>
    /// One camera is taken without asking; none shows the error; with more, the chooser asks unless a connected one
    /// was chosen. The depth sensor is listed among the devices but gives no picture for the games, so it is left out.
    /// </summary>
    public void MainMenuCheckCamera()
    {
        var devices = CameraDevices.Webcams;
        // Without a webcam the games play with the cards on the screen: nothing to say, nothing to store, so a
        // webcam plugged in later is offered at once.
        if (ScreenCards.OnlyScreenCards) return;
        if (devices.Count == 1)
        {
            Preferences.SetString(WebcamDeviceKey, devices[0].Name);
            Preferences.Save();
        }
        else if (devices.Count == 0)
        {
            MenuLook.Show(errorFrame, true);
            MenuLook.Write(MenuLook.Below(errorFrame, "ErrorText")?.Get<Text>(), NoWebcamText);
        }
        else
        {
            var stored = Preferences.GetString(WebcamDeviceKey);
            if (devices.All(d => d.Name != stored) || Preferences.GetInt(WebcamSetKey) == 0) CameraChooseFrame();
        }
    }

    public void CameraChooseFrame()
    {
        MenuLook.Show(webcamChooseFrame, true);
        MenuSwitches.FillCameraChoice(webcamChooseFrame, CameraDevices.Webcams);
        MenuLook.RefreshSensorChoice(webcamChooseFrame);
    }

    public void ChooseCameraClick(Button button)
    {
        if (webcamFeed != null && webcamFeed.HasTexture) webcamFeed.Stop();
        Preferences.SetString(WebcamDeviceKey, button.Object.Name);
        Preferences.SetInt(WebcamSetKey, 1);
        Preferences.Save();
        MenuLook.Show(webcamChooseFrame, false);
        MenuLook.Show(webcamFrame, false);
    }

    public void ErrorFrameCloseClick() => MenuLook.Show(errorFrame, false);

    public void UpdateButtonClick() => Scenes.Load("HMGameCheckMenu");

    public void BackToLogInButtonClick()
    {
    }
}
