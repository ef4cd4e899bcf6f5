/*
 * Declares how each save record class is laid out in its file and finds the right layout by type
 * or by name. Each schema field pairs the member names in the file with accessors on the record
 * class, and its argument order becomes the order of the encoded message. Get goes from a record
 * type to its schema through a per-type cache, while Find goes from a class name to a schema
 * through a scan of All. The two byte arrays hold ready-made pieces of SkinStatus encoding. Static
 * fields initialise from top to bottom, so All must stay below the schemas it collects.
 */
using System.Runtime.CompilerServices;

namespace Felinora.State;

/// <summary>The seven save record classes, member by member in file order.</summary>
internal static class SaveSchemas
{
    /// <summary>
    /// Used both to write the class name and to check it on decode, so changing it would make
    /// existing skin tables fail to load.
    /// </summary>
    public const string SkinStatusClassNameText = "SkinStatus";
    /// <summary>
    /// Being a constant, it can be read by the schema constructor while the static fields of this
    /// class are still being initialised.
    /// </summary>
    public const string SkinStatusArrayClassName = "SkinStatus[]";

    /// <summary>
    /// Class names come from nameof while member names are literals. Renaming the class therefore
    /// changes the name written to the file and looked up by Find, whereas renaming a field leaves
    /// the file unchanged as long as its literal stays.
    /// </summary>
    public static readonly SaveSchema<PlayerData> Player = new(
        nameof(PlayerData),
        static () => new PlayerData(),
        SaveMember<PlayerData>.Text("playerName", static r => r.playerName, static (r, v) => r.playerName = v),
        SaveMember<PlayerData>.Int32("crunchies", static r => r.crunchies, static (r, v) => r.crunchies = v),
        SaveMember<PlayerData>.Int32("energy", static r => r.energy, static (r, v) => r.energy = v),
        SaveMember<PlayerData>.Int32("victory", static r => r.victory, static (r, v) => r.victory = v),
        SaveMember<PlayerData>.Int32("capturedKitties", static r => r.capturedKitties, static (r, v) => r.capturedKitties = v),
        SaveMember<PlayerData>.DateTime("energy_count_down_start_date", static r => r.energy_count_down_start_date, static (r, v) => r.energy_count_down_start_date = v),
        SaveMember<PlayerData>.DateTime("energy_count_down_end_date", static r => r.energy_count_down_end_date, static (r, v) => r.energy_count_down_end_date = v),
        SaveMember<PlayerData>.DateTime("daily_count_down_start_date", static r => r.daily_count_down_start_date, static (r, v) => r.daily_count_down_start_date = v),
        SaveMember<PlayerData>.DateTime("daily_count_down_end_date", static r => r.daily_count_down_end_date, static (r, v) => r.daily_count_down_end_date = v),
        SaveMember<PlayerData>.Boolean("isDailyGiftTaken", static r => r.isDailyGiftTaken, static (r, v) => r.isDailyGiftTaken = v));

    /// <summary>
    /// Adding, removing or retyping a member changes the format: Decode throws for a listed member
    /// that the file lacks, so older files would stop loading. The names food, water, catLitter and
    /// toy also occur in the cat schema, which is harmless because lookups stay within one record.
    /// </summary>
    public static readonly SaveSchema<InventoryData> Inventory = new(
        nameof(InventoryData),
        static () => new InventoryData(),
        SaveMember<InventoryData>.Int32("food", static r => r.food, static (r, v) => r.food = v),
        SaveMember<InventoryData>.Int32("water", static r => r.water, static (r, v) => r.water = v),
        SaveMember<InventoryData>.Int32("catLitter", static r => r.catLitter, static (r, v) => r.catLitter = v),
        SaveMember<InventoryData>.Int32("toy", static r => r.toy, static (r, v) => r.toy = v));

