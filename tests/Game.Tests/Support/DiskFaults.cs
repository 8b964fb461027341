using System.Diagnostics;

namespace Plearn.Game.Tests;

/// <summary>A test that makes a file unchangeable for everyone or fills a real disk: it needs the superuser.</summary>
public sealed class SuperuserFactAttribute : FactAttribute
{
    public SuperuserFactAttribute()
    {
        if (!Environment.IsPrivilegedProcess) Skip = "needs the superuser (an unchangeable file, a disk that fills up)";
    }
}

/// <inheritdoc cref="SuperuserFactAttribute"/>
public sealed class SuperuserTheoryAttribute : TheoryAttribute
{
    public SuperuserTheoryAttribute()
    {
        if (!Environment.IsPrivilegedProcess) Skip = "needs the superuser (an unchangeable file, a disk that fills up)";
    }
}

/// <summary>
/// A file or folder that nothing may change while the test runs, as a parent's system can have it: for the superuser
/// (whom plain rights do not stop) the immutable flag, for anyone else a folder without the right to write. Undone
/// when disposed. It checks that it holds, so a test never passes on a fault that was not there.
/// </summary>
public sealed class Unchangeable : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode? mode;

    public Unchangeable(string path)
    {
        this.path = path;
        if (Environment.IsPrivilegedProcess)
        {
            Assert.True(DiskFaults.Run("chattr", "+i", path) == 0, $"chattr +i {path} failed: the folder's file system cannot make files unchangeable");
        }
        else if (!OperatingSystem.IsWindows())
        {
            Assert.True(Directory.Exists(path), "without the superuser only a folder can be made unchangeable");
            mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            if (Directory.Exists(path)) File.Create(Path.Combine(path, ".probe")).Dispose();
            else File.AppendAllText(path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Dispose();
        Assert.Fail($"{path} could still be changed");
    }

    public void Dispose()
    {
        if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, m);
        else DiskFaults.Run("chattr", "-i", path);
    }
}

/// <summary>A small disk of its own (a memory file system mounted on a folder) that a test can fill up.</summary>
public sealed class FullDisk : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("plearn-small-disk").FullName;
    private readonly bool mounted;

    public FullDisk(int kilobytes = 256)
    {
        mounted = DiskFaults.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder) == 0;
        Assert.True(mounted, $"a small disk could not be mounted on {Folder}");
    }

    /// <summary>Takes every free byte of the disk, so the next file written there fails with "No space left on device".</summary>
    public void Fill()
    {
        // Unbuffered, so the write that finds the disk full is the one that fails, not the closing.
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        if (mounted && DiskFaults.Run("umount", Folder) != 0) DiskFaults.Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public static class DiskFaults
{
    /// <summary>Runs a system command and gives its exit code (-1 when it could not be started).</summary>
    public static int Run(string program, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
