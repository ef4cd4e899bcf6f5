/*
 * Checks DamageRegion and PixelRect with plain numbers, and DamageTracker with short lists of
 * keyed things, all against a 1280 by 720 frame and without a window. A tracker test follows one
 * frame's order of calls: Begin opens a list, Add records key, look and bounds in drawing order,
 * Compare writes the difference from the last committed list into a region, and Commit makes the
 * new list the one to compare with. Drawn plays such a frame up to its Commit, so a test starts
 * with something to differ from. The helper Compare leaves committing to the test. No state is
 * shared between tests, as each builds its own tracker and region.
 */
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The damage of a frame: which rects of the frame's pixels are drawn again (merged where they overlap or lie
/// close, clipped to the frame, the whole frame when they would cover most of it), and what of a frame's things
/// came, went, changed or moved in the drawing order since the frame drawn last.
/// </summary>
public sealed class DamageTests
{
    // Rects as x, y, width, height.
    public static TheoryData<string, int[][], int[][]> Regions => new()
    {
        { "apart", [[0, 0, 10, 10], [500, 500, 10, 10]], [[0, 0, 10, 10], [500, 500, 10, 10]] },
        { "overlapping", [[0, 0, 100, 100], [50, 50, 100, 100]], [[0, 0, 150, 150]] },
        { "a small gap", [[0, 0, 100, 100], [110, 0, 100, 100]], [[0, 0, 210, 100]] },
        { "a chain merged", [[0, 0, 100, 10], [300, 0, 100, 10], [90, 0, 220, 10]], [[0, 0, 400, 10]] },
        { "clipped", [[-20, -20, 50, 50], [1270, 700, 50, 50]], [[0, 0, 30, 30], [1270, 700, 10, 20]] },
        { "outside or empty", [[-100, 0, 50, 50], [0, 800, 10, 10], [5, 5, 0, 10]], [] },
    };

    /// <summary>
    /// In the chain case the first two rects lie 200 pixels apart and stay separate until the
    /// third, spanning 90 to 310, meets both; the merge has to carry on until one rect from 0 to
    /// 400 is left. In the clipped case 1270 + 50 passes the right edge at 1280, leaving a width of
    /// 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Regions))]
    public void Rects_are_merged_where_they_meet_and_clipped_to_the_frame(string why, int[][] added, int[][] expected)
    {
        var region = new DamageRegion();
        region.Reset(1280, 720);
        foreach (int[] r in added)
        {
            region.Add(new PixelRect(r[0], r[1], r[2], r[3]));
        }

        Assert.False(region.IsFull, why);
        // Both sides are sorted by position, so the order in which the region holds its rects is
        // not part of what is checked.
        Assert.Equal(
            expected.Select(r => new PixelRect(r[0], r[1], r[2], r[3])).OrderBy(r => (r.X, r.Y)),
            Enumerable.Range(0, region.Count).Select(i => region[i]).OrderBy(r => (r.X, r.Y)));
        Assert.Equal(expected.Length == 0, region.IsEmpty);
    }

    [Fact]
    public void Many_scattered_rects_are_held_in_a_few_that_still_cover_them_all()
    {
        var region = new DamageRegion();
        region.Reset(1280, 720);
        var added = new List<PixelRect>();
        for (int i = 0; i < 20; i++)
        {
            // Each step moves 61 pixels right, so these 12 pixel squares never overlap, and the
            // largest corner, 1171 by 691, stays inside the frame. Nothing is clipped, which lets
            // the check below ask for each rect whole.
            var rect = new PixelRect((i * 61) % 1200, (i * 137) % 680, 12, 12);
            added.Add(rect);
            region.Add(rect);
        }

        Assert.False(region.IsFull);
        Assert.InRange(region.Count, 1, DamageRegion.MaxRects);
        foreach (PixelRect rect in added)
        {
            // One held rect must contain the added one entirely; being covered by two neighbours
            // together would not pass.
            Assert.True(Enumerable.Range(0, region.Count).Any(i => region[i].Intersect(rect) == rect), $"{rect} is not covered");
        }

        for (int a = 0; a < region.Count; a++)
        {
            for (int b = a + 1; b < region.Count; b++)
            {
                Assert.False(region[a].Intersects(region[b]), $"{region[a]} overlaps {region[b]}");
            }
        }
    }

