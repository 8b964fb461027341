namespace Plearn.Platform.Camera;

/// <summary>A camera device by name, as the platform lists it. A name containing "Kinect" is the depth sensor.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing = false)
{
    /// <summary>The depth sensor shows up in the same list as the webcams; the camera-picture code must skip it.</summary>
    public bool IsDepthSensor => Name.Contains("Kinect", StringComparison.Ordinal);
}

/// <summary>
/// The camera devices in the platform's order: the webcams the machine has, then any depth sensor.
/// Sources register themselves; tests replace the whole list.
/// </summary>
public static class CameraDevices
{
    private static readonly List<Func<IEnumerable<CameraDevice>>> sources = new() { V4l2Devices.List };
    private static IReadOnlyList<CameraDevice>? fixedList;

    public static void AddSource(Func<IEnumerable<CameraDevice>> source)
    {
        lock (sources) sources.Add(source);
    }

    /// <summary>Replaces the list with a fixed one (tests); none goes back to the real sources.</summary>
    public static void UseFixedList(IReadOnlyList<CameraDevice>? devices) => fixedList = devices;

    /// <summary>True while a fixed list stands in for the machine's devices.</summary>
    public static bool IsFixed => fixedList != null;

    public static IReadOnlyList<CameraDevice> Devices
    {
        get
        {
            if (fixedList != null) return fixedList;
            Func<IEnumerable<CameraDevice>>[] list;
            lock (sources) list = sources.ToArray();
            var all = new List<CameraDevice>();
            foreach (var s in list)
            {
                try { all.AddRange(s()); }
                catch (Exception e) { Plearn.Engine.Log.Warning($"Camera device list: {e.Message}"); }
            }
            return all;
        }
    }

    /// <summary>The webcams only: every device but the depth sensor.</summary>
    public static IReadOnlyList<CameraDevice> Webcams => Devices.Where(d => !d.IsDepthSensor).ToList();

    /// <summary>The webcams that film a room: every webcam but the cards on the screen.</summary>
    public static IReadOnlyList<CameraDevice> RoomWebcams => Webcams.Where(d => !ScreenCamera.Is(d)).ToList();

    /// <summary>
    /// The webcam a frame source should open. A stored name is only ever matched against the listed names (exactly,
    /// then as a part of a name); without a match the requested facing decides, and then the first webcam.
    /// </summary>
    public static CameraDevice? Choose(IReadOnlyList<CameraDevice> webcams, string? requestedName, bool requestedFrontFacing)
    {
        if (webcams.Count == 0) return null;
        if (!string.IsNullOrEmpty(requestedName))
        {
            var exact = webcams.FirstOrDefault(d => d.Name == requestedName);
            if (exact != null) return exact;
            var part = webcams.FirstOrDefault(d => d.Name.Contains(requestedName, StringComparison.Ordinal));
            if (part != null) return part;
        }
        return webcams.FirstOrDefault(d => d.IsFrontFacing == requestedFrontFacing) ?? webcams[0];
    }

    /// <summary>
    /// The webcam to switch to when the other facing is asked for: one with that facing other than the current one,
    /// else the next webcam in list order (desktops have no facing, so the button steps through the cameras).
    /// </summary>
    public static CameraDevice? ChooseForFacing(IReadOnlyList<CameraDevice> webcams, CameraDevice? current, bool frontFacing)
    {
        if (webcams.Count == 0) return null;
        var facing = webcams.FirstOrDefault(d => d.IsFrontFacing == frontFacing && d != current);
        if (facing != null) return facing;
        var at = current == null ? -1 : webcams.ToList().IndexOf(current);
        return webcams[(at + 1) % webcams.Count];
    }
}
