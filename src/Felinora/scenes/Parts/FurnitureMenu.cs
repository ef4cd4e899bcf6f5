using System.Globalization;
using Felinora.Catch;
using Felinora.Room;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The furniture menu of a cat room: a sheet with a tab per kind of purchase (furniture, with a row of tabs per
/// piece of furniture; the cat's things, likewise; the lady's wardrobe; adopting a kitten). Every item is a card that
/// puts it into the room, covered until it is bought by a lock that shows its price and opens the purchase pop-up.
/// Starts hidden; the room's Decorate button toggles it.
/// </summary>
public static class FurnitureMenu
{
    private const float SheetTop = 46;
    private const float SheetWidth = 972;
    private const float SheetHeight = 272;
    private const float CardSize = 150;
    private const float CardGap = 34;

    /// <summary>Builds the menu on its canvas.</summary>
    public static GameObject Build(
        GameObject canvas,
        DataPersistence_room1 room,
        Dictionary<string, GameObject> items,
        List<GameObject> figures,
        SceneManagerCustom loader,
        int currentCat)
    {
        GameObject menu = UiKit.Widget(canvas, "Furniture_Menu", 300, 712 - SheetTop - SheetHeight, SheetWidth, SheetTop + SheetHeight);
        GameObject sheet = UiKit.Panel(menu, "Furniture_Menu_Sheet", 0, SheetTop, SheetWidth, SheetHeight);

        var pages = new List<GameObject>
        {
            KindPages(sheet, "Page_Furniture", RoomCatalogue.Furniture, room, items),
            KindPages(sheet, "Page_CatItems", RoomCatalogue.CatItems, room, items),
            Wardrobe(sheet, figures),
            Adoption(sheet, loader, currentCat),
        };
        Tabs(menu, "Tab_Button_", 16, 0, 176, 56, ["Furniture", "Cat items", "Wardrobe", "Adopt"], ["Furniture", "CatItems", "Wardrobe", "Adopt"], pages, tabArt: true);

        Button close = UiKit.Button(menu, "Furniture_Menu_Close", "Close", SheetWidth - 136, 4, 120, 44, ButtonStyle.Secondary);
        close.GameObject.AddComponent<OnClickButtonMenu>(b => b.mainMenu = menu);

        menu.SetActive(false);
        return menu;
    }

    // A page with a row of tabs, one per kind, over the kind's cards.
    private static GameObject KindPages(GameObject sheet, string name, RoomItemKind[] kinds, DataPersistence_room1 room, Dictionary<string, GameObject> items)
    {
        GameObject page = UiKit.Widget(sheet, name, 0, 0, SheetWidth, SheetHeight);
        var kindPages = new List<GameObject>(kinds.Length);
        var labels = new string[kinds.Length];
        var ids = new string[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            RoomItemKind kind = kinds[k];
            labels[k] = kind.Label;
            ids[k] = kind.ObjectStem;
            GameObject kindPage = UiKit.Widget(page, "Kind_" + kind.ObjectStem, 0, 64, SheetWidth, SheetHeight - 64);
            float x = FirstCardX(kind.Variants.Length);
            for (int i = 0; i < kind.Variants.Length; i++)
            {
                ItemCard(kindPage, kind, i, x + (i * (CardSize + CardGap)), room, items);
            }

            kindPages.Add(kindPage);
        }

        float tabWidth = kinds.Length > 6 ? 124 : 140;
        float tabX = (SheetWidth - (kinds.Length * (tabWidth + 8)) + 8) / 2;
        Tabs(page, "Kind_Button_", tabX, 14, tabWidth, 40, labels, ids, kindPages, tabArt: false);
        return page;
    }

    private static void ItemCard(GameObject page, RoomItemKind kind, int index, float x, DataPersistence_room1 room, Dictionary<string, GameObject> items)
    {
        RoomItemVariant v = kind.Variants[index];
        GameObject card = Card(page, "Menu_" + v.ObjectName, v.Art, v.Label, x, 8, CardSize, CardSize);
        InUse(card, items[v.ObjectName], "In use", CardSize);
        if (kind.FixedSlot is { } pick)
        {
            // Cat things go into their slot through the room store's fixed-slot operation of their kind.
            string objectName = v.ObjectName;
            card.AddComponent<Button>().OnClick.AddPersistentListener(() => pick(room, objectName));
        }
        else
        {
            GameObject item = items[v.ObjectName];
            card.AddComponent<OnClickButtonMenu>(b =>
            {
                b.IsArredo = true;
                b.enablePointerUp = [item];
            });
        }

        if (index > 0)
        {
            Lock(card, "Lock_" + v.ObjectName, kind.Kind, index, v.Price, CardSize, CardSize);
        }
    }

    private static GameObject Wardrobe(GameObject sheet, List<GameObject> figures)
    {
        GameObject page = UiKit.Widget(sheet, "Page_Wardrobe", 0, 0, SheetWidth, SheetHeight);
        UiKit.Label(page, "Wardrobe_Title", "The lady's wardrobe", 0, 12, SheetWidth, 36, 26);
        float x = FirstCardX(figures.Count);
        for (int i = 0; i < figures.Count; i++)
        {
            GameObject figure = figures[i];
            var others = new List<GameObject>(figures.Count - 1);
            for (int j = 0; j < figures.Count; j++)
            {
                if (j != i)
                {
                    others.Add(figures[j]);
                }
            }

            int skin = i;
            GameObject card = Card(page, "Menu_Skin_" + Digit(i), "lady/" + figure.Name, GameContent.Skins[i].Label, x + (i * (CardSize + CardGap)), 52, CardSize, 180);
            InUse(card, figure, "Wearing", CardSize);

            // Wearing a skin also swaps the figure standing in the room at once.
            card.AddComponent<OnClickButtonMenu>(b =>
            {
                b.IsSkin = true;
                b.SkinIndex = skin;
                b.enablePointerUp = [figure];
                b.disablePointerUp = others;
            });
            if (i > 0)
            {
                Lock(card, "Lock_Skin_" + Digit(i), objectTypeEnum.skin_felinora, i, GameContent.Skins[i].Price, CardSize, 180);
            }
        }

        return page;
    }

    private static GameObject Adoption(GameObject sheet, SceneManagerCustom loader, int currentCat)
    {
        GameObject page = UiKit.Widget(sheet, "Page_Adopt", 0, 0, SheetWidth, SheetHeight);
        UiKit.Label(page, "Adopt_Title", "Adopt a kitten — then visit it in its own room", 0, 12, SheetWidth, 36, 26);
        float x = FirstCardX(GameContent.Cats.Length);
        for (int i = 0; i < GameContent.Cats.Length; i++)
        {
            RoomCat cat = GameContent.Cats[i];
            GameObject card = Card(page, "Menu_Cat_" + Digit(i), "cats/" + cat.Look + "_sit", cat.Name, x + (i * (CardSize + CardGap)), 60, CardSize, CardSize);
            if (i == currentCat)
            {
                Mark(card, "Menu_Cat_" + Digit(i) + "_Here", "This room", CardSize);
            }

            string scene = cat.SceneName;
            card.AddComponent<Button>().OnClick.AddPersistentListener(() => loader.LoadSceneName(scene));
            if (cat.AdoptionPrice > 0)
            {
                Lock(card, "Lock_Cat_" + Digit(i), objectTypeEnum.gattino, i, cat.AdoptionPrice, CardSize, CardSize);
            }
        }

        return page;
    }

    // A card: the slot frame (it takes the pointer), the item's picture and its name under it.
    private static GameObject Card(GameObject parent, string name, string art, string label, float x, float y, float w, float h)
    {
        GameObject card = UiKit.Widget(parent, name, x, y, w, h);
        card.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/slot"));
        UiKit.Image(card, name + "_Art", art, w * 12 / 120, h * 12 / 120, w * 96 / 120, h * 90 / 120, preserveAspect: true);
        UiKit.Label(card, name + "_Name", label, -16, h + 2, w + 32, 28, 20);
        return card;
    }

    // The mark over the top edge of a card whose item the room shows; it follows the room as items are picked.
    private static void InUse(GameObject card, GameObject shown, string text, float w)
    {
        GameObject mark = Mark(card, card.Name + "_InUse", text, w);
        card.AddComponent<InUseMark>(m =>
        {
            m.Shown = shown;
            m.Mark = mark;
        });
    }

    private static GameObject Mark(GameObject card, string name, string text, float w)
    {
        const float markWidth = 110, markHeight = 28;
        Image edge = UiKit.Rect(card, name, (w - markWidth) / 2, -14, markWidth, markHeight, Palette.Brown, markHeight / 2);
        edge.RaycastTarget = false;
        UiKit.Rect(edge.GameObject, name + "_Face", 2, 2, markWidth - 4, markHeight - 4, Palette.Teal, (markHeight - 4) / 2).RaycastTarget = false;
        UiKit.Label(edge.GameObject, name + "_Text", text, 0, 0, markWidth, markHeight, 17);
        return edge.GameObject;
    }

    // The lock over a card: it takes the pointer from the card, shows the price and opens the purchase pop-up.
    private static void Lock(GameObject card, string name, objectTypeEnum kind, int index, int price, float w, float h)
    {
        GameObject cover = UiKit.Rect(card, name, 0, 0, w, h, Palette.Brown.WithAlpha(0.55f), 18).GameObject;
        UiKit.Image(cover, name + "_Icon", "icons/lock", (w / 2) - 26, (h / 2) - 44, 52, 52, preserveAspect: true);
        UiKit.Rect(cover, name + "_Pill", (w / 2) - 52, h - 46, 104, 36, Palette.Cream, 18).RaycastTarget = false;
        UiKit.Image(cover, name + "_Star", "icons/star", (w / 2) - 50, h - 46, 36, 36, preserveAspect: true);

        // The price label is the lock's first text: the purchase reads the price from it.
        UiKit.Label(cover, "Price_" + name["Lock_".Length..], price.ToString(CultureInfo.InvariantCulture), (w / 2) - 14, h - 46, 64, 36, 22);
        cover.AddComponent<ItemToBuy>(i =>
        {
            i.elementIndex = index;
            i.itemToUnlock = kind;
        });
        cover.AddComponent<OnClickButtonMenu>(b =>
        {
            b.IsButtonUnlock = true;
            b.enablePointerUp = [cover];
        });

        // The lock is a button of its own, so the click of a press on it stops here: the card under it (whose
        // click picks the item or opens a room) must not act on an item not bought yet.
        cover.AddComponent<Button>();
    }

    // A row of tabs; each shows its page and its own highlight and hides the others. The first starts selected.
    private static void Tabs(GameObject parent, string prefix, float x, float y, float w, float h, string[] labels, string[] ids, List<GameObject> pages, bool tabArt)
    {
        var marks = new List<GameObject>(pages.Count);
        var buttons = new List<OnClickButtonMenu>(pages.Count);
        for (int i = 0; i < pages.Count; i++)
        {
            GameObject tab = UiKit.Widget(parent, prefix + ids[i], x + (i * (w + 8)), y, w, h);
            if (tabArt)
            {
                tab.AddComponent<Image>(img => img.Sprite = Sprite.Named("ui/tab"));
            }
            else
            {
                tab.AddComponent<Image>(img =>
                {
                    img.Color = Palette.Brown;
                    img.CornerRadius = h / 2;
                });
                UiKit.Rect(tab, prefix + ids[i] + "_Face", 3, 3, w - 6, h - 6, Palette.Cream, (h - 6) / 2).RaycastTarget = false;
            }

            Image mark = UiKit.Rect(tab, prefix + ids[i] + "_Selected", tabArt ? 10 : 3, tabArt ? 8 : 3, w - (tabArt ? 20 : 6), h - (tabArt ? 18 : 6), Palette.Butter, tabArt ? 14 : (h - 6) / 2);
            mark.RaycastTarget = false;
            UiKit.Label(tab, prefix + ids[i] + "_Label", labels[i], 0, 0, w, tabArt ? h - 8 : h, tabArt ? 24 : 19);
            marks.Add(mark.GameObject);
            buttons.Add(tab.AddComponent<OnClickButtonMenu>());
        }

        for (int i = 0; i < pages.Count; i++)
        {
            var show = new List<GameObject> { pages[i], marks[i] };
            var hide = new List<GameObject>();
            for (int j = 0; j < pages.Count; j++)
            {
                if (j != i)
                {
                    hide.Add(pages[j]);
                    hide.Add(marks[j]);
                }
            }

            buttons[i].enablePointerUp = show;
            buttons[i].disablePointerUp = hide;
            if (i > 0)
            {
                pages[i].SetActive(false);
                marks[i].SetActive(false);
            }
        }
    }

    private static float FirstCardX(int count) => (SheetWidth - (count * CardSize) - ((count - 1) * CardGap)) / 2;

    private static string Digit(int i) => i.ToString(CultureInfo.InvariantCulture);
}
