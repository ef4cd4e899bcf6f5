using System.Runtime.CompilerServices;
using Felinora.Analytics;
using Felinora.Room;
using Felinora.Skins;

namespace Felinora.State;

/// <summary>
/// The seven save records, field by field in file order: each table gives the name a field has in the file, its
/// kind, the record's field and the store's. To add a field, add it to the record class and its store and one line
/// at the end of its table (see <see cref="SaveTable{TRecord, TStore}.Fields"/>).
/// </summary>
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

    /// <summary>The player's file ("/data.dt") and the player store.</summary>
    public static readonly SaveTable<PlayerData, DataPersistence> Player = new(
        nameof(PlayerData),
        static () => new PlayerData(),
        static fields => fields
            .Text("playerName", static r => ref r.playerName, static s => ref s.playerName)
            .Int32("crunchies", static r => ref r.crunchies, static s => ref s.crunchies)
            .Int32("energy", static r => ref r.energy, static s => ref s.energy)
            .Int32("victory", static r => ref r.victory, static s => ref s.victory)
            .Int32("capturedKitties", static r => ref r.capturedKitties, static s => ref s.capturedKitties)
            .DateTime("energy_count_down_start_date", static r => ref r.energy_count_down_start_date, static s => ref s.energy_count_down_start_date)
            .DateTime("energy_count_down_end_date", static r => ref r.energy_count_down_end_date, static s => ref s.energy_count_down_end_date)
            .DateTime("daily_count_down_start_date", static r => ref r.daily_count_down_start_date, static s => ref s.daily_count_down_start_date)
            .DateTime("daily_count_down_end_date", static r => ref r.daily_count_down_end_date, static s => ref s.daily_count_down_end_date)
            .Boolean("isDailyGiftTaken", static r => ref r.isDailyGiftTaken, static s => ref s.isDailyGiftTaken));

    /// <summary>The inventory's file ("/data_inv.dt") and the inventory store.</summary>
    public static readonly SaveTable<InventoryData, DataPersistence_Inventory> Inventory = new(
        nameof(InventoryData),
        static () => new InventoryData(),
        static fields => fields
            .Int32("food", static r => ref r.food, static s => ref s._food)
            .Int32("water", static r => ref r.water, static s => ref s._water)
            .Int32("catLitter", static r => ref r.catLitter, static s => ref s._catLitter)
            .Int32("toy", static r => ref r.toy, static s => ref s._toy));

    /// <summary>A cat's file and the store of its room.</summary>
    public static readonly SaveTable<CatData1, DataPersistence_cat1> Cat = new(
        nameof(CatData1),
        static () => new CatData1(),
        static fields => fields
            .Text("catName", static r => ref r.catName, static s => ref s._catName)
            .Int32("food", static r => ref r.food, static s => ref s._food)
            .Int32("water", static r => ref r.water, static s => ref s._water)
            .Int32("catLitter", static r => ref r.catLitter, static s => ref s._catLitter)
            .Int32("toy", static r => ref r.toy, static s => ref s._toy)
            .Int32("comfort", static r => ref r.comfort, static s => ref s._comfort)
            .Boolean("cat_level_1", static r => ref r.cat_level_1, static s => ref s._cat_level_1)
            .Boolean("cat_level_2", static r => ref r.cat_level_2, static s => ref s._cat_level_2)
            .Boolean("cat_level_3", static r => ref r.cat_level_3, static s => ref s._cat_level_3)
            .Boolean("cat_level_4", static r => ref r.cat_level_4, static s => ref s._cat_level_4)
            .Boolean("cat_level_5", static r => ref r.cat_level_5, static s => ref s._cat_level_5)
            .DateTime("food_count_down_start_date", static r => ref r.food_count_down_start_date, static s => ref s._food_count_down_start_date)
            .DateTime("food_count_down_end_date", static r => ref r.food_count_down_end_date, static s => ref s._food_count_down_end_date)
            .DateTime("water_count_down_start_date", static r => ref r.water_count_down_start_date, static s => ref s._water_count_down_start_date)
            .DateTime("water_count_down_end_date", static r => ref r.water_count_down_end_date, static s => ref s._water_count_down_end_date)
            .DateTime("catLitter_count_down_start_date", static r => ref r.catLitter_count_down_start_date, static s => ref s._catLitter_count_down_start_date)
            .DateTime("catLitter_count_down_end_date", static r => ref r.catLitter_count_down_end_date, static s => ref s._catLitter_count_down_end_date)
            .DateTime("toy_count_down_start_date", static r => ref r.toy_count_down_start_date, static s => ref s._toy_count_down_start_date)
            .DateTime("toy_count_down_end_date", static r => ref r.toy_count_down_end_date, static s => ref s._toy_count_down_end_date));

    /// <summary>A room's file and its room store: the item shown in each slot, the cat, then each kind's bought table.</summary>
    public static readonly SaveTable<RoomData1, DataPersistence_room1> Room = new(
        nameof(RoomData1),
        static () => Blank<RoomData1>(),
        static fields => fields
            .Text("comodino", static r => ref r.comodino, static s => ref s._comodinoStringName)
            .Text("quadro", static r => ref r.quadro, static s => ref s._quadroStringName)
            .Text("tenda", static r => ref r.tenda, static s => ref s._tendaStringName)
            .Text("lampada", static r => ref r.lampada, static s => ref s._lampadaStringName)
            .Text("finestra", static r => ref r.finestra, static s => ref s._finestraStringName)
            .Text("cartaDaParati", static r => ref r.cartaDaParati, static s => ref s._cartaDaParatiStringName)
            .Text("portaIngresso", static r => ref r.portaIngresso, static s => ref s._portaIngressoStringName)
            .Text("tappeto", static r => ref r.tappeto, static s => ref s._tappetoStringName)
            .Text("cibo", static r => ref r.cibo, static s => ref s._ciboStringName)
            .Text("acqua", static r => ref r.acqua, static s => ref s._acquaStringName)
            .Text("lettiera", static r => ref r.lettiera, static s => ref s._lettieraStringName)
            .Text("gioco", static r => ref r.gioco, static s => ref s._giocoStringName)
            .Text("cuscino", static r => ref r.cuscino, static s => ref s._cuscinoStringName)
            .Text("gatto", static r => ref r.gatto, static s => ref s._gattoStringName)
            .BooleanTable("IsBoughtComodino", static r => ref r.IsBoughtComodino, static s => ref s._IsBoughtComodino)
            .BooleanTable("IsBoughtQuadro", static r => ref r.IsBoughtQuadro, static s => ref s._IsBoughtQuadro)
            .BooleanTable("IsBoughtTenda", static r => ref r.IsBoughtTenda, static s => ref s._IsBoughtTenda)
            .BooleanTable("IsBoughtLampada", static r => ref r.IsBoughtLampada, static s => ref s._IsBoughtLampada)
            .BooleanTable("IsBoughtFinestra", static r => ref r.IsBoughtFinestra, static s => ref s._IsBoughtFinestra)
            .BooleanTable("IsBoughtCartaDaParati", static r => ref r.IsBoughtCartaDaParati, static s => ref s._IsBoughtCartaDaParati)
            .BooleanTable("IsBoughtPortaIngresso", static r => ref r.IsBoughtPortaIngresso, static s => ref s._IsBoughtPortaIngresso)
            .BooleanTable("IsBoughtTappeto", static r => ref r.IsBoughtTappeto, static s => ref s._IsBoughtTappeto)
            .BooleanTable("IsBoughtCuscino", static r => ref r.IsBoughtCuscino, static s => ref s._IsBoughtCuscino)
            .BooleanTable("IsBoughtCibo", static r => ref r.IsBoughtCibo, static s => ref s._IsBoughtCibo)
            .BooleanTable("IsBoughtAcqua", static r => ref r.IsBoughtAcqua, static s => ref s._IsBoughtAcqua)
            .BooleanTable("IsBoughtLettiera", static r => ref r.IsBoughtLettiera, static s => ref s._IsBoughtLettiera)
            .BooleanTable("IsBoughtGioco", static r => ref r.IsBoughtGioco, static s => ref s._IsBoughtGioco));

    /// <summary>The adopted cats' file and their store.</summary>
    public static readonly SaveTable<CatsBoughtData, CatsBoughtManager> CatsBought = new(
        nameof(CatsBoughtData),
        static () => new CatsBoughtData(),
        static fields => fields
            .BooleanTable("IsBoughtCat", static r => ref r.IsBoughtCat, static s => ref s._IsBoughtCat));

    /// <summary>The wardrobe's file and the wardrobe, which keeps one object per skin rather than the file's table.</summary>
    public static readonly SaveTable<SavedSkin, SkinManager> Skin = new(
        nameof(SavedSkin),
        static () => Blank<SavedSkin>(),
        static fields => fields
            .SkinTable("skin", static r => ref r.skin, static (s, saved) => s.TakeSavedSkins(saved), static s => s.SkinsToSave())
            .Text("ActiveSkinName", static r => ref r.ActiveSkinName, static s => ref s.ActiveSkinName));

    /// <summary>The KPI counters' file and the KPI store, whose counters are a record of the same class.</summary>
    public static readonly SaveTable<AnalyticsData, AnalyticsKpiManager> Analytics = new(
        nameof(AnalyticsData),
        static () => new AnalyticsData(),
        static fields => fields
            .Int32("totalClickShopButton", static r => ref r.totalClickShopButton, static s => ref s.kpi.totalClickShopButton)
            .Int32("totalItemBoughtFromShop", static r => ref r.totalItemBoughtFromShop, static s => ref s.kpi.totalItemBoughtFromShop)
            .Int32("totalLevelsPlayed", static r => ref r.totalLevelsPlayed, static s => ref s.kpi.totalLevelsPlayed)
            .Int32("totalStarsUsed", static r => ref r.totalStarsUsed, static s => ref s.kpi.totalStarsUsed)
            .Int32("totalTimePlayedHour", static r => ref r.totalTimePlayedHour, static s => ref s.kpi.totalTimePlayedHour)
            .Int32("totalUnlockedFornitures", static r => ref r.totalUnlockedFornitures, static s => ref s.kpi.totalUnlockedFornitures)
            .Int32("totalUnlockedSkins", static r => ref r.totalUnlockedSkins, static s => ref s.kpi.totalUnlockedSkins)
            .Int32("totalWatchedVideos", static r => ref r.totalWatchedVideos, static s => ref s.kpi.totalWatchedVideos));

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
    /// A record without its constructor's default tables, for a decode or a store's save: every member is then
    /// assigned, so building a hundred-entry table per member only to drop it would be wasted work.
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
