using Felinora.Room;
using Felinora.Skins;

namespace Felinora.Shell;

/// <summary>
/// The generic menu button: shows and hides the objects of its lists when the pointer is pressed or released on it,
/// toggles its main menu, and, switched by its flags, puts furniture into its room slot, opens a lock's purchase
/// pop-up or puts a skin on.
/// </summary>
public sealed class OnClickButtonMenu : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The animation state machine fired by <see cref="OnClickSetTriggeAnim"/> (optional).</summary>
    public Animator? UIanimator;

    /// <summary>Toggled on every release (optional).</summary>
    public GameObject? mainMenu;

    /// <summary>The button picks furniture: every object of <see cref="enablePointerUp"/> goes into its slot.</summary>
    public bool IsArredo;

    /// <summary>The button is a lock: every object of <see cref="enablePointerUp"/> is a lock whose pop-up opens.</summary>
    public bool IsButtonUnlock;

    /// <summary>The button puts the skin <see cref="SkinIndex"/> on.</summary>
    public bool IsSkin;

    /// <summary>The skin's index in the wardrobe.</summary>
    public int SkinIndex;

    /// <summary>Shown on release (optional).</summary>
    public List<GameObject>? enablePointerUp;

    /// <summary>Hidden on release (optional).</summary>
    public List<GameObject>? disablePointerUp;

    /// <summary>Shown on press (optional).</summary>
    public List<GameObject>? enablePointerDown;

    /// <summary>Hidden on press (optional).</summary>
    public List<GameObject>? disablePointerDown;

    /// <summary>
    /// The effect a release makes: null for the game's click, empty for none. A menu button on an object that also
    /// carries a <see cref="Button"/> leaves the sound to the button.
    /// </summary>
    public string? clickCue;

    /// <summary>The pointer is pressed on the button: show, then hide, the press lists.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        ShowAll(enablePointerDown);
        HideAll(disablePointerDown);
    }

    /// <summary>
    /// The pointer is released: toggle the main menu, show, then hide, the release lists, then the furniture,
    /// lock and skin steps of the flags that are set, in that order.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        string? cue = clickCue ?? Audio.System.DefaultClickCue;
        if (!string.IsNullOrEmpty(cue) && GetComponent<Button>() is null)
        {
            Audio.PlayEffect(cue);
        }

        if (mainMenu is not null)
        {
            OnClickEnableDisableObj(mainMenu);
        }

        ShowAll(enablePointerUp);
        HideAll(disablePointerUp);

        // The release list is shown by now, so the room store finds the items by name.
        if (IsArredo && enablePointerUp is not null)
        {
            DataPersistence_room1 room = DataPersistence_room1.dataStoreRoom1!;
            for (int i = 0; i < enablePointerUp.Count; i++)
            {
                if (enablePointerUp[i] is { } item)
                {
                    room.ChangeImage(item);
                }
            }
        }

        if (IsButtonUnlock && enablePointerUp is not null)
        {
            DataPersistence_room1 room = DataPersistence_room1.dataStoreRoom1!;
            for (int i = 0; i < enablePointerUp.Count; i++)
            {
                if (enablePointerUp[i] is { } lockObject)
                {
                    room.PopUpMessage(lockObject);
                }
            }
        }

        if (IsSkin)
        {
            SkinManager wardrobe = SkinManager.datastore_skins!;
            wardrobe.ActivatePlayableSkin(SkinIndex);
            wardrobe.SaveData();
        }
    }

    /// <summary>Fires the named trigger on <see cref="UIanimator"/>, when one is set.</summary>
    public void OnClickSetTriggeAnim(string _triggerName) => UIanimator?.SetTrigger(_triggerName);

    /// <summary>Shows the object if it is not active in the hierarchy (its own flag is set even under a hidden parent).</summary>
    public void OnClickSetActiveObj(GameObject? _menu)
    {
        if (_menu is not null && !_menu.ActiveInHierarchy)
        {
            _menu.SetActive(true);
        }
    }

    /// <summary>Hides the object if it is active in the hierarchy.</summary>
    public void OnClickSetInactiveObj(GameObject? _menu)
    {
        if (_menu is not null && _menu.ActiveInHierarchy)
        {
            _menu.SetActive(false);
        }
    }

    /// <summary>Sets the object's own flag to the opposite of whether it is active in the hierarchy.</summary>
    public void OnClickEnableDisableObj(GameObject? _menu) => _menu?.SetActive(!_menu.ActiveInHierarchy);

    private void ShowAll(List<GameObject>? objects)
    {
        if (objects is null)
        {
            return;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            OnClickSetActiveObj(objects[i]);
        }
    }

    private void HideAll(List<GameObject>? objects)
    {
        if (objects is null)
        {
            return;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            OnClickSetInactiveObj(objects[i]);
        }
    }
}
