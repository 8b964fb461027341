using System.ComponentModel;
using System.Diagnostics;

namespace Plearn.Platform.Updates;

/// <summary>Starting and stopping the programs of an installation during an update.</summary>
public static class UpdateProcesses
{
    private static StringComparison PathComparison =>
        System.OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>
    /// Stops every running process whose program is exactly this file. A process that merely has the same name (another
    /// installation's patcher, someone else's program) is left alone. Errors are ignored: a process that cannot be stopped
    /// must not stop the update. Returns how many were stopped.
    /// </summary>
    public static int KillByPath(string programPath)
    {
        var target = Path.GetFullPath(programPath);
        var fileName = Path.GetFileName(target);
        var names = new[] { fileName, Path.GetFileNameWithoutExtension(fileName) }.Distinct();
        var stopped = 0;
        foreach (var name in names)
        {
            Process[] found;
            try { found = Process.GetProcessesByName(name); }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or IOException) { continue; }
            foreach (var process in found)
            {
                using (process)
                {
                    try
                    {
                        if (process.Id == Environment.ProcessId) continue;
                        var program = process.MainModule?.FileName;
                        if (program == null || !string.Equals(Path.GetFullPath(program), target, PathComparison)) continue;
                        process.Kill(entireProcessTree: false);
                        process.WaitForExit(5000);
                        stopped++;
                    }
                    catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException
                                                  or UnauthorizedAccessException or IOException)
                    {
                        // Gone already, or not ours to stop.
                    }
                }
            }
        }
        return stopped;
    }

    /// <summary>
    /// How a program is started: on Windows through the shell with the "runas" verb (administrator rights, as the
    /// patcher needs to write into Program Files); elsewhere directly as the same user, since there is no such verb.
    /// Each argument is passed as one argument, quoted as the system needs.
    /// </summary>
    public static ProcessStartInfo StartInfo(string fileName, IEnumerable<string> arguments, string workingDirectory, bool asAdmin)
    {
        var info = new ProcessStartInfo(fileName) { WorkingDirectory = workingDirectory };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (asAdmin && System.OperatingSystem.IsWindows())
        {
            info.UseShellExecute = true;
            info.Verb = "runas";
        }
        else info.UseShellExecute = false;
        return info;
    }
}
