using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// What the shell adds to Home: the rating window with the game manager that counts the openings of the game.
/// </summary>
public static class HomeShell
{
    /// <summary>The game manager's object.</summary>
    public const string ManagerName = "GameManager";

    /// <summary>Builds the shell's part of Home.</summary>
    public static void Build()
    {
        RateGame rate = RatingWindow.Build();

        // Long-lived: the first Home of a run counts the opening; the copies of later Homes destroy themselves.
        new GameObject(ManagerName).AddComponent<GameManager>(g => g.rateGame = rate);
    }
}
