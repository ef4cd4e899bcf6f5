namespace Felinora.Runtime;

/// <summary>
/// A scene object: a name, a tag, an active flag, a place in the hierarchy and a list of components.
/// Created objects belong to the scene being built or, outside a build, to the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object in the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = GameRuntime.Current;
        Runtime.RegisterObject(this);
    }

    /// <summary>Creates an object under a parent.</summary>
    public GameObject(string name, GameObject? parent)
        : this(name)
    {
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform);
        }
    }

    /// <summary>The object's name; finding by name compares it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and it has not been destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene the object belongs to (the root's scene).</summary>
    public Scene Scene
    {
        get
        {
            Transform t = Transform;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t.GameObject.OwnScene;
        }
    }

    internal Scene OwnScene { get; set; } = Scene.None;

    internal GameRuntime Runtime { get; }

    internal List<Component> Components => _components;

    internal int CreationOrder { get; set; }

    /// <summary>Adds a component. Outside a scene build it wakes at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and sets its values before it wakes, as scene data would.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Gets the first component of a type on this object.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of a type on this object.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds every component of a type on this object to a list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// The first component of a type on this object or its descendants, depth first in hierarchy order.
    /// Inactive objects are skipped unless asked for.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>Every component of a type on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component of a type on this object and its descendants to a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>The first component of a type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sets the object's own active flag; the change reaches its descendants.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool before = ActiveInHierarchy;
        _activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after)
        {
            Runtime.OnActivationChanged(this, after);
        }
    }

    /// <summary>The first active object in the loaded scenes with exactly this name, or null.</summary>
    public static GameObject? Find(string name) => GameRuntime.Current.FindActiveByName(name);

    /// <summary>The first active object in the loaded scenes with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameRuntime.Current.FindActiveByTag(tag);

    /// <summary>Every active object in the loaded scenes with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        GameRuntime.Current.FindAllByTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Adds every active object in the loaded scenes with this tag to a list, without other allocation.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => GameRuntime.Current.FindAllByTag(tag, results);

    /// <summary>True when the object's tag is exactly this one.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The first object in the loaded scenes with exactly this name, active or not, or null.</summary>
    public static GameObject? FindIncludingInactive(string name) => GameRuntime.Current.FindAnyByName(name);

    /// <summary>The first component of a type in the loaded scenes (on active objects unless asked otherwise).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false)
        where T : class => GameRuntime.Current.FindFirstComponent<T>(includeInactive);

    /// <summary>Every component of a type in the loaded scenes (on active objects unless asked otherwise).</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GameRuntime.Current.FindComponents(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component of a type in the loaded scenes to a list, without other allocation.</summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false)
        where T : class => GameRuntime.Current.FindComponents(results, includeInactive);

    /// <summary>Destroys an object and everything under it: deactivation, then destruction notices.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            target.Runtime.DestroyObject(target);
        }
    }

    /// <summary>Destroys one component.</summary>
    public static void Destroy(Component? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            target.GameObject.Runtime.DestroyComponent(target);
        }
    }

    /// <summary>Marks the root of an object to survive scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        Transform root = target.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.OwnScene = Scene.DontDestroyOnLoad;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void OnParentChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now)
        {
            Runtime.OnActivationChanged(this, now);
        }
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive)
        where T : class
    {
        T? own = go.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            T? found = FindInChildren<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive)
        where T : class
    {
        go.GetComponents(results);
        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            CollectInChildren(child, results, includeInactive);
        }
    }
}
