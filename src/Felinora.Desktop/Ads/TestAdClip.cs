using System.Globalization;
using System.Numerics;
using Felinora.Platform;
using Felinora.Runtime;
using Felinora.Scenes;

namespace Felinora.Desktop.Ads;

/// <summary>
/// The test video: a full-window clip of our own over every scene ("Ad_Clip"), with the game's four cats strolling
/// across a sunny street, a countdown ("Ad_Countdown"), a progress bar and "Ad_Skip", which takes a press once the
/// skip time has passed. It runs on real time, whatever the game's time scale. While it plays, the keys and the
/// gamepad reach only the clip. Its behaviour also runs the service's due callbacks every frame.
/// </summary>
public sealed class TestAdClip : Behaviour
{
    /// <summary>The clip's name.</summary>
    public const string ClipName = "Ad_Clip";

    /// <summary>The skip button's name.</summary>
    public const string SkipButton = "Ad_Skip";

    /// <summary>The countdown's name.</summary>
    public const string CountdownName = "Ad_Countdown";

    private static readonly string[] Looks = ["miele", "pepe", "luna", "tigre"];

    private readonly RectTransform[] _cats = new RectTransform[Looks.Length];
    /// <summary>
    /// Texts for 0 to 60 seconds, made once so that the countdown builds no number strings while
    /// playing. Longer times are clamped to the last entry.
    /// </summary>
    private readonly string[] _secondsTexts = new string[61];
    private TestAdService? _service;
    private GameObject? _clip;
    private Text? _countdown;
    private Text? _skipLabel;
    private Button? _skip;
    private Image? _progress;
    private double _startedAt;
    /// <summary>
    /// The second now on the countdown; -1 matches no real value and so forces the next Refresh to
    /// write the texts.
    /// </summary>
    private int _shownSecond = -1;
    private bool _playing;

