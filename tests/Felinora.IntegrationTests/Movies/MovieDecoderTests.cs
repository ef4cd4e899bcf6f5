/*
 * Decodes two real movies from start to end with MovieDecoder and compares what comes out with
 * known sizes, counts and colours. Both decoding tests call Next until End and copy each step's
 * data into the test's own buffer before asking for the next one. The remaining tests expect Open
 * itself to throw MovieUnavailableException with a reason that names the file or the libraries.
 * Pixel and Near turn the raw RGBA bytes into colours that can be compared despite lossy
 * compression.
 */
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Movies;

public sealed class MovieDecoderTests
{
    [Fact]
    public void The_intro_movie_decodes_to_its_pictures_and_stereo_sound()
    {
        using MovieDecoder decoder = MovieDecoder.Open(IntroMovie.File);

        Assert.Equal((1280, 720), (decoder.Width, decoder.Height));
        Assert.Equal(30, decoder.FrameRate, 3);
        Assert.Equal(4.0, decoder.Duration, 2);
        Assert.True(decoder.HasSound, decoder.SoundProblem);
        Assert.Equal(44100, decoder.SampleRate);

        var picture = new byte[1280 * 720 * 4];
        short[] sound = [];
        int pictures = 0;
        long soundFrames = 0;
        double loudest = 0;
        byte[]? early = null, late = null;
        MovieDecodeStep step;
        while ((step = decoder.Next()) != MovieDecodeStep.End)
        {
            if (step == MovieDecodeStep.Picture)
            {
                // The index counts from 0, so it must equal the number of pictures already taken;
                // a dropped, repeated or reordered picture fails here.
                Assert.Equal(pictures, decoder.PictureIndex);
                decoder.CopyPicture(picture);
                pictures++;
                if (decoder.PictureIndex == 3)
                {
                    // The next CopyPicture overwrites the shared buffer, so a picture needed after
                    // the loop has to be cloned. At 30 pictures a second index 3 is shown at 0.1 s
                    // and index 75 at 2.5 s.
                    early = (byte[])picture.Clone();
                }
                else if (decoder.PictureIndex == 75)
                {
                    late = (byte[])picture.Clone();
                }
            }
            else
            {
                int frames = decoder.CopySound(ref sound);
                soundFrames += frames;
                // A sound frame holds one left and one right sample, so only the first frames * 2
                // entries belong to this step.
                for (int i = 0; i < frames * 2; i++)
                {
                    // Dividing by a double first keeps Math.Abs from overflowing on -32768, which
                    // becomes -1.0.
                    loudest = Math.Max(loudest, Math.Abs(sound[i] / 32768.0));
                }
            }
        }

        Assert.Equal(120, pictures);
        // With one decimal of precision, a sound length that rounds to 4.0 s passes, so a few
        // codec frames more or less at the ends do no harm.
        Assert.Equal(4.0, soundFrames / 44100.0, 1);
        Assert.True(loudest > 0.1, $"the sound is silent (loudest sample {loudest})");

        // Early on the picture is the warm cream background with the cat coming in; by 2.5 s the title is there:
        // its coral letters at the middle of the top half.
        Assert.Equal((0xF6, 0xEB, 0xDD), Near(Pixel(early!, 1200, 40)));
        (int r, int g, int b) = Pixel(late!, 526, 200);
        Assert.True(r > 200 && g < 190 && b < 180, $"no coral title letter at (526,200): {r},{g},{b}");
        // The fourth byte of a pixel is its alpha, which must be opaque.
        Assert.Equal(255, late![(((200 * 1280) + 526) * 4) + 3]);
    }

