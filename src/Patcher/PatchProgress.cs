namespace Plearn.Patcher;

/// <summary>What the patcher's window shows: the step, file n of N, the bytes, and on failure the reason. Written by the patch, read by the window.</summary>
public sealed class PatchProgress
{
    private readonly object gate = new();
    private string step = "Starting the update…";
    private int file;
    private int files;
    private long bytes;
    private long totalBytes;
    private string? failure;
    private bool finished;

    public void Say(string text) { lock (gate) step = text; }

    public void Begin(int count, long sizeOfAll) { lock (gate) (files, totalBytes, bytes) = (count, sizeOfAll, 0); }

    public void File(int number, string path) { lock (gate) (file, step) = (number, "Fetching " + path); }

    public void Received(long more) { lock (gate) bytes += more; }

    public void Fail(string reason) { lock (gate) failure = reason; }

    public void Finish() { lock (gate) finished = true; }

    public (string Step, int File, int Files, long Bytes, long TotalBytes, string? Failure, bool Finished) Read()
    {
        lock (gate) return (step, file, files, bytes, totalBytes, failure, finished);
    }

    /// <summary>"File 2 of 5, 1.2 MB of 3.4 MB", or none before the first file.</summary>
    public static string? Counts(int file, int files, long bytes, long totalBytes)
    {
        if (files == 0) return null;
        var text = "File " + Math.Max(file, 1) + " of " + files + ", " + Size(bytes);
        return totalBytes > 0 ? text + " of " + Size(totalBytes) : text;
    }

    public static string Size(long bytes) => bytes switch
    {
        < 1024 => bytes + " bytes",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KB",
        < 1024L * 1024 * 1024 => (bytes / 1048576.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB",
        _ => (bytes / 1073741824.0).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " GB",
    };
}
