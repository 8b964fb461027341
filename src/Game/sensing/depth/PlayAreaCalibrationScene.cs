/*
 * Lays out the calibration screen and hands its work to one ScreenCalibrator, which holds the
 * values the operator changes. Build first makes the picture, the shift holder and the dot
 * template, then the calibrator, and last the controls, whose callbacks are the calibrator's own
 * methods. The calibrator finds the picture, the holder and the sliders again by their object
 * names, so a rename here must be matched there.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// "PlayAreaCalibration", the first step of the depth-touch calibration: the sensor's picture with the box's pixels marked,
/// the centre click, the scale and the shift. No menu opens it; it continues to "DepthCalibration".
/// </summary>
[SceneDefinition("PlayAreaCalibration")]
public static class PlayAreaCalibrationScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(20, 20, 25);
        var viewerCanvas = DepthWidgets.Canvas(scene, "ViewerCanvas", sortingOrder: -100);
        // The calibrator hides this picture by name once the centre is clicked, leaving the dots
        // to be fitted without it.
        var viewer = DepthWidgets.Picture(viewerCanvas, "PR_Viewer", Vector2.Zero, new Vector2(1920, 1080));
        viewer.Object.Add<ImageViewer>(v => v.mColorView = viewer);
        SensorUnplugNotice.Add(scene, 600);
        // Parent of the placed dots; its position is the arrows' shift, which goes into the saved
        // centre. Without it the arrows do nothing.
        scene.Object("SpawnObjectHolder");

        // The template's renderer stays off so that it does not show itself; the calibrator turns
        // it on in each copy.
        var dot = SceneObject.CreateTemplate("PlayAreaDot");
        dot.LocalScale = new Vector3(0.15f, 0.15f, 1);
        dot.Add<SpriteRenderer>(r => { r.Sprite = DepthPictures.Disc; r.Color = Color.FromBytes(255, 80, 80); r.SortingOrder = 120; r.Enabled = false; });
        var calibrator = scene.Object("ScreenCalibrator").Add<ScreenCalibrator>(c => c.triggerObject = dot);

        var canvas = DepthWidgets.Canvas(scene, "CalibrationCanvas");
        // Sliders and buttons on the right, the arrows beside them; the corner below stays free for the sensor's view.
        var x = 700f;
        DepthWidgets.Slider(canvas, "TopCutOffSlider", "Depth-Top", new Vector2(x, 450), -2, 2, calibrator.TopSliderChange, 360);
        DepthWidgets.Slider(canvas, "BottomCutOffSlider", "Depth-Bottom", new Vector2(x, 365), -2, 2, calibrator.BottomSliderChange, 360);
        DepthWidgets.Slider(canvas, "LeftCutOffSlider", "Depth-Left", new Vector2(x, 280), -3, 3, calibrator.LeftSliderChange, 360);
        DepthWidgets.Slider(canvas, "RightCutOffSlider", "Depth-Right", new Vector2(x, 195), -3, 3, calibrator.RightSliderChange, 360);
        DepthWidgets.Slider(canvas, "ScaleValueSlider", "Depth-Scale", new Vector2(x, 110), 0, 5, calibrator.ScaleSliderChange, 360);
        // Sets the holder's step per arrow press. Lasting dots move by scale times that step: 0.5
        // at scale 2 moves them 1 unit.
        DepthWidgets.Slider(canvas, "SensitivitySlider", "Depth-Sensitivity", new Vector2(x, 25), 0, 2, calibrator.SensitivitySliderChange, 360);

        var size = new Vector2(240, 80);
        // Freezes the sampled points, then waits for a pointer press to take the centre and start
        // the live dots.
        DepthWidgets.Button(canvas, "SetCenterButton", "Depth-SetCentre", new Vector2(x - 130, -70), size, calibrator.OnSetCenterButtonClick);
        // Swaps the live dots for lasting ones, the only dots the arrows visibly move.
        DepthWidgets.Button(canvas, "ScaleSetButton", "Depth-ScaleSet", new Vector2(x + 130, -70), size, calibrator.OnScaleSetButtonClick);
        DepthWidgets.Button(canvas, "SaveButton", "Depth-Save", new Vector2(x, -160), size, calibrator.SaveButtonClick);
        var pad = new Vector2(400, -300);
        var arrow = new Vector2(100, 80);
        DepthWidgets.Button(canvas, "UpButton", "Depth-Up", pad + new Vector2(0, 90), arrow, calibrator.UpCalibrateClick);
        DepthWidgets.Button(canvas, "LeftButton", "Depth-LeftArrow", pad + new Vector2(-110, 0), arrow, calibrator.LeftCalibrateClick);
        DepthWidgets.Button(canvas, "RightButton", "Depth-RightArrow", pad + new Vector2(110, 0), arrow, calibrator.RightCalibrateClick);
        DepthWidgets.Button(canvas, "DownButton", "Depth-Down", pad + new Vector2(0, -90), arrow, calibrator.DownCalibrateClick);
    }
}
