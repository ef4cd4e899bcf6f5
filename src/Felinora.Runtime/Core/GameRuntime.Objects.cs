/*
 * Keeps the flat list of objects and answers searches by walking it from the front. RegisterObject
 * appends, so the single-result searches return the oldest match and null when there is none. No
 * index by name or tag is kept, so a search costs time in proportion to the number of objects.
 */
namespace Felinora.Runtime;

// The object list and finding: every object of the loaded scenes in creation order, looked up by name, tag or component.
public sealed partial class GameRuntime
{
    internal void RegisterObject(GameObject go)
    {
        // The objects belong to the frame thread: a worker hands its result over through the scheduler instead.
        Scheduler.AssertFrameThread();
        // Incremented before use, so the first object gets 1 and later ones get higher numbers.
        go.CreationOrder = ++_creationCounter;
        go.OwnScene = IsBuilding ? BuildScene : Scenes.ActiveScene;
        _objects.Add(go);
        // Objects made during a build are also noted in _built, as their waking is put off until
        // the tree is complete.
        if (IsBuilding)
        {
            _built.Add(go);
        }
    }

    internal GameObject? FindActiveByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>
    /// Inactive objects count here, so destroyed ones have to be ruled out explicitly.
    /// </summary>
    internal GameObject? FindAnyByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Name == name && !_objects[i].IsDestroyed)
            {
                return _objects[i];
            }
        }

        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it; the caller passes an empty list or accumulates over
    /// several tags.
    /// </summary>
    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                results.Add(go);
            }
        }
    }

    /// <summary>
    /// The constraint is only that T is a class, so an interface can be searched for as well.
    /// </summary>
    internal T? FindFirstComponent<T>(bool includeInactive)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            T? found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Visits objects in creation order, handing the same list to each one.
    /// </summary>
    internal void FindComponents<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (includeInactive || go.ActiveInHierarchy)
            {
                go.GetComponents(results);
            }
        }
    }
}
