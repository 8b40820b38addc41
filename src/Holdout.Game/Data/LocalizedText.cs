using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Shows the current language's text of a key in the text element of its object. Waits for the scene's
/// manager to have chosen a language, then applies the text once, and again after <see cref="LocalizeText"/>.
/// </summary>
public sealed class LocalizedText : Component
{
    private UIText? mText;
    private bool Translated;
    private bool Initialized;
    private bool GameManagerFound;
    private GameManager? mGameManager;
    private bool mReportedMissing;

    /// <summary>The key of the text to show.</summary>
    public string LocalizedKey = string.Empty;

    /// <summary>Values for the text's placeholders ({0}, {1}...), or null for a text without any.</summary>
    public string[]? Arguments;

    /// <summary>Has the text applied again on the next frame (after a change of key or language).</summary>
    public void LocalizeText()
    {
        Translated = false;
        mReportedMissing = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mText = GetComponent<UIText>();
        Initialized = mText is not null;
        if (mText is null && !mReportedMissing)
        {
            mReportedMissing = true;
            GameObject.Scene?.Engine.Log.Error($"'{GameObject.Name}' has a localized text but no text element.");
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!GameManagerFound)
        {
            GameManager? manager = GameManager.Instance;
            // A manager left over from another scene does not count; only this scene's, once it has a language.
            if (manager is null || manager.IsDestroyed || manager.GameObject.Scene != GameObject.Scene || manager.CurrentLocalization is null)
            {
                return;
            }

            GameManagerFound = true;
            mGameManager = manager;
        }

        if (!Initialized || Translated)
        {
            return;
        }

        Translated = true;
        if (mGameManager!.CurrentLocalization!.TryGetValue(LocalizedKey, out string? text))
        {
            mText!.Text = Arguments is { Length: > 0 } values ? Format(text, values) : text;
        }
        else if (!mReportedMissing)
        {
            mReportedMissing = true;
            GameObject.Scene?.Engine.Log.Warning($"'{GameObject.Name}': the translation table has no text for key \"{LocalizedKey}\".");
        }
    }

    // A translation with a placeholder it has no value for keeps the placeholder rather than failing.
    private static string Format(string text, string[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        }

        return text;
    }
}
