namespace Felinora.IntegrationTests.Movies;

/// <summary>Where the intro movie the game ships sits beside the tests.</summary>
internal static class IntroMovie
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "movies");

    public static string File => Path.Combine(Folder, "logo_con_suono_v2.mp4");
}
