using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>What the home menus' switches and both editions' camera choosers do alike.</summary>
public static class MenuSwitches
{
    /// <summary>Music on or off for the rest of the run, when the scene has music at all.</summary>
    public static void ToggleMusic(SceneObject? audioButtonGroup)
    {
        var keeper = SceneObject.FindOfType<AudioPlayer>();
        if (keeper == null) return;
        AudioPlayer.bgMusicOn = !AudioPlayer.bgMusicOn;
        if (keeper.Get<AudioSource>() is { } source) source.Enabled = AudioPlayer.bgMusicOn;
        MenuLook.ShowSwitch(audioButtonGroup, AudioPlayer.bgMusicOn);
    }

    /// <summary>The word sounds of the games on or off, stored at once so the choice outlives the program.</summary>
    public static void ToggleWordSounds(SceneObject? vocalButtonGroup)
    {
        var off = Preferences.GetInt(MainController.StopVocalSoundKey) == 0 ? 1 : 0;
        Preferences.SetInt(MainController.StopVocalSoundKey, off);
        Preferences.Save();
        MenuLook.ShowSwitch(vocalButtonGroup, off == 0);
    }

    /// <summary>
    /// Shows one chooser button per camera, named after it and with its name written on it; the buttons over are hidden.
    /// </summary>
    public static void FillCameraChoice(SceneObject? chooser, IReadOnlyList<CameraDevice> cameras)
    {
        var choice = MenuLook.Below(chooser, "CameraChoice");
        if (choice == null) return;
        foreach (var child in choice.Children.ToArray()) child.SetActive(false);
        MenuLook.Below(chooser, MenuLook.NoCameraName)?.SetActive(cameras.Count == 0);
        if (cameras.Count > choice.ChildCount)
            Log.Warning($"{cameras.Count} cameras are connected; the chooser lists the first {choice.ChildCount}.");
        for (var i = 0; i < cameras.Count && i < choice.ChildCount; i++)
        {
            var slot = choice.GetChild(i);
            slot.SetActive(true);
            slot.Name = cameras[i].Name;
            if (slot.ChildCount > 0 && slot.GetChild(0).Get<Text>() is { } label) label.Value = cameras[i].Name;
        }
    }
}
