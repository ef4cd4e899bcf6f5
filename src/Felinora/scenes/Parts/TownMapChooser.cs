using System.Numerics;
using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>
/// The Home's Town map chooser: a pop-up "Map_Chooser" with a card for each start point ("Start_Point_0" Piazza,
/// "Start_Point_1" Mercato, "Start_Point_2" Porto) bound to the map entry with that index, the walk's cost, and a
/// close button "Map_Chooser_Close". It starts hidden; the map button shows it.
/// </summary>
public static class TownMapChooser
{
    /// <summary>The chooser's name.</summary>
    public const string Name = "Map_Chooser";

    /// <summary>Builds the chooser on a canvas of its own and returns its pop-up object.</summary>
    public static GameObject Build(SceneManagerCustom loader, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(loader);
        GameObject canvas = UiKit.Canvas("Map_Chooser_Canvas", sortingOrder);
        GameObject popup = UiKit.PopUp(canvas, Name, new Vector2(820, 420), "Where shall we walk?");
        for (int i = 0; i < GameContent.StartPoints.Length; i++)
        {
            MapStartPoint point = GameContent.StartPoints[i];
            string name = "Start_Point_" + i;
            float x = 40 + (i * 252);
            GameObject card = UiKit.Widget(popup, name, new Rect(x, 84, 236, 250));
            card.AddComponent<Image>(img => img.Sprite = Sprite.Named("ui/slot"));
            Button button = card.AddComponent<Button>();
            UiKit.Image(card, name + "_Picture", "town/place_" + point.Name.ToLowerInvariant(), new Rect(14, 12, 208, 150), keepAspect: true);
            UiKit.Label(card, name + "_Label", point.Name, new Rect(0, 164, 236, 40), font: 30);
            UiKit.Label(card, name + "_Caption", point.Caption, new Rect(0, 202, 236, 30), font: 19, align: TextAnchor.MiddleCenter, colour: Palette.Brown.WithAlpha(0.75f));
            int index = i;
            button.OnClick.AddPersistentListener(() =>
            {
                popup.SetActive(false);
                loader.LoadMap(index);
            });
        }

        UiKit.Image(popup, "Map_Chooser_Cost_Icon", "icons/milk", new Rect(300, 346, 44, 44), keepAspect: true);
        UiKit.Label(popup, "Map_Chooser_Cost", $"A walk costs {SceneManagerCustom.MapCost} milk", new Rect(346, 346, 300, 44), font: 24, align: TextAnchor.MiddleLeft);
        Button close = UiKit.IconButton(popup, "Map_Chooser_Close", "icons/close", new Vector2(760, -14), size: 70);
        close.OnClick.AddPersistentListener(() => popup.SetActive(false));
        UiKit.ClosesWith(popup, close);
        popup.SetActive(false);
        return popup;
    }
}