    [Fact]
    public void A_silent_movie_of_another_size_rate_and_chroma_decodes_every_picture_in_showing_order()
    {
        using MovieDecoder decoder = MovieDecoder.Open(IntroMovie.Silent);

        Assert.Equal((250, 140), (decoder.Width, decoder.Height));
        Assert.Equal(24, decoder.FrameRate, 3);
        Assert.Equal(1.0, decoder.Duration, 2);
        Assert.False(decoder.HasSound);
        // Having no sound track is not a problem to report, so the reason stays null.
        Assert.Null(decoder.SoundProblem);

        var picture = new byte[250 * 140 * 4];
        var squareAt = new List<int>();
        MovieDecodeStep step;
        while ((step = decoder.Next()) != MovieDecodeStep.End)
        {
            Assert.Equal(MovieDecodeStep.Picture, step);
            decoder.CopyPicture(picture);
            Assert.Equal((0xE8, 0x73, 0x5A), Near(Pixel(picture, 250, 60, 100), (0xE8, 0x73, 0x5A)));
            Assert.Equal((0x2A, 0x9D, 0x8F), Near(Pixel(picture, 250, 190, 100), (0x2A, 0x9D, 0x8F)));
            // Row 10 is searched from the left for the first nearly white pixel, which is the
            // square's left edge; First throws if the row has none.
            squareAt.Add(Enumerable.Range(0, 250).First(x => Pixel(picture, 250, x, 10) is ( > 240, > 240, > 240)));
        }

        // The white square steps 8 px a picture: every picture once, in showing order, though the file holds B-frames.
        Assert.Equal(Enumerable.Range(0, 24).Select(k => 8 + (8 * k)), squareAt);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a movie")]
    public void A_missing_or_unreadable_file_is_refused_with_its_reason(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("felinora-movie-").FullName;
        try
        {
            string path = Path.Combine(folder, "intro.mp4");
            // In the missing case nothing is written, so the path points at no file.
            if (kind != "missing")
            {
                File.WriteAllText(path, "this is not a movie");
            }

            var ex = Assert.Throws<MovieUnavailableException>(() => MovieDecoder.Open(path));
            Assert.Contains(path, ex.Message, StringComparison.Ordinal);
            Assert.Contains(kind == "missing" ? "is missing" : "can't be read", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Missing_libraries_are_refused_naming_them()
    {
        var absent = new FfmpegLibrarySet("FFmpeg 0", "libavformat.so.0-absent", "libavcodec.so.0-absent", "libavutil.so.0-absent", "libswscale.so.0-absent", "libswresample.so.0-absent");

        // The movie itself exists and the list holds only the absent set, so the libraries are the
        // only possible reason. The whole message is compared, which also fixes the order of the
        // names, libavutil first.
        var ex = Assert.Throws<MovieUnavailableException>(() => MovieDecoder.Open(IntroMovie.File, [absent]));

        Assert.Equal("FFmpeg 0 libraries not found: libavutil.so.0-absent, libswresample.so.0-absent, libswscale.so.0-absent, libavcodec.so.0-absent, libavformat.so.0-absent", ex.Message);
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int x, int y) => Pixel(rgba, 1280, x, y);

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Rows follow one another without padding, four bytes a pixel: in a picture 250 wide, (60,
        // 100) starts at byte (25000 + 60) * 4 = 100240.
        int at = ((y * width) + x) * 4;
        return (rgba[at], rgba[at + 1], rgba[at + 2]);
    }

    /// <summary>A colour rounded to the nearest of its expected values: H.264 keeps colours within a few steps.</summary>
    private static (int, int, int) Near((int R, int G, int B) c) => Near(c, (0xF6, 0xEB, 0xDD));

    private static (int, int, int) Near((int R, int G, int B) c, (int R, int G, int B) expected) => (Snap(c.R, expected.R), Snap(c.G, expected.G), Snap(c.B, expected.B));

    /// <summary>
    /// For an expected 246, values from 240 to 252 become 246; 239 comes back unchanged, so the
    /// failed assertion shows the real colour.
    /// </summary>
    private static int Snap(int value, int expected) => Math.Abs(value - expected) <= 6 ? expected : value;
}
