using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The ways the window draws, each drawn once ahead off screen so that a renderer compiling a program per way does
/// it at a quiet time: all of them and each once, the greyed ones only with the grey shader; one a frame with time
/// to spare, the screen as it was; and those drawn while the window waited for the game, not drawn again.
/// </summary>
[Collection("Game")]
public sealed class DrawStateWarmupTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;

    public DrawStateWarmupTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora warm-up");
    }

    public void Dispose() => _live.Dispose();

    [Fact]
    [Trait("Category", "Window")]
    public void Every_way_of_drawing_is_drawn_once_and_the_greyed_ones_only_with_the_grey_shader()
    {
        _live.Open(QuickInputScene.Name);
        (List<DrawState> withGrey, List<DrawState> withoutGrey) = WindowThread.Run(() =>
        {
            using var grey = new GreyShader();
            Assert.True(grey.Available, "the grey shader could not be made");
            return (DrawAll(new DrawStateWarmup(grey)), DrawAll(new DrawStateWarmup(grey: null)));
        });

        Assert.Equal(DrawStateWarmup.Plan, withGrey);
        Assert.Equal(DrawStateWarmup.Plan.Where(s => !s.Greyed), withoutGrey);
        Assert.Equal(DrawStateWarmup.Plan.Count, DrawStateWarmup.Plan.Distinct().Count());
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_window_draws_one_way_a_spare_frame_until_all_are_drawn_and_the_screen_stays_as_it_was()
    {
        _live.Open(QuickInputScene.Name);
        string before = Path.Combine(_live.DataPath, "before.png"), after = Path.Combine(_live.DataPath, "after.png");
        _live.Window.SaveDrawnFrame(before);
        int left = _live.Window.DrawStatesToWarm;
        Assert.InRange(left, 1, DrawStateWarmup.Plan.Count);

        // A still screen's frames have time to spare: the warm-up goes on in them, never more than one a frame.
        for (int frame = 0; left > 0; frame++)
        {
            Assert.True(frame < DrawStateWarmup.Plan.Count * 20, $"{left} ways of drawing still not drawn after {frame} frames");
            _live.Window.Frame();
            int now = _live.Window.DrawStatesToWarm;
            Assert.InRange(left - now, 0, 1);
            left = now;
        }

        _live.Window.SaveDrawnFrame(after);
        PngPicture first = PngPicture.Read(before), last = PngPicture.Read(after);
        Assert.Equal((first.Width, first.Height), (last.Width, last.Height));
        for (int y = 0; y < first.Height; y += 4)
        {
            for (int x = 0; x < first.Width; x += 4)
            {
                Assert.True(first.At(x, y) == last.At(x, y), $"the warm-up changed the frame at {x},{y}");
            }
        }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void What_the_window_drew_while_waiting_for_the_game_is_not_drawn_again()
    {
        _live.OpenAfterWarmingAhead(QuickInputScene.Name, states: 5);

        // Five drawn ahead; the game window's first three frames may have drawn up to three more.
        Assert.InRange(_live.Window.DrawStatesToWarm, DrawStateWarmup.Plan.Count - 8, DrawStateWarmup.Plan.Count - 5);
    }

    private static List<DrawState> DrawAll(DrawStateWarmup warmup)
    {
        using (warmup)
        {
            var drawn = new List<DrawState>();
            while (warmup.DrawNext() is DrawState state)
            {
                drawn.Add(state);
            }

            Assert.True(warmup.Done);
            return drawn;
        }
    }
}
