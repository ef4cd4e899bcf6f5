namespace Felinora.Runtime.Raylib;

/// <summary>
/// What changed on screen since the frame drawn last, item by item. Each frame the window lists what it would
/// draw, in drawing order: every item with a key (which thing it is), a look (a digest of how it is drawn) and its
/// bounds. Against the list of the frame last drawn, a thing that came, went, looks different or moved in the
/// drawing order damages where it was and where it is now; everything else keeps its pixels.
/// </summary>
/// <remarks>
/// A change of order matters only where two things overlap. Of the things in both lists, the longest run that
/// kept its order stays put and the others count as moved: two things that swapped can't both be in that run, and
/// their overlap lies inside the bounds of the one that moved. A key seen twice in one frame (two digests alike
/// by chance) makes the whole frame damaged.
/// </remarks>
internal sealed class DamageTracker
{
    private Item[] _last = new Item[256];
    private Item[] _now = new Item[256];
    private int _lastCount;
    private int _nowCount;
    private bool _hasLast;
    private bool _duplicate;

    private readonly Dictionary<ulong, int> _lastIndex = new();
    private readonly HashSet<ulong> _nowKeys = new();
    private bool[] _lastMatched = new bool[256];

    // For the order: the last frame's index of each matched thing, in this frame's order, and the longest
    // increasing run through them (patience sorting: run tails, and each entry's predecessor).
    private int[] _sequence = new int[256];
    private int[] _sequenceAt = new int[256];
    private int[] _tails = new int[256];
    private int[] _previous = new int[256];
    private bool[] _kept = new bool[256];

    /// <summary>Number of things listed for this frame.</summary>
    public int Count => _nowCount;

    /// <summary>Starts this frame's list.</summary>
    public void Begin()
    {
        _nowCount = 0;
        _nowKeys.Clear();
        _duplicate = false;
    }

    /// <summary>Lists a thing this frame draws: which it is, how it looks and where it reaches (logical pixels).</summary>
    public void Add(ulong key, ulong look, Rect bounds)
    {
        if (!_nowKeys.Add(key))
        {
            _duplicate = true;
        }

        if (_nowCount == _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
        }

        _now[_nowCount++] = new Item(key, look, bounds);
    }

    /// <summary>
    /// Adds to the region what differs between this frame's list and the last drawn one's (the whole frame when
    /// there is no last one). Returns false when nothing differs.
    /// </summary>
    public bool Compare(DamageRegion region, float zoom)
    {
        if (!_hasLast || _duplicate)
        {
            region.MarkFull();
            return true;
        }

        bool changed = false;
        EnsureCapacity();
        _lastIndex.Clear();
        for (int i = 0; i < _lastCount; i++)
        {
            _lastIndex[_last[i].Key] = i;
            _lastMatched[i] = false;
        }

        int matched = 0;
        for (int i = 0; i < _nowCount; i++)
        {
            ref Item item = ref _now[i];
            if (!_lastIndex.TryGetValue(item.Key, out int j))
            {
                region.Add(item.Bounds, zoom);
                changed = true;
                continue;
            }

            _lastMatched[j] = true;
            ref Item was = ref _last[j];
            if (was.Look != item.Look || was.Bounds != item.Bounds)
            {
                region.Add(was.Bounds, zoom);
                region.Add(item.Bounds, zoom);
                changed = true;
            }

            _sequence[matched] = j;
            _sequenceAt[matched] = i;
            matched++;
        }

        for (int j = 0; j < _lastCount; j++)
        {
            if (!_lastMatched[j])
            {
                region.Add(_last[j].Bounds, zoom);
                changed = true;
            }
        }

        // Things that kept their place in the order keep their pixels; the others are drawn again.
        KeepLongestRun(matched);
        for (int m = 0; m < matched; m++)
        {
            if (!_kept[m])
            {
                region.Add(_last[_sequence[m]].Bounds, zoom);
                region.Add(_now[_sequenceAt[m]].Bounds, zoom);
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>This frame's list is what the screen now shows (call after drawing what <see cref="Compare"/> found).</summary>
    public void Commit()
    {
        (_last, _now) = (_now, _last);
        _lastCount = _nowCount;
        _nowCount = 0;
        _hasLast = !_duplicate;
    }

    /// <summary>Forgets the last drawn list: the next frame is damaged whole.</summary>
    public void Forget() => _hasLast = false;

    // Marks in _kept the longest run of _sequence[0..count) that increases (the things that kept their order).
    private void KeepLongestRun(int count)
    {
        int length = 0;
        for (int m = 0; m < count; m++)
        {
            int value = _sequence[m];
            int lo = 0, hi = length;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_sequence[_tails[mid]] < value)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            _previous[m] = lo > 0 ? _tails[lo - 1] : -1;
            _tails[lo] = m;
            if (lo == length)
            {
                length++;
            }

            _kept[m] = false;
        }

        for (int m = length > 0 ? _tails[length - 1] : -1; m >= 0; m = _previous[m])
        {
            _kept[m] = true;
        }
    }

    private void EnsureCapacity()
    {
        int n = Math.Max(_lastCount, _nowCount);
        if (_sequence.Length < n)
        {
            int size = Math.Max(n, _sequence.Length * 2);
            Array.Resize(ref _sequence, size);
            Array.Resize(ref _sequenceAt, size);
            Array.Resize(ref _tails, size);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _kept, size);
        }

        if (_lastMatched.Length < _lastCount)
        {
            Array.Resize(ref _lastMatched, Math.Max(_lastCount, _lastMatched.Length * 2));
        }
    }

    private readonly record struct Item(ulong Key, ulong Look, Rect Bounds);
}

/// <summary>Keys of the things a frame draws: which object, and which of its parts.</summary>
internal static class DamageKeys
{
    /// <summary>The key of the focus ring, drawn over everything.</summary>
    public const ulong FocusRing = 1;

    /// <summary>An object's key (a part's: its index + 1), from the object's identity.</summary>
    public static ulong Of(object thing, int part) =>
        ((ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(thing) << 32) | ((uint)(part + 1) << 1);
}
