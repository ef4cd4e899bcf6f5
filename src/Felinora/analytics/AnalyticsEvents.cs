using System.Text;

namespace Felinora.Analytics;

/// <summary>
/// Every event the game records, in one table: the KPI store's nineteen and the rating window's two. Events go to
/// the analytics service only while the player has accepted the privacy policy ("AcceptedPrivacyPolicy" is 1): a
/// refusal, or a reset of the settings that removes the answer, stops the recording from the next event on.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>The settings key of the consent, 1 when the player accepted.</summary>
    public const string CONSENT_KEY = "AcceptedPrivacyPolicy";

    /// <summary>"Total levels played".</summary>
    public static readonly AnalyticsEvent TotalLevelsPlayed = new("Total levels played", 1, "levels_played", "walks in town", "how many walks in town you have taken");

    /// <summary>"Total Time played".</summary>
    public static readonly AnalyticsEvent TotalTimePlayed = new("Total Time played", 2, "total_time_played", "time played", "how many hours you have played");

    /// <summary>"Total watched videos".</summary>
    public static readonly AnalyticsEvent TotalWatchedVideos = new("Total watched videos", 3, "total_watched_videos", "reward videos", "how many reward videos you have watched");

    /// <summary>"Total items bought from the shop".</summary>
    public static readonly AnalyticsEvent TotalBuyFromShop = new("Total items bought from the shop", 4, "total_items_bought_from_the_shop", "packs bought", "how many packs you have bought in the shop");

    /// <summary>"Total unlocked skin".</summary>
    public static readonly AnalyticsEvent TotalUnlockedSkin = new("Total unlocked skin", 5, "total_unlocked_skin", "outfits", "how many outfits you have unlocked");

    /// <summary>"Total unlocked fornitures".</summary>
    public static readonly AnalyticsEvent TotalUnlockedFornitures = new("Total unlocked fornitures", 6, "total_unlocked_fornitures", "furniture", "how many pieces of furniture you have unlocked");

    /// <summary>"Total stars consumed".</summary>
    public static readonly AnalyticsEvent StarsConsumed = new("Total stars consumed", 7, "total_starts_consumed", "stars spent", "the stars each purchase cost");

    /// <summary>"Total click shop button".</summary>
    public static readonly AnalyticsEvent TotalClickShopButton = new("Total click shop button", 8, "total_click_shop_button", "shop visits", "how often you have opened the shop");

    /// <summary>"Single watched video".</summary>
    public static readonly AnalyticsEvent SingleWatchedVideo = new("Single watched video", 9, "single_watched_videos", "reward videos", "how each reward video ended (watched, skipped or failed)");

    /// <summary>"Single unlocked skin".</summary>
    public static readonly AnalyticsEvent SingleUnlockedSkin = new("Single unlocked skin", 10, "single_unlocked_skin", "outfits", "each outfit you unlock");

    /// <summary>"Single unlocked fornitures".</summary>
    public static readonly AnalyticsEvent SingleUnlockedFornitures = new("Single unlocked fornitures", 11, "single_unlocked_fornitures", "furniture", "each piece of furniture you unlock");

    /// <summary>"Single level played".</summary>
    public static readonly AnalyticsEvent SingleLevelPlayed = new("Single level played", 12, "single_level_played", "matches played", "each catch match you play");

    /// <summary>"Single win game".</summary>
    public static readonly AnalyticsEvent SingleWinGame = new("Single win game", 13, "single_win_game", "wins and losses", "each match you win");

    /// <summary>"Single defeat game".</summary>
    public static readonly AnalyticsEvent SingleDefeatGame = new("Single defeat game", 14, "single_defeat_game", "wins and losses", "each match you lose");

    /// <summary>"Single click shop button".</summary>
    public static readonly AnalyticsEvent SingleClickShopButton = new("Single click shop button", 15, "Single_click_shop_btn", "shop visits", "each time you open the shop");

    /// <summary>"Single unlocked cat".</summary>
    public static readonly AnalyticsEvent SingleUnlockedCat = new("Single unlocked cat", 16, "single_unlocked_cat", "cats adopted", "each cat you adopt");

    /// <summary>"Unlocked skin name".</summary>
    public static readonly AnalyticsEvent UnlockedSkinName = new("Unlocked skin name", 17, "single_unlocked_skin", "outfits", "the name of each outfit you unlock");

    /// <summary>"Shop Item Bought".</summary>
    public static readonly AnalyticsEvent ShopItemBought = new("Shop Item Bought", 18, "shop_item_package_name", "packs bought", "the name of each pack you buy");

    /// <summary>"Redeem Code".</summary>
    public static readonly AnalyticsEvent RedeemCode = new("Redeem Code", 19, "value", "gift codes typed", "each gift code you redeem, as you typed it");

    /// <summary>"rate_app", the rating window's stars.</summary>
    public static readonly AnalyticsEvent RateApp = new("rate_app", 0, "rate_app", "your rating", "the stars you give in the rating window");

    /// <summary>"rate_type", the rating window's answer.</summary>
    public static readonly AnalyticsEvent RateType = new("rate_type", 0, "rate_type", "your rating", "the answer you choose in the rating window (later, close, the store or feedback)");

    /// <summary>Every event, in the order of their identifiers, the rating window's last.</summary>
    public static readonly IReadOnlyList<AnalyticsEvent> All =
    [
        TotalLevelsPlayed, TotalTimePlayed, TotalWatchedVideos, TotalBuyFromShop, TotalUnlockedSkin,
        TotalUnlockedFornitures, StarsConsumed, TotalClickShopButton, SingleWatchedVideo, SingleUnlockedSkin,
        SingleUnlockedFornitures, SingleLevelPlayed, SingleWinGame, SingleDefeatGame, SingleClickShopButton,
        SingleUnlockedCat, UnlockedSkinName, ShopItemBought, RedeemCode, RateApp, RateType,
    ];

    /// <summary>True while the player's answer to the privacy policy lets the game record events.</summary>
    public static bool Consented => Settings.GetInt(CONSENT_KEY) == 1;

    /// <summary>
    /// Sends an event with its one value, "event_id" first when it has one. Nothing is sent without consent; the
    /// service's result is not looked at, and a service that fails never stops the game.
    /// </summary>
    public static void Record(AnalyticsEvent e, object value)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!Consented)
        {
            return;
        }

        var data = new Dictionary<string, object>(2);
        if (e.Id != 0)
        {
            data["event_id"] = e.Id;
        }

        data[e.Key] = value;
        try
        {
            Platform.GameServices.Analytics.CustomEvent(e.Name, data);
        }
        catch (Exception)
        {
            // A lost event is not retried.
        }
    }

    /// <summary>The kinds of event, each once, in the table's order, joined into a phrase ("a, b and c").</summary>
    public static string Kinds()
    {
        var kinds = new List<string>();
        foreach (AnalyticsEvent e in All)
        {
            if (!kinds.Contains(e.Kind))
            {
                kinds.Add(e.Kind);
            }
        }

        return string.Join(", ", kinds[..^1]) + " and " + kinds[^1];
    }

    /// <summary>The list of every event for the full policy: one line each, its name and what it records.</summary>
    public static string PolicyList()
    {
        var sb = new StringBuilder();
        foreach (AnalyticsEvent e in All)
        {
            sb.Append("- \"").Append(e.Name).Append("\": ").Append(e.Records).Append('\n');
        }

        return sb.ToString().TrimEnd('\n');
    }
}
