using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// "ComputerTest": checks the sensor on a computer, depth touch with the colour picture or the tracked hands, switched
/// with two buttons. Until one is pressed both run side by side. No menu opens it.
/// </summary>
[SceneDefinition("ComputerTest")]
public static class ComputerTestScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(235, 240, 245);
        scene.Object("MainController").Add<MainController>(m => { m.currentCameraType = "Kinect"; m.isDetecting = true; });
        scene.Object("CalibrationController").Add<CalibrationController>();
        scene.AddDepthTouch(showTouches: true);

        var canvas = DepthWidgets.Canvas(scene, "TestCanvas");
        var viewer = DepthWidgets.Picture(canvas, "PR_Viewer", new Vector2(-640, 340), new Vector2(560, 315));
        viewer.Object.Add<ImageViewer>(v => v.mColorView = viewer);

        var joints = scene.AddJointController("JointManager");
        joints.kinectFunction = KinectJointController.HandsFunction;
        joints.Object.Add<JointTestPoller>(p => p.jointController = joints);

        var test = scene.Object("ComputerTest").Add<ComputerTest>();
        DepthWidgets.Button(canvas, "CheckDepthButton", "Depth-CheckDepth", new Vector2(600, 460), new Vector2(300, 90), test.CheckDepthCLick);
        DepthWidgets.Button(canvas, "CheckJointButton", "Depth-CheckJoint", new Vector2(600, 350), new Vector2(300, 90), test.CheckJointCLick);
    }
}
