using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Says "Kinect Not Connected" (the start check's words) while the depth sensor is unplugged in the middle of a game or
/// a calibration, and takes it away when the sensor is back, so a frozen body picture or a dark view has a reason on
/// the screen. A compact banner at the top of the field; in a game it sits under the round canvas, whose panels
/// cover it.
/// </summary>
public sealed class SensorUnplugNotice : Behaviour
{
    public const string BannerName = "KinectUnpluggedBanner";

    public SceneObject? banner;

    private bool wasAvailable;

    /// <summary>Adds the banner to a sensor scene; <paramref name="sortingOrder"/> on the UI layer.</summary>
    public static SensorUnplugNotice Add(SceneBuilder scene, int sortingOrder)
    {
        var canvas = DepthWidgets.Canvas(scene, "KinectUnpluggedCanvas", sortingOrder);
        var banner = WidgetBuilder.Panel(BannerName, canvas, new Vector2(0, 330), new Vector2(820, 120), Color.FromBytes(30, 30, 40, 235), 30);
        banner.Get<Image>()!.RaycastTarget = false;
        WidgetBuilder.Label("Message", banner, Vector2.Zero, new Vector2(780, 110), "🔌 " + Localization.Translate("Depth-KinectNotConnected"), 52, Color.White, bold: true);
        banner.SetActive(false);
        return canvas.Add<SensorUnplugNotice>(n => n.banner = banner);
    }

    public override void Start() => wasAvailable = KinectSensor.GetDefault().IsAvailable;

    public override void Update()
    {
        var available = KinectSensor.GetDefault().IsAvailable;
        if (available == wasAvailable) return;
        wasAvailable = available;
        if (!available) Log.Warning("Kinect Not Connected");
        banner?.SetActive(!available);
    }
}
