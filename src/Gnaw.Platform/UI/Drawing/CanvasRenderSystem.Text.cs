/*
 * Draws a label line by line with raylib's glyph drawing. DrawText picks a font for the pixel
 * size, places the block of lines in the rectangle and measures each line to align it; DrawGlyphs
 * then walks the characters, once for the shadow if there is one and once for the text on top.
 */
using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.UI;

internal sealed partial class CanvasRenderSystem
{
    private static readonly Color TextShadow = new(0.08f, 0.05f, 0.1f, 0.45f);

    /// <summary>The label's lines, each aligned in the rectangle; runs recolour spans; glyph by glyph, no strings made.</summary>
    private void DrawText(Text text, Color color, float alpha, Press press)
    {
        var display = text.DisplayText;
        if (display.Length == 0) return;
        if (!Corners(text.RectTransform, press, out var ll, out var lr, out var ul, out float ppu) || ppu <= 0) return;
        float px = text.FontSize * ppu;
        if (px < 1) return;
        var font = _fonts.Pick(px, text.Bold);
        // Converts advances from the font's base size to the drawn size; measuring and drawing
        // must both use it or alignment drifts.
        float k = px / font.BaseSize;
        float lineStep = px * TextMeasurer.LineSpacing;
        var textLines = text.Lines;
        int lines = Math.Max(1, textLines.Count);
        // The last line adds its own height but no step, so three lines take px plus two steps.
        float blockHeight = px + (lines - 1) * lineStep;

        // Axis-aligned placement: labels are not rotated.
        float left = MathF.Min(ll.X, lr.X), top = MathF.Max(ll.Y, ul.Y);
        float width = MathF.Abs(lr.X - ll.X), height = MathF.Abs(ul.Y - ll.Y);
        // Works with y up: a 40-pixel block in a 100-pixel rectangle at 0.5 starts 30 below the
        // top. A block taller than the rectangle makes the difference negative and starts above
        // it.
        float y = top - (height - blockHeight) * text.Alignment.FromTop();
        float shadowOffset = MathF.Max(1, px * 0.06f);

        for (int line = 0; line < textLines.Count; line++)
        {
            int lineStart = textLines[line].Start, lineEnd = textLines[line].End;
            float lineWidth = 0;
            for (int i = lineStart; i < lineEnd; i++) lineWidth += FontLibrary.Advance(font, display[i]) * k;
            float x = left + (width - lineWidth) * text.Alignment.Horizontal();
            if (text.Shadow)
                DrawGlyphs(text, font, lineStart, lineEnd, x + shadowOffset, y - shadowOffset, px, k, TextShadow with { A = TextShadow.A * color.A }, alpha, uniform: true);
            DrawGlyphs(text, font, lineStart, lineEnd, x, y, px, k, color, alpha, uniform: false);
            y -= lineStep;
        }
    }

    private void DrawGlyphs(Text text, Font font, int start, int end, float x, float yTop, float px, float k, Color baseColor, float alpha, bool uniform)
    {
        var display = text.DisplayText;
        var runs = text.Runs;
        // Only moves forward, so runs must be ordered by position; restarting at 0 for each line
        // skips those that ended earlier.
        int run = 0;
        for (int i = start; i < end; i++)
        {
            char ch = display[i];
            var c = baseColor;
            if (!uniform)
            {
                while (run < runs.Count && runs[run].Start + runs[run].Length <= i) run++;
                // A run's colour replaces the base colour, so the label's own alpha and the
                // inherited fade have to be multiplied in again.
                if (run < runs.Count && runs[run].Color is { } rc) c = rc with { A = rc.A * alpha * text.Color.A };
            }
            if (ch != ' ')
                Raylib.DrawTextCodepoint(font, ch, new Vector2(x, _screenHeight - yTop), px,
                    new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
            // Spaces draw nothing but still move the pen.
            x += FontLibrary.Advance(font, ch) * k;
        }
    }
}
