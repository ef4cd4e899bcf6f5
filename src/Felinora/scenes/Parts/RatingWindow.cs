using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// Home's rating window, "Rating_Window" with its <see cref="RateGame"/>: the star question ("mainPanel": "Star_1"
/// to "Star_5", "Accept_Rating_Button", "Later_Button", "Close_Button"), the store invitation ("ratingMarketPanel")
/// the feedback form ("feedBackPanel": "userMail", "userMessage", "Send_Button") and the thanks for a mail that went
/// out ("Feedback_Thanks" with "Thanks_OK_Button"). Each panel has its own "Close_Button"; only one panel shows at a
/// time. The window starts with every panel hidden and asks its question
/// when the game manager finds it due.
/// </summary>
public static class RatingWindow
{
    /// <summary>The window's name.</summary>
    public const string Name = "Rating_Window";

    /// <summary>Builds the window on a canvas of its own, over the rest of Home.</summary>
    public static RateGame Build()
    {
        GameObject window = UiKit.Canvas(Name, sortingOrder: 40);
        var stars = new List<Button>();
        GameObject main = Question(window, stars, out Button accept, out Button later, out Button close);
        GameObject market = Market(window, out Button store, out Text storeStatus, out Button marketClose);
        GameObject feedback = Feedback(window, out InputField mail, out InputField message, out Button send, out Text status, out Button feedbackClose);
        GameObject thanks = Thanks(window, out Button thanksOk);

        RateGame rate = window.AddComponent<RateGame>(r =>
        {
            r.remindRating = GameContent.RemindRating;
            r.starButton = stars;
            r.mainPanel = main;
            r.acceptButton = accept;
            r.ratingMarketPanel = market;
            r.feedBackPanel = feedback;
            r.userMail = mail;
            r.userMessage = message;
            r.sendButton = send;
            r.sendStatus = status;
            r.thanksPanel = thanks;
            r.storeButton = store;
            r.storeStatus = storeStatus;
        });

        for (int i = 0; i < stars.Count; i++)
        {
            int star = i + 1;
            stars[i].OnClick.AddPersistentListener(() => rate.RateApplication(star));
        }

        accept.OnClick.AddPersistentListener(rate.AcceptRating);
        later.OnClick.AddPersistentListener(rate.RateLater);
        close.OnClick.AddPersistentListener(() => rate.CloseWindow(true));
        store.OnClick.AddPersistentListener(() =>
        {
            rate.RateMarket();
            if (rate.StorePageSetUp)
            {
                window.SetActive(false);
            }
        });

        // With no store page to open, closing the invitation asks again another time instead of never.
        marketClose.OnClick.AddPersistentListener(() =>
        {
            if (rate.StorePageSetUp)
            {
                rate.CloseWindow(true);
            }
            else
            {
                rate.RateLater();
            }
        });
        send.OnClick.AddPersistentListener(rate.SendMail);
        feedbackClose.OnClick.AddPersistentListener(rate.CloseFeedback);
        thanksOk.OnClick.AddPersistentListener(() => window.SetActive(false));

        // Escape asks again later from the question, and closes the two answers as their X does.
        UiKit.ClosesWith(main, later);
        UiKit.ClosesWith(market, marketClose);
        UiKit.ClosesWith(feedback, feedbackClose);
        UiKit.ClosesWith(thanks, thanksOk);
        main.SetActive(false);
        market.SetActive(false);
        feedback.SetActive(false);
        thanks.SetActive(false);
        return rate;
    }

