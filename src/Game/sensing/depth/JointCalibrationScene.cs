/*
 * Builds the scene where the mapping from sensor space to the play field is tuned and stored. The
 * joint controller, in its calibration mode, holds the values, and the sliders and buttons call
 * its methods. At start it loads the stored values and finds the sliders and body picture by name,
 * so the names here must match its own.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// "JointCalibration": a person stands at the wall; the operator slides the hand pictures over the real hands, measures
/// the wall with a hand flat on it, sets how far in front of the wall a hand counts, and saves.
/// </summary>
[SceneDefinition("JointCalibration")]
public static class JointCalibrationScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(40, 50, 70);
        // The joint controller updates nothing without a detecting MainController; in calibration
        // mode it switches detection on itself.
        scene.Object("MainController").Add<MainController>(m => m.currentCameraType = "Kinect");

        var canvas = DepthWidgets.Canvas(scene, "CalibrationCanvas");
        var bodyView = DepthWidgets.Picture(canvas, "BodyView", new Vector2(0, 60), new Vector2(960, 540));
        bodyView.Object.Add<ImageViewer>(v => v.mColorView = bodyView);
        DepthWidgets.Label(canvas, "Title", Localization.Translate("Depth-JointCalibrationTitle"), new Vector2(0, 490), new Vector2(1600, 70), 48, Color.White);
        DepthWidgets.Label(canvas, "Help", Localization.Translate("Depth-JointCalibrationHelp"), new Vector2(-120, -380), new Vector2(1300, 120), 28, Color.White);

        var joints = scene.AddJointController(calibrateSession: true);
        DepthWidgets.Slider(canvas, "HorizontalCalibrateSlider", "Depth-Horizontal", new Vector2(-660, 300), -20, 20, joints.HorizontalCalibrateSliderChange);
        DepthWidgets.Slider(canvas, "VerticalCalibrateSlider", "Depth-Vertical", new Vector2(-660, 180), -10, 10, joints.VerticalCalibrateSliderChange);
        DepthWidgets.Slider(canvas, "ScaleCalibrateSlider", "Depth-Scale", new Vector2(-660, 60), 0, 60, joints.ScaleCalibrateSliderChange);
        // Subtracted from the wall distance: wall 2.5 and slider 0.2 give a cut-off of 2.3, so a
        // hand at 2.4 shows and one at 2.2 is hidden.
        DepthWidgets.Slider(canvas, "DepthCalibrateSlider", "Depth-IntervalFromWall", new Vector2(-660, -60), 0, 1, joints.DepthCalibrateSliderChange);

        var size = new Vector2(300, 100);
        // Only arms the measurement; the next tracked body's left hand, first in the joint list,
        // supplies the distance.
        DepthWidgets.Button(canvas, "WallDistanceButton", "Depth-MeasureWall", new Vector2(-660, -200), size, joints.GetDepthButton);
        DepthWidgets.Button(canvas, "SkeletonButton", "Depth-Skeleton", new Vector2(720, 200), size, joints.SkeletonButtonClick);
        DepthWidgets.Button(canvas, "SaveButton", "Depth-Save", new Vector2(720, 60), size, joints.SaveButton);
        DepthWidgets.Button(canvas, "BackButton", "Depth-Back", new Vector2(720, -80), size, joints.BackButtonClick);
    }
}
