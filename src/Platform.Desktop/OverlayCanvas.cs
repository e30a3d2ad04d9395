using System.Numerics;
using Korvane.Platform.Mathematics;
using Raylib_cs;
using GameColor = Korvane.Platform.Mathematics.Color;
using GameTexture = Korvane.Platform.Rendering.Texture;

namespace Korvane.Platform.Desktop;

/// <summary>
/// What overlay passes draw with: filled rectangles, textures, text in the UI font, and nested clip rectangles
/// (masks). Coordinates are window pixels, origin top-left.
/// </summary>
public sealed class OverlayCanvas
{
    private readonly RaylibRenderer _renderer;
    private readonly Stack<Rect> _clips = new();

    internal OverlayCanvas(RaylibRenderer renderer) => _renderer = renderer;

    public FontMetrics FontMetrics => _renderer.FontMetrics;

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void FillRect(Rect rect, GameColor color) =>
        Raylib.DrawRectangleRec(ToRectangle(rect), RaylibConvert.ToRaylib(color));

    /// <summary>Draws a part of a texture (pixel rectangle from its top-left) stretched over a rectangle, tinted.</summary>
    public void DrawTexture(GameTexture texture, Rect source, Rect destination, GameColor tint) =>
        Raylib.DrawTexturePro(_renderer.GpuTexture(texture), ToRectangle(source), ToRectangle(destination), Vector2.Zero, 0f,
            RaylibConvert.ToRaylib(tint));

    /// <summary>Draws text with its top-left corner at a point; lines split at '\n'.</summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, GameColor color)
    {
        var font = _renderer.Font;
        var lineHeight = FontMetrics.LineHeight(fontSize);
        var y = topLeft.Y;
        foreach (var line in text.Split('\n'))
        {
            Raylib.DrawTextEx(font.Font, line, new Vector2(topLeft.X, y), fontSize, UIFont.Spacing(fontSize), RaylibConvert.ToRaylib(color));
            y += lineHeight;
        }
    }

    /// <summary>Clips what follows to a rectangle, inside any clip already in force.</summary>
    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var min = Vector2.Max(outer.Min, rect.Min);
            var max = Vector2.Max(min, Vector2.Min(outer.Max, rect.Max));
            rect = Rect.FromMinMax(min, max);
        }
        _clips.Push(rect);
        Apply();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a PushClip.");
        _clips.Pop();
        Apply();
    }

    internal void ResetClip()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        Apply();
    }

    private void Apply()
    {
        Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips.Peek();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
