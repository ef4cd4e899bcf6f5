using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Shows the movie player's current movie in the window: its pictures uploaded to one texture as they fall due,
/// drawn full window with <see cref="CoverFit"/> (white until the first), and its sound streamed to Raylib's audio.
/// A mouse button, a key (other than the fullscreen keys) or a gamepad button cancels it.
/// </summary>
/// <remarks>
/// Under a software renderer the full-window picture is most of what a movie costs, so it is shown only when it
/// changes (<see cref="Due"/>: a 30 fps movie is shown 30 times a second, not at the window's rate), as one opaque
/// quad (no blending, no white under it) and, when it maps pixel for pixel onto the window, without filtering.
/// </remarks>
internal sealed unsafe class MovieScreen : IDisposable
{
    /// <summary>Sample frames per sound buffer; Raylib plays two in turn, about 46 ms each at 44.1 kHz.</summary>
    private const int SoundChunkFrames = 2048;

    private readonly MoviePlayer _player;
    private readonly short[] _chunk = new short[SoundChunkFrames * MovieDecoder.Channels];
    private MoviePlayback? _shown;
    private Texture2D _texture;
    private int _version = -1;
    private bool _hasPicture;
    private bool _changed;
    private (int Width, int Height) _shownAt;
    private TextureFilter _filter = TextureFilter.Bilinear;
    private bool _audioTried;
    private bool _audioDevice;
    private AudioStream _stream;
    private bool _streaming;
    private bool _announced;
    private bool _reportDue;
    private long _uploadTicks;
    private int _uploads;

    public MovieScreen(MoviePlayer player)
    {
        _player = player;
    }

    /// <summary>True while a movie is being prepared or played: the window shows it instead of the scene.</summary>
    public bool Showing => _shown is { State: MovieState.Preparing or MovieState.Playing };

