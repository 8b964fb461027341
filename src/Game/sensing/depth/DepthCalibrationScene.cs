/*
 * Builds the screen where an operator tunes depth touch against the live colour picture. The
 * picture lies on a canvas at order -100, beneath the controls. Sliders and buttons call straight
 * into one DepthCalibrator, so it is created before them. In return the calibrator sets the
 * sliders from stored preferences, finding them by object name.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>"DepthCalibration": the thresholds and the sampling step of depth touch, tried live on the wall.</summary>
[SceneDefinition("DepthCalibration")]
public static class DepthCalibrationScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(20, 20, 25);
        var viewerCanvas = DepthWidgets.Canvas(scene, "ViewerCanvas", sortingOrder: -100);
        var viewer = DepthWidgets.Picture(viewerCanvas, "PR_Viewer", Vector2.Zero, new Vector2(1920, 1080));
        viewer.Object.Add<ImageViewer>(v => v.mColorView = viewer);
        SensorUnplugNotice.Add(scene, 600);

        var canvas = DepthWidgets.Canvas(scene, "CalibrationCanvas");
        var loading = DepthWidgets.Panel(canvas, "LoadingImage", Vector2.Zero, new Vector2(1000, 300), Color.FromBytes(30, 30, 40, 235));
        DepthWidgets.Label(loading, "Text", Localization.Translate("Depth-KeepWallClear"), Vector2.Zero, new Vector2(900, 200), 44, Color.White);

        var calibrator = scene.Object("DepthCalibrator").Add<DepthCalibrator>(c =>
        {
            c.triggerObject = DepthSceneParts.TouchTriggerTemplate(visible: true);
            // The calibrator shows this panel in Start and hides it once the wall background has
            // been taken.
            c.loadingImage = loading;
        });

        var x = 700f;
        // The four slider names must match the strings DepthCalibrator passes to SceneSliders, or
        // stored values won't reach them.
        DepthWidgets.Slider(canvas, "CameraToPointSlider", "Depth-CameraToPoint", new Vector2(x, 420), 0, 1, calibrator.CameraToPointSliderChange, 360);
        DepthWidgets.Slider(canvas, "WallToPointSlider", "Depth-WallToPoint", new Vector2(x, 310), 0, 0.5f, calibrator.WallToPointSliderChange, 360);
        DepthWidgets.Slider(canvas, "DepthCutOffSlider", "Depth-DepthCutOff", new Vector2(x, 200), 0, 5, calibrator.DepthCutoffSliderChange, 360);
        // The cast drops the fraction, so 3.7 gives 3. Moving the slider leaves the sampling
        // unchanged until GapDensityButton stores the step and reloads the scene.
        DepthWidgets.Slider(canvas, "SensorDensitySlider", "Depth-GapDensity", new Vector2(x, 90), 1, 16, v => calibrator.GapDensitySliderChange((int)v), 360);

        // The corner below stays free for the sensor's view.
        var size = new Vector2(240, 80);
        DepthWidgets.Button(canvas, "GapDensityButton", "Depth-NewGapDensity", new Vector2(x - 130, -20), size, calibrator.CheckNewGapDensityButton);
        DepthWidgets.Button(canvas, "SaveButton", "Depth-Save", new Vector2(x + 130, -20), size, calibrator.SaveDepthButton);
        DepthWidgets.Button(canvas, "NextButton", "Depth-Next", new Vector2(x, -115), size, calibrator.NextStepButton);
    }
}
