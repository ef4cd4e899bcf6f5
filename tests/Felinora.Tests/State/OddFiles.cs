using System.Text;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>Well-formed messages that are not the record a store expects: members missing or of another kind.</summary>
internal static class OddFiles
{
    /// <summary>A player file written without one of its members.</summary>
    public static byte[] PlayerWithout(string missing) => Write(
        SaveSchemas.Player.Members.Where(m => m.Name != missing).ToArray(), SaveSamples.Player());

    /// <summary>A player file in which one member is written as another kind of value.</summary>
    public static byte[] PlayerWith(string name, SaveMemberKind kind) => Write(
        SaveSchemas.Player.Members.Select(m => m.Name == name ? Replacement(name, kind) : m).ToArray(),
        SaveSamples.Player());

    /// <summary>A player record written under another class name.</summary>
    public static byte[] PlayerNamed(string className)
    {
        var writer = new NrbfWriter();
        new SaveSchema<PlayerData>(className, () => new PlayerData(), [.. SaveSchemas.Player.Members]).Encode(SaveSamples.Player(), writer);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>A room file in which one table is written as a boolean.</summary>
    public static byte[] RoomWithFlagFor(string table) => Write(
        SaveSchemas.Room.Members
            .Select(m => m.Name == table ? SaveMember<RoomData1>.Boolean(table, _ => true, (_, _) => { }) : m)
            .ToArray(),
        SaveSamples.Room());

    /// <summary>A wardrobe file whose entries are of a class named "SkinThings".</summary>
    public static byte[] SkinOfAnotherClass() => Replace(SaveCodec.Encode(SaveSamples.Skin()), "SkinStatus", "SkinThings");

    /// <summary>A wardrobe file whose entries lack their IsBought flag (renamed to a member of the same length).</summary>
    public static byte[] SkinWithoutIsBought() => Replace(SaveCodec.Encode(SaveSamples.Skin()), "IsBought", "IsBroken");

    /// <summary>Replaces every occurrence of an ASCII text by another of the same length.</summary>
    public static byte[] Replace(byte[] file, string text, string replacement)
    {
        byte[] from = Encoding.ASCII.GetBytes(text);
        byte[] to = Encoding.ASCII.GetBytes(replacement);
        byte[] copy = [.. file];
        int found = 0;
        for (int i = copy.AsSpan().IndexOf(from); i >= 0; i = IndexFrom(copy, from, i + from.Length))
        {
            to.CopyTo(copy, i);
            found++;
        }

        Assert.True(found > 0, $"\"{text}\" is not in the file");
        return copy;
    }

    /// <summary>Overwrites the 4-byte integer that follows the first occurrence of <paramref name="before"/>.</summary>
    public static byte[] PatchIntAfter(byte[] file, byte[] before, int value)
    {
        int at = file.AsSpan().IndexOf(before);
        Assert.True(at >= 0, "pattern not in the file");
        byte[] copy = [.. file];
        BitConverter.GetBytes(value).CopyTo(copy, at + before.Length);
        return copy;
    }

    private static int IndexFrom(byte[] data, byte[] pattern, int start)
    {
        int at = data.AsSpan(start).IndexOf(pattern);
        return at < 0 ? -1 : start + at;
    }

    private static SaveMember<PlayerData> Replacement(string name, SaveMemberKind kind) => kind switch
    {
        SaveMemberKind.Text => SaveMember<PlayerData>.Text(name, _ => "100", (_, _) => { }),
        SaveMemberKind.Int32 => SaveMember<PlayerData>.Int32(name, _ => 7, (_, _) => { }),
        SaveMemberKind.Boolean => SaveMember<PlayerData>.Boolean(name, _ => true, (_, _) => { }),
        SaveMemberKind.DateTime => SaveMember<PlayerData>.DateTime(name, _ => DateTime.UnixEpoch, (_, _) => { }),
        SaveMemberKind.BooleanTable => SaveMember<PlayerData>.BooleanTable(name, _ => [true], (_, _) => { }),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static byte[] Write(SaveMember<PlayerData>[] members, PlayerData record)
    {
        var writer = new NrbfWriter();
        new SaveSchema<PlayerData>(nameof(PlayerData), () => new PlayerData(), members).Encode(record, writer);
        return writer.WrittenSpan.ToArray();
    }

    private static byte[] Write(SaveMember<RoomData1>[] members, RoomData1 record)
    {
        var writer = new NrbfWriter();
        new SaveSchema<RoomData1>(nameof(RoomData1), () => new RoomData1(), members).Encode(record, writer);
        return writer.WrittenSpan.ToArray();
    }
}
