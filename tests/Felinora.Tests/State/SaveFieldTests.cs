using System.Reflection;
using Felinora.State;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.State;

/// <summary>
/// Every field of every save record persists. Each record's table in SaveSchemas is the one list its file's members,
/// the store's load and the store's save come from; these tests walk it: the record class has exactly the table's
/// fields, and a record filled field by field from the table with values unlike the defaults is written, read back,
/// taken in by its store and saved again by it, every field the same.
/// </summary>
[Collection("Game")]
public sealed class SaveFieldTests
{
    public static TheoryData<string> Records => SaveStoreCases.Kinds;

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_public_field_of_the_record_class_is_a_member_of_its_table_and_nothing_else_is(string record)
    {
        (Type type, IReadOnlyList<string> members) = Walk(record, new Names());
        string[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        Assert.Equal(fields.Order(StringComparer.Ordinal), members.Order(StringComparer.Ordinal));
        Assert.Equal(members.Count, members.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_member_round_trips_through_its_file_and_through_its_store(string record) =>
        Walk(record, new RoundTrip(record));

    private static TResult Walk<TResult>(string record, SaveKinds.ISchemaVisit<TResult> visit) =>
        SaveKinds.Visit(SaveStoreCases.Sample(record).GetType(), visit);

    private sealed class Names : SaveKinds.ISchemaVisit<(Type, IReadOnlyList<string>)>
    {
        public (Type, IReadOnlyList<string>) On<T>(SaveSchema<T> schema)
            where T : class, new() => (typeof(T), schema.Members.Select(m => m.Name).ToArray());
    }

    /// <summary>
    /// Writes a record filled from its table, checks the file reads back the same, lets the scene's store load it and
    /// save it again, and checks the store's file holds the same values member by member.
    /// </summary>
    private sealed class RoundTrip(string kind) : SaveKinds.ISchemaVisit<bool>
    {
        public bool On<T>(SaveSchema<T> schema)
            where T : class, new()
        {
            T filled = SaveMembers.Filled(schema, new T());
            SaveMembers.AssertSame(schema, filled, SaveCodec.Decode<T>(SaveCodec.Encode(filled), "filled.dt"), "the file");

            (string scene, Func<string> file, Func<SaveStore> store) = SaveStoreCases.Of(kind);
            using var world = new SceneWorld();
            world.Open(scene);
            SaveFiles.Save(world.Game.DataPath, file(), filled);
            store().LoadData();
            File.Delete(SaveFiles.PathOf(world.Game.DataPath, file()));
            store().SaveData();
            T saved = SaveFiles.Load<T>(world.Game.DataPath, file()) ?? throw new Xunit.Sdk.XunitException($"the {typeof(T).Name} store saved no file");
            SaveMembers.AssertSame(schema, filled, saved, "its store");
            return true;
        }
    }
}
