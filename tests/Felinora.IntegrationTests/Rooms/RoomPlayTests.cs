using Felinora.IntegrationTests.Desktop;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.IntegrationTests.Rooms;

/// <summary>
/// The care loop played in the real window from a fresh data folder, with the time page's clock running 600 times
/// faster than real time (the food period of 30 minutes passes in 3 seconds), and played again after a restart.
/// </summary>
public sealed class RoomPlayTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    // Where the picture hangs on the wall (inside its frame's edge), clear of every panel and of the furniture menu
    // once it is closed.
    private static readonly (int, int, int, int) PictureArea = AreaOf(Layout.Inside(Place(RoomCatalogue.Picture.Variants[0]), Padding.All(10)));

    // The middle of the floor, where the rug, the cushion and the bowls lie, clear of the cat and the lady.
    private static readonly (int, int, int, int) FloorArea = (800, 640, 1260, 712);

    public RoomPlayTests(VirtualDisplay display)
        : base(display, "felinora-rooms-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_new_player_feeds_the_cat_buys_a_picture_and_finds_both_after_a_restart()
    {
        string first = Script("first.txt", $"""
            click Accept_Button
            click Play_Button
            scene Home
            frames 5
            expect-text Crunchies_Text 100
            click Cats_Button
            scene Room_Cat_0
            frames 10
            expect-text Comfort_Text 0/100
            screenshot shots/start.png
            # three refills go from the inventory to the cat
            click Gauge_Food
            click Gauge_Food
            click Gauge_Food
            expect-text Food_Text 2
            # the clock turns a few food periods; each takes a point, and comfort rises
            wait 10
            screenshot shots/fed.png
            click Decorate_Button
            click Kind_Button_Picture
            frames 2
            click Lock_Picture_1
            expect-text PopUp_Message This will cost: {PicturePrice} stars. Are you sure?
            click Button_TRUE
            frames 2
            expect-active Lock_Picture_1 false
            expect-active PopUp_Purchase false
            expect-text Crunchies_Text {AfterPicture}
            click Menu_Picture_1
            click Decorate_Button
            frames 3
            screenshot shots/picked.png
            quit
            """);

        DesktopRun run = await Play(first);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The food countdown took points off the stock the gauge filled, and each point it took raised comfort.
        CatData1 cat = SaveFiles.Load<CatData1>(DataDir, "/data_cat_0.dt")!;
        Assert.InRange(cat.food, 0, 12);
        Assert.True(cat.comfort >= (13 - cat.food) * DataPersistence_cat1.FOOD_COMFORT, $"comfort {cat.comfort} with food {cat.food}");
        Assert.Equal(2, SaveFiles.Load<InventoryData>(DataDir, DataPersistence_Inventory.FILENAME)!.food);

        RoomData1 room = SaveFiles.Load<RoomData1>(DataDir, "/data_room_0.dt")!;
        Assert.Equal("Picture_1", room.quadro);
        Assert.True(room.IsBoughtQuadro![1]);
        Assert.False(room.IsBoughtQuadro[2]);

        string second = Script("second.txt", $"""
            click Play_Button
            scene Home
            frames 5
            expect-text Crunchies_Text {AfterPicture}
            click Cats_Button
            scene Room_Cat_0
            frames 10
            expect-text Crunchies_Text {AfterPicture}
            expect-text Food_Text 2
            screenshot shots/again.png
            click Decorate_Button
            click Kind_Button_Picture
            frames 2
            expect-active Lock_Picture_1 false
            expect-active Lock_Picture_2 true
            quit
            """);

        run = await Play(second);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(AfterPicture, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);

        // On the wall: the bought picture, as it hung when it was picked, not the fish sketch of a new room.
        PngPicture start = Shot("start.png"), picked = Shot("picked.png"), again = Shot("again.png");
        double changed = Difference(start, picked);
        Assert.True(changed > 20, $"picking the picture changed the wall by only {changed:0.0}");
        Assert.True(Difference(picked, again) < 3, $"after the restart the wall differs from the picked picture by {Difference(picked, again):0.0}");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_press_that_slides_off_a_lock_or_the_purchase_button_buys_nothing()
    {
        string script = Script("slide.txt", $"""
            click Accept_Button
            click Play_Button
            scene Home
            click Cats_Button
            scene Room_Cat_0
            frames 5
            # a press on the menu button let go beside it leaves the room as it is
            drag Decorate_Button 0 -300
            frames 2
            expect-active Furniture_Menu false
            click Decorate_Button
            click Kind_Button_Picture
            frames 2
            drag Lock_Picture_1 0 260
            frames 2
            expect-active PopUp_Purchase false
            click Lock_Picture_1
            expect-text PopUp_Message This will cost: {PicturePrice} stars. Are you sure?
            drag Button_TRUE 320 0
            frames 2
            expect-active PopUp_Purchase true
            expect-active Lock_Picture_1 true
            expect-text Crunchies_Text 100
            screenshot shots/slid.png
            click Button_TRUE
            frames 2
            expect-text Crunchies_Text {AfterPicture}
            expect-active Lock_Picture_1 false
            quit
            """);

        DesktopRun run = await Play(script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(AfterPicture, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);
        Shot("slid.png");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_menu_leaves_the_floor_in_sight_for_the_cats_things_and_a_short_purse_gets_one_ok()
    {
        string script = Script("floor.txt", $"""
            click Accept_Button
            click Play_Button
            scene Home
            click Cats_Button
            scene Room_Cat_0
            frames 5
            screenshot shots/floor_closed.png
            click Decorate_Button
            click Tab_Button_CatItems
            click Kind_Button_Rug
            frames 3
            screenshot shots/floor_menu.png
            click Tab_Button_Furniture
            frames 3
            screenshot shots/wall_menu.png
            click Tab_Button_Adopt
            click Lock_Cat_1
            frames 2
            expect-text PopUp_Title Not enough stars
            expect-active Button_Close false
            screenshot shots/short.png
            click Button_TRUE
            frames 2
            expect-active PopUp_Purchase false
            expect-text Crunchies_Text 100
            quit
            """);

        DesktopRun run = await Play(script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        PngPicture closed = Shot("floor_closed.png"), floorMenu = Shot("floor_menu.png"), wallMenu = Shot("wall_menu.png");
        Shot("short.png");

        // The rug, the bowls and the cushion lie on the floor: the cat items' page leaves them as they were, while
        // the furniture's page covers the floor and leaves the wall.
        double floorCovered = Difference(closed, floorMenu, FloorArea);
        double floorUnderWallMenu = Difference(closed, wallMenu, FloorArea);
        Assert.True(floorCovered < 3, $"the cat items' page changed the floor by {floorCovered:0.0}");
        Assert.True(floorUnderWallMenu > 20, $"the furniture page changed the floor by only {floorUnderWallMenu:0.0}");
        Assert.True(Difference(closed, wallMenu, PictureArea) < 3, "the furniture page covers the picture on the wall");
    }

    private static Rect Place(RoomItemVariant item) => new(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);

    // A rectangle as (left, top, right, bottom) in whole pixels of the screenshot.
    private static (int, int, int, int) AreaOf(Rect r) => ((int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom);

    // The mean difference of the red, green and blue of the pictures' pixels where the picture hangs.
    private static double Difference(PngPicture a, PngPicture b) => Difference(a, b, PictureArea);

    // The mean difference of the red, green and blue of the pictures' pixels in an area (left, top, right, bottom).
    private static double Difference(PngPicture a, PngPicture b, (int Left, int Top, int Right, int Bottom) area)
    {
        long sum = 0;
        int count = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                (byte r1, byte g1, byte b1) = a.At(x, y);
                (byte r2, byte g2, byte b2) = b.At(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                count++;
            }
        }

        return sum / (3.0 * count);
    }

    // The first picture for sale, and the stars left of the first 100 after buying it.
    private static int PicturePrice => GameContent.Picture.Price(1);

    private static int AfterPicture => 100 - PicturePrice;

    // The page's clock runs so fast that a ten-second wait turns three food periods.
    private static readonly int PageRate = GameContent.Food.Period * 3 / 10;

    private Task<DesktopRun> Play(string script) =>
        DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Start", "--data-dir", DataDir, "--play", script, "--TimePage:Rate=" + PageRate);

    private PngPicture Shot(string name)
    {
        string path = Path.Combine(Work.FullName, "shots", name);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return PngPicture.Read(path);
    }
}
