namespace Plearn.Platform.Camera;

/// <summary>A camera device by name, as the platform lists it. A name containing "Kinect" is the depth sensor.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing = false);

/// <summary>
/// The camera devices in the platform's order: the webcams the machine has, then any depth sensor.
/// Sources register themselves; tests replace the whole list.
/// </summary>
public static class CameraDevices
{
    private static readonly List<Func<IEnumerable<CameraDevice>>> sources = new();
    private static IReadOnlyList<CameraDevice>? fixedList;

    public static void AddSource(Func<IEnumerable<CameraDevice>> source)
    {
        lock (sources) sources.Add(source);
    }

    /// <summary>Replaces the list with a fixed one (tests); none goes back to the real sources.</summary>
    public static void UseFixedList(IReadOnlyList<CameraDevice>? devices) => fixedList = devices;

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
}
