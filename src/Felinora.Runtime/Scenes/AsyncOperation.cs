namespace Felinora.Runtime;

/// <summary>A background scene load; a task waits for it (<c>yield return Wait.For(load)</c>) or polls <see cref="IsDone"/>.</summary>
public sealed class AsyncOperation : ICompletion
{
    internal AsyncOperation(string sceneName, int requestFrame)
    {
        SceneName = sceneName;
        RequestFrame = requestFrame;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0.5 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.5f;

    internal int RequestFrame { get; }
}
