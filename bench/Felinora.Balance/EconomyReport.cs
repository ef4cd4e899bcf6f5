/*
 * Simulates a group of casual players through the economy model and reduces their histories to a
 * Markdown table and a few averages on the console. Each player is followed to the last day before
 * anything is printed. The milestone rows then read the purchase days, where a missing purchase
 * travels as null and sorts as infinity, and the closing lines read the daily ledgers.
 */
using Felinora.Scenes;

namespace Felinora.Balance;

/// <summary>Prints the economy model's table: the day of each milestone, and what the cats cost to keep.</summary>
public static class EconomyReport
{
    /// <summary>Follows <paramref name="players"/> casual players and prints the medians.</summary>
    public static void Print(EconomyModel model, int players, int seed)
    {
        var followed = new List<EconomyModel.Player>(players);
        for (int p = 0; p < players; p++)
        {
            // Consecutive dice seeds per player make a run repeatable: seed 1 gives 7919, 7920,
            // ..., and seed 2 starts at 15838, so groups of up to 7919 players share none.
            followed.Add(model.Follow(seed * 7919 + p));
        }

        Console.WriteLine($"A casual player: two 10-minute sessions a day (8:00, 20:00), the daily gift, walks from the three start points in turn to the");
        Console.WriteLine($"nearest stray, random presses; {players} players, the median day (10th–90th percentile); day 1.0 is the first session, 1.5 the second:");
        Console.WriteLine();
        Console.WriteLine("| milestone | price | day | 10th–90th | target |");
        Console.WriteLine("|---|---|---|---|---|");
        // A fresh list, because shopping removes wishes from each player's own; its names must
        // match the keys of Bought.
        List<EconomyModel.Wish> wishes = EconomyModel.WishList();
        Row("the first item (" + wishes[0].Name + ")", wishes[0].Price, followed, p => Day(p, wishes[0].Name), "the first session (1.0)");
        List<EconomyModel.Wish> cats = wishes.Where(w => w.Group == "cat").ToList();
        for (int i = 0; i < cats.Count; i++)
        {
            string target = i == 0 ? "day 2–3" : i == cats.Count - 1 ? "about day 14" : string.Empty;
            Row(cats[i].Name, cats[i].Price, followed, p => Day(p, cats[i].Name), target);
        }

        foreach (EconomyModel.Wish skin in wishes.Where(w => w.Group == "skin"))
        {
            Row(skin.Name, skin.Price, followed, p => Day(p, skin.Name), string.Empty);
        }

        List<EconomyModel.Wish> room1 = wishes.Where(w => w.Group == "room1").ToList();
        Row("the first room fully furnished (" + room1.Count + " items)", room1.Sum(w => w.Price), followed, p => Last(p, room1), string.Empty);
        Row("everything (" + wishes.Count + " wishes)", wishes.Sum(w => w.Price), followed, p => Last(p, wishes), "day 30–45");
        Console.WriteLine();

        // A day's earnings and upkeep once all the cats are home: the days from the last adoption to day 60.
        var earned = new List<double>();
        var upkeep = new List<double>();
        var walks = new List<double>();
        var wins = new List<double>();
        foreach (EconomyModel.Player p in followed)
        {
            for (int d = 0; d < p.Ledger.Count && d < 60; d++)
            {
                // The index is 0-based, so this keeps days 6 to 60. Cats is the count at the day's
                // last ledger entry, so a cat adopted after it counts from the next day.
                if (p.Ledger[d].Cats == GameContent.Cats.Length && d >= 5)
                {
                    earned.Add(p.Ledger[d].Earned);
                    upkeep.Add(p.Ledger[d].Upkeep);
                    walks.Add(p.Ledger[d].Walks);
                    wins.Add(p.Ledger[d].Wins);
                }
            }
        }

        double firstDay = followed.Average(p => p.Ledger[0].Earned);
        Console.WriteLine($"Day 1: {firstDay:0} stars earned (matches and the gift), {followed.Average(p => p.Ledger[0].Walks):0.0} walks.");
        // Average throws on an empty list, which is what remains when no player had all the cats
        // in those days.
        if (earned.Count > 0)
        {
            Console.WriteLine($"A day with all {GameContent.Cats.Length} cats: {earned.Average():0} stars earned ({walks.Average():0.0} walks, {wins.Average():0.0} won), " +
                $"{upkeep.Average():0} spent on refills: upkeep {upkeep.Average() / earned.Average():P0} of the day's earnings (target: at most 40 %).");
        }

        // Periods a day × points lost × price per point: period 3600, 2 points, price 10, pack 20
        // gives 24 × 2 × 10 / 20 = 24 stars. Starting from a double keeps the divisions
        // fractional.
        double perCat = GameContent.Needs.Sum(n => 86400.0 / n.Period * n.Points * n.Price / n.Pack);
        Console.WriteLine($"Keeping one cat's needs from ever running down costs {perCat:0} stars a day.");
    }

    private static double? Day(EconomyModel.Player p, string wish) => p.Bought.TryGetValue(wish, out double day) ? day : null;

    /// <summary>
    /// The day the group was completed, or null as soon as one wish is missing.
    /// </summary>
    private static double? Last(EconomyModel.Player p, List<EconomyModel.Wish> wishes)
    {
        double last = 0;
        foreach (EconomyModel.Wish w in wishes)
        {
            if (!p.Bought.TryGetValue(w.Name, out double day))
            {
                return null;
            }

            last = Math.Max(last, day);
        }

        return last;
    }

    private static void Row(string name, int price, List<EconomyModel.Player> players, Func<EconomyModel.Player, double?> day, string target)
    {
        // Players who never got there stay in the count, at the end. Of 400, indexes 40, 200 and
        // 360 are shown, so the median reads "after 90" once 200 have not finished. At least one
        // player is needed.
        var days = players.Select(day).Select(d => d ?? double.PositiveInfinity).OrderBy(d => d).ToList();
        Console.WriteLine($"| {name} | {price} | {Show(days[days.Count / 2])} | {Show(days[days.Count / 10])}–{Show(days[(days.Count * 9) / 10])} | {target} |");
    }

    private static string Show(double day) => double.IsPositiveInfinity(day) ? $"after {EconomyModel.Days}" : day.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
