using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.UI;

/// <summary>What an image item draws.</summary>
public sealed record ImageDraw(Sprite? Sprite, ImageType Type, FillMethod FillMethod, int FillOrigin, bool FillClockwise,
    float FillAmount, bool PreserveAspect, Rect DrawnScreenRect);

/// <summary>A run of text placed on the screen: its top-left corner in pixels and its font size in pixels.</summary>
public sealed record ScreenTextRun(string Text, Vector2 Position, float FontSize, Color Color, bool Bold, bool Italic);

/// <summary>
/// What a text item draws, line by line, and the shadow or outline behind it: its colour (alpha groups multiplied
/// in), shadow offset in pixels (y down) and outline width in pixels, or null.
/// </summary>
public sealed record TextDraw(IReadOnlyList<ScreenTextRun> Runs, ScreenTextEffect? Effect = null);

/// <summary>A label's <see cref="TextEffect"/> in screen pixels (offset y down).</summary>
public sealed record ScreenTextEffect(Color Color, Vector2 Offset, float OutlineWidth);

/// <summary>
/// One graphic to draw. Screen canvases give <see cref="ScreenRect"/> in pixels, origin top-left;
/// <see cref="WorldCorners"/> are the rectangle's corners in world space (screen pixels, y up, for screen
/// canvases): bottom-left, top-left, top-right, bottom-right. <see cref="Clip"/> is the screen rectangle the
/// masks above it leave (none: unclipped). The colour has the alpha groups multiplied in. Items of a world canvas
/// give their rectangles, clips and text positions in the canvas's own plane instead of the screen: canvas units
/// from the top-left corner of the canvas rectangle, y down; the window draws that plane at the canvas's corners.
/// </summary>
public sealed record UIDrawItem(Graphic Graphic, Rect ScreenRect, IReadOnlyList<Vector3> WorldCorners, Color Color, Rect? Clip,
    ImageDraw? Image, TextDraw? Text);

/// <summary>One canvas (or nested canvas with its own sorting) and its items in draw order.</summary>
public sealed record UICanvasDraw(Canvas Canvas, RenderMode RenderMode, int SortingOrder, IReadOnlyList<UIDrawItem> Items);
