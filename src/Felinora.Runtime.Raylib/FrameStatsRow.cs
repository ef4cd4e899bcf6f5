namespace Felinora.Runtime.Raylib;

/// <summary>
/// One frame's figures: when it started (seconds since the first frame), how long its logic, its drawing and its
/// showing took, whether the scene was drawn and the window shown (a window at rest does neither), and the bytes
/// the frame thread allocated during it, and the line of the scripted play's step the frame ran under (0 without a
/// play), so a walk's figures can be told apart by where in the walk they were taken.
/// </summary>
public readonly record struct FrameStatsRow(
    int Frame,
    double Seconds,
    double LogicMs,
    double DrawMs,
    double PresentMs,
    bool Drawn,
    bool Presented,
    long AllocatedBytes,
    int PlayLine = 0)
{
    /// <summary>The whole frame's work, without the wait for the next one.</summary>
    public double WorkMs => LogicMs + DrawMs + PresentMs;
}
