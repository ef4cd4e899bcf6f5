using Felinora.State;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.State;

/// <summary>
/// The bytes of the files are what earlier versions wrote. The fixtures in State/Fixtures were written by the
/// version before the save fields came from one table per record: every record kind through the codec, and every
/// store's file as the store saved it after loading a sample. A file players already have must read the same and be
/// written back the same, byte for byte.
/// </summary>
[Collection("Game")]
public sealed class SaveBytesTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void A_record_of_every_kind_is_written_as_before_and_an_earlier_file_reads_back_to_the_same_values(string kind, object record)
    {
        byte[] earlier = Fixture("codec", kind);
        Assert.Equal(earlier, SaveKinds.Encode(record));
        RecordText.AssertSame(record, SaveKinds.Decode(record.GetType(), earlier));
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
        Assert.Equal(Fixture("store", kind), File.ReadAllBytes(path));
    }

    private static byte[] Fixture(string path, string kind) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "State", "Fixtures", path, kind.Replace(' ', '-') + ".dt"));
}
