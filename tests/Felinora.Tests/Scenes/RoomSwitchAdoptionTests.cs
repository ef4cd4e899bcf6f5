using Felinora.State;

namespace Felinora.Tests.Scenes;

/// <summary>The real room's previous and next cat buttons as kittens are adopted while the room is open.</summary>
[Collection("Game")]
public sealed class RoomSwitchAdoptionTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_kitten_adopted_in_the_room_switches_the_next_button_on_and_a_nearer_one_takes_it_over_with_one_listener()
    {
        _world.Open("Room_Cat_0");
        Button next = _world.Any("Next_Cat_Button").GetComponent<Button>()!;
        Assert.False(next.Enabled);

        Adopt(2);
        Assert.True(next.Enabled);
        Assert.Equal(1, next.OnClick.ListenerCount);

        // Without its listeners cleared, the button would lead to both rooms and the last one asked for would win.
        Adopt(1);
        Assert.Equal(1, next.OnClick.ListenerCount);
        next.Press();
        _world.Game.Frames(2);
        Assert.Equal("Room_Cat_1", _world.ActiveScene);
    }

    [Fact]
    public void The_previous_button_of_a_later_room_follows_an_adoption_too()
    {
        CatsBoughtManager cats = CatsBoughtManager.datastore_cats_bought ?? OpenHome();
        cats.BuyCat(3);
        _world.Open("Room_Cat_3");
        Button previous = _world.Any("Previous_Cat_Button").GetComponent<Button>()!;
        Assert.Equal(1, previous.OnClick.ListenerCount);

        Adopt(2);
        Assert.Equal(1, previous.OnClick.ListenerCount);
        previous.Press();
        _world.Game.Frames(2);
        Assert.Equal("Room_Cat_2", _world.ActiveScene);
    }

    private CatsBoughtManager OpenHome()
    {
        _world.Open("Home");
        return CatsBoughtManager.datastore_cats_bought!;
    }

    private void Adopt(int cat)
    {
        CatsBoughtManager.datastore_cats_bought!.BuyCat(cat);
        _world.Game.Frames(1);
    }
}
