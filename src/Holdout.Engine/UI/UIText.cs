namespace Holdout.Engine.UI;

/// <summary>A text in the interface, drawn in the game's font.</summary>
public sealed class UIText : UIGraphic
{
    /// <summary>Creates a text that does not catch pointer hits.</summary>
    public UIText()
    {
        RaycastTarget = false;
    }

    /// <summary>What the text says.</summary>
    public string Text = string.Empty;

    /// <summary>Font size in reference units.</summary>
    public float FontSize = 28f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Drawn heavier.</summary>
    public bool Bold = true;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks the font (down to half) when the text would not fit.</summary>
    public bool BestFit = true;
}
