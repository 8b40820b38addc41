using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The window that tells the player a rewarded clip ended without paying: skipped, or not played at all.
/// It opens over the screen the clip was asked from, which stays as it was.
/// </summary>
public sealed class NoRewardWindow : Component
{
    /// <summary>The manager whose language the message is shown in.</summary>
    public GameManager? Manager;

    /// <summary>The window; hidden until a clip ends unpaid.</summary>
    public GameObject? Window;

    /// <summary>The message, translated by its key.</summary>
    public LocalizedText? Message;

    /// <summary>The window's way out.</summary>
    public UIButton? OkButton;

    /// <summary>The message's key when the player skipped the clip.</summary>
    public string SkippedKey = string.Empty;

    /// <summary>The message's key when the clip could not be played.</summary>
    public string FailedKey = string.Empty;

    /// <summary>Shows the window for a clip that ended without its reward.</summary>
    public void Show(ShowResult result)
    {
        if (Window is null || result == ShowResult.Finished)
        {
            return;
        }

        if (Message is not null)
        {
            // Written at once, so the window never opens on the last message; the key keeps it in step with the language.
            string key = result == ShowResult.Skipped ? SkippedKey : FailedKey;
            Message.LocalizedKey = key;
            Message.LocalizeText();
            if (Message.GetComponent<UIText>() is { } text && Manager?.CurrentLocalization?.TryGetValue(key, out string? translated) == true)
            {
                text.Text = translated;
            }
        }

        Window.Transform.SetAsLastSibling();
        Window.SetActive(true);
        if (OkButton is not null)
        {
            Engine.Interface.SetSelected(OkButton);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Close() => Window?.SetActive(false);
}
