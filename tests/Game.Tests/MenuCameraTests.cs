/*
 * Opens the home and school main menus with fixed lists of cameras and checks the error frame, the
 * camera chooser, the preview and the choice of body sensor. Each test sets the device list, the
 * stored preferences and, where it matters, the edition before opening a menu, because the menu
 * decides on opening what to show. The player then presses buttons by name, and the result is read
 * from visible frames, texts and preferences. A second visit shows whether a choice was
 * remembered.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>The camera checks of both main menus, the camera chooser and the live preview.</summary>
public class MenuCameraTests : MenuTest
{
    /// <summary>
    /// Preference keys for the chosen camera's name and for whether the choice has been settled (1)
    /// or not (0).
    /// </summary>
    private const string Device = "WebcamDevice";
    private const string Set = "WebcamSet";

    public MenuCameraTests() => MenuScenes(("Animal", Array.Empty<string>()));

    /// <summary>
    /// Replaces the device list, so no real camera is involved; called without names it stands for
    /// a computer with no camera.
    /// </summary>
    private static void Cameras(params string[] names) => CameraDevices.UseFixedList(names.Select(n => new CameraDevice(n)).ToArray());

    private static void Stored(string device, int set)
    {
        // An empty name leaves the key unset, which gives the cases with no earlier choice.
        if (device.Length > 0) Preferences.SetString(Device, device);
        Preferences.SetInt(Set, set);
    }

    /// <summary>
    /// A single webcam is taken without asking and overwrites the stored name, and the depth sensor
    /// does not count as a webcam. With several, the menu stays quiet only if the stored name is
    /// among them and WebcamSet is 1; otherwise the chooser opens and the stored name stays until a
    /// camera is picked.
    /// </summary>
    [Theory]
    // cameras, stored device, WebcamSet → error shown, chooser shown, device stored afterwards
    [InlineData("", "Old", 1, true, false, "Old")]
    [InlineData("Cam A", "Old", 1, false, false, "Cam A")]
    [InlineData("Cam A,Kinect V2", "", 0, false, false, "Cam A")]
    [InlineData("Cam A,Cam B", "Cam B", 1, false, false, "Cam B")]
    [InlineData("Cam A,Cam B", "Cam B", 0, false, true, "Cam B")]
    [InlineData("Cam A,Cam B", "Cam C", 1, false, true, "Cam C")]
    [InlineData("Cam A,Cam B", "", 1, false, true, "")]
    public void The_home_menu_takes_one_camera_asks_among_more_and_says_when_there_is_none(string cameras, string stored, int set,
        bool error, bool chooser, string after)
    {
        // Dropping empty entries turns the empty string into no cameras, not one camera without a
        // name.
        Cameras(cameras.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Stored(stored, set);
        Player.Open("HMMainMenu");
        Assert.Equal((error, chooser), (Shown("ErrorFrame"), Shown("WebcamChooseFrame")));
        if (error) Assert.Equal("Error: \n Webcam Not Connected", TextOf("ErrorText"));
        Assert.Equal(after, Preferences.GetString(Device));
        // Closing the error and then pressing a unit proves that the menu can still be used. With
        // the chooser open that press is left out.
        if (error) Player.Press("CloseErrorButton");
        if (!chooser) Player.Press("Nature");
    }

    [Fact]
    public void Choosing_a_camera_in_the_home_menu_stores_it_and_the_next_visit_does_not_ask_again()
    {
        Cameras("Cam A", "Cam B");
        Player.Open("HMMainMenu");
        // Only the active children are in use. Each carries its camera's name, which is why the
        // camera can be pressed by that name below.
        var slots = Any("CameraChoice").Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Equal(new[] { "Cam A", "Cam B" }, slots.Select(s => s.Name));
        Assert.Equal("Cam B", slots[1].GetChild(0).Get<Text>()!.Value);
        Player.Press("Cam B");
        Assert.False(Shown("WebcamChooseFrame"));
        Assert.Equal(("Cam B", 1), (Preferences.GetString(Device), Preferences.GetInt(Set)));
        Player.Open("HMMainMenu");
        Assert.False(Shown("WebcamChooseFrame"));
    }

    /// <summary>
    /// The error has one line for each missing device. With two webcams and WebcamSet 0 the chooser
    /// comes first and even a missing sensor is not reported; with 1 the chooser stays closed
    /// although "Old" is not in the list, unlike in the home menu. A single webcam is stored only
    /// when the sensor is there too.
    /// </summary>
    [Theory]
    // webcams, depth sensor, WebcamSet → the error text (empty: no error), chooser shown, device stored afterwards
    [InlineData(0, false, 0, "Error:\nNo Webcam Connected\nNo Kinect Connected", false, "Old")]
    [InlineData(0, true, 0, "Error:\nNo Webcam Connected", false, "Old")]
    [InlineData(1, false, 0, "Error:\nNo Kinect Connected", false, "Old")]
    [InlineData(1, true, 0, "", false, "Cam 1")]
    [InlineData(2, true, 0, "", true, "Old")]
    [InlineData(2, false, 0, "", true, "Old")]
    [InlineData(2, false, 1, "Error:\nNo Kinect Connected", false, "Old")]
    [InlineData(2, true, 1, "", false, "Old")]
    public void The_school_menu_names_the_missing_webcam_and_depth_sensor_and_asks_for_a_webcam_once(int webcams, bool kinect, int set,
        string error, bool chooser, string after)
    {
        var names = Enumerable.Range(1, webcams).Select(i => "Cam " + Numbers.Text(i)).ToList();
        // The sensor is put first in the list, so taking the first device as the webcam would give
        // a wrong name.
        if (kinect) names.Insert(0, "Kinect V2");
        Cameras(names.ToArray());
        Stored("Old", set);
        SignIn();
        Player.Open("MainMenu");
        Assert.Equal(error.Length > 0, Shown("ErrorFrame"));
        if (error.Length > 0) Assert.Equal(error, TextOf("ErrorText"));
        Assert.Equal(chooser, Shown("WebcamChooseFrame"));
        Assert.Equal(after, Preferences.GetString(Device));
        if (!chooser) return;
        // The chooser lists the webcams only, and opens by itself only this once.
        Assert.Equal(names.Where(n => !n.Contains("Kinect")), Any("CameraChoice").Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // Already 1 before any camera is pressed: opening the chooser is what settles it, not the
        // pick.
        Assert.Equal(1, Preferences.GetInt(Set));
        Player.Press("Cam 2");
        Assert.Equal("Cam 2", Preferences.GetString(Device));
        Player.Open("MainMenu");
        Assert.False(Shown("WebcamChooseFrame"));
    }

    [Fact]
    public void The_teacher_can_open_and_close_the_chooser_even_with_no_webcam()
    {
        Cameras("Kinect V2");
        SignIn();
        // With only the depth sensor plugged in, the missing webcam raises the error frame, which
        // is closed before the chooser is opened.
        Player.Open("MainMenu").Press("CloseErrorButton").Press("ChooseCameraButton");
        Assert.True(Shown("WebcamChooseFrame"));
        Assert.DoesNotContain(Any("CameraChoice").Children, c => c.ActiveSelf);
        Player.Press("CloseButton");
        Assert.False(Shown("WebcamChooseFrame"));
    }

    [Fact]
    public void The_camera_preview_shows_the_live_picture_and_lets_the_camera_go_when_closed()
    {
        Host.UseSyntheticCamera();
        // The wait gives the camera time to start and deliver a picture before the feed is
        // checked.
        Player.Open("HMMainMenu").Press("WebcamButton").Seconds(0.3f);
        var feed = Host.RequireOfType<CameraFeed>();
        var picture = Any("WebcamFeed").Get<RawImage>()!;
        Assert.True(feed.IsPlaying);
        Assert.Equal(SyntheticCamera.Device.Name, feed.CurrentDevice?.Name);
        Assert.NotNull(picture.Texture);
        Assert.True(picture.Enabled);
        Assert.False(Shown("NoPicture"));
        Player.Press("CloseWebcamButton");
        Assert.False(Shown("WebcamFrame"));
        // Asks the same feed object that was playing before, so this shows that closing stopped
        // it.
        Assert.False(feed.IsPlaying);
        // Pressed again, the preview opens again.
        Player.Press("WebcamButton").Seconds(0.3f);
        // The feed is looked up again instead of relying on the object from the first opening.
        Assert.True(Host.RequireOfType<CameraFeed>().IsPlaying);
    }

    [Fact]
    public void Without_a_camera_the_preview_says_so_and_the_menu_goes_on()
    {
        Cameras();
        Player.Open("AnimalHomeMenu").Press("WebcamButton").Seconds(0.3f);
        Assert.True(Shown("NoPicture"));
        Assert.Contains(CameraPictureMath.WebcamNotConnected, TextOf("NoPicture"));
        // Leaving through the home button shows that the missing camera did not block the menu.
        Player.Press("CloseWebcamButton").Press("HomeButton").Arrive("HMMainMenu");
    }

    // ---------------------------------------------------------------- the body games' sensor and the cards on the screen

    public static TheoryData<bool> Editions() => new() { false, true };

    /// <summary>
    /// The camera choice offers the body games the webcam beside the mouse and keys, stored as "--sensor" stores it and
    /// taken at once; without a webcam there is nothing to choose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Editions))]
    public void The_camera_choice_offers_webcam_body_tracking_when_a_webcam_is_plugged_in(bool school)
    {
        // Must be set before the menu opens, since it selects the edition. One webcam together
        // with the sensor also means that no error or chooser gets in the way at school.
        MainController.isSchoolVersion = school;
        Cameras("Desk Camera", "Kinect V2");
        if (school) SignIn();
        Player.Open(school ? "MainMenu" : "HMMainMenu").Press(school ? "ChooseCameraButton" : "WebcamButton");
        Assert.True(Shown(BodySensorChoice.RowName));
        // Nothing has been chosen yet, so the simulated sensor is the starting value.
        Assert.Equal(SimulatedSensorSetup.SimulatedName, SimulatedSensorSetup.StoredChoice);

        Player.Press(BodySensorChoice.WebcamButtonName);
        Assert.Equal(CameraBodySource.ListName, Preferences.GetString(SimulatedSensorSetup.SensorDeviceKey));
        // Read right after the press, without opening the menu again, so the new sensor must
        // already be in use. The tick then has to stand beside this choice only.
        Assert.IsType<CameraBodySource>(KinectSensor.GetDefault().Device);
        Assert.Equal("✓", TextOf(Host.Require(BodySensorChoice.WebcamButtonName), "Icon"));
        Assert.Equal("", TextOf(Host.Require(BodySensorChoice.SimulatedButtonName), "Icon"));

        Player.Press(BodySensorChoice.SimulatedButtonName);
        Assert.Equal(SimulatedSensorSetup.SimulatedName, Preferences.GetString(SimulatedSensorSetup.SensorDeviceKey));
        Assert.IsType<SimulatedDepthSensor>(KinectSensor.GetDefault().Device);

        // Only the cards on the screen: no webcam to track a body with, so no choice.
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device, new CameraDevice("Kinect V2") });
        Player.Open(school ? "MainMenu" : "HMMainMenu");
        // At school the missing webcam brings up the error frame, which is closed first; the home
        // edition reaches the same row through its webcam button.
        if (school) Player.Press("CloseErrorButton").Press("ChooseCameraButton");
        else Player.Press("WebcamButton");
        Assert.False(Shown(BodySensorChoice.RowName));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void Without_a_webcam_the_preview_says_the_games_show_their_cards_on_the_screen(bool school)
    {
        MainController.isSchoolVersion = school;
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device, new CameraDevice("Kinect V2") });
        if (school)
        {
            SignIn();
            // With the screen cards stored as the camera, the school menu opens without its webcam
            // error, so the preview button can be pressed straight away.
            Preferences.SetString(Device, ScreenCamera.Name);
        }
        Player.Open(school ? "MainMenu" : "HMMainMenu").Press(school ? "WebcamPreviewButton" : "WebcamButton").Seconds(0.3f);
        Assert.True(Shown("NoPicture"));
        Assert.Equal(Term("Menu-CardsOnScreen"), TextOf("NoPicture"));
        Assert.False(Host.RequireOfType<CameraFeed>().IsPlaying);
    }

    /// <summary>A class without a webcam that chose the cards on the screen is not told it has no webcam at every visit.</summary>
    [Fact]
    public void At_school_once_the_cards_on_the_screen_are_chosen_the_unit_list_opens_without_the_webcam_error()
    {
        MainController.isSchoolVersion = true;
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device, new CameraDevice("Kinect V2") });
        SignIn();
        Player.Open("MainMenu");
        // The first visit must show the error, or its absence on the second visit would prove
        // nothing.
        Assert.True(Shown("ErrorFrame"));
        Player.Press("CloseErrorButton").Press("ChooseCameraButton").Press(ScreenCamera.Name);
        Assert.Equal(ScreenCamera.Name, Preferences.GetString(Device));
        Player.Open("MainMenu");
        Assert.False(Shown("ErrorFrame"));

        // Without the depth sensor that still is said.
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device });
        Player.Open("MainMenu");
        // The whole text is compared, so the line about the webcam must be absent while the one
        // about the sensor remains.
        Assert.Equal("Error:" + SceneController.NoKinectLine, TextOf("ErrorText"));
    }
}
