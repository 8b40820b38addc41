/*
 * Builds the windows that ask whether the player likes the game, collect a star rating, invite a
 * public rating and say thanks. All start hidden and are linked in the manager's scene links;
 * nothing here decides which one opens next. Answers to the first question and to the invitation
 * go to the manager, while the stars panel has its own RateThisGameStarsController, which receives
 * the chosen count and the send click. Each window has a button whose name
 * InterfaceBuilder.MarkCancelButtons treats as its way out, so those names matter.
 */
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The four windows of the rate-the-game flow and the star widget.</summary>
public static class RatingBuilder
{
    /// <summary>Builds the hidden windows and links them.</summary>
    public static void Build(Transform parent, GameManager manager)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;

        links.RateGamePanel = Window(parent, "RateGamePanel", "DO YOU LIKE HOLDOUT?", TextKeys.RateQuestion, out Transform question);
        PanelWindowBuilder.AddButton(question, "YesButton", "YES", -130).LocalizeCaption(TextKeys.Yes).OnClick.AddListener(manager.ILikeThisGameClick);
        PanelWindowBuilder.AddButton(question, "NoButton", "NO", 130, accent: false).LocalizeCaption(TextKeys.No).OnClick.AddListener(manager.IDontLikeThisGameClick);

        // Kept in a local so that the decline button's listener can hide this same window without
        // going through the scene links.
        GameObject starsWindow = Window(parent, "RateStarsPanel", "RATE HOLDOUT", TextKeys.RateStarsHeading, out Transform starsBody);
        links.RateStarsPanel = starsWindow;
        BuildStars(starsBody);

        // A player asked for stars may still decline; leaving sends no rating.
        PanelWindowBuilder.AddButton(starsBody, "LaterButton", "NOT NOW", 220, accent: false, width: 180).LocalizeCaption(TextKeys.NotNow).OnClick.AddListener(() => starsWindow.SetActive(false));

        links.PleaseShareYourRate = Window(parent, "PleaseShareYourRate", "PLEASE SHARE", TextKeys.PleaseShareHeading, out Transform share);
        PanelWindowBuilder.AddBody(share, "Would you rate Holdout on its web page? It helps us a lot.", new Vector2(640, 120)).GameObject.AddComponent<LocalizedText>().LocalizedKey = TextKeys.PleaseShareText;
        PanelWindowBuilder.AddButton(share, "RateButton", "RATE NOW", -130).LocalizeCaption(TextKeys.RateNow).OnClick.AddListener(manager.IShareClick);
        // Unlike the decline button of the stars window, this one reports to the manager instead
        // of hiding the window itself.
        PanelWindowBuilder.AddButton(share, "LaterButton", "LATER", 130, accent: false).LocalizeCaption(TextKeys.NotNow).OnClick.AddListener(manager.IDontShareClick);

        GameObject thanks = Window(parent, "ThanksRateStarsPanel", "THANK YOU!", TextKeys.ThanksHeading, out Transform thanksBody);
        PanelWindowBuilder.AddBody(thanksBody, "Thanks for your rating.", new Vector2(640, 100)).GameObject.AddComponent<LocalizedText>().LocalizedKey = TextKeys.ThanksText;
        PanelWindowBuilder.AddButton(thanksBody, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(() => thanks.SetActive(false));
        links.ThanksRateStarsPanel = thanks;
    }

    /// <summary>
    /// Gives the windows of this flow one common size, 720 by 400, which the button and star
    /// offsets are laid out for.
    /// </summary>
    private static GameObject Window(Transform parent, string name, string heading, string key, out Transform body)
    {
        GameObject window = PanelWindowBuilder.Build(parent, name, heading, key, new Vector2(720, 400), out body);
        return window;
    }

    /// <summary>
    /// Puts the star controller on the panel and wires it up. The sprites are assigned before the
    /// loop because each star picture starts from widget.EmptyStar.
    /// </summary>
    private static void BuildStars(Transform body)
    {
        RateThisGameStarsController widget = body.GameObject.AddComponent<RateThisGameStarsController>();
        widget.EmptyStar = SpritePainter.Star("StarEmpty", Palette.TextDim, filled: false);
        widget.FullStar = SpritePainter.Star("StarFull", Color.FromHex("#FFC83A"), filled: true);
        widget.BadFace = SpritePainter.Face("FaceBad", Color.FromHex("#D9624A"), -1f);
        widget.NormalFace = SpritePainter.Face("FaceNormal", Color.FromHex("#E0B64A"), 0.2f);
        widget.GoodFace = SpritePainter.Face("FaceGood", Color.FromHex("#7CC25A"), 1f);
        widget.BadTextID = TextKeys.RatingBad;
        widget.NormalTextID = TextKeys.RatingNormal;
        widget.GoodTextID = TextKeys.RatingGood;

        widget.Stars = new UIImage[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres the five stars on the middle one: (i - 2) * 96 gives -192, -96, 0, 96 and
            // 192. At 84 wide, neighbours are 12 units apart.
            UIImage star = Ui.Picture(body, "Star" + (i + 1), widget.EmptyStar, Color.White).At(Anchors.Top, new Vector2((i - 2) * 96f, 150), new Vector2(84, 84));
            // The star is a picture turned into a button, so it has to take part in raycasts to
            // receive taps.
            star.RaycastTarget = true;
            UIButton tap = star.GameObject.AddComponent<UIButton>();
            // A copy for each pass, since a for loop's variable is shared by its lambdas. Using i
            // + 1 inside the listener would send 6 from every star once the loop has ended.
            int stars = i + 1;
            tap.OnClick.AddListener(() => widget.SetStars(stars));
            widget.Stars[i] = star;
        }

        // Shifted left to make room for the decline button: this one spans -270 to 90 around the
        // centre, the other 130 to 310. It has no caption key because the widget holds its text
        // and face.
        UIButton confirm = Ui.Button(body, "SendButton", string.Empty, Palette.Accent, 28f).At(Anchors.Bottom, new Vector2(-90, -28), new Vector2(360, 72));
        UIText caption = Ui.Caption(confirm);
        // Moves the caption right of the face picture, which covers 14 to 70 from the left edge;
        // the text runs from 80 to 350 within the 360-wide button.
        caption.GameObject.GetComponent<UIRect>()!.Place(Anchors.Left, Anchors.Left, new Vector2(80, 0), new Vector2(270, 60));
        widget.ButtonText = caption;
        widget.ButtonImage = Ui.Picture(confirm.Transform, "Face", null, Color.White).At(Anchors.Left, new Vector2(14, 0), new Vector2(56, 56));
        confirm.OnClick.AddListener(widget.SendStars);
        // Starts hidden, as no star has been picked yet; the widget holds the reference needed to
        // show it.
        confirm.GameObject.SetActive(false);
        widget.Button = confirm;
    }
}