    /// <summary>
    /// Encodes 19 values: one text, five numbers, five flags and eight date-times. The date-times
    /// are start and end pairs, and since all eight have the same type, a getter paired with the
    /// wrong name would pass each type check and only show up as wrong values.
    /// </summary>
    public static readonly SaveSchema<CatData1> Cat = new(
        nameof(CatData1),
        static () => new CatData1(),
        SaveMember<CatData1>.Text("catName", static r => r.catName, static (r, v) => r.catName = v),
        SaveMember<CatData1>.Int32("food", static r => r.food, static (r, v) => r.food = v),
        SaveMember<CatData1>.Int32("water", static r => r.water, static (r, v) => r.water = v),
        SaveMember<CatData1>.Int32("catLitter", static r => r.catLitter, static (r, v) => r.catLitter = v),
        SaveMember<CatData1>.Int32("toy", static r => r.toy, static (r, v) => r.toy = v),
        SaveMember<CatData1>.Int32("comfort", static r => r.comfort, static (r, v) => r.comfort = v),
        SaveMember<CatData1>.Boolean("cat_level_1", static r => r.cat_level_1, static (r, v) => r.cat_level_1 = v),
        SaveMember<CatData1>.Boolean("cat_level_2", static r => r.cat_level_2, static (r, v) => r.cat_level_2 = v),
        SaveMember<CatData1>.Boolean("cat_level_3", static r => r.cat_level_3, static (r, v) => r.cat_level_3 = v),
        SaveMember<CatData1>.Boolean("cat_level_4", static r => r.cat_level_4, static (r, v) => r.cat_level_4 = v),
        SaveMember<CatData1>.Boolean("cat_level_5", static r => r.cat_level_5, static (r, v) => r.cat_level_5 = v),
        SaveMember<CatData1>.DateTime("food_count_down_start_date", static r => r.food_count_down_start_date, static (r, v) => r.food_count_down_start_date = v),
        SaveMember<CatData1>.DateTime("food_count_down_end_date", static r => r.food_count_down_end_date, static (r, v) => r.food_count_down_end_date = v),
        SaveMember<CatData1>.DateTime("water_count_down_start_date", static r => r.water_count_down_start_date, static (r, v) => r.water_count_down_start_date = v),
        SaveMember<CatData1>.DateTime("water_count_down_end_date", static r => r.water_count_down_end_date, static (r, v) => r.water_count_down_end_date = v),
        SaveMember<CatData1>.DateTime("catLitter_count_down_start_date", static r => r.catLitter_count_down_start_date, static (r, v) => r.catLitter_count_down_start_date = v),
        SaveMember<CatData1>.DateTime("catLitter_count_down_end_date", static r => r.catLitter_count_down_end_date, static (r, v) => r.catLitter_count_down_end_date = v),
        SaveMember<CatData1>.DateTime("toy_count_down_start_date", static r => r.toy_count_down_start_date, static (r, v) => r.toy_count_down_start_date = v),
        SaveMember<CatData1>.DateTime("toy_count_down_end_date", static r => r.toy_count_down_end_date, static (r, v) => r.toy_count_down_end_date = v));

    /// <summary>
    /// Fourteen texts come first, then thirteen tables. The two groups don't run in parallel:
    /// cuscino is thirteenth among the texts but its table is ninth, and gatto has no table. Match
    /// them by name, not by position.
    /// </summary>
    public static readonly SaveSchema<RoomData1> Room = new(
        nameof(RoomData1),
        static () => Blank<RoomData1>(),
        SaveMember<RoomData1>.Text("comodino", static r => r.comodino, static (r, v) => r.comodino = v),
        SaveMember<RoomData1>.Text("quadro", static r => r.quadro, static (r, v) => r.quadro = v),
        SaveMember<RoomData1>.Text("tenda", static r => r.tenda, static (r, v) => r.tenda = v),
        SaveMember<RoomData1>.Text("lampada", static r => r.lampada, static (r, v) => r.lampada = v),
        SaveMember<RoomData1>.Text("finestra", static r => r.finestra, static (r, v) => r.finestra = v),
        SaveMember<RoomData1>.Text("cartaDaParati", static r => r.cartaDaParati, static (r, v) => r.cartaDaParati = v),
        SaveMember<RoomData1>.Text("portaIngresso", static r => r.portaIngresso, static (r, v) => r.portaIngresso = v),
        SaveMember<RoomData1>.Text("tappeto", static r => r.tappeto, static (r, v) => r.tappeto = v),
        SaveMember<RoomData1>.Text("cibo", static r => r.cibo, static (r, v) => r.cibo = v),
        SaveMember<RoomData1>.Text("acqua", static r => r.acqua, static (r, v) => r.acqua = v),
        SaveMember<RoomData1>.Text("lettiera", static r => r.lettiera, static (r, v) => r.lettiera = v),
        SaveMember<RoomData1>.Text("gioco", static r => r.gioco, static (r, v) => r.gioco = v),
        SaveMember<RoomData1>.Text("cuscino", static r => r.cuscino, static (r, v) => r.cuscino = v),
        SaveMember<RoomData1>.Text("gatto", static r => r.gatto, static (r, v) => r.gatto = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtComodino", static r => r.IsBoughtComodino, static (r, v) => r.IsBoughtComodino = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtQuadro", static r => r.IsBoughtQuadro, static (r, v) => r.IsBoughtQuadro = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtTenda", static r => r.IsBoughtTenda, static (r, v) => r.IsBoughtTenda = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtLampada", static r => r.IsBoughtLampada, static (r, v) => r.IsBoughtLampada = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtFinestra", static r => r.IsBoughtFinestra, static (r, v) => r.IsBoughtFinestra = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtCartaDaParati", static r => r.IsBoughtCartaDaParati, static (r, v) => r.IsBoughtCartaDaParati = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtPortaIngresso", static r => r.IsBoughtPortaIngresso, static (r, v) => r.IsBoughtPortaIngresso = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtTappeto", static r => r.IsBoughtTappeto, static (r, v) => r.IsBoughtTappeto = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtCuscino", static r => r.IsBoughtCuscino, static (r, v) => r.IsBoughtCuscino = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtCibo", static r => r.IsBoughtCibo, static (r, v) => r.IsBoughtCibo = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtAcqua", static r => r.IsBoughtAcqua, static (r, v) => r.IsBoughtAcqua = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtLettiera", static r => r.IsBoughtLettiera, static (r, v) => r.IsBoughtLettiera = v),
        SaveMember<RoomData1>.BooleanTable("IsBoughtGioco", static r => r.IsBoughtGioco, static (r, v) => r.IsBoughtGioco = v));

