using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Scene changes in the real window warm the next scene's pictures while the current scene runs on: a scene shown
/// in an earlier run (known from the list beside the raster cache) comes in with every picture already there, in
/// the very first frame it is drawn, its texts in their faces too; the old scene stays on screen meanwhile, never a
/// blank frame. The frame that builds a scene draws nothing new: the scene is first drawn after its first frame, so
/// what its behaviours write there (the top bar's numbers) is in the first drawn frame too.
/// </summary>
[Collection("Game")]
public sealed class ScenePreparationWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _cache = Directory.CreateTempSubdirectory("felinora-prep-cache-").FullName;
    private readonly string _shots = Directory.CreateTempSubdirectory("felinora-prep-shots-").FullName;

    public ScenePreparationWindowTests(VirtualDisplay display)
    {
        _display = display;
    }

    public void Dispose()
    {
        Directory.Delete(_cache, recursive: true);
        Directory.Delete(_shots, recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_scene_shown_in_an_earlier_run_comes_in_with_its_pictures_and_text_faces_in_its_first_frame()
    {
        // An earlier run: Start, then Home, then back to Start (leaving Home is when what it drew is kept).
        using (LiveWindow earlier = Open())
        {
            ChangeTo(earlier, "Home");
            Settle(earlier);
            ChangeTo(earlier, "Start");
            Settle(earlier);
        }

        Assert.Contains("scene 1280 Home", File.ReadAllText(Path.Combine(_cache, "scenes.txt")), StringComparison.Ordinal);

        // A new run (no textures in memory, the rasters on disk): Home's pictures are warmed before the change.
        string first = Shot("home-first"), settled = Shot("home-settled");
        List<Rect> texts;
        using (LiveWindow live = Open())
        {
            int frames = ChangeTo(live, "Home");
            live.Window.Frame();
            live.Window.SaveDrawnFrame(first);
            Dictionary<Text, string> shown = Texts(live);
            Settle(live);
            live.Window.SaveScreenshot(settled);
            texts = Changed(live, shown);
            Assert.True(shown.Count - texts.Count >= 10, $"only {shown.Count - texts.Count} of {shown.Count} texts were the same in the first frame");
            Assert.True(frames > 1, "the change did not wait for the pictures");
        }

        Assert.Equal(0, Differing(first, settled, texts));

        // Without the preparer the same change draws its first frame before the pictures are in.
        string unprepared = Shot("home-unprepared");
        using (LiveWindow live = Open())
        {
            live.Runtime.Services.Set<IScenePreparer>(null);
            Assert.Equal(1, ChangeTo(live, "Home"));
            live.Window.Frame();
            live.Window.SaveDrawnFrame(unprepared);
        }

        Assert.True(Differing(unprepared, settled, texts) > 10_000, "the unprepared first frame already had its pictures");
    }

    private LiveWindow Open()
    {
        var live = new LiveWindow(_display, "Felinora scene preparation");
        try
        {
            live.Open("Start", new WindowOptions { VSync = false, ArtCacheFolder = _cache });
            Settle(live);
            return live;
        }
        catch
        {
            live.Dispose();
            throw;
        }
    }

    private string Shot(string name) => Path.Combine(_shots, name + ".png");

    /// <summary>Asks for a scene and runs frames until it is on screen; returns the frames that took.</summary>
    private static int ChangeTo(LiveWindow live, string scene)
    {
        live.Runtime.Scenes.LoadScene(scene);
        int frames = 0;
        while (live.Runtime.Scenes.ActiveScene.Name != scene)
        {
            Assert.True(frames < 600, $"{scene} was not shown after {frames} frames");
            live.Window.Frame();
            frames++;
        }

        return frames;
    }

    /// <summary>Runs frames until the fade is over and every picture asked for is in.</summary>
    private void Settle(LiveWindow live)
    {
        live.Frames(20);
        string shot = Shot("settle");
        live.Window.SaveScreenshot(shot);
        File.Delete(shot);
    }

    /// <summary>The texts on screen and what they show.</summary>
    private static Dictionary<Text, string> Texts(LiveWindow live)
    {
        var texts = new Dictionary<Text, string>();
        foreach (GameObject go in live.Runtime.Objects)
        {
            if (go.ActiveInHierarchy && go.GetComponent<Text>() is { } text)
            {
                texts[text] = text.Value;
            }
        }

        return texts;
    }

    /// <summary>
    /// Where texts are that show something else now than in <paramref name="before"/> (or were not there), in the
    /// 1280×720 frame, a little larger for their edges.
    /// </summary>
    private static List<Rect> Changed(LiveWindow live, Dictionary<Text, string> before)
    {
        var areas = new List<Rect>();
        foreach ((Text text, string value) in Texts(live))
        {
            if ((!before.TryGetValue(text, out string? was) || was != value) && text.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                Rect r = rect.ScreenRect;
                areas.Add(new Rect(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6));
            }
        }

        return areas;
    }

    /// <summary>The pixels that differ between two screenshots, outside some areas.</summary>
    private static int Differing(string a, string b, List<Rect> ignored)
    {
        PngPicture x = PngPicture.Read(a), y = PngPicture.Read(b);
        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        int differing = 0;
        for (int i = 0; i < x.Pixels.Length; i++)
        {
            if (x.Pixels[i] != y.Pixels[i] && !ignored.Exists(r => r.Contains(new System.Numerics.Vector2(i % x.Width, i / x.Width))))
            {
                differing++;
            }
        }

        return differing;
    }
}
