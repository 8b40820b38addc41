namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// Breaks a text into lines that fit a width (at spaces, or inside a word too long for a line) and,
/// for best fit, finds the largest font size down to half that fits the rectangle. The line list is
/// reused, so laying out every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines, per pixel of font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>How much smaller each best-fit attempt is than the last.</summary>
    public const float ShrinkStep = 0.92f;

    private readonly List<TextLine> mLines = new();

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => mLines;

    /// <summary>The font size in pixels that the last layout chose.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float Height => mLines.Count == 0 ? 0f : FontSize * (1f + ((mLines.Count - 1) * LineSpacing));

    /// <summary>Lays out a text in a box; with best fit the size shrinks (to half at most) until it fits.</summary>
    public void Layout(ReadOnlySpan<char> text, IGlyphMetrics metrics, float fontSize, float boxWidth, float boxHeight, bool wrap, bool bestFit)
    {
        float size = MathF.Max(fontSize, 1f);
        Break(text, metrics, size, boxWidth, wrap);
        if (!bestFit)
        {
            return;
        }

        float smallest = size * 0.5f;
        while (!Fits(boxWidth, boxHeight) && size > smallest)
        {
            size = MathF.Max(size * ShrinkStep, smallest);
            Break(text, metrics, size, boxWidth, wrap);
        }
    }

    /// <summary>Breaks a text into lines at one font size.</summary>
    public void Break(ReadOnlySpan<char> text, IGlyphMetrics metrics, float size, float boxWidth, bool wrap)
    {
        mLines.Clear();
        FontSize = size;
        Width = 0f;
        bool limit = wrap && boxWidth > 0f;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(text, metrics, lineStart, i - lineStart);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            int length = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            float advance = ch == '\r' ? 0f : metrics.Advance(CodepointAt(text, i), size);
            if (limit && lineWidth + advance > boxWidth && i > lineStart)
            {
                if (ch == ' ')
                {
                    // The space that overflows becomes the break itself.
                    AddLine(text, metrics, lineStart, i - lineStart);
                    lineStart = i + 1;
                    lineWidth = 0f;
                    lastSpace = -1;
                    continue;
                }

                if (lastSpace >= lineStart)
                {
                    AddLine(text, metrics, lineStart, lastSpace - lineStart);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(text, metrics, lineStart, i - lineStart, size);
                    lastSpace = -1;
                }
                else
                {
                    // One word wider than the box: break inside it rather than run out of the box.
                    AddLine(text, metrics, lineStart, i - lineStart);
                    lineStart = i;
                    lineWidth = 0f;
                }
            }

            if (ch == ' ')
            {
                lastSpace = i;
            }

            lineWidth += advance;
            i += length - 1;
        }

        AddLine(text, metrics, lineStart, text.Length - lineStart);
    }

    /// <summary>The code point at a position of a text (a surrogate pair read as one).</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index)
    {
        char ch = text[index];
        return char.IsHighSurrogate(ch) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
            ? char.ConvertToUtf32(ch, text[index + 1])
            : ch;
    }

    /// <summary>Width of part of a text at a font size.</summary>
    public static float Measure(ReadOnlySpan<char> text, IGlyphMetrics metrics, int start, int length, float size)
    {
        float width = 0f;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            if (ch == '\r' || char.IsLowSurrogate(ch))
            {
                continue;
            }

            width += metrics.Advance(CodepointAt(text, i), size);
        }

        return width;
    }

    private bool Fits(float boxWidth, float boxHeight) => Width <= boxWidth + 0.5f && Height <= boxHeight + 0.5f;

    private void AddLine(ReadOnlySpan<char> text, IGlyphMetrics metrics, int start, int length)
    {
        // Trailing spaces take no room when a line is aligned.
        while (length > 0 && text[start + length - 1] == ' ')
        {
            length--;
        }

        float width = Measure(text, metrics, start, length, FontSize);
        mLines.Add(new TextLine(start, length, width));
        Width = MathF.Max(Width, width);
    }
}
