/*
 * Follows the ways out of a game (next game, home, replay) and the camera's icons, picture and
 * beeps. Each test lists or builds tiny scenes, opens one, then clicks a button or calls the UI
 * directly and steps time to see when the scene changes. The disposal of the scene's
 * SyntheticFrameSource shows whether the camera was let go. The edition flag is static and is set
 * before a scene opens, because the icons are set up as it wakes.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>The ways out of a game, the camera preview and the camera indicators.</summary>
public class NavigationTests : GameTest
{
    /// <summary>A game scene with the shell, a camera-frame source and the webcam picture "Quad".</summary>
    private static void CameraGame(SceneBuilder s)
    {
        var shell = s.GameShell();
        shell.Main.currentCameraType = "Webcam";
        s.Object("Camera").Add<SyntheticFrameSource>();
        // The picture starts disabled, so the first press on the webcam icon shows it and the
        // second hides it.
        s.Object("Quad").Add<QuadRenderer>(q => q.Enabled = false);
        s.Object("Setup").Add<CameraIconSetup>(c => c.cameraType = "Webcam");
    }

    /// <summary>
    /// An empty scene is enough for a menu here, as only its name is checked.
    /// </summary>
    private static void Nothing(SceneBuilder s) { }

    [Theory]
    [InlineData("AnimalGame04", "AnimalGame05")]
    [InlineData("AnimalGame05", "AnimalHomeMenu")]
    [InlineData("TreeGame01", "TreeHomeMenu")]
    public void Next_game_opens_the_following_scene_of_the_same_unit_at_once_else_the_unit_menu(string from, string opens)
    {
        // The order of this list matters, because the next game is the scene that follows in it.
        // AnimalGame05 is followed by a scene of another unit and TreeGame01 by nothing, so both
        // lead to their own unit's menu.
        UseScenes(("AnimalHomeMenu", Nothing), ("AnimalGame04", CameraGame), ("AnimalGame05", CameraGame), ("TreeHomeMenu", Nothing),
            ("TreeGame01", CameraGame));
        Player.Open(from);
        var camera = Host.RequireOfType<SyntheticFrameSource>();
        Player.Ui.NextGameButtonClick();
        var sameUnit = opens.EndsWith("Game05");
        // Within the unit the camera is still held right after the click and the scene changes in
        // one frame. On the way to a menu it is let go at once, while the old scene stands a
        // little longer.
        Assert.Equal(!sameUnit, camera.IsDisposed);
        Player.Frames(1);
        if (sameUnit)
        {
            Assert.Equal(opens, Host.SceneName);
            return;
        }
        Assert.Equal(from, Host.SceneName);
        Player.ExpectScene(opens, 0.3f);
    }

    [Fact]
    public void Next_game_from_the_last_scene_of_the_build_order_goes_home()
    {
        // The menu is not in this list, so the test checks that the scene was requested, not that
        // it opened.
        UseScenes(("AnimalGame04", CameraGame), ("AnimalGame05", CameraGame));
        Player.Open("AnimalGame05");
        Player.Ui.NextGameButtonClick();
        Player.ExpectSceneRequested("AnimalHomeMenu", 0.5f);
    }

    [Theory]
    [InlineData(false, "AnimalHomeMenu")]
    [InlineData(true, "AnimalGameMenu")]
    public void Home_lets_the_camera_go_and_opens_the_editions_unit_menu_a_moment_later(bool school, string menu)
    {
        UseScenes(("AnimalHomeMenu", Nothing), ("AnimalGameMenu", Nothing), ("AnimalGame05", CameraGame));
        MainController.isSchoolVersion = school;
        Player.Open("AnimalGame05");
        // Switched on by hand, so that finding it off afterwards proves the home button did it.
        Player.Main.isDetecting = true;
        Player.Ui.HomeButtonClick();
        Assert.False(Player.Main.isDetecting);
        Assert.True(Host.RequireOfType<SyntheticFrameSource>().IsDisposed);
        // The scene is still the game after 0.15 s and must be the menu within 0.1 s more, which
        // brackets the delay.
        Player.Seconds(0.15f);
        Assert.Equal("AnimalGame05", Host.SceneName);
        Player.ExpectScene(menu, 0.1f);
    }

    [Fact]
    public void Replay_from_the_pause_screen_builds_the_same_game_again()
    {
        UseScenes(("AnimalGame05", CameraGame));
        Player.Open("AnimalGame05");
        var first = Host.RequireOfType<SyntheticFrameSource>();
        Player.Ui.StartButtonClick();
        Player.Seconds(1).Press("PauseButton").Press("ReplayButton");
        Assert.True(first.IsDisposed);
        Player.ExpectScene("AnimalGame05", 0);
        // The scene's name is the same before and after a replay, so only a different frame source
        // proves that it was built again.
        Player.WaitFor(() => Host.FindOfType<SyntheticFrameSource>() is { } again && again != first, 0.3f, "the scene built anew");
        Player.ExpectShown("IntroScreen").ExpectHidden("PauseScreen");
    }

    /// <summary>
    /// The flip button shows for Webcam alone, not for Both. The player count needs a Kinect as
    /// well as the school edition, so the Kinect row without school expects none.
    /// </summary>
    [Theory]
    [InlineData("Webcam", false, new[] { "WebcamIcon" }, true, false)]
    [InlineData("Kinect", true, new[] { "KinectIcon" }, false, true)]
    [InlineData("Kinect", false, new[] { "KinectIcon" }, false, false)]
    [InlineData("Both", true, new[] { "KinectIcon", "WebcamIcon" }, false, true)]
    [InlineData("None", false, new string[0], false, false)]
    public void The_camera_icons_show_the_scenes_camera_and_the_players_count_only_in_school(string type, bool school, string[] icons,
        bool flip, bool players)
    {
        MainController.isSchoolVersion = school;
        Open("Icons" + type + school, s =>
        {
            s.GameShell();
            s.Object("Setup").Add<CameraIconSetup>(c => c.cameraType = type);
        });
        var shown = new[] { "KinectIcon", "WebcamIcon" }.Where(n => SceneObject.Find(n) != null).ToArray();
        Assert.Equal(icons, shown);
        Assert.All(shown, n => Assert.False(SceneObject.Find(n)!.GetChild(1).ActiveSelf));
        Assert.Equal(flip, SceneObject.Find("FlipCameraButton") != null);
        Assert.Equal(players, SceneObject.Find("BodyAmountText") != null);
    }

    [Fact]
    public void The_webcam_icon_shows_and_hides_the_camera_picture_in_the_corner()
    {
        UseScenes(("AnimalGame05", CameraGame));
        Player.Open("AnimalGame05");
        var quad = Host.FindAny("Quad")!;
        Player.Press("WebcamIcon");
        Assert.True(quad.Get<QuadRenderer>()!.Enabled);
        Assert.Equal(200, quad.Get<QuadRenderer>()!.SortingOrder);
        Assert.Equal(new Vector3(-12.5f, -6.5f, 0), quad.Position);
        Assert.Equal(new Vector3(7.2f, 4f, 0), quad.LocalScale);
        Player.Press("WebcamIcon");
        Assert.False(quad.Get<QuadRenderer>()!.Enabled);
    }

    [Fact]
    public void Switching_the_webcam_reading_off_and_on_within_five_seconds_leaves_two_beeping_loops()
    {
        TestResources.Clip("Sounds/CameraRead", 0.2f);
        UseScenes(("AnimalGame05", CameraGame));
        Player.Open("AnimalGame05");
        var ui = Player.Ui;
        var start = Time.Elapsed;
        ui.CameraIconControl("Webcam", true);
        Player.Seconds(0.5f);
        ui.CameraIconControl("Webcam", false);
        Player.Seconds(0.5f);
        ui.CameraIconControl("Webcam", true);
        Player.Seconds(5.5f);
        // Reading goes on at 0 s, off at 0.5 s and on again at 1 s. The first loop finds reading
        // on when its five seconds end and carries on beside the second, so the later beeps fall
        // near 5 s and 6 s.
        var beeps = Player.SoundsOf("Sounds/CameraRead").Select(b => b.Time - start).ToArray();
        Assert.Equal(4, beeps.Length);
        Assert.InRange(beeps[2], 5, 5.05);
        Assert.InRange(beeps[3], 6, 6.05);
        Assert.All(Player.SoundsOf("Sounds/CameraRead"), b => Assert.Equal(0.2f, b.Volume, 4));

        ui.CameraIconControl("Webcam", false);
        // Waiting 5.5 s takes in the next turn of both loops, near 10 s and 11 s, so an unchanged
        // count shows that both have stopped.
        Player.Seconds(5.5f);
        Assert.Equal(4, Player.SoundsOf("Sounds/CameraRead").Count);
    }

    [Fact]
    public void The_players_text_counts_the_tracked_bodies()
    {
        // The players' text is shown only in the school edition with a Kinect, so both are set
        // before the text is looked up.
        MainController.isSchoolVersion = true;
        Open("Players", s =>
        {
            s.GameShell();
            s.Object("Setup").Add<CameraIconSetup>(c => c.cameraType = "Kinect");
        });
        Player.Ui.SetBodyAmountText(2);
        Assert.Equal("Players: 2", Player.Require("BodyAmountText").Get<Text>()!.Value);
    }
}
