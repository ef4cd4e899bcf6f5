/*
 * Opens the real room with a chosen comfort and checks what the comfort card draws, its text, and
 * the level flags kept in the cat store and the save file. Tests that need a certain comfort at
 * the start save the cat before opening the room; later changes go through RealRoom.CatStore and
 * need a frame before the card is read. Two helpers turn the enabled states of three pictures and
 * three icons into a level number.
 */
using Felinora.Care;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Room;

namespace Felinora.Tests.Care;

/// <summary>The comfort card of the real room, with the thresholds of the content table.</summary>
[Collection("Game")]
public sealed class ComfortDisplayTests : IDisposable
{
    /// <summary>
    /// Both thresholds come from the game's content, so the cases below follow when the content is
    /// retuned. Each is the first comfort that counts as the higher level.
    /// </summary>
    private const int Level2 = GameContent.ComfortLevel2;
    private const int Level3 = GameContent.ComfortLevel3;

    private readonly RealRoom _world = new();

    public void Dispose() => _world.Dispose();

    // Comfort against the next threshold, as the card reads it.
    private static string Towards(int comfort) => comfort + "/" + (comfort < Level2 ? Level2 : Level3);

    /// <summary>
    /// Cases sit on both sides of each threshold: Level2 - 1 still shows level 1, Level2 already
    /// shows level 2 and counts towards Level3. A cat opened directly at level 3 has just the level
    /// 3 flag, because a flag is set when its level is shown, not when it is passed over.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool> Levels() => new()
    {
        // comfort, picture drawn, icons drawn, text, level 2 flag, level 3 flag
        { 0, 1, 1, Towards(0), false, false },
        { Level2 - 1, 1, 1, Towards(Level2 - 1), false, false },
        { Level2, 2, 2, Towards(Level2), true, false },
        { Level3 - 1, 2, 2, Towards(Level3 - 1), true, false },
        { Level3, 3, 3, "Max Level", false, true },
        { 12000, 3, 3, "Max Level", false, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Comfort_picks_one_of_three_levels(int comfort, int picture, int icons, string text, bool level2, bool level3)
    {
        _world.SaveCat(GameContent.StartingNeed, comfort);
        _world.Open();
        CatLevelManager m = _world.Level;

        Assert.Equal(picture, DrawnPicture(m));
        Assert.Equal(icons, DrawnIcons(m));
        Assert.Equal(text, m.CatComfortLevel!.Value);
        Assert.Equal(level2, RealRoom.CatStore.Cat_level_2);
        Assert.Equal(level3, RealRoom.CatStore.Cat_level_3);
        // The card switches the Enabled state of the images and leaves their objects active, so
        // code that finds or counts active objects is not affected by the level.
        Assert.True(m.ImageCatLevel1!.GameObject.ActiveSelf && m.ImageCatLevel2!.GameObject.ActiveSelf, "only the widgets' drawing is switched");

        // The save file is read just where a flag should have been recorded; at level 1 nothing is
        // claimed about its content.
        if (level2 || level3)
        {
            CatData1 saved = SaveFiles.Load<CatData1>(_world.Game.DataPath, _world.CatFile)!;
            Assert.Equal((level2, level3), (saved.cat_level_2, saved.cat_level_3));
        }
    }

    [Fact]
    public void A_negative_comfort_keeps_what_was_shown_last()
    {
        _world.SaveCat(GameContent.StartingNeed, Level2 + 50);
        _world.Open();
        // A comfort below zero belongs to no level, so the card must neither fall back to level 1
        // nor write a negative number. Two frames show that the old display persists.
        RealRoom.CatStore.Comfort = -20;
        _world.Game.Frames(2);

        Assert.Equal(2, DrawnPicture(_world.Level));
        Assert.Equal(Towards(Level2 + 50), _world.Level.CatComfortLevel!.Value);
    }

    [Fact]
    public void Falling_back_to_level_one_shows_level_one_and_keeps_the_flags_reached()
    {
        _world.SaveCat(GameContent.StartingNeed, Level3 + 20);
        _world.Open();
        // 40 is meant to lie below Level2, so the display drops straight from level 3 to level 1.
        // The flag records a level once reached and outlives the drop, in the store and on disk.
        RealRoom.CatStore.Comfort = 40;
        _world.Game.Frames(1);

        Assert.Equal(1, DrawnPicture(_world.Level));
        Assert.Equal(1, DrawnIcons(_world.Level));
        Assert.Equal(Towards(40), _world.Level.CatComfortLevel!.Value);
        Assert.False(RealRoom.CatStore.Cat_level_2, "level 2 was never shown, so it was never recorded");
        Assert.True(RealRoom.CatStore.Cat_level_3);
        Assert.True(SaveFiles.Load<CatData1>(_world.Game.DataPath, _world.CatFile)!.cat_level_3);
    }

    [Fact]
    public void Feeding_the_cat_raises_comfort_and_the_display_follows_across_a_threshold()
    {
        _world.SaveCat(GameContent.StartingNeed, Level2 - 5);
        _world.Open();
        Assert.Equal(Towards(Level2 - 5), _world.Level.CatComfortLevel!.Value);

        // Comfort grows when a stock goes down, not when it is filled: one unit of food less adds
        // 5, which takes Level2 - 5 exactly onto the threshold.
        RealRoom.CatStore.Food -= 1;
        _world.Game.Frames(1);

        Assert.Equal(Level2, RealRoom.CatStore.Comfort);
        Assert.Equal(Towards(Level2), _world.Level.CatComfortLevel!.Value);
        Assert.True(RealRoom.CatStore.Cat_level_2);
    }

    [Fact]
    public void A_steady_comfort_shows_the_same_text_object_frame_after_frame()
    {
        _world.SaveCat(GameContent.StartingNeed, Level2 + 50);
        _world.Open();
        string shown = _world.Level.CatComfortLevel!.Value;
        // The version changes when the text is set, so an equal version after ten frames, along
        // with the same string object, shows that the card did no work. The file time shows that
        // the reached flag is not saved again each frame.
        int version = _world.Level.CatComfortLevel.Version;
        DateTime written = File.GetLastWriteTimeUtc(_world.Game.DataPath + _world.CatFile);
        _world.Game.Frames(10);

        Assert.Same(shown, _world.Level.CatComfortLevel.Value);
        Assert.Equal(version, _world.Level.CatComfortLevel.Version);
        Assert.Equal(written, File.GetLastWriteTimeUtc(_world.Game.DataPath + _world.CatFile));
    }

    /// <summary>
    /// Exactly one picture may be enabled, which Assert.Single enforces first; its index plus one
    /// is then the level, so the second picture gives 2.
    /// </summary>
    private static int DrawnPicture(CatLevelManager m)
    {
        Image[] pictures = [m.ImageCatLevel1!, m.ImageCatLevel2!, m.ImageCatLevel3!];
        Assert.Single(pictures, p => p.Enabled);
        return Array.FindIndex(pictures, p => p.Enabled) + 1;
    }

    /// <summary>
    /// Icons add up instead of replacing each other, so the count is the level, provided the
    /// enabled ones come first. With icons 1 and 3 on, the count is 2, the check reaches icon 2,
    /// which is off, and the test fails.
    /// </summary>
    private static int DrawnIcons(CatLevelManager m)
    {
        Image[] icons = [m.IconLevel1!, m.IconLevel2!, m.IconLevel3!];
        int drawn = icons.Count(i => i.Enabled);
        Assert.All(icons.Take(drawn), i => Assert.True(i.Enabled));
        return drawn;
    }
}
