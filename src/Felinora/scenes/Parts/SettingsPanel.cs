using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// Home's Settings panel ("Settings_Panel", opened by the cog): the version label, the developer's page, Reset
/// tutorial and Reset settings, each reset behind a yes-or-no question, and beside them the sound's column
/// (<see cref="SoundControls"/>). Reset settings removes the settings keys
/// (tutorial, consent, rating prompt, used gift codes, the daily gift's day, the town walk's start), never the saves.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The panel's name.</summary>
    public const string Name = "Settings_Panel";

    /// <summary>The cog that opens it.</summary>
    public const string OpenButton = "Settings_Button";

    /// <summary>The version label.</summary>
    public const string VersionLabel = "Version_Label";

    /// <summary>The question asked before a reset.</summary>
    public const string ConfirmName = "Settings_Confirm";

    /// <summary>The width of the panel's left column (the game's own settings); the sound's column is beside it.</summary>
    private const float GameColumn = 640;

    /// <summary>Builds the cog at <paramref name="cogAt"/> and the panel, for the scene's tutorial manager.</summary>
    public static GameObject Build(GameObject homeCanvas, Vector2 cogAt, PlayerPrefManager manager)
    {
        GameObject canvas = UiKit.Canvas("Settings_Canvas", sortingOrder: 38);
        var size = new Vector2(1040, 520);
        GameObject panel = UiKit.PopUp(canvas, Name, size);
        UiKit.Label(panel, "Settings_Title", "Settings", UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        Rect area = Layout.Area(size);
        Button close = UiKit.CloseCross(panel, "Settings_Close_Button");
        close.OnClick.AddPersistentListener(() => panel.SetActive(false));
        FocusScope layer = UiKit.ClosesWith(panel, close);

        // The game's column: the version's line, then its buttons one under another, centred in the column.
        Flow column = Flow.Column(Layout.Inside(area with { Width = GameColumn }, new Padding(60, 108, 60, 0)), gap: 22);
        GameObject version = UiKit.Widget(panel, VersionLabel, column.Next(40));
        column.Skip(-4);
        var buttonSize = new Vector2(400, 70);
        version.AddComponent<RichText>(t =>
        {
            t.FontSize = 22;
            t.Color = Palette.Brown.WithAlpha(0.8f);
        });
        version.AddComponent<GetVersion>(g => g.bundleVersion = GameContent.BundleVersion);

        bool pageSet = open_url.IsSetUp;
        Button page = UiKit.Button(panel, "External_Page_Button", pageSet ? "Visit our page" : "Page not set up", column.Next(buttonSize, align: 0.5f), ButtonStyle.Secondary);
        page.Interactable = pageSet;
        open_url link = page.GameObject.AddComponent<open_url>();
        page.OnClick.AddPersistentListener(link.OnCLickOpenUrl);

        ConfirmPopUp confirm = Confirm(canvas);
        Button tutorial = UiKit.Button(panel, "Reset_Tutorial_Button", "Reset tutorial", column.Next(buttonSize, align: 0.5f));
        tutorial.OnClick.AddPersistentListener(() => confirm.Ask(GameContent.ResetTutorialQuestion, manager.OnClickResetPlayerPrefs));
        Button settings = UiKit.Button(panel, "Reset_Settings_Button", "Reset settings", column.Next(buttonSize, align: 0.5f));
        settings.OnClick.AddPersistentListener(() => confirm.Ask(GameContent.ResetSettingsQuestion, () =>
        {
            manager.OnClickDeletePlayerPrefs();

            // The privacy answer went with the settings: nothing is recorded from now on, and the title screen asks again.
            SceneManager.LoadScene(GameScenes.Start);
        }));
        GameObject data = MyDataPanel.Build();
        // The data's button, a little smaller, ends the column.
        column.Skip(-6);
        Button yours = UiKit.Button(panel, "My_Data_Button", "Your data: back up, import, delete", column.Next(buttonSize with { Y = 62 }, align: 0.5f), ButtonStyle.Secondary);
        yours.OnClick.AddPersistentListener(() => data.SetActive(true));
        UiKit.Box(panel, "Settings_Divider", new Rect(GameColumn, 110, 3, 380), Palette.Brown.WithAlpha(0.2f), corner: 1.5f);
        SoundSettings sound = SoundControls.Build(panel, new Vector2(GameColumn + 40, 104), size.X - GameColumn - 100);

        // The keys and the gamepad start on the music's volume, not on the close cross that comes first in reading
        // order: Enter or A as the panel opens leaves it open (while muted, the slider is greyed: the first in order).
        layer.FirstFocus = sound.musicSlider;
        panel.SetActive(false);

        Button cog = UiKit.IconButton(homeCanvas, OpenButton, "icons/cog", cogAt, size: 80);
        cog.OnClick.AddPersistentListener(() => panel.SetActive(true));
        UiKit.Caption(cog, "Settings");
        return panel;
    }

    /// <summary>A yes-or-no question on a canvas, hidden until asked.</summary>
    internal static ConfirmPopUp Confirm(GameObject canvas, string name = ConfirmName)
    {
        var size = new Vector2(600, 320);
        GameObject popUp = UiKit.PopUp(canvas, name, size);
        UiKit.Label(popUp, "Confirm_Title", "Are you sure?", UiKit.HeaderBand(size), font: 30, colour: Palette.Brown);
        Rect inside = Layout.Inside(Layout.Area(size), new Padding(40, 80, 40, 26));
        Text message = UiKit.Label(popUp, "Confirm_Message", string.Empty, Layout.At(inside, Anchor.TopLeft, new Vector2(inside.Width, 130)), font: 22);
        message.Wrap = true;
        ConfirmPopUp confirm = popUp.AddComponent<ConfirmPopUp>(c => c.message = message);
        // No and Yes side by side along the bottom.
        Row answers = Row.Centred(size.X, 2, 220, 40);
        Button no = UiKit.Button(popUp, "Confirm_No_Button", "No", answers.Cell(0, inside.Bottom - 68, 68), ButtonStyle.Secondary);
        Button yes = UiKit.Button(popUp, "Confirm_Yes_Button", "Yes", answers.Cell(1, inside.Bottom - 68, 68));
        no.OnClick.AddPersistentListener(confirm.OnClickNo);
        yes.OnClick.AddPersistentListener(confirm.OnClickYes);
        UiKit.ClosesWith(popUp, no).FirstFocus = no;
        popUp.SetActive(false);
        return confirm;
    }
}
