using System.Globalization;
using System.Numerics;
using Felinora.State;

namespace Felinora.Shell;

/// <summary>
/// A top-bar counter (stars or milk) that counts up to a new value instead of jumping, with its icons flying in
/// from the button whose press brought them. The store's own text keeps the true value at every moment (scripts and
/// tests read it); while counting it is drawn clear and <see cref="countText"/>, over it, shows the rising number.
/// A count under way when the scene changes goes on in the next scene's bar. A fall (stars spent) shows at once.
/// Each count begins with the star's or the milk's effect, which ticks on as the count climbs, and raises
/// <see cref="CountStarted"/>.
/// </summary>
public sealed class CountUpCounter : Behaviour
{
    /// <summary>Counts the milk (energy) when set, the stars otherwise (scene data).</summary>
    public bool milk;

    /// <summary>The text the player store writes the true value into (scene data).</summary>
    public Text? trueText;

    /// <summary>The text that shows the number while it counts (scene data).</summary>
    public Text? countText;

    /// <summary>The icons that fly to the counter, hidden between flights (scene data).</summary>
    public Image[] flyers = [];

    /// <summary>Where the flyers land: the counter's icon (scene data).</summary>
    public RectTransform? target;

    /// <summary>How long a count lasts, in real seconds (scene data).</summary>
    public float seconds = 0.8f;

    // A press this recent (real seconds) brought the rise, so the icons fly from its button.
    private const double PressWindow = 0.6;

    // A scene's first moments take the value as it is: the stores are still loading.
    private const double SettleTime = 0.3;

    private const float FlightSeconds = 0.55f;
    private const float FlightStagger = 0.1f;

    private static readonly string?[] Numbers = new string?[100000];

    private float _from;
    private int _to;
    private float _shown;
    private float _t = -1f;
    private double _settledAt;
    private Color _trueColour;
    private Vector2 _flyFrom;
    private Vector2 _flyTo;
    private bool _flying;
    private int _lastShown = int.MinValue;

    /// <summary>Raised when a count begins.</summary>
    public GameEvent CountStarted { get; } = new();

    /// <summary>True while the counter counts.</summary>
    public bool IsCounting => _t >= 0f;

    /// <summary>The number the counter shows now.</summary>
    public int Shown => (int)MathF.Round(_shown);

    /// <inheritdoc />
    protected override void Start()
    {
        if (trueText is null || countText is null)
        {
            Log.Error($"The counter on '{Name}' needs its true text and its count text.");
            Enabled = false;
            return;
        }

        _trueColour = trueText.Color;
        countText.Value = string.Empty;
        HideFlyers();
        if (!TryValue(out int value))
        {
            _settledAt = double.PositiveInfinity;
            return;
        }

        CounterMemory memory = Memory();
        double now = Runtime.Time.RealtimeSinceStartup;
        if (memory.IsRecent(now) && memory.Shown(milk) < value)
        {
            // The count the last scene began, carried on in this one's bar.
            _shown = memory.Shown(milk);
            Begin(value, fly: false);
        }
        else
        {
            _shown = value;
            _settledAt = memory.IsRecent(now) ? now : now + SettleTime;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!TryValue(out int value))
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < _settledAt)
        {
            _shown = value;
        }
        else if (value < (IsCounting ? _to : Shown))
        {
            End(value);
        }
        else if (value > (IsCounting ? _to : Shown))
        {
            Begin(value, fly: true);
        }

        if (IsCounting)
        {
            Step();
        }

        Memory().Note(milk, _shown, now);
    }

    private void Begin(int value, bool fly)
    {
        _from = _shown;
        _to = value;
        _t = 0f;
        trueText!.Color = _trueColour.WithAlpha(0f);
        if (fly && flyers.Length > 0 && target is not null && PressedButton() is { } source)
        {
            Vector2 origin = ParentOrigin();
            _flyFrom = source.Center - origin;
            _flyTo = target.ScreenRect.Center - origin;
            _flying = true;
        }

        Audio.PlayEffect(milk ? Sounds.Milk : Sounds.Star);
        CountStarted.Invoke();
    }

    private void Step()
    {
        _t += Runtime.Time.UnscaledDeltaTime;
        float progress = Math.Min(1f, _t / seconds);
        float eased = 1f - ((1f - progress) * (1f - progress));
        _shown = _from + ((_to - _from) * eased);
        int shown = Shown;
        if (shown != _lastShown)
        {
            _lastShown = shown;
            countText!.Value = NumberOf(shown);

            // Stars and milk arriving tick as the count climbs (the effect's repeat gap spaces the ticks out).
            if (_to > _from)
            {
                Audio.PlayEffect(milk ? Sounds.Milk : Sounds.Star);
            }
        }

        if (_flying)
        {
            Fly();
        }

        if (progress >= 1f)
        {
            End(_to);
        }
    }

    private void End(int value)
    {
        _t = -1f;
        _shown = value;
        _lastShown = int.MinValue;
        countText!.Value = string.Empty;
        trueText!.Color = _trueColour;
        _flying = false;
        HideFlyers();
    }

    // Each icon flies on an arc from the press to the counter, a little after the one before, shrinking as it lands.
    private void Fly()
    {
        for (int i = 0; i < flyers.Length; i++)
        {
            float p = (_t - (i * FlightStagger)) / FlightSeconds;
            Image flyer = flyers[i];
            bool inFlight = p is > 0f and < 1f;
            if (flyer.GameObject.ActiveSelf != inFlight)
            {
                flyer.GameObject.SetActive(inFlight);
            }

            if (!inFlight)
            {
                continue;
            }

            Vector2 control = ((_flyFrom + _flyTo) / 2) - new Vector2(0, 160);
            float q = 1f - p;
            Vector2 at = (q * q * _flyFrom) + (2 * q * p * control) + (p * p * _flyTo);
            RectTransform rect = flyer.RectTransform;
            rect.Position = at - (rect.Size / 2);
            float scale = 1.2f - (0.5f * p);
            flyer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void HideFlyers()
    {
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i].GameObject.SetActive(false);
        }
    }

    private Vector2 ParentOrigin()
    {
        RectTransform? parent = flyers[0].GameObject.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        Rect r = parent?.ScreenRect ?? new Rect(0, 0, 0, 0);
        return new Vector2(r.X, r.Y);
    }

    private static Rect? PressedButton()
    {
        UiSystem ui = GameRuntime.Current.Ui;
        Button? pressed = ui.LastPressed;
        if (!IsAlive(pressed) || Runtime.Time.RealtimeSinceStartup - ui.LastPressedAt > PressWindow)
        {
            return null;
        }

        return pressed.GetComponent<RectTransform>()?.ScreenRect;
    }

    private bool TryValue(out int value)
    {
        DataPersistence? player = DataPersistence.datastore;
        if (!IsAlive(player))
        {
            value = 0;
            return false;
        }

        value = milk ? player.Energy : player.Crunchies;
        return true;
    }

    private static CounterMemory Memory()
    {
        ServiceRegistry services = GameRuntime.Current.Services;
        CounterMemory? memory = services.Get<CounterMemory>();
        if (memory is null)
        {
            memory = new CounterMemory();
            services.Set(memory);
        }

        return memory;
    }

    // Counting texts are made once each and kept, so a count allocates nothing once its numbers have been shown.
    private static string NumberOf(int value) => value is >= 0 and < 100000
        ? Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture);
}
