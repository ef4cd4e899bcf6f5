using System.Globalization;
using Felinora.State;

namespace Felinora.Time;

/// <summary>
/// The network clock. Fetches the time page over and over, cuts the date and the time of day out of it and publishes
/// them as two shared texts, <see cref="_currentDate"/> and <see cref="_currentTime"/>, or an error text in both when
/// the page cannot be had. Every countdown measures real time against these texts, never against the device clock.
/// A long-lived single instance: the first clock survives scene changes, later copies destroy themselves.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>Published in both texts when the page was empty or held no date and time.</summary>
    public const string NO_CONNECTION = "No connection!";

    /// <summary>Published in both texts when the request failed in transport (refused, name lookup, time-out).</summary>
    public const string NETWORK_ERROR = "Network error!";

    /// <summary>Published in both texts when the server answered with an error status.</summary>
    public const string HTTP_ERROR = "Http error!";

    /// <summary>The mark that the date and time follow on the page.</summary>
    public const string MARKER = "<span id=t1>";

    /// <summary>How long a request may take before it counts as a transport failure, unless scene data says otherwise.</summary>
    public const float DEFAULT_REQUEST_TIMEOUT = 5f;

    private const string END_MARKER = "</span>";
    private const string POUND = "£";
    private const int CUT_LENGTH = 19;
    private const int DATE_LENGTH = 10;
    private const int TIME_LENGTH = 8;
    private const int PAGE_START_LOGGED = 80;

    /// <summary>The one clock.</summary>
    public static TimeManager? sharedInstance;

    /// <summary>Body of the last page received.</summary>
    public static string HTMLdownload = string.Empty;

    /// <summary>The current time text ("HH:mm:ss"), an error text, or empty before the first answer.</summary>
    public static string _currentTime = string.Empty;

    /// <summary>The current date text ("yyyy-MM-dd"), an error text, or empty before the first answer.</summary>
    public static string _currentDate = string.Empty;

    /// <summary>Address of the time page (scene data); when empty the address the program configured is used.</summary>
    public string _url = string.Empty;

    /// <summary>Copy of the time text taken at the end of every fetch.</summary>
    public string c_time = string.Empty;

    /// <summary>Fetches started since the clock was created.</summary>
    public int secPassedSinceStart;

    /// <summary>Seconds of real time between the arrival of an answer and its processing (scene data).</summary>
    public int waitTime;

    /// <summary>Seconds a request may take before it is given up as a transport failure (scene data).</summary>
    public float requestTimeout = DEFAULT_REQUEST_TIMEOUT;

    // The running fetch task; cleared by the task as its very last step.
    private Coroutine? _fetch;

    // Set once this clock has had its first answer: only that one is published before the pause.
    private bool _answered;

    /// <summary>True while a fetch task runs; a new one starts on the frame after it ends.</summary>
    internal bool IsFetching => _fetch is not null && !_fetch.IsDone;

    /// <summary>The current date text.</summary>
    public static string getCurrentDateToString() => _currentDate;

    /// <summary>The current time text.</summary>
    public static string getCurrentTimeToString() => _currentTime;

    /// <summary>True for the three texts the clock publishes instead of a date and a time.</summary>
    public static bool IsErrorText(string? text) =>
        string.Equals(text, NO_CONNECTION, StringComparison.Ordinal)
        || string.Equals(text, NETWORK_ERROR, StringComparison.Ordinal)
        || string.Equals(text, HTTP_ERROR, StringComparison.Ordinal);

    /// <summary>Creates a fetch task (not started): one request, the pause, then the texts are published.</summary>
    public IEnumerator<Wait> getTime()
    {
        secPassedSinceStart++;
        string url = string.IsNullOrEmpty(_url) ? TimePageAddress.Url : _url;
        TimeSpan timeout = requestTimeout > 0 && float.IsFinite(requestTimeout)
            ? TimeSpan.FromSeconds(requestTimeout)
            : TimeSpan.FromSeconds(DEFAULT_REQUEST_TIMEOUT);
        HttpRequest request = HttpRequest.Get(url, timeout);
        yield return Wait.For(request);

        // The clock's first answer is published at once, so a scene's countdowns and gift codes have a reading from
        // the first answer on; the wait then follows it, keeping one request per cycle. Later answers wait first.
        bool first = !_answered;
        _answered = true;
        if (!first && waitTime > 0)
        {
            // Real time: a clock must not stand still while the game's time scale is lowered.
            yield return Wait.RealSeconds(waitTime);
        }

        HTMLdownload = request.Text ?? string.Empty;

        // Only a good answer is cut: the body of an error answer is some error page, and its error text follows anyway.
        if (HTMLdownload.Length > 0 && request.Result == HttpResult.Success)
        {
            Publish(HTMLdownload);
        }

        if (HTMLdownload.Length == 0)
        {
            PublishError(NO_CONNECTION);
        }

        // The page needs a few dozen bytes: one past the request's cap was given up unread, and counts as no page.
        if (request.Result == HttpResult.BodyTooLarge)
        {
            Log.Warning(request.Error ?? NO_CONNECTION);
        }

        if (request.Result == HttpResult.ConnectionError)
        {
            Log.Info(request.Error ?? NETWORK_ERROR);
            PublishError(NETWORK_ERROR);
        }

        if (request.Result == HttpResult.ProtocolError)
        {
            Log.Info(request.Error ?? HTTP_ERROR);
            PublishError(HTTP_ERROR);
        }

        c_time = _currentTime;
        if (first && waitTime > 0)
        {
            yield return Wait.RealSeconds(waitTime);
        }

        _fetch = null;
    }

    /// <summary>
    /// Cuts the date and the time out of a page and publishes them. Within one date the time text never moves
    /// backwards, nor over midnight by less than a minute (an answer a cache kept); at any other change of date,
    /// or after an error text, the new reading is taken as it is. A page whose cut is
    /// no date and time publishes "No connection!" and logs the start of the page, so a broken page shows as
    /// unavailable instead of silently freezing every countdown.
    /// </summary>
    internal static void Publish(string page)
    {
        if (!TryCut(page, out string date, out string time))
        {
            PublishError(NO_CONNECTION);
            Log.Warning("The time page holds no date and time; it starts with: " + PageStart(page));
            return;
        }

        string heldDate = _currentDate;
        _currentDate = date;
        if (_currentTime.Length == 0 || IsErrorText(_currentTime))
        {
            _currentTime = time;
        }
        else if (SameDate(heldDate, date))
        {
            if (!TryReadTime(_currentTime, out TimeSpan held) || TimeSpan.Parse(time, CultureInfo.InvariantCulture) > held)
            {
                _currentTime = time;
            }
        }
        else if (JustBefore(heldDate, _currentTime, date, time))
        {
            // A shared cache in front of the page may answer with the second before midnight after the clock has
            // read midnight: the clock keeps its reading rather than step back into yesterday.
            _currentDate = heldDate;
        }
        else
        {
            _currentTime = time;
        }
    }

    /// <summary>The date text and the time text a page carries, when its cut reads as a date and a time of day.</summary>
    internal static bool TryCut(string page, out string date, out string time)
    {
        date = string.Empty;
        time = string.Empty;
        string marked = page.Replace(MARKER, POUND, StringComparison.Ordinal).Replace(END_MARKER, POUND, StringComparison.Ordinal);

        // No pound sign at all: the cut starts at the first character.
        int start = marked.IndexOf(POUND, StringComparison.Ordinal) + 1;
        if (marked.Length - start < CUT_LENGTH)
        {
            return false;
        }

        string cut = marked.Substring(start, CUT_LENGTH).Replace('/', '-').Replace(' ', '/');
        string[] pieces = cut.Split('/');
        if (pieces.Length < 2 || !IsDateText(pieces[0]) || !IsTimeText(pieces[1]))
        {
            return false;
        }

        date = pieces[0];
        time = pieces[1];
        return true;
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref sharedInstance, this);

    /// <inheritdoc />
    protected override void Start()
    {
        Log.Info("==> TimeManager script is Ready.");
        _fetch = StartCoroutine(getTime());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A task stopped from outside (the object switched off and on) counts as ended, so polling never stops.
        if (_fetch is null || _fetch.IsDone)
        {
            _fetch = StartCoroutine(getTime());
        }
    }

    private static void PublishError(string error)
    {
        _currentDate = error;
        _currentTime = error;
    }

    private static bool IsDateText(string text) =>
        text.Length == DATE_LENGTH
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date)
        && date.TimeOfDay == TimeSpan.Zero;

    private static bool IsTimeText(string text) =>
        text.Length == TIME_LENGTH
        && TimeSpan.TryParseExact(text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out _);

    private static bool TryReadTime(string text, out TimeSpan time) =>
        TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out time);

    // How far back a reading over midnight may lie and still be an old answer rather than a clock set back.
    private static readonly TimeSpan CachedAnswerAge = TimeSpan.FromMinutes(1);

    private static bool JustBefore(string heldDate, string heldTime, string date, string time) =>
        DateTime.TryParse(heldDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime a)
        && DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime b)
        && TryReadTime(heldTime, out TimeSpan heldOfDay)
        && TryReadTime(time, out TimeSpan ofDay)
        && a.Date + heldOfDay - (b.Date + ofDay) is var back
        && back > TimeSpan.Zero
        && back < CachedAnswerAge;

    private static bool SameDate(string held, string next) =>
        DateTime.TryParse(held, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime a)
        && DateTime.TryParse(next, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime b)
        && a.Date == b.Date;

    private static string PageStart(string page)
    {
        string start = page.Length > PAGE_START_LOGGED ? page[..PAGE_START_LOGGED] : page;
        var line = new System.Text.StringBuilder(start.Length);
        foreach (char c in start)
        {
            line.Append(char.IsControl(c) ? ' ' : c);
        }

        return line.ToString();
    }
}
