/*
 * Builds two test scenes for the picture-card camera, one running rounds and one showing a title.
 * Each sets the background, adds the camera and puts a script on a controller object, with text
 * made by one shared label helper.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The card test: the round screens, the picture-card camera and a large label with the card last found.</summary>
[SceneDefinition("CardTest")]
public static class CardTestScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(236, 228, 250);
        scene.GameShell();
        // CardTestScript logs an error in ARSetup and detects nothing when it has no card camera.
        scene.AddCardCamera();

        var prompt = CardTestLabels.Label(scene, "Prompt", Localization.Translate("CardTest-ShowACard"), new Vector3(0, 5.2f, 0), 1.4f);
        // Starts empty; CardTestScript writes the first newly found name here, and it stays until
        // another card is found, since an empty reading leaves the text alone.
        var detected = CardTestLabels.Label(scene, "DetectText", "", new Vector3(0, 0, 0), 2.6f);
        scene.Object("GameController").Add<CardTestScript>(c =>
        {
            c.testObject = prompt.Object;
            c.detectText = detected;
        });
    }
}

/// <summary>The number cards loaded into the picture-card camera, under a title.</summary>
[SceneDefinition("CardTestNumbers")]
public static class CardTestNumbersScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(236, 228, 250);
        scene.AddCardCamera();
        CardTestLabels.Label(scene, "Title", Localization.Translate("Title-CardTestNumbers"), new Vector3(0, 7, 0), 1.4f);
        scene.Object("TestController").Add<TestController>();
    }
}

internal static class CardTestLabels
{
    /// <summary>
    /// Returns the renderer so a caller can change the text later; its scene object stays reachable
    /// through Object.
    /// </summary>
    public static TextRenderer Label(SceneBuilder scene, string name, string text, Vector3 at, float size)
    {
        var label = scene.Object(name);
        label.LocalPosition = at;
        return label.Add<TextRenderer>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = WidgetPalette.Ink;
            t.Bold = true;
            t.SortingOrder = 20;
        });
    }
}