    /// <summary>
    /// A single table makes up the whole record. It may be null, in the file as well as in memory.
    /// </summary>
    public static readonly SaveSchema<CatsBoughtData> CatsBought = new(
        nameof(CatsBoughtData),
        static () => new CatsBoughtData(),
        SaveMember<CatsBoughtData>.BooleanTable("IsBoughtCat", static r => r.IsBoughtCat, static (r, v) => r.IsBoughtCat = v));

    /// <summary>
    /// The one schema with a table of objects, so the only one whose prefix names a second class.
    /// Its table comes before the text, and both are needed in the file, though either may be null.
    /// </summary>
    public static readonly SaveSchema<SavedSkin> Skin = new(
        nameof(SavedSkin),
        static () => Blank<SavedSkin>(),
        SaveMember<SavedSkin>.SkinTable("skin", static r => r.skin, static (r, v) => r.skin = v),
        SaveMember<SavedSkin>.Text("ActiveSkinName", static r => r.ActiveSkinName, static (r, v) => r.ActiveSkinName = v));

    /// <summary>
    /// Eight numbers and nothing else, so the type details in its prefix are eight identical bytes.
    /// The literals are lookup keys, spelling included: changing a letter in one makes existing
    /// files fail with a missing member.
    /// </summary>
    public static readonly SaveSchema<AnalyticsData> Analytics = new(
        nameof(AnalyticsData),
        static () => new AnalyticsData(),
        SaveMember<AnalyticsData>.Int32("totalClickShopButton", static r => r.totalClickShopButton, static (r, v) => r.totalClickShopButton = v),
        SaveMember<AnalyticsData>.Int32("totalItemBoughtFromShop", static r => r.totalItemBoughtFromShop, static (r, v) => r.totalItemBoughtFromShop = v),
        SaveMember<AnalyticsData>.Int32("totalLevelsPlayed", static r => r.totalLevelsPlayed, static (r, v) => r.totalLevelsPlayed = v),
        SaveMember<AnalyticsData>.Int32("totalStarsUsed", static r => r.totalStarsUsed, static (r, v) => r.totalStarsUsed = v),
        SaveMember<AnalyticsData>.Int32("totalTimePlayedHour", static r => r.totalTimePlayedHour, static (r, v) => r.totalTimePlayedHour = v),
        SaveMember<AnalyticsData>.Int32("totalUnlockedFornitures", static r => r.totalUnlockedFornitures, static (r, v) => r.totalUnlockedFornitures = v),
        SaveMember<AnalyticsData>.Int32("totalUnlockedSkins", static r => r.totalUnlockedSkins, static (r, v) => r.totalUnlockedSkins = v),
        SaveMember<AnalyticsData>.Int32("totalWatchedVideos", static r => r.totalWatchedVideos, static (r, v) => r.totalWatchedVideos = v));

