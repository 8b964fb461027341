using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The depth-sensor parts a scene is built with: the joint controller with its hand templates, error frame and live
/// picture, and the depth-touch object with its trigger template.
/// <code>
/// var joints = scene.AddJointController();          // "KinectManager"; the game calls SetKinectFunction at set-up
/// var touch = scene.AddDepthTouch();                // "PR_MeasureDepth", for games answered by depth touch
/// </code>
/// </summary>
public static class DepthSceneParts
{
    /// <summary>Radius of a hand's trigger, world units: about a child's palm on the projected picture.</summary>
    public const float HandRadius = 0.6f;

    /// <summary>Radius of a depth-touch trigger, world units.</summary>
    public const float TouchTriggerRadius = 0.2f;

    public static readonly Color HandColor = Color.FromBytes(255, 170, 60);

    /// <summary>
    /// A hand template: a 2D circle trigger, the <see cref="Hand"/> behaviour and a first child with the picture. The
    /// visible one is the "Hands" template; the invisible one (picture off until a poll shows it) serves "BasicBody".
    /// </summary>
    public static SceneObject HandTemplate(bool visible, string name = "Joint")
    {
        var template = SceneObject.CreateTemplate(name);
        template.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = HandRadius; });
        var picture = new SceneObject("Picture", template);
        picture.LocalScale = new Vector3(HandRadius * 2, HandRadius * 2, 1);
        picture.Add<SpriteRenderer>(r =>
        {
            r.Sprite = DepthPictures.HandDisc;
            r.Color = HandColor;
            r.SortingOrder = 150;
            r.Enabled = visible;
        });
        template.Add<Hand>(h => h.mHandMesh = picture);
        return template;
    }

    /// <summary>
    /// Adds the joint controller on its own object, with both hand templates, the "Kinect Not Connected" frame (its
    /// button starts the scene again) and the live sensor picture that the round screen's sensor button toggles.
    /// </summary>
    public static KinectJointController AddJointController(this SceneBuilder scene, string objectName = "KinectManager", bool calibrateSession = false)
    {
        var canvas = DepthWidgets.Canvas(scene, "KinectCanvas", sortingOrder: 500);
        var viewer = DepthWidgets.Picture(canvas, "KinectViewer", new Vector2(-620, -330), new Vector2(480, 270));
        // In the lower half of the field, clear of the webcam's message in the upper half (games answered by both); in a
        // game under the round canvas (order 0), whose pause and result panels stay whole and pressable over it.
        var errorCanvas = calibrateSession ? canvas : DepthWidgets.Canvas(scene, "KinectErrorCanvas", sortingOrder: -2);
        var errorFrame = DepthWidgets.Panel(errorCanvas, "KinectErrorFrame", new Vector2(0, -215), new Vector2(900, 380), Color.FromBytes(30, 30, 40, 235));
        DepthWidgets.Label(errorFrame, "Message", Localization.Translate("Depth-KinectNotConnected"), new Vector2(0, 80), new Vector2(820, 120), 56, Color.White);

        var controllerObject = scene.Object(objectName);
        var controller = controllerObject.Add<KinectJointController>(c =>
        {
            c.mJointObject = HandTemplate(visible: true, "HandJoint");
            c.mInvisibleJointObject = HandTemplate(visible: false, "InvisibleJoint");
            c.kinectViewer = viewer.Object;
            c.errorFrame = errorFrame;
            c.calibrateSession = calibrateSession;
        });
        DepthWidgets.Button(errorFrame, "RetryButton", "Depth-TryAgain", new Vector2(0, -100), new Vector2(360, 110), controller.ErrorButtonPress);
        viewer.Object.Add<ImageViewer>(v => v.mColorView = viewer);
        // In a game, under the round canvas (order 0); a calibration has none and shows it over its own screens.
        SensorUnplugNotice.Add(scene, calibrateSession ? 600 : -3);
        return controller;
    }

    /// <summary>A depth-touch trigger template: a small circle trigger with a dot picture, shown or not.</summary>
    public static SceneObject TouchTriggerTemplate(bool visible)
    {
        var template = SceneObject.CreateTemplate("DepthTrigger");
        template.LocalScale = new Vector3(TouchTriggerRadius * 2, TouchTriggerRadius * 2, 1);
        template.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        template.Add<SpriteRenderer>(r =>
        {
            r.Sprite = DepthPictures.Disc;
            r.Color = Color.FromBytes(60, 220, 90, 200);
            r.SortingOrder = 140;
            r.Enabled = visible;
        });
        return template;
    }

    /// <summary>Adds depth touch on its own object: touches in front of the wall become trigger objects 5 s after the start.</summary>
    public static MeasureDepth AddDepthTouch(this SceneBuilder scene, string objectName = "PR_MeasureDepth", bool showTouches = false)
    {
        var touchObject = scene.Object(objectName);
        return touchObject.Add<MeasureDepth>(m => m.triggerObject = TouchTriggerTemplate(showTouches));
    }
}

