namespace Felinora.Runtime;

// Scene building: objects made by a builder wake together once it returns; unloading a scene destroys its roots.
public sealed partial class GameRuntime
{
    /// <summary>
    /// Runs a scene builder: objects created inside wake only after the builder returns, so every value
    /// the builder sets is in place before the components' creation and activation calls, as with a scene file.
    /// </summary>
    public void Build(Action builder, Scene scene)
    {
        _buildDepth++;
        Scene previous = BuildScene;
        BuildScene = scene;
        int first = _built.Count;
        try
        {
            builder();
        }
        finally
        {
            BuildScene = previous;
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            // Wake in creation order: each component's creation call, then its activation call.
            for (int i = first; i < _built.Count; i++)
            {
                GameObject go = _built[i];
                if (!go.IsDestroyed && go.ActiveInHierarchy)
                {
                    WakeObject(go);
                }
            }

            _built.RemoveRange(first, _built.Count - first);
        }
    }

    internal Scene BuildScene { get; private set; } = Scene.None;

    internal bool IsBuilding => _buildDepth > 0;

    internal void UnloadSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count)
            {
                continue;
            }

            GameObject go = _objects[i];
            if (go.Transform.Parent is null && go.OwnScene != Scene.DontDestroyOnLoad)
            {
                DestroyObject(go);
            }
        }
    }
}
