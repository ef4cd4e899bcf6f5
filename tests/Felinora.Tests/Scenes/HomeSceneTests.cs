using Felinora.Scenes;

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
        Assert.False(_world.Any("lady_gala").ActiveInHierarchy);
        Assert.NotNull(_world.Get("DailyGift"));

        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
    }

    [Fact]
    public void The_buttons_of_screens_still_to_come_take_no_press()
    {
        _world.Open(HomeScene.Name);
        foreach ((string name, _, _) in HomeScene.ComingButtons)
        {
            Assert.False(_world.Get(name).GetComponent<Button>()!.IsInteractableInHierarchy);
            _world.Click(name);
            Assert.Equal(HomeScene.Name, _world.ActiveScene);
        }
    }
}
