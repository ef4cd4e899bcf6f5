using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The splash the game opens on: white, the intro movie played full window, then the lettered logo fades and
/// settles in with the cat beside it, over the first bars of the title theme; the logo's last state hands over to
/// "Start", loaded in the background.
/// </summary>
public static class SplashScene
{
    /// <summary>The animator parameter the end of the movie sets, which starts the logo animation.</summary>
    public const string MovieDoneParameter = "MovieDone";

    /// <summary>Seconds the logo takes to fade and settle in.</summary>
    public const float LogoInSeconds = 0.8f;

    /// <summary>Seconds the settled logo is shown before the hand-over starts.</summary>
    public const float LogoHoldSeconds = 0.9f;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        GameObject canvas = UiKit.Canvas("Splash_Canvas");
        UiKit.Box(canvas, "Splash_Background", Layout.Area(canvas), Color.White);

        GameObject logo = UiKit.Widget(canvas, "Splash_Logo", Layout.At(canvas, Anchor.Centre, new Vector2(800, 390), new Vector2(0, -5)));
        logo.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        UiKit.Image(logo, "Splash_Title", "ui/title_logo", Layout.At(logo, Anchor.Top, new Vector2(640, 220)), keepAspect: true);
        UiKit.Image(logo, "Splash_Cat", "cats/miele_sit", Layout.At(logo, Anchor.Bottom, new Vector2(190, 150), new Vector2(0, -5)), keepAspect: true).GameObject.AddComponent<poses>();
        Animator animator = logo.AddComponent<Animator>(a => a.Controller = LogoController());

        new GameObject("Splash_Login").AddComponent<GoogleAppLogin>(l => l.loginSuccess = GameScenes.Start);

        // The movie's screen sits over everything and takes the press that cancels it.
        GameObject movieCanvas = UiKit.Canvas("Splash_MovieCanvas", sortingOrder: 100);
        GameObject screen = UiKit.Box(movieCanvas, "Splash_Movie", Layout.Area(movieCanvas), Color.White, catchesPointer: true).GameObject;
        PlayMovie movie = screen.AddComponent<PlayMovie>();
        movie.onFinished.AddPersistentListener(() =>
        {
            animator.SetBool(MovieDoneParameter, true);

            // The title theme rises under the logo and plays on into the title screen.
            Audio.PlayMusic(Sounds.TitleMusic);
        });
    }

    /// <summary>
    /// Waiting (hidden) until the movie is over, then the logo fading in as it grows to its size, then the settled
    /// logo held a moment, then the state whose entry hands over to the next scene.
    /// </summary>
    private static AnimatorController LogoController()
    {
        var controller = new AnimatorController();
        controller.AddBool(MovieDoneParameter);

        AnimatorState waiting = controller.AddState("Waiting");
        waiting.AddTrack(new AlphaTrack().Key(0, 0f));

        AnimatorState logoIn = controller.AddState("Logo_In");
        logoIn.AddTrack(new AlphaTrack().Key(0, 0f).Key(LogoInSeconds, 1f));
        logoIn.AddTrack(new ScaleTrack().Key(0, new Vector3(0.86f, 0.86f, 1)).Key(LogoInSeconds * 0.7f, new Vector3(1.04f, 1.04f, 1)).Key(LogoInSeconds, Vector3.One));

        AnimatorState hold = controller.AddState("Logo_Hold");
        hold.AddTrack(new AlphaTrack().Key(0, 1f).Key(LogoHoldSeconds, 1f));

        AnimatorState handOver = controller.AddState("Logo_Login");
        handOver.AddTrack(new AlphaTrack().Key(0, 1f));
        handOver.AddBehaviour<ActivateGoogleLogin>();

        waiting.AddTransition(logoIn).When(MovieDoneParameter, true);
        logoIn.AddTransition(hold).AfterExitTime();
        hold.AddTransition(handOver).AfterExitTime();
        controller.DefaultState = waiting;
        return controller;
    }
}
