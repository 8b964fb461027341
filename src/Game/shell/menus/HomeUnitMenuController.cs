using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A home unit menu ("&lt;Unit&gt;HomeMenu"): the unit's cover and title and one row per game; a game of the score design
/// opens the level frame (best score and stars of each level, a button per level), any other game opens at once.
/// Around them: the home button, the player's name, the music and word-sound switches, the language pop-up and on
/// desktop computers the camera preview. Opening it marks the run as the home edition.
/// </summary>
public sealed class HomeUnitMenuController : HomeMenuController
{
    public SceneObject? gameChooseCanvas;
    public Image? coverImage;
    public Text? unitTitleText;
    public SceneObject? gameHolder;
    public SceneObject? levelCanvas;
    public SceneObject? howToFrame;
    public SceneObject? gameTitleHolder;
    public SceneObject? levelHolder;
    public SceneObject? userInfo;
    public SceneObject? webcamButton;
    public SceneObject? webcamFrame;
    public CameraFeed? webcamFeed;

    /// <summary>Shown instead of the list when none of the unit's games is in the build yet.</summary>
    public SceneObject? noGamesText;

    /// <summary>The top of the game list and the step from row to row.</summary>
    public float listTop = 340;
    public float listStep = 128;

    public string currentUnit = "";
    public string currentGame = "";
    public bool webcamClicked;

    public override void Start()
    {
        var scene = Scenes.ActiveName;
        currentUnit = scene.Length > 8 ? scene[..^8] : scene;
        MainController.isSchoolVersion = false;
        MenuLook.Write(MenuLook.TextOf(userInfo), Preferences.GetString(HomeMainMenuController.PlayerNameKey));
        SetUpContent();
        ShowSwitches();
        if (PlatformInfo.IsHandheld) MenuLook.Show(webcamButton, false);
        // The profile's score reset can be pressed over an open level frame: its scores are gone, so it closes.
        if (SceneObject.FindOfType<ScoreController>() is { } score) score.ScoresForgotten += CloseFrameClick;
    }

    /// <summary>The cover, the title and every game's icon, title and description, in the current language.</summary>
    public void SetUpContent()
    {
        MenuLook.ShowPicture(coverImage, MenuPictures.CoverFolder + currentUnit + "GameMenu");
        MenuLook.Write(unitTitleText, Localization.Translate(currentUnit + "GameMenu-TitleText"));
        MenuLook.Show(gameChooseCanvas, true);
        MenuLook.Show(levelCanvas, false);
        if (gameHolder == null) return;
        foreach (var row in gameHolder.Children.ToArray())
        {
            var game = row.Name;
            // Only games in the build can be opened; the rest of the unit's games wait, hidden.
            row.SetActive(Scenes.Exists(game));
            if (!row.ActiveSelf) continue;
            MenuLook.ShowPicture(row.Child("GameIcon")?.Get<Image>(), HowToPictures.IconFolder + game);
            MenuLook.Write(row.Child("GameTitle")?.Get<Text>(), Localization.Translate("Title-" + game));
            if (game.Length > 6)
                MenuLook.Write(row.Child("GameDetail")?.Get<Text>(), Localization.Translate(game[..^6] + "GameMenu-G" + game[^2..] + "Detail"));
        }
        MenuLook.StackShown(gameHolder, listTop, listStep);
        MenuLook.Show(noGamesText, gameHolder.Children.All(c => !c.ActiveSelf));
    }

    public void GameClick(Button button)
    {
        currentGame = button.Object.Name;
        MainPlayClick();
        var frame = gameTitleHolder?.Child("GameFrame");
        MenuLook.Write(frame?.Child("GameTitle")?.Get<Text>(), Localization.Translate("Title-" + currentGame));
        MenuLook.ShowPicture(gameTitleHolder?.Child("GameIcon")?.Get<Image>(), HowToPictures.IconFolder + currentGame);
    }

    /// <summary>A game the score design knows opens the level frame; any other opens at once in round mode.</summary>
    public void MainPlayClick()
    {
        var score = SceneObject.FindOfType<ScoreController>();
        if (score == null || !score.CheckLevelHaveScore(currentGame))
        {
            ScoreController.isScoreMode = false;
            Open(currentGame);
            return;
        }
        MenuLook.Show(levelCanvas, true);
        MenuLook.Show(howToFrame, false);
        var scores = score.GetUnitScore(currentGame);
        if (levelHolder != null)
        {
            for (var i = 0; i < levelHolder.ChildCount; i++)
            {
                var level = levelHolder.GetChild(i);
                var best = i < scores.Count ? scores[i] : 0;
                MenuLook.Write(level.Child("HighscoreText")?.Get<Text>(), Numbers.Text(best));
                var stars = score.CalculateStar(best, currentGame, i + 1);
                if (level.Child("StarHolder") is { } holder)
                    for (var j = 0; j < holder.ChildCount; j++)
                        holder.GetChild(j).SetActive(j == stars);
            }
        }
        ScoreController.isScoreMode = true;
    }

    /// <summary>The level is the sixth letter of the button's name ("Level2").</summary>
    public void LevelPlayClick(Button button)
    {
        var name = button.Object.Name;
        if (name.Length < 6 || !char.IsAsciiDigit(name[5]))
        {
            Log.Warning($"The level button '{name}' has no level digit.");
            return;
        }
        ScoreController.difficultyLevel = name[5] - '0';
        Open(currentGame);
    }

    public void CloseFrameClick()
    {
        MenuLook.Show(levelCanvas, false);
        MenuLook.Show(gameChooseCanvas, true);
    }

    public void HomeButtonClick()
    {
        HomeMainMenuController.loadFromUnit = true;
        Scenes.Load("HMMainMenu");
    }

    // ---------------------------------------------------------------- language

    /// <summary>The texts change in place: the games' titles and descriptions, and every caption.</summary>
    protected override void ShowNewLanguage()
    {
        SetUpContent();
        MenuLook.RefreshTexts();
    }

    // ---------------------------------------------------------------- camera preview

    /// <summary>The preview on the platform's default camera.</summary>
    public void WebcamClick()
    {
        var wasOpen = webcamClicked;
        webcamClicked = !webcamClicked;
        if (wasOpen)
        {
            WebcamCloseClick();
            return;
        }
        MenuLook.Show(webcamFrame, true);
        if (webcamFeed == null) return;
        webcamFeed.NewTexture();
        webcamFeed.Play();
    }

    public void WebcamCloseClick()
    {
        webcamClicked = false;
        webcamFeed?.Stop();
        MenuLook.Show(webcamFrame, false);
    }

    public void BackToLoginClick()
    {
    }

    private static void Open(string scene)
    {
        if (Scenes.Exists(scene)) Scenes.Load(scene);
        else Log.Warning($"The game {scene} is not in the build list.");
    }
}
