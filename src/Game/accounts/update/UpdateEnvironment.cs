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

    /// <summary>Puts every seam back as the program has it.</summary>
    public static void Restore()
    {
        ProgramFolder = AppContext.BaseDirectory;
        CreateDownloader = o => new UpdateWebClient(o);
        StartProcess = Process.Start;
        UtcNow = () => DateTime.UtcNow;
    }
}
