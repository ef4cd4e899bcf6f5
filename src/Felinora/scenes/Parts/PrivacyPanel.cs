using System.Numerics;
using Felinora.Platform;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The consent gate of the title screen: "PanelPrivacyPolicy" says in a few lines what the game keeps, records and
/// sends, opens the full policy (a scrollable text) with one press, and asks for Accept or Refuse. Until the player
/// has answered, the panel shows and Play is off; Accept hides the panel and turns Play on at once, Refuse keeps Play
/// off and says why.
/// </summary>
public static class PrivacyPanel
{
    /// <summary>The consent panel's name.</summary>
    public const string PanelName = "PanelPrivacyPolicy";

    /// <summary>The accept button's name.</summary>
    public const string AcceptButton = "Accept_Button";

    /// <summary>The refuse button's name.</summary>
    public const string RefuseButton = "Refuse_Button";

    /// <summary>The button that opens the full policy.</summary>
    public const string ReadButton = "Read_Policy_Button";

    /// <summary>The full policy's pop-up.</summary>
    public const string PolicyName = "Privacy_Policy_Text";

    /// <summary>The full policy's close button.</summary>
    public const string PolicyCloseButton = "Policy_Close_Button";

    /// <summary>The text saying why Play is off after a refusal.</summary>
    public const string NoticeName = "Consent_Notice";

    /// <summary>Builds the gate over the title screen for its Play button.</summary>
    public static PlayerPrefSavePolicy Build(Button play)
    {
        ArgumentNullException.ThrowIfNull(play);
        GameObject canvas = UiKit.Canvas("Privacy_Canvas", sortingOrder: 20);

        const float w = 900, h = 470;
        GameObject panel = UiKit.PopUp(canvas, PanelName, new Vector2(w, h));
        UiKit.Label(panel, PanelName + "_Heading", GameContent.ConsentTitle, new Rect(0, 3, w, 86), font: 34, colour: Palette.Brown);
        // Under the heading: the summary, the way to the whole policy, the notice of a refusal; the answers at the foot.
        Rect inside = Layout.Inside(Layout.Area(new Vector2(w, h)), new Padding(60, 106, 60, 12));
        Flow column = Flow.Column(inside, gap: 6);
        Text summary = UiKit.Label(panel, "Consent_Summary", GameContent.ConsentSummaryFor(GameServices.Analytics.Collector), column.Next(150), font: 23, align: TextAnchor.UpperLeft);
        summary.Wrap = true;
        Rect readAt = column.Next(new Vector2(360, 50), align: 0.5f);
        column.Skip(4);

        Text notice = UiKit.Label(panel, NoticeName, GameContent.ConsentRefused, column.Next(60), font: 21, colour: GameContent.NoticeColour);
        notice.Wrap = true;
        notice.GameObject.SetActive(Settings.HasKey(PlayerPrefSavePolicy.AcceptedPrivacyPolicy) && Settings.GetInt(PlayerPrefSavePolicy.AcceptedPrivacyPolicy) == 0);

        // Play lies under the panel's body, not under one of its buttons: a press there is taken by the panel.
        Button read = UiKit.Button(panel, ReadButton, "Read the full policy", readAt, ButtonStyle.Secondary);
        Row answers = Row.Centred(w, 2, 260, gap: 80);
        Button refuse = UiKit.Button(panel, RefuseButton, "Refuse", answers.Cell(0, inside.Bottom - 62, 62), ButtonStyle.Secondary);
        Button accept = UiKit.Button(panel, AcceptButton, "Accept", answers.Cell(1, inside.Bottom - 62, 62));

        GameObject policy = FullPolicy(canvas);
        read.OnClick.AddPersistentListener(() => policy.SetActive(true));

        // Before the player answers, the panel shows and Play is off; the gate changes both once an answer is stored.
        play.Interactable = false;
        PlayerPrefSavePolicy gate = new GameObject("PlayerPrefSavePolicy").AddComponent<PlayerPrefSavePolicy>(g =>
        {
            g.PanelPrivacyPolicy = panel;
            g.ButtonPlay = play;
        });

        accept.OnClick.AddPersistentListener(() =>
        {
            gate.AcceptPrivacyPolicy();
            panel.SetActive(false);
            play.Interactable = true;
        });
        refuse.OnClick.AddPersistentListener(() =>
        {
            gate.DenyPrivacyPolicy();
            play.Interactable = false;
            notice.GameObject.SetActive(true);
        });
        return gate;
    }

    // The whole policy in a window of lines with a scrollbar beside it, over the consent panel.
    private static GameObject FullPolicy(GameObject canvas)
    {
        const float w = 1040, h = 660;
        GameObject policy = UiKit.PopUp(canvas, PolicyName, new Vector2(w, h));
        UiKit.Label(policy, PolicyName + "_Heading", "Privacy policy", new Rect(0, 8, w, 118), font: 36, colour: Palette.Brown);
        // The page of lines, the scrollbar inside its right edge, and Close under it.
        Rect area = Layout.Area(new Vector2(w, h));
        Rect page = Layout.Inside(area, new Padding(40, 140, 40, 90));
        UiKit.Box(policy, "Policy_Page", page, Color.White.WithAlpha(0.7f), corner: 18);
        Text view = UiKit.Label(policy, "Policy_Lines", string.Empty, Layout.Inside(page, new Padding(24, 12, 56, 8)), font: 20, align: TextAnchor.UpperLeft);

        GameObject track = UiKit.Box(policy, "Policy_Scrollbar", Layout.At(page, Anchor.TopRight, new Vector2(24, 410), new Vector2(-16, 10)), Palette.Brown.WithAlpha(0.25f), corner: 12, catchesPointer: true).GameObject;
        Image handle = UiKit.Box(track, "Policy_Scrollbar_Handle", Layout.Area(track), Palette.Coral, corner: 12);
        Scrollbar bar = track.AddComponent<Scrollbar>(s =>
        {
            s.Direction = ScrollbarDirection.BottomToTop;
            s.TargetGraphic = handle;
        });

        policy.AddComponent<ScrollingText>(s =>
        {
            s.fullText = GameServices.Analytics.Collector is string collector ? GameContent.PrivacyPolicyFor(collector) : GameContent.PrivacyPolicy;
            s.lineLength = GameContent.PolicyLineLength;
            s.visibleLines = GameContent.PolicyVisibleLines;
            s.view = view;
            s.scrollbar = bar;
        });

        Button close = UiKit.Button(policy, PolicyCloseButton, "Close", Layout.At(area, Anchor.Bottom, new Vector2(240, 62), new Vector2(0, -14)));
        close.OnClick.AddPersistentListener(() => policy.SetActive(false));
        UiKit.ClosesWith(policy, close);
        policy.SetActive(false);
        return policy;
    }
}
