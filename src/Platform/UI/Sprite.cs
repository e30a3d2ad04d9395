using System.Numerics;

namespace Korvane.Platform.UI;

/// <summary>A picture an image shows, by name (the window loads it), with its size in pixels and 9-slice border.</summary>
public sealed record Sprite(string Name, Vector2 Size, Vector4 Border = default)
{
    public float AspectRatio => Size.Y <= 0f ? 1f : Size.X / Size.Y;
}
