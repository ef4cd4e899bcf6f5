using System.Diagnostics.CodeAnalysis;

namespace Felinora.Runtime;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the object this component is attached to.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    // The object, or null for a component not attached yet.
    internal GameObject? AttachedObject => _gameObject;

    /// <summary>
    /// True when the reference holds a component that has not been destroyed. A class-wide slot that
    /// holds nothing or a destroyed instance counts as empty.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>True when the object's tag is exactly this one.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of a type on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a type on the object or its children, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a type on the object or its ancestors, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Destroys an object and everything under it.</summary>
    public static void Destroy(GameObject? target) => GameObject.Destroy(target);

    /// <summary>Destroys one component.</summary>
    public static void Destroy(Component? target) => GameObject.Destroy(target);

    /// <summary>Marks a root object (or the root of the given object) to survive scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, when the component is created (or when its object first becomes active).</summary>
    internal virtual void InvokeAwake()
    {
    }

    /// <summary>Called once, when the component is destroyed after having been awoken.</summary>
    internal virtual void InvokeOnDestroy()
    {
    }
}
