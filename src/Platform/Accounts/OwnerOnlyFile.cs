using System.Text;

namespace Plearn.Platform.Accounts;

/// <summary>
/// Files only the user who runs the program may read (mode 0600 on Linux and macOS), written whole: a temporary file
/// that is owner-only from its first byte, then a rename.
/// </summary>
public static class OwnerOnlyFile
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void WriteWhole(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, Options(FileMode.CreateNew)))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            Restrict(path);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Makes an empty owner-only file when none exists, so a program that fills it later (SQLite) keeps its mode.</summary>
    public static void CreateIfMissing(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!File.Exists(path))
        {
            try { using var _ = new FileStream(path, Options(FileMode.CreateNew)); }
            catch (IOException) when (File.Exists(path)) { }
        }
        Restrict(path);
    }

    /// <summary>Takes away every right of the group and of others (nothing to do on Windows, whose profile folders are private).</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if (File.GetUnixFileMode(path) != OwnerReadWrite) File.SetUnixFileMode(path, OwnerReadWrite);
    }

    public static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static void DeleteIfPresent(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static FileStreamOptions Options(FileMode mode)
    {
        var o = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = OwnerReadWrite;
        return o;
    }
}
