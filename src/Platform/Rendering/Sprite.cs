using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>A part of a texture drawn as a flat picture: its pixel rectangle (origin top-left), pivot and scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? pixelRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public Rect PixelRect { get; }

    /// <summary>The point the sprite turns about, from (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The size in metres.</summary>
    public Vector2 WorldSize => PixelRect.Size / PixelsPerUnit;
}
