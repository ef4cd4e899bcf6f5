using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Time;

namespace Felinora.Tests.Scenes;

/// <summary>The real Home: the top bar filled by the stores, the way to the cats and the buttons still to come.</summary>
[Collection("Game")]
public sealed class HomeSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_home_shows_the_player_and_leads_to_the_first_cats_room()
    {
        _world.Open(HomeScene.Name);
        _world.Game.Frames(1);

        Assert.Equal("Lina", _world.TextOf("Name_Text"));
        Assert.Equal("100", _world.TextOf("Crunchies_Text"));
        Assert.Equal("100", _world.TextOf("Energy_Text"));
        Assert.Equal("0/3", _world.TextOf("Win_Text"));
        Assert.True(_world.Get("lady_classic").ActiveInHierarchy);
        // Any also finds an inactive object, where Get would fail the test.
        Assert.False(_world.Any("lady_gala").ActiveInHierarchy);
        Assert.NotNull(_world.Get("DailyGift"));

        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
    }

    [Fact]
    public void The_milk_countdown_shows_in_the_top_bar_of_the_home_and_of_a_room()
    {
        // A period running with most of it left; the label shows minutes and seconds.
        const int Left = GameContent.EnergyPeriod - 5;
        static string Shown(int seconds) => $"{seconds / 60:D2}:{seconds % 60:D2}";

        // The real top bars hold the name, the stars and the milk before the countdown's own label.
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        SaveFiles.Save(_world.Game.DataPath, DataPersistence.FILENAME, new PlayerData
        {
            playerName = GameContent.PlayerName,
            crunchies = 100,
            energy = 60,
            energy_count_down_start_date = now.AddSeconds(Left - GameContent.EnergyPeriod),
            energy_count_down_end_date = now.AddSeconds(Left),
        });

        _world.Open(HomeScene.Name);
        Assert.Equal(Shown(Left), _world.TextOf("Energy_Timer_Text"));

        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
        HeldClock.Show(now.AddSeconds(Left / 2));
        _world.Game.Runtime.Step(0, 1.0);

        Assert.Equal(Shown(Left - (Left / 2)), _world.TextOf("Energy_Timer_Text"));
        Assert.Equal(60, SceneWorld.Player.Energy);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("lady_pirate")]
    public void With_no_skin_worn_the_home_and_the_room_show_the_first_skins_figure_alone(string? worn)
    {
        // A wardrobe file whose skins are all taken off, as the wardrobe's own rules allow.
        var record = new SavedSkin { ActiveSkinName = worn };
        // Skin 0 is bought but not put on, so lady_classic has to appear without being named in
        // the file.
        record.skin![0] = new SkinStatus { IsBought = true };
        SaveFiles.Save(_world.Game.DataPath, CoreObjects.WardrobeFile, record);

        _world.Open(HomeScene.Name);
        _world.Game.Frames(1);

        foreach (string figure in GameContent.HomeFigures)
        {
            // One comparison checks both sides: lady_classic must be active, and another figure
            // must not be.
            Assert.True((figure == "lady_classic") == _world.Any(figure).ActiveInHierarchy, figure);
        }

        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
        foreach (string figure in GameContent.HomeFigures)
        {
            Assert.True((figure == "lady_classic") == _world.Any(figure).ActiveInHierarchy, "room " + figure);
        }
    }
}
