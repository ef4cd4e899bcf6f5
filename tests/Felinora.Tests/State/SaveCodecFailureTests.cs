/*
 * Feeds damaged save files to SaveKinds.Decode and checks that the failure comes out as
 * SaveFileCorruptException. Hand-made files pair a defect with the phrase its message must
 * contain, while cut, oversized and randomly mutated files are checked by exception type. The
 * oversized and mutated ones also measure what the decoding thread allocates, so that a claimed
 * length cannot make the decoder reserve memory the file does not back. Inputs come from
 * SaveCodec, OddFiles and FormatterTwins or are spelled out as bytes.
 */
using System.Text;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>Every way a file can fail to be the expected record comes out as the one decoding failure.</summary>
public class SaveCodecFailureTests
{
    /// <summary>
    /// A row holds a label, the record type asked for, the file and a fragment of the expected
    /// message. The "header only" row keeps 17 bytes: one record type byte and four 4-byte
    /// integers, ending just before the library record. FormatterTwins writes the rows with a text
    /// or a table as root, since SaveCodec refuses what is not a save record.
    /// </summary>
    public static TheoryData<string, Type, byte[], string> BrokenFiles() => new()
    {
        { "empty", typeof(PlayerData), [], "the file is empty" },
        { "one byte", typeof(PlayerData), [0], "cut off" },
        { "a text file", typeof(PlayerData), Encoding.UTF8.GetBytes("playerName=Lina\ncrunchies=100\n"), "not a well-formed save message" },
        { "a picture", typeof(RoomData1), [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13], "not a well-formed save message" },
        { "zeros", typeof(CatData1), new byte[64], "not a well-formed save message" },
        { "header only", typeof(PlayerData), SaveCodec.Encode(new PlayerData())[..17], "cut off" },
        { "another root class", typeof(PlayerData), SaveCodec.Encode(SaveSamples.Inventory()), "its root is a \"InventoryData\" record, not PlayerData" },
        { "a room read as a cat", typeof(CatData1), SaveCodec.Encode(new RoomData1()), "its root is a \"RoomData1\" record, not CatData1" },
        { "a text as root", typeof(PlayerData), FormatterTwins.Serialize("PlayerData", FormatterTwins.ForeignLibrary), "not a class record" },
        { "a table as root", typeof(CatsBoughtData), FormatterTwins.Serialize(new[] { true, false }, FormatterTwins.ForeignLibrary), "not a class record" },
        { "a member missing", typeof(PlayerData), OddFiles.PlayerWithout("isDailyGiftTaken"), "member \"isDailyGiftTaken\" of PlayerData is missing" },
        { "the first member missing", typeof(PlayerData), OddFiles.PlayerWithout("playerName"), "member \"playerName\" of PlayerData is missing" },
        { "an int32 as text", typeof(PlayerData), OddFiles.PlayerWith("crunchies", SaveMemberKind.Text), "member \"crunchies\" is not an int32" },
        { "a text as int32", typeof(PlayerData), OddFiles.PlayerWith("playerName", SaveMemberKind.Int32), "member \"playerName\" is not a text" },
        { "a boolean as a table", typeof(PlayerData), OddFiles.PlayerWith("isDailyGiftTaken", SaveMemberKind.BooleanTable), "member \"isDailyGiftTaken\" is not a boolean" },
        { "a date-time as a boolean", typeof(PlayerData), OddFiles.PlayerWith("energy_count_down_end_date", SaveMemberKind.Boolean), "member \"energy_count_down_end_date\" is not a date-time" },
        { "a table as a boolean", typeof(RoomData1), OddFiles.RoomWithFlagFor("IsBoughtTappeto"), "member \"IsBoughtTappeto\" is not a table" },
        { "skin entries of another class", typeof(SavedSkin), OddFiles.SkinOfAnotherClass(), "member \"skin\" is not a table of SkinStatus" },
        { "a skin entry without its flag", typeof(SavedSkin), OddFiles.SkinWithoutIsBought(), "member \"IsBought\" of SkinStatus is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_the_one_decoding_failure_naming_the_file_and_the_cause(
        string kind, Type recordType, byte[] file, string cause)
    {
        // The label becomes part of a made-up path, which shows that the source argument reaches
        // both the message and FilePath; the bytes themselves are passed in directly.
        string source = "/saves/" + kind.Replace(' ', '_') + ".dt";

        var failure = Assert.Throws<SaveFileCorruptException>(() => SaveKinds.Decode(recordType, file, source));

        Assert.Contains(source, failure.Message, StringComparison.Ordinal);
        Assert.Contains(cause, failure.Message, StringComparison.Ordinal);
        Assert.Equal(source, failure.FilePath);
        Assert.DoesNotContain('\n', failure.Message);
    }

    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void A_file_cut_off_anywhere_before_its_message_end_gives_the_decoding_failure(string kind, object record)
    {
        byte[] file = SaveKinds.Encode(record);

        // Runs from zero bytes to one short of the full file, whose last byte is the message end,
        // so each prefix lacks it and must fail.
        for (int length = 0; length < file.Length; length++)
        {
            byte[] prefix = file[..length];
            // Record.Exception returns null when nothing is thrown; a prefix that decodes is then
            // reported as "a record", together with its length.
            var failure = Record.Exception(() => SaveKinds.Decode(record.GetType(), prefix, kind));
            Assert.True(
                failure is SaveFileCorruptException,
                $"{kind} cut to {length} of {file.Length} bytes gave {failure?.GetType().Name ?? "a record"}");
        }
    }

    /// <summary>
    /// Builds small files that claim large contents. The patches are tied to the exact bytes
    /// SaveCodec writes, so a change of ids or record order there has to be followed here.
    /// </summary>
    public static TheoryData<string, Type, byte[]> LengthBombs()
    {
        // A wardrobe of 300 empty entries: a binary array of 300 and one run of 300 nulls.
        byte[] emptyWardrobe = SaveCodec.Encode(new SavedSkin { skin = new SkinStatus?[300] });
        // Record type 7 (binary array), object id 3, array kind 0 (single) and rank 1; the length
        // comes right after. With 300 nulls, more than a byte can count, the run is one record 14
        // whose 4-byte count can be patched too.
        byte[] arrayLength = [7, 3, 0, 0, 0, 0, 1, 0, 0, 0];
        byte[] nullRun = [14];
        // The inner patch sets the length and must come first: the outer pattern contains the new
        // length FF FF FF 7F, then the element class and library id up to the 14. The null count
        // behind it also becomes int.MaxValue, so the two agree.
        byte[] bigWardrobe = OddFiles.PatchIntAfter(
            OddFiles.PatchIntAfter(emptyWardrobe, arrayLength, int.MaxValue), [.. arrayLength, 0xFF, 0xFF, 0xFF, 0x7F, 4, 10, .. "SkinStatus"u8, 2, 0, 0, 0, .. nullRun], int.MaxValue);
        byte[] hugeNullRun = OddFiles.PatchIntAfter(emptyWardrobe, arrayLength, 2_000_000);
        // Library id 2 followed by record type 14 leads to the null count, which is set to the
        // same two million as the length.
        hugeNullRun = OddFiles.PatchIntAfter(hugeNullRun, [2, 0, 0, 0, 14], 2_000_000);

        // A table of two flags that claims two thousand million.
        byte[] cats = SaveCodec.Encode(new CatsBoughtData { IsBoughtCat = [true, false] });
        byte[] bigTable = OddFiles.PatchIntAfter(cats, [15, 3, 0, 0, 0], int.MaxValue);

        // "Lina" with a length prefix of two thousand million bytes, in the same five bytes.
        byte[] player = SaveCodec.Encode(SaveSamples.Player());
        int name = player.AsSpan().IndexOf("\u0004Lina"u8);
        byte[] bigName = [.. player];
        // The prefix holds seven bits per byte, lowest first, and a set top bit means that more
        // follow: four times 0x7F gives 28 one-bits and 0x07 three more, which is 2,147,483,647.
        // The old prefix 4 and the four letters are overwritten, so the rest of the file stays in
        // place.
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }.CopyTo(bigName, name);

        return new()
        {
            { "a skin table of int.MaxValue nulls", typeof(SavedSkin), bigWardrobe },
            { "a skin table of two million nulls", typeof(SavedSkin), hugeNullRun },
            { "a flag table claiming int.MaxValue entries", typeof(CatsBoughtData), bigTable },
            { "a name claiming two gigabytes", typeof(PlayerData), bigName },
        };
    }

