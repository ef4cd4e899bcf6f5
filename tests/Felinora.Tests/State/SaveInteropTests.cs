/*
 * Checks the save format against two readers that are not ours: NrbfDecoder and, through the twin
 * classes of FormatterTwins, the classic binary formatter. Our bytes go out to both, and bytes
 * from the classic formatter come back in through our decoder and through SaveFiles.Load. Records
 * are compared as RecordText lines, so Value and Entry must render decoded values in exactly that
 * form.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Felinora.State;

namespace Felinora.Tests.State;

#pragma warning disable xUnit1026 // the kind only names the case in the test output

/// <summary>Our files against the .NET team's decoder and the classic binary formatter, both ways.</summary>
public class SaveInteropTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void Our_files_decode_with_the_nrbf_decoder_into_the_same_values(string kind, object record)
    {
        using var stream = new MemoryStream(SaveKinds.Encode(record));

        var root = (ClassRecord)NrbfDecoder.Decode(stream);

        // The full name equals the short class name, so the file must carry the class without a
        // namespace.
        Assert.Equal(record.GetType().Name, root.TypeName.FullName);
        // Compares name=value lines in member order; a table of true and false, for example, is
        // rendered as [10].
        Assert.Equal(RecordText.Of(record), root.MemberNames.Select(name => name + "=" + Value(root.GetRawValue(name))));
    }

    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void Our_files_deserialize_with_the_classic_formatter_into_the_same_values(string kind, object record)
    {
        object twin = FormatterTwins.Deserialize(SaveKinds.Encode(record));

        // Confirms that the formatter built a twin nested in FormatterTwins and not one of our own
        // record classes.
        Assert.Equal(typeof(FormatterTwins), twin.GetType().DeclaringType);
        RecordText.AssertSame(record, twin);
    }

    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void Files_of_the_classic_formatter_with_another_library_name_load_with_our_reader(string kind, object record)
    {
        byte[] file = FormatterTwins.Serialize(FormatterTwins.Convert(record, toTwin: true), FormatterTwins.ForeignLibrary);

        object decoded = SaveKinds.Decode(record.GetType(), file, kind);

        RecordText.AssertSame(record, decoded);
    }

    [Fact]
    public void A_classic_formatter_file_on_disk_loads_through_the_load_procedure()
    {
        using var folder = new TempFolder();
        RoomData1 room = SaveSamples.Room();
        File.WriteAllBytes(
            folder.Path + "/room_1.dt",
            FormatterTwins.Serialize(FormatterTwins.Convert(room, toTwin: true), FormatterTwins.ForeignLibrary));

        RoomData1? loaded = SaveFiles.Load<RoomData1>(folder.Path, "/room_1.dt");

        RecordText.AssertSame(room, loaded!);
        // The sample room puts one table behind both members. Equal contents would not reveal two
        // separate copies, so this checks that the loaded members still share one object.
        Assert.Same(loaded!.IsBoughtCibo, loaded.IsBoughtAcqua);
    }

    // The decoder's view of a value, in the same form as RecordText.
    private static string Value(object? value) => value switch
    {
        null => "none",
        string text => "\"" + text + "\"",
        DateTime moment => moment.Ticks.ToString(CultureInfo.InvariantCulture) + "/" + moment.Kind,
        int number => number.ToString(CultureInfo.InvariantCulture),
        bool flag => flag.ToString(),
        SZArrayRecord<bool> flags => "[" + string.Concat(flags.GetArray().Select(f => f ? '1' : '0')) + "]",
        SZArrayRecord<SerializationRecord> entries => "[" + string.Join(",", entries.GetArray().Select(Entry)) + "]",
        _ => throw new InvalidOperationException($"unexpected value {value.GetType().Name}"),
    };

    /// <summary>
    /// A null entry gives "none"; a skin that is only active gives "IsActive=TrueIsBought=False".
    /// </summary>
    private static string Entry(SerializationRecord? entry) => entry is ClassRecord status
        ? $"IsActive={status.GetBoolean("IsActive")}IsBought={status.GetBoolean("IsBought")}"
        : "none";
}
