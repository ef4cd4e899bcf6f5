/*
 * Loads FFmpeg's five shared libraries at run time and exposes their functions as unmanaged
 * function pointers, with small wrappers for error texts, options and plane counts. TryLoad is the
 * way in: under a lock it looks for a remembered result, and otherwise LoadFirst makes one
 * instance per played release and has Bind load the libraries, look up each function and compare
 * version numbers. An instance whose Bind reports a problem is released and dropped, so a caller
 * gets either a fully bound object or null with a reason. Results stay in a static table and a
 * successful instance's libraries are not unloaded here.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The handful of FFmpeg functions the movie decoder calls, bound at run time from the system's libraries, so the
/// game starts (and skips its movie) where FFmpeg is not installed. Loaded once per set of library names. Only a
/// 64-bit process loads them (see <see cref="FfmpegLayout"/>), and only libraries that report the major versions
/// their names promise.
/// </summary>
internal sealed unsafe class FfmpegApi
{
    /// <summary>The error the libraries return at the end of a stream.</summary>
    public const int ErrorEof = -0x20464F45;

    /// <summary>
    /// These repeat values from FFmpeg's C headers (its media types and the bilinear scaling flag).
    /// A shared library exports functions, not header constants, so they have to be kept in step by
    /// hand.
    /// </summary>
    public const int MediaVideo = 0;
    public const int MediaAudio = 1;
    public const int ScaleBilinear = 2;
    /// <summary>
    /// FFmpeg's level for printing nothing at all; it lies below the level of its gravest messages,
    /// which is 0.
    /// </summary>
    private const int LogQuiet = -8;

    /// <summary>
    /// Guards Loaded and is held during the loading itself, so two threads asking at once don't
    /// both load the libraries.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Failures are kept as well as successes: Api is null and Problem holds the reason. FFmpeg
    /// installed while the process runs is therefore not noticed for a list that already failed.
    /// </summary>
    private static readonly Dictionary<string, (FfmpegApi? Api, string? Problem)> Loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// Each library handle this instance holds, added as soon as it is loaded, so that Release can
    /// undo a Bind that stopped halfway.
    /// </summary>
    private readonly List<IntPtr> _handles = new();

    /// <summary>
    /// Only stores the names; the function pointers are null until Bind has run, which is why the
    /// constructor is private and LoadFirst calls the two together.
    /// </summary>
    private FfmpegApi(FfmpegLibrarySet set)
    {
        Set = set;
    }

    /// <summary>The libraries these functions come from.</summary>
    public FfmpegLibrarySet Set { get; }

    /// <summary>Where these libraries keep the fields the decoder reads from their structures.</summary>
    public FfmpegLayout Layout => Set.Layout;

    /// <summary>The libraries' own version text, for the log ("avformat 59.27.100").</summary>
    public string VersionText { get; private set; } = string.Empty;

    /// <summary>
    /// The pointers below are grouped by library and filled by Bind. Structures appear as plain
    /// void*, because their fields are reached through Layout's offsets and not through C# types. A
    /// void** is the address of the caller's pointer, which the function may set or clear: opening
    /// stores the new context there, closing sets it to null.
    /// </summary>
    public delegate* unmanaged<uint> avformat_version;
    public delegate* unmanaged<void**, byte*, void*, void**, int> avformat_open_input;
    public delegate* unmanaged<void*, void**, int> avformat_find_stream_info;
    public delegate* unmanaged<void*, int, int, int, void**, int, int> av_find_best_stream;
    public delegate* unmanaged<void*, void*, int> av_read_frame;
    public delegate* unmanaged<void**, void> avformat_close_input;
    /// <summary>
    /// The rational comes back by value, so AvRational must have the size and field order of the C
    /// structure or the result is garbled.
    /// </summary>
    public delegate* unmanaged<void*, void*, void*, AvRational> av_guess_frame_rate;

    public delegate* unmanaged<uint> avcodec_version;
    public delegate* unmanaged<void*, void*> avcodec_alloc_context3;
    public delegate* unmanaged<void**, void> avcodec_free_context;
    public delegate* unmanaged<void*, void*, int> avcodec_parameters_to_context;
    public delegate* unmanaged<void*, void*, void**, int> avcodec_open2;
    public delegate* unmanaged<void*, void*, int> avcodec_send_packet;
    public delegate* unmanaged<void*, void*, int> avcodec_receive_frame;
    public delegate* unmanaged<void*> av_packet_alloc;
    public delegate* unmanaged<void**, void> av_packet_free;
    public delegate* unmanaged<void*, void> av_packet_unref;

    public delegate* unmanaged<uint> avutil_version;
    public delegate* unmanaged<void*> av_frame_alloc;
    public delegate* unmanaged<void**, void> av_frame_free;
    public delegate* unmanaged<int, byte*, nuint, int> av_strerror;
    /// <summary>
    /// The plain int beside the option name is FFmpeg's search flags. It stands before the output
    /// pointer in the getters but last in the setters, so the arguments can't be copied from one
    /// kind to the other.
    /// </summary>
    public delegate* unmanaged<void*, byte*, int, long*, int> av_opt_get_int;
    public delegate* unmanaged<void*, byte*, int, byte**, int> av_opt_get;
    public delegate* unmanaged<void*, byte*, byte*, int, int> av_opt_set;
    public delegate* unmanaged<void*, byte*, long, int, int> av_opt_set_int;
    public delegate* unmanaged<void*, byte*, int, int*, int*, int> av_opt_get_image_size;
    public delegate* unmanaged<int, int> av_pix_fmt_count_planes;
    public delegate* unmanaged<int, int> av_get_bytes_per_sample;
    public delegate* unmanaged<int, int> av_sample_fmt_is_planar;
    public delegate* unmanaged<void*, byte*, int, int, int> av_opt_set_sample_fmt;
    public delegate* unmanaged<byte*, int> av_get_pix_fmt;
    public delegate* unmanaged<byte*, int> av_get_sample_fmt;
    public delegate* unmanaged<void*, void> av_free;
    public delegate* unmanaged<int, void> av_log_set_level;

    /// <summary>
    /// Takes the previous context (or null) and returns the one to use from then on: the same one
    /// if the sizes and formats still match, else a new one after freeing the old. The caller must
    /// replace its pointer with the result.
    /// </summary>
    public delegate* unmanaged<void*, int, int, int, int, int, int, int, void*, void*, double*, void*> sws_getCachedContext;
    public delegate* unmanaged<void*, byte**, int*, int, int, byte**, int*, int> sws_scale;
    public delegate* unmanaged<void*, void> sws_freeContext;

    public delegate* unmanaged<void*> swr_alloc;
    public delegate* unmanaged<void*, int> swr_init;
    public delegate* unmanaged<void**, void> swr_free;
    public delegate* unmanaged<void*, byte**, int, byte**, int, int> swr_convert;
    public delegate* unmanaged<void*, int, int> swr_get_out_samples;

    /// <summary>
    /// Binds the first of the given releases to be played whose five libraries all load and report the versions
    /// their names promise, or says why none can: the first played release's problem (and which releases were
    /// tried), and a release found that is not played (its structures' layout is not the one tested).
    /// </summary>
    public static FfmpegApi? TryLoad(IReadOnlyList<FfmpegLibrarySet> candidates, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        // The key follows the order of the candidates, since the order decides which release wins:
        // the same releases listed the other way round are looked up and loaded separately.
        string key = string.Join('|', candidates.Select(c => c.Key));
        lock (Gate)
        {
            if (!Loaded.TryGetValue(key, out (FfmpegApi? Api, string? Problem) found))
            {
                // Stored only after LoadFirst returns; if it throws, nothing is remembered and the
                // next call tries again.
                found = LoadFirst(candidates);
                Loaded[key] = found;
            }

            problem = found.Problem;
            return found.Api;
        }
    }

    /// <summary>The number of planes a picture of this pixel format has (0 for an unknown format).</summary>
    public int PlaneCount(int pixelFormat) => Math.Max(0, av_pix_fmt_count_planes(pixelFormat));

    /// <summary>The libraries' text for an error code.</summary>
    public string ErrorText(int error)
    {
        // The text is written into this stack buffer, cut to 128 bytes with its closing NUL, so it
        // must be turned into a managed string before the method returns.
        byte* buffer = stackalloc byte[128];
        if (av_strerror(error, buffer, 128) < 0)
        {
            // A negative result means the library has no description for the code, so the number
            // itself is shown, for instance "error -12345".
            return "error " + error.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "error";
    }

    /// <summary>An option's text on a context (freed here), or null. Names are UTF-8 literals, which end in a NUL.</summary>
    public string? OptionText(void* obj, ReadOnlySpan<byte> name)
    {
        byte* text = null;
        int result;
        // Only the address is passed on, not the span's length, so the native side reads up to the
        // first NUL. A name that isn't a UTF-8 literal would need a NUL of its own.
        fixed (byte* n = name)
        {
            result = av_opt_get(obj, n, 0, &text);
        }

        if (result < 0 || text == null)
        {
            return null;
        }

        string? value = Marshal.PtrToStringUTF8((IntPtr)text);
        // The library allocated the text, so its own av_free must release it, and only after the
        // line above has copied it into a managed string.
        av_free(text);
        return value;
    }

    /// <summary>An integer option of a context, or the fallback when the context has no such option.</summary>
    public long OptionInt(void* obj, ReadOnlySpan<byte> name, long fallback)
    {
        long value = 0;
        fixed (byte* n = name)
        {
            // Any negative result gives the fallback, not just a missing option. A stored 0 is
            // returned as 0 and is not taken for a failure.
            return av_opt_get_int(obj, n, 0, &value) < 0 ? fallback : value;
        }
    }

    /// <summary>Sets an integer option of a context; false when it has no such option.</summary>
    public bool SetOption(void* obj, ReadOnlySpan<byte> name, long value)
    {
        fixed (byte* n = name)
        {
            return av_opt_set_int(obj, n, value, 0) >= 0;
        }
    }

    /// <summary>Sets a text option of a context; false when it has no such option or refuses the text.</summary>
    public bool SetOption(void* obj, ReadOnlySpan<byte> name, string value)
    {
        // Encoded bytes carry no terminator, unlike the name's literal, so a NUL is added before
        // the array is handed over as a C string.
        byte[] text = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* n = name)
        fixed (byte* v = text)
        {
            return av_opt_set(obj, n, v, 0) >= 0;
        }
    }

    /// <summary>
    /// Tries the played releases in the given order and stops at the first that binds. When none
    /// does, it puts together one message from the first problem, the releases tried and any
    /// release found that isn't played.
    /// </summary>
    private static (FfmpegApi? Api, string? Problem) LoadFirst(IReadOnlyList<FfmpegLibrarySet> candidates)
    {
        string? firstProblem = null;
        var played = new List<FfmpegLibrarySet>();
        foreach (FfmpegLibrarySet set in candidates)
        {
            if (!set.Played)
            {
                continue;
            }

            played.Add(set);
            // The layout's pointer size must be the process's own. With a layout of 8 bytes, a
            // 32-bit process (pointer size 4) is turned away here before Bind loads anything.
            if (set.Layout.PointerBytes != IntPtr.Size)
            {
                // The offsets and the functions' signatures are a 64-bit process's: nothing is loaded in another.
                firstProblem ??= $"this is a {IntPtr.Size * 8}-bit process, and the movie player reads {set.Release}'s structures as a {set.Layout.PointerBytes * 8}-bit process lays them out";
                continue;
            }

            var api = new FfmpegApi(set);
            string? problem = api.Bind();
            if (problem is null)
            {
                return (api, null);
            }

            // Lets go of whatever this release managed to load before the next one is tried.
            api.Release();
            // Later problems are dropped, so the message speaks of the release preferred most; the
            // others are only named in the "tried" list.
            firstProblem ??= problem;
        }

        string text = firstProblem is null ? "no FFmpeg release to try"
            : played.Count > 1 ? $"{firstProblem} (tried {string.Join(", ", played.Select(c => c.Release))})"
            : firstProblem;
        // Reached only when nothing could be bound. It tells a player who does have FFmpeg, but
        // another release, why the movie is still skipped.
        FfmpegLibrarySet? other = candidates.FirstOrDefault(c => !c.Played && Installed(c));
        if (other is not null)
        {
            string tested = played.Count == 0 ? "another release" : string.Join(" and ", played.Select(c => c.Release));
            text += $"; {other.Release} is installed ({other.Format}), but the movie player is tested only with {tested}'s structure layout and does not read another release's";
        }

        return (null, text);
    }

    /// <summary>True when a release's container library can be loaded (it is then let go again).</summary>
    private static bool Installed(FfmpegLibrarySet set)
    {
        if (!NativeLibrary.TryLoad(set.Format, typeof(FfmpegApi).Assembly, null, out IntPtr handle))
        {
            return false;
        }

        // Gives back the reference just taken; the load was only a test of whether the name can be
        // found.
        NativeLibrary.Free(handle);
        return true;
    }

    /// <summary>
    /// Returns null on success, else the problem as text. It goes in three steps: load all
    /// libraries, look up all functions, compare versions. After a failure the instance may be half
    /// filled, and LoadFirst must release it.
    /// </summary>
    private string? Bind()
    {
        var missing = new List<string>();
        var handles = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        foreach (string name in Set.All)
        {
            if (NativeLibrary.TryLoad(name, typeof(FfmpegApi).Assembly, null, out IntPtr handle))
            {
                handles[name] = handle;
                _handles.Add(handle);
            }
            else
            {
                // Goes on after a miss, so the message names all missing libraries at once.
                missing.Add(name);
            }
        }

        if (missing.Count > 0)
        {
            return $"{Set.Release} libraries not found: {string.Join(", ", missing)}";
        }

        try
        {
            // Set.All must contain these five names, as only names loaded from it are in the
            // table. A missing key would throw an exception that the catch below does not handle.
            IntPtr f = handles[Set.Format], c = handles[Set.Codec], u = handles[Set.Util], s = handles[Set.Scale], r = handles[Set.Resample];
            // Each function is found by its name alone, so nothing checks the signature in the
            // cast against the library. A wrong parameter list would bind without complaint and
            // corrupt the call, so a change here needs the C declaration at hand.
            avformat_version = (delegate* unmanaged<uint>)Export(f, Set.Format, "avformat_version");
            avformat_open_input = (delegate* unmanaged<void**, byte*, void*, void**, int>)Export(f, Set.Format, "avformat_open_input");
            avformat_find_stream_info = (delegate* unmanaged<void*, void**, int>)Export(f, Set.Format, "avformat_find_stream_info");
            av_find_best_stream = (delegate* unmanaged<void*, int, int, int, void**, int, int>)Export(f, Set.Format, "av_find_best_stream");
            av_read_frame = (delegate* unmanaged<void*, void*, int>)Export(f, Set.Format, "av_read_frame");
            avformat_close_input = (delegate* unmanaged<void**, void>)Export(f, Set.Format, "avformat_close_input");
            av_guess_frame_rate = (delegate* unmanaged<void*, void*, void*, AvRational>)Export(f, Set.Format, "av_guess_frame_rate");

            avcodec_version = (delegate* unmanaged<uint>)Export(c, Set.Codec, "avcodec_version");
            avcodec_alloc_context3 = (delegate* unmanaged<void*, void*>)Export(c, Set.Codec, "avcodec_alloc_context3");
            avcodec_free_context = (delegate* unmanaged<void**, void>)Export(c, Set.Codec, "avcodec_free_context");
            avcodec_parameters_to_context = (delegate* unmanaged<void*, void*, int>)Export(c, Set.Codec, "avcodec_parameters_to_context");
            avcodec_open2 = (delegate* unmanaged<void*, void*, void**, int>)Export(c, Set.Codec, "avcodec_open2");
            avcodec_send_packet = (delegate* unmanaged<void*, void*, int>)Export(c, Set.Codec, "avcodec_send_packet");
            avcodec_receive_frame = (delegate* unmanaged<void*, void*, int>)Export(c, Set.Codec, "avcodec_receive_frame");
            av_packet_alloc = (delegate* unmanaged<void*>)Export(c, Set.Codec, "av_packet_alloc");
            av_packet_free = (delegate* unmanaged<void**, void>)Export(c, Set.Codec, "av_packet_free");
            av_packet_unref = (delegate* unmanaged<void*, void>)Export(c, Set.Codec, "av_packet_unref");

            avutil_version = (delegate* unmanaged<uint>)Export(u, Set.Util, "avutil_version");
            av_frame_alloc = (delegate* unmanaged<void*>)Export(u, Set.Util, "av_frame_alloc");
            av_frame_free = (delegate* unmanaged<void**, void>)Export(u, Set.Util, "av_frame_free");
            av_strerror = (delegate* unmanaged<int, byte*, nuint, int>)Export(u, Set.Util, "av_strerror");
            av_opt_get_int = (delegate* unmanaged<void*, byte*, int, long*, int>)Export(u, Set.Util, "av_opt_get_int");
            av_opt_get = (delegate* unmanaged<void*, byte*, int, byte**, int>)Export(u, Set.Util, "av_opt_get");
            av_opt_set = (delegate* unmanaged<void*, byte*, byte*, int, int>)Export(u, Set.Util, "av_opt_set");
            av_opt_set_int = (delegate* unmanaged<void*, byte*, long, int, int>)Export(u, Set.Util, "av_opt_set_int");
            av_opt_get_image_size = (delegate* unmanaged<void*, byte*, int, int*, int*, int>)Export(u, Set.Util, "av_opt_get_image_size");
            av_pix_fmt_count_planes = (delegate* unmanaged<int, int>)Export(u, Set.Util, "av_pix_fmt_count_planes");
            av_get_bytes_per_sample = (delegate* unmanaged<int, int>)Export(u, Set.Util, "av_get_bytes_per_sample");
            av_sample_fmt_is_planar = (delegate* unmanaged<int, int>)Export(u, Set.Util, "av_sample_fmt_is_planar");
            av_opt_set_sample_fmt = (delegate* unmanaged<void*, byte*, int, int, int>)Export(u, Set.Util, "av_opt_set_sample_fmt");
            av_get_pix_fmt = (delegate* unmanaged<byte*, int>)Export(u, Set.Util, "av_get_pix_fmt");
            av_get_sample_fmt = (delegate* unmanaged<byte*, int>)Export(u, Set.Util, "av_get_sample_fmt");
            av_free = (delegate* unmanaged<void*, void>)Export(u, Set.Util, "av_free");
            av_log_set_level = (delegate* unmanaged<int, void>)Export(u, Set.Util, "av_log_set_level");

            sws_getCachedContext = (delegate* unmanaged<void*, int, int, int, int, int, int, int, void*, void*, double*, void*>)Export(s, Set.Scale, "sws_getCachedContext");
            sws_scale = (delegate* unmanaged<void*, byte**, int*, int, int, byte**, int*, int>)Export(s, Set.Scale, "sws_scale");
            sws_freeContext = (delegate* unmanaged<void*, void>)Export(s, Set.Scale, "sws_freeContext");

            swr_alloc = (delegate* unmanaged<void*>)Export(r, Set.Resample, "swr_alloc");
            swr_init = (delegate* unmanaged<void*, int>)Export(r, Set.Resample, "swr_init");
            swr_free = (delegate* unmanaged<void**, void>)Export(r, Set.Resample, "swr_free");
            swr_convert = (delegate* unmanaged<void*, byte**, int, byte**, int, int>)Export(r, Set.Resample, "swr_convert");
            swr_get_out_samples = (delegate* unmanaged<void*, int, int>)Export(r, Set.Resample, "swr_get_out_samples");
        }
        catch (EntryPointNotFoundException ex)
        {
            // One missing function rejects the whole release. The pointers after it stay null, but
            // the instance is never handed out.
            return ex.Message;
        }

        // A library of another major version under the expected name would not match the fields the decoder reads.
        int format = (int)(avformat_version() >> 16), codec = (int)(avcodec_version() >> 16), util = (int)(avutil_version() >> 16);
        // The major version is the part above the low 16 bits. avformat and avcodec must both
        // equal AvMajor, while avutil is counted separately; an expected major of 0 skips its
        // check. With AvMajor 59, an avcodec reporting 60 is refused. The scaling and resampling
        // libraries are not asked.
        if ((Set.AvMajor != 0 && (format != Set.AvMajor || codec != Set.AvMajor)) || (Set.UtilMajor != 0 && util != Set.UtilMajor))
        {
            return $"{Set.Release} libraries report versions avformat {format}, avcodec {codec}, avutil {util}, which do not match their names";
        }

        VersionText = $"{Set.Release}: avformat {Dotted(avformat_version())}, avcodec {Dotted(avcodec_version())}, avutil {Dotted(avutil_version())}";
        // The level applies to the whole loaded library, not to one context, so it is set once
        // here, after the release has been accepted.
        av_log_set_level(LogQuiet);
        return null;
    }

    /// <summary>
    /// Splits FFmpeg's packed version number, major above bit 16 and then a byte each for minor and
    /// micro: 3873636 is 59 × 65536 + 27 × 256 + 100, giving "59.27.100".
    /// </summary>
    private static string Dotted(uint version) => $"{version >> 16}.{(version >> 8) & 0xFF}.{version & 0xFF}";

    /// <summary>
    /// Throws instead of returning zero, so that Bind can leave its long list of lookups at the
    /// first missing function and use the message as the problem.
    /// </summary>
    private static IntPtr Export(IntPtr library, string libraryName, string function)
    {
        if (!NativeLibrary.TryGetExport(library, function, out IntPtr address))
        {
            throw new EntryPointNotFoundException($"{libraryName} has no function {function}");
        }

        return address;
    }

    /// <summary>
    /// After this the function pointers lead into unloaded code, so it may only be called on an
    /// instance that is about to be dropped, as LoadFirst does.
    /// </summary>
    private void Release()
    {
        foreach (IntPtr handle in _handles)
        {
            NativeLibrary.Free(handle);
        }

        _handles.Clear();
    }
}
