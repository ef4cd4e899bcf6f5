using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The counting of the top bar's stars and milk: a count text over each true text ("Crunchies_Count",
/// "Energy_Count") and three icons that fly in ("Crunchies_Fly_0"… , "Energy_Fly_0"…), run by a
/// <see cref="CountUpCounter"/> on each pill.
/// </summary>
public static class TopBarCounters
{
    /// <summary>Adds the counters to a top bar whose stars and milk pills, icons and texts are built.</summary>
    public static void Add(GameObject bar, Text crunchies, Image crunchiesIcon, Text energy, Image energyIcon)
    {
        // The icons fly over everything, pop-ups included: a reward often comes from one.
        GameObject sky = UiKit.Canvas("Top_Bar_Flyers", sortingOrder: 90);
        Counter(bar, sky, "Crunchies", crunchies, crunchiesIcon, "icons/star", milk: false);
        Counter(bar, sky, "Energy", energy, energyIcon, "icons/milk", milk: true);
    }

    private static void Counter(GameObject bar, GameObject sky, string stem, Text value, Image icon, string art, bool milk)
    {
        Text count = UiKit.Label(bar, stem + "_Count", string.Empty, Layout.Of(value.GameObject), font: value.FontSize);
        var flyers = new Image[3];
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i] = UiKit.Image(sky, stem + "_Fly_" + i, art, Layout.Area(new Vector2(44, 44)), keepAspect: true);
            flyers[i].GameObject.SetActive(false);
        }

        value.GameObject.AddComponent<CountUpCounter>(c =>
        {
            c.milk = milk;
            c.trueText = value;
            c.countText = count;
            c.flyers = flyers;
            c.target = icon.RectTransform;
        });
    }
}
