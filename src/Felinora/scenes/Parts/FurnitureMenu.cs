using System.Globalization;
using System.Numerics;
using Felinora.Care;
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
    private const float TabGap = 8;

    // The menu's top edge while raised: just under the top bar.
    private const float RaisedTop = 62;

    // Where a page's title runs, above its cards; the marks over the cards' top edges keep clear of it.
    private static readonly Rect PageTitle = new(0, 8, SheetWidth, 34);
    private const float TitledCardsTop = 64;

    /// <summary>Builds the menu on its canvas.</summary>
    public static GameObject Build(
        GameObject canvas,
        DataPersistence_room1 room,
        Dictionary<string, GameObject> items,
        List<GameObject> figures,
        SceneManagerCustom loader,
        int currentCat,
        CatCareBoard board)
    {
        const float low = 712 - SheetTop - SheetHeight;
        GameObject menu = UiKit.Widget(canvas, "Furniture_Menu", new Rect(300, low, SheetWidth, SheetTop + SheetHeight));
        // The sheet under the row of tabs, which stand on its top edge.
        GameObject sheet = UiKit.Panel(menu, "Furniture_Menu_Sheet", Layout.Inside(Layout.Area(menu), new Padding(0, SheetTop, 0, 0)));

        var pages = new List<GameObject>
        {
            KindPages(sheet, "Page_Furniture", RoomCatalogue.Furniture, room, items),
            KindPages(sheet, "Page_CatItems", RoomCatalogue.CatItems, room, items),
            Wardrobe(sheet, figures),
            Adoption(sheet, loader, currentCat, board),
        };
        Tabs(menu, "Tab_Button_", new Row(Left: 16, CellWidth: 176, Gap: TabGap), y: 0, height: 56, ["Furniture", "Cat items", "Wardrobe", "Adopt"], ["Furniture", "CatItems", "Wardrobe", "Adopt"], pages, tabArt: true);

        // The cat's things stand on the floor and the lady stands there too: their pages lift the menu over the
        // wall, under the top bar, so the floor shows each pick.
        menu.AddComponent<MenuPlacement>(p =>
        {
            p.RaisedPages = [pages[1], pages[2]];
            p.LowY = low;
            p.HighY = RaisedTop;
        });

        Button close = UiKit.Button(menu, "Furniture_Menu_Close", "Close", Layout.At(Layout.Area(menu), Anchor.TopRight, new Vector2(120, 44), new Vector2(-16, 4)), ButtonStyle.Secondary);
        close.GameObject.AddComponent<OnClickButtonMenu>(b => b.mainMenu = menu);
        UiKit.ClosesWith(menu, close);

        menu.SetActive(false);
        return menu;
    }

    // A page with a row of tabs, one per kind, over the kind's cards.
    private static GameObject KindPages(GameObject sheet, string name, RoomItemKind[] kinds, DataPersistence_room1 room, Dictionary<string, GameObject> items)
    {
        GameObject page = UiKit.Widget(sheet, name, Layout.Area(sheet));
        var kindPages = new List<GameObject>(kinds.Length);
        var labels = new string[kinds.Length];
        var ids = new string[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            RoomItemKind kind = kinds[k];
            labels[k] = kind.Label;
            ids[k] = kind.ObjectStem;
            GameObject kindPage = UiKit.Widget(page, "Kind_" + kind.ObjectStem, Layout.Inside(Layout.Area(page), new Padding(0, 64, 0, 0)));
            Row cards = CardRow(kind.Variants.Length);
            for (int i = 0; i < kind.Variants.Length; i++)
            {
                ItemCard(kindPage, kind, i, cards.Cell(i, y: 8, height: CardSize), room, items);
            }

            kindPages.Add(kindPage);
        }

        float tabWidth = kinds.Length > 6 ? 124 : 140;
        Tabs(page, "Kind_Button_", Row.Centred(span: SheetWidth, count: kinds.Length, cellWidth: tabWidth, gap: TabGap), y: 14, height: 40, labels, ids, kindPages, tabArt: false);
        return page;
    }

    private static void ItemCard(GameObject page, RoomItemKind kind, int index, Rect at, DataPersistence_room1 room, Dictionary<string, GameObject> items)
    {
        RoomItemVariant v = kind.Variants[index];
        GameObject card = Card(page, "Menu_" + v.ObjectName, v.Art, v.Label, at);
        InUse(card, items[v.ObjectName], "In use", at.Width);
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
            Lock(card, "Lock_" + v.ObjectName, kind.Kind, index, v.Price);
        }
    }

    private static GameObject Wardrobe(GameObject sheet, List<GameObject> figures)
    {
        GameObject page = UiKit.Widget(sheet, "Page_Wardrobe", Layout.Area(sheet));
        UiKit.Label(page, "Wardrobe_Title", GameContent.PlayerName + "'s wardrobe", PageTitle, font: 26);
        Row cards = CardRow(figures.Count);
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
            Rect at = cards.Cell(i, y: TitledCardsTop, height: 172);
            GameObject card = Card(page, "Menu_Skin_" + Digit(i), "lady/" + figure.Name, GameContent.Skins[i].Label, at);
            InUse(card, figure, "Wearing", at.Width);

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
                Lock(card, "Lock_Skin_" + Digit(i), objectTypeEnum.skin_felinora, i, GameContent.Skins[i].Price);
            }
        }

        return page;
    }

    private static GameObject Adoption(GameObject sheet, SceneManagerCustom loader, int currentCat, CatCareBoard board)
    {
        GameObject page = UiKit.Widget(sheet, "Page_Adopt", Layout.Area(sheet));
        UiKit.Label(page, "Adopt_Title", "Adopt a kitten — then visit it in its own room", PageTitle, font: 26);
        Row cards = CardRow(GameContent.Cats.Length);
        for (int i = 0; i < GameContent.Cats.Length; i++)
        {
            RoomCat cat = GameContent.Cats[i];
            Rect at = cards.Cell(i, y: TitledCardsTop, height: CardSize);
            GameObject card = Card(page, "Menu_Cat_" + Digit(i), "cats/" + cat.Look + "_sit", cat.Name, at);

            // An adopted cat's card shows how it feels; a kitten still waiting shows its own picture.
            CatMoodLook look = CareBoard.Look(board, cat, card.Transform.Find("Menu_Cat_" + Digit(i) + "_Art")!.GameObject.GetComponent<Image>()!);
            look.onlyAdopted = true;
            if (i == currentCat)
            {
                Mark(card, "Menu_Cat_" + Digit(i) + "_Here", "This room", at.Width);
            }

            string scene = cat.SceneName;
            card.AddComponent<Button>().OnClick.AddPersistentListener(() => loader.LoadSceneName(scene));
            if (cat.AdoptionPrice > 0)
            {
                GameObject kitten = Lock(card, "Lock_Cat_" + Digit(i), objectTypeEnum.gattino, i, cat.AdoptionPrice);
                kitten.AddComponent<KittenPortrait>(k =>
                {
                    k.catName = cat.Name;
                    k.coat = cat.Coat;
                    k.picture = Sprite.Named("cats/" + cat.Look + "_sit");
                });
            }
        }

        return page;
    }

    // A card: the slot frame (it takes the pointer), the item's picture and its name under it.
    private static GameObject Card(GameObject parent, string name, string art, string label, Rect at)
    {
        float w = at.Width, h = at.Height;
        GameObject card = UiKit.Image(parent, name, "ui/slot", at, catchesPointer: true).GameObject;
        Rect area = Layout.Area(card);
        UiKit.Image(card, name + "_Art", art, Layout.Inside(area, new Padding(w * 12 / 120, h * 12 / 120, w * 12 / 120, h * 18 / 120)), keepAspect: true);
        UiKit.Label(card, name + "_Name", label, Layout.Beside(area, Side.Below, new Vector2(w + 32, 28), gap: 2), font: 20);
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
        GameObject mark = UiKit.Pill(card, name, Layout.At(Layout.Area(card), Anchor.Top, new Vector2(markWidth, markHeight), new Vector2(0, -14)), face: Palette.Teal, edge: 2);
        UiKit.Label(mark, name + "_Text", text, Layout.Area(mark), font: 17);
        return mark;
    }

    // The lock over a card: it takes the pointer from the card, shows the price and opens the purchase pop-up.
    private static GameObject Lock(GameObject card, string name, objectTypeEnum kind, int index, int price)
    {
        Rect area = Layout.Area(card);
        GameObject cover = UiKit.Box(card, name, area, Palette.Brown.WithAlpha(0.55f), corner: 18, catchesPointer: true).GameObject;
        UiKit.Image(cover, name + "_Icon", "icons/lock", Layout.At(area, Anchor.Centre, new Vector2(52, 52), new Vector2(0, -18)), keepAspect: true);

        // The price on a pill at the foot: the star at its left, the figure at its right.
        Rect pill = Layout.At(area, Anchor.Bottom, new Vector2(104, 36), new Vector2(0, -10));
        UiKit.Box(cover, name + "_Pill", pill, Palette.Cream, corner: 18);
        UiKit.Image(cover, name + "_Star", "icons/star", Layout.At(pill, Anchor.Left, new Vector2(36, 36), new Vector2(2, 0)), keepAspect: true);

        // The price label is the lock's first text: the purchase reads the price from it.
        UiKit.Label(cover, "Price_" + name["Lock_".Length..], price.ToString(CultureInfo.InvariantCulture), Layout.At(pill, Anchor.Right, new Vector2(64, 36), new Vector2(-2, 0)), font: 22);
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
        return cover;
    }

    // A row of tabs; each shows its page and its own highlight and hides the others. The first starts selected.
    private static void Tabs(GameObject parent, string prefix, Row row, float y, float height, string[] labels, string[] ids, List<GameObject> pages, bool tabArt)
    {
        var marks = new List<GameObject>(pages.Count);
        var buttons = new List<OnClickButtonMenu>(pages.Count);
        float w = row.CellWidth, h = height;
        for (int i = 0; i < pages.Count; i++)
        {
            string name = prefix + ids[i];
            Rect at = row.Cell(i, y, height);
            GameObject tab = tabArt
                ? UiKit.Image(parent, name, "ui/tab", at, catchesPointer: true).GameObject
                : UiKit.Pill(parent, name, at, face: Palette.Cream, catchesPointer: true);

            // The selected tab's highlight: inside the tab art's frame, or over the pill's face.
            Rect area = Layout.Area(tab);
            Rect selected = Layout.Inside(area, tabArt ? new Padding(10, 8, 10, 10) : Padding.All(3));
            Image mark = UiKit.Box(tab, name + "_Selected", selected, Palette.Butter, corner: tabArt ? 14 : (h - 6) / 2);

            // The tab art's lip is along its bottom: its label sits above it.
            UiKit.Label(tab, name + "_Label", labels[i], Layout.Inside(area, new Padding(0, 0, 0, tabArt ? 8 : 0)), font: tabArt ? 24 : 19);
            marks.Add(mark.GameObject);
            buttons.Add(tab.AddComponent<OnClickButtonMenu>(b => b.clickCue = Sounds.Tab));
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

    // A page's cards, centred on the sheet.
    private static Row CardRow(int count) => Row.Centred(span: SheetWidth, count: count, cellWidth: CardSize, gap: CardGap);

    private static string Digit(int i) => i.ToString(CultureInfo.InvariantCulture);
}
