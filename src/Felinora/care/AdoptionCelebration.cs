using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// The moment a kitten comes home: when a cat is adopted while the scene runs, a card with its picture and
/// "Welcome home, NAME!" pops up over the room (the menu and the room stay usable).
/// </summary>
public sealed class AdoptionCelebration : Behaviour
{
    /// <summary>The card (scene data).</summary>
    public MomentPop? card;

    /// <summary>The kitten's picture on the card (scene data).</summary>
    public Image? picture;

    /// <summary>The card's text (scene data).</summary>
    public Text? text;

    /// <summary>Each cat's name, by cat index (scene data).</summary>
    public string[] names = [];

    /// <summary>Each cat's picture, by cat index (scene data).</summary>
    public Sprite?[] pictures = [];

    private bool[] _known = [];

    /// <summary>The index of the last cat welcomed, or -1.</summary>
    public int Welcomed { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Update()
    {
        CatsBoughtManager? cats = CatsBoughtManager.datastore_cats_bought;
        if (!IsAlive(cats) || card is null)
        {
            return;
        }

        bool[] adopted = cats._IsBoughtCat;
        if (_known.Length != names.Length)
        {
            _known = new bool[names.Length];
            Copy(adopted);
            return;
        }

        for (int i = 0; i < names.Length; i++)
        {
            bool now = i < adopted.Length && adopted[i];
            if (now && !_known[i])
            {
                Welcome(i);
            }
        }

        Copy(adopted);
    }

    private void Copy(bool[] adopted)
    {
        for (int i = 0; i < _known.Length; i++)
        {
            _known[i] = i < adopted.Length && adopted[i];
        }
    }

    private void Welcome(int cat)
    {
        Welcomed = cat;
        if (picture is not null && cat < pictures.Length)
        {
            picture.Sprite = pictures[cat];
        }

        if (text is not null)
        {
            text.Value = "Welcome home, " + names[cat] + "!";
        }

        card!.Play();
    }
}
