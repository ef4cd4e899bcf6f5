using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// What the shell adds to Home: the tutorial hints with their manager, the Settings cog and panel, and the rating
/// window with the game manager that counts the openings of the game.
/// </summary>
public static class HomeShell
{
    /// <summary>The game manager's object.</summary>
    public const string ManagerName = "GameManager";

    /// <summary>Where the Settings cog sits: the right end of Home's button row.</summary>
    public static readonly Vector2 CogAt = new(1170, 600);

    /// <summary>Builds the shell's part of Home over its canvas, pointing the hints at its Cats and Town map buttons.</summary>
    public static void Build(GameObject canvas, GameObject catsButton, GameObject mapButton)
    {
        PlayerPrefManager tutorial = HomeTutorial.Build(catsButton, mapButton);
        SettingsPanel.Build(canvas, CogAt, tutorial);
        RateGame rate = RatingWindow.Build();

        // Long-lived: the first Home of a run counts the opening; the copies of later Homes destroy themselves.
        new GameObject(ManagerName).AddComponent<GameManager>(g => g.rateGame = rate);
    }
}
