using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>The object that gives a scene its music ("Scene_Music").</summary>
public static class SceneSound
{
    /// <summary>The object's name.</summary>
    public const string Name = "Scene_Music";

    /// <summary>Builds it with its track; <paramref name="loop"/> false for a jingle played once.</summary>
    public static SceneMusic Build(string track, bool loop = true) =>
        new GameObject(Name).AddComponent<SceneMusic>(m =>
        {
            m.track = track;
            m.loop = loop;
        });
}
