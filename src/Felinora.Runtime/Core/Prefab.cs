using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// An object template: a named builder that creates a fresh object tree each time it is instantiated,
/// as scene data would place it.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    /// <summary>A template of a name built by the given builder.</summary>
    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Creates an instance at a position and rotation; it wakes once fully built.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        GameObject? created = null;
        GameRuntime runtime = GameRuntime.Current;
        runtime.Build(
            () =>
            {
                created = _build();
                created.Transform.Position = position;
                created.Transform.Rotation = rotation;
            },
            runtime.Scenes.ActiveScene);
        return created!;
    }
}