    /// <summary>"SkinStatus" as a length-prefixed string, as the skin table's element type names it.</summary>
    public static readonly byte[] SkinStatusClassName = LengthPrefixed(SkinStatusClassNameText);

    /// <summary>The metadata of a SkinStatus class record after its object id: name, members, member types, library.</summary>
    public static readonly byte[] SkinStatusMetadata = BuildSkinStatusMetadata();

    /// <summary>
    /// Must come after the seven schema fields: placed above them it would capture nulls, and Find
    /// would fail on its first comparison. A new schema has to be added here as well, or neither
    /// Find nor Get will see it.
    /// </summary>
    private static readonly SaveSchema[] All = [Player, Inventory, Cat, Room, CatsBought, Skin, Analytics];

    /// <summary>The schema of a record class; a class that is not a save record is a programming error.</summary>
    public static SaveSchema<T> Get<T>()
        where T : class =>
        SchemaCache<T>.Schema ?? throw new ArgumentException($"{typeof(T).Name} is not a save record class.");

    /// <summary>The schema whose root class name is <paramref name="className"/>, or null.</summary>
    public static SaveSchema? Find(string className)
    {
        foreach (SaveSchema schema in All)
        {
            // An exact, case-sensitive comparison, so "playerdata" doesn't match PlayerData and
            // gives null.
            if (schema.ClassName == className)
            {
                return schema;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs once per record type, from the SchemaCache initialiser. A null result is cached too, so
    /// Get throws on each call for a class that has no schema.
    /// </summary>
    private static SaveSchema<T>? Lookup<T>()
        where T : class
    {
        foreach (SaveSchema schema in All)
        {
            // SaveSchema<T> is sealed and classes have no variance, so this matches the schema of
            // exactly T and not one for a base or derived class.
            if (schema is SaveSchema<T> typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>
    /// A record without its constructor's default tables, for a decode: every member is then read from the file, so
    /// building a hundred-entry table per member only to drop it would be wasted work.
    /// </summary>
    private static T Blank<T>()
        where T : class => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));

    /// <summary>
    /// Gives the length followed by the UTF-8 bytes. For "SkinStatus" that is one length byte of 10
    /// and ten letters, 11 bytes in all.
    /// </summary>
    private static byte[] LengthPrefixed(string text)
    {
        var writer = new NrbfWriter();
        writer.Begin(default);
        writer.WriteLengthPrefixedString(text);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Follows the same layout as the class metadata in a schema prefix: name, member count, all
    /// names, all categories, all type details, library id. With both member names eight letters
    /// long it comes to 11 + 4 + 18 + 2 + 2 + 4 = 41 bytes.
    /// </summary>
    private static byte[] BuildSkinStatusMetadata()
    {
        var writer = new NrbfWriter();
        writer.Begin(default);
        writer.WriteLengthPrefixedString(SkinStatusClassNameText);
        // The member count has to equal the number of names, of category bytes and of detail bytes
        // below; a reader uses it to know where each group ends.
        writer.WriteInt32(2);
        // These names come from nameof, and decoding uses the same expressions, so renaming either
        // property changes the format. The order also fixes the order of the two flag values in
        // each entry.
        writer.WriteLengthPrefixedString(nameof(SkinStatus.IsActive));
        writer.WriteLengthPrefixedString(nameof(SkinStatus.IsBought));
        // Both categories come before both details. Alternating category and detail for each
        // member would be misread, because the format groups them.
        writer.WriteByte(NrbfWriter.BinaryTypePrimitive);
        writer.WriteByte(NrbfWriter.BinaryTypePrimitive);
        writer.WriteByte(NrbfWriter.PrimitiveBoolean);
        writer.WriteByte(NrbfWriter.PrimitiveBoolean);
        // Refers to the library record in the schema prefix, so these bytes make sense only inside
        // a message that starts with such a prefix.
        writer.WriteInt32(NrbfWriter.LibraryId);
        return writer.WrittenSpan.ToArray();
    }

    // One lookup per record class for the life of the program.
    private static class SchemaCache<T>
        where T : class
    {
        /// <summary>
        /// Each T gets its own copy of this field, filled on first use under the runtime's lock for
        /// static initialisers, so later Get calls skip the scan. Calling Lookup makes the outer
        /// class initialise first, which means All is already filled.
        /// </summary>
        public static readonly SaveSchema<T>? Schema = Lookup<T>();
    }
}
