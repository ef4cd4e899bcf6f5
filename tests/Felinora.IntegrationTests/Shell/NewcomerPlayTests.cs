/*
 * Runs the real program in a window from scripts written to a temporary directory, then judges it
 * by what it leaves there and on the mail server. A test writes a script, starts the program on a
 * data directory and waits for it to end. Only then does it read the exit code, settings.json, the
 * log and the screenshots. The consent test starts the program twice on the same data directory,
 * so the second run sees what the first one saved. The rating test seeds settings.json beforehand
 * and runs an SMTP server in its own process.
 */
using Felinora.IntegrationTests.Desktop;
using Felinora.IntegrationTests.Mail;

namespace Felinora.IntegrationTests.Shell;

/// <summary>
/// A newcomer in the real window: the consent panel, the first tutorial hint and what a restart keeps of both; the
/// rating window at the third opening, and a low rating's feedback reaching an SMTP server in the test process over
/// STARTTLS, sent by the real program with its settings.
/// </summary>
public sealed class NewcomerPlayTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the tests never share settings,
    /// scripts or screenshots; only the display is shared, through the class fixture.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-newcomer-");

    public NewcomerPlayTests(VirtualDisplay display)
    {
        _display = display;
    }

    private string DataDir => Path.Combine(_work.FullName, "data");

    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>
    /// The data directory does not exist when the first run starts, so the program begins without
    /// settings and has to show the consent panel. The second script expects the opposite state
    /// from the same directory, which holds only if both flags were written to disk and read back.
    /// </summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task Consent_then_the_homes_first_hint_and_a_restart_remembers_both()
    {
        string first = Script("first.txt", """
            frames 5
            expect-active PanelPrivacyPolicy true
            screenshot shots/consent.png
            # Play lies under the panel: a press there does not start the game
            click Play_Button
            frames 3
            expect-active PanelPrivacyPolicy true
            expect-active Consent_Notice false
            click Refuse_Button
            expect-text Consent_Notice Play stays off until you accept: the game can't be played without keeping its saves on this computer.
            click Accept_Button
            expect-active PanelPrivacyPolicy false
            click Play_Button
            scene Home
            frames 5
            expect-active image_Home_1 true
            expect-text image_Home_1 Welcome home! Miele is waiting in her room: click Cats (or press Enter) to feed her, fill her water and play with her.
            screenshot shots/home-hints.png
            click OK_isTutorialHome_1_done
            expect-active image_Home_1 false
            quit
            """);

        // A failed expectation in the script shows up as the exit code, so the program's whole
        // output serves as the failure message.
        DesktopRun run = await Play(first);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        string settings = await File.ReadAllTextAsync(Path.Combine(DataDir, "settings.json"));
        Assert.Contains("\"AcceptedPrivacyPolicy\": 1", settings, StringComparison.Ordinal);
        Assert.Contains("\"isTutorialHome_1_done\": 1", settings, StringComparison.Ordinal);

        // The hint must stay hidden although the Home scene is entered anew; the beta pop-up is
        // expected in this run instead.
        string second = Script("second.txt", """
            frames 5
            expect-active PanelPrivacyPolicy false
            click Play_Button
            scene Home
            frames 5
            expect-active image_Home_1 false
            expect-active popUp_BetaVersion true
            screenshot shots/home-again.png
            quit
            """);

        run = await Play(second);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The consent panel's cream window stands over the middle of the title screen; after the restart the hint
        // at the Cats button is gone from the wall above it.
        PngPicture consent = Shot("consent.png");
        AssertNear(consent.At(640, 330), (0xFF, 0xF4, 0xE2), "the consent panel's body");
        PngPicture hints = Shot("home-hints.png"), again = Shot("home-again.png");
        AssertNear(hints.At(940, 530), (0xFF, 0xF4, 0xE4), "the hint bubble over the Cats button");
        AssertNear(hints.At(1000, 545), (0xFF, 0xF4, 0xE4), "the hint bubble over the Cats button");
        // The test fails only when both points still have the bubble's colour, because a single
        // point could match whatever is drawn there now.
        Assert.False(Near(again.At(940, 530), (0xFF, 0xF4, 0xE4)) && Near(again.At(1000, 545), (0xFF, 0xF4, 0xE4)), "the hint bubble is still there after its OK and a restart");
    }

    /// <summary>
    /// Seeding the counter with 2 makes this run the third opening, and the seeded consent and
    /// tutorial flags keep those panels out of the way. The rating then goes through the program's
    /// own mail code to the loopback server, and the test compares what arrived with what was
    /// typed.
    /// </summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task The_third_opening_asks_for_stars_and_a_low_rating_reaches_the_feedback_address()
    {
        const string From = "game@felinora.test", To = "feedback@felinora.test", Password = "window-Pa55";
        using var certificates = new TestCertificates();
        await using var server = new LoopbackSmtp(certificates.Server, From, Password);
        // The server's certificate comes from a root made for this test, so the program is given
        // that root's PEM file to check the STARTTLS connection against.
        string root = certificates.WriteRootPem(_work.FullName);
        Directory.CreateDirectory(DataDir);

        // Two earlier openings; the hints were read then.
        await File.WriteAllTextAsync(Path.Combine(DataDir, "settings.json"), """
            { "AcceptedPrivacyPolicy": 1, "gameOpenCounter": 2, "BetaVersion": 1, "isTutorialHome_1_done": 1, "isTutorial_Map_1_done": 1, "isTutorial_Map_2_done": 1 }
            """);
        // Star_5 is clicked before Star_2 to prove that the later choice replaces the earlier one:
        // the mail must say 2 and the third star must be dark. The wait after Send_Button leaves
        // time for the mail to go out before the panel is expected to be closed.
        string script = Script("rating.txt", """
            frames 5
            expect-active mainPanel true
            click Star_5
            click Star_2
            frames 2
            screenshot shots/rating.png
            click Accept_Rating_Button
            expect-active feedBackPanel true
            type userMail lina@example.org
            type userMessage The lamp flickers at night.
            frames 2
            screenshot shots/feedback.png
            click Send_Button
            wait 4
            expect-active feedBackPanel false
            quit
            """);

        // The password travels in the environment while the other mail settings are arguments; the
        // log and output are searched for it below.
        DesktopRun run = await DesktopRun.StartAsync(
            _work.FullName,
            _display.Name,
            new Dictionary<string, string?> { ["FELINORA__MAIL__PASSWORD"] = Password },
            "--scene", "Home", "--data-dir", DataDir, "--play", script,
            "--Mail:Host=localhost", $"--Mail:Port={server.Port}", $"--Mail:From={From}", $"--Mail:To={To}", $"--Mail:TrustedRootCertificate={root}");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        // Single also fails on a second mail, so one click on Send_Button must not send twice.
        LoopbackSmtp.Received mail = Assert.Single(server.Mails);
        Assert.True(mail.Secure);
        Assert.Equal(From, mail.User);
        Assert.Equal("Feedback Felinora (lina@example.org)", mail.Message.Subject);
        // Line endings are made uniform first, because mail text normally uses CRLF. The line
        // breaks on both sides demand a whole line, so "User Rate: 25" would not pass.
        Assert.Contains("\nUser Rate: 2\n", mail.Message.TextBody!.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("\nThe lamp flickers at night.\n", mail.Message.TextBody!.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        string log = await File.ReadAllTextAsync(Path.Combine(DataDir, "felinora.log"));
        Assert.Contains("Mail send:", log, StringComparison.Ordinal);
        Assert.DoesNotContain(Password, log + run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("\"isAppRated\": 1", await File.ReadAllTextAsync(Path.Combine(DataDir, "settings.json")), StringComparison.Ordinal);

        // Two of five stars lit (butter yellow), the third not; the form shows what was typed.
        PngPicture rating = Shot("rating.png");
        AssertNear(rating.At(400, 370), (0xFF, 0xD9, 0x8A), "the first star, chosen");
        AssertNear(rating.At(520, 370), (0xFF, 0xD9, 0x8A), "the second star, chosen");
        Assert.False(Near(rating.At(640, 370), (0xFF, 0xD9, 0x8A)), "the third star is lit although two were chosen");
        // A form drawn blank or in a few flat colours would stay below this count; the typed text
        // itself is not read from the picture.
        Assert.True(Shot("feedback.png").DistinctColours() > 50);
    }

    /// <summary>
    /// Each channel must differ by less than the tolerance: with 24, a wanted red of 255 accepts
    /// 232 but not 231. The bytes widen to int before the subtraction, so a negative difference is
    /// handled by Abs.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) want, int tolerance = 24) =>
        Math.Abs(c.R - want.R) < tolerance && Math.Abs(c.G - want.G) < tolerance && Math.Abs(c.B - want.B) < tolerance;

    private static void AssertNear((byte R, byte G, byte B) c, (int R, int G, int B) want, string what, int tolerance = 24) =>
        Assert.True(Near(c, want, tolerance), $"{what}: found {c.R},{c.G},{c.B}");

    private Task<DesktopRun> Play(string script) =>
        DesktopRun.StartAsync(_work.FullName, _display.Name, "--scene", "Start", "--data-dir", DataDir, "--play", script);

    /// <summary>
    /// Looks under shots in the working directory given to the program, where the scripts' relative
    /// screenshot paths end up. A missing picture fails the test by name instead of surfacing as a
    /// read error.
    /// </summary>
    private PngPicture Shot(string name)
    {
        string path = Path.Combine(_work.FullName, "shots", name);
        Assert.True(File.Exists(path), $"no screenshot {name}");
        return PngPicture.Read(path);
    }

    private string Script(string name, string text)
    {
        string path = Path.Combine(_work.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }
}
