/*
 * Checks the two ways SceneManagerCustom changes scenes, directly and in the background, and what
 * happens when the scene does not exist. The constructor registers Home, whose builder creates the
 * loader and stores it in _loader, and loads it, so each test starts in Home with a live loader.
 */
using Felinora.Catch;

namespace Felinora.Tests.Care;

[Collection("Game")]
public sealed class SceneLoaderTests : IDisposable
{
    private readonly GameTest _game = new();
    /// <summary>
    /// Assigned by the Home builder, so it is null until Home has loaded, and a second load of Home
    /// would replace it.
    /// </summary>
    private SceneManagerCustom _loader = null!;

    public SceneLoaderTests()
    {
        _game.Runtime.Scenes.Register("Home", () => _loader = new GameObject("Loader").AddComponent<SceneManagerCustom>());
        _game.Runtime.Scenes.Register("Room_Cat_0", () => new GameObject("RoomMarker"));
        _game.Runtime.Scenes.LoadSceneNow("Home");
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_direct_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        _loader.LoadSceneName("Room_Cat_0");
        // The call merely requests the load; the old scene stays active until the frame ends, so
        // code after the call still runs in it.
        Assert.Equal("Home", SceneManager.GetActiveScene().Name);

        _game.Frames(1);
        Assert.Equal("Room_Cat_0", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("RoomMarker"));
    }

    [Fact]
    public void A_background_load_replaces_the_scene_once_it_is_done()
    {
        _loader.LoadAsyncSceneName("Room_Cat_0");
        // A background load may take more than one frame, so three are allowed and just the result
        // is checked.
        _game.Frames(3);

        Assert.Equal("Room_Cat_0", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("RoomMarker"));
    }

    /// <summary>
    /// An unregistered name and an empty one go through both ways of loading, and must end the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(false, "Room_Cat_9")]
    [InlineData(true, "Room_Cat_9")]
    [InlineData(false, "")]
    [InlineData(true, "")]
    public void A_scene_that_cannot_load_is_logged_and_the_current_scene_stays(bool background, string name)
    {
        if (background)
        {
            _loader.LoadAsyncSceneName(name);
        }
        else
        {
            _loader.LoadSceneName(name);
        }

        _game.Frames(3);

        Assert.Equal("Home", SceneManager.GetActiveScene().Name);
        // The same loader object shows that Home was kept, not torn down and built again under the
        // same name.
        Assert.Same(_loader, GameObject.Find("Loader")!.GetComponent<SceneManagerCustom>());
        Assert.Contains(_game.Log.At(LogLevel.Info), line => line.Contains("couldn't be loaded", StringComparison.Ordinal));
        Assert.Empty(_game.Log.At(LogLevel.Error));
    }
}
