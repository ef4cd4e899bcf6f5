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
        close = CloseButton(panel, size);
        UiKit.Label(panel, "Rating_Question", GameContent.RatingQuestion, new Rect(60, 104, size.X - 120, 60), font: 26);

        const float star = 96, gap = 24;
        float x = (size.X - (5 * star) - (4 * gap)) / 2;
        for (int i = 1; i <= 5; i++)
        {
            string name = "Star_" + i;
            GameObject go = UiKit.Image(panel, name, "icons/star", new Rect(x, 176, star, star), keepAspect: true, catchesPointer: true).GameObject;
            go.GetComponent<Image>()!.Color = Palette.Brown.WithAlpha(0.22f);
            UiKit.Image(go, name + "_On", "icons/star", new Rect(0, 0, star, star), keepAspect: true).GameObject.SetActive(false);
            stars.Add(go.AddComponent<Button>());
            x += star + gap;
        }

        later = UiKit.Button(panel, "Later_Button", "Later", new Rect(110, 330, 250, 70), ButtonStyle.Secondary);
        accept = UiKit.Button(panel, "Accept_Rating_Button", "Rate", new Rect(400, 330, 250, 70));
        return panel;
    }

    private static GameObject Market(GameObject window, out Button store, out Text status, out Button close)
    {
        var size = new Vector2(760, 400);
        GameObject panel = UiKit.PopUp(window, "ratingMarketPanel", size);
        UiKit.Label(panel, "Market_Title", GameContent.MarketTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        close = CloseButton(panel, size);
        UiKit.Image(panel, "Market_Stars", "icons/star", new Rect(330, 96, 100, 100), keepAspect: true);
        Text text = UiKit.Label(panel, "Market_Text", GameContent.MarketText, new Rect(70, 196, size.X - 140, 90), font: 25);
        text.Wrap = true;
        store = UiKit.Button(panel, "Store_Button", "Rate on the store", new Rect(200, 296, 360, 72));

        // With no store page set up, the invitation's words say so instead.
        status = text;
        return panel;
    }

    private static GameObject Feedback(GameObject window, out InputField mail, out InputField message, out Button send, out Text status, out Button close)
    {
        var size = new Vector2(860, 580);
        GameObject panel = UiKit.PopUp(window, "feedBackPanel", size);
        UiKit.Label(panel, "Feedback_Title", GameContent.FeedbackTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        close = CloseButton(panel, size);
        Text intro = UiKit.Label(panel, "Feedback_Text", GameContent.FeedbackText, new Rect(60, 118, size.X - 120, 60), font: 22, align: TextAnchor.UpperLeft);
        intro.Wrap = true;

        mail = UiKit.InputField(panel, "userMail", "Your e-mail address (so we can answer)", new Rect(60, 184, size.X - 120, 58), characterLimit: 80);
        message = UiKit.MessageField(panel, "userMessage", "Your message", new Rect(60, 256, size.X - 120, 170), GameContent.FeedbackMessageLimit);

        status = UiKit.Label(panel, "Send_Status", string.Empty, new Rect(60, 430, size.X - 120, 52), font: 20, colour: GameContent.NoticeColour);
        status.Wrap = true;
        send = UiKit.Button(panel, "Send_Button", "Send", new Rect(280, 488, 300, 70));
        return panel;
    }

    // The thanks for a mail that went out, in place of the form.
    private static GameObject Thanks(GameObject window, out Button ok)
    {
        var size = new Vector2(700, 340);
        GameObject panel = UiKit.PopUp(window, "Feedback_Thanks", size);
        UiKit.Label(panel, "Thanks_Title", GameContent.MarketTitle, UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        UiKit.Image(panel, "Thanks_Icon", "icons/star", new Rect(300, 92, 100, 100), keepAspect: true);
        Text text = UiKit.Label(panel, "Thanks_Text", RateGame.SENT, new Rect(60, 196, size.X - 120, 50), font: 26);
        text.Wrap = true;
        ok = UiKit.Button(panel, "Thanks_OK_Button", "OK", new Rect(230, 254, 240, 66));
        return panel;
    }

    private static Button CloseButton(GameObject panel, Vector2 size) =>
        UiKit.Button(panel, "Close_Button", "X", new Rect(size.X - 84, 16, 60, 60), ButtonStyle.Round);
}
