using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// Celebrates a comfort level the open room's cat reaches: when the store's level 2 or level 3 flag turns true
/// while the room is open (the comfort display sets it), a banner with the cat's name and the level pops up.
/// </summary>
public sealed class ComfortCelebration : Behaviour
{
    /// <summary>The banner (scene data).</summary>
    public MomentPop? banner;

    /// <summary>The banner's text (scene data).</summary>
    public Text? text;

    /// <summary>The cat's name, for the banner (scene data).</summary>
    public string catName = string.Empty;

    /// <summary>The banner's level icon (scene data; optional).</summary>
    public Image? icon;

    /// <summary>The icon of each level, level 1 first (scene data).</summary>
    public Sprite?[] levelIcons = [];

    private bool _seen;
    private bool _level2;
    private bool _level3;

    /// <summary>The last level celebrated (0 before any).</summary>
    public int Celebrated { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        DataPersistence_cat1? cat = DataPersistence_cat1.dataStoreCat1;
        if (!IsAlive(cat) || banner is null || text is null)
        {
            return;
        }

        bool level2 = cat.Cat_level_2, level3 = cat.Cat_level_3;
        if (_seen && level3 && !_level3)
        {
            Celebrate(3);
        }
        else if (_seen && level2 && !_level2)
        {
            Celebrate(2);
        }

        _seen = true;
        _level2 = level2;
        _level3 = level3;
    }

    private void Celebrate(int level)
    {
        Celebrated = level;
        if (icon is not null && level - 1 < levelIcons.Length)
        {
            icon.Sprite = levelIcons[level - 1];
        }

        text!.Value = catName + " feels at home: comfort level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!";
        banner!.Play();
    }
}
