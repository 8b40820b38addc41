using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// Draws the interface over the 3D scene in the engine's drawing order: images as rounded colour
/// panels or tinted sprites (with fill and kept proportions), texts in the game's font scaled with the
/// canvas, aligned, wrapped and shrunk to fit.
/// </summary>
public sealed class InterfaceRenderer
{
    private readonly TextLayout mLayout = new();
    private readonly FontSet mFonts;
    private readonly TextureCache mTextures;
    private readonly Draw2D mShapes;

    /// <summary>Creates a renderer with the loaded fonts, the texture cache it shares and the 2D draws of its frame's renderer.</summary>
    public InterfaceRenderer(FontSet fonts, TextureCache textures, Draw2D shapes)
    {
        mFonts = fonts;
        mTextures = textures;
        mShapes = shapes;
    }

    /// <summary>Draws every active graphic of the scene's canvases on a screen of the given size.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        InterfaceTree tree = scene.Engine.Interface.WalkForDrawing(width, height);
        List<UIGraphic> graphics = tree.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            UIGraphic graphic = graphics[i];
            ScreenRect rect = tree.GraphicRects[i];
            Vector2 unitScale = tree.GraphicScales[i];
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                continue;
            }

            Raylib_cs.Color color = ColorConversion.ToRaylib(graphic.DrawColor);
            if (color.A == 0)
            {
                continue;
            }

            switch (graphic)
            {
                case UIImage image:
                    DrawImage(image, rect, unitScale, color);
                    break;
                case UIText text:
                    DrawText(text, rect, unitScale, color);
                    break;
            }
        }

        DrawFocusMark(scene, width, height);
    }

    // The control that the keys or the gamepad would press gets a bright ring, so the player sees where the focus is.
    private static void DrawFocusMark(Scene scene, int width, int height)
    {
        UIEventSystem ui = scene.Engine.Interface;
        if (!ui.ShowFocus || ui.Selected is not { } selected || !ui.IsReachable(selected))
        {
            return;
        }

        UIRect.Layout(selected.GameObject, width, height, out ScreenRect rect, out Vector2 unitScale);
        float grow = 5f * unitScale.Y;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
        float shortSide = MathF.Max(1f, MathF.Min(ring.Width, ring.Height));
        float radius = MathF.Min(1f, 2f * 18f * unitScale.Y / shortSide);
        Raylib.DrawRectangleRoundedLinesEx(ring, radius, 0, MathF.Max(2f, 4f * unitScale.Y), FocusColour);
    }

    private static readonly Raylib_cs.Color FocusColour = new(255, 214, 92, 255);

    /// <summary>Draws a text in a rectangle with the game's font (used for the error strip too).</summary>
    public void DrawText(string text, ScreenRect rect, float fontSize, TextAnchor alignment, bool bold, bool wrap, bool bestFit, Raylib_cs.Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        FontFace face = bold && mFonts.Bold is { } heavy ? heavy : mFonts.Regular;
        mLayout.Layout(text, face, fontSize, rect.Width, rect.Height, wrap, bestFit);
        float size = mLayout.FontSize;
        float lineStep = size * TextLayout.LineSpacing;
        float top = Column(alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - mLayout.Height) * 0.5f),
            _ => rect.Y + rect.Height - mLayout.Height,
        };

        // Without a bold face, bold is the regular face drawn twice a hair apart.
        bool doubleDraw = bold && mFonts.Bold is null;
        float thicken = MathF.Max(1f, size / 28f);
        IReadOnlyList<TextLine> lines = mLayout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float left = Row(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.X + rect.Width - line.Width,
            };

            // Whole pixels keep the glyphs crisp.
            var pen = new Vector2(MathF.Round(left), MathF.Round(top + (l * lineStep)));
            int end = line.Start + line.Length;
            for (int c = line.Start; c < end; c++)
            {
                char ch = text[c];
                if (char.IsLowSurrogate(ch) || ch == '\r')
                {
                    continue;
                }

                int codepoint = TextLayout.CodepointAt(text, c);
                if (ch != ' ')
                {
                    face.Draw(mShapes, codepoint, pen, size, color);
                    if (doubleDraw)
                    {
                        face.Draw(mShapes, codepoint, pen + new Vector2(thicken, 0f), size, color);
                    }
                }

                pen.X += face.Advance(codepoint, size);
            }
        }
    }

    private static int Row(TextAnchor a) => (int)a % 3;

    private static int Column(TextAnchor a) => (int)a / 3;

    private void DrawImage(UIImage image, ScreenRect rect, Vector2 unitScale, Raylib_cs.Color color)
    {
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        if (image.Sprite is null)
        {
            var panel = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
            float radius = image.CornerRadius * MathF.Min(unitScale.X, unitScale.Y);
            float shortSide = MathF.Min(panel.Width, panel.Height);
            if (radius < 0.5f || shortSide < 1f)
            {
                mShapes.Rectangle(panel, color);
            }
            else
            {
                // Raylib's roundness is the radius as a fraction of half the short side; 0 segments lets it choose.
                mShapes.RoundedRectangle(panel, MathF.Min(1f, 2f * radius / shortSide), 0, color);
            }

            return;
        }

        Texture2D texture = mTextures.Get(image.Sprite.Texture);
        var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (image.PreserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * scale;
            float h = texture.Height * scale;
            target = new Rectangle(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
        }

        var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
        target.Width *= fill;
        mShapes.Texture(texture, source, target, color);
    }

    private void DrawText(UIText text, ScreenRect rect, Vector2 unitScale, Raylib_cs.Color color) =>
        DrawText(text.Text, rect, text.FontSize * unitScale.Y, text.Alignment, text.Bold, text.Wrap, text.BestFit, color);
}
