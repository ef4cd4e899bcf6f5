using System.Text;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Decodes a movie file through the system's FFmpeg libraries: its pictures as RGBA at the movie's size, one at a
/// time in showing order, and its sound as 16-bit stereo at the movie's own rate. One thread uses a decoder at a
/// time (the movie player's worker). Open it with <see cref="Open"/>.
/// </summary>
/// <remarks>
/// Sizes, formats, rates and channels are read through the libraries' options. The few fields read at fixed
/// places (<see cref="FfmpegLayout"/>) are checked before they are trusted: each stream's index against its place
/// in the list, the codec parameters' media type against the stream the libraries chose, every packet's stream
/// against the number of streams, the first picture's planes and strides against its size and format, the first
/// sound's sample format against the known ones and its sample count against its plane. A check that fails refuses the movie
/// (<see cref="MovieUnavailableException"/>) rather than read memory it does not understand.
/// </remarks>
public sealed unsafe class MovieDecoder : IDisposable
{
    /// <summary>Channels of the sound given out: stereo.</summary>
    public const int Channels = 2;

    private readonly FfmpegApi _api;
    private readonly FfmpegLayout _layout;
    private void* _format;
    private void* _video;
    private void* _audio;
    private void* _packet;
    private void* _frame;
    private void* _scaler;
    private void* _resampler;
    private int _videoStream = -1;
    private int _audioStream = -1;
    private int _rgba;
    private int _s16;
    private int _streamCount;
    private int _pictureWidth;
    private int _pictureHeight;
    private int _pictureFormat = -1;
    private int _soundFormat = -1;
    private int _soundChannels;
    private bool _firstSoundChecked;
    private void* _pending;
    private bool _draining;
    private bool _ended;
    private bool _firstPictureChecked;
    private string? _soundLayout;

    private MovieDecoder(FfmpegApi api)
    {
        _api = api;
        _layout = api.Layout;
    }

    /// <summary>The picture's width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The picture's height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Pictures a second.</summary>
    public double FrameRate { get; private set; }

    /// <summary>The length of the picture stream in seconds, as the file tells it (0 when it doesn't).</summary>
    public double Duration { get; private set; }

    /// <summary>True when the movie has sound this decoder can give out.</summary>
    public bool HasSound => _audio != null;

    /// <summary>Why the movie's sound can't be played, or null (no sound at all is not a problem).</summary>
    public string? SoundProblem { get; private set; }

    /// <summary>The sound's samples a second per channel (0 without sound).</summary>
    public int SampleRate { get; private set; }

    /// <summary>The number of the last picture produced, from 0.</summary>
    public int PictureIndex { get; private set; } = -1;

    /// <summary>When the last picture produced is shown, in seconds from the start.</summary>
    public double PictureTime => FrameRate > 0 ? PictureIndex / FrameRate : 0;

    /// <summary>The libraries used, for the log.</summary>
    public string LibraryVersion => _api.VersionText;

    /// <summary>
    /// Opens a movie file, through the first of the given FFmpeg releases found (the known releases under this
    /// system's names by default).
    /// </summary>
    /// <exception cref="MovieUnavailableException">The libraries are missing, or the file is missing, unreadable or has no picture.</exception>
    public static MovieDecoder Open(string path, IReadOnlyList<FfmpegLibrarySet>? libraries = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FfmpegApi api = FfmpegApi.TryLoad(libraries ?? FfmpegLibrarySet.ForThisSystem(), out string? problem)
            ?? throw new MovieUnavailableException(problem!);
        switch (LocalFile.KindOf(path, out _))
        {
            case LocalFile.Kind.Missing:
                throw new MovieUnavailableException($"the file {path} is missing");
            case LocalFile.Kind.Regular:
                break;
            default:
                // A FIFO would hold the decoder's open until something writes to it, a device would never end.
                throw new MovieUnavailableException($"{path} is not a regular file");
        }

        var decoder = new MovieDecoder(api);
        try
        {
            decoder.OpenFile(path);
            return decoder;
        }
        catch
        {
            decoder.Dispose();
            throw;
        }
    }

