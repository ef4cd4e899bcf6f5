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

    /// <summary>Registers every scene's builder.</summary>
    public static void RegisterAll(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Splash, SplashScene.Build);
        scenes.Register(Start, StartScene.Build);
        scenes.Register(Home, HomeScene.Build);
        scenes.Register(MapScene.Name, MapScene.Build);
        scenes.Register(WinScene.Name, WinScene.Build);
        scenes.Register(LoseScene.Name, LoseScene.Build);
        foreach (RoomCat cat in GameContent.Cats)
        {
            scenes.Register(cat.SceneName, RoomScene.Builder(cat.Index));
        }
    }
}
