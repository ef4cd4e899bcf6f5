using Felinora.Catch;
using Felinora.Scenes;

namespace Felinora.Balance;

/// <summary>
/// The economy as a casual player lives it, day by day, from the content table: two ten-minute sessions a day (at
/// 8:00 and 20:00), the daily gift taken at the first, the cats' needs refilled at each, walks on the map while the
/// session's time and the milk last, with matches won at the measured rates (random presses), and stars spent on a
/// fixed wish list as soon as the next wish is affordable. Many such players are followed with their own dice; the
/// table gives the median day of each milestone.
/// </summary>
public sealed class EconomyModel
{
    /// <summary>Seconds of a session.</summary>
    public const int SessionSeconds = 600;

    /// <summary>Seconds between the two sessions of a day (and from the second to the next day's first).</summary>
    public static readonly int[] SessionStarts = [8 * 3600, 20 * 3600];

    /// <summary>Seconds a session spends at home before walking: a look at each cat and its gauges, the shop.</summary>
    public const int HomeSecondsPerCat = 25;

    /// <summary>Seconds a walk costs besides the way to the stray and the presses: the chooser, the map loading, the end screen and collecting, back home.</summary>
    public const double WalkOverheadSeconds = 18;

    /// <summary>Seconds a casual player spends per press (looking at the cat, the glide).</summary>
    public const double SecondsPerPress = 1.8;

    /// <summary>Seconds spent finding the stray once near its ground (it roams).</summary>
    public const double FindSeconds = 4;

    /// <summary>The days followed.</summary>
    public const int Days = 90;

    private readonly IReadOnlyList<double> _winRates;
    private readonly IReadOnlyList<double> _presses;

    /// <summary>A model over the win rates and mean presses per match of the strays, by stray index.</summary>
    public EconomyModel(IReadOnlyList<double> winRates, IReadOnlyList<double> presses)
    {
        _winRates = winRates;
        _presses = presses;
    }

    /// <summary>One wish of the list: what it is and its price.</summary>
    public sealed record Wish(string Name, int Price, string Group);

    /// <summary>
    /// What the casual player saves for, in order: the cheapest item for the first cat's room, then the cats in
    /// order, then the rest of the first room, the skins, and the other rooms' items, each cheapest first.
    /// </summary>
    public static List<Wish> WishList()
    {
        var skins = new List<Wish>();
        foreach (SkinContent skin in GameContent.Skins.Where(s => s.Price > 0))
        {
            skins.Add(new Wish("skin " + skin.Label, skin.Price, "skin"));
        }

        var rest = new List<Wish>();

        var firstRoom = new List<Wish>();
        for (int cat = 0; cat < GameContent.Cats.Length; cat++)
        {
            foreach (RoomItemKind kind in RoomCatalogue.All)
            {
                foreach (RoomItemVariant v in kind.Variants.Where(v => v.Price > 0))
                {
                    var wish = new Wish($"room {cat + 1} {kind.Label} {v.Label}", v.Price, cat == 0 ? "room1" : "room");
                    (cat == 0 ? firstRoom : rest).Add(wish);
                }
            }
        }

        firstRoom.Sort((a, b) => a.Price.CompareTo(b.Price));
        var list = new List<Wish> { firstRoom[0] };
        foreach (RoomCat cat in GameContent.Cats.Where(c => c.AdoptionPrice > 0))
        {
            list.Add(new Wish("cat " + cat.Name, cat.AdoptionPrice, "cat"));
        }

        list.AddRange(firstRoom.Skip(1));
        list.AddRange(skins.OrderBy(w => w.Price));
        rest.Sort((a, b) => a.Price.CompareTo(b.Price));
        list.AddRange(rest);
        return list;
    }

    /// <summary>The start point a walk of the rotation begins at, and the stray nearest to it.</summary>
    public static (int Start, int Stray, double Distance) Walk(int walk)
    {
        int start = walk % GameContent.StartPoints.Length;
        int nearest = 0;
        double best = double.MaxValue;
        for (int s = 0; s < GameContent.Strays.Length; s++)
        {
            double d = Distance(start, s);
            if (d < best)
            {
                (best, nearest) = (d, s);
            }
        }

        return (start, nearest, best);
    }

