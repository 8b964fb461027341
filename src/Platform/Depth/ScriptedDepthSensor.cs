namespace Plearn.Platform.Depth;

/// <summary>
/// One frame of a scripted sensor: the body slots (none = no body frame yet; fewer than six are padded with empty slots)
/// and optionally a depth image (none = no depth image).
/// </summary>
public sealed record SensorFrame(IReadOnlyList<Body?>? Bodies, ushort[]? Depth = null)
{
    public static readonly SensorFrame Nothing = new(Bodies: null);

    /// <summary>A frame with these bodies in the first slots.</summary>
    public static SensorFrame Of(params Body?[] bodies) => new(bodies);
}

/// <summary>
/// A sensor whose frames come from a function of the frame number (0 on its first refresh, one more each engine frame).
/// What tests drive: every frame is exactly what the script says.
/// </summary>
public sealed class ScriptedDepthSensor : DepthSensorDevice
{
    private readonly Func<long, SensorFrame?> script;
    private readonly Body?[] slots = new Body?[BodySlotCount];
    private ushort[]? lastDepth;
    private long next;

    public ScriptedDepthSensor(Func<long, SensorFrame?> script, string deviceName = "Kinect (scripted)")
    {
        this.script = script;
        DeviceName = deviceName;
    }

    public override string DeviceName { get; }

    /// <summary>Tests unplug it to reach the "not connected" paths.</summary>
    public bool Plugged { get; set; } = true;

    public override bool IsAvailable => Plugged;

    /// <summary>How many frames it has given.</summary>
    public long FramesGiven => next;

    public override void Refresh(long engineFrame, double time)
    {
        var frame = script(next++) ?? SensorFrame.Nothing;
        if (frame.Bodies == null) Bodies = null;
        else
        {
            if (frame.Bodies.Count > BodySlotCount)
                throw new ArgumentException($"A sensor frame has at most {BodySlotCount} body slots, not {frame.Bodies.Count}.");
            for (var i = 0; i < BodySlotCount; i++) slots[i] = i < frame.Bodies.Count ? frame.Bodies[i] : null;
            Bodies = slots;
        }
        // A new array is a new depth frame; the same array again is the same frame.
        if (!ReferenceEquals(frame.Depth, lastDepth))
        {
            lastDepth = frame.Depth;
            PublishDepth(frame.Depth);
        }
    }
}

/// <summary>Depth images for tests and tools, in millimetres.</summary>
public static class DepthImages
{
    /// <summary>A flat wall: every pixel at the same depth.</summary>
    public static ushort[] Wall(ushort depthMillimetres)
    {
        var image = new ushort[PinholeCameraModel.DepthPixelCount];
        Array.Fill(image, depthMillimetres);
        return image;
    }

    /// <summary>A copy of the image with a round patch of pixels at one depth (radius in pixels, edges included).</summary>
    public static ushort[] WithBlob(this ushort[] image, int column, int row, int radius, ushort depthMillimetres)
    {
        var copy = (ushort[])image.Clone();
        for (var r = Math.Max(0, row - radius); r <= Math.Min(PinholeCameraModel.DepthHeight - 1, row + radius); r++)
            for (var c = Math.Max(0, column - radius); c <= Math.Min(PinholeCameraModel.DepthWidth - 1, column + radius); c++)
                if ((c - column) * (c - column) + (r - row) * (r - row) <= radius * radius)
                    copy[r * PinholeCameraModel.DepthWidth + c] = depthMillimetres;
        return copy;
    }

    /// <summary>A copy with one pixel changed.</summary>
    public static ushort[] WithPixel(this ushort[] image, int index, ushort depthMillimetres)
    {
        var copy = (ushort[])image.Clone();
        copy[index] = depthMillimetres;
        return copy;
    }
}
