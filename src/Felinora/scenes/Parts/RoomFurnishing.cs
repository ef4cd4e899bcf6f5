using System.Numerics;
using Felinora.Care;
using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// The room itself: the wall and floor, every variant of every slot as an item object of its own (its picture off
/// until the room store shows it), the cat on its cushion and the lady's home figure in each skin.
/// </summary>
public static class RoomFurnishing
{
    /// <summary>The lady's home figure is drawn a little smaller than the art, so she fits between the floor things.</summary>
    public const float LadyScale = 0.88f;

    /// <summary>
    /// Builds the room on a canvas, back to front, and adds every item object to <paramref name="items"/> by name.
    /// Returns the lady's home figures, one per skin, named after their skin (the room store shows the one of the
    /// active skin).
    /// </summary>
    public static List<GameObject> Build(GameObject canvas, RoomCat cat, Dictionary<string, GameObject> items, CatCareBoard board)
    {
        UiKit.Image(canvas, "Room_Wall", "room/wall", new Rect(0, 0, 1280, 520));
        Items(canvas, RoomLayer.Wallpaper, items);
        UiKit.Image(canvas, "Room_Floor", "room/floor", new Rect(0, 520, 1280, 200));
        UiKit.Image(canvas, "Room_Skirting", "room/skirting", new Rect(0, 508, 1280, 24));

        for (RoomLayer layer = RoomLayer.Window; layer <= RoomLayer.FloorFront; layer++)
        {
            Items(canvas, layer, items);
            if (layer == RoomLayer.Cat)
            {
                // The cat sits on the cushion; its picture waits for the room store like every slot's, and shows
                // how the cat feels.
                Vector2 seat = RoomCatalogue.CatSeat;
                GameObject sitting = Item(canvas, cat.ObjectName, CareBoard.MoodArt(cat, CatMood.Content), new Rect(seat.X - 96, seat.Y - 162, 190, 170), kind: null);
                CareBoard.Look(board, cat, sitting.GetComponent<Image>()!);
            }
        }

        var figures = new List<GameObject>(GameContent.HomeFigures.Length);
        Vector2 spot = RoomCatalogue.LadySpot;
        float w = 170 * LadyScale, h = 380 * LadyScale;
        foreach (string figure in GameContent.HomeFigures)
        {
            // Each figure is shown whole or not at all: the room store activates the worn skin's.
            Image picture = UiKit.Image(canvas, figure, "lady/" + figure, new Rect(spot.X - (85 * LadyScale), spot.Y - (370 * LadyScale), w, h));
            figures.Add(picture.GameObject);
        }

        return figures;
    }

    private static void Items(GameObject canvas, RoomLayer layer, Dictionary<string, GameObject> items)
    {
        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            foreach (RoomItemVariant v in kind.Variants)
            {
                if (v.Layer == layer)
                {
                    items.Add(v.ObjectName, Item(canvas, v.ObjectName, v.Art, new Rect(v.Position.X, v.Position.Y, v.Size.X, v.Size.Y), kind.Kind));
                }
            }
        }
    }

    private static GameObject Item(GameObject canvas, string name, string art, Rect at, objectTypeEnum? kind)
    {
        Image picture = UiKit.Image(canvas, name, art, at);
        picture.Enabled = false;
        if (kind is objectTypeEnum k)
        {
            picture.GameObject.AddComponent<TipoArredamento>(t => t.SelezionaOggetto = k);
        }

        return picture.GameObject;
    }
}
