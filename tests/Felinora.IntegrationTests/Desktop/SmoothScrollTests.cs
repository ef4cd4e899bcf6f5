using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>A smooth-scrolling device's valuator totals turned into wheel notches (positive up), as the pointer listener reads them.</summary>
public sealed class SmoothScrollTests
{
    [Fact]
    public void The_first_total_only_starts_the_count_then_each_increment_is_a_notch_down_or_up()
    {
        var smooth = new SmoothScroll();

        Assert.Equal(0f, smooth.Notches(device: 9, valuator: 3, value: 1200, increment: 15));
        Assert.Equal(-1f, smooth.Notches(9, 3, 1215, 15));
        Assert.Equal(-0.5f, smooth.Notches(9, 3, 1222.5, 15));
        Assert.Equal(2.5f, smooth.Notches(9, 3, 1185, 15));

        // Another device or valuator counts on its own; natural scrolling (a negative increment) turns the sign.
        Assert.Equal(0f, smooth.Notches(10, 3, 50, -10));
        Assert.Equal(1f, smooth.Notches(10, 3, 60, -10));
        Assert.Equal(-1f, smooth.Notches(9, 3, 1200, 15));
    }

    [Fact]
    public void After_a_reset_or_with_a_value_that_is_no_number_nothing_jumps()
    {
        var smooth = new SmoothScroll();
        smooth.Notches(9, 3, 100, 15);

        // The pointer left and came back: the total ran on meanwhile.
        smooth.Reset();
        Assert.Equal(0f, smooth.Notches(9, 3, 4000, 15));
        Assert.Equal(-1f, smooth.Notches(9, 3, 4015, 15));

        Assert.Equal(0f, smooth.Notches(9, 3, double.NaN, 15));
        Assert.Equal(0f, smooth.Notches(9, 3, 4030, 0));
        Assert.Equal(-1f, smooth.Notches(9, 3, 4030, 15));
    }
}
