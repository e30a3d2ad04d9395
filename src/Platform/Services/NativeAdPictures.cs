using Korvane.Platform.Mathematics;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Services;

/// <summary>The native-ads stand-in's pictures, drawn in code: an app icon, a main image and the AdChoices mark.</summary>
internal static class NativeAdPictures
{
    /// <summary>
    /// Rows are picked by n modulo the row count, so n must not be negative. NativeAdsService wraps
    /// its two ad names the same way; a third row here would break the fixed pairing of name and
    /// colours.
    /// </summary>
    private static readonly (Color Top, Color Bottom, Color Mark)[] Palettes =
    {
        (Color.FromBytes(0xFF, 0x8A, 0x3D), Color.FromBytes(0xC8, 0x3A, 0x1E), Color.FromBytes(0xFF, 0xF1, 0xD0)),
        (Color.FromBytes(0x5A, 0xB8, 0xFF), Color.FromBytes(0x2A, 0x5C, 0xC8), Color.FromBytes(0xF0, 0xF8, 0xFF)),
    };

    /// <summary>A 128 × 128 icon: a rounded square in a gradient with a bright diamond.</summary>
    public static Texture Icon(int n)
    {
        const int size = 128;
        var (top, bottom, mark) = Palettes[n % Palettes.Length];
        var texture = new Texture(size, size, "nativeIcon");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The half-pixel shift measures from pixel centres, so offsets run evenly from -63.5
            // to 63.5.
            var cx = x + 0.5f - size / 2f;
            var cy = y + 0.5f - size / 2f;
            var inside = Rounded(cx, cy, size / 2f, 26f);
            var colour = MathF.Abs(cx) + MathF.Abs(cy) < 34f ? mark : Color.Lerp(top, bottom, y / (float)size);
            texture.SetPixel(x, y, colour.WithAlpha(inside));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A 400 × 200 main image: a sky over hills, with a sun, in the ad's colours.</summary>
    public static Texture Image(int n)
    {
        const int width = 400, height = 200;
        var (top, bottom, mark) = Palettes[n % Palettes.Length];
        var texture = new Texture(width, height, "nativeImage");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var sky = Color.Lerp(top, mark, y / (float)height);
            // The waves keep the hill line between 98 and 162, below the sun's lowest edge at 90;
            // n shifts the wide wave, so ads sharing a palette still differ.
            var hill = 130f + 22f * MathF.Sin(x / 40f + n) + 10f * MathF.Sin(x / 13f);
            var sunX = x - 300f;
            var sunY = y - 60f;
            var colour = y > hill ? Color.Lerp(bottom, bottom * new Color(0.6f, 0.6f, 0.6f), (y - hill) / 70f)
                : sunX * sunX + sunY * sunY < 900f ? mark
                : sky;
            texture.SetPixel(x, y, colour);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A 40 × 40 AdChoices mark: a blue "i" in a light circle.</summary>
    public static Texture AdChoices()
    {
        const int size = 40;
        var texture = new Texture(size, size, "adChoices");
        var blue = Color.FromBytes(0x1A, 0x73, 0xE8);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var cx = x + 0.5f - size / 2f;
            var cy = y + 0.5f - size / 2f;
            var r = MathF.Sqrt(cx * cx + cy * cy);
            var isDot = MathF.Abs(cx) < 3f && MathF.Abs(cy + 9f) < 3f;
            var isStem = MathF.Abs(cx) < 3f && cy > -3f && cy < 12f;
            var colour = isDot || isStem ? blue : Color.White;
            // Alpha fades over the rim's last pixel: r = 19.5 gives 0.5, and corners give 0.
            texture.SetPixel(x, y, colour.WithAlpha(Math.Clamp(size / 2f - r, 0f, 1f)));
        }
        texture.Apply();
        return texture;
    }

    private static float Rounded(float x, float y, float half, float radius)
    {
        var qx = MathF.Abs(x) - (half - radius);
        var qy = MathF.Abs(y) - (half - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        // Signed distance to the edge, negative inside. For the icon, corner offset (63.5, 63.5)
        // gives about 10, so alpha 0; (63.5, 0.5) gives -0.5, so alpha 1.
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }
}
