using System.Text;

namespace Plearn.Platform.HighScores;

/// <summary>
/// Writes the high-score file record by record, exactly as the old binary serialiser laid it out, so files of earlier
/// installations and of this one are the same stream. Written by hand because that serialiser is gone from .NET.
/// </summary>
public static class HighScoreWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;

    private const byte KindPrimitive = 0;
    private const byte KindString = 1;
    private const byte KindSystemClass = 3;
    private const byte KindClass = 4;
    private const byte PrimitiveInt32 = 8;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ListId = 3;
    private const int ArrayId = 4;
    private const int FirstRecordId = 5;

    /// <summary>
    /// The whole file. <paramref name="capacity"/> is the list's capacity (the array's length, raised to the record count
    /// when smaller); <paramref name="version"/> is the list's change counter, which readers take no meaning from.
    /// A name that is the same string object as an earlier one is written once and referred to after.
    /// </summary>
    public static byte[] Write(IReadOnlyList<HighScoreEntry> entries, int capacity, int version, string libraryName = HighScoreFile.LibraryName)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        var count = entries.Count;
        capacity = Math.Max(capacity, count);
        var listClass = HighScoreFile.ListClassName(libraryName);

        using var stream = new MemoryStream(700 + count * 40);
        using (var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(HighScoreFile.RootClassName);
            w.Write(1);
            w.Write(HighScoreFile.ListMemberName);
            w.Write(KindSystemClass);
            w.Write(listClass);
            w.Write(LibraryId);
            w.Write(MemberReference);
            w.Write(ListId);

            w.Write(SystemClassWithMembersAndTypes);
            w.Write(ListId);
            w.Write(listClass);
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write(KindClass);
            w.Write(KindPrimitive);
            w.Write(KindPrimitive);
            w.Write(HighScoreFile.RecordClassName + "[]");
            w.Write(LibraryId);
            w.Write(PrimitiveInt32);
            w.Write(PrimitiveInt32);
            w.Write(MemberReference);
            w.Write(ArrayId);
            w.Write(count);
            w.Write(version);

            w.Write(BinaryArray);
            w.Write(ArrayId);
            w.Write((byte)0); // single-dimensional
            w.Write(1);
            w.Write(capacity);
            w.Write(KindClass);
            w.Write(HighScoreFile.RecordClassName);
            w.Write(LibraryId);
            for (var i = 0; i < count; i++)
            {
                w.Write(MemberReference);
                w.Write(FirstRecordId + i);
            }
            WriteNullRun(w, capacity - count);

            var nextId = FirstRecordId + count;
            var written = new Dictionary<string, int>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < count; i++)
            {
                if (i == 0)
                {
                    w.Write(ClassWithMembersAndTypes);
                    w.Write(FirstRecordId);
                    w.Write(HighScoreFile.RecordClassName);
                    w.Write(4);
                    w.Write(HighScoreFile.NameMember);
                    foreach (var level in HighScoreFile.LevelMembers) w.Write(level);
                    w.Write(KindString);
                    w.Write(KindPrimitive);
                    w.Write(KindPrimitive);
                    w.Write(KindPrimitive);
                    w.Write(PrimitiveInt32);
                    w.Write(PrimitiveInt32);
                    w.Write(PrimitiveInt32);
                    w.Write(LibraryId);
                }
                else
                {
                    w.Write(ClassWithId);
                    w.Write(FirstRecordId + i);
                    w.Write(FirstRecordId);
                }

                var entry = entries[i];
                var name = entry.GameName;
                if (name == null)
                {
                    w.Write(ObjectNull);
                }
                else if (written.TryGetValue(name, out var earlier))
                {
                    w.Write(MemberReference);
                    w.Write(earlier);
                }
                else
                {
                    written[name] = nextId;
                    w.Write(BinaryObjectString);
                    w.Write(nextId++);
                    w.Write(name);
                }
                w.Write(entry.Level01);
                w.Write(entry.Level02);
                w.Write(entry.Level03);
            }

            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>Empty slots after the records, as one null record of the shortest kind.</summary>
    private static void WriteNullRun(BinaryWriter w, int slots)
    {
        if (slots <= 0) return;
        if (slots == 1)
        {
            w.Write(ObjectNull);
        }
        else if (slots <= 255)
        {
            w.Write(ObjectNullMultiple256);
            w.Write((byte)slots);
        }
        else
        {
            w.Write(ObjectNullMultiple);
            w.Write(slots);
        }
    }
}
