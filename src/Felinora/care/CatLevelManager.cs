using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// The comfort display of the cat whose room is open: turns the cat's comfort into one of three levels, draws the
/// level's picture and icons, shows the comfort against the next threshold, and records in the cat store that
/// levels 2 and 3 have been reached. Recomputed every frame from the cat store.
/// </summary>
public sealed class CatLevelManager : Behaviour
{
    /// <summary>The level 3 text.</summary>
    public const string MAX_LEVEL = "Max Level";

    /// <summary>Comfort at which level 2 begins (scene data).</summary>
    public int LevelUp2;

    /// <summary>Comfort at which level 3 begins, above <see cref="LevelUp2"/> (scene data).</summary>
    public int LevelUp3;

    /// <summary>Picture of level 1.</summary>
    public Image? ImageCatLevel1;

    /// <summary>Picture of level 2.</summary>
    public Image? ImageCatLevel2;

    /// <summary>Picture of level 3.</summary>
    public Image? ImageCatLevel3;

    /// <summary>The comfort against the next threshold, or "Max Level".</summary>
    public Text? CatComfortLevel;

    /// <summary>First level icon, drawn at every level.</summary>
    public Image? IconLevel1;

    /// <summary>Second level icon, drawn from level 2.</summary>
    public Image? IconLevel2;

    /// <summary>Third level icon, drawn at level 3.</summary>
    public Image? IconLevel3;

    private NumberText _comfortText;
    private string? _tail2;
    private int _tail2For;
    private string? _tail3;
    private int _tail3For;

    /// <inheritdoc />
    protected override void Start()
    {
        if (ImageCatLevel1 is null || ImageCatLevel2 is null || ImageCatLevel3 is null || CatComfortLevel is null
            || IconLevel1 is null || IconLevel2 is null || IconLevel3 is null)
        {
            Log.Error($"The comfort display on '{Name}' needs its three pictures, three icons and its text set in the scene.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        DataPersistence_cat1 cat = DataPersistence_cat1.dataStoreCat1!;
        int c = cat.Comfort;
        if (c >= 0 && c < LevelUp2)
        {
            Show(level: 1);
            CatComfortLevel!.Value = _comfortText.For(c, Tail(ref _tail2, ref _tail2For, LevelUp2));
        }

        if (c >= LevelUp2 && c < LevelUp3)
        {
            // The flag only ever goes up; once set and saved there is nothing new to write.
            if (!cat.Cat_level_2)
            {
                cat.Cat_level_2 = true;
            }

            Show(level: 2);
            CatComfortLevel!.Value = _comfortText.For(c, Tail(ref _tail3, ref _tail3For, LevelUp3));
        }

        if (c >= LevelUp3)
        {
            if (!cat.Cat_level_3)
            {
                cat.Cat_level_3 = true;
            }

            Show(level: 3);
            CatComfortLevel!.Value = MAX_LEVEL;
        }
    }

    private static string Tail(ref string? tail, ref int madeFor, int threshold)
    {
        if (tail is null || madeFor != threshold)
        {
            madeFor = threshold;
            tail = "/" + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return tail;
    }

    private void Show(int level)
    {
        // Only the widgets' own drawing is switched; their objects stay active.
        ImageCatLevel1!.Enabled = level == 1;
        ImageCatLevel2!.Enabled = level == 2;
        ImageCatLevel3!.Enabled = level == 3;
        IconLevel1!.Enabled = true;
        IconLevel2!.Enabled = level >= 2;
        IconLevel3!.Enabled = level == 3;
    }
}
