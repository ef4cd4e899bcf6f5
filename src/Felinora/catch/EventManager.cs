namespace Felinora.Catch;

/// <summary>
/// The match's event hub: a pressed skill's index goes to the step generator, its value to the tug slider and the
/// cat's mood. A failure inside a listener is logged and goes no further.
/// </summary>
public sealed class EventManager : Behaviour
{
    /// <summary>The pressed skill's index (0, 1, 2).</summary>
    public ToggleEvent catEvents = new();

    /// <summary>The pressed skill's value, for the tug slider.</summary>
    public ToggleEvent sliderEvents = new();

    /// <summary>The pressed skill's value, for the cat's mood.</summary>
    public ToggleEvent emoticonEvents = new();

    /// <summary>Raises <see cref="catEvents"/>; each skill button calls it with its skill index.</summary>
    public void InvokeCatEvents(float i) => Raise(catEvents, i);

    /// <summary>Raises <see cref="sliderEvents"/>.</summary>
    public void InvokeSliderEvents(float i) => Raise(sliderEvents, i);

    /// <summary>Raises <see cref="emoticonEvents"/>.</summary>
    public void InvokeEmoticonEvents(float i) => Raise(emoticonEvents, i);

    private static void Raise(ToggleEvent e, float i)
    {
        try
        {
            e.Invoke(i);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }
}
