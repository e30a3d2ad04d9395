using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A part of a texture drawn as a flat picture: its pixel rectangle (origin top-left), pivot and scale. The same
/// sprite serves a <see cref="SpriteRenderer"/> in the 3D pass and a UI image, which also uses its 9-slice
/// <see cref="Border"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? pixelRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null,
        Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Sprite borders cannot be negative.");
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public Rect PixelRect { get; }

    /// <summary>The point the sprite turns about, from (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The 9-slice border in pixels: left, bottom, right, top. A sliced image keeps these parts unstretched.</summary>
    public Vector4 Border { get; }

    /// <summary>The size in pixels.</summary>
    public Vector2 Size => PixelRect.Size;

    /// <summary>Width over height.</summary>
    public float AspectRatio => PixelRect.Height <= 0f ? 1f : PixelRect.Width / PixelRect.Height;

    /// <summary>The size in metres.</summary>
    public Vector2 WorldSize => PixelRect.Size / PixelsPerUnit;
}