    [Fact]
    public void Damage_over_half_the_frame_draws_the_whole_frame()
    {
        var region = new DamageRegion();
        region.Reset(1280, 720);
        // 640 × 700 is 448,000 pixels, just under half of the frame's 921,600. The next rect adds
        // 20,000 and takes the sum past 460,800.
        region.Add(new PixelRect(0, 0, 640, 700));
        Assert.False(region.IsFull);
        region.Add(new PixelRect(700, 0, 200, 100));
        Assert.True(region.IsFull);
        Assert.Equal(new PixelRect(0, 0, 1280, 720), region[0]);
        Assert.Equal(1280 * 720, region.Area);

        // Nothing added later makes it less than whole; a reset empties it.
        region.Add(new PixelRect(0, 0, 1, 1));
        Assert.True(region.IsFull);
        region.Reset(1280, 720);
        Assert.True(region.IsEmpty);
    }

    /// <summary>
    /// In the third row x runs from 15.75 to 23.25 after the zoom, widens to whole pixels 15 to 24,
    /// and the margin makes it 14 to 25: x 14, width 11. The margin is thus counted in frame
    /// pixels, after zooming. The last row shows that an empty rect stays empty and gains no
    /// margin.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 20.25f, 5f, 5f, 1f, 0, 10, 20, 6, 6)]
    [InlineData(10f, 20f, 5f, 5f, 1f, 1, 9, 19, 7, 7)]
    [InlineData(10.5f, 20.25f, 5f, 5f, 1.5f, 1, 14, 29, 11, 10)]
    [InlineData(10f, 20f, 0f, 5f, 1f, 1, 0, 0, 0, 0)]
    public void A_logical_rect_covers_every_pixel_it_touches(float x, float y, float w, float h, float zoom, int margin, int px, int py, int pw, int ph)
    {
        Assert.Equal(new PixelRect(px, py, pw, ph), PixelRect.Covering(new Rect(x, y, w, h), zoom, margin));
    }

    [Fact]
    public void Without_a_frame_drawn_before_or_once_forgotten_the_whole_frame_is_damaged()
    {
        var tracker = new DamageTracker();
        tracker.Begin();
        tracker.Add(1 << 1, 7, new Rect(0, 0, 10, 10));
        Assert.True(Compare(tracker).IsFull);
        tracker.Commit();

        tracker.Begin();
        tracker.Add(1 << 1, 7, new Rect(0, 0, 10, 10));
        Assert.True(Compare(tracker).IsEmpty);
        tracker.Forget();
        // The list is the same one that gave no damage just above, so only the forgotten frame can
        // make this full.
        Assert.True(Compare(tracker).IsFull);
    }

    [Fact]
    public void A_thing_that_moves_damages_where_it_was_and_where_it_is_and_nothing_else()
    {
        DamageTracker tracker = Drawn(("ground", 1, new Rect(0, 0, 1280, 720)), ("cat", 1, new Rect(100, 100, 50, 50)), ("tree", 1, new Rect(800, 100, 80, 200)));
        tracker.Begin();
        tracker.Add(Key("ground"), 1, new Rect(0, 0, 1280, 720));
        tracker.Add(Key("cat"), 1, new Rect(400, 300, 50, 50));
        tracker.Add(Key("tree"), 1, new Rect(800, 100, 80, 200));
        DamageRegion region = Compare(tracker);
        Assert.Equal(2, region.Count);
        Assert.True(Covered(region, new PixelRect(100, 100, 50, 50)) && Covered(region, new PixelRect(400, 300, 50, 50)));
        Assert.False(region.Touches(new PixelRect(800, 100, 80, 200)), "the tree was damaged");
    }

