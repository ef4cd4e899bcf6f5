namespace Felinora.Runtime.Raylib;

/// <summary>
/// Turns the scroll valuators of smooth-scrolling devices (touchpads, free-spinning wheels) into wheel notches. The
/// X server reports such a valuator as a running total; a notch is one <c>increment</c> of it, so a slow swipe gives
/// fractions of a notch. The first value after the pointer came into the window only sets where counting starts,
/// since the total ran on elsewhere.
/// </summary>
internal sealed class SmoothScroll
{
    private readonly Dictionary<(int Device, int Valuator), double> _last = new();

    /// <summary>
    /// The notches since the last value of this device's valuator, positive up (away from the player); 0 for the
    /// first value counted. The server's totals grow downwards.
    /// </summary>
    public float Notches(int device, int valuator, double value, double increment)
    {
        if (!double.IsFinite(value) || !(increment != 0) || !double.IsFinite(increment))
        {
            return 0f;
        }

        (int, int) key = (device, valuator);
        bool known = _last.TryGetValue(key, out double last);
        _last[key] = value;
        return known ? (float)(-(value - last) / increment) : 0f;
    }

    /// <summary>Forgets every total: the pointer left and came back, or a device changed.</summary>
    public void Reset() => _last.Clear();
}
