using Felinora.Analytics;

namespace Felinora.Catch;

/// <summary>
/// Watches the physics strip of a catch match every physics step: the crowd touching either edge zone loses the
/// match, the lady reaching the escape zone wins it, and the escaping force works exactly while the crowd is out of
/// the zone it should stay in. A missing reference stops the watcher for good.
/// </summary>
public sealed class DefeatSliderManager : Behaviour
{
    /// <summary>Loads the win and lose scenes.</summary>
    public SceneManagerCustom? sceneManager;

    /// <summary>Hidden on the first frame.</summary>
    public GameObject? canvasUI;

    /// <summary>The body whose contacts can lose the match.</summary>
    public Rigidbody2D? crowd;

    /// <summary>The body whose contact can win the match.</summary>
    public Rigidbody2D? lady;

    /// <summary>While the crowd touches it, the escaping force is off.</summary>
    public Collider2D? zoneToStay;

    /// <summary>The crowd touching it loses the match.</summary>
    public Collider2D? zoneGameOverRight;

    /// <summary>The crowd touching it loses the match.</summary>
    public Collider2D? zoneGameOverLeft;

    /// <summary>The lady touching it wins the match.</summary>
    public Collider2D? zoneEscapeRight;

    /// <summary>The area force, active exactly while the crowd is out of <see cref="zoneToStay"/>.</summary>
    public GameObject? escapingForce;

    /// <summary>Set when a reference is missing; the watcher then does nothing.</summary>
    public bool ErrorRaised;

    /// <summary>The match's end, so one match ends once (scene data; else found on the object's ancestors).</summary>
    public MatchEnd? matchEnd;

    /// <inheritdoc />
    protected override void Start()
    {
        matchEnd = MatchEnd.Of(this, matchEnd);
        if (canvasUI is null)
        {
            Log.Error(Name + ": the canvas is not assigned.");
            ErrorRaised = true;
        }
        else
        {
            canvasUI.SetActive(false);
        }

        if (zoneToStay is null || zoneGameOverRight is null || zoneGameOverLeft is null || zoneEscapeRight is null)
        {
            Log.Error(Name + ": one of the 2D colliders is not assigned.");
            ErrorRaised = true;
        }

        if (crowd is null || lady is null)
        {
            Log.Error(Name + ": one of the 2D physics bodies is not assigned.");
            ErrorRaised = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (ErrorRaised)
        {
            return;
        }

        if ((crowd!.IsTouching(zoneGameOverLeft!) || crowd.IsTouching(zoneGameOverRight!)) && Claim(SceneManagerCustom.LoseScene))
        {
            AnalyticsKpiManager.kpiManager!.ReportSingleDefeatGame();
            AnalyticsKpiManager.kpiManager.ReportSingleLevelPlayed();
            sceneManager!.LoadSceneName(SceneManagerCustom.LoseScene);
        }

        if (escapingForce is not null)
        {
            bool inside = crowd.IsTouching(zoneToStay!);
            if (escapingForce.ActiveSelf == inside)
            {
                escapingForce.SetActive(!inside);
            }
        }

        if (lady!.IsTouching(zoneEscapeRight!) && Claim(SceneManagerCustom.WinScene))
        {
            AnalyticsKpiManager.kpiManager!.ReportSingleWinGame();
            AnalyticsKpiManager.kpiManager.ReportSingleLevelPlayed();
            sceneManager!.LoadSceneName(SceneManagerCustom.WinScene);
        }
    }

    // Once the match has ended the watcher drops its outcomes without a line: it sees the same contact at every step
    // until the scene has changed.
    private bool Claim(string outcome)
    {
        if (matchEnd is null)
        {
            return true;
        }

        if (matchEnd.Ended)
        {
            return false;
        }

        return matchEnd.TryEnd(outcome);
    }
}
