namespace Felinora.Runtime.Raylib;

/// <summary>
/// When the next frame is due at a steady rate. Each frame is due one period after the last one was due, so a frame
/// that ran a little long is followed by a shorter wait and the frames stay on their beat; a frame later than a
/// whole period starts at once (never a burst of frames to catch up), and the beat is counted from it.
/// </summary>
internal struct FrameSchedule
{
    private long _due;

    /// <summary>Forgets the beat (no rate: frames are not paced); the next frame counts a period from then.</summary>
    public void Reset() => _due = 0;

    /// <summary>
    /// The timestamp the next frame is due at, at or after <paramref name="now"/> (the end of this frame), for frames
    /// <paramref name="period"/> ticks apart.
    /// </summary>
    public long Next(long now, long period)
    {
        _due = _due == 0 ? now + period : Math.Max(_due + period, now);
        return _due;
    }
}
