using System.Reflection;

namespace Felinora.Scenes;

/// <summary>The shell's content: the consent panel's words, the privacy policy, the rating window and the tutorial.</summary>
public static partial class GameContent
{
    /// <summary>The consent panel's title.</summary>
    public const string ConsentTitle = "Your privacy";

    /// <summary>What the game keeps, records and sends, in a few lines; the full policy is one press away.</summary>
    public const string ConsentSummary =
        "Felinora keeps your game on this computer: your saves and settings stay in its data folder. "
        + "It records play events (levels played, wins, the rating you give) in a small database there too. "
        + "It sends something only when you write to us: the feedback mail, with what you typed in it.";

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

    /// <summary>A deep coral for notices that read on the cream panels.</summary>
    public static readonly Color NoticeColour = Color.FromHex("#B5473F");

    /// <summary>The full privacy policy, kept as a text asset in the game.</summary>
    public static string PrivacyPolicy => _privacyPolicy ??= ReadText("privacy_policy.txt");

    private static string? _privacyPolicy;

    private static string ReadText(string name)
    {
        Assembly game = typeof(GameContent).Assembly;
        using Stream stream = game.GetManifestResourceStream("Felinora.assets.text." + name)
            ?? throw new InvalidOperationException($"the text asset {name} is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
