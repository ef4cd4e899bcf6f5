using System.Reflection;
using Felinora.Scenes;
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

    /// <summary>Runs <paramref name="visit"/> on the table of a record kind, typed.</summary>
    private static TResult Walk<TResult>(string record, ITableVisit<TResult> visit) => record switch
    {
        "player" => visit.On(SaveSchemas.Player),
        "inventory" => visit.On(SaveSchemas.Inventory),
        "cat" => visit.On(SaveSchemas.Cat),
        "room" => visit.On(SaveSchemas.Room),
        "cats bought" => visit.On(SaveSchemas.CatsBought),
        "wardrobe" => visit.On(SaveSchemas.Skin),
        "analytics" => visit.On(SaveSchemas.Analytics),
        _ => throw new ArgumentOutOfRangeException(nameof(record), record, "not a save record"),
    };

    private interface ITableVisit<out TResult>
    {
        TResult On<T>(SaveSchema<T> schema)
            where T : class, new();
    }

    private sealed class Names : ITableVisit<(Type, IReadOnlyList<string>)>
    {
        public (Type, IReadOnlyList<string>) On<T>(SaveSchema<T> schema)
            where T : class, new() => (typeof(T), schema.Members.Select(m => m.Name).ToArray());
    }

    /// <summary>
    /// Writes a record filled from its table, checks the file reads back the same, lets the scene's store load it and
    /// save it again, and checks the store's file holds the same values member by member.
    /// </summary>
    private sealed class RoundTrip(string kind) : ITableVisit<bool>
    {
        public bool On<T>(SaveSchema<T> schema)
            where T : class, new()
        {
            T filled = Filled(schema, new T());
            AssertSame(schema, filled, SaveCodec.Decode<T>(SaveCodec.Encode(filled), "filled.dt"), "the file");

            (string scene, Func<string> file, Func<SaveStore> store) = SaveStoreCases.Of(kind);
            using var world = new SceneWorld();
            world.Open(scene);
            SaveFiles.Save(world.Game.DataPath, file(), filled);
            store().LoadData();
            File.Delete(SaveFiles.PathOf(world.Game.DataPath, file()));
            store().SaveData();
            T saved = SaveFiles.Load<T>(world.Game.DataPath, file()) ?? throw new Xunit.Sdk.XunitException($"the {typeof(T).Name} store saved no file");
            AssertSame(schema, filled, saved, "its store");
            return true;
        }
    }

    /// <summary>Sets every member of a record to a value of its own, unlike any default, its tables as long as the record's own.</summary>
    private static T Filled<T>(SaveSchema<T> schema, T record)
        where T : class
    {
        for (int i = 0; i < schema.Members.Count; i++)
        {
            SaveMember<T> m = schema.Members[i];
            switch (m.Kind)
            {
                case SaveMemberKind.Text:
                    m.SetText(record, $"{m.Name}-{i}");
                    break;
                case SaveMemberKind.Int32:
                    m.SetInt32(record, 1000 + (i * 7));
                    break;
                case SaveMemberKind.Boolean:
                    m.SetBoolean(record, true);
                    break;
                case SaveMemberKind.DateTime:
                    m.SetDateTime(record, new DateTime(2025, 1, 1, 8, 0, 0).AddDays(i).AddSeconds(i));
                    break;
                case SaveMemberKind.BooleanTable:
                    int length = m.GetBooleanTable(record) is { Length: > 0 } own ? own.Length : 3;
                    m.SetBooleanTable(record, Enumerable.Range(0, length).Select(j => (j + i) % 3 != 1).ToArray());
                    break;
                default:
                    // The wardrobe keeps an entry per skin it has (the first always bought) and writes the rest empty.
                    int skins = m.GetSkinTable(record) is { Length: > 0 } table ? table.Length : 3;
                    m.SetSkinTable(record, Enumerable.Range(0, skins).Select(j => j < GameContent.HomeFigures.Length ? new SkinStatus { IsActive = j == 1, IsBought = j != 2 } : new SkinStatus()).ToArray());
                    break;
            }
        }

        return record;
    }

    private static void AssertSame<T>(SaveSchema<T> schema, T expected, T actual, string through)
        where T : class
    {
        foreach (SaveMember<T> m in schema.Members)
        {
            string what = $"{typeof(T).Name}.{m.Name} through {through}";
            switch (m.Kind)
            {
                case SaveMemberKind.Text:
                    Assert.True(m.GetText(expected) == m.GetText(actual), $"{what}: {m.GetText(actual)}");
                    break;
                case SaveMemberKind.Int32:
                    Assert.True(m.GetInt32(expected) == m.GetInt32(actual), $"{what}: {m.GetInt32(actual)}");
                    break;
                case SaveMemberKind.Boolean:
                    Assert.True(m.GetBoolean(expected) == m.GetBoolean(actual), $"{what}: {m.GetBoolean(actual)}");
                    break;
                case SaveMemberKind.DateTime:
                    Assert.True(m.GetDateTime(expected) == m.GetDateTime(actual), $"{what}: {m.GetDateTime(actual):O}");
                    break;
                case SaveMemberKind.BooleanTable:
                    Assert.True(m.GetBooleanTable(expected)!.SequenceEqual(m.GetBooleanTable(actual) ?? []), what);
                    break;
                default:
                    Assert.True(
                        m.GetSkinTable(expected)!.Select(s => (s?.IsActive, s?.IsBought)).SequenceEqual((m.GetSkinTable(actual) ?? []).Select(s => (s?.IsActive, s?.IsBought))),
                        what);
                    break;
            }
        }
    }
}
