using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.UI;

/// <summary>
/// Where a launch screen's picture lies, in the terms of the screen canvas that shows it afterwards: the canvas's
/// scaler (<see cref="ReferenceResolution"/>, width-or-height <see cref="Match"/>), the picture's rectangle in canvas
/// units (one <see cref="Anchor"/> point, <see cref="Pivot"/>, anchored <see cref="Position"/>, <see cref="Size"/>)
/// and, where the picture keeps its shape inside that rectangle as an aspect-ratio fitter fitting in its parent
/// does, its <see cref="AspectRatio"/> (width over height; 0 fills the rectangle).
/// </summary>
public readonly record struct LaunchPictureLayout(Vector2 ReferenceResolution, float Match, Vector2 Anchor, Vector2 Pivot,
    Vector2 Position, Vector2 Size, float AspectRatio)
{
    /// <summary>The picture's rectangle on a screen of <paramref name="screenSize"/> pixels, origin top-left (y down).</summary>
    public Rect ScreenRect(Vector2 screenSize)
    {
        var scale = CanvasScaler.ScaleFactor(ReferenceResolution, Match, screenSize);
        var canvas = screenSize / scale;
        // Canvas units from the canvas's bottom-left corner, y up.
        var min = Anchor * canvas + Position - Pivot * Size;
        var size = Size;
        if (AspectRatio > 0f)
        {
            var fitted = AspectRatioFitter.FittedSize(Size, AspectRatio, envelope: false);
            min += (size - fitted) / 2f;
            size = fitted;
        }
        return new Rect(min.X * scale, screenSize.Y - (min.Y + size.Y) * scale, size.X * scale, size.Y * scale);
    }
}
