using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Text faces in the real window: made on a worker and uploaded a few a frame, never inside the frame that first
/// draws with them; the window draws again when one comes; the built-in font stands in when no font file loads;
/// faces freed after a rest are made again when text needs them.
/// </summary>
[Collection("Game")]
public sealed class FontFaceTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-fonts-").FullName;

    public FontFaceTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora fonts");
    }

    public void Dispose()
    {
        _live.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Text_whose_face_is_still_coming_appears_when_it_comes_and_the_window_draws_again_for_it()
    {
        _live.Open(QuickInputScene.Name);
        Text text = _live.Find("Quick_Input_Text").GetComponent<Text>()!;
        text.Value = "Miele";
        Settle();
        string empty = Path.Combine(_folder, "small.png"), arrived = Path.Combine(_folder, "arrived.png"), fresh = Path.Combine(_folder, "fresh.png");
        _live.Window.SaveScreenshot(empty);

        // A size nothing on screen uses: the frame that draws it does not make its face.
        text.FontSize = 47;
        int pixels = PixelsOf(47);
        _live.Window.Frame();
        Assert.True(_live.Window.LastFrame.Drawn);
        Assert.False(_live.Window.Fonts.Has(false, pixels), "the face was made inside the frame that asked for it");

        // Nothing else changes: the face coming in draws the window again.
        var waited = Stopwatch.StartNew();
        while (!_live.Window.Fonts.Has(false, pixels))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the face never came");
            _live.Window.Frame();
        }

        Assert.True(_live.Window.LastFrame.Drawn, "the window did not draw when the face came");
        Settle();
        _live.Window.SaveScreenshot(arrived);

        // What it drew is the text in its own face: the same as a window that had the face from its first frame.
        _live.Reopen(new WindowOptions { VSync = false });
        Settle();
        _live.Window.SaveScreenshot(fresh);
        PngPicture before = PngPicture.Read(empty), after = PngPicture.Read(arrived), reference = PngPicture.Read(fresh);
        Assert.True(before.Differing(after, 100, 100, 800, 160) > 100, "the larger text is not on the screen");
        Assert.Equal(0, after.Differing(reference, 0, 0, 1280, 720));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_frame_that_asks_for_many_new_sizes_gets_none_of_them_in_that_frame_and_a_few_in_each_frame_after()
    {
        _live.Open(QuickInputScene.Name);
        Settle();
        int[] sizes = { 31, 33, 37, 41, 43, 53, 59, 61, 67, 71 };
        GameObject canvas = _live.Find("Canvas");
        for (int i = 0; i < sizes.Length; i++)
        {
            var go = new GameObject("Many_" + sizes[i], canvas);
            go.AddComponent<RectTransform>().Set(40 + (i * 120), 480, 120, 80);
            go.AddComponent<Text>(t => (t.Value, t.FontSize) = ("Aa", sizes[i]));
        }

        int[] pixels = sizes.Select(PixelsOf).ToArray();
        _live.Window.Frame();
        Assert.True(_live.Window.LastFrame.Drawn);
        Assert.Equal(0, pixels.Count(p => _live.Window.Fonts.Has(false, p)));

        int ready = 0;
        var waited = Stopwatch.StartNew();
        while (ready < pixels.Length)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"{ready} of {pixels.Length} faces came");
            _live.Window.Frame();
            int now = pixels.Count(p => _live.Window.Fonts.Has(false, p));
            Assert.InRange(now - ready, 0, FontLibrary.UploadsPerFrame);
            if (now > ready)
            {
                Assert.True(_live.Window.LastFrame.Drawn, "faces came and the window did not draw");
            }

            ready = now;
        }
    }

    public static TheoryData<string, string, bool> Files => new()
    {
        // regular file, bold file, whether bold text still gets a face of the bold file
        { "none", "none", false },
        { "lookup fails", "lookup fails", false },
        { "broken", "system", false },
        { "cut short", "system", false },
        { "system", "broken", false },
        { "system", "cut short", false },
        { "system", "system", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    [Trait("Category", "Window")]
    public void Text_gets_a_face_whatever_font_files_load_the_built_in_font_when_no_regular_one_does(string regular, string bold, bool boldFace) =>
        // The library uploads its faces where the window's graphics context is current.
        WindowThread.Run(() => FacesWhateverFilesLoad(regular, bold, boldFace));

    private void FacesWhateverFilesLoad(string regular, string bold, bool boldFace)
    {
        _live.Open(QuickInputScene.Name);
        (string? systemRegular, string? systemBold) = SystemFonts.Find();
        Assert.True(systemRegular is not null && systemBold is not null && systemBold != systemRegular, "the test needs a regular and a bold system font");
        string broken = Path.Combine(_folder, "broken.ttf");
        File.WriteAllBytes(broken, new byte[] { 0, 1, 0, 0, 0, 9, 0x80, 0, 0, 3, 0x70, 0x67, 0x6C, 0x79 });
        // The first few kilobytes of a real font: its table directory points past the end of the file.
        string cut = Path.Combine(_folder, "cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(systemRegular).AsSpan(0, 4096).ToArray());
        string? Pick(string kind, string? system) => kind switch { "system" => system, "broken" => broken, "cut short" => cut, _ => null };

        var warnings = new Warnings();
        _live.Runtime.AddLogSink(warnings);
        using var workers = new WorkerQueue(_live.Runtime.Scheduler, WorkerQueue.DefaultWorkers, capacity: 64);
        using var fonts = new FontLibrary(
            workers,
            () => regular == "lookup fails" ? throw new InvalidOperationException("fontconfig is gone") : (Pick(regular, systemRegular), Pick(bold, systemBold)),
            TimeSpan.FromSeconds(20),
            TimeSpan.FromSeconds(5));
        // Several sizes on their way at once: a file that doesn't load is still named once.
        fonts.Get(false, 24);
        fonts.Get(true, 24);
        fonts.Get(false, 25);
        fonts.Get(true, 26);
        Assert.True(fonts.WaitForFaces(TimeSpan.FromSeconds(20)), "the faces never came");

        // A regular file that doesn't load sends all text to the built-in font (one small size, scaled); a bold one, bold text to the regular face.
        bool builtIn = regular != "system";
        Assert.Equal(builtIn, fonts.UsesBuiltIn);
        FontFace plain = fonts.Get(false, 24)!, strong = fonts.Get(true, 24)!;
        Assert.False(fonts.Busy);
        Assert.Equal(builtIn, plain.BaseSize != 24);
        Assert.Equal(builtIn, strong.BaseSize != 24);
        Assert.Equal(boldFace, strong.Bold);
        Assert.True(plain.Advance('W') > 0 && strong.Advance('W') > 0);

        // Each file that doesn't load is named in a warning, once.
        foreach ((string kind, string? path) in new[] { (regular, Pick(regular, systemRegular)), (bold, Pick(bold, systemBold)) })
        {
            if (kind is "broken" or "cut short" && !(kind == bold && builtIn))
            {
                Assert.Single(warnings.Lines, l => l.Contains("'" + path + "'", StringComparison.Ordinal));
            }
        }

        Assert.Equal(regular is "none" or "lookup fails" ? 1 : 0, warnings.Lines.Count(l => l.StartsWith("No sans-serif font found", StringComparison.Ordinal)));
    }

    private sealed class Warnings : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                Lines.Add(message);
            }
        }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Faces_unused_for_a_while_are_freed_kept_while_in_use_and_made_again_when_text_needs_them() =>
        WindowThread.Run(FacesFreedAndMadeAgain);

    private void FacesFreedAndMadeAgain()
    {
        _live.Open(QuickInputScene.Name);
        var warnings = new Warnings();
        _live.Runtime.AddLogSink(warnings);
        using var workers = new WorkerQueue(_live.Runtime.Scheduler, WorkerQueue.DefaultWorkers, capacity: 64);
        using var fonts = new FontLibrary(workers, SystemFonts.Find, TimeSpan.Zero, TimeSpan.Zero);
        Assert.Null(fonts.Get(false, 30));
        Assert.True(fonts.WaitForFaces(TimeSpan.FromSeconds(20)));
        FontFace face = fonts.Get(false, 30)!;
        Assert.Equal(30, face.BaseSize);

        long shown = Stopwatch.GetTimestamp();
        face.LastUsed = shown;
        int generation = fonts.Generation;
        fonts.Trim(shown);
        Assert.True(fonts.Has(false, 30), "a face drawn with in the frame on screen was freed");
        Assert.Equal(generation, fonts.Generation);

        fonts.Trim(shown + Stopwatch.Frequency);
        Assert.False(fonts.Has(false, 30));
        Assert.NotEqual(generation, fonts.Generation);

        // Asked for again, it comes again.
        Assert.Null(fonts.Get(false, 30));
        Assert.True(fonts.WaitForFaces(TimeSpan.FromSeconds(20)));
        Assert.True(fonts.Has(false, 30), "a freed face was never made again");
        Assert.Equal(30, fonts.Get(false, 30)!.BaseSize);
    }

    private int PixelsOf(int size) => FontLibrary.PixelSize(size, Math.Max(1f, _live.Window.Letterbox.Width / Letterbox.LogicalWidth), exact: true);

    /// <summary>Runs frames until the window rests (five frames in a row without drawing).</summary>
    private void Settle() => _live.Settle();
}
