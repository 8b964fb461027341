/*
 * Checks that a touch on the wall reaches the answer under it by either route: the hand joints or
 * the depth triggers. OpenWall builds a scene with two answers and a small game that polls the
 * joints, and TouchedAnswer logs each collider that enters or leaves. The tests set up the sensor
 * first, open the wall, move the child or replay a scripted body, and then read the logs.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>An answer on the wall that notes who touches it, as the games' choice behaviours pass contacts on.</summary>
public sealed class TouchedAnswer : Behaviour
{
    /// <summary>
    /// Contacts in order of arrival: "+" and the other object's name on entering, "-" and the name
    /// on leaving.
    /// </summary>
    public readonly List<string> touches = new();
    public override void OnTriggerEnter2D(Collider2D other) => touches.Add("+" + other.Object.Name);
    public override void OnTriggerExit2D(Collider2D other) => touches.Add("-" + other.Object.Name);
}

/// <summary>A wall-touch game at its smallest: it polls the hands every frame while its main controller detects.</summary>
public sealed class WallTouchGame : Behaviour
{
    public KinectJointController? joints;
    private MainController? main;

    public override void Awake()
    {
        // OpenWall adds this behaviour last, after the controllers looked up here. If no main
        // controller is found, Update does nothing.
        main = SceneObject.FindOfType<MainController>();
        joints = SceneObject.FindOfType<KinectJointController>();
        joints?.SetKinectFunction(KinectJointController.HandsFunction);
    }

    public override void Update()
    {
        if (main is { isDetecting: true }) joints?.UpdateWallPlayJoints();
    }
}

public class DepthWallTouchTests : DepthTest
{
    private TouchedAnswer cat = null!, dog = null!;
    /// <summary>
    /// The places are 16 units apart across the wall and each answer is 3 wide, so a touch on one
    /// cannot reach the other.
    /// </summary>
    private static readonly Vector3 CatPlace = new(-8, 2, 0), DogPlace = new(8, -3, 0);

    private void OpenWall(bool depthTouch = false)
    {
        Open(s =>
        {
            s.Object("MainController").Add<MainController>(m => { m.currentCameraType = "Kinect"; m.isDetecting = true; });
            s.AddJointController();
            if (depthTouch) s.AddDepthTouch();
            var answers = s.Object("AnswerPool");
            cat = Answer(answers, "Cat", CatPlace);
            dog = Answer(answers, "Dog", DogPlace);
            s.Object("GameController").Add<WallTouchGame>();
        });
    }

    private static TouchedAnswer Answer(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Position = at };
        // Cat, for example, covers x from −9.5 to −6.5 and y from 0.5 to 3.5.
        o.Add<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = new Vector2(3, 3); });
        return o.Add<TouchedAnswer>();
    }

    [Fact]
    public void A_hand_on_the_wall_touches_the_answer_under_it_and_a_hand_held_back_touches_nothing()
    {
        var child = Host.Sensor();
        OpenWall();
        child.HoverAt(CatPlace);
        Host.Seconds(0.5f);
        Assert.Empty(cat.touches);

        child.TouchWall(CatPlace);
        Host.Seconds(0.1f);
        Assert.Equal(new[] { "+HandRight" }, cat.touches);
        Assert.Empty(dog.touches);

        child.HoverAt(CatPlace);
        Host.Seconds(0.1f);
        Assert.Equal(new[] { "+HandRight", "-HandRight" }, cat.touches);

        child.TouchWall(DogPlace, leftHand: true);
        Host.Seconds(0.1f);
        Assert.Equal(new[] { "+HandLeft" }, dog.touches);
    }

    [Fact]
    public void A_scripted_hand_at_the_cut_off_reaches_the_answer()
    {
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, 28);
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, 2.3f);
        // The hand's depth equals the stored DepthCalibrate of 2.3, so this pins the cut-off
        // itself as a touch, while the other joints stay nearer at 1.9.
        var hand = SimulatedSensorCalibration.WorldToCameraSpace(DogPlace, 2.3f);
        var pose = Body.JointTypes.ToDictionary(t => t, _ => new CameraSpacePoint(0, 0, 1.9f));
        pose[JointType.HandRight] = hand;
        // The body appears only from n = 30 on, which falls between the check after 0.4 s and the
        // one after 0.7 s.
        Host.ScriptSensor(n => n < 30 ? SensorFrame.Nothing : SensorFrame.Of(new Body(99, true, pose)));
        OpenWall();
        Host.Seconds(0.4f);
        Assert.Empty(dog.touches);
        Host.Seconds(0.3f);
        Assert.Equal(new[] { "+HandRight" }, dog.touches);
    }

    [Fact]
    public void Depth_touch_reaches_the_answer_too_once_its_five_seconds_are_up()
    {
        var child = Host.Sensor();
        OpenWall(depthTouch: true);
        Host.RequireOfType<KinectJointController>().Object.SetActive(false);   // the hands' objects are not made now
        child.TouchWall(DogPlace);
        Host.Seconds(4.8f);
        Assert.Empty(dog.touches);
        Host.Seconds(0.4f);
        // Depth triggers are named after their position, so "+(" marks a contact made by one of
        // them and not by a hand.
        Assert.Contains(dog.touches, t => t.StartsWith("+("));
        Assert.Empty(cat.touches);

        // A steady touch gives new triggers all the time; each one that is spent leaves the answer.
        Host.Seconds(1f);
        child.HoverAt(DogPlace);
        Host.Seconds(0.2f);
        var enters = dog.touches.Count(t => t[0] == '+');
        Assert.True(enters > 20, $"{enters} touches in 1.2 s");
        // The hand has been back for longer than a trigger lives, so each entry must by now have
        // its exit; a trigger hidden without one would leave the counts unequal.
        Assert.Equal(enters, dog.touches.Count(t => t[0] == '-'));
    }
}
