using Felinora.Platform;
using Felinora.Runtime;

namespace Felinora.Desktop.Ads;

/// <summary>
/// The desktop's rewarded-video service in test mode: after initialising it "loads" a video for each placement it
/// serves (ready a moment later), and a show plays a short full-window clip of our own over the game: the game's
/// cats, a countdown, and a skip button that becomes pressable after a while and yields "skipped". It reports
/// started, then finished, skipped or failed; callbacks reach the listeners from the frame loop. Ads:Fault makes
/// every show fail, or keeps every placement from ever becoming ready.
/// </summary>
public sealed class TestAdService : IRewardedAdService
{
    /// <summary>Seconds of real time a placement takes to become ready after initialising or after a show.</summary>
    public const double LoadSeconds = 0.5;

    private readonly HashSet<string> _placements;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<IRewardedAdListener> _listeners = new();
    private readonly Queue<Action<IRewardedAdListener>> _due = new();
    private TestAdClip? _clip;
    private double _readyAt = double.MaxValue;

    /// <summary>Creates the service for its placements.</summary>
    public TestAdService(IEnumerable<string> placements, AdFault fault, float clipSeconds, float skipAfterSeconds)
    {
        _placements = new HashSet<string>(placements, StringComparer.Ordinal);
        Fault = fault;
        ClipSeconds = clipSeconds;
        SkipAfterSeconds = skipAfterSeconds;
    }

    /// <summary>The simulated failure.</summary>
    public AdFault Fault { get; }

    /// <summary>How long the clip lasts.</summary>
    public float ClipSeconds { get; }

    /// <summary>When the clip may be skipped.</summary>
    public float SkipAfterSeconds { get; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>True when the service was initialised in test mode.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The game identifier given at initialisation.</summary>
    public string GameId { get; private set; } = string.Empty;

    /// <summary>The placement whose clip is showing, or null.</summary>
    public string? Showing { get; private set; }

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode)
    {
        EnsureClip();
        if (IsInitialized)
        {
            return;
        }

        if (!testMode)
        {
            Log.Warning("Ads: this service has test videos only; it runs in test mode.");
        }

        IsInitialized = true;
        TestMode = true;
        GameId = gameId;
        Log.Info($"Ads: initialised for \"{gameId}\" in test mode{(Fault == AdFault.None ? string.Empty : " (fault: " + Fault + ")")}.");
        ScheduleLoad();
    }

    /// <inheritdoc />
    public bool IsReady(string placementId) => _ready.Contains(placementId);

    /// <inheritdoc />
    public void Show(string placementId)
    {
        if (Showing is not null)
        {
            Due(l => l.OnAdError($"A video is already showing for \"{Showing}\"."));
            return;
        }

        if (!_ready.Remove(placementId))
        {
            string why = _placements.Contains(placementId) ? "is not ready yet" : "is not a placement of this game";
            Due(l => l.OnAdError($"Placement \"{placementId}\" {why}."));
            return;
        }

        if (Fault == AdFault.Fail)
        {
            Due(l => l.OnAdFinished(placementId, ShowResult.Failed));
            ScheduleLoad();
            return;
        }

        Showing = placementId;
        EnsureClip().Play(placementId);
        Due(l => l.OnAdStarted(placementId));
    }

    /// <inheritdoc />
    public void AddListener(IRewardedAdListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    /// <inheritdoc />
    public void RemoveListener(IRewardedAdListener listener) => _listeners.Remove(listener);

    /// <summary>The clip ended (watched to the end or skipped); called by the clip on the frame thread.</summary>
    internal void ClipEnded(ShowResult result)
    {
        string? placement = Showing;
        Showing = null;
        if (placement is not null)
        {
            Due(l => l.OnAdFinished(placement, result));
            ScheduleLoad();
        }
    }

    /// <summary>Makes due placements ready and calls the listeners; called every frame by the clip's object.</summary>
    internal void Pump(double now)
    {
        if (now >= _readyAt)
        {
            _readyAt = double.MaxValue;
            foreach (string placement in _placements)
            {
                if (_ready.Add(placement))
                {
                    Due(l => l.OnAdReady(placement));
                }
            }
        }

        while (_due.TryDequeue(out Action<IRewardedAdListener>? call))
        {
            IRewardedAdListener[] listeners = _listeners.ToArray();
            for (int i = 0; i < listeners.Length; i++)
            {
                // A listener removed by an earlier callback of this round hears nothing more.
                if (_listeners.Contains(listeners[i]))
                {
                    call(listeners[i]);
                }
            }
        }
    }

    private void ScheduleLoad()
    {
        if (Fault != AdFault.NeverReady)
        {
            _readyAt = (GameRuntime.CurrentOrNull is null ? 0 : Runtime.Time.RealtimeSinceStartup) + LoadSeconds;
        }
    }

    private void Due(Action<IRewardedAdListener> call) => _due.Enqueue(call);

    private TestAdClip EnsureClip()
    {
        if (_clip is null || !Component.IsAlive(_clip))
        {
            _clip = TestAdClip.Build(this);
            Showing = null;
        }

        return _clip;
    }
}
