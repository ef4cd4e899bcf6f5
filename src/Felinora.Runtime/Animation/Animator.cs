namespace Felinora.Runtime;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Every frame it advances the current state's clock,
/// takes at most one transition whose conditions hold (consuming the triggers it uses), applies the state's
/// tracks and calls the state's hooks. It starts in the controller's default state on its first frame, and again
/// each time it becomes active; parameter values are kept meanwhile, so a flag set while the object is hidden is
/// acted on when it shows.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<GameObject?> _targets = new();
    private AnimatorController? _controller;
    private bool[] _values = [];
    private AnimatorState? _state;
    private float _time;

    /// <summary>The controller played; setting it restarts the animator with the controller's starting values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = [];
            _state = null;
            _time = 0;
            EnsureValues();
        }
    }

    /// <summary>How fast every state plays (1 normal, 0 frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When true the animator runs on unscaled time, so it keeps playing while game time is stopped.</summary>
    public bool UpdateInUnscaledTime { get; set; }

    /// <summary>The current state, or null before the first frame.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>The current state's name, or an empty text before the first frame.</summary>
    public string CurrentStateName => _state?.Name ?? string.Empty;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _time;

    /// <summary>How much of the current state has played, in lengths of it (a zero-length state counts as played).</summary>
    public float NormalizedTime => _state is null ? 0f : NormalizedOf(_state, _time);

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string stateName) => _state is not null && string.Equals(_state.Name, stateName, StringComparison.Ordinal);

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    /// <summary>Sets a boolean parameter. An unknown name, or a trigger's name, is logged and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        if (Lookup(name, AnimatorParameterType.Bool) is AnimatorParameter p)
        {
            _values[p.Index] = value;
        }
    }

    /// <summary>The value of a boolean parameter (false when unknown).</summary>
    public bool GetBool(string name) =>
        Lookup(name, AnimatorParameterType.Bool) is AnimatorParameter p && _values[p.Index];

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterType.Trigger) is AnimatorParameter p)
        {
            _values[p.Index] = true;
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterType.Trigger) is AnimatorParameter p)
        {
            _values[p.Index] = false;
        }
    }

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) =>
        Lookup(name, AnimatorParameterType.Trigger) is AnimatorParameter p && _values[p.Index];

    /// <summary>Jumps to a state now: the current state's exit hooks, then the new state's first values and enter hooks.</summary>
    /// <exception cref="ArgumentException">The controller has no state of that name.</exception>
    public void Play(string stateName)
    {
        AnimatorState target = _controller?.FindState(stateName)
            ?? throw new ArgumentException($"The animator on '{Name}' has no state named '{stateName}'.", nameof(stateName));
        if (_state is not null)
        {
            Exit();
        }

        Enter(target);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        TimeState time = GameObject.Runtime.Time;
        Evaluate(UpdateInUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        if (IsLive && _state is not null)
        {
            RequestNextPose(_state, UpdateInUnscaledTime ? 1f : time.TimeScale);
        }
    }

    /// <summary>
    /// Tells the runtime when this animator next shows something new: its next pose (the next frame, or the next of
    /// its state's poses a second), or the moment a transition's exit time comes. A finished or stopped state asks nothing.
    /// </summary>
    private void RequestNextPose(AnimatorState state, float timeScale)
    {
        float rate = Speed * state.Speed * timeScale;
        if (rate <= 0 || !float.IsFinite(rate))
        {
            return;
        }

        float length = state.Length;
        double due = double.PositiveInfinity;
        if (state.Tracks.Count > 0 && length > 0 && (state.Loop || _time < length))
        {
            float pps = state.PosesPerSecond;
            if (pps > 0)
            {
                float t = state.Loop ? _time % length : _time;
                float next = (MathF.Floor(t * pps) + 1) / pps;
                due = Math.Max(0, next - t) / rate;
            }
            else
            {
                due = 0;
            }
        }

        IReadOnlyList<AnimatorTransition> own = state.Transitions;
        for (int i = 0; i < own.Count && due > 0; i++)
        {
            float exitAt = own[i].ExitTime * length;
            if (own[i].WaitsForExitTime && _time < exitAt)
            {
                due = Math.Min(due, (exitAt - _time) / rate);
            }
        }

        if (!double.IsPositiveInfinity(due))
        {
            GameObject.Runtime.RequestFrameIn(due);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Becoming active again starts over in the default state; the parameters stay.
        _state = null;
        _time = 0;
    }

    private static float NormalizedOf(AnimatorState state, float time)
    {
        float length = state.Length;
        return length <= 0 ? 1f : time / length;
    }

    private void Evaluate(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        EnsureValues();
        if (_state is null)
        {
            if (_controller.DefaultState is not AnimatorState start)
            {
                return;
            }

            Enter(start);
        }
        else
        {
            _time += deltaTime * Speed * _state.Speed;

            // The state shows the values of the time it reached, also when it is left in this frame.
            ApplyTracks(_state, _time);
        }

        if (!IsLive || _state is null)
        {
            return;
        }

        AnimatorTransition? transition = FindTransition(_state);
        if (transition is not null)
        {
            Consume(transition);
            Exit();
            if (!IsLive)
            {
                return;
            }

            Enter(transition.Destination);
            if (!IsLive || _state is null)
            {
                return;
            }
        }

        IReadOnlyList<StateMachineBehaviour> hooks = _state.Behaviours;
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i].OnStateUpdate(this);
            }
            catch (Exception ex)
            {
                GameRuntime.ReportUnhandled(this, ex);
            }
        }
    }

    private AnimatorTransition? FindTransition(AnimatorState state)
    {
        float normalized = NormalizedOf(state, _time);
        IReadOnlyList<AnimatorTransition> own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (IsReady(own[i], normalized))
            {
                return own[i];
            }
        }

        IReadOnlyList<AnimatorTransition> any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, state)) && IsReady(t, normalized))
            {
                return t;
            }
        }

        return null;
    }

    private bool IsReady(AnimatorTransition transition, float normalized)
    {
        if (transition.WaitsForExitTime && normalized < transition.ExitTime)
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            AnimatorParameter? p = _controller!.FindParameter(c.Parameter);
            if (p is null)
            {
                return false;
            }

            bool value = _values[p.Index];
            if (c.Mode == AnimatorConditionMode.If ? !value : value)
            {
                return false;
            }
        }

        return true;
    }

    private void Consume(AnimatorTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorParameter? p = _controller!.FindParameter(conditions[i].Parameter);
            if (p is { Type: AnimatorParameterType.Trigger })
            {
                _values[p.Index] = false;
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        ResolveTargets(state);
        ApplyTracks(state, 0);
        IReadOnlyList<StateMachineBehaviour> hooks = state.Behaviours;
        for (int i = 0; i < hooks.Count && ReferenceEquals(_state, state); i++)
        {
            try
            {
                hooks[i].OnStateEnter(this);
            }
            catch (Exception ex)
            {
                GameRuntime.ReportUnhandled(this, ex);
            }
        }
    }

    private void Exit()
    {
        AnimatorState? state = _state;
        if (state is null)
        {
            return;
        }

        IReadOnlyList<StateMachineBehaviour> hooks = state.Behaviours;
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i].OnStateExit(this);
            }
            catch (Exception ex)
            {
                GameRuntime.ReportUnhandled(this, ex);
            }
        }
    }

    private void ResolveTargets(AnimatorState state)
    {
        _targets.Clear();
        IReadOnlyList<AnimationTrack> tracks = state.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            _targets.Add(path.Length == 0 ? GameObject : Transform.Find(path)?.GameObject);
        }
    }

    private void ApplyTracks(AnimatorState state, float time)
    {
        float length = state.Length;
        float t = time;
        if (length > 0)
        {
            t = state.Loop ? time % length : Math.Min(time, length);
        }

        if (state.PosesPerSecond > 0)
        {
            t = MathF.Floor(t * state.PosesPerSecond) / state.PosesPerSecond;
        }

        IReadOnlyList<AnimationTrack> tracks = state.Tracks;
        for (int i = 0; i < tracks.Count && i < _targets.Count; i++)
        {
            GameObject? target = _targets[i];
            if (target is not null && !target.IsDestroyed)
            {
                tracks[i].Apply(target, t);
            }
        }
    }

    private void EnsureValues()
    {
        if (_controller is null || _values.Length == _controller.Parameters.Count)
        {
            return;
        }

        // Parameters added to the controller after this animator started join with their starting values.
        int old = _values.Length;
        Array.Resize(ref _values, _controller.Parameters.Count);
        for (int i = old; i < _values.Length; i++)
        {
            _values[i] = _controller.Parameters[i].DefaultValue;
        }
    }

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        if (_controller is null)
        {
            Log.Warning($"The animator on '{(IsDestroyed ? "(destroyed)" : Name)}' has no controller; parameter '{name}' was not set.");
            return null;
        }

        EnsureValues();
        AnimatorParameter? p = _controller.FindParameter(name);
        if (p is null)
        {
            Log.Warning($"Parameter '{name}' does not exist in the animator on '{(IsDestroyed ? "(destroyed)" : Name)}'.");
            return null;
        }

        if (p.Type != type)
        {
            Log.Warning($"Parameter '{name}' of the animator on '{(IsDestroyed ? "(destroyed)" : Name)}' is a {(p.Type == AnimatorParameterType.Bool ? "boolean" : "trigger")}, not a {(type == AnimatorParameterType.Bool ? "boolean" : "trigger")}.");
            return null;
        }

        return p;
    }
}