    /// <summary>Decodes until the next picture or piece of sound, or the end.</summary>
    public MovieDecodeStep Next()
    {
        ObjectDisposedException.ThrowIf(_format == null, this);
        while (!_ended)
        {
            if (_pending != null)
            {
                int received = _api.avcodec_receive_frame(_pending, _frame);
                if (received == 0)
                {
                    if (_pending == _video)
                    {
                        PictureIndex++;
                        ReadPictureFormat();
                        return MovieDecodeStep.Picture;
                    }

                    if (EnsureResampler())
                    {
                        CheckFirstSound();
                        return MovieDecodeStep.Sound;
                    }

                    continue;
                }

                // Wants more input, or this decoder is drained; a broken frame is passed over.
                void* done = _pending;
                _pending = null;
                if (_draining && received == FfmpegApi.ErrorEof)
                {
                    DrainNext(done);
                }

                continue;
            }

            if (_draining)
            {
                _ended = true;
                break;
            }

            int read = _api.av_read_frame(_format, _packet);
            if (read < 0)
            {
                // The end of the file (or a read error, which ends it too): give out what the decoders still hold.
                _draining = true;
                DrainNext(null);
                continue;
            }

            int stream = _layout.StreamIndexOf(_packet);
            if ((uint)stream >= (uint)_streamCount)
            {
                _api.av_packet_unref(_packet);
                throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their packets in a way this player doesn't know (a packet of stream {stream} in a movie of {_streamCount})");
            }

            void* decoder = stream == _videoStream ? _video : stream == _audioStream ? _audio : null;
            if (decoder != null && _api.avcodec_send_packet(decoder, _packet) >= 0)
            {
                _pending = decoder;
            }

            _api.av_packet_unref(_packet);
        }

        return MovieDecodeStep.End;
    }

    /// <summary>Writes the last picture as RGBA rows, <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    /// <exception cref="ArgumentException">The buffer is too small.</exception>
    public void CopyPicture(Span<byte> rgba)
    {
        if (rgba.Length < Width * Height * 4)
        {
            throw new ArgumentException($"A picture needs {Width * Height * 4} bytes; the buffer has {rgba.Length}.", nameof(rgba));
        }

        _scaler = _api.sws_getCachedContext(_scaler, _pictureWidth, _pictureHeight, _pictureFormat, Width, Height, _rgba, FfmpegApi.ScaleBilinear, null, null, null);
        if (_scaler == null)
        {
            throw new InvalidOperationException($"The picture format {_pictureFormat} of the movie can't be converted.");
        }

        fixed (byte* target = rgba)
        {
            byte** planes = stackalloc byte*[4] { target, null, null, null };
            int* strides = stackalloc int[4] { Width * 4, 0, 0, 0 };
            _api.sws_scale(_scaler, _layout.PlanesOf(_frame), _layout.StridesOf(_frame), 0, _pictureHeight, planes, strides);
        }
    }

    /// <summary>
    /// Writes the last piece of sound as interleaved 16-bit stereo samples into the buffer (grown when too small)
    /// and returns the number of sample frames (a left and right pair each).
    /// </summary>
    public int CopySound(ref short[] buffer)
    {
        int samples = _layout.SampleCountOf(_frame);
        int capacity = _api.swr_get_out_samples(_resampler, samples);
        if (capacity <= 0)
        {
            return 0;
        }

        if (buffer.Length < capacity * Channels)
        {
            buffer = new short[capacity * Channels];
        }

        fixed (short* target = buffer)
        {
            byte* output = (byte*)target;
            // With at most eight channels (checked at the open) a frame's planes are its own plane pointers.
            int frames = _api.swr_convert(_resampler, &output, capacity, _layout.PlanesOf(_frame), samples);
            return Math.Max(0, frames);
        }
    }

    /// <summary>Frees everything the libraries hold for this movie.</summary>
    public void Dispose()
    {
        if (_frame != null)
        {
            void* f = _frame;
            _api.av_frame_free(&f);
            _frame = null;
        }

        if (_packet != null)
        {
            void* p = _packet;
            _api.av_packet_free(&p);
            _packet = null;
        }

        FreeCodec(ref _video);
        FreeCodec(ref _audio);
        if (_scaler != null)
        {
            _api.sws_freeContext(_scaler);
            _scaler = null;
        }

        if (_resampler != null)
        {
            void* r = _resampler;
            _api.swr_free(&r);
            _resampler = null;
        }

        if (_format != null)
        {
            void* f = _format;
            _api.avformat_close_input(&f);
            _format = null;
        }
    }

