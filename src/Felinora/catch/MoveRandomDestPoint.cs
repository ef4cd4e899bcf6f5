using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// A roamer's destination point: it jumps to a random place of its rectangle of ground, then waits
/// <see cref="waitingSec"/> seconds of real time before the next jump.
/// </summary>
public sealed class MoveRandomDestPoint : Behaviour
{
    /// <summary>Seconds of real time between jumps (scene data).</summary>
    public float waitingSec;

    /// <summary>True when a new jump may start.</summary>
    public bool semaphore;

    /// <summary>The point's fixed height.</summary>
    public float Y_calibration;

    /// <summary>The rectangle's smallest x (scene data).</summary>
    public float min_x;

    /// <summary>The rectangle's smallest z (scene data).</summary>
    public float min_z;

    /// <summary>The rectangle's largest x (scene data).</summary>
    public float Max_x;

    /// <summary>The rectangle's largest z (scene data).</summary>
    public float Max_z;

    /// <inheritdoc />
    protected override void Start() => semaphore = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (semaphore)
        {
            StartCoroutine(Jump());
        }
    }

    private IEnumerator<Wait> Jump()
    {
        semaphore = false;
        Log.Info("semaphore: red");
        Transform.Position = new Vector3(Random.Range(min_x, Max_x), Y_calibration, Random.Range(min_z, Max_z));
        yield return Wait.RealSeconds(waitingSec);
        semaphore = true;
        Log.Info("semaphore: green");
    }
}
