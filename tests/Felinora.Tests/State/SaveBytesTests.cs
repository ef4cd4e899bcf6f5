using System.Formats.Nrbf;
using Felinora.State;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.State;

/// <summary>
/// The bytes of the files are what earlier versions wrote. The fixtures in State/Fixtures were written by the
/// version before the save fields came from one table per record: every record kind through the codec, and every
/// store's file as the store saved it after loading a sample. A file players already have must read the same and be
/// written back the same, byte for byte. A field added since is listed after the fixture's members (which keep their
/// names and order) with a value for older files; the fixture is then compared with the members it holds, so adding
/// a field needs no new fixture.
/// </summary>
[Collection("Game")]
public sealed class SaveBytesTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void A_record_of_every_kind_is_written_as_before_and_an_earlier_file_reads_back_to_the_same_values(string kind, object record)
    {
        byte[] earlier = Fixture("codec", kind);
        SaveKinds.Visit(record.GetType(), new WrittenAsBefore(record, earlier));
    }

    [Theory]
    [MemberData(nameof(SaveStoreCases.Kinds), MemberType = typeof(SaveStoreCases))]
    public void Every_store_takes_in_an_earlier_file_and_saves_the_bytes_it_saved_before(string kind)
    {
        (string scene, Func<string> file, Func<SaveStore> store) = SaveStoreCases.Of(kind);
        using var world = new SceneWorld();
        world.Open(scene);
        string path = SaveFiles.PathOf(world.Game.DataPath, file());
        File.WriteAllBytes(path, Fixture("codec", kind == "wardrobe" ? "skin" : kind));
        store().LoadData();
        File.Delete(path);
        store().SaveData();
        SaveKinds.Visit(SaveStoreCases.Sample(kind).GetType(), new SavedAsBefore(File.ReadAllBytes(path), Fixture("store", kind)));
    }

    private static byte[] Fixture(string path, string kind) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "State", "Fixtures", path, kind.Replace(' ', '-') + ".dt"));

    /// <summary>
    /// The table as it stood when <paramref name="earlier"/> was written: its first members, which must be the file's
    /// in the file's order; every later one must say what such a file reads.
    /// </summary>
    private static SaveSchema<T> AsOf<T>(SaveSchema<T> schema, byte[] earlier)
        where T : class
    {
        using var stream = new MemoryStream(earlier);
        string[] held = [.. NrbfDecoder.DecodeClassRecord(stream).MemberNames];
        Assert.Equal(held, schema.Members.Take(held.Length).Select(m => m.Name));
        Assert.All(schema.Members.Skip(held.Length), m => Assert.True(m.WhenMissing is not null, $"{m.Name} was added without a value for older files"));
        return new SaveSchema<T>(schema.ClassName, schema.Create, [.. schema.Members.Take(held.Length)]);
    }

    private static byte[] Encode<T>(SaveSchema<T> schema, T record)
        where T : class
    {
        var writer = new NrbfWriter();
        schema.Encode(record, writer);
        return writer.WrittenSpan.ToArray();
    }

    private sealed class WrittenAsBefore(object record, byte[] earlier) : SaveKinds.ISchemaVisit<bool>
    {
        public bool On<T>(SaveSchema<T> schema)
            where T : class, new()
        {
            SaveSchema<T> then = AsOf(schema, earlier);
            Assert.Equal(earlier, Encode(then, (T)record));

            // Read now, the earlier file gives its own values and, for each field added since, the table's value.
            T read = SaveCodec.Decode(schema, earlier, earlier.Length, "earlier.dt");
            SaveMembers.AssertSame(then, (T)record, read, "an earlier file");
            SaveMember<T>[] added = [.. schema.Members.Skip(then.Members.Count)];
            T older = schema.Create();
            foreach (SaveMember<T> member in added)
            {
                member.WhenMissing!(older);
            }

            SaveMembers.AssertSame(new SaveSchema<T>(schema.ClassName, schema.Create, added), older, read, "an earlier file");
            return true;
        }
    }

    private sealed class SavedAsBefore(byte[] saved, byte[] earlier) : SaveKinds.ISchemaVisit<bool>
    {
        public bool On<T>(SaveSchema<T> schema)
            where T : class, new()
        {
            SaveSchema<T> then = AsOf(schema, earlier);
            if (then.Members.Count == schema.Members.Count)
            {
                Assert.Equal(earlier, saved);
            }
            else
            {
                // The file holds the added fields too: its earlier members, written alone, are the earlier bytes.
                Assert.Equal(earlier, Encode(then, SaveCodec.Decode(schema, saved, saved.Length, "saved.dt")));
            }

            return true;
        }
    }
}
