using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Platform.Depth;

/// <summary>
/// What stands behind the sensor: the simulated one, a scripted one in tests, a recording being played back.
/// The engine refreshes it once per frame, before anything of the frame reads it.
/// </summary>
public abstract class DepthSensorDevice
{
    public const int BodySlotCount = 6;

    private static int lastFrameNumber;

    /// <summary>The name in the camera device list; it contains "Kinect", as the scenes decide presence that way.</summary>
    public abstract string DeviceName { get; }

    /// <summary>False while unplugged: the device drops out of the camera device list.</summary>
    public virtual bool IsAvailable => true;

    public virtual ICoordinateMapper Mapper => PinholeCameraModel.Default;

    /// <summary>The six body slots of the newest body frame; none until the first body frame.</summary>
    public IReadOnlyList<Body?>? Bodies { get; protected set; }

    /// <summary>The newest depth image (512 × 424 millimetres, row by row); none until the first depth frame.</summary>
    public ushort[]? Depth { get; protected set; }

    /// <summary>Changes with every new depth image, across all devices, so a reader knows when to map again.</summary>
    public int DepthFrameNumber { get; private set; }

    /// <summary>
    /// The newest colour picture, for display only: the 1920 × 1080 colour picture, or a picture that stretches over it (a
    /// webcam's at its own size); devices may draw it only when asked.
    /// </summary>
    public virtual Texture2D? ColorTexture => null;

    /// <summary>Called once per engine frame, first thing in the frame.</summary>
    public abstract void Refresh(long engineFrame, double time);

    /// <summary>What a scene says when this device is not there ("Kinect Not Connected" unless the device knows better).</summary>
    public virtual string NotConnectedText => "Kinect Not Connected";

    /// <summary>Somebody read the body slots through the sensor's body frame source (devices that open a camera only on demand listen).</summary>
    internal virtual void NoteBodiesRead() { }

    /// <summary>Publishes a new depth image (or none).</summary>
    protected void PublishDepth(ushort[]? depth)
    {
        if (depth != null && depth.Length != PinholeCameraModel.DepthPixelCount)
            throw new ArgumentException($"A depth image has {PinholeCameraModel.DepthPixelCount} pixels, not {depth.Length}.");
        Depth = depth;
        DepthFrameNumber = Interlocked.Increment(ref lastFrameNumber);
    }
}

/// <summary>
/// The depth sensor as the scenes see it: the default sensor with its coordinate mapper, body frame source and
/// colour-and-depth frame source. The objects it hands out stay the same while the device behind them changes, so a scene
/// built before a test installs its scripted sensor still reads that sensor.
/// </summary>
public sealed class KinectSensor
{
    private static readonly KinectSensor instance = new();
    private DepthSensorDevice? installed;
    private DepthSensorDevice? forNow;

    static KinectSensor()
    {
        World.AddFrameBeginStep(RefreshDevice);
        World.AddResetStep(() => instance.forNow = null);
        CameraDevices.AddSource(ListedDevices);
    }

    private KinectSensor()
    {
        CoordinateMapper = new CoordinateMapper(this);
        BodyFrameSource = new BodyFrameSource(this);
        MultiSourceFrameSource = new MultiSourceFrameSource(this);
    }

    /// <summary>The sensor; there is one.</summary>
    public static KinectSensor GetDefault() => instance;

    /// <summary>Puts a device behind the sensor for the whole run (the program's start-up does this).</summary>
    public static void Install(DepthSensorDevice? device) => instance.installed = device;

    /// <summary>Puts a device behind the sensor until the engine is next reset (a test's own sensor).</summary>
    public static void UseUntilReset(DepthSensorDevice device) => instance.forNow = device;

    /// <summary>The device behind the sensor now, if any.</summary>
    public DepthSensorDevice? Device => forNow ?? installed;

    public bool IsAvailable => Device?.IsAvailable ?? false;

    public string DeviceName => Device?.DeviceName ?? "";

    public CoordinateMapper CoordinateMapper { get; }
    public BodyFrameSource BodyFrameSource { get; }
    public MultiSourceFrameSource MultiSourceFrameSource { get; }

    private static void RefreshDevice() => instance.Device?.Refresh(Time.FrameCount, Time.Elapsed);

    private static IEnumerable<CameraDevice> ListedDevices()
    {
        var device = instance.Device;
        if (device is { IsAvailable: true }) yield return new CameraDevice(device.DeviceName);
    }
}

/// <summary>The sensor's coordinate mapper: the two whole-image calls of the device behind it.</summary>
public sealed class CoordinateMapper : ICoordinateMapper
{
    private readonly KinectSensor sensor;
    internal CoordinateMapper(KinectSensor sensor) => this.sensor = sensor;

    private ICoordinateMapper Model => sensor.Device?.Mapper ?? PinholeCameraModel.Default;

    public void MapDepthFrameToCameraSpace(ReadOnlySpan<ushort> depth, Span<CameraSpacePoint> cameraPoints) =>
        Model.MapDepthFrameToCameraSpace(depth, cameraPoints);

    public void MapDepthFrameToColorSpace(ReadOnlySpan<ushort> depth, Span<ColorSpacePoint> colorPoints) =>
        Model.MapDepthFrameToColorSpace(depth, colorPoints);
}

/// <summary>The body slots, refreshed once per frame; none until the first body frame.</summary>
public sealed class BodyFrameSource
{
    private readonly KinectSensor sensor;
    internal BodyFrameSource(KinectSensor sensor) => this.sensor = sensor;

    public int BodyCount => DepthSensorDevice.BodySlotCount;

    /// <summary>The slots in the sensor's order (the games take the first tracked one); none before the first body frame.</summary>
    public IReadOnlyList<Body?>? Bodies
    {
        get
        {
            var device = sensor.Device;
            if (device == null) return null;
            device.NoteBodiesRead();
            return device.Bodies;
        }
    }
}

/// <summary>The newest depth image and colour picture.</summary>
public sealed class MultiSourceFrameSource
{
    public const int DepthWidth = PinholeCameraModel.DepthWidth;
    public const int DepthHeight = PinholeCameraModel.DepthHeight;
    public const int ColorWidth = PinholeCameraModel.ColorWidth;
    public const int ColorHeight = PinholeCameraModel.ColorHeight;

    private readonly KinectSensor sensor;
    internal MultiSourceFrameSource(KinectSensor sensor) => this.sensor = sensor;

    /// <summary>The newest depth image, millimetres row by row (index = row × 512 + column); none before the first.</summary>
    public ReadOnlyMemory<ushort>? DepthData => sensor.Device?.Depth is { } d ? new ReadOnlyMemory<ushort>(d) : (ReadOnlyMemory<ushort>?)null;

    /// <summary>Changes with every new depth image.</summary>
    public int DepthFrameNumber => sensor.Device?.DepthFrameNumber ?? 0;

    /// <summary>The newest colour picture (RGBA, stretched over the 1920 × 1080 colour picture), drawn on request; none without a sensor.</summary>
    public Texture2D? ColorTexture => sensor.Device?.ColorTexture;
}
