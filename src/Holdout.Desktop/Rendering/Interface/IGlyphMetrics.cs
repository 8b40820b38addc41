namespace Holdout.Desktop.Rendering.Interface;

/// <summary>How wide a font's characters are, which is all that laying out a text needs to know.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after a code point at a font size in pixels.</summary>
    float Advance(int codepoint, float size);
}
