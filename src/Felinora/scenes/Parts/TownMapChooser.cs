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
        var size = new Vector2(820, 420);
        GameObject popup = UiKit.PopUp(canvas, Name, size, "Where shall we walk?");

        // A card a start point, side by side under the title: its place's picture, its name and a word about it.
        Row cards = Row.Centred(size.X, GameContent.StartPoints.Length, 236, gap: 16);
        Button? firstWalk = null;
        for (int i = 0; i < GameContent.StartPoints.Length; i++)
        {
            MapStartPoint point = GameContent.StartPoints[i];
            string name = "Start_Point_" + i;
            GameObject card = UiKit.Widget(popup, name, cards.Cell(i, 84, 250));
            card.AddComponent<Image>(img => img.Sprite = Sprite.Named("ui/slot"));
            Button button = card.AddComponent<Button>();
            firstWalk ??= button;
            Rect area = Layout.Area(card);
            Rect picture = Layout.Inside(area, new Padding(14, 12, 14, 88));
            UiKit.Image(card, name + "_Picture", "town/place_" + point.Name.ToLowerInvariant(), picture, keepAspect: true);
            UiKit.Label(card, name + "_Label", point.Name, Layout.Beside(picture, Side.Below, new Vector2(area.Width, 40), gap: 2), font: 30);
            UiKit.Label(card, name + "_Caption", point.Caption, Layout.At(area, Anchor.Bottom, new Vector2(area.Width, 30), new Vector2(0, -18)), font: 19, align: TextAnchor.MiddleCenter, colour: Palette.Brown.WithAlpha(0.75f));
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
        // The keys and the gamepad start on the first walk, not on the close cross that comes first in reading
        // order: Enter or A as the chooser opens picks a walk instead of putting the chooser away.
        UiKit.ClosesWith(popup, close).FirstFocus = firstWalk;
        popup.SetActive(false);
        return popup;
    }
}
