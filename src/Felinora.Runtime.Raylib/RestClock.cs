namespace Felinora.Runtime.Raylib;

/// <summary>
/// Decides when a window may rest and until when. A frame that drew, showed, heard the window system or had work of
/// its own in flight (a fade, a movie, pictures coming) keeps the window awake; after <see cref="SettleFrames"/>
/// quiet frames in a row it may rest (a change seen by one behaviour reaches the others that read it a frame later),
/// and for <see cref="AfterInputSeconds"/> after the player's input it stays awake anyway (answers to what the player
/// did come at once, whether or not they post). A rest lasts until the next known due time, and never longer than the
/// longest rest, so behaviours whose Update watches something nobody announces still run a few times a second.
/// Times are <see cref="System.Diagnostics.Stopwatch"/> timestamps.
/// </summary>
internal struct RestClock
{
    /// <summary>Quiet frames in a row before the window rests.</summary>
    public const int SettleFrames = 3;

    /// <summary>How long the window stays awake after the player's input.</summary>
    public const double AfterInputSeconds = 0.5;

    private int _quiet;
    private long _awakeUntil;

    /// <summary>Notes a frame: whether it was active (drew, showed, heard or had work in flight) and had input.</summary>
    public void Note(long now, long frequency, bool active, bool input)
    {
        if (input)
        {
            _awakeUntil = now + (long)(AfterInputSeconds * frequency);
        }

        _quiet = active || input ? 0 : _quiet + 1;
    }

    /// <summary>True when the frames so far let the window rest now.</summary>
    public readonly bool MayRest(long now) => _quiet >= SettleFrames && now >= _awakeUntil;

    /// <summary>
    /// When a rest that starts at <paramref name="now"/> ends: at the first due time, at most
    /// <paramref name="longest"/> ticks away, never before the next frame's beat <paramref name="beat"/>.
    /// </summary>
    public static long Until(long now, long beat, long due, long longest)
    {
        long end = due - now > longest ? now + longest : due;
        return Math.Max(end, beat);
    }
}
