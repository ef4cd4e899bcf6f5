/*
 * Exercises the text form of SceneArtManifest without a window or a disk. One test formats a
 * filled manifest and parses it back; the others give Parse hand-written text, or null, and check
 * what survives. Parse also takes a predicate on picture names, which lets each test decide which
 * pictures still exist.
 */
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The list beside the raster cache of what each scene drew: it reads back what it wrote, and a garbled, stale or
/// hostile file only means less is known.
/// </summary>
public sealed class SceneArtManifestTests
{
    [Fact]
    public void What_is_written_reads_back_the_same_scene_by_scene()
    {
        var manifest = new SceneArtManifest();
        manifest.Set("Home", new SceneArt(1280, [new ArtUse("home/living_room", 1280, false), new ArtUse("icons/star", 64, true)], [new FaceUse(false, 26), new FaceUse(true, 32)]));
        // Both names hold spaces, the character that also separates a line's fields, so a parser
        // that split on every space would lose part of them.
        manifest.Set("Room Cat 0", new SceneArt(1920, [new ArtUse("cats/with space", 192, false)], []));

        SceneArtManifest read = SceneArtManifest.Parse(manifest.Format(), _ => true);

        Assert.Equal(2, read.Count);
        Assert.True(read.TryGet("Home", out SceneArt home));
        Assert.Equal(1280, home.FrameWidth);
        Assert.Equal([new ArtUse("home/living_room", 1280, false), new ArtUse("icons/star", 64, true)], home.Pictures);
        Assert.Equal([new FaceUse(false, 26), new FaceUse(true, 32)], home.Faces);
        Assert.True(read.TryGet("Room Cat 0", out SceneArt room));
        Assert.Equal((1920, new ArtUse("cats/with space", 192, false)), (room.FrameWidth, Assert.Single(room.Pictures)));
    }

    /// <summary>
    /// Each row pairs a file's text with the summaries expected from it. A bad size or flag costs
    /// only its own line, yet after "nonsense line" the valid icons/cat entry is not credited to
    /// Home either. A picture ahead of any scene line belongs to none, and a scene of width 0 is
    /// not kept.
    /// </summary>
    public static TheoryData<string, string[]> Files => new()
    {
        { "", [] },
        { "garbage\n\0\0\0\n", [] },
        { "scene 1280 Home\n64 - icons/star\n", ["Home: icons/star 64"] },
        { "scene 1280 Home\r\n64 - icons/star\r\n", ["Home: icons/star 64"] },
        { "64 - icons/star\nscene 1280 Home\n", ["Home:"] },
        { "scene 0 Home\n64 - icons/star\n", [] },
        { "scene wide Home\n64 - icons/star\n", [] },
        { "scene 1280 Home\n-64 - icons/star\n4096 - ui/huge\n64 x icons/cat\nabc - icons/milk\n64 m icons/cog\n", ["Home: icons/cog 64m"] },
        { "scene 1280 Home\nfont 2 regular\nfont 26 italic\nfont 999 bold\nfont 26 bold\n", ["Home: font 26 bold"] },
        { "scene 1280 Home\n64 - gone/picture\n64 - icons/star\n", ["Home: icons/star 64"] },
        { "scene 1280 Home\n64 - icons/star\nnonsense line\n64 - icons/cat\n", ["Home: icons/star 64"] },
        { "scene 1280 A\n64 - icons/star\nscene 1280 B\n64 - icons/cat\n", ["A: icons/star 64", "B: icons/cat 64"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Lines_that_do_not_read_are_skipped_and_pictures_no_longer_there_are_dropped(string text, string[] expected)
    {
        SceneArtManifest read = SceneArtManifest.Parse(text, name => name != "gone/picture");

        var found = new List<string>();
        // Scenes are looked up by name in this fixed order, so a new row using another scene name
        // must add it here.
        foreach (string scene in new[] { "Home", "A", "B" })
        {
            if (read.TryGet(scene, out SceneArt art))
            {
                IEnumerable<string> items = art.Pictures.Select(p => $"{p.Name} {p.LongSide}{(p.Mipmapped ? "m" : string.Empty)}")
                    .Concat(art.Faces.Select(f => $"font {f.Pixels} {(f.Bold ? "bold" : "regular")}"));
                // A scene with no items gives "Home: ", which TrimEnd cuts to the expected
                // "Home:".
                found.Add($"{scene}: {string.Join(", ", items)}".TrimEnd());
            }
        }

        Assert.Equal(expected, found);
    }

    [Fact]
    public void No_file_is_an_empty_manifest()
    {
        Assert.Equal(0, SceneArtManifest.Parse(null, _ => true).Count);
    }
}
