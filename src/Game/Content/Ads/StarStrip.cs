using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Ads;

/// <summary>Five white five-pointed stars side by side (150 × 30), drawn in code; tinted by the image that shows them.</summary>
public static class StarStrip
{
    private const int Width = 150, Height = 30;
    private static Sprite? _sprite;

    static StarStrip() => ClassState.Register(static () => _sprite = null);

    public static Sprite Sprite => _sprite ??= Draw();

    private static Sprite Draw()
    {
        var texture = new Texture(Width, Height, "star_strip");
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var cx = x % 30 + 0.5f - 15f;
            var cy = y + 0.5f - 15f;
            texture.SetPixel(x, y, Color.White.WithAlpha(InStar(cx, -cy, 13f, 5.5f) ? 1f : 0f));
        }
        texture.Apply();
        return new Sprite(texture, name: "star_strip");
    }

    // A point is in the star when it lies inside the polygon of its ten corners.
    private static bool InStar(float x, float y, float outer, float inner)
    {
        var inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = Corner(i, outer, inner);
            var (xj, yj) = Corner(j, outer, inner);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static (float X, float Y) Corner(int i, float outer, float inner)
    {
        var angle = MathF.PI / 2f + i * MathF.PI / 5f;
        var r = i % 2 == 0 ? outer : inner;
        return (r * MathF.Cos(angle), r * MathF.Sin(angle));
    }
}
