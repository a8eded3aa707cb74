/*
 * Draws an image element and its optional drop shadow as textured geometry through raylib's rlgl
 * batch. DrawImage takes three corners of the quad in screen pixels, lays the shadow down first,
 * then takes one of three paths: a triangle fan for radial fills, nine cells for sliced sprites,
 * or one stretched cell. Inside the quad, positions are fractions along its bottom and left edges,
 * so the same arithmetic serves any size or tilt. Everything stays y-up until Vertex flips it for
 * raylib.
 */
using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.UI;

internal sealed partial class CanvasRenderSystem
{
    private const int RlQuads = 7;
    private const int RlTriangles = 4;

    /// <summary>Sprite border pixels per screen pixel per canvas unit: a 36-pixel border spans 18 canvas units.</summary>
    private const float BorderScale = 0.5f;

    private static readonly Color ShadowColor = new(0.05f, 0.03f, 0.08f, 0.38f);

    private void DrawImage(Image image, Color color, Press press)
    {
        if (!Corners(image.RectTransform, press, out var ll, out var lr, out var ul, out float ppu)) return;
        // Comes before the fill is worked out, so the shadow has the shape of the whole rectangle
        // however little of the image is filled.
        if (image.DropShadow) DrawShadow(ll, lr, ul, ppu, color.A, image.Sprite is { IsRound: true });

        var sprite = image.Sprite;
        // Without a sprite, raylib's default white texture leaves just the tint, giving a plain
        // coloured rectangle.
        uint tex = sprite is null ? Rlgl.GetTextureIdDefault() : _textures.Get(sprite).Id;
        bool filled = image.Type == ImageType.Filled;
        // Tested before slicing, so a radial fill stretches the whole sprite and ignores its
        // borders.
        if (filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex, ll, lr, ul, image, color);
            return;
        }
        // The clip is in fractions of the quad; an image that is not filled keeps the full unit
        // square, and an empty clip draws nothing.
        var clip = filled ? FillGeometry.Linear(new RectangleF(0, 0, 1, 1), image.FillMethod, image.FillOrigin, image.FillAmount) : new RectangleF(0, 0, 1, 1);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        if (sprite is { IsSliced: true }) DrawSliced(tex, sprite, ll, lr, ul, ppu * BorderScale, color, clip);
        else DrawCell(tex, ll, lr, ul, 0, 1, 0, 1, 0, 1, 0, 1, clip, color);
    }

    private void DrawShadow(Vector2 ll, Vector2 lr, Vector2 ul, float ppu, float alpha, bool round)
    {
        // Unit edge directions let the margins below be given in pixels; a collapsed edge gives
        // zero rather than NaN.
        var ex = SafeUnit(lr - ll);
        var ey = SafeUnit(ul - ll);
        // With ppu 2 the margin is 26 pixels and the drop 14, so the bottom edge moves out by 40
        // pixels and the top edge by only 12.
        float margin = 26 * ppu * BorderScale, drop = 7 * ppu;
        var sll = ll - ex * margin - ey * (margin + drop);
        var slr = lr + ex * margin - ey * (margin + drop);
        var sul = ul - ex * margin + ey * (margin - drop);
        var shade = ShadowColor with { A = ShadowColor.A * alpha };
        if (round)
        {
            // Stretched so the blurred disc's edge meets the image's, dropped like the box's.
            var r = SpriteFactory.SoftRoundShadow;
            float k = SpriteFactory.SoftRoundShadowReach;
            // The midpoint of the lower-right to upper-left diagonal is the quad's centre;
            // half-edges scaled by k then rebuild the three corners around it.
            var c = (lr + ul) / 2 - ey * drop;
            var hx = (lr - ll) / 2 * k;
            var hy = (ul - ll) / 2 * k;
            DrawCell(_textures.Get(r).Id, c - hx - hy, c + hx - hy, c - hx + hy, 0, 1, 0, 1, 0, 1, 0, 1, new RectangleF(0, 0, 1, 1), shade);
            return;
        }
        var s = SpriteFactory.SoftShadow;
        DrawSliced(_textures.Get(s).Id, s, sll, slr, sul, ppu * BorderScale, shade, new RectangleF(0, 0, 1, 1));
    }

    /// <summary>Nine cells: corners keep their border size (scaled with the canvas), edges and centre stretch.</summary>
    private void DrawSliced(uint tex, Sprite sprite, Vector2 ll, Vector2 lr, Vector2 ul, float k, Color color, RectangleF clip)
    {
        float w = Vector2.Distance(ll, lr), h = Vector2.Distance(ll, ul);
        // Both lengths are divisors below.
        if (w <= 0 || h <= 0) return;
        var b = sprite.Border; // left, bottom, right, top in pixels
        // Border pixels become fractions of the quad: a 36-pixel border with k 0.5 on a 180-pixel
        // width takes 0.1 of it.
        float left = b.X * k / w, right = b.Z * k / w, bottom = b.Y * k / h, top = b.W * k / h;
        // Borders too big for the quad shrink in proportion: 0.9 and 0.6 become 0.6 and 0.4, which
        // leaves the middle column no width.
        if (left + right > 1) { float f = 1 / (left + right); left *= f; right *= f; }
        if (bottom + top > 1) { float f = 1 / (bottom + top); bottom *= f; top *= f; }
        Span<float> u = [0, left, 1 - right, 1];
        Span<float> v = [0, bottom, 1 - top, 1];
        // Texture cuts stay at the sprite's real borders even when the quad's cuts were shrunk, so
        // tight corners are squeezed, not cropped.
        Span<float> tu = [0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1];
        Span<float> tv = [0, b.Y / sprite.Height, 1 - b.W / sprite.Height, 1];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
            DrawCell(tex, ll, lr, ul, u[i], u[i + 1], v[j], v[j + 1], tu[i], tu[i + 1], tv[j], tv[j + 1], clip, color);
    }

    /// <summary>
    /// One cell of the quad: quad fractions u0..u1 × v0..v1 (v up) showing texture fractions tu × tv (v up),
    /// cut to the fill's clip rectangle in quad fractions.
    /// </summary>
    private void DrawCell(uint tex, Vector2 ll, Vector2 lr, Vector2 ul, float u0, float u1, float v0, float v1,
        float tu0, float tu1, float tv0, float tv1, RectangleF clip, Color color)
    {
        float a0 = MathF.Max(u0, clip.X), a1 = MathF.Min(u1, clip.XMax);
        float b0 = MathF.Max(v0, clip.Y), b1 = MathF.Min(v1, clip.YMax);
        if (a1 <= a0 || b1 <= b0) return;
        // Texture coordinates are cut along with the quad, so a partial fill reveals the picture
        // instead of squashing it. A cell over 0.1..0.9 showing 0.2..0.8, clipped at 0.5, ends at
        // texture 0.5.
        float s0 = Remap(a0, u0, u1, tu0, tu1), s1 = Remap(a1, u0, u1, tu0, tu1);
        float t0 = Remap(b0, v0, v1, tv0, tv1), t1 = Remap(b1, v0, v1, tv0, tv1);
        var ex = lr - ll;
        var ey = ul - ll;
        // Flushes a nearly full batch before the quad starts, so its four vertices stay together.
        Rlgl.CheckRenderBatchLimit(4);
        // Begin first: a change of primitive mode resets the batch's texture.
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(tex);
        SetColor(color);
        // Upper left, lower left, lower right, upper right: counter-clockwise on screen, as in the
        // radial fan.
        Vertex(ll + ex * a0 + ey * b1, s0, t1);
        Vertex(ll + ex * a0 + ey * b0, s0, t0);
        Vertex(ll + ex * a1 + ey * b0, s1, t0);
        Vertex(ll + ex * a1 + ey * b1, s1, t1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRadial(uint tex, Vector2 ll, Vector2 lr, Vector2 ul, Image image, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[72];
        int n = FillGeometry.Radial(new RectangleF(0, 0, 1, 1), image.FillOrigin, image.FillClockwise, image.FillAmount, pts);
        // Fewer than three points enclose no area.
        if (n < 3) return;
        var ex = lr - ll;
        var ey = ul - ll;
        // A fan of n points makes n - 2 triangles: 5 points need 9 vertices.
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(tex);
        SetColor(color);
        // Culling state is applied when the batch draws, not now, so each triangle is wound counter-clockwise instead.
        var centre = ll + ex * pts[0].X + ey * pts[0].Y;
        for (int i = 1; i < n - 1; i++)
        {
            var a = ll + ex * pts[i].X + ey * pts[i].Y;
            var b = ll + ex * pts[i + 1].X + ey * pts[i + 1].Y;
            // The cross product is taken while y still points up, where a positive sign means
            // counter-clockwise. A fill running clockwise gives negative ones, so its outer two
            // vertices are swapped.
            bool ccw = Cross(a - centre, b - centre) >= 0;
            Vertex(centre, pts[0].X, pts[0].Y);
            if (ccw) { Vertex(a, pts[i].X, pts[i].Y); Vertex(b, pts[i + 1].X, pts[i + 1].Y); }
            else { Vertex(b, pts[i + 1].X, pts[i + 1].Y); Vertex(a, pts[i].X, pts[i].Y); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    // Screen y up to raylib's y down; texture v up to image rows from the top.
    private void Vertex(Vector2 p, float u, float v)
    {
        // Both axes flip here and nowhere else in the image path: v 1, the top of the picture,
        // becomes row 0, and a point at the full screen height lands at y 0.
        Rlgl.TexCoord2f(u, 1 - v);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    /// <summary>
    /// Clamps before the cast so that out-of-range channels saturate instead of wrapping: 1.2 gives
    /// 306, then 255.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// An empty source range returns the start of the target, avoiding a division by zero.
    /// </summary>
    private static float Remap(float x, float a0, float a1, float b0, float b1) => a1 == a0 ? b0 : b0 + (x - a0) / (a1 - a0) * (b1 - b0);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 SafeUnit(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
}
