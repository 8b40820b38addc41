using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Shows the engine's messages about the player's files (a damaged store that was reset, a save that
/// failed, a data folder another copy owns, kept progress to restore) one at a time in a window above
/// every other, each once.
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

    /// <summary>The manager whose chosen language the texts are shown in.</summary>
    public GameManager? Manager;

    /// <summary>The translation keys of each kind of message; a kind without them is shown in English.</summary>
    public List<NoticeTexts> Translations = new();

    /// <summary>Where the continue button sits beside the quit button; alone it is centred.</summary>
    public float ContinueOffsetWithQuit;

    /// <summary>The message on screen; null when the window is hidden.</summary>
    public PlayerNotice? Shown { get; private set; }

    /// <summary>Closes the window (declining what it offers, if anything); the next waiting message, if any, shows on the next frame.</summary>
    public void Continue()
    {
        Action? decline = Shown?.Decline;
        Close();
        decline?.Invoke();
    }

    /// <summary>The second button: takes what the message offers, or ends the game.</summary>
    public void QuitGame()
    {
        Action? accept = Shown?.Accept;
        Close();
        if (accept is not null)
        {
            accept();
            return;
        }

        Engine.Quit();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ContinueButton?.OnClick.AddListener(Continue);
        QuitButton?.OnClick.AddListener(QuitGame);
    }

    private void Close()
    {
        Shown = null;
        Window?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Wait for the language, as the localized texts do, so a message is not shown in English first.
        if (Shown is not null || Window is null || !Engine.Notices.HasPending || Manager is { CurrentLocalization: null })
        {
            return;
        }

        PlayerNotice notice = Engine.Notices.Take()!;
        Shown = notice;
        NoticeTexts? keys = FindTexts(notice.Key);
        if (Heading is not null)
        {
            Heading.Text = Translate(keys?.HeadingKey, notice.Title, null);
        }

        if (Body is not null)
        {
            Body.Text = Translate(keys?.TextKey, notice.Text, notice.Arguments);
        }

        if (ContinueButton?.Transform.Find("Text")?.GameObject.GetComponent<UIText>() is { } caption)
        {
            caption.Text = Translate(keys?.ContinueKey, notice.ContinueLabel, null);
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
                quitCaption.Text = Translate(keys?.QuitKey, notice.QuitLabel, null);
            }
        }

        Window.SetActive(true);
    }

    private NoticeTexts? FindTexts(string kind)
    {
        foreach (NoticeTexts texts in Translations)
        {
            if (texts.Kind == kind)
            {
                return texts;
            }
        }

        return null;
    }

    private string Translate(string? key, string english, string[]? arguments)
    {
        Dictionary<string, string>? table = Manager?.CurrentLocalization;
        if (key is null || table is null || !table.TryGetValue(key, out string? text))
        {
            return english;
        }

        if (arguments is null || arguments.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, arguments);
        }
        catch (FormatException)
        {
            // A translation with broken placeholders; the validator reports it, the player still reads the message.
            return english;
        }
    }
}
