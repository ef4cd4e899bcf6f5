using System.Globalization;
using System.Numerics;
using Felinora.State;
using Felinora.Time;

namespace Felinora.Care;

/// <summary>
/// The "While you were away" card: as soon as the countdowns' first catch-up of the run finds news (needs that
/// fell, milk that came back, the gift that is ready), one card lists it, over the screen it changed, and goes away
/// with one press (its OK or anywhere around it). News that comes a moment later joins the card while it shows; a
/// need of the open room's cat shows its stock as it stands. Shown news is not shown again.
/// </summary>
public sealed class AwayCard : Behaviour
{
    /// <summary>The card with its backdrop, shown and hidden (scene data).</summary>
    public GameObject? card;

    /// <summary>The card's panel, sized to its lines (scene data).</summary>
    public RectTransform? panel;

    /// <summary>The OK button, placed under the lines (scene data).</summary>
    public RectTransform? ok;

    /// <summary>The lines, each an object with an icon and a text (scene data).</summary>
    public GameObject[] lines = [];

    /// <summary>The icon of each line (scene data).</summary>
    public Image[] icons = [];

    /// <summary>The text of each line (scene data).</summary>
    public Text[] texts = [];

    /// <summary>The note of the news that finds no line (scene data).</summary>
    public Text? more;

    /// <summary>The icon of each need, in the needs panel's order (scene data).</summary>
    public Sprite?[] needIcons = [];

    /// <summary>What each need is called on the card (scene data).</summary>
    public string[] needWords = [];

    /// <summary>The milk's icon (scene data).</summary>
    public Sprite? milkIcon;

    /// <summary>The gift's icon (scene data).</summary>
    public Sprite? giftIcon;

    /// <summary>The panel's width (scene data).</summary>
    public float width = 640;

    /// <summary>Where the first line begins, from the panel's top (scene data).</summary>
    public float top = 96;

    /// <summary>The height of a line with its gap (scene data).</summary>
    public float lineHeight = 50;

    /// <summary>The room under the lines for the OK button (scene data).</summary>
    public float bottom = 112;

    private int _listed;
    private int[] _liveShown = [];

    /// <summary>True while the card shows.</summary>
    public bool Showing => card is not null && card.ActiveSelf;

    /// <summary>Puts the card away: its news is told.</summary>
    public void OnClick_Dismiss()
    {
        card?.SetActive(false);
        AwayNews.Current.MarkTold();
        _listed = 0;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (card is null || panel is null || ok is null || lines.Length == 0 || icons.Length != lines.Length || texts.Length != lines.Length)
        {
            Log.Error($"The away card on '{Name}' needs its card, panel, OK button and lines.");
            Enabled = false;
            return;
        }

        _liveShown = new int[lines.Length];
        card.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        AwayNews news = AwayNews.Current;
        if (!Showing)
        {
            if (news.HasUntold)
            {
                List(news);
                card!.SetActive(true);
            }

            return;
        }

        if (news.Items.Count != _listed)
        {
            List(news);
        }

        RefreshLive(news);
    }

    private void List(AwayNews news)
    {
        _listed = news.Items.Count;
        int untold = _listed - news.Told;
        int shown = Math.Min(untold, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            bool used = i < shown;
            lines[i].SetActive(used);
            _liveShown[i] = int.MinValue;
            if (used)
            {
                AwayItem item = news.Items[news.Told + i];
                icons[i].Sprite = IconOf(item);
                texts[i].Value = TextOf(item, item.After);
            }
        }

        if (more is not null)
        {
            more.Value = untold > shown ? "…and " + (untold - shown).ToString(CultureInfo.InvariantCulture) + " more" : string.Empty;
        }

        // The card fits its lines: the panel grows, the OK goes under the last one, all centred on the screen.
        float height = top + (shown * lineHeight) + (untold > shown ? 30 : 0) + bottom;
        panel!.Set((1280 - width) / 2, (720 - height) / 2, width, height);
        ok!.Position = new Vector2((width - ok.Size.X) / 2, height - bottom + 18);
    }

    // A need of the open room's cat shows its stock as it is now: the ended period's points follow the missed ones.
    private void RefreshLive(AwayNews news)
    {
        DataPersistence_cat1? cat = DataPersistence_cat1.dataStoreCat1;
        if (!IsAlive(cat))
        {
            return;
        }

        for (int i = 0; i < lines.Length && news.Told + i < news.Items.Count; i++)
        {
            AwayItem item = news.Items[news.Told + i];
            if (item.Kind != AwayKind.NeedFell || !string.Equals(item.Cat, cat.CatName, StringComparison.Ordinal))
            {
                continue;
            }

            int now = CatNeeds.Of(cat).Stock(item.Need);
            if (now != _liveShown[i])
            {
                _liveShown[i] = now;
                texts[i].Value = TextOf(item, Math.Min(now, item.After));
            }
        }
    }

    private Sprite? IconOf(AwayItem item) => item.Kind switch
    {
        AwayKind.NeedFell when item.Need >= 0 && item.Need < needIcons.Length => needIcons[item.Need],
        AwayKind.MilkCameBack => milkIcon,
        AwayKind.GiftReady => giftIcon,
        _ => null,
    };

    private string TextOf(AwayItem item, int after) => item.Kind switch
    {
        AwayKind.NeedFell => item.Cat + "'s " + (item.Need >= 0 && item.Need < needWords.Length ? needWords[item.Need] : "need") + " went from "
            + item.Before.ToString(CultureInfo.InvariantCulture) + " to " + after.ToString(CultureInfo.InvariantCulture),
        AwayKind.MilkCameBack => "Your milk came back from " + item.Before.ToString(CultureInfo.InvariantCulture) + " to " + after.ToString(CultureInfo.InvariantCulture),
        _ => "Your daily gift is ready",
    };
}
