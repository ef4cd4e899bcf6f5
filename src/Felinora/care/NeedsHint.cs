using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// The note that explains the needs panel the first time a cat room opens: a press on a gauge moves one refill from
/// the need's badge to the cat, and the pack button beside it buys refills into that badge. Its button puts it away
/// for good (remembered in the settings store under "needs_hint").
/// </summary>
public sealed class NeedsHint : Behaviour
{
    /// <summary>The settings key that remembers the note was read (1).</summary>
    public const string SEEN_KEY = "needs_hint";

    /// <summary>The note (scene data).</summary>
    public GameObject? Hint;

    /// <summary>The note's button (scene data).</summary>
    public Button? ok;

    // The cat's stocks when the room was first looked at, to tell a refill made since.
    private int _stocksAtStart = -1;

    /// <summary>True once a refill was made in this room: the cat's stocks went up since the room opened.</summary>
    public bool RefillMade()
    {
        DataPersistence_cat1? cat = DataPersistence_cat1.dataStoreCat1;
        if (!IsAlive(cat))
        {
            return false;
        }

        int stocks = cat.Food + cat.Water + cat.CatLitter + cat.Toy;
        if (_stocksAtStart < 0)
        {
            _stocksAtStart = stocks;
        }

        return stocks > _stocksAtStart;
    }

    /// <summary>Bound to the note's button: puts the note away and remembers it.</summary>
    public void OnClick_GotIt()
    {
        Settings.SetInt(SEEN_KEY, 1);
        Settings.Save();
        Hint?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Hint is null)
        {
            Log.Error($"The needs note on '{Name}' has no note to show.");
            Enabled = false;
            return;
        }

        Hint.SetActive(Settings.GetInt(SEEN_KEY, 0) != 1);
    }
}
