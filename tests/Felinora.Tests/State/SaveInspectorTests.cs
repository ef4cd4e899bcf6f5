/*
 * Checks SaveInspector.Show, which prints a save file as one line of JSON and returns 0, or prints
 * one line about the failure and returns 1. The input bytes come from three places: our own
 * encoder, the classic formatter through FormatterTwins, and deliberately damaged messages. Exact
 * text is compared first, then the structure for every kind of record, then the failures.
 */
using System.Reflection;
using System.Text.Json;
using Felinora.State;

namespace Felinora.Tests.State;

public class SaveInspectorTests
{
    /// <summary>
    /// Each row holds a case name, a record and the text the output must start with. Dates appear
    /// as raw ticks plus the numeric DateTimeKind, so new DateTime(5, DateTimeKind.Utc) becomes
    /// {"ticks":5,"kind":1} and an unset date has 0 for both. Null texts, tables and entries appear
    /// as null, distinct from an empty text.
    /// </summary>
    public static TheoryData<string, object, string> ExactOutputs() => new()
    {
        {
            "player",
            new PlayerData
            {
                playerName = "Lina",
                crunchies = 100,
                energy = 35,
                victory = 4,
                capturedKitties = -2,
                energy_count_down_start_date = new DateTime(638500000000000000),
                daily_count_down_start_date = new DateTime(5, DateTimeKind.Utc),
                isDailyGiftTaken = true,
            },
            """{"class":"PlayerData","members":{"playerName":"Lina","crunchies":100,"energy":35,"victory":4,"capturedKitties":-2,"energy_count_down_start_date":{"ticks":638500000000000000,"kind":0},"energy_count_down_end_date":{"ticks":0,"kind":0},"daily_count_down_start_date":{"ticks":5,"kind":1},"daily_count_down_end_date":{"ticks":0,"kind":0},"isDailyGiftTaken":true}}"""
        },
        {
            "unnamed cat",
            new CatData1 { catName = null, comfort = 15, cat_level_2 = true },
            """{"class":"CatData1","members":{"catName":null,"food":0,"water":0,"catLitter":0,"toy":0,"comfort":15,"cat_level_1":false,"cat_level_2":true,"cat_level_3":false,"cat_level_4":false,"cat_level_5":false,"food_count_down_start_date":{"ticks":0,"kind":0},"food_count_down_end_date":{"ticks":0,"kind":0},"water_count_down_start_date":{"ticks":0,"kind":0},"water_count_down_end_date":{"ticks":0,"kind":0},"catLitter_count_down_start_date":{"ticks":0,"kind":0},"catLitter_count_down_end_date":{"ticks":0,"kind":0},"toy_count_down_start_date":{"ticks":0,"kind":0},"toy_count_down_end_date":{"ticks":0,"kind":0}}}"""
        },
        {
            "named cat",
            new CatData1 { catName = "Mi\"ao 猫" },
            """{"class":"CatData1","members":{"catName":"Mi\"ao 猫","""
        },
        {
            "skins",
            new SavedSkin
            {
                skin = [new SkinStatus { IsActive = true, IsBought = true }, null, new SkinStatus { IsBought = true }],
                ActiveSkinName = null,
            },
            """{"class":"SavedSkin","members":{"skin":[{"IsActive":true,"IsBought":true},null,{"IsActive":false,"IsBought":true}],"ActiveSkinName":null}}"""
        },
        { "no skins", new SavedSkin { skin = null, ActiveSkinName = "" }, """{"class":"SavedSkin","members":{"skin":null,"ActiveSkinName":""}}""" },
        { "no cats", new CatsBoughtData(), """{"class":"CatsBoughtData","members":{"IsBoughtCat":null}}""" },
        { "two cats", new CatsBoughtData { IsBoughtCat = [true, false] }, """{"class":"CatsBoughtData","members":{"IsBoughtCat":[true,false]}}""" },
        { "inventory", SaveSamples.Inventory(), """{"class":"InventoryData","members":{"food":1,"water":22,"catLitter":333,"toy":-2147483648}}""" },
    };

