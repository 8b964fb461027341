using System.Formats.Nrbf;

namespace Plearn.Platform.HighScores;

/// <summary>
/// Reads the high-score file with the safe NRBF decoder, which only parses records and never makes objects from the
/// type names a file carries. Anything but the one expected shape is refused.
/// </summary>
public static class HighScoreReader
{
    /// <summary>No real score file comes near this; a larger one is not a score file.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The records and stored capacity; none when the stream is sound but its root is not a score list.
    /// Throws <see cref="InvalidDataException"/> when the bytes are no such stream (damaged, truncated, wrong shape).
    /// The library name in the stream is not checked, so a file stays readable whatever name wrote it.
    /// </summary>
    public static HighScoreFileContents? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
            throw new InvalidDataException($"The file is {bytes.Length} bytes long; a score file is far smaller.");

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports malformed input with several exception types; to the caller they all mean "not readable".
            throw new InvalidDataException($"The stream is damaged or incomplete: {e.Message}", e);
        }

        if (root is not ClassRecord rootClass || rootClass.TypeName.FullName != HighScoreFile.RootClassName
            || !rootClass.HasMember(HighScoreFile.ListMemberName))
            return null;

        try
        {
            return ReadList(rootClass.GetClassRecord(HighScoreFile.ListMemberName), bytes.Length);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or InvalidDataException))
        {
            // The decoder resolves references lazily, so a damaged file can also fail here, with any of its exception types.
            throw new InvalidDataException($"The score list has an unexpected shape: {e.Message}", e);
        }
    }

    private static HighScoreFileContents ReadList(ClassRecord? list, int fileLength)
    {
        // A root whose list is null holds no scores; it is read as an empty list.
        if (list == null) return new HighScoreFileContents(Array.Empty<HighScoreEntry>(), 0);

        var size = list.GetInt32("_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            throw new InvalidDataException("The score list holds no array of records.");
        var capacity = items.Length;
        // Every stored record takes dozens of bytes, so a capacity above the file's length is a forged count, not a list.
        if (capacity > Math.Max(16, fileLength))
            throw new InvalidDataException($"The score list claims room for {capacity} records in a file of {fileLength} bytes.");
        if (size < 0 || size > capacity)
            throw new InvalidDataException($"The score list claims {size} records in an array of {capacity}.");

        var slots = items.GetArray(allowNulls: true);
        var entries = new List<HighScoreEntry>(size);
        for (var i = 0; i < size; i++)
        {
            if (slots[i] is not ClassRecord record || record.TypeName.FullName != HighScoreFile.RecordClassName)
                throw new InvalidDataException($"Slot {i} of the score list is not a score record.");
            entries.Add(new HighScoreEntry(
                record.GetString(HighScoreFile.NameMember),
                record.GetInt32(HighScoreFile.LevelMembers[0]),
                record.GetInt32(HighScoreFile.LevelMembers[1]),
                record.GetInt32(HighScoreFile.LevelMembers[2])));
        }
        return new HighScoreFileContents(entries, capacity);
    }
}
