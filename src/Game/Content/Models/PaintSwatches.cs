using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>The garage pictures of the paints: a round swatch of the colour with a darker rim and a soft highlight.</summary>
public static class PaintSwatches
{
    public const int Size = 128;

    /// <summary>The picture name of a paint: "thumb_" and the paint's name.</summary>
    public static string NameOf(string paint) => "thumb_" + paint;

    public static void Register(Engine engine)
    {
        foreach (var (name, color) in KartMaterials.Paints)
            engine.Resources.RegisterAsset(NameOf(name), () => Draw(NameOf(name), color));
    }

    public static Sprite Draw(string name, Color color)
    {
        var texture = new Texture(Size, Size, name);
        var rim = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f);
        var centre = (Size - 1) / 2f;
        var radius = Size / 2f - 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
            if (d > radius + 0.5f)
            {
                texture.SetPixel(x, y, Color.Clear);
                continue;
            }
            var edge = Math.Clamp(radius + 0.5f - d, 0f, 1f);
            // The highlight sits up and to the left, as if lit by the sun.
            var lx = (x - centre * 0.7f) / radius;
            var ly = (y - centre * 0.7f) / radius;
            var light = MathF.Max(0f, 1f - MathF.Sqrt(lx * lx + ly * ly) * 2.2f) * 0.35f;
            var body = d > radius - 8f ? rim : color;
            texture.SetPixel(x, y, new Color(
                MathF.Min(1f, body.R + light), MathF.Min(1f, body.G + light), MathF.Min(1f, body.B + light), edge));
        }
        texture.Apply();
        return new Sprite(texture, name: name);
    }
}
