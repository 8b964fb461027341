using System.Diagnostics;
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game;

/// <summary>
/// What the update scenes take from the machine: the program's folder, the settings file there, the web client and
/// program starts. Tests point these at a throw-away installation and a local server.
/// </summary>
public static class UpdateEnvironment
{
    /// <summary>
    /// The folder the update check works from: the game program's own folder. ./play starts the program from the
    /// repository, so the process's working directory says nothing about the installation.
    /// </summary>
    public static string ProgramFolder { get; set; } = AppContext.BaseDirectory;

    /// <summary>Makes the web client of one transfer.</summary>
    public static Func<WebClientOptions, IFileDownloader> CreateDownloader { get; set; } = o => new UpdateWebClient(o);

    /// <summary>Starts a program (the patcher).</summary>
    public static Func<ProcessStartInfo, Process?> StartProcess { get; set; } = Process.Start;

    /// <summary>The clock a transfer's time limit is read from.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The installation's update settings; a damaged file is reported and switches the check off.</summary>
    public static UpdateSettings LoadSettings()
    {
        var settings = UpdateSettings.Load(ProgramFolder, out var problem);
        if (problem != null) Log.Warning(problem);
        return settings;
    }

    /// <summary>
    /// At the program's start, once the installation is known to be whole or when no patcher is there to mend it: a
    /// patcher killed while it replaced files left a record of its move, which is finished or rolled back here; and
    /// what a killed update left (staged, partial and backed-up files) is removed. Nothing is done while a patcher is
    /// at work. The outcome, for the log and tests.
    /// </summary>
    public static InstallMove.Outcome FinishInterruptedUpdate(string installFolder)
    {
        var journal = File.Exists(Path.Combine(installFolder, InstallMove.JournalFileName));
        // Looked for first, so that a start with nothing to tidy makes no lock file in the installation.
        if (!journal && !InstallMove.HasLeftovers(installFolder)) return InstallMove.Outcome.Nothing;
        FileStream? held;
        try { held = InstallMove.TryLock(installFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!journal) return InstallMove.Outcome.Nothing;
            Log.Error("An interrupted update cannot be finished: the install folder cannot be written (" + e.Message + ").");
            return InstallMove.Outcome.Failed;
        }
        if (held == null) return InstallMove.Outcome.Nothing;
        using (held)
        {
            var outcome = InstallMove.Recover(installFolder, m => Log.Info(m), out var problem);
            if (problem != null)
            {
                Log.Error(problem);
                UpdateStatus.WriteFailure(AppPaths.DataFolder, "An interrupted update could not be finished or undone: " + problem);
                return outcome;
            }
            if (outcome == InstallMove.Outcome.RolledBack)
                UpdateStatus.WriteFailure(AppPaths.DataFolder, "The last update was interrupted while it replaced files, so the old files were put back.");
            else if (outcome == InstallMove.Outcome.Completed) UpdateStatus.ClearFailure(AppPaths.DataFolder);
            var removed = InstallMove.RemoveLeftovers(installFolder);
            if (removed > 0) Log.Info("Removed " + removed + " file(s) left by an interrupted update in " + installFolder + ".");
            return outcome;
        }
    }

    /// <summary>Puts every seam back as the program has it.</summary>
    public static void Restore()
    {
        ProgramFolder = AppContext.BaseDirectory;
        CreateDownloader = o => new UpdateWebClient(o);
        StartProcess = Process.Start;
        UtcNow = () => DateTime.UtcNow;
    }
}