    [Theory]
    [MemberData(nameof(ExactOutputs))]
    public void A_save_file_is_shown_as_one_json_object_of_its_class_and_members(string kind, object record, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.Path + "/" + kind.Replace(' ', '_') + ".dt";
        File.WriteAllBytes(path, SaveKinds.Encode(record));
        using var output = new StringWriter();

        int exit = SaveInspector.Show(path, output);

        Assert.Equal(0, exit);
        Assert.EndsWith("\n", output.ToString(), StringComparison.Ordinal);
        // Only the start is compared, which lets the "named cat" row stop right after the name it
        // is about; the other rows spell out the whole object.
        Assert.StartsWith(expected, output.ToString(), StringComparison.Ordinal);
        // The closing newline is trimmed first, because Split would otherwise return an extra
        // empty piece and Single would fail.
        Assert.Single(output.ToString().TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void Every_kind_of_file_is_shown_with_all_its_members_in_file_order(string kind, object record)
    {
        using var folder = new TempFolder();
        string path = folder.Path + "/" + kind.Replace(' ', '_') + ".dt";
        // The bytes come from the classic formatter under a foreign library name, so the inspector
        // is tested on files that our own encoder did not write.
        File.WriteAllBytes(path, FormatterTwins.Serialize(FormatterTwins.Convert(record, toTwin: true), FormatterTwins.ForeignLibrary));
        using var output = new StringWriter();

        Assert.Equal(0, SaveInspector.Show(path, output));

        using JsonDocument json = JsonDocument.Parse(output.ToString());
        Assert.Equal(record.GetType().Name, json.RootElement.GetProperty("class").GetString());
        // Compares names as a sequence, so a member that is missing, extra or out of order fails.
        // The expected order is the one in which reflection returns the public fields.
        Assert.Equal(
            record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name),
            json.RootElement.GetProperty("members").EnumerateObject().Select(p => p.Name));
        // The root holds "class" and "members" and nothing else.
        Assert.Equal(2, json.RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// Each row ends with a fragment that the error line must contain, so the wording around it may
    /// change freely. The class name with a line break is there because a name copied raw into the
    /// message would split it into two lines.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "empty", [], "the file is empty" },
        { "cut off", SaveCodec.Encode(SaveSamples.Room())[..300], "cut off" },
        { "foreign", "PK\u0003\u0004 not a save"u8.ToArray(), "not a well-formed save message" },
        { "unknown class", OddFiles.PlayerNamed("GiftCodes"), "\"GiftCodes\" record, which is not a save record" },
        { "class name with a line break", OddFiles.PlayerNamed("Player\nData"), "not a save record" },
        { "missing member", OddFiles.PlayerWithout("energy"), "member \"energy\" of PlayerData is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_does_not_decode_prints_one_line_naming_the_failure_and_stays_where_it_is(
        string kind, byte[] content, string cause)
    {
        using var folder = new TempFolder();
        string path = folder.Path + "/" + kind.Replace(' ', '_') + ".dt";
        File.WriteAllBytes(path, content);
        using var output = new StringWriter();
        using var error = new StringWriter();

        // With a separate error writer the failure goes there, and the normal output must stay
        // empty.
        int exit = SaveInspector.Show(path, output, error);

        Assert.Equal(1, exit);
        Assert.Equal("", output.ToString());
        string line = Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        // Inspecting only reads: unlike SaveFiles.Load, it must not rename a file it cannot
        // decode, so both the bytes and the single file name are checked.
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Single(folder.FileNames());
    }

    [Fact]
    public void A_missing_file_prints_one_line_and_fails()
    {
        using var folder = new TempFolder();
        using var output = new StringWriter();

        // No error writer is given here, so the failure line is expected in the normal output.
        int exit = SaveInspector.Show(folder.Path + "/nothing.dt", output);

        Assert.Equal(1, exit);
        // The full text is fixed, including a plain \n at the end on every platform.
        Assert.Equal($"Save file \"{folder.Path}/nothing.dt\" does not exist\n", output.ToString());
    }
}
