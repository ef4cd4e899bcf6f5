namespace Felinora.Desktop;

/// <summary>What the program's exit code says.</summary>
internal static class ExitCodes
{
    /// <summary>The game quit normally (and a scripted play, if any, passed).</summary>
    public const int Ok = 0;

    /// <summary>A scripted play step failed, or the window couldn't be opened.</summary>
    public const int Failed = 1;

    /// <summary>The command line, the configuration or the play script can't be used; nothing was run.</summary>
    public const int Usage = 2;
}
