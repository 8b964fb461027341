namespace Plearn.Platform.HighScores;

/// <summary>One record of the high-score file: a game's scene name and its best score at each of the three levels.</summary>
public readonly record struct HighScoreEntry(string? GameName, int Level01, int Level02, int Level03);

/// <summary>What a high-score file holds: its records in stored order, and the capacity the list was stored with.</summary>
public sealed record HighScoreFileContents(IReadOnlyList<HighScoreEntry> Entries, int Capacity);

/// <summary>
/// The high-score file: the binary serialisation (MS-NRBF) of a root "ScoreData" whose one member "scoreSaveList" is a
/// generic list of "GameHighScore" records. Only this one shape is written or accepted.
/// </summary>
public static class HighScoreFile
{
    /// <summary>
    /// The library that the stream says defines the two record classes. Files stored by one build must read in the next,
    /// so this never changes, whatever the program's own version.
    /// </summary>
    public const string LibraryName = "Plearn, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string RootClassName = "ScoreData";
    public const string ListMemberName = "scoreSaveList";
    public const string RecordClassName = "GameHighScore";
    public const string NameMember = "gameName";
    public static readonly string[] LevelMembers = { "level01Highscore", "level02Highscore", "level03Highscore" };

    /// <summary>The class name of the generic list as the stream spells it.</summary>
    public static string ListClassName(string libraryName) =>
        "System.Collections.Generic.List`1[[" + RecordClassName + ", " + libraryName + "]]";
}
