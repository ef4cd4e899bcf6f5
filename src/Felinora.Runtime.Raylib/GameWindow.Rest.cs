using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

// Resting: a still window sleeps between frames until something is due, woken at once by the window system's
// events and by work posted to the frame.
public sealed partial class GameWindow
{
    /// <summary>Music refills its stream buffers (186 ms each) well before one runs dry.</summary>
    private static readonly long MusicRefillTicks = Stopwatch.Frequency * 60 / 1000;

    /// <summary>A gamepad is only read when polled: while one is connected the window rests at most this long.</summary>
    private static readonly long GamepadPollTicks = Stopwatch.Frequency / 30;

    private readonly FrameWaiter? _waiter;
    private readonly long _longestRest;
    private RestClock _restClock;

    /// <summary>True once the last frame's presentation took in the window system's events (the next frame needn't).</summary>
    private bool _inputPolled;

    /// <summary>
    /// How the rest after the last frame ended (a frame's rest is its last part, before <see cref="Frame"/> returns):
    /// <see cref="WakeReason.None"/> when it did not rest but waited for the next beat.
    /// </summary>
    public WakeReason LastWake { get; private set; }

    /// <summary>True while the frame thread sleeps at rest (for tests that act while it does).</summary>
    public bool Resting => Volatile.Read(ref _restingFlag) != 0;

    private int _restingFlag;

    /// <summary>Takes in the window system's events at the start of a frame, unless the last frame's presentation did.</summary>
    private void PollInput()
    {
        if (!_inputPolled)
        {
            Rl.PollInputEvents();
        }

        _inputPolled = false;
    }

    /// <summary>True when this window can rest at all: it may (a longest rest is set) and it hears the X server's events.</summary>
    private bool CanRest => _longestRest > 0 && _waiter is not null && _input.HearsEachEvent;

    /// <summary>
    /// Rests after a quiet frame when nothing is due before the next beat: sleeps until the first known due time (the
    /// runtime's, the caret's blink, the figures' refresh, the music's refill), or the window system's events, or
    /// posted work. Returns false when the window does not rest now (the caller paces to the beat).
    /// </summary>
    private bool TryRest(long now, long beat, bool active, bool input)
    {
        _restClock.Note(now, Stopwatch.Frequency, active, input);
        LastWake = WakeReason.None;
        if (!CanRest || !_restClock.MayRest(now))
        {
            return false;
        }

        long longest = Rl.IsGamepadAvailable(0) ? Math.Min(_longestRest, GamepadPollTicks) : _longestRest;
        long until = RestClock.Until(now, beat, WindowDue(now), longest);
        if (until <= beat)
        {
            return false;
        }

        LastWake = Sleep(until);
        return true;
    }

    /// <summary>The first moment something the window knows of is due, as a timestamp (long.MaxValue: nothing).</summary>
    private long WindowDue(long now)
    {
        double seconds = _runtime.NextFrameDueIn();
        long due = double.IsPositiveInfinity(seconds) || seconds * Stopwatch.Frequency >= long.MaxValue / 2
            ? long.MaxValue
            : now + (long)Math.Ceiling(seconds * Stopwatch.Frequency);
        if (_caretField is not null)
        {
            due = Math.Min(due, CaretNextToggle(now));
        }

        if (_overlay.Visible)
        {
            due = Math.Min(due, _overlay.NextRefresh);
        }

        // Ways of drawing still to warm are drawn in the next quiet frames, not after a rest.
        if (!_warmup.Done)
        {
            due = now;
        }

        if (_sound is not null && (_sound.IsMusicPlaying(0) || _sound.IsMusicPlaying(1)))
        {
            due = Math.Min(due, now + MusicRefillTicks);
        }

        return due;
    }

    private WakeReason Sleep(long until)
    {
        Volatile.Write(ref _restingFlag, 1);
        try
        {
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                if (now >= until)
                {
                    return WakeReason.Due;
                }

                // Armed first, then looked: work posted after the look writes the wake, work posted before is seen.
                _waiter!.Arm();
                if (_runtime.Scheduler.HasPosted)
                {
                    _waiter.Disarm();
                    return WakeReason.Posted;
                }

                if (_input.HasUnread)
                {
                    _waiter.Disarm();
                    return WakeReason.WindowSystem;
                }

                int ms = (int)Math.Min(int.MaxValue, ((until - now) * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency);
                WakeReason reason = _waiter.Sleep(_input.WakeFd, ms);
                if (reason != WakeReason.Due)
                {
                    return reason;
                }
            }
        }
        finally
        {
            Volatile.Write(ref _restingFlag, 0);
        }
    }
}
