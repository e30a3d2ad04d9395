using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.UI;
using Raylib_cs;
using GameColor = Korvane.Platform.Mathematics.Color;
using GameImage = Korvane.Platform.UI.ImageDraw;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Draws the items of the UI draw list with raylib: images (plain, sprite, sliced, horizontal, vertical and radial
/// fills), text runs (colour, size, bold, italic) and mask clips. Coordinates are the draw list's plane times a
/// scale: window pixels for screen canvases (scale 1), texture pixels for world canvases. Images are drawn
/// upright over their bounds; rotated UI is not drawn rotated.
/// </summary>
internal sealed class UIPainter
{
    /// <summary>How far italic text leans: horizontal shift per pixel of height.</summary>
    private const float ItalicShear = 0.2f;

    private readonly RaylibRenderer _renderer;

    public UIPainter(RaylibRenderer renderer) => _renderer = renderer;

    public void Draw(OverlayCanvas canvas, UIDrawItem item, float scale)
    {
        if (item.Clip is { } clip) canvas.PushClip(Scaled(clip, scale));
        try
        {
            if (item.Image is { } image) DrawImage(item, image, scale);
            else if (item.Text is { } text) DrawText(text, scale);
        }
        finally
        {
            if (item.Clip is not null) canvas.PopClip();
        }
    }

    private void DrawImage(UIDrawItem item, GameImage image, float scale)
    {
        var dest = Scaled(image.DrawnScreenRect, scale);
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        var sprite = image.Sprite;
        var tint = RaylibConvert.ToRaylib(item.Color);
        if (image.Type == ImageType.Filled && image.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            if (image.FillAmount > 0f) DrawRadial(image, dest, tint);
            return;
        }
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(ToRectangle(dest), tint);
            return;
        }
        var texture = _renderer.GpuTexture(sprite.Texture);
        var source = image.Type == ImageType.Filled ? FilledSource(sprite.PixelRect, image) : sprite.PixelRect;
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // One sprite pixel is one unit of the image's own rectangle: canvas and local scales apply to borders too.
            var units = item.Graphic.RectTransform.Rect.Width;
            var pixels = units > 0f ? item.ScreenRect.Width / units * scale : scale;
            DrawSliced(texture, sprite.PixelRect, sprite.Border, dest, pixels, tint);
            return;
        }
        Raylib.DrawTexturePro(texture, ToRectangle(source), ToRectangle(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>The part of the sprite a horizontal or vertical fill shows (pixel rows run from the top).</summary>
    private static Rect FilledSource(Rect source, GameImage image)
    {
        var f = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal => image.FillOrigin == 1
                ? new Rect(source.XMax - source.Width * f, source.Y, source.Width * f, source.Height)
                : new Rect(source.X, source.Y, source.Width * f, source.Height),
            FillMethod.Vertical => image.FillOrigin == 1
                ? new Rect(source.X, source.Y, source.Width, source.Height * f)
                : new Rect(source.X, source.YMax - source.Height * f, source.Width, source.Height * f),
            _ => source,
        };
    }

    /// <summary>Nine parts: corners unstretched, edges stretched one way, the middle both ways.</summary>
    private static void DrawSliced(Texture2D texture, Rect source, Vector4 border, Rect dest, float pixelsPerSpritePixel, Raylib_cs.Color tint)
    {
        // Border is left, bottom, right, top in sprite pixels.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        var dl = left * pixelsPerSpritePixel;
        var dr = right * pixelsPerSpritePixel;
        var db = bottom * pixelsPerSpritePixel;
        var dt = top * pixelsPerSpritePixel;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (dl + dr > dest.Width && dl + dr > 0f)
        {
            var k = dest.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }
        if (db + dt > dest.Height && db + dt > 0f)
        {
            var k = dest.Height / (db + dt);
            db *= k;
            dt *= k;
        }
        float[] sx = { source.X, source.X + left, source.XMax - right, source.XMax };
        float[] sy = { source.Y, source.Y + top, source.YMax - bottom, source.YMax };
        float[] dx = { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        float[] dy = { dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax };
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var src = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
            var dst = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
            if (src.Width <= 0f || src.Height <= 0f || dst.Width <= 0f || dst.Height <= 0f) continue;
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>
    /// The wedge of a radial fill, as a fan of triangles from its centre to the rectangle's edge. Angles are
    /// degrees, counter-clockwise from +x with y up; clockwise fills run towards smaller angles.
    /// </summary>
    private void DrawRadial(GameImage image, Rect dest, Raylib_cs.Color tint)
    {
        var (center, start, span) = RadialFrame(image, dest);
        var sweep = span * image.FillAmount;
        var sign = image.FillClockwise ? -1f : 1f;
        var steps = new List<float> { 0f, sweep };
        foreach (var corner in new[] { dest.Min, new Vector2(dest.XMax, dest.Y), dest.Max, new Vector2(dest.X, dest.YMax) })
        {
            var d = corner - center;
            if (d.LengthSquared() < 1e-6f) continue;
            var angle = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
            var s = Mod(sign * (angle - start), 360f);
            if (s > 0f && s < sweep) steps.Add(s);
        }
        steps.Sort();
        var points = steps.Select(s => EdgePoint(center, dest, start + sign * s)).ToArray();

        Texture2D? texture = image.Sprite is { } sprite ? _renderer.GpuTexture(sprite.Texture) : null;
        var source = image.Sprite?.PixelRect ?? new Rect(0f, 0f, 1f, 1f);
        Vector2 Uv(Vector2 p)
        {
            if (texture is not { } t) return Vector2.Zero;
            var x = source.X + (p.X - dest.X) / dest.Width * source.Width;
            var y = source.Y + (p.Y - dest.Y) / dest.Height * source.Height;
            return new Vector2(x / t.Width, y / t.Height);
        }

        Rlgl.CheckRenderBatchLimit(3 * (points.Length - 1));
        // The texture is set after Begin: a Begin that changes the draw mode starts a draw call with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            // Wound as raylib winds its own 2D triangles (counter-clockwise as seen on screen).
            if (Cross(a - center, b - center) > 0f) (a, b) = (b, a);
            Vertex(center, Uv(center));
            Vertex(a, Uv(a));
            Vertex(b, Uv(b));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Mod(float value, float m) => ((value % m) + m) % m;

    /// <summary>The fill's centre (screen, y down), the angle it starts at and the angle it covers when full.</summary>
    private static (Vector2 Center, float Start, float Span) RadialFrame(GameImage image, Rect r)
    {
        var origin = Math.Clamp(image.FillOrigin, 0, 3);
        var cw = image.FillClockwise;
        switch (image.FillMethod)
        {
            case FillMethod.Radial90:
            {
                // Origins: bottom-left, top-left, top-right, bottom-right corner; the quarter between its two edges.
                var (center, low) = origin switch
                {
                    0 => (new Vector2(r.X, r.YMax), 0f),
                    1 => (new Vector2(r.X, r.Y), -90f),
                    2 => (new Vector2(r.XMax, r.Y), 180f),
                    _ => (new Vector2(r.XMax, r.YMax), 90f),
                };
                return (center, cw ? low + 90f : low, 90f);
            }
            case FillMethod.Radial180:
            {
                // Origins: bottom, left, top, right edge; the half on the rectangle's side of it.
                var (center, low) = origin switch
                {
                    0 => (new Vector2(r.Center.X, r.YMax), 0f),
                    1 => (new Vector2(r.X, r.Center.Y), -90f),
                    2 => (new Vector2(r.Center.X, r.Y), 180f),
                    _ => (new Vector2(r.XMax, r.Center.Y), 90f),
                };
                return (center, cw ? low + 180f : low, 180f);
            }
            default:
            {
                // Origins: bottom, right, top, left; the fill starts pointing that way from the centre.
                var start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                return (r.Center, start, 360f);
            }
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, y up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 center, Rect r, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), -MathF.Sin(radians));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - center.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - center.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - center.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - center.Y) / d.Y);
        if (t == float.MaxValue) t = 0f;
        return center + d * MathF.Max(t, 0f);
    }

    private unsafe void DrawText(TextDraw text, float scale)
    {
        if (text.Effect is { } effect && effect.Color.A > 0f)
        {
            var effectColor = effect.Color;
            if (effect.OutlineWidth > 0f)
            {
                // Eight copies round the text read as an outline at the sizes the UI uses.
                var w = effect.OutlineWidth * scale;
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    DrawRuns(text, scale, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, effectColor);
                }
            }
            else
            {
                DrawRuns(text, scale, effect.Offset * scale, effectColor);
            }
        }
        DrawRuns(text, scale, Vector2.Zero, null);
    }

    /// <summary>Every run moved by an offset, in its own colour or (for a shadow or outline) in one colour times its alpha.</summary>
    private unsafe void DrawRuns(TextDraw text, float scale, Vector2 offset, GameColor? only)
    {
        var shear = stackalloc float[16];
        foreach (var run in text.Runs)
        {
            if (run.Text.Length == 0 || run.Color.A <= 0f) continue;
            var size = run.FontSize * scale;
            var position = run.Position * scale + offset;
            var color = RaylibConvert.ToRaylib(only is { } c ? c.WithAlpha(c.A * run.Color.A) : run.Color);
            if (run.Italic)
            {
                // Lean the glyphs about the baseline: x' = x + k (baseline - y).
                var baseline = position.Y + size * 0.8f;
                // Column-major, as rlgl takes it.
                new Span<float>(shear, 16).Clear();
                shear[0] = shear[5] = shear[10] = shear[15] = 1f;
                shear[4] = -ItalicShear;
                shear[12] = ItalicShear * baseline;
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(shear);
            }
            var spacing = UIFont.Spacing(size);
            if (run.Bold && _renderer.BoldFont is { } bold)
            {
                Raylib.DrawTextEx(bold.Font, run.Text, position, size, spacing, color);
            }
            else
            {
                var font = _renderer.Font.Font;
                Raylib.DrawTextEx(font, run.Text, position, size, spacing, color);
                if (run.Bold) Raylib.DrawTextEx(font, run.Text, position + new Vector2(UIFontMetrics.BoldOffset(size), 0f), size, spacing, color);
            }
            if (run.Italic) Rlgl.PopMatrix();
        }
    }

    private static Rect Scaled(Rect rect, float scale) =>
        scale == 1f ? rect : new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    private static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
