namespace Felinora.Runtime;

/// <summary>
/// A state of an animator controller: timed tracks played while the state is current, the transitions out of it,
/// and the hooks called when it is entered and left.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private float? _length;

    internal AnimatorState(string name, bool loop)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>The state's name, unique within its controller.</summary>
    public string Name { get; }

    /// <summary>True when the tracks start over at the end of the state's length.</summary>
    public bool Loop { get; set; }

    /// <summary>How fast the state plays (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Poses shown a second (0, the default: a new pose every frame). A gentle loop on a still screen played at a
    /// dozen poses a second reads as hand-drawn, and the window rests between poses instead of drawing every frame.
    /// </summary>
    public float PosesPerSecond
    {
        get => _posesPerSecond;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A state shows 0 poses a second (every frame) or more.");
            }

            _posesPerSecond = value;
        }
    }

    private float _posesPerSecond;

    /// <summary>The state's length in seconds: the longest track unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is float set)
            {
                return set;
            }

            float longest = 0f;
            for (int i = 0; i < _tracks.Count; i++)
            {
                longest = Math.Max(longest, _tracks[i].Duration);
            }

            return longest;
        }

        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A state's length is 0 seconds or more.");
            }

            _length = value;
        }
    }

    /// <summary>The tracks, applied in order.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The transitions out of the state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The hooks called when the state is entered, played and left.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>Adds a track.</summary>
    public AnimatorState AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    /// <summary>Adds a transition to another state (or this one); add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a hook called when the state is entered and left.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Adds a new hook of a type.</summary>
    public T AddBehaviour<T>()
        where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    /// <summary>The first hook of a type, or null.</summary>
    public T? GetBehaviour<T>()
        where T : StateMachineBehaviour
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
