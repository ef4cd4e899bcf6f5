using System.Globalization;
using Felinora.Catch;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// A room's "next" or "previous" cat button. On its first frame it looks for the nearest adopted cat on its side of
/// the room's own cat; when there is one the button is switched on and leads to that cat's room, otherwise it stays
/// off. There is no wrap-around from the last cat to the first. A kitten adopted while the room is open binds the
/// button again, its run-time listeners cleared first, so it leads to the nearest cat with one listener.
/// </summary>
public sealed class SwitchCatRoom : Behaviour
{
    /// <summary>The start of every cat room's scene name; the cat's index follows.</summary>
    public const string ROOM_SCENE_PREFIX = "Room_Cat_";

    /// <summary>Index of the cat whose room this is (scene data).</summary>
    public int CurrentCat;

    /// <summary>Which way the button leads (scene data).</summary>
    public SwitchType SelectRoom;

    /// <summary>The loader that opens the other room; one of its own.</summary>
    public SceneManagerCustom tempSceneManager = new();

    /// <summary>Position of the search.</summary>
    public int catIndex;

    /// <summary>The cat the next button leads to.</summary>
    public int nextCat;

    /// <summary>The cat the previous button leads to.</summary>
    public int prevCat;

    /// <summary>Clears the button's run-time listeners before each binding (scene data; optional).</summary>
    public RemoveListener? listenerReset;

    private int _boundCats = -1;

    /// <summary>Decides whether the button is offered and where it leads, from the adopted-cat flags.</summary>
    public void BindSwitchButton()
    {
        Button? button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error($"The cat switch on '{Name}' needs a button on its object.");
            return;
        }

        Image? image = GetComponent<Image>();
        bool[] adopted = CatsBoughtManager.datastore_cats_bought!._IsBoughtCat;
        listenerReset?.btnRemoveListener();
        _boundCats = AdoptedSet(adopted);
        if (SelectRoom == SwitchType.NEXT)
        {
            for (catIndex = 0; catIndex < adopted.Length; catIndex++)
            {
                if (adopted[catIndex] && catIndex > CurrentCat)
                {
                    SwitchOn(button, image);
                    nextCat = catIndex;
                    button.OnClick.AddListener(GoNextCat);
                    break;
                }
            }
        }
        else if (SelectRoom == SwitchType.PREVIOUS)
        {
            // The last adopted cat before this one wins, so the button leads to the nearest one, with one listener.
            for (catIndex = 0; catIndex < adopted.Length && catIndex < CurrentCat; catIndex++)
            {
                if (adopted[catIndex])
                {
                    SwitchOn(button, image);
                    prevCat = catIndex;
                    button.OnClick.RemoveAllListeners();
                    button.OnClick.AddListener(GoPreviousCat);
                }
            }
        }
    }

    /// <summary>Opens the room of the next adopted cat.</summary>
    public void GoNextCat() => tempSceneManager.LoadSceneName(ROOM_SCENE_PREFIX + nextCat.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens the room of the previous adopted cat.</summary>
    public void GoPreviousCat() => tempSceneManager.LoadSceneName(ROOM_SCENE_PREFIX + prevCat.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    protected override void Start() => BindSwitchButton();

    /// <summary>A cat adopted since the last binding binds the button again.</summary>
    protected override void Update()
    {
        if (_boundCats >= 0 && CatsBoughtManager.datastore_cats_bought is { } cats && AdoptedSet(cats._IsBoughtCat) != _boundCats)
        {
            BindSwitchButton();
        }
    }

    private static int AdoptedSet(bool[] adopted)
    {
        int set = 0;
        for (int i = 0; i < adopted.Length && i < 31; i++)
        {
            if (adopted[i])
            {
                set |= 1 << i;
            }
        }

        return set;
    }

    private static void SwitchOn(Button button, Image? image)
    {
        if (image is not null)
        {
            image.Enabled = true;
        }

        button.Enabled = true;
    }
}
