using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// The row of the camera choice that picks what the body games play with: the simulated sensor (the mouse and keys) or
/// the child's body seen by the webcam, the same stored choice as "./play --sensor", so a family that never opens a
/// terminal can play the body games in front of the webcam. Without a webcam there is nothing to choose: the row hides.
/// </summary>
public sealed class BodySensorChoice : Behaviour
{
    public const string RowName = "BodySensorChoice";
    public const string SimulatedButtonName = "SimulatedSensorButton";
    public const string WebcamButtonName = "WebcamBodyButton";

    public Button? simulatedButton;
    public Button? webcamButton;

    private static readonly Color Chosen = WidgetPalette.Green, Other = new(0.62f, 0.66f, 0.74f, 1);

    /// <summary>Shows the row when a webcam is plugged in, with the stored choice marked.</summary>
    public void Refresh()
    {
        var offered = CameraDevices.RoomWebcams.Count > 0;
        Object.SetActive(offered);
        if (!offered) return;
        var choice = SimulatedSensorSetup.StoredChoice;
        Mark(simulatedButton, choice == SimulatedSensorSetup.SimulatedName);
        Mark(webcamButton, choice == CameraBodySource.ListName);
    }

    public void ChooseSimulated() => Choose(SimulatedSensorSetup.SimulatedName);

    public void ChooseWebcam() => Choose(CameraBodySource.ListName);

    private void Choose(string choice)
    {
        SimulatedSensorSetup.Choose(choice);
        Refresh();
    }

    private static void Mark(Button? button, bool chosen)
    {
        if (button?.Object.Get<Image>() is { } image) image.Color = chosen ? Chosen : Other;
        if (button?.Object.Child("Icon")?.Get<Text>() is { } icon) icon.Value = chosen ? "✓" : "";
    }

    /// <summary>The row on a pop-up's card: its caption on the left, the two choices beside it.</summary>
    public static BodySensorChoice Build(SceneObject card, Vector2 position)
    {
        var row = WidgetBuilder.Rect(RowName, card, position, new Vector2(1000, 100));
        WidgetBuilder.Caption("Caption", row, new Vector2(-400, 0), new Vector2(200, 100), "Menu-BodyGames", 34, WidgetPalette.Ink, bold: true);
        var choice = row.Add<BodySensorChoice>();
        choice.simulatedButton = WidgetBuilder.TermButton(SimulatedButtonName, row, new Vector2(-100, 0), new Vector2(360, 96), Other,
            "Menu-SimulatedSensor", 32, "✓", choice.ChooseSimulated);
        choice.webcamButton = WidgetBuilder.TermButton(WebcamButtonName, row, new Vector2(300, 0), new Vector2(420, 96), Other,
            "Menu-WebcamBodyTracking", 32, "✓", choice.ChooseWebcam);
        return choice;
    }
}