    private static GameObject Question(GameObject window, List<Button> stars, out Button accept, out Button later, out Button close)
    {
        var size = new Vector2(760, 440);
        GameObject panel = UiKit.PopUp(window, "mainPanel", size);
        UiKit.Label(panel, "Rating_Title", GameContent.RatingTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        close = UiKit.CloseCross(panel, "Close_Button");
        Rect area = Layout.Area(size);
        UiKit.Label(panel, "Rating_Question", GameContent.RatingQuestion, Layout.At(Layout.Inside(area, Padding.Sides(60, 0)), Anchor.TopLeft, new Vector2(size.X - 120, 60), new Vector2(0, 104)), font: 26);

        // The five stars in a row under the question, Later and Rate along the bottom.
        const float star = 96;
        Row row = Row.Centred(size.X, 5, star, gap: 24);
        for (int i = 1; i <= 5; i++)
        {
            string name = "Star_" + i;
            GameObject go = UiKit.Image(panel, name, "icons/star", row.Cell(i - 1, 176, star), keepAspect: true, catchesPointer: true).GameObject;
            go.GetComponent<Image>()!.Color = Palette.Brown.WithAlpha(0.22f);
            UiKit.Image(go, name + "_On", "icons/star", Layout.Area(go), keepAspect: true).GameObject.SetActive(false);
            stars.Add(go.AddComponent<Button>());
        }

        Row buttons = Row.Centred(size.X, 2, 250, gap: 40);
        later = UiKit.Button(panel, "Later_Button", "Later", buttons.Cell(0, area.Bottom - 40 - 70, 70), ButtonStyle.Secondary);
        accept = UiKit.Button(panel, "Accept_Rating_Button", "Rate", buttons.Cell(1, area.Bottom - 40 - 70, 70));
        return panel;
    }

    private static GameObject Market(GameObject window, out Button store, out Text status, out Button close)
    {
        var size = new Vector2(760, 400);
        GameObject panel = UiKit.PopUp(window, "ratingMarketPanel", size);
        UiKit.Label(panel, "Market_Title", GameContent.MarketTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        close = UiKit.CloseCross(panel, "Close_Button");
        Rect area = Layout.Area(size);
        Rect stars = Layout.At(area, Anchor.Top, new Vector2(100, 100), new Vector2(0, 96));
        UiKit.Image(panel, "Market_Stars", "icons/star", stars, keepAspect: true);
        Text text = UiKit.Label(panel, "Market_Text", GameContent.MarketText, Layout.Beside(stars, Side.Below, new Vector2(size.X - 140, 90), gap: 0), font: 25);
        text.Wrap = true;
        store = UiKit.Button(panel, "Store_Button", "Rate on the store", Layout.At(area, Anchor.Bottom, new Vector2(360, 72), new Vector2(0, -32)));

        // With no store page set up, the invitation's words say so instead.
        status = text;
        return panel;
    }

    private static GameObject Feedback(GameObject window, out InputField mail, out InputField message, out Button send, out Text status, out Button close)
    {
        var size = new Vector2(860, 580);
        GameObject panel = UiKit.PopUp(window, "feedBackPanel", size);
        UiKit.Label(panel, "Feedback_Title", GameContent.FeedbackTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        close = UiKit.CloseCross(panel, "Close_Button");
        // The form, one line under another: the words, the address, the message, the answer's status, Send.
        Flow form = Flow.Column(Layout.Inside(Layout.Area(size), new Padding(60, 118, 60, 0)), gap: 4);
        Text intro = UiKit.Label(panel, "Feedback_Text", GameContent.FeedbackText, form.Next(60), font: 22, align: TextAnchor.UpperLeft);
        intro.Wrap = true;

        form.Skip(2);
        mail = UiKit.InputField(panel, "userMail", "Your e-mail address (so we can answer)", form.Next(58), characterLimit: 80);
        form.Skip(10);
        message = UiKit.MessageField(panel, "userMessage", "Your message", form.Next(170), GameContent.FeedbackMessageLimit);

        status = UiKit.Label(panel, "Send_Status", string.Empty, form.Next(52), font: 20, colour: GameContent.NoticeColour);
        status.Wrap = true;
        form.Skip(2);
        send = UiKit.Button(panel, "Send_Button", "Send", form.Next(new Vector2(300, 70), align: 0.5f));
        return panel;
    }

    // The thanks for a mail that went out, in place of the form.
    private static GameObject Thanks(GameObject window, out Button ok)
    {
        var size = new Vector2(700, 340);
        GameObject panel = UiKit.PopUp(window, "Feedback_Thanks", size);
        UiKit.Label(panel, "Thanks_Title", GameContent.MarketTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        Rect icon = Layout.At(Layout.Area(size), Anchor.Top, new Vector2(100, 100), new Vector2(0, 92));
        UiKit.Image(panel, "Thanks_Icon", "icons/star", icon, keepAspect: true);
        Rect words = Layout.Beside(icon, Side.Below, new Vector2(size.X - 120, 50), gap: 4);
        Text text = UiKit.Label(panel, "Thanks_Text", RateGame.SENT, words, font: 26);
        text.Wrap = true;
        ok = UiKit.Button(panel, "Thanks_OK_Button", "OK", Layout.Beside(words, Side.Below, new Vector2(240, 66), gap: 8));
        return panel;
    }
}
