using System.Reflection;
using Felinora.Analytics;

namespace Felinora.Scenes;

/// <summary>The shell's content: the consent panel's words, the privacy policy, the rating window and the tutorial.</summary>
public static partial class GameContent
{
    /// <summary>The consent panel's title.</summary>
    public const string ConsentTitle = "Your privacy";

    /// <summary>
    /// What the game keeps, records and sends, in a few lines; the full policy is one press away. The kinds of event
    /// come from the analytics event table, so the panel names every one the game records.
    /// </summary>
    public static readonly string ConsentSummary = ConsentSummaryFor(collector: null);

    /// <summary>
    /// The summary for a game whose play events go on to a collector (its host), or stay on this computer (null).
    /// </summary>
    public static string ConsentSummaryFor(string? collector) =>
        "Felinora keeps your game on this computer: your saves and settings stay in its data folder. "
        + "It records play events there too (" + AnalyticsEvents.Kinds() + "). "
        + (collector is null
            ? "It sends something only when you write to us: the feedback mail, with what you typed in it."
            : "It sends those events to the developers' collector at " + collector + " as well, and the feedback mail when you write to us.");

    /// <summary>Shown on the consent panel after Refuse: why Play stays off.</summary>
    public const string ConsentRefused =
        "Play stays off until you accept: the game can't be played without keeping its saves on this computer.";

    /// <summary>Characters per line of the full policy's window, and how many lines it shows.</summary>
    public const int PolicyLineLength = 96, PolicyVisibleLines = 16;

    /// <summary>The rating prompt comes at every third opening until it is answered.</summary>
    public const int RemindRating = 3;

    /// <summary>The rating window's question.</summary>
    public const string RatingTitle = "Enjoying Felinora?", RatingQuestion = "How many stars would you give it?";

    /// <summary>The store invitation, after four or five stars.</summary>
    public const string MarketTitle = "Thank you!", MarketText = "Would you say so on the store too? A few words there help a small game a lot.";

    /// <summary>The feedback form, after three stars or fewer.</summary>
    public const string FeedbackTitle = "Tell us more",
        FeedbackText = "What would make Felinora better for you? Your words go to the developers by e-mail, and only when you press Send.";

    /// <summary>The most characters the feedback message takes.</summary>
    public const int FeedbackMessageLimit = 600;

    /// <summary>Home's hint at the Cats button.</summary>
    public const string HomeHint = "Welcome home! Miele is waiting in her room: click Cats (or press Enter) to feed her, fill her water and play with her.";

    /// <summary>The beta notice.</summary>
    public const string BetaTitle = "A game still growing",
        BetaText = "This is a beta of Felinora: some places are still being built, and an update may start your game over. Thank you for playing it early!";

    /// <summary>The Town map button's two hints.</summary>
    public const string MapHint1 = "Take Lina for a walk in town: click Town map. A walk costs 10 milk, and the milk comes back with time.",
        MapHint2 = "Pick where to start: Piazza, Mercato or Porto. Meet a stray cat there and win its trust to earn stars.";

    /// <summary>The bundle version shown beside the app's version on the Settings panel.</summary>
    public const string BundleVersion = "1";

    /// <summary>The room tour's banner and its hints ({0}: the cat's name, or the kind of furniture).</summary>
    public const string TourBanner = "A tour of {0}'s room",
        TourMenuHint = "This is {0}'s room. Click Decorate to furnish it: furniture, cat items, Lina's wardrobe and new cats to adopt. Esc goes home.",
        TourFurnitureHint = "These are the {0}. Open Decorate to pick another one: a locked one costs stars, once.";

    /// <summary>The tour's hints at the four comfort items, in step order.</summary>
    public static readonly string[] ComfortHints =
    [
        "The food bowl. Fill it from the food gauge: each portion eaten makes the cat more comfortable.",
        "The water bowl. Fresh water comes from the water gauge, a click at a time.",
        "The litter box. Keep it fresh with the litter gauge and comfort keeps growing.",
        "The toy. Playtime comes from the toy gauge. Enough comfort brings the cat a new level!",
    ];

    /// <summary>The town map's three hints: moving, the first cat, the skills.</summary>
    public const string MoveHint = "Drag the joystick, or use the arrow keys or WASD, to walk Lina through town. Esc pauses. Stray cats roam the streets!",
        CatHint = "A cat! Win its trust: every skill you click moves this slider. Reach the flag before your presses run out; at the other end the cat runs off.",
        SkillsHint = "Soft call, Treat or Wiggle: click one or press 1, 2 or 3. The cat's mood shows how it took your press. Each press is a fresh chance: there is no pattern to learn.";

    /// <summary>The Settings panel's questions and its note.</summary>
    public const string ResetTutorialQuestion = "Show every tutorial hint again, from the first one?",
        ResetSettingsQuestion = "Remove every setting? The tutorial, your privacy answer, the rating prompt, used gift codes and the daily gift's day start over, and the title screen asks about your privacy again. Your cats and saves stay.",
        DataNote = "Your game lives in its data folder on this computer. A backup is made every day you play (the last 7 are kept); you can also export it to a file of your own, bring one in, or delete it all.",
        BackupsTitle = "Backups, newest first",
        DeleteAllQuestion = "Delete all your data? Your saves, settings, backups, recorded events, purchases on their way and logs are removed from this computer.",
        DeleteAllSecondQuestion = "Really delete everything? This can't be undone: the game starts over at the title, as on its first day.";

    /// <summary>A deep coral for notices that read on the cream panels.</summary>
    public static readonly Color NoticeColour = Color.FromHex("#B5473F");

    /// <summary>The full privacy policy, kept as a text asset in the game, with the list of every event the game records.</summary>
    public static string PrivacyPolicy => _privacyPolicy ??= PrivacyPolicyFor(collector: null);

    private static string? _privacyPolicy;

    /// <summary>
    /// The policy for a game whose play events go on to a collector (its host), or stay on this computer (null): it
    /// says where they go in the part on what the game records and in the part on what it sends.
    /// </summary>
    public static string PrivacyPolicyFor(string? collector) => ReadText("privacy_policy.txt")
        .Replace("{events}", AnalyticsEvents.PolicyList(), StringComparison.Ordinal)
        .Replace("{events-go}", collector is null
            ? "the game does not send them anywhere"
            : "this copy of the game sends them on to the developers' collector at " + collector + " (see part 3)", StringComparison.Ordinal)
        .Replace("{sends}", collector is null
            ? "The game sends something only when you write to us."
            : "This copy of the game is set up to send the play events of part 2 to the developers' collector at " + collector
                + ", over the internet, and only while you have accepted this policy: nothing before you accept, and nothing after Reset settings until you accept again. "
                + "Apart from those events, the game sends something only when you write to us.", StringComparison.Ordinal);

    private static string ReadText(string name)
    {
        Assembly game = typeof(GameContent).Assembly;
        using Stream stream = game.GetManifestResourceStream("Felinora.assets.text." + name)
            ?? throw new InvalidOperationException($"the text asset {name} is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