    private void OpenFile(string path)
    {
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        void* format = null;
        int opened;
        fixed (byte* p = name)
        {
            opened = _api.avformat_open_input(&format, p, null, null);
        }

        if (opened < 0)
        {
            throw new MovieUnavailableException($"the file {path} can't be read: {_api.ErrorText(opened)}");
        }

        _format = format;
        int info = _api.avformat_find_stream_info(_format, null);
        if (info < 0)
        {
            throw new MovieUnavailableException($"the file {path} is not a movie these libraries read: {_api.ErrorText(info)}");
        }

        CheckStreams();
        void* videoCodec = null;
        _videoStream = _api.av_find_best_stream(_format, FfmpegApi.MediaVideo, -1, -1, &videoCodec, 0);
        if (_videoStream < 0)
        {
            throw new MovieUnavailableException($"the file {path} has no picture these libraries can decode: {_api.ErrorText(_videoStream)}");
        }

        void* video = Stream(_videoStream);
        CheckMediaType(video, FfmpegApi.MediaVideo);
        _video = OpenCodec(video, videoCodec, out string? videoProblem);
        if (_video == null)
        {
            throw new MovieUnavailableException($"the picture of {path} can't be decoded: {videoProblem}");
        }

        int w = 0, h = 0;
        fixed (byte* n = "video_size"u8)
        {
            _api.av_opt_get_image_size(_video, n, 0, &w, &h);
        }

        if (w <= 0 || h <= 0 || w > 8192 || h > 8192)
        {
            throw new MovieUnavailableException($"the picture of {path} has no usable size ({w}×{h})");
        }

        Width = w;
        Height = h;
        double rate = _api.av_guess_frame_rate(_format, video, null).Value;
        FrameRate = rate is > 0 and < 1000 ? rate : 30;
        long duration = _layout.DurationOf(video);
        AvRational timeBase = _layout.TimeBaseOf(video);
        Duration = duration > 0 && timeBase.Num > 0 && timeBase.Den > 0 ? duration * timeBase.Value : 0;
        fixed (byte* n = "rgba"u8)
        {
            _rgba = _api.av_get_pix_fmt(n);
        }

        fixed (byte* n = "s16"u8)
        {
            _s16 = _api.av_get_sample_fmt(n);
        }

        _packet = _api.av_packet_alloc();
        _frame = _api.av_frame_alloc();
        if (_packet == null || _frame == null)
        {
            throw new OutOfMemoryException("FFmpeg couldn't allocate a packet and a frame.");
        }

        OpenSound();
    }

    /// <summary>Sound is optional: a movie whose sound can't be decoded plays silent, with the reason kept.</summary>
    private void OpenSound()
    {
        void* audioCodec = null;
        _audioStream = _api.av_find_best_stream(_format, FfmpegApi.MediaAudio, -1, _videoStream, &audioCodec, 0);
        if (_audioStream < 0)
        {
            return;
        }

        void* audio = Stream(_audioStream);
        CheckMediaType(audio, FfmpegApi.MediaAudio);
        _audio = OpenCodec(audio, audioCodec, out string? problem);
        if (_audio == null)
        {
            SoundProblem = "its sound can't be decoded: " + problem;
            return;
        }

        int rate = (int)_api.OptionInt(_audio, "ar"u8, 0);
        int channels = (int)_api.OptionInt(_audio, "ac"u8, 0);
        string? layout = _api.OptionText(_audio, "ch_layout"u8);
        if (string.IsNullOrEmpty(layout))
        {
            layout = channels == 1 ? "mono" : channels == 2 ? "stereo" : null;
        }

        if (rate <= 0 || layout is null || channels is <= 0 or > FfmpegLayout.FramePlaneCount)
        {
            SoundProblem = $"its sound has no usable rate or channel layout ({rate} Hz, {layout ?? "no layout"}, {channels} channels)";
            FreeCodec(ref _audio);
            return;
        }

        SampleRate = rate;
        _soundLayout = layout;
        _soundChannels = channels;
    }

    /// <summary>
    /// The converter to 16-bit stereo, made for the first piece of sound (whose sample format only the decoded
    /// frame tells: the decoder has no option for it); when it can't be made the movie plays silent.
    /// </summary>
    private bool EnsureResampler()
    {
        if (_resampler != null)
        {
            return true;
        }

        if (_audio == null)
        {
            return false;
        }

        int sampleFormat = _layout.FormatOf(_frame);
        if (_api.av_get_bytes_per_sample(sampleFormat) <= 0)
        {
            throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their frames in a way this player doesn't know (a sound of sample format {sampleFormat})");
        }

        _soundFormat = sampleFormat;

        void* resampler = _api.swr_alloc();
        bool set = resampler != null
            && _api.SetOption(resampler, "in_chlayout"u8, _soundLayout!)
            && _api.SetOption(resampler, "out_chlayout"u8, "stereo")
            && _api.SetOption(resampler, "in_sample_rate"u8, SampleRate)
            && _api.SetOption(resampler, "out_sample_rate"u8, SampleRate);
        if (set)
        {
            fixed (byte* i = "in_sample_fmt"u8)
            fixed (byte* o = "out_sample_fmt"u8)
            {
                set = _api.av_opt_set_sample_fmt(resampler, i, sampleFormat, 0) >= 0 && _api.av_opt_set_sample_fmt(resampler, o, _s16, 0) >= 0;
            }
        }

        if (!set || _api.swr_init(resampler) < 0)
        {
            if (resampler != null)
            {
                _api.swr_free(&resampler);
            }

            SoundProblem = $"its sound ({_soundLayout}, {SampleRate} Hz, sample format {sampleFormat}) can't be converted to stereo";
            _pending = null;
            FreeCodec(ref _audio);
            return false;
        }

        _resampler = resampler;
        return true;
    }