    /// <summary>
    /// Takes the movie's new picture and feeds its sound; called once a frame after the runtime's step.
    /// <paramref name="cancelPressed"/> is this frame's press of a mouse button, a key or a gamepad button
    /// (the fullscreen keys left out), which cancels the movie.
    /// </summary>
    public void Update(bool cancelPressed)
    {
        MoviePlayback? playback = _player.Current;
        if (!ReferenceEquals(playback, _shown))
        {
            Report();
            StopSound();
            _shown = playback;
            _version = -1;
            _hasPicture = false;
            _changed = true;
            _announced = false;
            _reportDue = playback is not null;
        }

        if (playback is null || !Showing)
        {
            Report();
            StopSound();
            return;
        }

        if (cancelPressed)
        {
            playback.Cancel();
            StopSound();
            return;
        }

        if (playback.State != MovieState.Playing)
        {
            return;
        }

        if (!_announced)
        {
            _announced = true;
            double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"Movie playing: {playback.Width}×{playback.Height}, {(playback.SampleRate > 0 ? playback.SampleRate + " Hz stereo" : "no sound")}, first picture decoded {playback.FirstPictureSeconds * 1000:0} ms after the start of the movie and shown {sinceStart:0.00} s after the program started ({playback.LibraryVersion})."));
        }

        if (playback.PictureVersion != _version && playback.CurrentPicture is { } picture)
        {
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            EnsureTexture(playback.Width, playback.Height);
            fixed (byte* pixels = picture)
            {
                Rl.UpdateTexture(_texture, pixels);
            }

            _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - before;
            _uploads++;

            _version = playback.PictureVersion;
            _hasPicture = true;
            _changed = true;
        }

        if (playback.SampleRate > 0)
        {
            FeedSound(playback);
        }
    }

    /// <summary>
    /// True when the window must show the movie again: a new picture came, the movie has just started, or the window
    /// is not the size the picture was last shown at.
    /// </summary>
    public bool Due(int windowWidth, int windowHeight) => Showing && (_changed || _shownAt != (windowWidth, windowHeight));

    /// <summary>Shows the movie in the window, filling it, and clears <see cref="Due"/>.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Draw(windowWidth, windowHeight);
        _changed = false;
        _shownAt = (windowWidth, windowHeight);
    }

    /// <summary>
    /// Draws the picture over an area (the logical frame inside the window's render target, or the window itself),
    /// or white before the first picture. <paramref name="zoom"/> is the target's pixels per unit of the area.
    /// </summary>
    public void Draw(float width, float height, float zoom = 1)
    {
        if (!_hasPicture)
        {
            Rl.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), RlColor.White);
            return;
        }

        (float x, float y, float w, float h) = CoverFit.VisiblePart(_texture.Width, _texture.Height, width, height);

        // Shown pixel for pixel (a 1280×720 movie in a 1280×720 window) filtering only costs; scaled, it smooths.
        TextureFilter filter = w == width * zoom && h == height * zoom && x == MathF.Floor(x) && y == MathF.Floor(y) ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            Rl.SetTextureFilter(_texture, filter);
            _filter = filter;
        }

        // The picture covers the whole area and is opaque: blending it would only read back what it hides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(_texture, new Rectangle(x, y, w, h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        StopSound();
        if (_texture.Id != 0)
        {
            Rl.UnloadTexture(_texture);
            _texture = default;
        }

        if (_audioTried)
        {
            AudioDevice.Release();
            _audioTried = false;
            _audioDevice = false;
        }
    }

    /// <summary>
    /// Once a movie is over (played, cancelled, even before its first picture, or skipped), logs how it ended and
    /// what it cost: the worker's decoding and the frame thread's uploads, per picture.
    /// </summary>
    private void Report()
    {
        if (_shown is null || !_reportDue)
        {
            return;
        }

        (double seconds, int pictures) = _shown.DecodeCost;
        double upload = _uploads == 0 ? 0 : _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / _uploads;
        double decode = pictures == 0 ? 0 : seconds * 1000 / pictures;
        Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"Movie over ({_shown.State} at {_shown.Position:0.00} s): {_uploads} pictures shown; {decode:0.00} ms a picture decoding on the worker, {upload:0.00} ms a picture uploading on the frame thread."));
        _reportDue = false;
        _uploads = 0;
        _uploadTicks = 0;
    }

    private void EnsureTexture(int width, int height)
    {
        if (_texture.Id != 0 && _texture.Width == width && _texture.Height == height)
        {
            return;
        }

        if (_texture.Id != 0)
        {
            Rl.UnloadTexture(_texture);
        }

        Raylib_cs.Image blank = Rl.GenImageColor(width, height, RlColor.White);
        _texture = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _filter = TextureFilter.Bilinear;
        Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private void FeedSound(MoviePlayback playback)
    {
        if (!_streaming)
        {
            if (!EnsureAudioDevice())
            {
                return;
            }

            Rl.SetAudioStreamBufferSizeDefault(SoundChunkFrames);
            _stream = Rl.LoadAudioStream((uint)playback.SampleRate, 16, MovieDecoder.Channels);
            if (!Rl.IsAudioStreamValid(_stream))
            {
                Log.Info("The movie plays silent: the sound device refused a stream.");
                _audioDevice = false;
                return;
            }

            _streaming = true;
            Fill(playback);
            Fill(playback);
            Rl.PlayAudioStream(_stream);
        }

        // Raylib plays its two buffers in turn; each one played is refilled with the next piece of the movie's sound.
        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            Fill(playback);
        }
    }

    private void Fill(MoviePlayback playback)
    {
        int samples = playback.ReadSound(_chunk);
        Array.Clear(_chunk, samples, _chunk.Length - samples);
        fixed (short* data = _chunk)
        {
            Rl.UpdateAudioStream(_stream, data, SoundChunkFrames);
        }
    }

    private bool EnsureAudioDevice()
    {
        if (!_audioTried)
        {
            _audioTried = true;
            _audioDevice = AudioDevice.Acquire();
            if (!_audioDevice)
            {
                Log.Info("The movie plays silent: no sound device could be opened.");
            }
        }

        return _audioDevice;
    }

    private void StopSound()
    {
        if (_streaming)
        {
            Rl.StopAudioStream(_stream);
            Rl.UnloadAudioStream(_stream);
            _stream = default;
            _streaming = false;
        }
    }
}
