using System.Runtime.CompilerServices;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The loading overlay's pictures, drawn in code and registered by name: a chequered flag, a wheel and a road
/// running to the horizon, each on a rounded card.
/// </summary>
public static class LoadingPictures
{
    public const int Width = 320;
    public const int Height = 200;
    public const float AspectRatio = (float)Width / Height;
    private const float CornerRadius = 28f;

    public static readonly string[] Names = ["ads_loading_flag", "ads_loading_wheel", "ads_loading_road"];

    private static readonly Color Sky = Color.FromBytes(0x3E, 0x8E, 0xDE);
    private static readonly Color SkyLow = Color.FromBytes(0xA8, 0xD8, 0xF0);
    private static readonly Color Accent = Color.FromBytes(0xF5, 0x8A, 0x1F);
    private static readonly Color Dark = Color.FromBytes(0x1E, 0x22, 0x2C);
    private static readonly Color Light = Color.FromBytes(0xF4, 0xF1, 0xE8);
    private static readonly Color Grass = Color.FromBytes(0x4C, 0xA8, 0x5A);
    private static readonly Color Asphalt = Color.FromBytes(0x46, 0x4A, 0x56);
    private static readonly Color Metal = Color.FromBytes(0xB8, 0xC0, 0xCC);

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterAsset(Names[0], () => ToSprite(Names[0], Flag));
        engine.Resources.RegisterAsset(Names[1], () => ToSprite(Names[1], Wheel));
        engine.Resources.RegisterAsset(Names[2], () => ToSprite(Names[2], Road));
    }

    /// <summary>The first picture, which the window shows the moment it opens and the overlay from its first frame.</summary>
    public static Texture First(Engine engine) =>
        engine.Resources.Load<Sprite>(Names[0])?.Texture ?? throw new InvalidOperationException("The loading pictures are not registered.");

    // Painted when their pixels are first read: the first one on a worker thread while the window opens, the
    // others when a loading show first draws them; headless, never.
    private static Sprite ToSprite(string name, Func<float, float, Color> paint) =>
        new(Texture.Painted(Width, Height, () => Paint(name, paint), name), name: name);

    // The painters run once a pixel, and the first picture is painted during the launch: compiled at once with full
    // optimisation, not first as quick unoptimised code (15 ms of it).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture Paint(string name, Func<float, float, Color> paint)
    {
        var texture = new Texture(Width, Height, name);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var colour = paint(px, py);
            // Soft rounded card edge, one pixel wide.
            var edge = Math.Clamp(0.5f - RoundedBoxDistance(px, py), 0f, 1f);
            texture.SetPixel(x, y, colour.WithAlpha(colour.A * edge));
        }
        texture.Apply();
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBoxDistance(float x, float y)
    {
        var qx = MathF.Abs(x - Width / 2f) - (Width / 2f - CornerRadius);
        var qy = MathF.Abs(y - Height / 2f) - (Height / 2f - CornerRadius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - CornerRadius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color SkyAt(float y) => Color.Lerp(Sky, SkyLow, y / Height);

    /// <summary>A chequered flag waving on its pole over a sky.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Flag(float x, float y)
    {
        const float poleX = 92f;
        if (MathF.Abs(x - poleX) < 5f && y > 30f && y < 182f) return Metal;
        if (MathF.Abs(x - poleX) < 9f && MathF.Abs(y - 28f) < 7f) return Accent;
        var u = x - poleX - 5f;
        if (u >= 0f && u < 150f)
        {
            var wave = 9f * MathF.Sin(u / 150f * MathF.PI * 2f) * (u / 150f);
            var v = y - 40f - wave;
            if (v >= 0f && v < 96f)
            {
                var cell = ((int)(u / 25f) + (int)(v / 24f)) % 2 == 0;
                var shade = 0.85f + 0.15f * MathF.Cos(u / 150f * MathF.PI * 2f);
                return (cell ? Dark : Light) * new Color(shade, shade, shade);
            }
        }
        return y > 172f ? Grass : SkyAt(y);
    }

    /// <summary>A kart wheel: tyre, rim with five spokes and an accent hub.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Wheel(float x, float y)
    {
        var dx = x - Width / 2f;
        var dy = y - Height / 2f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 16f) return Accent;
        if (r < 22f) return Dark;
        if (r < 58f)
        {
            var angle = MathF.Atan2(dy, dx);
            var spoke = MathF.Abs(MathF.Sin(angle * 2.5f)) < 0.22f;
            return spoke ? Metal : Dark * new Color(1.6f, 1.6f, 1.6f);
        }
        if (r < 66f) return Metal;
        if (r < 86f)
        {
            var tread = MathF.Abs(MathF.Sin(MathF.Atan2(dy, dx) * 12f)) < 0.3f;
            return tread ? Dark * new Color(1.4f, 1.4f, 1.4f) : Dark;
        }
        return Color.Lerp(Accent, Color.FromBytes(0xF7, 0xB2, 0x4A), y / Height);
    }

    /// <summary>A road with a dashed centre line running to the horizon under a low sun.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Road(float x, float y)
    {
        const float horizon = 86f;
        if (y < horizon)
        {
            var sx = x - 236f;
            var sy = y - 62f;
            if (sx * sx + sy * sy < 22f * 22f) return Color.FromBytes(0xFF, 0xD1, 0x66);
            return SkyAt(y * 1.6f);
        }
        var depth = (y - horizon) / (Height - horizon);
        var halfWidth = 8f + depth * 150f;
        var offset = x - Width / 2f;
        if (MathF.Abs(offset) > halfWidth) return Grass * new Color(0.8f + 0.2f * depth, 0.8f + 0.2f * depth, 0.8f + 0.2f * depth);
        if (MathF.Abs(offset) > halfWidth - 3f - 4f * depth) return Light;
        var dash = ((int)(1f / (depth + 0.08f) * 4f)) % 2 == 0;
        if (dash && MathF.Abs(offset) < 1.5f + 4f * depth) return Color.FromBytes(0xFF, 0xD1, 0x66);
        return Asphalt;
    }
}