    [Fact]
    public void A_thing_that_comes_goes_or_changes_its_look_damages_its_place()
    {
        // Against this frame, a is unchanged, b has a new look in the same place, c is left out
        // and d is new.
        DamageTracker tracker = Drawn(("a", 1, new Rect(0, 0, 20, 20)), ("b", 1, new Rect(300, 0, 20, 20)), ("c", 1, new Rect(600, 0, 20, 20)));
        tracker.Begin();
        tracker.Add(Key("a"), 1, new Rect(0, 0, 20, 20));
        tracker.Add(Key("b"), 2, new Rect(300, 0, 20, 20));
        tracker.Add(Key("d"), 1, new Rect(900, 0, 20, 20));
        DamageRegion region = Compare(tracker);
        Assert.False(region.Touches(new PixelRect(0, 0, 20, 20)), "the unchanged one was damaged");
        Assert.True(Covered(region, new PixelRect(300, 0, 20, 20)), "the changed look was not damaged");
        Assert.True(Covered(region, new PixelRect(600, 0, 20, 20)), "the gone one was not damaged");
        Assert.True(Covered(region, new PixelRect(900, 0, 20, 20)), "the new one was not damaged");
    }

    [Fact]
    public void A_thing_that_passes_behind_another_damages_only_itself()
    {
        // The stray walks behind the house: it now comes before the house in the drawing order, at the same place.
        DamageTracker tracker = Drawn(("house", 1, new Rect(100, 100, 300, 300)), ("stray", 1, new Rect(350, 200, 100, 80)), ("lamp", 1, new Rect(420, 150, 30, 200)));
        tracker.Begin();
        tracker.Add(Key("stray"), 1, new Rect(350, 200, 100, 80));
        tracker.Add(Key("house"), 1, new Rect(100, 100, 300, 300));
        tracker.Add(Key("lamp"), 1, new Rect(420, 150, 30, 200));
        DamageRegion region = Compare(tracker);
        Assert.True(Covered(region, new PixelRect(350, 200, 100, 80)), "the stray's overlap with the house was not damaged");
        // Swapping the two could be read as either one moving. Damaging the house would reach x
        // 100 to 300, while the stray begins at 350, so this tells which was chosen.
        Assert.False(region.Touches(new PixelRect(100, 100, 200, 300)), "the house beyond the stray was damaged");
        Assert.False(region.Touches(new PixelRect(420, 300, 30, 50)), "the lamp beyond the stray was damaged");
    }

    [Fact]
    public void Two_things_with_one_key_damage_the_whole_frame()
    {
        DamageTracker tracker = Drawn(("a", 1, new Rect(0, 0, 20, 20)));
        tracker.Begin();
        tracker.Add(Key("a"), 1, new Rect(0, 0, 20, 20));
        tracker.Add(Key("a"), 2, new Rect(50, 0, 20, 20));
        Assert.True(Compare(tracker).IsFull);

        // The list that had it is not trusted afterwards either.
        tracker.Commit();
        // This list has no repeated key, yet it must still give a full frame, because the
        // committed one it is compared with had two.
        tracker.Begin();
        tracker.Add(Key("a"), 1, new Rect(0, 0, 20, 20));
        Assert.True(Compare(tracker).IsFull);
    }

    /// <summary>
    /// The name's hash fills the upper 32 bits and leaves the lower ones zero. String hashes differ
    /// between processes, so a key is only good within one run.
    /// </summary>
    private static ulong Key(string name) => (ulong)(uint)name.GetHashCode(StringComparison.Ordinal) << 32;

    private static DamageTracker Drawn(params (string Name, ulong Look, Rect Bounds)[] things)
    {
        var tracker = new DamageTracker();
        tracker.Begin();
        foreach ((string name, ulong look, Rect bounds) in things)
        {
            tracker.Add(Key(name), look, bounds);
        }

        // The result is dropped: with nothing committed before, it is the whole frame anyway.
        Compare(tracker);
        tracker.Commit();
        return tracker;
    }

    private static DamageRegion Compare(DamageTracker tracker)
    {
        var region = new DamageRegion();
        region.Reset(1280, 720);
        tracker.Compare(region, 1);
        return region;
    }

    /// <summary>
    /// True only if a single held rect contains the whole of the given one; a larger held rect
    /// passes too, so tests using this do not pin exact bounds.
    /// </summary>
    private static bool Covered(DamageRegion region, PixelRect rect) =>
        Enumerable.Range(0, region.Count).Any(i => region[i].Intersect(rect) == rect);
}
