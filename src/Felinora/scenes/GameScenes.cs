namespace Felinora.Scenes;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class GameScenes
{
    /// <summary>The splash the game opens on: the intro movie and the logo, which hand over to <see cref="Start"/>.</summary>
    public const string Splash = "Splash";

    /// <summary>The title screen.</summary>
    public const string Start = "Start";

    /// <summary>The lady's living room.</summary>
    public const string Home = "Home";

    /// <summary>Every scene's name, in the order they are registered; known before any runtime runs.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach ((string name, Action _) in All())
            {
                yield return name;
            }
        }
    }

    /// <summary>Registers every scene's builder.</summary>
    public static void RegisterAll(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach ((string name, Action build) in All())
        {
            scenes.Register(name, build);
        }
    }

    private static IEnumerable<(string Name, Action Build)> All()
    {
        yield return (Splash, SplashScene.Build);
        yield return (Start, StartScene.Build);
        yield return (Home, HomeScene.Build);
        yield return (MapScene.Name, MapScene.Build);
        yield return (WinScene.Name, WinScene.Build);
        yield return (LoseScene.Name, LoseScene.Build);
        foreach (RoomCat cat in GameContent.Cats)
        {
            yield return (cat.SceneName, RoomScene.Builder(cat.Index));
        }
    }
}
