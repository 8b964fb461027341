using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game;

/// <summary>
/// The program's very first step. A patcher killed while it moved a release in leaves a record of the move; then some
/// libraries of this installation are of the new release and some of the old, and loading any of them would run a mix
/// (a start that dies on a type it cannot load, or old code on new files). So before the program touches a library of
/// its own, the patcher, which is never replaced in the same move as the game, finishes or undoes the move, and the
/// program starts afresh on the whole installation.
/// Only the base library is used here: names of the update libraries appear as constants alone, which the compiler
/// copies in, so nothing of them is loaded.
/// </summary>
public static class StartRecovery
{
    /// <summary>Set for the program started afresh after a recovery (and cleared at once, so it does not pass on to what it starts).</summary>
    public const string RestartedVariable = "PLEARN_STARTED_AFTER_RECOVERY";

    /// <summary>This run was started afresh after a recovery: it does not start itself again.</summary>
    public static bool Restarted { get; private set; }

    /// <summary>None: the installation is whole, go on starting. Otherwise the program's exit code.</summary>
    public static int? Run(string[] args)
    {
        Restarted = Environment.GetEnvironmentVariable(RestartedVariable) == "1";
        Environment.SetEnvironmentVariable(RestartedVariable, null);
        var root = AppContext.BaseDirectory;
        var journal = Path.Combine(root, InstallMove.JournalFileName);
        if (Restarted || !File.Exists(journal)) return null;
        // Without a patcher beside it (a build tree), the program mends the move itself (UpdateEnvironment) and starts again.
        if (PatcherOf(root) is not { } patcher) return null;

        Console.Error.WriteLine("[start] An update was cut short; the patcher finishes or undoes it before Plearn starts.");
        int code;
        try
        {
            var info = new ProcessStartInfo(patcher) { WorkingDirectory = root, UseShellExecute = false };
            info.ArgumentList.Add(UpdateStatus.RecoverArgument);
            using var recovery = Process.Start(info)!;
            recovery.WaitForExit();
            code = recovery.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine("[start] The patcher " + patcher + " could not be started (" + e.Message + "); Plearn mends the update itself.");
            return null;
        }
        if (code == UpdateStatus.PatcherBusy)
        {
            Console.Error.WriteLine("[start] The patcher is putting an update in place now; it starts Plearn when it is done.");
            return 0;
        }
        if (code != 0 || File.Exists(journal))
        {
            Console.Error.WriteLine("[start] Plearn does not start: an update was cut short and could not be finished or undone, and its files " +
                                    "are a mix of two versions. The reason is above and in " + UpdateStatus.FailureFileName + " in Plearn's data folder. " +
                                    "Try again with: cd \"" + Path.TrimEndingDirectorySeparator(root) + "\" && \"" + patcher + "\" " +
                                    UpdateStatus.RecoverArgument + "   and if that does not help, install Plearn anew.");
            return 1;
        }
        return Restart(args);
    }

    /// <summary>Starts this program afresh with the same arguments and waits for it: its exit code.</summary>
    public static int Restart(string[] args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("This program's own path is not known.");
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Plearn.dll": the host needs the library again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartRecovery).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[RestartedVariable] = "1";
        Console.Error.WriteLine("[start] The installation is whole again; Plearn starts afresh.");
        using var again = Process.Start(info)!;
        again.WaitForExit();
        return again.ExitCode;
    }

    /// <summary>The installation's patcher program as its update settings name it; none when it is not there.</summary>
    private static string? PatcherOf(string root)
    {
        var relative = "Patcher/PlearnPatcher";
        try
        {
            var settings = Path.Combine(root, UpdateSettings.FileName);
            if (File.Exists(settings))
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(settings),
                    new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (document.RootElement.ValueKind == JsonValueKind.Object &&
                    document.RootElement.TryGetProperty("patcherFullExe", out var named) && named.ValueKind == JsonValueKind.String &&
                    named.GetString() is { Length: > 0 } name)
                    relative = name.Replace('\\', '/');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // The settings are a file in a folder: they may name the patcher, not a program elsewhere.
        if (!full.StartsWith(Path.GetFullPath(root), StringComparison.Ordinal) || !File.Exists(full)) return null;
        return full;
    }
}

/// <summary>The program's start once the installation is known to be whole.</summary>
public static class Launch
{
    // Kept out of the first step: compiling this method loads the engine's and the platform's libraries.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(string[] args, DateTime started)
    {
        WindowHost.ProgramStarted = started;
        var outcome = UpdateEnvironment.FinishInterruptedUpdate(AppContext.BaseDirectory);
        // Mended here, the move may have replaced libraries this run has already loaded: start afresh on the whole set.
        if (outcome is InstallMove.Outcome.Completed or InstallMove.Outcome.RolledBack && !StartRecovery.Restarted)
            return StartRecovery.Restart(args);
        return CommandLine.Run(args);
    }
}
