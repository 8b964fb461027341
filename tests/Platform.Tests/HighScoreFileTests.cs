/*
 * Checks the high-score file format from three sides: exact bytes against a stored dump, the
 * platform's NrbfDecoder as an independent reader, and round trips through HighScoreWriter and
 * HighScoreReader. Entries come from E and Records, are written to a byte array in memory, and are
 * then inspected at set offsets or read back. The set offsets hold only while the library name and
 * the class and member names keep their lengths. The last test turns to the reader alone and feeds
 * it cut, altered and foreign bytes.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Plearn.Platform.HighScores;

namespace Plearn.Platform.Tests;

public class HighScoreFileTests
{
    /// <summary>
    /// The dump names this library, so the byte comparisons must pass it to the writer. Tests that
    /// leave the argument out get HighScoreFile.LibraryName instead.
    /// </summary>
    private const string OtherLibrary = "Shell, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The first file a new installation writes ("Demo" alone, capacity 4, one change), as stored by earlier builds.</summary>
    private const string DemoOnlyDump = """
        00000000: 0001 0000 00ff ffff ff01 0000 0000 0000
        00000010: 000c 0200 0000 3c53 6865 6c6c 2c20 5665
        00000020: 7273 696f 6e3d 312e 302e 302e 302c 2043
        00000030: 756c 7475 7265 3d6e 6575 7472 616c 2c20
        00000040: 5075 626c 6963 4b65 7954 6f6b 656e 3d6e
        00000050: 756c 6c05 0100 0000 0953 636f 7265 4461
        00000060: 7461 0100 0000 0d73 636f 7265 5361 7665
        00000070: 4c69 7374 0370 5379 7374 656d 2e43 6f6c
        00000080: 6c65 6374 696f 6e73 2e47 656e 6572 6963
        00000090: 2e4c 6973 7460 315b 5b47 616d 6548 6967
        000000a0: 6853 636f 7265 2c20 5368 656c 6c2c 2056
        000000b0: 6572 7369 6f6e 3d31 2e30 2e30 2e30 2c20
        000000c0: 4375 6c74 7572 653d 6e65 7574 7261 6c2c
        000000d0: 2050 7562 6c69 634b 6579 546f 6b65 6e3d
        000000e0: 6e75 6c6c 5d5d 0200 0000 0903 0000 0004
        000000f0: 0300 0000 7053 7973 7465 6d2e 436f 6c6c
        00000100: 6563 7469 6f6e 732e 4765 6e65 7269 632e
        00000110: 4c69 7374 6031 5b5b 4761 6d65 4869 6768
        00000120: 5363 6f72 652c 2053 6865 6c6c 2c20 5665
        00000130: 7273 696f 6e3d 312e 302e 302e 302c 2043
        00000140: 756c 7475 7265 3d6e 6575 7472 616c 2c20
        00000150: 5075 626c 6963 4b65 7954 6f6b 656e 3d6e
        00000160: 756c 6c5d 5d03 0000 0006 5f69 7465 6d73
        00000170: 055f 7369 7a65 085f 7665 7273 696f 6e04
        00000180: 0000 0f47 616d 6548 6967 6853 636f 7265
        00000190: 5b5d 0200 0000 0808 0904 0000 0001 0000
        000001a0: 0001 0000 0007 0400 0000 0001 0000 0004
        000001b0: 0000 0004 0d47 616d 6548 6967 6853 636f
        000001c0: 7265 0200 0000 0905 0000 000d 0305 0500
        000001d0: 0000 0d47 616d 6548 6967 6853 636f 7265
        000001e0: 0400 0000 0867 616d 654e 616d 6510 6c65
        000001f0: 7665 6c30 3148 6967 6873 636f 7265 106c
        00000200: 6576 656c 3032 4869 6768 7363 6f72 6510
        00000210: 6c65 7665 6c30 3348 6967 6873 636f 7265
        00000220: 0100 0000 0808 0802 0000 0006 0600 0000
        00000230: 0444 656d 6f00 0000 0000 0000 0000 0000
        00000240: 000b
        """;

    /// <summary>
    /// Drops each line's offset up to the colon and joins the hex pairs, so "00000240: 000b" gives
    /// the two bytes 0x00 and 0x0b. A text column after the hex would make FromHexString throw.
    /// </summary>
    private static byte[] FromDump(string dump)
    {
        var hex = new StringBuilder();
        foreach (var line in dump.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            hex.Append(line[(line.IndexOf(':') + 1)..].Replace(" ", ""));
        return Convert.FromHexString(hex.ToString());
    }

    private static HighScoreEntry E(string name, int l1 = 0, int l2 = 0, int l3 = 0) => new(name, l1, l2, l3);

    /// <summary>
    /// Scores are i, 2i and 3i, so Records(3)[2] is Game02 with 2, 4 and 6. Levels swapped on the
    /// way show up from the second record on; the first is all zeros.
    /// </summary>
    private static HighScoreEntry[] Records(int count) =>
        Enumerable.Range(0, count).Select(i => E(i == 0 ? "Demo" : $"Game{i:00}", i, i * 2, i * 3)).ToArray();

    private static int Int32At(byte[] bytes, int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));

    [Fact]
    public void The_first_file_of_a_new_installation_is_byte_for_byte_the_stored_layout()
    {
        var bytes = HighScoreWriter.Write(new[] { E("Demo") }, capacity: 4, version: 1, OtherLibrary);
        Assert.Equal(578, bytes.Length);
        Assert.Equal(Convert.ToHexString(FromDump(DemoOnlyDump)), Convert.ToHexString(bytes));
    }

    [Fact]
    public void Two_records_lay_out_as_stored_with_two_references_a_null_run_of_two_and_the_second_record_by_id()
    {
        var bytes = HighScoreWriter.Write(new[] { E("Demo"), E("AnimalGame05", 0, 3, 0) }, capacity: 4, version: 2, OtherLibrary);
        // The second record adds 44 bytes to the 578: 5 for its reference, 9 for its record head,
        // 6 for the head of its name, 12 for the name and 12 for three scores. The null run keeps
        // its two bytes, 0x0d 3 becoming 0x0d 2.
        Assert.Equal(622, bytes.Length);
        // Everything up to the list's values is the same as in the one-record file.
        Assert.Equal(FromDump(DemoOnlyDump)[..0x198], bytes[..0x198]);
        // A reference (9) to the array with id 4, then the size 2 and the version 2.
        Assert.Equal((9, 4, 2, 2), (bytes[0x198], Int32At(bytes, 0x199), Int32At(bytes, 0x19d), Int32At(bytes, 0x1a1)));
        // The array's slots begin at 0x1c6. References to ids 5 and 6 fill two of them, and one
        // null run covers the other 4 - 2 = 2.
        Assert.Equal(new byte[] { 9, 5, 0, 0, 0, 9, 6, 0, 0, 0, 0x0d, 2 }, bytes[0x1c6..0x1d2]);
        // The slots take 12 bytes, so the first record starts at 0x1c6 + 12 = 0x1d2, with its full
        // class description.
        Assert.Equal(5, bytes[0x1d2]);
        Assert.Equal(new byte[] { 6, 7, 0, 0, 0, 4, (byte)'D', (byte)'e', (byte)'m', (byte)'o' }, bytes[0x230..0x23a]);
        // Record 6 carries no member names but points back to object 5 for them, so the full
        // description has to come first. The names get ids 7 and 8 because the slots have already
        // used 5 and 6.
        Assert.Equal(new byte[] { 1, 6, 0, 0, 0, 5, 0, 0, 0 }, bytes[0x246..0x24f]);
        Assert.Equal(new byte[] { 6, 8, 0, 0, 0, 12 }, bytes[0x24f..0x255]);
        Assert.Equal("AnimalGame05", Encoding.UTF8.GetString(bytes, 0x255, 12));
        Assert.Equal((0, 3, 0), (Int32At(bytes, 0x261), Int32At(bytes, 0x265), Int32At(bytes, 0x269)));
        Assert.Equal(0x0b, bytes[0x26d]);
    }

    /// <summary>
    /// The nulls are capacity minus count, such as 8 - 5 = 3. The row with 4 of 4 covers a full
    /// array, which has no empty tail.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(4, 4, 0)]
    [InlineData(5, 8, 3)]
    [InlineData(9, 16, 7)]
    public void The_standard_reader_finds_the_records_the_array_length_and_the_empty_tail(int count, int capacity, int nulls)
    {
        var records = Records(count);
        var bytes = HighScoreWriter.Write(records, capacity, version: count);

        // Decoding with the platform's reader first catches a mistake that writer and reader
        // share, which a round trip alone would let through.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("ScoreData", root.TypeName.FullName);
        Assert.Equal(HighScoreFile.LibraryName, root.TypeName.AssemblyName!.FullName);
        var list = root.GetClassRecord("scoreSaveList")!;
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal("GameHighScore", list.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal(count, list.GetInt32("_size"));
        Assert.Equal(count, list.GetInt32("_version"));
        var items = (SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!;
        Assert.Equal(capacity, items.Length);
        // GetArray spreads a null run out into single null slots, so they can be counted and
        // record i sits at index i.
        var slots = items.GetArray();
        Assert.Equal(nulls, slots.Count(s => s == null));
        for (var i = 0; i < count; i++)
        {
            var record = (ClassRecord)slots[i]!;
            Assert.Equal("GameHighScore", record.TypeName.FullName);
            Assert.Equal(records[i], E(record.GetString("gameName")!, record.GetInt32("level01Highscore"),
                record.GetInt32("level02Highscore"), record.GetInt32("level03Highscore")));
        }

        var read = HighScoreReader.Read(bytes)!;
        Assert.Equal(records, read.Entries);
        Assert.Equal(capacity, read.Capacity);
    }

    /// <summary>
    /// One empty slot is 0x0a, 2 to 255 are 0x0d with a one-byte count, and from 256 on it is 0x0e
    /// with a four-byte little-endian count, so 257 ends in 1, 1, 0, 0. With no empty slot there is
    /// no null record, and the byte found is the stream's end mark 0x0b.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x0b })]
    [InlineData(1, new byte[] { 0x0a })]
    [InlineData(2, new byte[] { 0x0d, 2 })]
    [InlineData(255, new byte[] { 0x0d, 255 })]
    [InlineData(256, new byte[] { 0x0e, 0, 1, 0, 0 })]
    [InlineData(257, new byte[] { 0x0e, 1, 1, 0, 0 })]
    public void The_empty_slots_after_the_records_are_one_null_record_of_the_shortest_kind(int emptySlots, byte[] expected)
    {
        // With no record the array's items begin right after its header, which ends with the class name and library id.
        var bytes = HighScoreWriter.Write(Array.Empty<HighScoreEntry>(), emptySlots, 0);
        // The match is a length byte, 13 letters and a four-byte library id: 1 + 13 + 4 = 18 bytes
        // to step over. The length byte and the id keep the search off the same name inside the
        // list's type text.
        var itemsAt = bytes.AsSpan().IndexOf("\x0dGameHighScore\x02\0\0\0"u8) + 18;
        Assert.Equal(expected, bytes[itemsAt..(itemsAt + expected.Length)]);

        var read = HighScoreReader.Read(bytes)!;
        Assert.Empty(read.Entries);
        Assert.Equal(emptySlots, read.Capacity);
    }

    [Fact]
    public void A_long_name_takes_a_two_byte_length_and_a_shared_name_is_written_once()
    {
        var longName = new string('A', 150) + "เกมสัตว์";   // 150 + 24 bytes of UTF-8
        var shared = "TreeGame05";
        var records = new[] { E(longName, 1, 2, 3), E(shared, 4), E(shared, 5) };
        var bytes = HighScoreWriter.Write(records, 4, 3);

        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(longName));
        // The low seven bits are 174 - 128 = 46, stored with the continuation bit as 46 + 128 =
        // 174, and the remaining 1 follows. That the first byte equals the whole length is a
        // coincidence of this number.
        Assert.Equal(new byte[] { 174, 1 }, bytes[(at - 2)..at]);   // 174 = 0xAE 0x01 in seven-bit groups
        Assert.Equal(1, CountOf(bytes, Encoding.UTF8.GetBytes(shared)));

        var read = HighScoreReader.Read(bytes)!;
        Assert.Equal(records, read.Entries);
    }

    /// <summary>
    /// Steps past each match, so overlapping ones are not counted. The needle must not be empty:
    /// IndexOf would return 0 each time and the span would never shrink.
    /// </summary>
    private static int CountOf(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var span = haystack.AsSpan(); ; count++)
        {
            var i = span.IndexOf(needle);
            if (i < 0) return count;
            span = span[(i + needle.Length)..];
        }
    }

    [Fact]
    public void Damaged_truncated_and_forged_bytes_are_refused_and_a_foreign_root_reads_as_no_score_list()
    {
        var good = HighScoreWriter.Write(Records(5), 8, 5);
        // Cuts 0 and 1 fall inside the 17-byte header, 17 leaves the header alone, and the last
        // drops only the closing 0x0b: a file holding all its scores is still refused without its
        // end mark.
        foreach (var cut in new[] { 0, 1, 17, 100, good.Length / 2, good.Length - 1 })
            Assert.Throws<InvalidDataException>(() => HighScoreReader.Read(good.AsSpan(0, cut)));

        Assert.Throws<InvalidDataException>(() => HighScoreReader.Read("not a score file at all"u8));
        var damaged = (byte[])good.Clone();
        // The two 8s are the type codes of _size and _version that close the list's class
        // description, so + 2 lands on the reference byte 9.
        damaged[damaged.AsSpan().IndexOf(new byte[] { 8, 8, 9, 4, 0, 0, 0 }) + 2] = 0x42;   // the list's reference to its array becomes an unknown record
        Assert.Throws<InvalidDataException>(() => HighScoreReader.Read(damaged));

        // An array claiming a billion slots in a few hundred bytes is a forged count, refused before anything is made for it.
        Assert.Throws<InvalidDataException>(() => HighScoreReader.Read(HighScoreWriter.Write(Records(1), 1_000_000_000, 1)));

        // A sound stream whose root is a plain string.
        byte[] stringRoot = [0, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 3, (byte)'a', (byte)'b', (byte)'c', 0x0b];
        // Null stands for a readable stream that holds something else, which a caller can tell
        // apart from the InvalidDataException for damage.
        Assert.Null(HighScoreReader.Read(stringRoot));
    }
}
