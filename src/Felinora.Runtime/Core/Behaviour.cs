namespace Felinora.Runtime;

/// <summary>
/// A component with a lifecycle. The runtime calls, in this order: <see cref="Awake"/> when created,
/// <see cref="OnEnable"/> when it becomes active, <see cref="Start"/> before its first frame,
/// <see cref="Update"/> every frame and <see cref="FixedUpdate"/> every physics step (50 per second),
/// <see cref="OnDisable"/> when deactivated and <see cref="OnDestroy"/> when destroyed; and
/// <see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>, trigger and pointer notifications.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>
    /// The behaviour's own enabled flag. A disabled behaviour gets no frame calls; switching it
    /// calls <see cref="OnEnable"/> or <see cref="OnDisable"/> when its object is active.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            AttachedObject?.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsLive { get; set; }

    internal bool Started { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    /// <summary>Starts a resumable task owned by this behaviour; it stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => GameObject.Runtime.Coroutines.Start(this, routine);

    /// <summary>Stops one task started by this behaviour.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            GameObject.Runtime.Coroutines.Stop(coroutine);
        }
    }

    /// <summary>Stops every task started by this behaviour.</summary>
    public void StopAllCoroutines() => GameObject.Runtime.Coroutines.StopAll(this);

    /// <summary>Called once when the component is created (or when its object first becomes active).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the behaviour becomes active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first frame in which the behaviour is active.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after every <see cref="Update"/> and the resumable tasks.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called every physics step, 50 times per second of game time.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called each time the behaviour stops being active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called when the app quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called when another collider enters this object's trigger volume (or this one enters another's).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called when another collider leaves this object's trigger volume.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    internal override void InvokeAwake() => Awake();

    internal override void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>
    /// Lets runtime components (colliders, bodies, agents) join or leave their system when they become live or stop
    /// being live, whatever their own <see cref="OnEnable"/> and <see cref="OnDisable"/> do. Called just before
    /// <see cref="OnEnable"/> and just before <see cref="OnDisable"/>.
    /// </summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }
}