    /// <summary>Creates the clip (hidden) for a service in the running runtime.</summary>
    public static TestAdClip Build(TestAdService service)
    {
        GameObject canvas = UiKit.Canvas("Ad_Canvas", sortingOrder: 90);
        GameObject.DontDestroyOnLoad(canvas);
        GameObject clip = UiKit.Widget(canvas, ClipName, new Rect(0, 0, 1280, 720));
        UiKit.Box(clip, "Ad_Sky", new Rect(0, 0, 1280, 720), Color.FromHex("#BFE4F4"), catchesPointer: true);
        UiKit.Box(clip, "Ad_Sun", new Rect(1010, 90, 150, 150), Palette.Butter, corner: 75);
        UiKit.Box(clip, "Ad_Hill", new Rect(-200, 380, 1000, 500), Color.FromHex("#A8D5A2"), corner: 250);
        UiKit.Box(clip, "Ad_Hill_2", new Rect(560, 420, 1000, 500), Color.FromHex("#93C98C"), corner: 250);
        UiKit.Box(clip, "Ad_Street", new Rect(0, 560, 1280, 160), Color.FromHex("#E8D5B7"));
        UiKit.Box(clip, "Ad_Kerb", new Rect(0, 552, 1280, 12), Palette.Brown.WithAlpha(0.35f));

        var cats = new RectTransform[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            cats[i] = UiKit.Image(clip, "Ad_Cat_" + Looks[i], "cats/" + Looks[i] + "_walk", new Rect(-300 - (i * 330), 430 + ((i % 2) * 40), 220, 170), keepAspect: true).RectTransform;
        }

        GameObject band = UiKit.Box(clip, "Ad_Band", new Rect(0, 0, 1280, 96), Palette.Brown.WithAlpha(0.55f)).GameObject;
        UiKit.Label(band, "Ad_Title", "Felinora · rewarded video", new Rect(40, 0, 700, 96), font: 34, align: TextAnchor.MiddleLeft, colour: Palette.Cream);
        GameObject notice = UiKit.Pill(band, "Ad_Notice", new Rect(760, 26, 300, 44), face: Palette.Butter);
        UiKit.Label(notice, "Ad_Notice_Text", "TEST VIDEO · not a real ad", new Rect(0, 0, 300, 44), font: 19);
        Text countdown = UiKit.Label(band, CountdownName, string.Empty, new Rect(1080, 0, 170, 96), font: 30, colour: Palette.Cream);

        UiKit.Label(clip, "Ad_Slogan", "Every cat deserves a cosy home.", new Rect(0, 150, 1280, 70), font: 44);
        Image progress = UiKit.Gauge(clip, "Ad_Progress", new Rect(240, 660, 800, 30), fillAmount: 0f);
        Button skip = UiKit.Button(clip, SkipButton, "Skip", new Rect(1050, 120, 200, 64), ButtonStyle.Secondary);

        // While the clip plays, the keys and the gamepad reach only the clip: Enter or A on the reward panel
        // behind it must not collect the reward the clip is about to multiply. Escape skips once skipping is allowed.
        UiKit.ClosesWith(clip, skip).Modal = true;
        clip.SetActive(false);

        TestAdClip behaviour = canvas.AddComponent<TestAdClip>(c =>
        {
            c._service = service;
            c._clip = clip;
            c._countdown = countdown;
            c._skip = skip;
            c._skipLabel = skip.GameObject.Transform.Find(SkipButton + "_Label")!.GameObject.GetComponent<Text>();
            c._progress = progress;
            cats.CopyTo(c._cats, 0);
        });
        skip.OnClick.AddPersistentListener(behaviour.Skip);
        for (int s = 0; s < behaviour._secondsTexts.Length; s++)
        {
            behaviour._secondsTexts[s] = s.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return behaviour;
    }

    /// <summary>True while the clip plays.</summary>
    public bool Playing => _playing;

    /// <summary>Starts the clip over the game.</summary>
    public void Play(string placementId)
    {
        // The start time and shown second are reset before Refresh, or a second video could open
        // with the previous one's countdown text. The button is locked first, and Refresh unlocks
        // it at once if the skip time is zero.
        _playing = true;
        _startedAt = Runtime.Time.RealtimeSinceStartup;
        _shownSecond = -1;
        _skip!.Interactable = false;
        _clip!.SetActive(true);
        Log.Info($"Ads: test video for \"{placementId}\" starts ({_service!.ClipSeconds.ToString(CultureInfo.InvariantCulture)} s, skip after {_service.SkipAfterSeconds.ToString(CultureInfo.InvariantCulture)} s).");
        Refresh(0);
    }

    /// <summary>The skip button: ends the clip as skipped once skipping is allowed.</summary>
    public void Skip()
    {
        // Checks the time itself instead of trusting the button's state, so an early press, or one
        // after the clip has ended, does nothing.
        if (_playing && Runtime.Time.RealtimeSinceStartup - _startedAt >= _service!.SkipAfterSeconds)
        {
            End(ShowResult.Skipped);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_playing)
        {
            double elapsed = Runtime.Time.RealtimeSinceStartup - _startedAt;
            // Reaching the full length counts as Finished, and Refresh is not called for that
            // frame, so it only sees times short of the end.
            if (elapsed >= _service!.ClipSeconds)
            {
                End(ShowResult.Finished);
            }
            else
            {
                Refresh(elapsed);
            }
        }

        // Runs whether or not a clip is playing, and after the clip's own step, so an ending is
        // reported before this frame's pump.
        _service?.Pump(Runtime.Time.RealtimeSinceStartup);
    }

    /// <summary>
    /// Takes the seconds since the start. Bar and cats move on every call, but the texts change
    /// only when the whole second does.
    /// </summary>
    private void Refresh(double elapsed)
    {
        float clipSeconds = _service!.ClipSeconds;
        _progress!.FillAmount = (float)(elapsed / clipSeconds);
        for (int i = 0; i < _cats.Length; i++)
        {
            // The cats stroll left to right, one after another, and wrap round.
            float x = (float)(((elapsed * 260) + (i * 330)) % 1600) - 260;
            // Cats move 260 units a second over a range of 1600, from -260 to 1340, beyond both
            // edges of the 1280-wide window. After 5 seconds cat 1 is at 1300 + 330 = 1630, which
            // wraps to 30 and gives x -230.
            _cats[i].Position = new Vector2(x, _cats[i].Position.Y);
        }

        // Rounds up, so a 15-second clip still shows 15 at 0.2 seconds and 1 during its last
        // second.
        int left = Math.Clamp((int)Math.Ceiling(clipSeconds - elapsed), 0, _secondsTexts.Length - 1);
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown!.Value = _secondsTexts[left];
            // Also rounded up: with a skip time of 5, an elapsed 3.2 gives "Skip in 2 s", and the
            // button opens once nothing is left.
            int skipIn = (int)Math.Ceiling(_service.SkipAfterSeconds - elapsed);
            _skip!.Interactable = skipIn <= 0;
            _skipLabel!.Value = skipIn <= 0 ? "Skip" : "Skip in " + _secondsTexts[Math.Clamp(skipIn, 0, _secondsTexts.Length - 1)];
        }

        // Catches a skip time that falls between two countdown changes. With a 15-second clip and
        // a skip time of 5.5, the block above would next run at 6; this opens the button at 5.5.
        if (!_skip!.Interactable && elapsed >= _service.SkipAfterSeconds)
        {
            _skip.Interactable = true;
            _skipLabel!.Value = "Skip";
        }
    }

    /// <summary>
    /// Clears the playing state and hides the clip before telling the service, so code run from
    /// ClipEnded finds the clip stopped, and a new Play made there is not undone afterwards.
    /// </summary>
    private void End(ShowResult result)
    {
        _playing = false;
        _clip!.SetActive(false);
        _service!.ClipEnded(result);
    }
}
