/*
 * Tests how UpdateProcesses stops a program by its full path and prepares the start of another.
 * RunCopyOfSleep gives real processes a path of their own by copying the system's sleep program
 * into a temporary folder. It records each one in started, and Dispose ends them before deleting
 * the folder.
 */
using System.Diagnostics;
using Plearn.Platform.Updates;

namespace Plearn.Platform.Tests;

public sealed class UpdateProcessesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plearn-processes").FullName;
    private readonly List<Process> started = new();

    public void Dispose()
    {
        foreach (var p in started)
        {
            // A process may exit between the check and Kill, which then throws
            // InvalidOperationException; the others must still be cleaned up.
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private Process RunCopyOfSleep(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy("/bin/sleep", path);
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute);
        var p = Process.Start(new ProcessStartInfo(path, "30") { UseShellExecute = false })!;
        started.Add(p);
        // Until exec the child is still a copy of this one (/proc shows the parent's program): wait for the switch.
        var exe = $"/proc/{p.Id}/exe";
        // An early exit also ends the wait, so the assertion below fails at once instead of after
        // 30 seconds.
        SpinWait.SpinUntil(() => ReadLink(exe) == path || p.HasExited, TimeSpan.FromSeconds(30));
        Assert.Equal(path, ReadLink(exe));
        return p;
    }

    /// <summary>
    /// Gives null when the link cannot be read, for instance because the process is gone, so the
    /// polling above can simply try again.
    /// </summary>
    private static string? ReadLink(string link)
    {
        try { return new FileInfo(link).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    [Fact]
    public void Only_the_installed_patcher_is_stopped_not_a_program_of_the_same_name_elsewhere()
    {
        // The helper depends on /proc, so on other systems the test passes without checking
        // anything.
        if (!System.OperatingSystem.IsLinux()) return;
        var installed = RunCopyOfSleep(Path.Combine(folder, "install", "Patcher", "Patcher"));
        var other = RunCopyOfSleep(Path.Combine(folder, "elsewhere", "Patcher"));

        Assert.Equal(1, UpdateProcesses.KillByPath(Path.Combine(folder, "install", "Patcher", "Patcher")));

        Assert.True(installed.WaitForExit(5000));
        Assert.False(other.HasExited);
        // The count covers only running matches, so a second call finds none.
        Assert.Equal(0, UpdateProcesses.KillByPath(Path.Combine(folder, "install", "Patcher", "Patcher")));
    }

    [Fact]
    public void Arguments_reach_the_program_one_by_one_as_the_same_user()
    {
        // The space inside the first argument shows that it stays one argument, without quoting.
        // Even with asAdmin set, no elevation verb is expected outside Windows.
        var info = UpdateProcesses.StartInfo("/install/Patcher/Patcher", new[] { "https://u.example.org/a b/fileList.txt", "My Game" }, "/install", asAdmin: true);
        Assert.Equal(new[] { "https://u.example.org/a b/fileList.txt", "My Game" }, info.ArgumentList);
        Assert.Equal("/install", info.WorkingDirectory);
        if (!System.OperatingSystem.IsWindows())
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal("", info.Verb);
        }
    }
}
