/*
 * Lays out the capture screen's widgets and wires them to one StartCalibration, whose Start and
 * button handlers then decide which of them show.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>"StartCalibration": with the play area empty, the wall is captured as the play-space record depth touch uses.</summary>
[SceneDefinition("StartCalibration")]
public static class StartCalibrationScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(20, 20, 25);
        var canvas = DepthWidgets.Canvas(scene, "CalibrationCanvas");
        var instruction = DepthWidgets.Panel(canvas, "InstructionImage", new Vector2(0, 80), new Vector2(1300, 500), DepthWidgets.PanelColor);
        DepthWidgets.Label(instruction, "Text", Localization.Translate("Depth-CaptureInstructions"), Vector2.Zero, new Vector2(1200, 440), 40);
        // Shares the instruction panel's centre, because StartCalibration shows one only while the
        // other is hidden.
        var feed = DepthWidgets.Picture(canvas, "CameraFeed", new Vector2(0, 80), new Vector2(1280, 720));
        feed.Object.Add<ImageViewer>(v => v.mColorView = feed);

        // Made after the panel and feed it takes, and before the buttons, whose handlers are its
        // own methods.
        var capture = scene.Object("StartCalibration").Add<StartCalibration>(c =>
        {
            c.triggerObject = DepthSceneParts.TouchTriggerTemplate(visible: true);
            c.instructionImage = instruction;
            c.cameraFeed = feed.Object;
        });
        var size = new Vector2(340, 100);
        // All three buttons stand at (0, -400), since each press hides one and shows the next.
        // Their fields must be set before Start runs: it skips null ones, which would leave the
        // buttons stacked.
        capture.startCheckButton = DepthWidgets.Button(canvas, "StartCheckButton", "Depth-StartCheck", new Vector2(0, -400), size, capture.StartCheckPlaySpaceButton).Object;
        capture.initiateCheckButton = DepthWidgets.Button(canvas, "InitiateCheckButton", "Depth-Capture", new Vector2(0, -400), size, capture.InitiateCheckPlaySpaceButton).Object;
        capture.nextButton = DepthWidgets.Button(canvas, "NextButton", "Depth-Next", new Vector2(0, -400), size, capture.NextButton).Object;
    }
}
