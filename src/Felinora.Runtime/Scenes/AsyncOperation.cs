namespace Felinora.Runtime;

/// <summary>A background scene load; a task yields it or polls <see cref="IsDone"/>.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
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

    /// <inheritdoc />
    public override bool KeepWaiting => !IsDone;

    internal int RequestFrame { get; }
}
