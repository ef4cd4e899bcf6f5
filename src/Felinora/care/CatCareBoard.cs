using Felinora.State;
using Felinora.Time;

namespace Felinora.Care;

/// <summary>
/// What every adopted cat needs, for the screens that show more than the open room's cat: Home's cat and its Cats
/// button, the cats overview, a room's arrows to the other rooms. The cat whose store is loaded (the open room's)
/// is read from its store as it stands. Every other cat is read from its save file once, when the board is first
/// asked, without becoming its store (no slot is claimed and nothing is written); its stocks and comfort are then
/// forecast from the clock by the need countdowns' own rules, so a cat shows here what its room will show when
/// opened. The forecast is made again only when the clock's reading changes.
/// </summary>
public sealed class CatCareBoard : Behaviour
{
    /// <summary>The save file of each cat, by cat index (scene data).</summary>
    public string[] catFiles = [];

    /// <summary>How each need runs down, in the needs panel's order: food, water, litter, toy (scene data).</summary>
    public NeedRule[] needs = [];

    /// <summary>The stock of every need of a cat that has no file yet (scene data).</summary>
    public int startingNeed;

    /// <summary>The comfort of a cat that has no file yet (scene data).</summary>
    public int startingComfort;

    /// <summary>A stock at or below this makes the cat feel that need (scene data).</summary>
    public int lowAt;

    private CatData1?[] _saved = [];
    private CatNeeds[] _forecast = [];
    private bool _read;
    private string? _forecastDate;
    private string? _forecastTime;
    private DataPersistence_cat1? _liveStore;
    private int _liveIndex = -1;
    private bool _lookedAway;

    /// <summary>The number of cats the board knows.</summary>
    public int CatCount => catFiles.Length;

    /// <summary>True when the cat of that index has been adopted.</summary>
    public static bool IsAdopted(int catIndex)
    {
        CatsBoughtManager? cats = CatsBoughtManager.datastore_cats_bought;
        return IsAlive(cats) && catIndex >= 0 && catIndex < cats._IsBoughtCat.Length && cats._IsBoughtCat[catIndex];
    }

