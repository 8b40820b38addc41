using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Shows the engine's messages about the player's files (a damaged store that was reset, a save that
/// failed, a data folder another copy owns) one at a time in a window above every other, each once.
/// </summary>
public sealed class NoticeWindowController : Component
{
    /// <summary>The window; hidden while no message is shown.</summary>
    public GameObject? Window;

    /// <summary>The window's heading.</summary>
    public UIText? Heading;

    /// <summary>The message.</summary>
    public UIText? Body;

    /// <summary>Closes the window and plays on.</summary>
    public UIButton? ContinueButton;

    /// <summary>Ends the game; shown only for messages that offer it.</summary>
    public UIButton? QuitButton;

    /// <summary>Where the continue button sits beside the quit button; alone it is centred.</summary>
    public float ContinueOffsetWithQuit;

    /// <summary>The message on screen; null when the window is hidden.</summary>
    public PlayerNotice? Shown { get; private set; }

    /// <summary>Closes the window; the next waiting message, if any, shows on the next frame.</summary>
    public void Continue()
    {
        Shown = null;
        Window?.SetActive(false);
    }

    /// <summary>Ends the game from the window.</summary>
    public void QuitGame()
    {
        Continue();
        Engine.Quit();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ContinueButton?.OnClick.AddListener(Continue);
        QuitButton?.OnClick.AddListener(QuitGame);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Shown is not null || Window is null || Engine.Notices.Take() is not { } notice)
        {
            return;
        }

        Shown = notice;
        if (Heading is not null)
        {
            Heading.Text = notice.Title;
        }

        if (Body is not null)
        {
            Body.Text = notice.Text;
        }

        if (ContinueButton?.Transform.Find("Text")?.GameObject.GetComponent<UIText>() is { } caption)
        {
            caption.Text = notice.ContinueLabel;
        }

        if (ContinueButton?.GameObject.GetComponent<UIRect>() is { } place)
        {
            place.AnchoredPosition = new System.Numerics.Vector2(notice.QuitLabel is null ? 0f : ContinueOffsetWithQuit, place.AnchoredPosition.Y);
        }

        if (QuitButton is not null)
        {
            QuitButton.GameObject.SetActive(notice.QuitLabel is not null);
            if (notice.QuitLabel is not null && QuitButton.Transform.Find("Text")?.GameObject.GetComponent<UIText>() is { } quitCaption)
            {
                quitCaption.Text = notice.QuitLabel;
            }
        }

        Window.SetActive(true);
    }
}
