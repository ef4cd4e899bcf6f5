/*
 * Turns a record or a Type known only at run time into a call with a static type argument, which
 * the generic codec, file procedures and schema tables need. Encode and Save choose by the object
 * itself, while Visit, Decode and Load choose by the simple name of a Type. Each switch lists the
 * same seven record classes and throws ArgumentException for others, so a new record class needs
 * an arm in all of them.
 */
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>Calls the codec and the procedures for a record whose class is known only at run time, for tables of cases.</summary>
internal static class SaveKinds
{
    /// <summary>Something done with the table of a record class, typed.</summary>
    public interface ISchemaVisit<out TResult>
    {
        /// <summary>
        /// A generic method on an interface is used because a lambda cannot have a type parameter
        /// of its own. The constraint lets a visitor create records with new T().
        /// </summary>
        TResult On<T>(SaveSchema<T> schema)
            where T : class, new();
    }

    /// <summary>
    /// Gives the visitor the shared table of the class and returns what it returns, so a visitor's
    /// failed assertion reaches the test unchanged.
    /// </summary>
    public static TResult Visit<TResult>(Type recordType, ISchemaVisit<TResult> visit) => recordType.Name switch
    {
        nameof(PlayerData) => visit.On(SaveSchemas.Player),
        nameof(InventoryData) => visit.On(SaveSchemas.Inventory),
        nameof(CatData1) => visit.On(SaveSchemas.Cat),
        nameof(RoomData1) => visit.On(SaveSchemas.Room),
        nameof(CatsBoughtData) => visit.On(SaveSchemas.CatsBought),
        nameof(SavedSkin) => visit.On(SaveSchemas.Skin),
        nameof(AnalyticsData) => visit.On(SaveSchemas.Analytics),
        _ => throw new ArgumentException(recordType.Name),
    };

    /// <summary>
    /// Each pattern gives r its concrete type, from which the compiler infers the codec's type
    /// argument; a variable of type object would not do.
    /// </summary>
    public static byte[] Encode(object record) => record switch
    {
        PlayerData r => SaveCodec.Encode(r),
        InventoryData r => SaveCodec.Encode(r),
        CatData1 r => SaveCodec.Encode(r),
        RoomData1 r => SaveCodec.Encode(r),
        CatsBoughtData r => SaveCodec.Encode(r),
        SavedSkin r => SaveCodec.Encode(r),
        AnalyticsData r => SaveCodec.Encode(r),
        _ => throw new ArgumentException(record.GetType().Name),
    };

    /// <summary>
    /// No record exists yet to match on, so the type argument is written out in each arm. The
    /// source is only a label handed to the codec; no file is opened here.
    /// </summary>
    public static object Decode(Type recordType, byte[] data, string source = "test.dt") => recordType.Name switch
    {
        nameof(PlayerData) => SaveCodec.Decode<PlayerData>(data, source),
        nameof(InventoryData) => SaveCodec.Decode<InventoryData>(data, source),
        nameof(CatData1) => SaveCodec.Decode<CatData1>(data, source),
        nameof(RoomData1) => SaveCodec.Decode<RoomData1>(data, source),
        nameof(CatsBoughtData) => SaveCodec.Decode<CatsBoughtData>(data, source),
        nameof(SavedSkin) => SaveCodec.Decode<SavedSkin>(data, source),
        nameof(AnalyticsData) => SaveCodec.Decode<AnalyticsData>(data, source),
        _ => throw new ArgumentException(recordType.Name),
    };

    public static void Save(string folder, string fileName, object record)
    {
        switch (record)
        {
            case PlayerData r: SaveFiles.Save(folder, fileName, r); break;
            case InventoryData r: SaveFiles.Save(folder, fileName, r); break;
            case CatData1 r: SaveFiles.Save(folder, fileName, r); break;
            case RoomData1 r: SaveFiles.Save(folder, fileName, r); break;
            case CatsBoughtData r: SaveFiles.Save(folder, fileName, r); break;
            case SavedSkin r: SaveFiles.Save(folder, fileName, r); break;
            case AnalyticsData r: SaveFiles.Save(folder, fileName, r); break;
            default: throw new ArgumentException(record.GetType().Name);
        }
    }

    /// <summary>
    /// Null means that no file was found; the exception for an unreadable file passes through to
    /// the caller.
    /// </summary>
    public static object? Load(Type recordType, string folder, string fileName) => recordType.Name switch
    {
        nameof(PlayerData) => SaveFiles.Load<PlayerData>(folder, fileName),
        nameof(InventoryData) => SaveFiles.Load<InventoryData>(folder, fileName),
        nameof(CatData1) => SaveFiles.Load<CatData1>(folder, fileName),
        nameof(RoomData1) => SaveFiles.Load<RoomData1>(folder, fileName),
        nameof(CatsBoughtData) => SaveFiles.Load<CatsBoughtData>(folder, fileName),
        nameof(SavedSkin) => SaveFiles.Load<SavedSkin>(folder, fileName),
        nameof(AnalyticsData) => SaveFiles.Load<AnalyticsData>(folder, fileName),
        _ => throw new ArgumentException(recordType.Name),
    };
}
