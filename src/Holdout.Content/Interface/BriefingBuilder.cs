/*
 * Assembles the briefing window with its text, caption and icon still empty, and stores references
 * to them on a BriefingController added to the window, so they can be filled later without
 * searching the hierarchy. The recommendation button reports to that controller, while OK reports
 * to the GameManager, which is also handed the finished controller.
 */
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The briefing before a checkpoint wave: its text, a note or a weapon recommendation, and OK.</summary>
public static class BriefingBuilder
{
    /// <summary>Builds the hidden briefing panel and links it.</summary>
    public static BriefingController Build(Transform parent, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(parent, "BriefingPanel", "BRIEFING", TextKeys.BriefingHeading, new Vector2(900, 560), out Transform body);
        BriefingController briefing = window.AddComponent<BriefingController>();

        UIText text = Ui.Label(body, "BriefingText", string.Empty, 28f, TextAnchor.UpperLeft).At(Anchors.Top, new Vector2(0, 96), new Vector2(820, 170));
        text.Bold = false;
        briefing.BriefingText = text;

        UIText note = Ui.Label(body, "RecomendationBriefingText", string.Empty, 24f).At(Anchors.Top, new Vector2(0, 282), new Vector2(820, 80));
        note.Color = Palette.TextDim;
        note.Bold = false;
        briefing.RecomendationBriefingText = note;

        // Shares its space with the note above: the note covers 282 to 362 from the top, this
        // sentence 270 to 330 and the recommendation button 340 to 424. The note therefore has to
        // be hidden or blank whenever the sentence and button are in use, or they overlap.
        UIText sentence = Ui.Label(body, "NonEmptyRecomendationBriefingText", string.Empty, 24f).At(Anchors.Top, new Vector2(0, 270), new Vector2(820, 60));
        sentence.Color = Palette.TextDim;
        sentence.Bold = false;
        briefing.NonEmptyRecomendationBriefingText = sentence;

        UIButton recommend = Ui.Button(body, "RecomendationButton", string.Empty, Palette.ButtonQuiet, 26f).At(Anchors.Top, new Vector2(0, 340), new Vector2(460, 84));
        UIText caption = Ui.Caption(recommend);
        // Moves the caption clear of the icon, which ends at 14 + 88 = 102; the text runs from 110
        // to 440 inside the 460 wide button.
        caption.GameObject.GetComponent<UIRect>()!.Place(Anchors.Left, Anchors.Left, new Vector2(110, 0), new Vector2(330, 70));
        caption.Alignment = TextAnchor.MiddleLeft;
        briefing.RecomendationButtonText = caption;
        briefing.RecomendationButtonIcon = Ui.Picture(recommend.Transform, "Icon", null, Color.White).At(Anchors.Left, new Vector2(14, 0), new Vector2(88, 64));
        briefing.RecomendationButton = recommend.GameObject;
        recommend.OnClick.AddListener(briefing.OnRecomendationClick);

        PanelWindowBuilder.AddButton(body, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(manager.BriefingOkButtonClick);
        manager.BriefingController = briefing;
        return briefing;
    }
}
