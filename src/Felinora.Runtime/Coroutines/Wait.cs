namespace Felinora.Runtime;

/// <summary>
/// What a routine (<c>IEnumerator&lt;Wait&gt;</c>) yields: the next frame, seconds of game or real time, a condition,
/// an HTTP request or background load, another task, or a nested routine that runs inside this one. Anything else
/// does not compile. A running <see cref="Coroutine"/> converts to it, and <c>yield return null</c> is the next frame:
/// <code>
/// yield return null;                       // next frame
/// yield return Wait.Seconds(2);            // two seconds of game time
/// yield return Wait.RealSeconds(1);        // one second of real time, whatever the time scale
/// yield return Wait.Until(() => ready);    // the first frame in which the condition holds
/// yield return Wait.For(request);          // an HttpRequest or an AsyncOperation, once it is done
/// yield return StartCoroutine(Other());    // another routine, once it has ended
/// yield return Wait.Routine(Inner());      // runs Inner to its end first
/// </code>
/// </summary>
public readonly struct Wait : IEquatable<Wait>
{
    private Wait(WaitKind kind, double seconds, object? target)
    {
        Kind = kind;
        Duration = seconds;
        Target = target;
    }

    /// <summary>Resume in the next frame (the same as <c>yield return null</c>).</summary>
    public static Wait NextFrame => default;

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal object? Target { get; }

    /// <summary>Resume after this many seconds of game time (they follow the time scale).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameTime, seconds, null);

    /// <summary>Resume after this many seconds of real time, whatever the game's time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealTime, seconds, null);

    /// <summary>Resume on the first frame in which the condition holds (one frame at least).</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Condition, 0, condition);
    }

    /// <summary>Resume on the first frame in which the request has its answer (or its failure).</summary>
    public static Wait For(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new(WaitKind.Completion, 0, request);
    }

    /// <summary>Resume on the first frame in which the background scene load has replaced the scene.</summary>
    public static Wait For(AsyncOperation load)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new(WaitKind.Completion, 0, load);
    }

    /// <summary>Resume once another task has ended.</summary>
    public static Wait For(Coroutine other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return new(WaitKind.Routine, 0, other);
    }

    /// <summary>Resume once a background task (a send, a write) has completed, whatever its outcome.</summary>
    public static Wait For(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new(WaitKind.Task, 0, task);
    }

    /// <summary>Runs a nested routine inside this one; this one goes on when the nested one has ended.</summary>
    public static Wait Routine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new(WaitKind.Nested, 0, routine);
    }

    /// <summary>Another running task as a wait (resume once it has ended); null is the next frame, so <c>yield return null</c> reads as it does elsewhere.</summary>
    public static implicit operator Wait(Coroutine? other) => other is null ? default : new(WaitKind.Routine, 0, other);

    /// <summary>Compares two waits.</summary>
    public static bool operator ==(Wait left, Wait right) => left.Equals(right);

    /// <summary>Compares two waits.</summary>
    public static bool operator !=(Wait left, Wait right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(Wait other) => Kind == other.Kind && Duration.Equals(other.Duration) && ReferenceEquals(Target, other.Target);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Wait other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Kind, Duration, Target);

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        WaitKind.GameTime => $"Wait.Seconds({Duration.ToString(System.Globalization.CultureInfo.InvariantCulture)})",
        WaitKind.RealTime => $"Wait.RealSeconds({Duration.ToString(System.Globalization.CultureInfo.InvariantCulture)})",
        _ => "Wait." + Kind,
    };
}
