using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// What the home main menu and the home unit menus share: the click on every press, the language pop-up whose change
/// shows after half a second, the pop-ups' close buttons, and the music and word-sound switches.
/// </summary>
public abstract class HomeMenuController : Behaviour
{
    public SceneObject? languagePopUp;
    public SceneObject? audioButtonGroup;
    public SceneObject? vocalButtonGroup;
    public AudioClip? clickSound;

    public override void Update() => MenuLook.ClickSound(clickSound, Vector3.Zero, 0.8f);

    public void LanguageButtonClick() => MenuLook.Show(languagePopUp, true);

    public void LanguageChooseClick() => StartRoutine(LanguageChange());

    /// <summary>Half a second for the press to be seen, then the pop-up closes and the menu shows the new language.</summary>
    public IEnumerator LanguageChange()
    {
        yield return Wait.Seconds(0.5f);
        MenuLook.Show(languagePopUp, false);
        ShowNewLanguage();
    }

    /// <summary>How this menu shows its texts in the new language.</summary>
    protected abstract void ShowNewLanguage();

    /// <summary>Hides the pop-up the close button sits in.</summary>
    public void ClosePopClick(Button button) => button.Object.Parent?.SetActive(false);

    public void AudioButtonClick() => MenuSwitches.ToggleMusic(audioButtonGroup);

    public void VocalButtonClick() => MenuSwitches.ToggleWordSounds(vocalButtonGroup);

    /// <summary>Both switches show the state they are in.</summary>
    protected void ShowSwitches()
    {
        MenuLook.ShowSwitch(audioButtonGroup, AudioPlayer.bgMusicOn);
        MenuLook.ShowSwitch(vocalButtonGroup, Preferences.GetInt(MainController.StopVocalSoundKey) == 0);
    }
}
