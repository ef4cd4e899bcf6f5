namespace Felinora.Platform;

/// <summary>The four callbacks of the advertising service. Every call arrives on the frame thread, from the frame loop.</summary>
public interface IRewardedAdListener
{
    /// <summary>A placement has a video ready to show.</summary>
    void OnAdReady(string placementId);

    /// <summary>A placement's video started showing.</summary>
    void OnAdStarted(string placementId);

    /// <summary>A placement's video ended, with how it ended.</summary>
    void OnAdFinished(string placementId, ShowResult showResult);

    /// <summary>The service failed; the message says how.</summary>
    void OnAdError(string message);
}
