/*
 * Checks the layout kit's arithmetic against exact rectangles, with x growing to the right and y
 * downward. The first tests use Layout, Flow and WrappingRow as plain calculations on one shared
 * area; the flows keep a cursor, so the order of calls decides where cells land. The last two
 * build widgets inside a GameTest and compare a place within a parent with the place on screen.
 */
using System.Numerics;
using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

/// <summary>The kit's layout: anchors, padding, flows, rectangles beside others, and hints that take their target.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Spans x 10..410 and y 20..220; the non-zero corner makes a result that forgets the area's
    /// origin come out wrong.
    /// </summary>
    private static readonly Rect Area = new(10, 20, 400, 200);
    private static readonly Vector2 Size = new(100, 50);

    /// <summary>
    /// Each place is the area's corner plus a share of the room left over: Centre gives x = 10 +
    /// (400 - 100) / 2 = 160 and y = 20 + (200 - 50) / 2 = 95.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 10, 20)]
    [InlineData(Anchor.Top, 160, 20)]
    [InlineData(Anchor.TopRight, 310, 20)]
    [InlineData(Anchor.Left, 10, 95)]
    [InlineData(Anchor.Centre, 160, 95)]
    [InlineData(Anchor.Right, 310, 95)]
    [InlineData(Anchor.BottomLeft, 10, 170)]
    [InlineData(Anchor.Bottom, 160, 170)]
    [InlineData(Anchor.BottomRight, 310, 170)]
    public void A_size_at_an_anchor_puts_its_own_matching_point_on_the_areas(Anchor anchor, float x, float y)
    {
        Assert.Equal(new Rect(x, y, 100, 50), Layout.At(Area, anchor, Size));
        Assert.Equal(new Rect(x + 5, y - 7, 100, 50), Layout.At(Area, anchor, Size, new Vector2(5, -7)));
    }

    /// <summary>
    /// Align runs from 0 (starting edges level) to 1 (far edges level). Above gives y = 20 - 15 -
    /// 50 = -45: a negative place is kept, not clamped.
    /// </summary>
    [Theory]
    [InlineData(Side.Above, 0f, 10, -45)]
    [InlineData(Side.Above, 1f, 310, -45)]
    [InlineData(Side.Below, 0.5f, 160, 235)]
    [InlineData(Side.LeftOf, 0f, -105, 20)]
    [InlineData(Side.RightOf, 1f, 425, 170)]
    public void A_rectangle_beside_another_sits_outside_it_a_gap_away_lined_up_along_that_side(Side side, float align, float x, float y)
    {
        Assert.Equal(new Rect(x, y, 100, 50), Layout.Beside(Area, side, Size, gap: 15, align));
    }

    [Fact]
    public void Padding_comes_off_each_edge_of_an_area()
    {
        // The padding's order is left, top, right, bottom: width is 400 - 4 - 8 and height 200 - 2
        // - 6. Negative padding grows the area.
        Assert.Equal(new Rect(14, 22, 388, 192), Layout.Inside(Area, new Padding(4, 2, 8, 6)));
        Assert.Equal(new Rect(5, 15, 410, 210), Layout.Inside(Area, Padding.All(-5)));
    }

    [Fact]
    public void A_flow_lays_cells_one_after_another_with_a_gap_and_fills_the_area_across()
    {
        Flow row = Flow.Row(Area, gap: 10);
        Assert.Equal(new Rect(10, 20, 50, 200), row.Next(50));
        Assert.Equal(new Rect(70, 95, 100, 50), row.Next(Size, align: 0.5f));
        // Skip adds no gap of its own: the last cell ended at 170, so the next starts at 170 + 10
        // + 30 = 210. Used then leaves out the trailing gap: 230 - 10 = 220.
        row.Skip(30);
        Assert.Equal(new Rect(210, 20, 20, 200), row.Next(20));
        Assert.Equal(220, row.Used);

        Flow column = Flow.Column(Area, gap: 4);
        Assert.Equal(new Rect(10, 20, 400, 30), column.Next(30));
        Assert.Equal(new Rect(310, 54, 100, 50), column.Next(Size, align: 1));
        Assert.Equal(84, column.Used);
    }

    // Cells of "width x height" given one after another to a wrapping row over Area (x 10..410, y 20..220) with a
    // gap of 10 and 6 between lines; where each lands ("x,y") and how far down the lines reach.
    [Theory]
    [InlineData("three that fit share a line", "120x50 120x50 120x50", "10,20 140,20 270,20", 50)]
    [InlineData("the next line starts under the tallest cell", "120x50 120x80 120x50 120x50", "10,20 140,20 270,20 10,106", 136)]
    [InlineData("a cell that ends on the right edge stays", "195x50 195x50", "10,20 215,20", 50)]
    [InlineData("a cell a pixel wider wraps", "195x50 196x50", "10,20 10,76", 106)]
    [InlineData("a cell wider than the area takes a line of its own", "500x40 100x30 100x30", "10,20 10,66 120,66", 76)]
    public void A_wrapping_row_starts_a_new_line_when_a_cell_would_pass_the_right_edge(string why, string sizes, string places, float used)
    {
        // The edge itself is still inside: 10 + 195 + 10 + 195 = 410 stays, 411 wraps. A new line
        // starts below the tallest cell so far on the line: 20 + 80 + 6 = 106.
        var row = new WrappingRow(Area, gap: 10, lineGap: 6);
        string[] expected = places.Split(' ');
        string[] cells = sizes.Split(' ');
        for (int i = 0; i < cells.Length; i++)
        {
            float[] wh = cells[i].Split('x').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            float[] xy = expected[i].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(new Rect(xy[0], xy[1], wh[0], wh[1]) == row.Next(new Vector2(wh[0], wh[1])), $"{why}: cell {i}");
        }

        Assert.Equal(used, row.Used);
    }

    [Fact]
    public void A_widget_is_read_back_where_its_parent_holds_it_and_where_the_screen_shows_it()
    {
        using var game = new GameTest();
        GameObject? cog = null, plate = null;
        game.Build(() =>
        {
            GameObject panel = UiKit.Widget(UiKit.Canvas("Screen"), "Panel", new Rect(300, 200, 400, 300));
            cog = UiKit.Widget(panel, "Cog", new Rect(40, 30, 80, 80));
            // With no align given the plate is centred under the cog: x = 40 + (80 - 120) / 2 = 20
            // and y = 30 + 80 + 2 = 112, before the panel's corner is added.
            plate = UiKit.Widget(panel, "Plate", Layout.Beside(Layout.Of(cog), Side.Below, new Vector2(120, 30), gap: 2));
        });

        Assert.Equal(new Rect(40, 30, 80, 80), Layout.Of(cog!));
        Assert.Equal(new Rect(340, 230, 80, 80), Layout.OnScreen(cog!));
        Assert.Equal(new Rect(320, 312, 120, 30), Layout.OnScreen(plate!));
        Assert.Throws<ArgumentException>(() => Layout.Of(new GameObject("No_Rect")));
    }

    [Fact]
    public void A_hint_points_at_its_target_wherever_the_target_is_placed_on_another_canvas()
    {
        using var game = new GameTest();
        GameObject? bubble = null, ring = null;
        game.Build(() =>
        {
            GameObject screen = UiKit.Canvas("Screen");
            GameObject panel = UiKit.Widget(screen, "Panel", new Rect(600, 400, 500, 250));
            GameObject button = UiKit.Button(panel, "Target", "Go", new Rect(40, 150, 200, 70)).GameObject;
            GameObject hints = UiKit.Canvas("Hints", sortingOrder: 5);
            // Bubble and button have different parents, so their places only compare on screen.
            // Align 1 levels the right edges: 640 + 200 - 420 = 420.
            bubble = TutorialHints.Bubble(hints, "Hint", button, new Vector2(420, 170), "Press it", HintTip.Down, align: 1);
            ring = TutorialHints.Ring(hints, "Hint_Ring", button, margin: 6);
        });

        // The button is at (640, 550) on screen: the bubble ends on its right edge, its pointer's reach above it.
        Assert.Equal(new Rect(420, 550 - TutorialHints.TipReach - 170, 420, 170), Layout.OnScreen(bubble!));
        Rect tip = Layout.OnScreen(GameObject.Find("Hint_Tip")!);
        // The pointer aims at the button's middle, 640 + 200 / 2, not at the bubble's own middle,
        // 630.
        Assert.Equal(740, tip.X + (tip.Width / 2));
        Assert.Equal(new Rect(634, 544, 212, 82), Layout.OnScreen(ring!));
        // Relative to the bubble: 18 in from its right edge and 12 up from its bottom.
        Assert.Equal(new Rect(272, 108, 130, 50), TutorialHints.OkOn(bubble!));
    }
}
