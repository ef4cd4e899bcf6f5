using Felinora.Care;
using Felinora.State;
using Felinora.Tests.Room;

namespace Felinora.Tests.Care;

[Collection("Game")]
public sealed class ComfortDisplayTests : IDisposable
{
    private readonly RoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    // comfort, picture drawn, icons drawn, text, level 2 flag, level 3 flag (thresholds 100 and 300)
    [InlineData(0, 1, 1, "0/100", false, false)]
    [InlineData(99, 1, 1, "99/100", false, false)]
    [InlineData(100, 2, 2, "100/300", true, false)]
    [InlineData(299, 2, 2, "299/300", true, false)]
    [InlineData(300, 3, 3, "Max Level", false, true)]
    [InlineData(12000, 3, 3, "Max Level", false, true)]
    public void Comfort_picks_one_of_three_levels(int comfort, int picture, int icons, string text, bool level2, bool level3)
    {
        _world.Comfort = comfort;
        _world.Open();
        CatLevelManager m = _world.Level;

        Assert.Equal(picture, DrawnPicture(m));
        Assert.Equal(icons, DrawnIcons(m));
        Assert.Equal(text, m.CatComfortLevel!.Value);
        Assert.Equal(level2, RoomWorld.Cat.Cat_level_2);
        Assert.Equal(level3, RoomWorld.Cat.Cat_level_3);
        Assert.True(m.ImageCatLevel1!.GameObject.ActiveSelf && m.ImageCatLevel2!.GameObject.ActiveSelf, "only the widgets' drawing is switched");

        if (level2 || level3)
        {
            CatData1 saved = SaveFiles.Load<CatData1>(_world.Game.DataPath, RoomWorld.CatFile)!;
            Assert.Equal((level2, level3), (saved.cat_level_2, saved.cat_level_3));
        }
    }

    [Fact]
    public void A_negative_comfort_keeps_what_was_shown_last()
    {
        _world.Comfort = 150;
        _world.Open();
        RoomWorld.Cat.Comfort = -20;
        _world.Game.Frames(2);

        Assert.Equal(2, DrawnPicture(_world.Level));
        Assert.Equal("150/300", _world.Level.CatComfortLevel!.Value);
    }

    [Fact]
    public void Falling_back_to_level_one_shows_level_one_and_keeps_the_flags_reached()
    {
        _world.Comfort = 320;
        _world.Open();
        RoomWorld.Cat.Comfort = 40;
        _world.Game.Frames(1);

        Assert.Equal(1, DrawnPicture(_world.Level));
        Assert.Equal(1, DrawnIcons(_world.Level));
        Assert.Equal("40/100", _world.Level.CatComfortLevel!.Value);
        Assert.False(RoomWorld.Cat.Cat_level_2, "level 2 was never shown, so it was never recorded");
        Assert.True(RoomWorld.Cat.Cat_level_3);
        Assert.True(SaveFiles.Load<CatData1>(_world.Game.DataPath, RoomWorld.CatFile)!.cat_level_3);
    }

    [Fact]
    public void Feeding_the_cat_raises_comfort_and_the_display_follows_across_a_threshold()
    {
        _world.Comfort = 95;
        _world.Open();
        Assert.Equal("95/100", _world.Level.CatComfortLevel!.Value);

        RoomWorld.Cat.Food -= 1;
        _world.Game.Frames(1);

        Assert.Equal(100, RoomWorld.Cat.Comfort);
        Assert.Equal("100/300", _world.Level.CatComfortLevel!.Value);
        Assert.True(RoomWorld.Cat.Cat_level_2);
    }

    [Fact]
    public void A_steady_comfort_shows_the_same_text_object_frame_after_frame()
    {
        _world.Comfort = 150;
        _world.Open();
        string shown = _world.Level.CatComfortLevel!.Value;
        int version = _world.Level.CatComfortLevel.Version;
        DateTime written = File.GetLastWriteTimeUtc(_world.Game.DataPath + RoomWorld.CatFile);
        _world.Game.Frames(10);

        Assert.Same(shown, _world.Level.CatComfortLevel.Value);
        Assert.Equal(version, _world.Level.CatComfortLevel.Version);
        Assert.Equal(written, File.GetLastWriteTimeUtc(_world.Game.DataPath + RoomWorld.CatFile));
    }

    private static int DrawnPicture(CatLevelManager m)
    {
        Image[] pictures = [m.ImageCatLevel1!, m.ImageCatLevel2!, m.ImageCatLevel3!];
        Assert.Single(pictures, p => p.Enabled);
        return Array.FindIndex(pictures, p => p.Enabled) + 1;
    }

    private static int DrawnIcons(CatLevelManager m)
    {
        Image[] icons = [m.IconLevel1!, m.IconLevel2!, m.IconLevel3!];
        int drawn = icons.Count(i => i.Enabled);
        Assert.All(icons.Take(drawn), i => Assert.True(i.Enabled));
        return drawn;
    }
}