    /// <summary>From a start point to the middle of a stray's ground, in world units (the lady walks one a second).</summary>
    public static double Distance(int start, int stray)
    {
        StrayContent s = GameContent.Strays[stray];
        System.Numerics.Vector3 p = GameContent.StartPoints[start].Position;
        double x = ((s.RoamMin.X + s.RoamMax.X) / 2) - p.X;
        double z = ((s.RoamMin.Y + s.RoamMax.Y) / 2) - p.Z;
        return Math.Sqrt((x * x) + (z * z));
    }

    /// <summary>A stray's distance from the nearest start point.</summary>
    public static double NearestStart(int stray) =>
        Enumerable.Range(0, GameContent.StartPoints.Length).Min(start => Distance(start, stray));

    /// <summary>Follows one casual player; the day (1-based, with a fraction for the session) each milestone was reached.</summary>
    public Player Follow(int seed)
    {
        var player = new Player(seed, WishList());
        for (int day = 0; day < Days; day++)
        {
            for (int session = 0; session < SessionStarts.Length; session++)
            {
                player.Session((day * 86400L) + SessionStarts[session], day, session, this);
            }
        }

        return player;
    }

    /// <summary>One casual player's state.</summary>
    public sealed class Player
    {
        private readonly Random _dice;
        private readonly List<Wish> _wishes;
        private readonly int[] _inventory;
        private readonly List<int[]> _cats = new();
        // The start of the last session: the needs run down from there (the game ran on, or was closed, alike).
        private long _lastSession = -1;
        private long _energyEnd;
        private bool _energyRunning;
        private int _victory = GameContent.StartingVictories;
        private int _walks;

        internal Player(int seed, List<Wish> wishes)
        {
            _dice = new Random(seed);
            _wishes = wishes;
            Stars = GameContent.StartingStars;
            Energy = GameContent.StartingEnergy;
            _inventory = Enumerable.Repeat(GameContent.StartingRefills, GameContent.Needs.Length).ToArray();
            _cats.Add(Enumerable.Repeat(GameContent.StartingNeed, GameContent.Needs.Length).ToArray());
        }

        /// <summary>The stars held.</summary>
        public int Stars { get; private set; }

        /// <summary>The milk held.</summary>
        public int Energy { get; private set; }

        /// <summary>When each wish was bought, in days (day 1 is the first day; 1.0 the first session, 1.5 the second).</summary>
        public Dictionary<string, double> Bought { get; } = new(StringComparer.Ordinal);

        /// <summary>Stars earned (matches and gifts) and spent on refills, by day index.</summary>
        public List<(int Earned, int Upkeep, int Cats, int Walks, int Wins)> Ledger { get; } = new();

        internal void Session(long at, int day, int session, EconomyModel model)
        {
            if (Ledger.Count <= day)
            {
                Ledger.Add((0, 0, _cats.Count, 0, 0));
            }

            Recharge(at);
            Consume(at);
            if (session == 0)
            {
                DailyReward gift = GameContent.DailyPerks[Math.Min(day, GameContent.DailyPerks.Length - 1)];
                if (gift.Milk)
                {
                    Energy += gift.Amount;
                }
                else
                {
                    Stars += gift.Amount;
                    Earn(day, gift.Amount, 0, 0);
                }
            }

            double when = day + 1 + (session * 0.5);
            Care(day);
            Shop(when);

            double clock = HomeSecondsPerCat * _cats.Count;
            while (Energy >= SceneManagerCustom.MapCost)
            {
                (_, int stray, double distance) = Walk(_walks);
                double seconds = WalkOverheadSeconds + distance + FindSeconds + (model._presses[stray] * SecondsPerPress);
                if (clock + seconds > SessionSeconds)
                {
                    break;
                }

                clock += seconds;
                _walks++;
                Energy -= SceneManagerCustom.MapCost;
                if (!_energyRunning)
                {
                    _energyRunning = true;
                    _energyEnd = at + (long)clock + GameContent.EnergyPeriod;
                }

                bool won = _dice.NextDouble() < model._winRates[stray];
                int reward = 0;
                if (won)
                {
                    _victory++;
                    reward = _victory == 3 ? 3 * GenerateReward.REWARD : GenerateReward.REWARD;
                    if (_victory == 3)
                    {
                        _victory = 0;
                    }

                    Stars += reward;
                }

                Earn(day, reward, 1, won ? 1 : 0);
                RechargeOpen(at + (long)clock);
                Shop(when);
            }

            Recharge(at + SessionSeconds);
            Care(day);
            Shop(when);
            _lastSession = at;
        }

