using Korvane.Platform.Rendering;

namespace Base;

/// <summary>Drawn-size setters for sliced and tiled sprites.</summary>
public static class SpriteRendererExtend
{
    /// <summary>Draws the sprite sliced (unless it is already) at <paramref name="size"/>.</summary>
    public static void SetSize(this SpriteRenderer spriteRenderer, Vector2 size)
    {
        if (spriteRenderer.DrawMode != SpriteDrawMode.Sliced) spriteRenderer.DrawMode = SpriteDrawMode.Sliced;
        spriteRenderer.Size = size;
    }

    public static void SetSize(this SpriteRenderer spriteRenderer, float x, float y) => spriteRenderer.SetSize(new Vector2(x, y));

    /// <summary>Sets the drawn width only; a simple sprite becomes tiled, a sliced one stays sliced.</summary>
    public static void SetSizeX(this SpriteRenderer spriteRenderer, float x)
    {
        TileIfSimple(spriteRenderer);
        spriteRenderer.Size = spriteRenderer.Size with { X = x };
    }

    /// <summary>Sets the drawn height only; a simple sprite becomes tiled, a sliced one stays sliced.</summary>
    public static void SetSizeY(this SpriteRenderer spriteRenderer, float y)
    {
        TileIfSimple(spriteRenderer);
        spriteRenderer.Size = spriteRenderer.Size with { Y = y };
    }

    private static void TileIfSimple(SpriteRenderer spriteRenderer)
    {
        if (spriteRenderer.DrawMode == SpriteDrawMode.Simple) spriteRenderer.DrawMode = SpriteDrawMode.Tiled;
    }
}
