using Felinora.Runtime.Scripting;
using Felinora.Scenes;

namespace Felinora.Desktop;

/// <summary>How one run of the game goes, from the command line.</summary>
internal sealed class GameHostOptions
{
    /// <summary>The data folder (full path).</summary>
    public required string DataPath { get; init; }

    /// <summary>The scene to start in.</summary>
    public string StartScene { get; init; } = GameScenes.Splash;

    /// <summary>Quit after this many frames, or null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a screenshot of the last frame when the game quits, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The scripted play to run, or null.</summary>
    public PlayScript? Play { get; init; }

    /// <summary>Where each frame's figures go as CSV, or null.</summary>
    public string? StatsPath { get; init; }

    /// <summary>Run without a window, stepping 60 Hz frames as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>What makes this run impossible, or null when it can go.</summary>
    public string? Problem()
    {
        if (Frames is < 1)
        {
            return "--frames needs a number of frames of 1 or more";
        }

        if (ScreenshotPath is not null)
        {
            if (Headless)
            {
                return "--screenshot needs the window; it can't be used with --headless";
            }

            if (!ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return $"--screenshot writes a PNG file; \"{ScreenshotPath}\" does not end in .png";
            }
        }

        if (Play is not null)
        {
            foreach (PlayStep step in Play.Steps)
            {
                if (step.Kind != PlayStepKind.Screenshot)
                {
                    continue;
                }

                if (Headless)
                {
                    return $"play: line {step.LineNumber}: {step.Line}: a screenshot needs the window; it can't run with --headless";
                }

                if (!step.Name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"play: line {step.LineNumber}: {step.Line}: a screenshot is a PNG file; the path must end in .png";
                }
            }
        }

        return null;
    }
}
