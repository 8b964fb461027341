using System.Numerics;
using Plearn.Engine;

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

    /// <summary>Makes the view when the simulator runs in a window; an engine frame step.</summary>
    public static void KeepShown()
    {
        if (!PlatformInfo.HasWindow || shown.Alive() || World.ActiveScene == null || Camera.Main == null) return;
        if (SimulatedSensorSetup.CurrentSimulator == null) return;
        shown = Create();
        SceneObject.KeepAcrossScenes(shown);
    }

    private static SceneObject Create()
    {
        var root = new SceneObject(ObjectName);
        root.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = 30000; });
        var frame = new SceneObject("SensorViewFrame", root) { LocalPosition = new Vector3(820, -420, 0) };
        frame.Add<UIRect>(r => r.Size = new Vector2(272, 228));
        frame.Add<Image>(i => { i.Color = Color.FromBytes(0, 0, 0, 160); i.RaycastTarget = false; i.CornerRadius = 8; });
        var pictureObject = new SceneObject("SensorPicture", root) { LocalPosition = new Vector3(820, -420, 0) };
        pictureObject.Add<UIRect>(r => r.Size = new Vector2(256, 212));
        // The sensor's pictures are mirrored; shown the other way round, the view agrees with the screen: a step to the
        // left moves the child to the left in it too.
        var image = pictureObject.Add<RawImage>(r => { r.RaycastTarget = false; r.FlipX = true; });
        var helpObject = new SceneObject("SensorHelp", root) { LocalPosition = new Vector3(820, -254, 0) };
        helpObject.Add<UIRect>(r => r.Size = new Vector2(272, 100));
        helpObject.Add<Image>(i => { i.Color = Color.FromBytes(0, 0, 0, 170); i.RaycastTarget = false; i.CornerRadius = 8; });
        var text = helpObject.Add<Text>(t => { t.FontSize = 15; t.Color = Color.White; });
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
        }
        if (!joints.Alive()) return false;
        return round?.introScreen is not { } intro || !intro.ActiveInHierarchy;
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
        if (help != null)
            help.Value = (SimulatedSensorCalibration.IsCalibrated ? "" : $"No calibration: Shift+{sensor.Keys.WriteCalibration} writes one\n") + sensor.Keys.Help;
    }
}