    /// <summary>
    /// The streams' indices as read through the structure head must be their places in the list: otherwise these
    /// libraries lay the structures out differently from the releases this decoder knows.
    /// </summary>
    private void CheckStreams()
    {
        uint count = _layout.StreamCountOf(_format);
        void** streams = _layout.StreamsOf(_format);
        if (count is 0 or > 64 || streams == null)
        {
            throw new MovieUnavailableException($"the movie's streams can't be read with these libraries ({_api.VersionText}): {count} streams");
        }

        _streamCount = (int)count;
        for (int i = 0; i < count; i++)
        {
            if (streams[i] == null || _layout.IndexOf(streams[i]) != i)
            {
                throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their streams in a way this player doesn't know");
            }
        }
    }

    private void* Stream(int index) => _layout.StreamsOf(_format)[index];

    /// <summary>The codec parameters found through the layout must be of the kind of stream the libraries chose.</summary>
    private void CheckMediaType(void* stream, int mediaType)
    {
        void* parameters = _layout.CodecParametersOf(stream);
        if (parameters == null || _layout.MediaTypeOf(parameters) != mediaType)
        {
            throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their streams in a way this player doesn't know");
        }
    }

    private void* OpenCodec(void* stream, void* codec, out string? problem)
    {
        problem = null;
        void* context = _api.avcodec_alloc_context3(codec);
        if (context == null)
        {
            problem = "no decoder context";
            return null;
        }

        int result = _api.avcodec_parameters_to_context(context, _layout.CodecParametersOf(stream));
        if (result >= 0)
        {
            result = _api.avcodec_open2(context, codec, null);
        }

        if (result < 0)
        {
            problem = _api.ErrorText(result);
            _api.avcodec_free_context(&context);
            return null;
        }

        return context;
    }

    private void FreeCodec(ref void* context)
    {
        if (context != null)
        {
            void* c = context;
            _api.avcodec_free_context(&c);
            context = null;
        }
    }

    /// <summary>At the end of the file the decoders are drained in turn: the picture's, then the sound's.</summary>
    private void DrainNext(void* drained)
    {
        void* next = drained == null ? _video : drained == _video ? _audio : null;
        if (next != null && _api.avcodec_send_packet(next, null) >= 0)
        {
            _pending = next;
        }
    }

    /// <summary>
    /// The picture just decoded: its size and pixel format as the decoder's options tell them (they follow the
    /// stream), and, for the first, the check that the planes and strides read at the frame's fixed places fit them.
    /// </summary>
    private void ReadPictureFormat()
    {
        int w = 0, h = 0;
        fixed (byte* n = "video_size"u8)
        {
            _api.av_opt_get_image_size(_video, n, 0, &w, &h);
        }

        int format = (int)_api.OptionInt(_video, "pixel_format"u8, -1);
        if (format < 0 || w <= 0 || h <= 0 || w > 8192 || h > 8192)
        {
            throw new MovieUnavailableException($"the decoder gives pictures of no usable size or format ({w}×{h}, format {format})");
        }

        _pictureWidth = w;
        _pictureHeight = h;
        _pictureFormat = format;
        if (_firstPictureChecked)
        {
            return;
        }

        // Each of the format's planes must be there with a stride of a sane size, the first at least a row wide.
        int planes = _api.PlaneCount(format);
        byte** data = _layout.PlanesOf(_frame);
        int* strides = _layout.StridesOf(_frame);
        bool fits = planes is > 0 and <= 4 && Math.Abs(strides[0]) >= w;
        for (int i = 0; fits && i < planes; i++)
        {
            fits = data[i] != null && strides[i] != 0 && Math.Abs(strides[i]) <= 4 * 8192 + 256;
        }

        if (!fits)
        {
            throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their frames in a way this player doesn't know (a {w}×{h} picture of {planes} planes, strides {strides[0]}, {strides[1]}, {strides[2]})");
        }

        _firstPictureChecked = true;
    }

    /// <summary>The first sound's sample count, read at the frame's fixed place, must fit in its first plane.</summary>
    private void CheckFirstSound()
    {
        if (_firstSoundChecked)
        {
            return;
        }

        int samples = _layout.SampleCountOf(_frame);
        int bytes = _api.av_get_bytes_per_sample(_soundFormat) * (_api.av_sample_fmt_is_planar(_soundFormat) != 0 ? 1 : _soundChannels);
        int stride = _layout.StridesOf(_frame)[0];
        if (samples <= 0 || _layout.PlanesOf(_frame)[0] == null || (long)samples * bytes > stride)
        {
            throw new MovieUnavailableException($"the FFmpeg libraries found ({_api.VersionText}) lay out their frames in a way this player doesn't know ({samples} samples of {bytes} bytes in a plane of {stride})");
        }

        _firstSoundChecked = true;
    }
}
