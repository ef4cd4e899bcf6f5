using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// A roamer's destination point: it jumps to a random place of its rectangle of ground, then waits
/// <see cref="waitingSec"/> seconds of real time before the next jump. One task makes the jumps one after the other
/// (a frame after each wait, as a new task started by the next frame would), so a town of roamers allocates nothing
/// frame after frame.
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

    private Coroutine? _jumps;

    /// <inheritdoc />
    protected override void Start() => semaphore = true;

    /// <inheritdoc />
    protected override void Update()
    {
        // A task cut off by a deactivation is started again once a jump may start.
        if (semaphore && (_jumps is null || _jumps.IsDone))
        {
            _jumps = StartCoroutine(Jumps());
        }
    }

    private IEnumerator<Wait> Jumps()
    {
        while (true)
        {
            semaphore = false;
            Log.Info("semaphore: red");
            Transform.Position = new Vector3(Random.Range(min_x, Max_x), Y_calibration, Random.Range(min_z, Max_z));
            yield return Wait.RealSeconds(waitingSec);
            semaphore = true;
            Log.Info("semaphore: green");

            // The next jump comes a frame later, as the next frame's look at the semaphore would start it.
            yield return null;
            while (!semaphore)
            {
                yield return null;
            }
        }
    }
}