        private void Earn(int day, int stars, int walks, int wins)
        {
            (int earned, int upkeep, int cats, int w, int v) = Ledger[day];
            Ledger[day] = (earned + stars, upkeep, _cats.Count, w + walks, v + wins);
        }

        // The energy recharge while the game was closed: the period that ended, plus one point per whole period missed.
        private void Recharge(long now)
        {
            if (!_energyRunning || now < _energyEnd || Energy >= GameContent.EnergyCap)
            {
                return;
            }

            long missed = (now - _energyEnd) / GameContent.EnergyPeriod;
            Energy = (int)Math.Min(GameContent.EnergyCap, Energy + GameContent.EnergyPerPeriod + missed);
            _energyRunning = Energy < GameContent.EnergyCap;
            _energyEnd = now + GameContent.EnergyPeriod;
        }

        // While the game is open every period that ends adds its points.
        private void RechargeOpen(long now)
        {
            while (_energyRunning && now >= _energyEnd && Energy < GameContent.EnergyCap)
            {
                Energy = Math.Min(GameContent.EnergyCap, Energy + GameContent.EnergyPerPeriod);
                _energyEnd += GameContent.EnergyPeriod;
                _energyRunning = Energy < GameContent.EnergyCap;
            }
        }

        // The needs ran down since the last session: one period's points each period, never below 0.
        private void Consume(long now)
        {
            if (_lastSession < 0)
            {
                return;
            }

            long away = now - _lastSession;
            foreach (int[] cat in _cats)
            {
                for (int n = 0; n < GameContent.Needs.Length; n++)
                {
                    NeedContent need = GameContent.Needs[n];
                    long used = away / need.Period * need.Points;
                    cat[n] = (int)Math.Max(0, cat[n] - used);
                }
            }
        }

        // Each need is filled to its gauge's maximum from the inventory, buying packs when it runs short.
        private void Care(int day)
        {
            foreach (int[] cat in _cats)
            {
                for (int n = 0; n < GameContent.Needs.Length; n++)
                {
                    NeedContent need = GameContent.Needs[n];
                    while (cat[n] < need.Maximum)
                    {
                        if (_inventory[n] == 0)
                        {
                            if (Stars < need.Price)
                            {
                                break;
                            }

                            Stars -= need.Price;
                            _inventory[n] += need.Pack;
                            (int earned, int upkeep, int cats, int w, int v) = Ledger[day];
                            Ledger[day] = (earned, upkeep + need.Price, cats, w, v);
                        }

                        int moved = Math.Min(GameContent.UnitsPerPress, _inventory[n]);
                        _inventory[n] -= moved;
                        cat[n] += moved;
                    }
                }
            }
        }

        private void Shop(double when)
        {
            while (_wishes.Count > 0 && Stars >= _wishes[0].Price)
            {
                Wish wish = _wishes[0];
                _wishes.RemoveAt(0);
                Stars -= wish.Price;
                Bought[wish.Name] = when;
                if (wish.Group == "cat")
                {
                    _cats.Add(Enumerable.Repeat(GameContent.StartingNeed, GameContent.Needs.Length).ToArray());
                }
            }
        }
    }
}
