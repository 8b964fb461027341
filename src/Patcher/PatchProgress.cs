namespace Plearn.Patcher;

/// <summary>What the patch is doing, as the window shows it.</summary>
public enum PatchPhase { Starting, FetchingList, Fetching, Moving, Recovering }

/// <summary>Why an update did not finish, as the window says it in plain words (the exact reason goes below).</summary>
public enum FailureKind { Setup, ReadOnly, Recovery, List, ListRefused, Fetch, TooLarge, NoSpace, TooLong, Stalled, Move }

/// <summary>
/// What the patcher's window shows: the phase, file n of N, the bytes of the whole and on failure the reason. Written
/// by the patch, read by the window. On failure the patch waits for the window to close before it starts the game
/// again, so the message is not hidden behind the game.
/// </summary>
public sealed class PatchProgress
{
    private readonly object gate = new();
    private readonly ManualResetEventSlim windowGone = new(initialState: true);
    private PatchPhase phase = PatchPhase.Starting;
    private string path = "";
    private int file;
    private int files;
    private long doneBytes;
    private long currentBytes;
    private long totalBytes;
    private bool totalKnown;
    private FailureKind? failureKind;
    private string? failure;
    private bool finished;

    public readonly record struct State(PatchPhase Phase, string Path, int File, int Files, long Bytes, long TotalBytes, bool TotalKnown,
        FailureKind? FailureKind, string? Failure, bool Finished);

    public void Phase(PatchPhase now, string path = "") { lock (gate) (phase, this.path) = (now, path); }

    /// <summary>The fetch begins: how many files, and their size in all when the server gave every one.</summary>
    public void Begin(int count, long sizeOfAll, bool sizeKnown)
    {
        lock (gate) (files, totalBytes, totalKnown, doneBytes, currentBytes) = (count, sizeOfAll, sizeKnown, 0, 0);
    }

    /// <summary>File n of N starts (again, after a failed try: its bytes so far no longer count).</summary>
    public void File(int number, string filePath)
    {
        lock (gate) (file, phase, path, currentBytes) = (number, PatchPhase.Fetching, filePath, 0);
    }

    /// <summary>The bytes of the current file so far.</summary>
    public void Received(long bytesOfFile) { lock (gate) currentBytes = bytesOfFile; }

    /// <summary>The current file is in hand.</summary>
    public void FileDone(long size) { lock (gate) (doneBytes, currentBytes) = (doneBytes + size, 0); }

    public void Moving(int number, int count, string filePath) { lock (gate) (phase, file, files, path) = (PatchPhase.Moving, number, count, filePath); }

    public void Fail(FailureKind kind, string reason) { lock (gate) (failureKind, failure) = (kind, reason); }

    public void Finish() { lock (gate) finished = true; }

    public State Read()
    {
        lock (gate) return new State(phase, path, file, files, doneBytes + currentBytes, totalBytes, totalKnown, failureKind, failure, finished);
    }

    /// <summary>A window will show this patch: a failure waits for it to close.</summary>
    public void ExpectWindow() => windowGone.Reset();

    /// <summary>The window closed (or never opened).</summary>
    public void WindowClosed() => windowGone.Set();

    /// <summary>Waits until the window that shows the failure is gone.</summary>
    public void WaitForWindow() => windowGone.Wait();

    public static string Size(long bytes) => bytes switch
    {
        < 1024 => bytes + " bytes",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KB",
        < 1024L * 1024 * 1024 => (bytes / 1048576.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB",
        _ => (bytes / 1073741824.0).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " GB",
    };
}
