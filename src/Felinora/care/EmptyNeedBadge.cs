namespace Felinora.Care;

/// <summary>
/// A badge on a button that leads to cats: shown while an adopted cat it leads to has a need at 0. On Home's Cats
/// button the range is every cat; on a room's arrow, the cats on that arrow's side. A badge on a button that is off
/// stays hidden.
/// </summary>
public sealed class EmptyNeedBadge : Behaviour
{
    /// <summary>Where the cats' needs come from (scene data).</summary>
    public CatCareBoard? board;

    /// <summary>The badge object, shown and hidden (scene data).</summary>
    public GameObject? badge;

    /// <summary>The first cat index the button leads to (scene data).</summary>
    public int firstCat;

    /// <summary>The last cat index the button leads to, included (scene data).</summary>
    public int lastCat = int.MaxValue;

    /// <summary>The button the badge sits on: while it is off, so is the badge (scene data; optional).</summary>
    public Button? button;

    /// <summary>Whether the badge shows.</summary>
    public bool Showing => badge is not null && badge.ActiveSelf;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsAlive(board) || badge is null)
        {
            Log.Error($"The empty-need badge on '{Name}' needs its care board and its badge.");
            Enabled = false;
            return;
        }

        Update();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool show = (button is null || button.Enabled) && board!.AnyEmpty(firstCat, lastCat);
        if (badge!.ActiveSelf != show)
        {
            badge.SetActive(show);
        }
    }
}
