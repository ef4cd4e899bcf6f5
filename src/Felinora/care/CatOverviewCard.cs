using System.Globalization;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// One cat's card in the cats overview: its four needs as small gauges with "stock/maximum", its comfort level as
/// level icons and the comfort against the next threshold, and an alert while a need is empty. The values come
/// from the care board every frame; the card's button opens the cat's room.
/// </summary>
public sealed class CatOverviewCard : Behaviour
{
    /// <summary>Where the cat's needs come from (scene data).</summary>
    public CatCareBoard? board;

    /// <summary>The cat's index (scene data).</summary>
    public int catIndex;

    /// <summary>The bars of the four needs in the needs panel's order (scene data).</summary>
    public Image[] fills = [];

    /// <summary>The "stock/maximum" texts of the four needs (scene data).</summary>
    public Text[] amounts = [];

    /// <summary>The level icons, level 1 first (scene data).</summary>
    public Image[] levelIcons = [];

    /// <summary>The comfort against the next threshold, or "Max Level" (scene data).</summary>
    public Text? comfortText;

    /// <summary>Comfort at which level 2 begins (scene data).</summary>
    public int LevelUp2;

    /// <summary>Comfort at which level 3 begins (scene data).</summary>
    public int LevelUp3;

    /// <summary>Shown while a need is empty (scene data; optional).</summary>
    public GameObject? alert;

    private NumberText[] _amountTexts = [];
    private string[] _maxTails = [];
    private NumberText _comfortTextOf;
    private string _toLevel2 = string.Empty;
    private string _toLevel3 = string.Empty;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsAlive(board) || fills.Length != 4 || amounts.Length != 4 || board.needs.Length != 4 || comfortText is null)
        {
            Log.Error($"The overview card on '{Name}' needs its care board, four bars, four texts and its comfort text.");
            Enabled = false;
            return;
        }

        _amountTexts = new NumberText[4];
        _maxTails = new string[4];
        for (int i = 0; i < 4; i++)
        {
            _maxTails[i] = "/" + ((int)board.needs[i].maxAmount).ToString(CultureInfo.InvariantCulture);
        }

        _toLevel2 = "/" + LevelUp2.ToString(CultureInfo.InvariantCulture);
        _toLevel3 = "/" + LevelUp3.ToString(CultureInfo.InvariantCulture);
        Update();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CatNeeds needs = board!.NeedsOf(catIndex);
        for (int i = 0; i < 4; i++)
        {
            int stock = needs.Stock(i);
            amounts[i].Value = _amountTexts[i].For(stock, _maxTails[i]);
            fills[i].FillAmount = stock / board.needs[i].maxAmount;
        }

        int comfort = needs.Comfort;
        int level = comfort >= LevelUp3 ? 3 : comfort >= LevelUp2 ? 2 : 1;
        for (int i = 0; i < levelIcons.Length; i++)
        {
            levelIcons[i].Enabled = i < level;
        }

        comfortText!.Value = level == 3 ? CatLevelManager.MAX_LEVEL : _comfortTextOf.For(comfort, level == 2 ? _toLevel3 : _toLevel2);
        if (alert is not null && alert.ActiveSelf != needs.HasEmpty)
        {
            alert.SetActive(needs.HasEmpty);
        }
    }
}
