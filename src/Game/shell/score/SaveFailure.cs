using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The ways a save or a deletion in the data folder fails that a parent can do something about.</summary>
public enum SaveFailureKind
{
    /// <summary>Another copy of the program has the data folder; only that one writes the scores.</summary>
    AnotherCopy,

    /// <summary>The disk has no room left.</summary>
    DiskFull,

    /// <summary>The folder takes no new file (read-only, or not the user's).</summary>
    FolderNotWritable,

    /// <summary>The folder takes files, but this one cannot be replaced or removed (made unchangeable).</summary>
    FileCannotChange,
}

/// <summary>
/// Why something was not saved or not deleted, in words for the screen: what a child's parent sees under a score that
/// was not kept, or under the reset that did not happen, in the current language, with the place where it applies.
/// </summary>
public sealed record SaveFailure(SaveFailureKind Kind, string Where)
{
    public const string AnotherCopyTerm = "DataFolder-AnotherCopy";
    public const string DiskFullTerm = "DataFolder-DiskFull";
    public const string FolderNotWritableTerm = "DataFolder-CannotWrite";
    public const string FileCannotChangeTerm = "DataFolder-FileCannotChange";

    public static SaveFailure AnotherCopy() => new(SaveFailureKind.AnotherCopy, AppPaths.DataFolder);

    /// <summary>
    /// What a failed write or deletion of a file means: a full disk; a folder that takes no file; or, in a folder that
    /// does, the file itself that cannot change.
    /// </summary>
    public static SaveFailure Of(Exception e, string file)
    {
        if (e is IOException { HResult: NoSpaceOnLinux or DiskFullOnWindows or HandleDiskFullOnWindows }) return new(SaveFailureKind.DiskFull, Folder(file));
        var folder = Folder(file);
        return AppPaths.FolderNotWritable(folder) != null
            ? new(SaveFailureKind.FolderNotWritable, folder)
            : new(SaveFailureKind.FileCannotChange, file);
    }

    // The system's codes for a full disk: ENOSPC, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL.
    private const int NoSpaceOnLinux = 28;
    private const int DiskFullOnWindows = unchecked((int)0x80070070);
    private const int HandleDiskFullOnWindows = unchecked((int)0x80070027);

    private static string Folder(string file) => Path.GetDirectoryName(Path.GetFullPath(file)) ?? AppPaths.DataFolder;

    public string Term => Kind switch
    {
        SaveFailureKind.AnotherCopy => AnotherCopyTerm,
        SaveFailureKind.DiskFull => DiskFullTerm,
        SaveFailureKind.FolderNotWritable => FolderNotWritableTerm,
        _ => FileCannotChangeTerm,
    };

    /// <summary>
    /// The reason as the screen shows it: the term's text, and, where there is room and it is a folder or a file that
    /// fails, that place on a line of its own.
    /// </summary>
    public string ScreenText(bool withPlace = true)
    {
        var words = Localization.Translate(Term);
        return withPlace && Kind is SaveFailureKind.FolderNotWritable or SaveFailureKind.FileCannotChange ? words + "\n" + Where : words;
    }
}
