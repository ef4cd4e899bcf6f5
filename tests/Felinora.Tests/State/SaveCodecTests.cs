/*
 * Checks the bytes SaveCodec writes and the records it reads back. Round trips compare public
 * fields through RecordText, and layout tests compare a file or its tail with bytes put together
 * by hand in the nested Bytes helper. Others open the file with the platform's NrbfDecoder through
 * DecodeRaw to look at single records and count them by type. In the expected bytes, id 1 is the
 * root and id 2 the library, while texts, tables and entries are numbered from 3.
 */
using System.Formats.Nrbf;
using System.Reflection;
using System.Text;
using Felinora.State;

namespace Felinora.Tests.State;

public class SaveCodecTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void A_record_of_every_kind_decodes_back_to_the_same_values(string kind, object record)
    {
        byte[] file = SaveKinds.Encode(record);

        object decoded = SaveKinds.Decode(record.GetType(), file, kind);

        RecordText.AssertSame(record, decoded);
    }

    [Fact]
    public void The_skin_table_is_written_record_by_record_with_null_runs_and_class_with_id_entries()
    {
        var a = new SkinStatus { IsActive = true, IsBought = true };
        var b = new SkinStatus { IsActive = false, IsBought = true };
        var table = new SkinStatus?[306];
        table[0] = a;
        table[2] = b;
        table[5] = a;
        var record = new SavedSkin { skin = table, ActiveSkinName = "a" };

        // Ids follow first mention: table 3, text 4, a 5, b 6. The table holds only references and
        // nulls, and the entries come after it. The first, a, is a full class record (5) with its
        // member names; b is a short record (1) with its own id 6 that points to id 5 for the
        // layout. One null is type 10, two are type 13 with a byte count, and 300, too many for a
        // byte, are type 14 with a 4-byte count.
        var expected = new Bytes()
            .Header()
            .Byte(5).Int(1).Text("SavedSkin").Int(2).Text("skin").Text("ActiveSkinName")
            .Byte(4).Byte(1).Text("SkinStatus[]").Int(2).Int(2)
            .Byte(9).Int(3) // skin: reference to the table
            .Byte(6).Int(4).Text("a") // ActiveSkinName
            .Byte(7).Int(3).Byte(0).Int(1).Int(306).Byte(4).Text("SkinStatus").Int(2)
            .Byte(9).Int(5) // [0] a
            .Byte(10) // [1] one null
            .Byte(9).Int(6) // [2] b
            .Byte(13).Byte(2) // [3..4] two nulls
            .Byte(9).Int(5) // [5] a again, the same object
            .Byte(14).Int(300) // [6..305] three hundred nulls
            .Byte(5).Int(5).Text("SkinStatus").Int(2).Text("IsActive").Text("IsBought").Byte(0).Byte(0).Byte(1).Byte(1).Int(2)
            .Byte(1).Byte(1)
            .Byte(1).Int(6).Int(5).Byte(0).Byte(1)
            .Byte(11);

        Assert.Equal(expected.ToArray(), SaveCodec.Encode(record));
    }

    [Fact]
    public void Boolean_tables_follow_the_root_in_the_order_of_first_reference_each_once()
    {
        bool[] shared = [true, false];
        var record = new CatsBoughtData { IsBoughtCat = shared };
        // In the root, 7 and 1 describe the member as an array of primitives, of type boolean. Its
        // value is a reference to id 3, and the table follows as record 15: id 3, length 2, type
        // boolean, then one byte per flag.
        var expected = new Bytes()
            .Header()
            .Byte(5).Int(1).Text("CatsBoughtData").Int(1).Text("IsBoughtCat").Byte(7).Byte(1).Int(2)
            .Byte(9).Int(3)
            .Byte(15).Int(3).Int(2).Byte(1).Byte(1).Byte(0)
            .Byte(11);

        Assert.Equal(expected.ToArray(), SaveCodec.Encode(record));
    }

    [Fact]
    public void Primitive_members_are_written_in_place_and_a_none_text_as_a_null_record()
    {
        var record = new PlayerData
        {
            playerName = null,
            crunchies = 0x01020304,
            energy = -1,
            energy_count_down_start_date = new DateTime(638500000000000000, DateTimeKind.Utc),
            isDailyGiftTaken = true,
        };

        byte[] file = SaveCodec.Encode(record);

        // The values in field order: the null name as record 10, four integers, four dates, the
        // flag and the message end. A date is its ticks with the kind in the top two bits; Utc is
        // 1, hence 1L << 62, while an unset date has zero ticks and kind Unspecified and comes out
        // as 0.
        var values = new Bytes()
            .Byte(10)
            .Int(0x01020304).Int(-1).Int(0).Int(0)
            .Long(638500000000000000L | (1L << 62)).Long(0).Long(0).Long(0)
            .Byte(1)
            .Byte(11)
            .ToArray();
        // Only the last 51 bytes are compared; the header and the class description before them
        // are left out.
        Assert.Equal(values, file[^values.Length..]);
    }

    /// <summary>
    /// The length prefix carries seven bits per byte, so it grows to two bytes at 128 and to three
    /// at 16,384. It counts UTF-8 bytes, not characters: é takes two, € three and the cat four, so
    /// 126 letters and an é make 128.
    /// </summary>
    public static TheoryData<string, int> LongTexts => new()
    {
        // the text, its length in UTF-8 bytes
        { new string('a', 127), 127 },
        { new string('a', 128), 128 },
        { new string('a', 129), 129 },
        { new string('a', 16_383), 16_383 },
        { new string('a', 16_384), 16_384 },
        { new string('a', 126) + "é", 128 },
        { new string('a', 127) + "é", 129 },
        { new string('a', 126) + "€", 129 },
        { string.Concat(Enumerable.Repeat("é", 64)), 128 },
        { new string('a', 16_381) + "🐈", 16_385 },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void A_text_round_trips_whatever_its_length_in_bytes_across_the_length_prefix_boundaries(string text, int bytes)
    {
        Assert.Equal(bytes, Encoding.UTF8.GetByteCount(text));
        using var folder = new TempFolder();
        // The number is written right behind the name, so a prefix of the wrong size would shift
        // it and the 7 would not come back.
        var record = new PlayerData { playerName = text, crunchies = 7 };

        byte[] file = SaveCodec.Encode(record);
        SaveFiles.Save(folder.Path, "/long.dt", record);

        Assert.Equal(text, DecodeRaw(file, out _).GetString("playerName"));
        Assert.Equal((text, 7), (SaveCodec.Decode<PlayerData>(file, "t").playerName, SaveCodec.Decode<PlayerData>(file, "t").crunchies));
        PlayerData? loaded = SaveFiles.Load<PlayerData>(folder.Path, "/long.dt");
        Assert.Equal((text, 7), (loaded?.playerName, loaded?.crunchies));
        // Saving must leave no other file in the folder.
        Assert.Equal(["long.dt"], folder.FileNames());
    }

    [Fact]
    public void None_and_empty_names_stay_apart()
    {
        ClassRecord none = DecodeRaw(SaveCodec.Encode(new PlayerData { playerName = null }), out _);
        ClassRecord empty = DecodeRaw(SaveCodec.Encode(new PlayerData { playerName = "" }), out _);

        // A null name is written as a null record, which the decoder returns as null; an empty
        // name is a real text record of length zero.
        Assert.Null(none.GetSerializationRecord("playerName"));
        Assert.Equal(SerializationRecordType.BinaryObjectString, empty.GetSerializationRecord("playerName")!.RecordType);
        Assert.Null(SaveCodec.Decode<PlayerData>(SaveCodec.Encode(new PlayerData { playerName = null }), "t").playerName);
        Assert.Equal("", SaveCodec.Decode<PlayerData>(SaveCodec.Encode(new PlayerData { playerName = "" }), "t").playerName);
    }

    [Fact]
    public void A_fresh_room_writes_its_shared_empty_text_once_and_reads_it_back_in_every_slot()
    {
        var room = new RoomData1();

        byte[] file = SaveCodec.Encode(room);
        DecodeRaw(file, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);
        RoomData1 decoded = SaveCodec.Decode<RoomData1>(file, "room");

        // Fourteen text members hold the same empty text: one text record is written and the other
        // members refer to it by id.
        Assert.Single(records.Values, r => r.RecordType == SerializationRecordType.BinaryObjectString);
        Assert.Equal(13, records.Values.Count(r => r.RecordType == SerializationRecordType.ArraySinglePrimitive));
        // Taking the first fourteen lines relies on RoomData1 declaring its texts before its
        // tables.
        Assert.All(RecordText.Of(decoded).Take(14), line => Assert.EndsWith("=\"\"", line, StringComparison.Ordinal));
        Assert.All(
            [decoded.IsBoughtComodino, decoded.IsBoughtCibo, decoded.IsBoughtGioco],
            table => Assert.Equal([true, .. new bool[99]], table!));
    }

    [Fact]
    public void Two_members_sharing_one_table_are_written_once_and_read_back_sharing_it()
    {
        RoomData1 room = SaveSamples.Room();

        byte[] file = SaveCodec.Encode(room);
        DecodeRaw(file, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);
        RoomData1 decoded = SaveCodec.Decode<RoomData1>(file, "room");

        // Thirteen members: one none, two on the same table.
        Assert.Equal(11, records.Values.Count(r => r.RecordType == SerializationRecordType.ArraySinglePrimitive));
        // Two separate arrays with equal contents would pass a comparison of values; Assert.Same
        // asks for one array behind both members.
        Assert.Same(decoded.IsBoughtCibo, decoded.IsBoughtAcqua);
        Assert.Equal([0, 1, 250], new[] { decoded.IsBoughtQuadro!.Length, decoded.IsBoughtTenda!.Length, decoded.IsBoughtLampada!.Length });
        Assert.Null(decoded.IsBoughtGioco);
    }

    [Fact]
    public void The_first_skin_entry_carries_the_metadata_and_every_later_one_refers_to_it()
    {
        byte[] file = SaveCodec.Encode(SaveSamples.Wardrobe());

        DecodeRaw(file, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);

        // The root is a class record of the same type, so the class name has to be part of the
        // condition. One full record and 99 short ones make 100 entry objects.
        Assert.Single(records.Values, r => r.RecordType == SerializationRecordType.ClassWithMembersAndTypes
            && r.TypeName.FullName == "SkinStatus");
        Assert.Equal(99, records.Values.Count(r => r.RecordType == SerializationRecordType.ClassWithId));
    }

    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void Every_file_has_the_header_the_one_library_the_record_class_and_ends_at_the_message_end(string kind, object record)
    {
        byte[] file = SaveKinds.Encode(record);

        ClassRecord root = DecodeRaw(file, out _);

        // The header takes 17 bytes, the library record's type and id 5, the length of its name 1,
        // and then comes the name. The sum holds for a name of ASCII characters shorter than 128.
        Assert.Equal(new Bytes().Header().ToArray(), file[..(17 + 5 + 1 + SaveCodec.LibraryName.Length)]);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal(record.GetType().Name, root.TypeName.FullName);
        Assert.Equal(SaveCodec.LibraryName, root.TypeName.AssemblyName!.FullName);
        // The sequences are compared in order, so members must be written in the order in which
        // reflection lists the fields.
        Assert.Equal(
            record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name),
            root.MemberNames);
        Assert.True(file[^1] == 11, $"the {kind} file ends with record type {file[^1]}");
    }

    [Fact]
    public void Bytes_after_the_message_end_are_ignored()
    {
        // The 0xFF right behind the message end is no record type, so a reader that went on would
        // fail on it.
        byte[] file = [.. SaveCodec.Encode(SaveSamples.Player()), 0xFF, 0x00, 0x05, .. "trailing"u8];

        RecordText.AssertSame(SaveSamples.Player(), SaveCodec.Decode<PlayerData>(file, "player"));
    }

    [Fact]
    public void A_stream_is_read_to_its_end()
    {
        using var stream = new MemoryStream(SaveCodec.Encode(SaveSamples.Cat()));

        RecordText.AssertSame(SaveSamples.Cat(), SaveCodec.Decode<CatData1>(stream, "cat"));
    }

    [Fact]
    public void Encoding_into_a_buffer_writer_gives_the_same_bytes()
    {
        var output = new System.Buffers.ArrayBufferWriter<byte>();

        SaveCodec.Encode(SaveSamples.Room(), output);

        Assert.Equal(SaveCodec.Encode(SaveSamples.Room()), output.WrittenSpan.ToArray());
    }

    [Fact]
    public void A_class_that_is_not_a_save_record_is_refused_as_a_programming_error()
    {
        Assert.Throws<ArgumentException>(() => SaveCodec.Encode(new Version(1, 0)));
        // The bytes are a valid player file, so the refusal comes from the type argument and not
        // from the data.
        Assert.Throws<ArgumentException>(() => SaveCodec.Decode<Version>(SaveCodec.Encode(new PlayerData()), "t"));
    }

    /// <summary>
    /// Returns the root and, through records, the file's records by object id, which lets tests
    /// count them by type. A root that is no class record makes the cast throw.
    /// </summary>
    private static ClassRecord DecodeRaw(byte[] file, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        using var stream = new MemoryStream(file);
        return (ClassRecord)NrbfDecoder.Decode(stream, out records);
    }

    /// <summary>Builds an expected file by hand, field by field as the format lays it out.</summary>
    private sealed class Bytes
    {
        private readonly List<byte> _bytes = [];

        /// <summary>
        /// Record type 0 with root id 1, header id -1 and version 1.0, then record 12, which ties
        /// id 2 to the library name that later class descriptions refer to.
        /// </summary>
        public Bytes Header() =>
            Byte(0).Int(1).Int(-1).Int(1).Int(0).Byte(12).Int(2).Text(SaveCodec.LibraryName);

        public Bytes Byte(byte value)
        {
            _bytes.Add(value);
            return this;
        }

        public Bytes Int(int value)
        {
            _bytes.AddRange(BitConverter.GetBytes(value));
            return this;
        }

        public Bytes Long(long value)
        {
            _bytes.AddRange(BitConverter.GetBytes(value));
            return this;
        }

        public Bytes Text(string value)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(value);
            // Below 128 the prefix is a single byte equal to the length; a longer text would need
            // more bytes, so it fails the test here instead of giving a wrong expectation.
            Assert.True(utf8.Length < 128, "the test's texts use a one-byte length");
            _bytes.Add((byte)utf8.Length);
            _bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => [.. _bytes];
    }
}