    [Theory]
    [MemberData(nameof(LengthBombs))]
    public void A_length_out_of_all_proportion_fails_without_allocating_for_it(string kind, Type recordType, byte[] file)
    {
        // This counter only grows and covers the current thread alone, so a collection in between
        // does not lower the difference, but work on another thread would not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var failure = Record.Exception(() => SaveKinds.Decode(recordType, file, kind));

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.IsType<SaveFileCorruptException>(failure);
        Assert.True(allocated < 32L << 20, $"{kind}: decoding allocated {allocated} bytes");
    }

    [Fact]
    public void Mutated_files_give_a_record_or_the_decoding_failure_and_nothing_else_in_bounded_memory()
    {
        object[] samples = SaveSamples.EveryKind().Select(row => row[1]).ToArray();
        byte[][] files = samples.Select(SaveKinds.Encode).ToArray();
        // The fixed seed repeats the same mutations on each run, so a reported iteration can be
        // reproduced.
        var random = new Random(20240501);
        int decoded = 0;
        int failed = 0;
        long mostAllocated = 0;

        for (int iteration = 0; iteration < 4000; iteration++)
        {
            int pick = random.Next(files.Length);
            // About one time in ten the type is drawn afresh, so that a file is also read as
            // another kind of record; the draw may still hit its own kind.
            Type expected = random.Next(10) == 0 ? samples[random.Next(samples.Length)].GetType() : samples[pick].GetType();
            byte[] mutated = Mutate(files[pick], random);

            long before = GC.GetAllocatedBytesForCurrentThread();
            Exception? failure = Record.Exception(() => SaveKinds.Decode(expected, mutated, "fuzz.dt"));
            mostAllocated = Math.Max(mostAllocated, GC.GetAllocatedBytesForCurrentThread() - before);

            if (failure is null)
            {
                decoded++;
            }
            else if (failure is SaveFileCorruptException)
            {
                failed++;
            }
            else
            {
                Assert.Fail($"iteration {iteration}: {failure.GetType().Name} escaped: {failure.Message}\n{Convert.ToHexString(mutated)}");
            }
        }

        // Both outcomes must occur, or the mutations would be exercising only one of the two
        // paths.
        Assert.True(decoded > 0 && failed > 0, $"{decoded} decoded, {failed} failed");
        Assert.True(mostAllocated < 32L << 20, $"one decode allocated {mostAllocated} bytes");
    }

