using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.UI;

/// <summary>
/// What the window shows the moment it opens, while the engine builds the first scene: one colour and one
/// picture, at the place the first screen shows that picture, so that the screen then joins it without a jump.
/// The game sets it (<see cref="Hosting.Engine.LaunchScreen"/>) before the window opens. The window asks for the
/// picture on the main thread and may read its pixels (which paints a <see cref="Texture.Painted"/> picture) on
/// another.
/// </summary>
public sealed class LaunchScreen
{
    private readonly Func<Texture> _picture;

    public LaunchScreen(Color background, Func<Texture> picture, LaunchPictureLayout layout)
    {
        Background = background;
        _picture = picture ?? throw new ArgumentNullException(nameof(picture));
        if (!(layout.Size.X > 0f && layout.Size.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(layout), layout.Size, "The launch picture's size must be positive.");
        Layout = layout;
    }

    /// <summary>The colour of the whole window behind the picture.</summary>
    public Color Background { get; }

    public LaunchPictureLayout Layout { get; }

    /// <summary>The picture; the first screen shows the same one, so that the window's copy of it serves both.</summary>
    public Texture Picture() => _picture() ?? throw new InvalidOperationException("The launch screen's picture is missing.");

    /// <summary>The picture's rectangle on a screen of that size in pixels, origin top-left.</summary>
    public Rect PictureRect(Vector2 screenSize) => Layout.ScreenRect(screenSize);
}
