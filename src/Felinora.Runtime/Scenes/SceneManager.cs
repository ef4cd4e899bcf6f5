namespace Felinora.Runtime;

/// <summary>The scenes of the current runtime.</summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder) => GameRuntime.Current.Scenes.Register(name, builder);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => GameRuntime.Current.Scenes.LoadScene(name);

    /// <summary>Loads a scene in the background.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => GameRuntime.Current.Scenes.LoadSceneAsync(name);

    /// <summary>The scene most recently loaded.</summary>
    public static Scene GetActiveScene() => GameRuntime.Current.Scenes.ActiveScene;
}