    private static byte[] Mutate(byte[] file, Random random)
    {
        var bytes = new List<byte>(file);
        int edits = 1 + random.Next(3);
        // Makes one to three edits on a copy of the file. A cut at index 0 empties the list, which
        // leaves no position for a further edit, so the loop stops.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: // flip a few bits
                    for (int f = random.Next(1, 4); f > 0; f--)
                    {
                        // Bits are drawn from the whole file, not from around the chosen position:
                        // bit 19 is in byte 2 with mask 1 << 3, which is 8.
                        int bit = random.Next(bytes.Count * 8);
                        bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                    }

                    break;
                case 1: // cut off
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2: // insert a few bytes
                    byte[] inserted = new byte[random.Next(1, 9)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case 3: // a length or id of another size
                    int[] values = [int.MaxValue, int.MinValue, -1, 0, 1, 255, 256, 65536, random.Next()];
                    byte[] value = BitConverter.GetBytes(values[random.Next(values.Length)]);
                    // Near the end only existing bytes are overwritten, so the file keeps its
                    // length: two bytes from the end, half of the value is written.
                    for (int i = 0; i < 4 && at + i < bytes.Count; i++)
                    {
                        bytes[at + i] = value[i];
                    }

                    break;
                default: // drop a few bytes
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 9), bytes.Count - at));
                    break;
            }
        }

        return [.. bytes];
    }
}
