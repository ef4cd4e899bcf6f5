/*
 * Presses the title screen's cat repeatedly and collects the sprite names, which must end up being
 * exactly the two in StartScene.TitleCats.
 */
using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

[Collection("Game")]
public sealed class TitleCatTests : IDisposable
{
    private readonly SceneWorld _world = new(consented: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_press_on_the_title_cat_shows_one_of_its_two_cats_and_over_many_presses_both()
    {
        _world.Open(GameScenes.Start);
        _world.Click("Accept_Button");
        Image cat = _world.Get("Title_Cat").GetComponent<Image>()!;

        var seen = new HashSet<string>();
        // If both cats are equally likely, 24 presses miss one of them about once in eight million
        // runs.
        for (int i = 0; i < 24; i++)
        {
            _world.Click("Title_Cat");
            seen.Add(cat.Sprite!.Name);
        }

        Assert.Equal(StartScene.TitleCats.Order(), seen.Order());
        Assert.True(cat.PreserveAspect);
        Assert.Equal(24, _world.Game.Log.At(LogLevel.Info).Count(l => l == "The title cat looks round."));
    }
}
