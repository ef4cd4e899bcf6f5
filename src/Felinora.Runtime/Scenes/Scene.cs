namespace Felinora.Runtime;

/// <summary>A loaded scene, identified by its registered name.</summary>
public readonly record struct Scene(string Name, int Handle)
{
    /// <summary>No scene.</summary>
    public static Scene None { get; } = new(string.Empty, 0);

    /// <summary>The scene of the objects that survive scene changes.</summary>
    public static Scene DontDestroyOnLoad { get; } = new("DontDestroyOnLoad", -1);

    /// <summary>True for a real scene.</summary>
    public bool IsValid => Handle != 0;
}
