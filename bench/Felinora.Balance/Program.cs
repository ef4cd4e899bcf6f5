using System.Globalization;
using Felinora.Balance;
using Felinora.Scenes;
using Felinora.Testing;

// The game's balance, measured and modelled: the catch match's odds for a player pressing at random, from headless
// matches on the real town map, then the economy of a casual player over those odds. Options:
//   --matches N      matches per stray (300)
//   --seed S         the seed of the shared random generator and of the players (1)
//   --players P      casual players followed by the economy model (400)
//   --odds W,W,W,W   skip the matches: the win rates by stray (then --presses P,P,P,P, the mean presses)
//   --walk-seed Win_Scene|Lose_Scene --data DIR
//                    only print "SEED PRESS PRESS..." for a window walk from Home into the map's market that ends its
//                    match so, over a copy of the data folder DIR (bench/window-figures.sh uses it)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 4 && args[0] == "--walk-seed" && args[2] == "--data")
{
    (int seed, int[] walkPresses) = MatchRehearsal.FindSeed(entries: 1, startPoint: 1, storedBefore: false, args[1], player: args[3]);
    Console.WriteLine(seed + " " + string.Join(' ', walkPresses));
    return;
}

var options = Options.Parse(args);

IReadOnlyList<double> rates;
IReadOnlyList<double> presses;
if (options.Odds is not null)
{
    rates = options.Odds;
    presses = options.Presses ?? GameContent.Strays.Select(s => (double)(s.MaxActions - 1)).ToArray();
}
else
{
    var watch = System.Diagnostics.Stopwatch.StartNew();
    IReadOnlyList<StrayOdds> odds = MatchOdds.Measure(options.Matches, options.Seed);
    Console.WriteLine($"Catch matches on the real town map, random presses, seed {options.Seed}, {options.Matches} matches a stray ({watch.Elapsed.TotalSeconds:0} s):");
    Console.WriteLine();
    Console.WriteLine("| stray | from the nearest start | steps | won | lost on the slider | presses ran out | presses a match | target |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");
    double nearest = odds.Min(o => EconomyModel.NearestStart(o.Stray)), farthest = odds.Max(o => EconomyModel.NearestStart(o.Stray));
    foreach (StrayOdds o in odds)
    {
        StrayContent s = GameContent.Strays[o.Stray];
        double distance = EconomyModel.NearestStart(o.Stray);
        string target = distance == nearest ? "won 55–65 %" : distance == farthest ? "won 30–40 %" : "between";
        Console.WriteLine($"| {s.Name} | {distance:0.0} | {s.MaxActions} | {o.WinRate:P1} ± {o.Margin:P1} | {(double)o.Escapes / o.Matches:P1} | {(double)o.RunOuts / o.Matches:P1} | {o.MeanPresses:0.0} | {target} |");
    }

    Console.WriteLine();
    rates = odds.Select(o => o.WinRate).ToArray();
    presses = odds.Select(o => o.MeanPresses).ToArray();
}

EconomyReport.Print(new EconomyModel(rates, presses), options.Players, options.Seed);

internal sealed record Options(int Matches, int Seed, int Players, double[]? Odds, double[]? Presses)
{
    public static Options Parse(string[] args)
    {
        var o = new Options(300, 1, 400, null, null);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            o = args[i] switch
            {
                "--matches" => o with { Matches = int.Parse(value, CultureInfo.InvariantCulture) },
                "--seed" => o with { Seed = int.Parse(value, CultureInfo.InvariantCulture) },
                "--players" => o with { Players = int.Parse(value, CultureInfo.InvariantCulture) },
                "--odds" => o with { Odds = List(value) },
                "--presses" => o with { Presses = List(value) },
                _ => throw new ArgumentException("unknown option " + args[i]),
            };
        }

        return o;
    }

    private static double[] List(string value) => value.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
}
