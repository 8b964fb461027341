/*
 * Checks what the menus say about the account and the cameras. The constructor picks the school
 * edition and a camera list with one webcam before any scene opens; tests that need another
 * edition or other cameras replace these static settings. When the list is replaced matters:
 * before the menu opens it decides the webcam error, and after that it decides what the camera
 * chooser offers.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>What a teacher sees first on the school menus: the school's name, and a camera chooser that says what it lacks.</summary>
public class MenuRoughEdgeTests : MenuTest
{
    public MenuRoughEdgeTests()
    {
        MainController.isSchoolVersion = true;
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        MenuScenes(("Animal", new[] { "AnimalGame01" }));
    }

    [Fact]
    public void The_name_pill_shows_the_school_and_else_the_account_name()
    {
        SignIn();
        Player.Open("MainMenu");
        Assert.Equal("Ban Rak School", TextOf("UsernameText"));

        // An account made on this computer has no school: its own name stands there.
        AccountClient.Find()!.User!.CustomData.Remove("companyID");
        // The menu is opened again so that it fills the pill from the account as it now is.
        Player.Open("MainMenu");
        Assert.Equal("Kru Mali", TextOf("UsernameText"));
    }

    [Fact]
    public void The_camera_chooser_says_so_when_no_camera_is_plugged_in()
    {
        SignIn();
        Player.Open("MainMenu");
        // The list isn't empty, but a Kinect doesn't count as a camera to choose. It is swapped
        // after the menu has opened with the desk camera present.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Kinect V2") });
        Player.Press("ChooseCameraButton");
        Assert.True(Shown(MenuLook.NoCameraName));
        Assert.Contains(Term("Menu-NoCamera"), TextOf(MenuLook.NoCameraName));

        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), ScreenCamera.Device });
        // Calling the frame directly fills it again from the new list, which must clear the
        // message and offer the cards on the screen as a choice.
        Host.RequireOfType<SceneController>().CameraChooseFrame();
        Assert.False(Shown(MenuLook.NoCameraName));
        Assert.True(Shown(ScreenCamera.Name));
    }

    [Fact]
    public void A_class_with_only_the_cards_on_the_screen_is_told_it_has_no_webcam()
    {
        // Two devices are listed and neither is a webcam, so the error must still appear.
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device, new CameraDevice("Kinect V2") });
        SignIn();
        Player.Open("MainMenu");
        Assert.True(Shown("ErrorFrame"));
        Assert.Contains(SceneController.NoWebcamLine.Trim(), TextOf("ErrorText"));
    }

    [Fact]
    public void At_home_without_a_webcam_the_menu_raises_no_webcam_error_and_the_games_take_the_cards_on_the_screen()
    {
        MainController.isSchoolVersion = false;
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device });
        // The stored name matches no device in the list, as when a webcam has been unplugged.
        Preferences.SetString(ScreenCards.WebcamDeviceKey, "Old Webcam");
        SignIn();
        Player.Open("HMMainMenu").Frames(2);
        Assert.False(Shown("ErrorFrame"));
        Assert.Equal("Old Webcam", Preferences.GetString(ScreenCards.WebcamDeviceKey));
        // The fallback applies to the request alone. The stored name stays untouched, which is
        // what lets the old webcam come back below.
        Assert.Equal(ScreenCamera.Name, ScreenCards.RequestedDevice());

        // With a webcam plugged in, the stored choice holds again.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Old Webcam"), ScreenCamera.Device });
        Assert.Equal("Old Webcam", ScreenCards.RequestedDevice());
    }
}
