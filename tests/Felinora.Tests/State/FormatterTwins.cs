/*
 * Passes save data through the classic BinaryFormatter by way of nested classes that mirror the
 * save records. Convert copies a record into the nested class of the same simple name and
 * Serialize writes that copy; Deserialize followed by Convert with toTwin false leads back to a
 * record. Both byte methods install a Binder, which replaces type names while writing and looks
 * them up among the nested classes while reading. The scheme rests on names: a class or public
 * field renamed on one side only breaks the copy or the lookup.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Felinora.Tests.State;

/// <summary>
/// Classes of the same names and members as the save records, for the classic binary formatter, which must read
/// our files and whose files we must read. A binder gives them the records' bare class names and a library name.
/// </summary>
#pragma warning disable CS0649, SYSLIB0011, SYSLIB0050, CA1812, CA2326, CA2327, CA2329, CA2330, CA5362
internal static class FormatterTwins
{
    /// <summary>A library name of another program than ours.</summary>
    public const string ForeignLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A formatter that writes the twins under the records' bare names in the given library.</summary>
    public static BinaryFormatter Formatter(string libraryName) => new() { Binder = new Binder(libraryName) };

    /// <summary>
    /// Values that are not twins, such as a string or a bool[], can be passed as well: the binder
    /// leaves their names alone and the formatter writes its usual ones.
    /// </summary>
    public static byte[] Serialize(object twin, string libraryName)
    {
        BinaryFormatter formatter = Formatter(libraryName);
        using var stream = new MemoryStream();
        formatter.Serialize(stream, twin);
        return stream.ToArray();
    }

    /// <summary>
    /// The library name given here has no effect on reading, because BindToType looks at the type
    /// name only. The result is a twin until Convert turns it back into a record.
    /// </summary>
    public static object Deserialize(byte[] data)
    {
        BinaryFormatter formatter = Formatter(ForeignLibrary);
        using var stream = new MemoryStream(data);
        return formatter.Deserialize(stream);
    }

    /// <summary>Copies a record into its twin, or a twin into its record, field by field by name.</summary>
    public static object Convert(object source, bool toTwin)
    {
        // Name is the simple name without namespace or outer class, so Felinora.State.PlayerData
        // and the nested PlayerData find each other. A class with no counterpart gives null here
        // and fails in CreateInstance.
        Type target = toTwin
            ? typeof(FormatterTwins).GetNestedType(source.GetType().Name, BindingFlags.NonPublic | BindingFlags.Public)!
            : typeof(Felinora.State.PlayerData).Assembly.GetType("Felinora.State." + source.GetType().Name)!;
        object copy = Activator.CreateInstance(target)!;
        foreach (FieldInfo field in source.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            FieldInfo to = target.GetField(field.Name)!;
            object? value = field.GetValue(source);
            // An array of classes needs a new array, since the SkinStatus[] of one family cannot
            // be stored in a field of the other. A bool[] has the same type on both sides and is
            // passed on by reference, so two fields sharing one table still share it in the copy.
            // A null array does not match the pattern and is copied as null.
            if (value is Array entries && value is not bool[])
            {
                Type entryType = to.FieldType.GetElementType()!;
                var converted = Array.CreateInstance(entryType, entries.Length);
                for (int i = 0; i < entries.Length; i++)
                {
                    object? entry = entries.GetValue(i);
                    // Null slots stay null at the same index.
                    converted.SetValue(entry is null ? null : Convert(entry, toTwin), i);
                }

                value = converted;
            }

            to.SetValue(copy, value);
        }

        return copy;
    }

    private sealed class Binder(string libraryName) : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName)
        {
            // An array arrives as its element's name plus brackets: "SkinStatus[]" is cut to
            // "SkinStatus", looked up, and made an array type again. Null for a name that is no
            // twin leaves the choice to the formatter's own lookup.
            bool array = typeName.EndsWith("[]", StringComparison.Ordinal);
            Type? twin = typeof(FormatterTwins).GetNestedType(array ? typeName[..^2] : typeName, BindingFlags.NonPublic);
            return twin is null ? null : array ? twin.MakeArrayType() : twin;
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            Type named = serializedType.IsArray ? serializedType.GetElementType()! : serializedType;
            // The test is made on the element type, so an array of twins is renamed too, while for
            // bool[] the element is Boolean, which is not declared here.
            if (named.DeclaringType == typeof(FormatterTwins))
            {
                assemblyName = libraryName;
                typeName = serializedType.IsArray ? named.Name + "[]" : named.Name;
                return;
            }

            assemblyName = null;
            typeName = null;
        }
    }

    /// <summary>
    /// Fields stand in the order of the record's own: RecordText compares line by line in the order
    /// reflection gives, so a moved field would make a twin and its record look different.
    /// </summary>
    [Serializable]
    internal sealed class PlayerData
    {
        public string? playerName;
        public int crunchies;
        public int energy;
        public int victory;
        public int capturedKitties;
        public DateTime energy_count_down_start_date;
        public DateTime energy_count_down_end_date;
        public DateTime daily_count_down_start_date;
        public DateTime daily_count_down_end_date;
        public bool isDailyGiftTaken;
    }

    [Serializable]
    internal sealed class InventoryData
    {
        public int food;
        public int water;
        public int catLitter;
        public int toy;
    }

    [Serializable]
    internal sealed class CatData1
    {
        public string? catName;
        public int food;
        public int water;
        public int catLitter;
        public int toy;
        public int comfort;
        public bool cat_level_1;
        public bool cat_level_2;
        public bool cat_level_3;
        public bool cat_level_4;
        public bool cat_level_5;
        public DateTime food_count_down_start_date;
        public DateTime food_count_down_end_date;
        public DateTime water_count_down_start_date;
        public DateTime water_count_down_end_date;
        public DateTime catLitter_count_down_start_date;
        public DateTime catLitter_count_down_end_date;
        public DateTime toy_count_down_start_date;
        public DateTime toy_count_down_end_date;
    }

    [Serializable]
    internal sealed class RoomData1
    {
        public string? comodino;
        public string? quadro;
        public string? tenda;
        public string? lampada;
        public string? finestra;
        public string? cartaDaParati;
        public string? portaIngresso;
        public string? tappeto;
        public string? cibo;
        public string? acqua;
        public string? lettiera;
        public string? gioco;
        public string? cuscino;
        public string? gatto;
        public bool[]? IsBoughtComodino;
        public bool[]? IsBoughtQuadro;
        public bool[]? IsBoughtTenda;
        public bool[]? IsBoughtLampada;
        public bool[]? IsBoughtFinestra;
        public bool[]? IsBoughtCartaDaParati;
        public bool[]? IsBoughtPortaIngresso;
        public bool[]? IsBoughtTappeto;
        public bool[]? IsBoughtCuscino;
        public bool[]? IsBoughtCibo;
        public bool[]? IsBoughtAcqua;
        public bool[]? IsBoughtLettiera;
        public bool[]? IsBoughtGioco;
    }

    [Serializable]
    internal sealed class CatsBoughtData
    {
        public bool[]? IsBoughtCat;
    }

    [Serializable]
    internal sealed class SavedSkin
    {
        public SkinStatus?[]? skin;
        public string? ActiveSkinName;
    }

    [Serializable]
    internal sealed class SkinStatus
    {
        public bool IsActive;
        public bool IsBought;
    }

    [Serializable]
    internal sealed class AnalyticsData
    {
        public int totalClickShopButton;
        public int totalItemBoughtFromShop;
        public int totalLevelsPlayed;
        public int totalStarsUsed;
        public int totalTimePlayedHour;
        public int totalUnlockedFornitures;
        public int totalUnlockedSkins;
        public int totalWatchedVideos;
    }
}
