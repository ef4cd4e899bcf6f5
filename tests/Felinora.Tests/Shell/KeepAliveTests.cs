/*
 * Checks the two components that keep an object alive across scene loads. Two scenes share one
 * builder that makes a numbered keeper with a child, so the second load brings a rival copy, and
 * the test checks that the first keeper stays while the copy is destroyed.
 */
using Felinora.Shell;

namespace Felinora.Tests.Shell;

[Collection("Game")]
public sealed class KeepAliveTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(typeof(DoNotDestroyCanvas))]
    [InlineData(typeof(DoNotDestroyOnLoad))]
    public void The_first_keeper_survives_scene_changes_and_a_later_scenes_copy_destroys_itself(Type keeper)
    {
        int built = 0;
        GameObject? lastMade = null;
        // Runs once per load: built numbers the keepers Kept_1 and Kept_2, and lastMade points at
        // the newest.
        void Scene()
        {
            built++;
            lastMade = new GameObject("Kept_" + built);
            new GameObject("Child", lastMade);
            if (keeper == typeof(DoNotDestroyCanvas))
            {
                lastMade.AddComponent<Canvas>();
                lastMade.AddComponent<DoNotDestroyCanvas>();
            }
            else
            {
                lastMade.AddComponent<DoNotDestroyOnLoad>();
            }

            new GameObject("Scene_Object");
        }

        _game.Runtime.Scenes.Register("Home", Scene);
        _game.Runtime.Scenes.Register("Room_Cat_0", Scene);
        _game.Runtime.Scenes.LoadSceneNow("Home");
        // Taken now, because the second load overwrites lastMade.
        GameObject first = lastMade!;
        _game.Frames(1);

        SceneManager.LoadScene("Room_Cat_0");
        _game.Frames(1);

        Assert.Equal("Room_Cat_0", SceneManager.GetActiveScene().Name);
        Assert.False(first.IsDestroyed);
        Assert.NotNull(GameObject.Find("Kept_1"));
        // The copy's child goes with the copy, so the one found belongs to the first keeper.
        Assert.NotNull(GameObject.Find("Child"));
        Assert.True(lastMade!.IsDestroyed);
        Assert.Null(GameObject.Find("Kept_2"));
        // Scene_Object has no keeper, so finding it shows that the new scene was really built.
        Assert.NotNull(GameObject.Find("Scene_Object"));
        // Each keeper type has its own static slot, which must still hold the first object and not
        // the copy.
        Component slot = keeper == typeof(DoNotDestroyCanvas) ? DoNotDestroyCanvas.dontdestroy_canvas! : DoNotDestroyOnLoad.dontdestroy!;
        Assert.Same(first, slot.GameObject);
    }
}
