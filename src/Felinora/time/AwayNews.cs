namespace Felinora.Time;

/// <summary>
/// What changed while the game was away, as the countdowns found it at their first calculation of the run: needs
/// that fell (told by a cat's room, or forecast by the care board for a cat whose room is not open), milk that came
/// back, the daily gift that is ready again. Kept with the running game (in its services) until a scene's away card
/// has shown it; each countdown asks once per run (<see cref="FirstLook"/>), so what happens while the player plays
/// is never told as news from an absence.
/// </summary>
public sealed class AwayNews
{
    private readonly List<AwayItem> _items = new();
    private readonly HashSet<string> _looked = new(StringComparer.Ordinal);

    /// <summary>The news of the running game.</summary>
    public static AwayNews Current
    {
        get
        {
            ServiceRegistry services = GameRuntime.Current.Services;
            AwayNews? news = services.Get<AwayNews>();
            if (news is null)
            {
                news = new AwayNews();
                services.Set(news);
            }

            return news;
        }
    }

    /// <summary>Every piece of news so far, in the order found.</summary>
    public IReadOnlyList<AwayItem> Items => _items;

    /// <summary>How many of <see cref="Items"/> a card has shown and the player put away.</summary>
    public int Told { get; private set; }

    /// <summary>True when there is news no card has shown yet.</summary>
    public bool HasUntold => Told < _items.Count;

    /// <summary>True the first time in the run a countdown (by its key) looks at the time away.</summary>
    public bool FirstLook(string key) => _looked.Add(key);

    /// <summary>Adds a piece of news.</summary>
    public void Add(AwayItem item) => _items.Add(item);

    /// <summary>Marks every piece of news so far as told.</summary>
    public void MarkTold() => Told = _items.Count;

    /// <summary>The key of a cat's need: the same for its room's countdown and the care board's forecast.</summary>
    public static string NeedKey(string catFile, int need) => catFile + "#" + need.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
