using System.Globalization;

namespace Plearn.Platform.Camera;

/// <summary>
/// The capture devices of Video4Linux, read from /sys/class/video4linux: "/dev/videoN" nodes in number order, each
/// with its name. A webcam usually has two nodes (pictures and metadata); only the first ("index" 0) captures.
/// Devices are opened by their number, never by a text.
/// </summary>
public static class V4l2Devices
{
    /// <summary>Where the kernel lists the devices; tests point it at a folder of their own.</summary>
    public static string SysFolder { get; set; } = "/sys/class/video4linux";

    private static readonly object gate = new();
    private static (DateTime When, string Folder, List<(CameraDevice Device, int Index)> Items)? cached;

    /// <summary>A plugged-in webcam should show up quickly, but menus ask every frame: the list is read at most once a second.</summary>
    private static readonly TimeSpan freshness = TimeSpan.FromSeconds(1);

    public static IEnumerable<CameraDevice> List() => Read().Select(i => i.Device);

    /// <summary>The /dev/video number of a listed device, or -1.</summary>
    public static int IndexOf(CameraDevice device)
    {
        foreach (var (d, index) in Read())
            if (d.Name == device.Name) return index;
        return -1;
    }

    public static void Forget() { lock (gate) cached = null; }

    private static List<(CameraDevice Device, int Index)> Read()
    {
        lock (gate)
        {
            var now = DateTime.UtcNow;
            if (cached is { } c && c.Folder == SysFolder && now - c.When < freshness) return c.Items;
            var items = Scan(SysFolder);
            cached = (now, SysFolder, items);
            return items;
        }
    }

    private static List<(CameraDevice Device, int Index)> Scan(string folder)
    {
        var found = new List<(int Number, string Name)>();
        if (!Directory.Exists(folder)) return new();
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "video*"))
        {
            var node = Path.GetFileName(entry);
            if (!int.TryParse(node.AsSpan("video".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)) continue;
            var index = ReadLine(Path.Combine(entry, "index"));
            if (index != null && index != "0") continue;
            var name = ReadLine(Path.Combine(entry, "name"));
            if (string.IsNullOrWhiteSpace(name)) name = node;
            found.Add((number, name));
        }
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        // Two webcams of one model share a name; the menu must still tell them apart.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var result = new List<(CameraDevice, int)>();
        foreach (var (number, name) in found)
        {
            var n = seen.GetValueOrDefault(name) + 1;
            seen[name] = n;
            result.Add((new CameraDevice(n == 1 ? name : $"{name} #{n}"), number));
        }
        return result;
    }

    private static string? ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
