using System.Diagnostics;
using System.Numerics;

namespace Felinora.Runtime.Raylib;

// The player's input seen from the window: taps sent through the window system and the text caret's blink.
public sealed partial class GameWindow
{
    private const double CaretHalfPeriod = 0.53;

    private long _caretEpoch;
    private InputField? _caretField;
    private int _caretVersion = -1;

    /// <summary>True once the mouse is heard event by event (every press and release, however quick), not as a once-a-frame state.</summary>
    public bool HearsEachPointerEvent => _input.HearsEachEvent;

    /// <summary>
    /// Presses and releases the pointer at a logical point so that both reach the next frame together, the way a
    /// touchpad tap does: sent through the window system and heard back like the player's own clicks where the
    /// window hears the X server, else queued for the next frame's input.
    /// </summary>
    /// <exception cref="InvalidOperationException">The window system didn't deliver the tap.</exception>
    public void Tap(Vector2 logicalPoint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _input.Tap(Letterbox.ToWindow(logicalPoint));
    }

    /// <summary>When the focused field's caret next shows or hides (a timestamp).</summary>
    private long CaretNextToggle(long now)
    {
        long half = (long)(CaretHalfPeriod * Stopwatch.Frequency);
        long into = (now - _caretEpoch) % half;
        return now + (half - into);
    }

    private bool CaretVisible(long now)
    {
        InputField? field = _runtime.Ui.Focused;
        int version = field?.TextComponent?.Version ?? -1;
        if (!ReferenceEquals(field, _caretField) || version != _caretVersion)
        {
            // The caret shows at once after a change, then blinks.
            _caretField = field;
            _caretVersion = version;
            _caretEpoch = now;
        }

        if (field is null)
        {
            return false;
        }

        double t = (now - _caretEpoch) / (double)Stopwatch.Frequency;
        return t % (2 * CaretHalfPeriod) < CaretHalfPeriod;
    }
}