    /// <summary>The adopted cats among those the board knows.</summary>
    public int AdoptedCount()
    {
        int count = 0;
        for (int i = 0; i < catFiles.Length; i++)
        {
            if (IsAdopted(i))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The mood of a cat now.</summary>
    public CatMood MoodOf(int catIndex) => NeedsOf(catIndex).Mood(lowAt);

    /// <summary>
    /// A cat's needs now: the open room's cat as its store holds them, any other as its room will show them once
    /// its countdowns have caught up with the clock (its saved values while the clock has no reading).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The board knows no cat of that index.</exception>
    public CatNeeds NeedsOf(int catIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(catIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(catIndex, catFiles.Length);
        if (LiveIndex() == catIndex)
        {
            return CatNeeds.Of(_liveStore!);
        }

        ReadOnce();
        if (!ReferenceEquals(_forecastDate, TimeManager._currentDate) || !ReferenceEquals(_forecastTime, TimeManager._currentTime))
        {
            Forecast();
        }

        return _forecast[catIndex];
    }

    /// <summary>True when any adopted cat from <paramref name="first"/> to <paramref name="last"/> (both included) has an empty need.</summary>
    public bool AnyEmpty(int first, int last)
    {
        for (int i = Math.Max(first, 0); i <= last && i < catFiles.Length; i++)
        {
            if (IsAdopted(i) && NeedsOf(i).HasEmpty)
            {
                return true;
            }
        }

        return false;
    }

    // The cat whose store is loaded, found by its file; -1 when no room is open.
    private int LiveIndex()
    {
        DataPersistence_cat1? store = DataPersistence_cat1.dataStoreCat1;
        if (!IsAlive(store))
        {
            _liveStore = null;
            _liveIndex = -1;
            return -1;
        }

        if (!ReferenceEquals(store, _liveStore))
        {
            _liveStore = store;
            _liveIndex = Array.IndexOf(catFiles, store.FILENAME);
        }

        return _liveIndex;
    }

    private void ReadOnce()
    {
        if (_read)
        {
            return;
        }

        _read = true;
        _saved = new CatData1?[catFiles.Length];
        _forecast = new CatNeeds[catFiles.Length];
        int live = LiveIndex();
        for (int i = 0; i < catFiles.Length; i++)
        {
            // The open room's cat is read from its store; a cat never adopted simply has no file.
            if (i != live)
            {
                _saved[i] = Peek(catFiles[i]);
            }
        }
    }

    private static CatData1? Peek(string file)
    {
        try
        {
            return SaveFiles.Peek<CatData1>(SaveFiles.PathOf(App.DataPath, file));
        }
        catch (Exception e) when (e is SaveFileCorruptException or IOException or UnauthorizedAccessException)
        {
            // Left for the cat's own room to deal with (it keeps the file aside and tells the player); meanwhile
            // the cat shows as it starts.
            Log.Warning($"The cats' care board can't read \"{file}\": {e.Message}");
            return null;
        }
    }

    private void Forecast()
    {
        _forecastDate = TimeManager._currentDate;
        _forecastTime = TimeManager._currentTime;
        bool hasNow = ClockCountdown.TryReadClock(out DateTime now);
        for (int i = 0; i < _saved.Length; i++)
        {
            CatData1? saved = _saved[i];
            if (saved is null)
            {
                _forecast[i] = new CatNeeds(startingNeed, startingNeed, startingNeed, startingNeed, startingComfort);
                continue;
            }

            int comfort = saved.comfort;
            int food = After(saved.food, saved.food_count_down_start_date, saved.food_count_down_end_date, 0, hasNow, now, ref comfort);
            int water = After(saved.water, saved.water_count_down_start_date, saved.water_count_down_end_date, 1, hasNow, now, ref comfort);
            int litter = After(saved.catLitter, saved.catLitter_count_down_start_date, saved.catLitter_count_down_end_date, 2, hasNow, now, ref comfort);
            int toy = After(saved.toy, saved.toy_count_down_start_date, saved.toy_count_down_end_date, 3, hasNow, now, ref comfort);
            _forecast[i] = new CatNeeds(food, water, litter, toy, comfort);
        }

        if (hasNow && !_lookedAway)
        {
            _lookedAway = true;
            TellAbsence();
        }
    }

    // The first forecast on a reading is the news from the time away of every adopted cat whose room is not
    // open; their rooms, opened later in the run, do not tell it again.
    private void TellAbsence()
    {
        AwayNews news = AwayNews.Current;
        for (int i = 0; i < _saved.Length; i++)
        {
            CatData1? saved = _saved[i];
            if (saved is null || !IsAdopted(i))
            {
                continue;
            }

            CatNeeds after = _forecast[i];
            for (int need = 0; need < 4; need++)
            {
                int before = need switch { 0 => saved.food, 1 => saved.water, 2 => saved.catLitter, _ => saved.toy };
                if (news.FirstLook(AwayNews.NeedKey(catFiles[i], need)) && after.Stock(need) < before)
                {
                    news.Add(new AwayItem(AwayKind.NeedFell, saved.catName ?? string.Empty, need, before, after.Stock(need)));
                }
            }
        }
    }

    // One need after its catch-up, and the comfort the units it consumed give (a drop raises comfort).
    private int After(int stock, DateTime start, DateTime end, int need, bool hasNow, DateTime now, ref int comfort)
    {
        if (!hasNow || need >= needs.Length)
        {
            return stock;
        }

        NeedRule rule = needs[need];
        int after = NeedCountdown.StockAfterCatchUp(stock, start, end, now, rule.counterInt, rule.PointPerTick, rule.maxAmount);
        comfort = unchecked(comfort + ((stock - after) * rule.comfortPerUnit));
        return after;
    }
}
