using System.Globalization;
using System.Security.Cryptography;

namespace Plearn.Platform.Updates;

/// <summary>One file line of an update file list: the path relative to the install, its MD5, and its time when given.</summary>
public sealed record FileListLine(string Path, string Md5, string? TimeText)
{
    /// <summary>The line's time in UTC; none when the line has no time or the time is not in the list's format.</summary>
    public DateTime? Time => TimeText != null && FileList.TryParseTime(TimeText, out var t) ? t : null;
}

/// <summary>
/// The update file list "fileList.txt": line 1 the game executable's MD5, then one line per file of the build,
/// "relative/path\tmd5\tMM/dd/yyyy HH:mm:ss" (UTC, invariant). The same rules serve the generator, the game's update
/// check and the patcher, so this file depends on nothing but the base library.
/// </summary>
public static class FileList
{
    /// <summary>The system a build or a patcher is made for, in the order the settings name them.</summary>
    public enum OperatingSystem { Windows, Mac, Linux }

    public const string FileName = "fileList.txt";
    public const string UpdatedFileName = "updatedfileList.txt";
    public const string ServerCopyFileName = "serverfileList.txt";
    public const string UpdatedHeader = "Files necessary to upload to the server.";
    public const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// Files the list never names: the lists themselves (any name holding "fileList.txt"), the engine's log, and the
    /// installation's own update settings, which may hold the server's password and must never be uploaded or replaced.
    /// The names are compared ignoring case: on a file system that ignores case "Update-Settings.json" is the settings
    /// file, and refusing it on one that does not costs nothing.
    /// </summary>
    public static bool IsListed(string relativePath) =>
        !relativePath.Contains(FileName, StringComparison.OrdinalIgnoreCase) &&
        !relativePath.Contains("output_log.txt", StringComparison.OrdinalIgnoreCase) &&
        !string.Equals(relativePath, UpdateSettings.FileName, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// How the file system of a folder compares names: ignoring case when a name written in one case is found in the
    /// other. Asked of the folder itself, since one machine can have both kinds.
    /// </summary>
    public static StringComparer NameComparerOf(string folder)
    {
        var probe = Path.Combine(folder, ".case-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (File.Create(probe)) { }
            return File.Exists(Path.Combine(folder, Path.GetFileName(probe).ToUpperInvariant()))
                ? StringComparer.OrdinalIgnoreCase
                : StringComparer.Ordinal;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return System.OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase;
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The MD5 of a whole file, read once as a stream: 32 lower-case hexadecimal digits.</summary>
    public static string Md5OfFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
            81920, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    public static string FormatTime(DateTime utc) =>
        utc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a list time as UTC. A Thai calendar or a 12-hour clock must never creep in, so only the exact form passes.</summary>
    public static bool TryParseTime(string text, out DateTime utc) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);

    public static string FormatLine(string relativePath, string md5, DateTime lastWriteUtc) =>
        relativePath + "\t" + md5 + "\t" + FormatTime(lastWriteUtc);

    public static bool IsMd5(string text)
    {
        if (text.Length != 32) return false;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// A file line of a list, with backslashes turned into "/" and the MD5 in lower case; none when the line has no
    /// tab-separated MD5 of 32 hexadecimal digits (then nothing can be verified against it).
    /// </summary>
    public static FileListLine? ParseLine(string line)
    {
        var fields = line.TrimEnd('\r').Split('\t');
        if (fields.Length < 2 || !IsMd5(fields[1].Trim())) return null;
        var path = fields[0].Replace('\\', '/');
        return new FileListLine(path, fields[1].Trim().ToLowerInvariant(), fields.Length >= 3 ? fields[2].Trim() : null);
    }

    /// <summary>All lines of a text file, opened so that other programs may go on reading and writing it.</summary>
    public static List<string> ReadAllLinesShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// Why a path from a server list may not be used (null when it may): the list comes from outside, and a rooted path,
    /// a drive letter or a ".." would let it write anywhere on the machine.
    /// </summary>
    public static string? UnsafePathReason(string relativePath)
    {
        if (relativePath.Length == 0) return "the path is empty";
        if (relativePath.Contains('\0')) return "the path holds a NUL character";
        if (relativePath.Contains('\\')) return "the path holds a backslash";
        if (relativePath.Contains(':')) return "the path holds a drive letter or a colon";
        if (relativePath.StartsWith('/') || Path.IsPathRooted(relativePath)) return "the path is rooted";
        foreach (var part in relativePath.Split('/'))
        {
            if (part == "..") return "the path climbs out with \"..\"";
            if (part is "" or ".") return "the path has an empty or \".\" segment";
        }
        return null;
    }

    /// <summary>
    /// The full destination of a list path inside the install folder, or the reason it is refused. The full path must
    /// lie inside the root even after the system resolves it: every part of it that exists is followed through its
    /// symbolic links, so a linked folder inside the install cannot carry a write outside it.
    /// </summary>
    public static bool TryResolveInside(string root, string relativePath, out string fullPath, out string reason)
    {
        fullPath = "";
        reason = UnsafePathReason(relativePath) ?? "";
        if (reason.Length > 0) return false;
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var candidate = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        if (!IsBelow(candidate, fullRoot))
        {
            reason = "the path leads outside the install folder";
            return false;
        }
        bool inside;
        try { inside = IsBelow(RealPath(candidate), RealPath(fullRoot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "the path cannot be followed (" + e.Message + ")";
            return false;
        }
        if (!inside)
        {
            reason = "the path leads outside the install folder through a symbolic link";
            return false;
        }
        fullPath = candidate.Replace('\\', '/');
        return true;
    }

    private static bool IsBelow(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>A path with every existing part followed through its links (the parts after the first missing one kept as written).</summary>
    private static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "/";
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var real = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(real, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists && info.LinkTarget == null)
            {
                // Nothing more exists: the rest is made as written.
                return Path.Combine(new[] { next }.Concat(parts.Skip(i + 1)).ToArray());
            }
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                // A link that leads nowhere is judged by where it would lead.
                next = target != null ? Path.GetFullPath(target.FullName) : Path.GetFullPath(info.LinkTarget, real);
                next = RealPath(next);
            }
            real = next;
        }
        return real;
    }

    /// <summary>A list path as it goes on the server folder's address: each segment escaped ("#", "%" and spaces are legal file names).</summary>
    public static string EscapeForAddress(string relativePath) =>
        string.Join("/", relativePath.Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// The server folder of a list address: the address without its final "fileList.txt" (only that one), or up to its
    /// last "/" when it names some other file.
    /// </summary>
    public static string ServerFolderOf(string listAddress)
    {
        if (listAddress.EndsWith(FileName, StringComparison.Ordinal)) return listAddress[..^FileName.Length];
        var slash = listAddress.LastIndexOf('/');
        return slash >= 0 ? listAddress[..(slash + 1)] : listAddress + "/";
    }
}
