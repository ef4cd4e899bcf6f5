using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The frame thread's time for turning finished work into textures, shared by the font faces and the pictures:
/// uploads go on while the frame's budget lasts, and at least one goes through each frame so nothing starves.
/// </summary>
internal sealed class UploadBudget
{
    private readonly long _ticks;
    private long _start;
    private int _taken;

    /// <summary>A budget of <paramref name="milliseconds"/> a frame.</summary>
    public UploadBudget(double milliseconds)
    {
        _ticks = (long)(Stopwatch.Frequency * milliseconds / 1000);
    }

    private UploadBudget()
    {
        _ticks = long.MaxValue;
    }

    /// <summary>A budget that never runs out (everything finished is taken in at once).</summary>
    public static UploadBudget Unlimited { get; } = new();

    /// <summary>Uploads taken since <see cref="BeginFrame"/>.</summary>
    public int Taken => _taken;

    /// <summary>Starts a frame's budget.</summary>
    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _taken = 0;
    }

    /// <summary>True when one more upload fits in this frame; the caller then makes it.</summary>
    public bool TryTake()
    {
        if (_taken > 0 && _ticks != long.MaxValue && Stopwatch.GetTimestamp() - _start >= _ticks)
        {
            return false;
        }

        _taken++;
        return true;
    }
}
