/*
 * Builds one reusable notice window on its own canvas, whose sort order of 100 puts it over the
 * menus canvas at 10. PanelWindowBuilder supplies the hidden panel, and a NoticeWindowController
 * is handed its heading, body text and buttons together with a table of text keys per notice kind.
 * No click listeners are attached here; the caller gets the controller back.
 */
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The window that tells the player about their files, on a canvas above every other window.</summary>
public static class NoticeWindowBuilder
{
    /// <summary>The kind of the notice that names the mods skipped at start.</summary>
    public const string ModNoticeKind = "mod-skipped";

    /// <summary>Sort order of the notice canvas: above the menus and the rewarded clip.</summary>
    public const int SortOrder = 100;

    /// <summary>Builds the canvas, its hidden window and the controller that fills it.</summary>
    public static NoticeWindowController Build(Scene scene, GameManager manager)
    {
        Canvas canvas = Ui.Canvas(scene, "NoticeCanvas", SortOrder);
        var size = new Vector2(920, 440);
        GameObject window = PanelWindowBuilder.Build(canvas.Transform, "NoticeWindow", "NOTICE", size, out Transform body);
        // The text starts 96 units down and is 220 high, so it ends at 316, above the buttons,
        // whose top is at 440 - 92 = 348.
        UIText text = PanelWindowBuilder.AddBody(body, string.Empty, new Vector2(size.X - 80, 220));
        text.FontSize = 26f;
        UIButton continueButton = PanelWindowBuilder.AddButton(body, "ContinueButton", "OK", -170, accent: true, width: 320);
        UIButton quitButton = PanelWindowBuilder.AddButton(body, "QuitButton", "QUIT", 190, accent: false, width: 260);

        // Placed on the canvas rather than the window, because the window starts inactive and the
        // controller should not be switched off with it.
        NoticeWindowController controller = canvas.GameObject.AddComponent<NoticeWindowController>();
        controller.Window = window;
        controller.Heading = body.Find("Heading")!.GameObject.GetComponent<UIText>();
        controller.Body = text;
        controller.ContinueButton = continueButton;
        // Repeats the x offset given to ContinueButton above; change the two together.
        controller.ContinueOffsetWithQuit = -170f;
        controller.Manager = manager;
        // Each row is looked up by its kind string, so that must match the kind of the raised
        // notice exactly. Rows with a fifth key also caption a second button: Quit for the two
        // data-folder kinds, Restore for "progress-found".
        controller.Translations =
        [
            new NoticeTexts("store-reset", TextKeys.NoticeStoreResetHeading, TextKeys.NoticeStoreResetText, TextKeys.Ok),
            new NoticeTexts(ModNoticeKind, TextKeys.NoticeModSkippedHeading, TextKeys.NoticeModSkippedText, TextKeys.Ok),
            new NoticeTexts("store-unreadable", TextKeys.NoticeStoreResetHeading, TextKeys.NoticeStoreUnreadableText, TextKeys.Ok),
            new NoticeTexts("store-write-failed", TextKeys.NoticeSaveFailedHeading, TextKeys.NoticeSaveFailedText, TextKeys.Ok),
            new NoticeTexts("data-folder-in-use", TextKeys.NoticeFolderInUseHeading, TextKeys.NoticeFolderInUseText, TextKeys.PlayWithoutSaving, TextKeys.Quit),
            new NoticeTexts("data-folder-unwritable", TextKeys.NoticeCannotSaveHeading, TextKeys.NoticeCannotSaveText, TextKeys.PlayWithoutSaving, TextKeys.Quit),
            new NoticeTexts("progress-unverified", TextKeys.NoticeStoreResetHeading, TextKeys.NoticeProgressUnverifiedText, TextKeys.Ok),
            new NoticeTexts("progress-found", TextKeys.NoticeProgressFoundHeading, TextKeys.NoticeProgressFoundText, TextKeys.KeepCurrent, TextKeys.Restore),
        ];
        controller.QuitButton = quitButton;
        return controller;
    }
}