/// <summary>Widgets of the sensor and calibration screens, in canvas units (1920 × 1080, origin at the centre).</summary>
internal static class DepthWidgets
{
    public static readonly Color ButtonColor = WidgetPalette.DepthButton;
    public static readonly Color PanelColor = WidgetPalette.DepthPanel;

    /// <summary>A canvas on the user-interface layer, over wherever the screen's camera looks.</summary>
    public static SceneObject Canvas(SceneBuilder scene, string name, int sortingOrder = 0)
    {
        var canvas = WidgetBuilder.Canvas(scene, name, sortingOrder, SortingLayers.UI);
        var camera = scene.Camera.Object.Position;
        canvas.LocalPosition = new Vector3(camera.X, camera.Y, 0);
        return canvas;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color) =>
        WidgetBuilder.Panel(name, parent, position, size, color, 16);

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 30, Color? color = null,
        TextAlignment alignment = TextAlignment.Center) =>
        WidgetBuilder.Label(name, parent, position, size, text, fontSize, color ?? Color.Black, align: alignment);

    public static Button Button(SceneObject parent, string name, string term, Vector2 position, Vector2 size, Action onClick)
    {
        var button = WidgetBuilder.Panel(name, parent, position, size, ButtonColor, 20).Add<Button>();
        button.OnClick.AddListener(onClick);
        Label(button.Object, "Text", Localization.Translate(term), Vector2.Zero, size, 34);
        return button;
    }

    /// <summary>A slider with its label and value beside it; changes go to the handler (bound now, before any set-up step).</summary>
    public static Slider Slider(SceneObject parent, string name, string term, Vector2 position, float min, float max, Action<float> onChange,
        float width = 420)
    {
        var label = Localization.Translate(term);
        var o = WidgetBuilder.Panel(name, parent, position, new Vector2(width, 36), WidgetPalette.DepthTrack, 18);
        var fill = WidgetBuilder.Panel("Fill", o, new Vector2(-width / 2, 0), new Vector2(width, 36), ButtonColor, 18);
        fill.Get<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var handle = WidgetBuilder.Panel("Handle", o, Vector2.Zero, new Vector2(44, 44), Color.White, 22);
        var slider = o.Add<Slider>(s => { s.MinValue = min; s.MaxValue = max; s.Fill = fill; s.Handle = handle; });
        string Shown(float v) => $"{label}: {v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}";
        // White with a dark outline: the sliders stand over the sensor's picture as well as over plain screens.
        var text = Label(o, "Label", Shown(slider.Value), new Vector2(0, 40), new Vector2(width + 200, 40), 26, Color.White);
        text.OutlineColor = Color.Black;
        slider.OnValueChanged.AddListener(onChange);
        slider.OnValueChanged.AddListener(v => text.Value = Shown(v));
        return slider;
    }

    /// <summary>A picture widget for the sensor's live pictures; it lets the pointer through to the field.</summary>
    public static RawImage Picture(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        return WidgetBuilder.Rect(name, parent, position, size).Add<RawImage>(r => r.RaycastTarget = false);
    }
}
