using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// What a camera game scene adds to itself: the camera picture object "Quad" (a unit square showing the camera
/// picture, its camera-frame source, and the square-marker or picture-card controller) and the no-webcam error frame.
/// The picture starts hidden at the round screens' preview place; the round user interface's preview button shows it.
/// </summary>
public static class CameraScene
{
    public const string PictureObjectName = "Quad";
    public const string ErrorFrameName = "WebcamErrorFrame";

    /// <summary>
    /// The camera picture with the square-marker controller. Each answer key becomes a child of a holder object
    /// (<paramref name="holderName"/>) with the key's design from the marker code book.
    /// </summary>
    public static MarkerBasedARController AddMarkerCamera(this SceneBuilder scene, IEnumerable<string> markerKeys, string holderName = "Markers")
    {
        var holder = scene.Object(holderName);
        foreach (var key in markerKeys) holder.AddMarker(key);
        return scene.AddMarkerCamera(holder);
    }

    /// <summary>The camera picture with the square-marker controller reading the active children of an existing holder.</summary>
    public static MarkerBasedARController AddMarkerCamera(this SceneBuilder scene, SceneObject markerHolder)
    {
        foreach (var child in markerHolder.Children)
            if (child.Get<MarkerSettings>() == null)
                child.Add<MarkerSettings>(s => s.markerDesign = MarkerCodeBook.DesignFor(child.Name));
        var quad = AddPicture(scene);
        var errorFrame = AddErrorFrame(scene);
        var controller = quad.Add<MarkerBasedARController>(c =>
        {
            c.ARCamera = scene.Camera;
            c.markerObject = markerHolder;
            c.errorFrame = errorFrame;
        });
        errorFrame.Child("Button")!.Get<Button>()!.OnClick.AddListener(controller.ErrorButtonPress);
        CardTray.Add(scene, null, controller);
        return controller;
    }

    /// <summary>A marker object under a holder: named by its answer key, with the key's design.</summary>
    public static SceneObject AddMarker(this SceneObject holder, string key)
    {
        var marker = new SceneObject(key, holder);
        marker.Add<MarkerSettings>(s => s.markerDesign = MarkerCodeBook.DesignFor(key));
        return marker;
    }

    /// <summary>The camera picture with the picture-card controller; the game loads its cards at set-up.</summary>
    public static ARController AddCardCamera(this SceneBuilder scene)
    {
        var quad = AddPicture(scene);
        var errorFrame = AddErrorFrame(scene);
        var controller = quad.Add<ARController>(c =>
        {
            c.ARCamera = scene.Camera;
            c.errorFrame = errorFrame;
        });
        errorFrame.Child("Button")!.Get<Button>()!.OnClick.AddListener(controller.ErrorButtonPress);
        CardTray.Add(scene, controller, null);
        return controller;
    }

    /// <summary>Shows or hides the camera picture (hidden at first).</summary>
    public static void ShowPicture(this Behaviour cameraController, bool shown)
    {
        var renderer = cameraController.Object.Get<QuadRenderer>();
        if (renderer != null) renderer.Enabled = shown;
    }

    private static SceneObject AddPicture(SceneBuilder scene)
    {
        var quad = scene.Object(PictureObjectName);
        quad.LocalPosition = new Vector3(-12.5f, -6.5f, 0);
        quad.LocalScale = new Vector3(7.2f, 4f, 1);
        quad.Add<QuadRenderer>(r => r.Enabled = false);
        CameraFrameSources.AddTo(quad);
        return quad;
    }

    /// <summary>A panel over the screen: "Webcam Not Connected" and a button that loads the scene again.</summary>
    private static SceneObject AddErrorFrame(SceneBuilder scene)
    {
        var canvas = scene.Object("WebcamErrorCanvas");
        // Over the field but under the round canvas (order 0), whose pause and result panels must stay whole and
        // pressable; the intro covers it too, and play shows it again.
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -2; });
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        // In the upper half of the field: a game that needs the depth sensor too shows its "Kinect Not Connected" in the
        // lower half, so both can be read at once.
        var frame = scene.Object(ErrorFrameName, canvas);
        frame.LocalPosition = new Vector3(0, 215, 0);
        frame.Add<UIRect>(r => r.Size = new Vector2(900, 380));
        frame.Add<Image>(i => { i.Color = new Color(0.1f, 0.1f, 0.15f, 0.92f); i.CornerRadius = 24; });
        var text = scene.Object("Text", frame);
        text.LocalPosition = new Vector3(0, 60, 0);
        text.Add<UIRect>(r => r.Size = new Vector2(820, 160));
        text.Add<Text>(t => { t.Value = Translated("WebcamNotConnected", CameraPictureMath.WebcamNotConnected); t.FontSize = 60; t.Color = Color.White; });
        var button = scene.Object("Button", frame);
        button.LocalPosition = new Vector3(0, -100, 0);
        button.Add<UIRect>(r => r.Size = new Vector2(360, 110));
        button.Add<Image>(i => { i.Color = Color.FromBytes(80, 170, 90); i.CornerRadius = 20; });
        button.Add<Button>();
        var label = scene.Object("Label", button);
        label.Add<UIRect>(r => r.Size = new Vector2(340, 100));
        label.Add<Text>(t => { t.Value = Translated("WebcamTryAgain", "Try again"); t.FontSize = 48; t.Color = Color.White; });
        frame.SetActive(false);
        return frame;
    }

    private static string Translated(string term, string fallback) => Localization.Has(term) ? Localization.Translate(term) : fallback;
}
