using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plearn.Platform.Updates;

/// <summary>
/// The update settings of an installation, read from "update-settings.json" in the install folder (beside the game's
/// program). A missing file gives the defaults, under which no check runs: the server address starts empty.
/// The server's user name and password live only here; nothing logs or shows them.
/// </summary>
public sealed class UpdateSettings
{
    public const string FileName = "update-settings.json";

    /// <summary>Off skips the update check.</summary>
    public bool checkForUpdates { get; set; } = true;

    /// <summary>Compare the list's times with the files' before computing MD5s.</summary>
    public bool useFastFileChecking { get; set; } = true;

    /// <summary>The update scene scans the whole list and brings the patcher's own files up to date first.</summary>
    public bool checkForLauncherUpdates { get; set; }

    /// <summary>Show every step's message on the update screens (they are always logged).</summary>
    public bool showDebugText { get; set; }

    /// <summary>The address of the server's "fileList.txt" (https; empty = no update check).</summary>
    public string serverFileListURL { get; set; } = "";

    /// <summary>The game's program, relative to the install folder.</summary>
    public string gameFullExe { get; set; } = "Plearn";

    /// <summary>The patcher's program, relative to the install folder: a name, or one folder, "/" and a name.</summary>
    public string patcherFullExe { get; set; } = "Patcher/PlearnPatcher";

    /// <summary>Presented to the server with the list download, over TLS only (empty = none).</summary>
    public string serverUserName { get; set; } = "";

    public string serverPassword { get; set; } = "";

    /// <summary>Accept a plain http:// server address. For a test server on one's own machine only.</summary>
    public bool allowPlainHttp { get; set; }

    /// <summary>
    /// A transfer that receives nothing for this long is given up; in the patcher this is also the whole time all its
    /// tries together may wait on a server that sends nothing, so a stalled server keeps the game closed no longer.
    /// </summary>
    public double downloadStallSeconds { get; set; } = 60;

    /// <summary>The longest one file's transfer may take.</summary>
    public double downloadTimeoutSeconds { get; set; } = 1800;

    /// <summary>The longest one whole update may take, all its files together.</summary>
    public double updateTimeoutSeconds { get; set; } = 7200;

    /// <summary>The largest file an update fetches; a listed file above it stops the update before anything is replaced.</summary>
    public long largestFileBytes { get; set; } = 1L << 30;

    /// <summary>How often one file is fetched before the update gives up on it (the first time and the retries).</summary>
    public int downloadTries { get; set; } = 11;

    /// <summary>The settings were read from the installation's file (not the defaults of a missing one).</summary>
    [JsonIgnore] public bool FromFile { get; private set; }

    /// <summary>Why the installation's file could not be used (the defaults stand in); none when it could.</summary>
    [JsonIgnore] public string? Problem { get; private set; }

    private static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>
    /// The settings in a folder. A missing file gives the defaults; a damaged one gives the defaults and the reason,
    /// so the caller can say why no update runs.
    /// </summary>
    public static UpdateSettings Load(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new UpdateSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<UpdateSettings>(File.ReadAllText(path), options)
                           ?? throw new JsonException("the file holds no settings");
            settings.Check();
            settings.FromFile = true;
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            problem = $"The update settings in {path} could not be read ({e.Message}); no update check runs.";
            return new UpdateSettings { checkForUpdates = false, FromFile = true, Problem = problem };
        }
    }

    private void Check()
    {
        serverFileListURL ??= "";
        gameFullExe ??= "";
        patcherFullExe ??= "";
        serverUserName ??= "";
        serverPassword ??= "";
        if (!(downloadStallSeconds > 0)) throw new FormatException("downloadStallSeconds must be above 0");
        if (!(downloadTimeoutSeconds > 0)) throw new FormatException("downloadTimeoutSeconds must be above 0");
        if (!(updateTimeoutSeconds > 0)) throw new FormatException("updateTimeoutSeconds must be above 0");
        if (largestFileBytes < 1) throw new FormatException("largestFileBytes must be 1 or more");
        if (downloadTries < 1) throw new FormatException("downloadTries must be 1 or more");
    }

    /// <summary>Writes the settings whole into a folder (tests and installers).</summary>
    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(this, options));
        File.Move(temporary, path, overwrite: true);
    }

    public WebClientOptions WebOptions(bool withCredentials, StallBudget? stallBudget = null) => new(
        allowPlainHttp,
        TimeSpan.FromSeconds(downloadStallSeconds),
        withCredentials ? serverUserName : "",
        withCredentials ? serverPassword : "")
    {
        TransferTimeout = TimeSpan.FromSeconds(downloadTimeoutSeconds),
        LargestFile = largestFileBytes,
        StallBudget = stallBudget,
    };
}
