/*
 * Checks that the scripted child of the game tests shows up in the joint controller with head,
 * hands and feet where the test put them. BodyWatcher polls the controller in its Update, keeps
 * the first body and counts how often the higher foot changes. The tests move Player, let some
 * time pass and then read the watcher, which sees a movement no sooner than its next update. The
 * last test stands apart: it checks that a marker is refused before the camera is in use.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Reads the first body as the whole-body games do, and counts the changes of the higher foot as they count steps.</summary>
public sealed class BodyWatcher : Behaviour
{
    public JointPosInfo? body;
    public int footChanges;
    private KinectJointController? joints;
    private bool leftAbove, firstReading = true;

    public override void Awake()
    {
        joints = SceneObject.FindOfType<KinectJointController>();
        joints?.SetKinectFunction(KinectJointController.BasicBodyFunction);
    }

    public override void Update()
    {
        var bodies = joints!.UpdateBodyScreenConvertedJoints();
        // With no body in view the last one seen stays in place, so Joint can still answer from an
        // old reading.
        if (bodies.Count == 0) return;
        body = bodies[0];
        float left = body.PositionOf("FootLeft")!.Value.Y, right = body.PositionOf("FootRight")!.Value.Y;
        if (firstReading)
        {
            // The first reading sets the starting side without counting; feet at equal height give
            // leftAbove = false.
            firstReading = false;
            leftAbove = left > right;
        }
        else if (leftAbove ? right > left : left > right)
        {
            // Equal heights pass neither comparison above, so a moment with both feet level is not
            // a change.
            leftAbove = !leftAbove;
            footChanges++;
        }
    }

    public Vector3 Joint(string name) => body?.PositionOf(name) ?? throw new InvalidOperationException("No body seen yet.");
}

/// <summary>The child the game tests play with, seen through the joint controller as the whole-body games see it.</summary>
public class GamePlayerSensingTests : GameTest
{
    private BodyWatcher Watcher => Host.RequireOfType<BodyWatcher>();

    private void OpenBodyScene()
    {
        Player.UseSensor();
        Open("BodyScene", s =>
        {
            s.Object("MainController").Add<MainController>(m => m.isDetecting = true);
            s.AddJointController();
            s.Object("Watcher").Add<BodyWatcher>();
        });
        // Frames must run before the first read, or the watcher has no body and Joint throws.
        Player.Seconds(0.2f);
    }

    [Theory]
    [InlineData(-6f)]
    [InlineData(0f)]
    [InlineData(7.5f)]
    public void Moving_the_head_puts_it_at_that_field_x(float x)
    {
        OpenBodyScene();
        Player.MoveHead(x).Seconds(0.1f);
        Assert.Equal(x, Watcher.Joint("Head").X, 0.3f);
    }

    [Fact]
    public void Hands_go_up_over_the_head_and_down_again()
    {
        OpenBodyScene();
        Player.RaiseHands().Seconds(0.1f);
        var head = Watcher.Joint("Head").Y;
        Assert.True(Watcher.Joint("HandLeft").Y > head && Watcher.Joint("HandRight").Y > head);
        Player.HandsDown().Seconds(0.1f);
        Assert.True(Watcher.Joint("HandLeft").Y < head && Watcher.Joint("HandRight").Y < head);
    }

    [Fact]
    public void Stepping_in_place_changes_the_higher_foot_once_a_step_and_ends_standing()
    {
        OpenBodyScene();
        Player.StepInPlace(2);
        // Two seconds at the default rate give six changes. One more second at two steps a second
        // adds two, which makes the eight below, as the count is not reset.
        Assert.Equal(6, Watcher.footChanges);
        Player.Seconds(0.1f);
        Assert.Equal(Watcher.Joint("FootLeft").Y, Watcher.Joint("FootRight").Y, 0.001f);
        Player.StepInPlace(1, stepsPerSecond: 2);
        Assert.Equal(8, Watcher.footChanges);
    }

    [Fact]
    public void Holding_up_a_marker_before_the_synthetic_camera_is_in_use_asks_for_it_first()
    {
        Player.Open("GameControllerTemplate");
        var refused = Assert.ThrowsAny<Exception>(() => Player.ShowMarker("Cat"));
        Assert.Contains("UseCamera", refused.Message);
    }
}
