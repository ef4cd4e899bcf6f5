/*
 * Plays movies through MoviePlayback without a window: the test thread moves the clock with
 * Advance and reads the sound, while a worker decodes in the background. StartPlaying brings a
 * playback to its first picture, and WaitDecodedAhead holds the test back so that its simulated
 * frames don't outrun the worker. The tests then check timing, recovery from a stall, cancelling,
 * and the single warning a skipped movie leaves in the captured log. The aspect-fill test stands
 * apart and only checks the arithmetic of CoverFit.
 */
using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Movies;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the game runtimes made by these
/// classes don't overlap.
/// </summary>
[Collection("Game")]
public sealed class MoviePlaybackTests : IDisposable
{
    private static readonly FfmpegLibrarySet Absent = new("FFmpeg 0", "libavformat.so.0-absent", "libavcodec.so.0-absent", "libavutil.so.0-absent", "libswscale.so.0-absent", "libswresample.so.0-absent");

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own runtime
    /// and an empty data folder.
    /// </summary>
    private readonly GameRuntime _runtime = new(new RuntimeOptions { DataPath = Directory.CreateTempSubdirectory("felinora-movie-").FullName });
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // The path is read while the runtime is still alive, and the folder is deleted only after
        // the runtime has been disposed.
        string data = _runtime.Options.DataPath;
        _runtime.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_intro_plays_every_picture_in_time_with_its_sound_and_finishes_at_its_end()
    {
        var playback = new MoviePlayback(IntroMovie.File);
        StartPlaying(playback);
        Assert.Equal((1280, 720, 44100), (playback.Width, playback.Height, playback.SampleRate));
        Assert.Equal(4.0, playback.Duration, 2);

        // Sound comes as interleaved stereo, so 88200 samples fall due each second, about 1470 in
        // a 60 Hz frame. Each read below asks for what is due less what was already read, at most
        // this buffer's length, and & ~1 makes the count even so that a left and right pair is
        // never split.
        var sound = new short[4096];
        long samples = 0;
        // The first picture is already up and is not counted here, so a play that shows all 120
        // pictures counts 119 changes.
        int pictures = 0, lastVersion = playback.PictureVersion;
        while (!((IMoviePlayback)playback).IsOver)
        {
            // Frames of a 60 Hz window; the decoder is given the time to stay ahead as it has in the game, and to
            // reach the file's end by the movie's last frame (a busy machine may hold it back past that).
            WaitDecodedAhead(playback);
            if (playback.Position + (1 / 60.0) >= playback.Duration)
            {
                playback.WaitForWorker(TimeSpan.FromSeconds(5));
            }

            playback.Advance(1 / 60.0);
            if (playback.PictureVersion != lastVersion)
            {
                pictures++;
                lastVersion = playback.PictureVersion;
            }

            // The sound is read as the clock makes it due, as the window reads it for the device.
            samples += playback.ReadSound(sound.AsSpan(0, Math.Min(sound.Length, (int)((playback.Position * 44100 * 2) - samples) & ~1)));
            // This limits the movie's own clock, not real time: a playback that runs a second past
            // its 4 s end fails instead of looping on.
            Assert.True(playback.Position < 5, "the movie did not end");
        }

        Assert.Equal(MovieState.Finished, playback.State);
        Assert.InRange(playback.Position, 3.99, 4.05);
        // The lower bound leaves room for a few pictures passed over when the worker falls behind.
        Assert.InRange(pictures, 115, 120);
        // Halving turns samples into stereo frames, and dividing by 44100 turns those into
        // seconds.
        Assert.InRange(samples / 2 / 44100.0, 3.8, 4.05);
        Assert.True(playback.WaitForWorker(TimeSpan.FromSeconds(5)));
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_silent_movie_plays_each_picture_when_due_without_sound_and_finishes_at_its_end()
    {
        var playback = new MoviePlayback(IntroMovie.Silent);
        StartPlaying(playback);
        Assert.Equal((250, 140, 0), (playback.Width, playback.Height, playback.SampleRate));

        // At 60 frames a second a 24 fps picture falls due every 2.5 frames: 24 pictures in 60 frames.
        int pictures = 1, lastVersion = playback.PictureVersion, frames = 0;
        while (!((IMoviePlayback)playback).IsOver)
        {
            // This movie has 24 pictures at 24 a second; with the default values the wait would
            // aim for pictures that don't exist and run into its time limit.
            WaitDecodedAhead(playback, 24, 24);
            playback.Advance(1 / 60.0);
            frames++;
            // At most one change is counted per frame, so reaching 24 means that each picture was
            // up in some frame of its own. The count starts at 1 for the picture StartPlaying left
            // showing.
            pictures += playback.PictureVersion != lastVersion ? 1 : 0;
            lastVersion = playback.PictureVersion;
            Assert.Equal(0, playback.ReadSound(new short[64]));
            Assert.True(frames < 120, "the movie did not end");
        }

        Assert.Equal(MovieState.Finished, playback.State);
        Assert.Equal(24, pictures);
        // The end is noticed on a whole step, so the clock may pass it by up to one frame; 1e-9
        // allows for rounding in the summed steps.
        Assert.InRange(playback.Position, 1.0, 1.0 + (1 / 60.0) + 1e-9);
        Assert.True(playback.WaitForWorker(TimeSpan.FromSeconds(5)));
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void After_a_stall_of_the_frames_the_sound_drops_what_it_missed_and_meets_the_picture_again()
    {
        var playback = new MoviePlayback(IntroMovie.File);
        StartPlaying(playback);
        var sound = new short[4096];
        WaitDecodedAhead(playback);
        playback.Advance(0.1);
        playback.ReadSound(sound);
        // The buffer holds 2048 stereo frames, about 0.046 s, so one full read from the start ends
        // just above the lower bound.
        Assert.InRange(playback.SoundPosition, 0.04, 0.1);

        // One frame held up for 1.5 s: the device played silence meanwhile. In the frames after it the decoder
        // catches up, and the sound read skips to the picture clock.
        playback.Advance(1.5);
        int read = 0;
        // A read may give nothing until the decoder has caught up, so up to 60 frames are tried
        // and the first one with sound ends the loop.
        for (int frame = 0; frame < 60 && read == 0; frame++)
        {
            WaitDecodedAhead(playback);
            playback.Advance(1 / 60.0);
            read = playback.ReadSound(sound);
        }

        Assert.True(read > 0, "no sound came after the stall");
        // SoundPosition has already moved past what was read, so the length of the read is taken
        // off to find where it began; a full buffer of 4096 samples is about 0.046 s.
        double readFrom = playback.SoundPosition - (read / 2 / 44100.0);
        Assert.InRange(readFrom, playback.Position - MoviePlayback.SoundSlack, playback.Position);
        Assert.Contains(sound, s => s != 0);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void A_cancel_at_the_first_picture_or_midway_stops_the_clock_and_the_decoder(double at)
    {
        var playback = new MoviePlayback(IntroMovie.File);
        StartPlaying(playback);
        // For 0.0 the loop doesn't run and the cancel meets the first picture; for 2.0 the movie
        // is played halfway.
        while (playback.Position < at)
        {
            WaitDecodedAhead(playback);
            playback.Advance(1 / 60.0);
        }

        playback.Cancel();
        double stoppedAt = playback.Position;
        // A full second is offered after the cancel, and neither the state nor the position may
        // react to it.
        playback.Advance(1.0);

        Assert.Equal(MovieState.Cancelled, playback.State);
        Assert.Equal(stoppedAt, playback.Position);
        Assert.Equal(0, playback.ReadSound(new short[64]));
        Assert.True(playback.WaitForWorker(TimeSpan.FromSeconds(5)), "the decoder kept running after the cancel");
    }

    [Theory]
    [InlineData("missing file")]
    [InlineData("unreadable file")]
    [InlineData("missing libraries")]
    [InlineData("no picture")]
    public void A_movie_that_cant_play_is_skipped_with_one_warning_naming_what_is_missing(string problem)
    {
        string folder = _runtime.Options.DataPath;
        // The file name is the same in all the cases, so the start of the warning can be checked
        // once for them all.
        string path = problem == "missing libraries" ? IntroMovie.File : Path.Combine(folder, "logo_con_suono_v2.mp4");
        if (problem == "unreadable file")
        {
            File.WriteAllBytes(path, [0x00, 0x00, 0x00, 0x18, 0x66, 0x74, 0x79, 0x70, 0xDE, 0xAD]);
        }

        if (problem == "no picture")
        {
            // The intro cut off after its index (which comes first in the file): it opens as a movie, but the
            // pictures the index points at are not there.
            byte[] movie = File.ReadAllBytes(IntroMovie.File);
            // The cut length fits this one intro file. Unlike the unreadable file, the result gets
            // through opening and fails only when pictures are decoded, which gives a different
            // reason.
            File.WriteAllBytes(path, movie.AsSpan(0, 5437 + 16).ToArray());
        }

        var playback = new MoviePlayback(path, problem == "missing libraries" ? [Absent] : null);
        IntroMovie.AdvanceUntilSkipped(playback);
        // AdvanceUntilSkipped steps once more after the skip, so a warning repeated on each step
        // would show up here as a second entry.
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.StartsWith("Movie \"logo_con_suono_v2.mp4\" skipped: ", warning, StringComparison.Ordinal);
        Assert.Contains(
            problem switch
            {
                "missing file" => $"the file {path} is missing",
                "unreadable file" => $"the file {path} can't be read",
                "no picture" => "it opened (1280×720, 4 s) but no picture in it could be decoded",
                _ => "libraries not found: libavutil.so.0-absent",
            },
            warning,
            StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1280, 720)]
    [InlineData(1024, 768, 160, 0, 960, 720)]
    [InlineData(2560, 1080, 0, 90, 1280, 540)]
    [InlineData(720, 1280, 437.5f, 0, 405, 720)]
    public void Aspect_fill_covers_the_window_and_cuts_the_excess_evenly(float windowW, float windowH, float x, float y, float w, float h)
    {
        (float X, float Y, float W, float H) part = CoverFit.VisiblePart(1280, 720, windowW, windowH);

        // The part is measured in pixels of the 1280×720 picture. A 1024×768 window needs the
        // picture enlarged by 768 / 720, so 1024 / 1.0667 = 960 of its 1280 columns are seen, and
        // the other 320 are split into 160 on each side.
        Assert.Equal(x, part.X, 2);
        Assert.Equal(y, part.Y, 2);
        Assert.Equal(w, part.W, 2);
        Assert.Equal(h, part.H, 2);

        // What is shown keeps the window's proportions, so the picture is not stretched.
        Assert.Equal(windowW / windowH, part.W / part.H, 3);
    }

    private static void StartPlaying(MoviePlayback playback)
    {
        Stopwatch clock = Stopwatch.StartNew();
        // A movie that gets skipped leaves this loop too, and then fails the state check below.
        while (playback.State == MovieState.Preparing)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the first picture never came");
            Thread.Sleep(2);
            playback.Advance(1 / 60.0);
        }

        Assert.Equal(MovieState.Playing, playback.State);
        // The steps made while waiting don't count: the clock starts at 0 with the first picture,
        // however long that took.
        Assert.Equal(0, playback.Position);
        Assert.NotNull(playback.CurrentPicture);
    }

    /// <summary>Lets the worker fill its pool, as it does in the game where it decodes far faster than the pictures are due.</summary>
    private static void WaitDecodedAhead(MoviePlayback playback, int pictures = 120, int rate = 30)
    {
        Stopwatch clock = Stopwatch.StartNew();
        // The target is the number of pictures due by now plus the pool's size, so at 2 s of the
        // intro it is 60 + PicturesAhead. It is capped at the movie's total, since the count can't
        // grow beyond that. After half a second the wait gives up without failing and leaves the
        // verdict to the caller's assertions.
        while (playback.DecodeCost.Pictures < Math.Min(pictures, (int)(playback.Position * rate) + MoviePlayback.PicturesAhead) && clock.ElapsedMilliseconds < 500)
        {
            Thread.Sleep(1);
        }
    }
}
