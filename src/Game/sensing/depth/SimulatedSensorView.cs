using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// A small picture in the corner of the window of what the simulated sensor sees, with its keys, so a child or tester
/// knows where the sensor thinks they are. It lasts across scenes and follows the main camera; the view key hides it.
/// </summary>
public sealed class SimulatedSensorView : Behaviour
{
    public const string ObjectName = "SimulatedSensorView";

    private static SceneObject? shown;

    public RawImage? picture;
    public Text? help;
    private Texture2D? texture;
    private (bool Calibrated, SimulatorKeys? Keys) helpFor;

    /// <summary>Makes the view when the simulator runs in a window; an engine frame step.</summary>
    public static void KeepShown()
    {
        if (!PlatformInfo.HasWindow || shown.Alive() || World.ActiveScene == null || Camera.Main == null) return;
        if (SimulatedSensorSetup.CurrentSimulator == null) return;
        shown = Create();
        SceneObject.KeepAcrossScenes(shown);
    }

    /// <summary>
    /// Where the view stands, in canvas units: at the top edge, between the pause button and the timer's clock, the part
    /// of the screen the games leave empty (their answers, bins and cards live in the middle and along the bottom).
    /// </summary>
    public static readonly Vector2 Place = new(-668, 446);

    public static readonly Vector2 PictureSize = new(176, 146);

    /// <summary>The whole view: the picture with its frame and the key line under it.</summary>
    public static Vector2 FrameSize => new(PictureSize.X + 12, PictureSize.Y + 42);

    /// <summary>
    /// The scenes that show something of their own in that corner (a banner, a cook's hat, a slider's label) and the
    /// corner their field leaves free instead, in canvas units.
    /// </summary>
    private static readonly Dictionary<string, Vector2> places = new()
    {
        // Under the calibration's slider labels' corner, in the very corner of the screen.
        ["JointCalibration"] = new(-860, 440),
        // Under the cook, left of the foods: the cook and the question's bubble fill the top.
        ["FoodGame02"] = new(-660, 20),
        // Lower, clear of the question's frame, the maze's top wall, the drop arrow, the top floor and the sample.
        ["AseanGame04"] = new(-700, 320),
        ["ArcticEnglishGame02"] = new(-680, 340),
        ["CarnivalScienceGame03"] = new(-600, 340),
        ["EarthGame04"] = new(-720, 280),
        ["FestivalGame03"] = new(-840, 280),
    };

    /// <summary>Where the view stands in a scene.</summary>
    public static Vector2 PlaceIn(string scene) => places.GetValueOrDefault(scene, Place);

    private static SceneObject Create()
    {
        var root = new SceneObject(ObjectName);
        root.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = 30000; });
        var frame = new SceneObject("SensorViewFrame", root) { LocalPosition = new Vector3(Place, 0) };
        frame.Add<UIRect>(r => r.Size = FrameSize);
        frame.Add<Image>(i => { i.Color = Color.FromBytes(0, 0, 0, 160); i.RaycastTarget = false; i.CornerRadius = 8; });
        var pictureObject = new SceneObject("SensorPicture", root) { LocalPosition = new Vector3(Place + new Vector2(0, 15), 0) };
        pictureObject.Add<UIRect>(r => r.Size = PictureSize);
        // The sensor's pictures are mirrored; shown the other way round, the view agrees with the screen: a step to the
        // left moves the child to the left in it too.
        var image = pictureObject.Add<RawImage>(r => { r.RaycastTarget = false; r.FlipX = true; });
        var helpObject = new SceneObject("SensorHelp", root) { LocalPosition = new Vector3(Place + new Vector2(0, -PictureSize.Y / 2 - 4), 0) };
        helpObject.Add<UIRect>(r => r.Size = new Vector2(PictureSize.X + 12, 30));
        var text = helpObject.Add<Text>(t => { t.FontSize = 15; t.Color = Color.White; t.RaycastTarget = false; });
        root.Add<SimulatedSensorView>(v => { v.picture = image; v.help = text; });
        return root;
    }

    /// <summary>
    /// The view helps only where the sensor answers, and not on a game's intro, whose start button sits in that corner.
    /// </summary>
    private bool SensorMattersHere()
    {
        if (lookedUpIn != World.ActiveScene)
        {
            lookedUpIn = World.ActiveScene;
            joints = SceneObject.FindOfType<KinectJointController>();
            round = SceneObject.FindOfType<UIController>();
            Arrange(PlaceIn(lookedUpIn?.Name ?? ""));
        }
        if (!joints.Alive()) return false;
        return round?.introScreen is not { } intro || !intro.ActiveInHierarchy;
    }

    /// <summary>The frame, the picture and the key line, at the scene's place.</summary>
    private void Arrange(Vector2 place)
    {
        if (Object.Child("SensorViewFrame") is { } frame) frame.LocalPosition = new Vector3(place, 0);
        if (Object.Child("SensorPicture") is { } picture) picture.LocalPosition = new Vector3(place + new Vector2(0, 15), 0);
        if (Object.Child("SensorHelp") is { } help) help.LocalPosition = new Vector3(place + new Vector2(0, -PictureSize.Y / 2 - 4), 0);
    }

    private Scene? lookedUpIn;
    private KinectJointController? joints;
    private UIController? round;

    public override void Update()
    {
        var sensor = SimulatedSensorSetup.CurrentSimulator;
        var visible = sensor is { ViewVisible: true } && SensorMattersHere();
        foreach (var child in Object.Children) child.SetActive(visible);
        if (sensor == null || !visible || picture == null) return;

        if (Camera.Main is { } camera)
        {
            var p = camera.Object.Position;
            Object.Position = new Vector3(p.X, p.Y, 0);
            Object.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(camera);
        }
        texture ??= new Texture2D(256, 212, "SimulatedSensorView");
        sensor.RenderPreview(texture);
        picture.Texture = texture;
        // Written again only when it changes: made every frame, the text would be garbage every frame.
        var helpNow = (SimulatedSensorCalibration.IsCalibrated, sensor.Keys);
        if (help != null && helpNow != helpFor)
        {
            helpFor = helpNow;
            help.Value = (helpNow.IsCalibrated ? "" : $"Shift+{sensor.Keys.WriteCalibration} calibrates · ") + $"{sensor.Keys.ToggleView} hides";
        }
    }
}
