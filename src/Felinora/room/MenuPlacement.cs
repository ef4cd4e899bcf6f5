using System.Numerics;

namespace Felinora.Room;

/// <summary>
/// Places the room's furniture menu where it hides least of what its open page changes: low, over the floor, while a
/// page of the wall's furniture is open; high, over the wall, while a page of floor things (the rug, the cushion,
/// the bowls, the litter box, the toy) or the lady's wardrobe is open, so every pick is seen in the room at once.
/// </summary>
public sealed class MenuPlacement : Behaviour
{
    /// <summary>The pages that raise the menu: those whose picks stand on the floor (scene data).</summary>
    public List<GameObject> RaisedPages = new();

    /// <summary>The menu's top edge while it is low, in logical pixels (scene data).</summary>
    public float LowY;

    /// <summary>The menu's top edge while it is raised (scene data).</summary>
    public float HighY;

    private RectTransform? _rect;

    /// <summary>True while a page that raises the menu is open.</summary>
    public bool IsRaised
    {
        get
        {
            for (int i = 0; i < RaisedPages.Count; i++)
            {
                if (RaisedPages[i] is { ActiveSelf: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void Update() => Place();

    private void Place()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null)
        {
            return;
        }

        float y = IsRaised ? HighY : LowY;
        Vector2 at = _rect.Position;
        if (at.Y != y)
        {
            _rect.Position = new Vector2(at.X, y);
        }
    }
}
