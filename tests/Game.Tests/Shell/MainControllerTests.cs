/*
 * Pins the helpers of the shell's main controller: showing, finding, listing and destroying a
 * holder's children, spacing choices, and switching camera reading. Each test first builds a small
 * scene with OpenHolderScene, since the controller it then reaches through Player.Main belongs to
 * that scene's shell. The camera tests read the second child of an icon as its reading dot, and
 * CameraIconSetup prepares the icons when the scene wakes.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class MainControllerTests : GameTest
{
    /// <summary>
    /// Cat stands at indices 0 and 2, so a lookup by name reveals whether it takes the first match,
    /// the last or both.
    /// </summary>
    private static readonly string[] PoolNames = { "Cat", "Dog", "Cat", "Bird" };

    /// <summary>A game scene with the shell and a holder whose children are Cat, Dog, Cat, Bird.</summary>
    private SceneObject OpenHolderScene(string cameraType = "Kinect")
    {
        Open("HolderScene", s =>
        {
            var shell = s.GameShell();
            // The camera type goes in twice, here for the detection switches and below for the
            // icons; the two must agree.
            shell.Main.currentCameraType = cameraType;
            var pool = s.Object("Pool");
            foreach (var name in PoolNames) s.Object(name, pool).Add<SpriteRenderer>();
            s.Object("Setup").Add<CameraIconSetup>(c => c.cameraType = cameraType);
        });
        return Host.FindAny("Pool")!;
    }

    private SceneObject KinectDot => Host.FindAny("KinectIcon")!.GetChild(1);

    private static bool[] Shown(SceneObject holder) => holder.Children.Select(c => c.ActiveSelf).ToArray();

    /// <summary>
    /// The last argument is the index of the child given back, with -1 for null: Cat shows children
    /// 0 and 2 and returns the one at 2.
    /// </summary>
    [Theory]
    [InlineData("Cat", new[] { true, false, true, false }, 2)]
    [InlineData("Fish", new[] { false, false, false, false }, -1)]
    public void SetActiveChild_shows_every_child_of_the_name_and_returns_the_last(string name, bool[] shown, int returned)
    {
        var pool = OpenHolderScene();
        var result = Player.Main.SetActiveChild(pool, name);
        Assert.Equal(shown, Shown(pool));
        Assert.Same(returned < 0 ? null : pool.GetChild(returned), result);
    }

    /// <summary>
    /// Index 4 is one past the last of the four children. With -1 as the expected index no i
    /// matches, so the expected row is all false.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(4, -1)]
    [InlineData(1, 1)]
    public void SetActiveChildByIndex_outside_the_children_hides_them_all(int index, int returned)
    {
        var pool = OpenHolderScene();
        var result = Player.Main.SetActiveChildByIndex(pool, index);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == returned).ToArray(), Shown(pool));
        Assert.Same(returned < 0 ? null : pool.GetChild(returned), result);
    }

    [Fact]
    public void Lookups_that_find_nothing_give_back_the_holder_itself()
    {
        var pool = OpenHolderScene();
        var main = Player.Main;
        Assert.Same(pool.GetChild(2), main.GetChildObjectByName(pool, "Cat"));
        Assert.Same(pool, main.GetChildObjectByName(pool, "Fish"));
        // No child is named Fish, so the first child takes the second colour, Blue, and the holder
        // comes back in place of a match.
        Assert.Same(pool, main.SetChildrenColorByActive(pool, "Fish", Color.Red, Color.Blue));
        Assert.Equal(Color.Blue, pool.GetChild(0).Get<SpriteRenderer>()!.Color);

        main.ClearActiveChildren(pool);
        Assert.Same(pool, main.GetActiveChild(pool));
        pool.GetChild(1).SetActive(true);
        pool.GetChild(3).SetActive(true);
        // With children 1 and 3 both active the later one wins.
        Assert.Same(pool.GetChild(3), main.GetActiveChild(pool));
    }

    [Fact]
    public void Destroyed_children_are_still_listed_until_the_frame_ends()
    {
        var pool = OpenHolderScene();
        var main = Player.Main;
        // Destruction takes effect only at the end of the frame, so code that counts or lists the
        // children must let a frame pass first.
        main.DestroyChildren(pool);
        Assert.Equal(PoolNames, main.CreateStringList(pool));
        Assert.Equal(4, main.CreateVector3LocalPositionList(pool).Count);
        Player.Frames(1);
        Assert.Empty(main.CreateStringList(pool));
    }

    /// <summary>
    /// For five choices the offsets run 0, -2, 2, -4, 4 intervals; for four they start one interval
    /// off the middle: -1, 1, -3, 3. Choice 1 of 3 at interval 2.5 thus lands at -2 x 2.5 = -5.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2.5f, -5f)]
    [InlineData(0, 4, 2.5f, -2.5f)]
    [InlineData(0, 5, 1f, 0f)]
    [InlineData(1, 5, 1f, -2f)]
    [InlineData(2, 5, 1f, 2f)]
    [InlineData(3, 5, 1f, -4f)]
    [InlineData(4, 5, 1f, 4f)]
    [InlineData(1, 4, 1f, 1f)]
    [InlineData(2, 4, 1f, -3f)]
    [InlineData(3, 4, 1f, 3f)]
    public void Choices_spread_two_intervals_apart_around_the_middle(int count, int amount, float interval, float x)
    {
        OpenHolderScene();
        Assert.Equal(x, Player.Main.GetSpreadIntervalXPos(count, amount, interval));
    }

    [Fact]
    public void In_a_two_camera_scene_only_each_source_switches_and_the_master_switch_stays_on()
    {
        OpenHolderScene("Both");
        var main = Player.Main;
        main.BothCameraDetection(true, "Kinect");
        Assert.True(main.isDetecting);
        Assert.True(main.kinectDetecting);
        Assert.True(KinectDot.ActiveSelf);

        // In a scene of type Both the general switch leaves the master flag and the dot on; only
        // BothCameraDetection, called with a source's name, turns that source off.
        main.CameraDetection(false);
        Assert.True(main.isDetecting);
        Assert.True(KinectDot.ActiveSelf);

        main.BothCameraDetection(false, "Kinect");
        Assert.True(main.isDetecting);
        Assert.False(main.kinectDetecting);
        Assert.False(KinectDot.ActiveSelf);

        main.BothCameraDetection(true, "Webcam");
        Assert.True(main.webcamDetecting);
        Assert.True(Host.FindAny("WebcamIcon")!.GetChild(1).ActiveSelf);
    }

    [Theory]
    [InlineData("Kinect", "KinectIcon")]
    [InlineData("Webcam", "WebcamIcon")]
    [InlineData("None", null)]
    public void The_detection_switch_turns_on_the_dot_of_the_scenes_own_camera_only(string cameraType, string? icon)
    {
        OpenHolderScene(cameraType);
        Player.Main.CameraDetection(true);
        Assert.True(Player.Main.isDetecting);
        // ActiveInHierarchy leaves out a dot that is on under a hidden icon, which is what the
        // None case relies on.
        var dots = new[] { "KinectIcon", "WebcamIcon" }.Where(i => Host.FindAny(i)!.GetChild(1).ActiveInHierarchy).ToArray();
        Assert.Equal(icon == null ? Array.Empty<string>() : new[] { icon }, dots);
    }
}

/// <summary>What every game does at set-up for its camera icons; the small test scenes have no game of their own.</summary>
public sealed class CameraIconSetup : Behaviour
{
    public string cameraType = "None";

    public override void Awake()
    {
        // The UIController must exist when this wakes, so the scenes here build the shell before
        // adding this component.
        var ui = SceneObject.FindOfType<UIController>()!;
        ui.SetCameraIcon(cameraType);
        ui.UIControllerSetup();
    }
}
