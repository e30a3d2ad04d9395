using Korvane.Platform.Assets;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>The pictures the kart's particles are drawn with, painted in code and registered once per engine.</summary>
public static class FxTextures
{
    /// <summary>A round white dot fading to its rim: smoke, flames and sparks.</summary>
    public const string SoftDot = "fx_soft_dot";

    /// <summary>A thin white line across the middle, brightest at its centre: a speed line lying along the picture's x.</summary>
    public const string Streak = "fx_streak";

    private const int Size = 32;

    /// <summary>Registers both pictures in the current engine's resources unless they are there.</summary>
    public static void Ensure()
    {
        var store = Engine.Current.Resources;
        if (store.Load<Texture>(SoftDot) is null) store.RegisterAsset(SoftDot, () => Paint(SoftDot, DotAlpha));
        if (store.Load<Texture>(Streak) is null) store.RegisterAsset(Streak, () => Paint(Streak, StreakAlpha));
    }

    private static float DotAlpha(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        return Mathf.Clamp01(1f - r) * Mathf.Clamp01(1.4f - r);
    }

    private static float StreakAlpha(float x, float y)
    {
        var across = Mathf.Clamp01(1f - MathF.Abs(y) * 14f);
        var along = Mathf.Clamp01(1f - x * x);
        return across * along;
    }

    /// <summary>A white picture whose alpha comes from <paramref name="alpha"/> over -1..1 in both directions.</summary>
    private static Texture Paint(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture(Size, Size, name);
        for (var py = 0; py < Size; py++)
        for (var px = 0; px < Size; px++)
        {
            var x = (px + 0.5f) / Size * 2f - 1f;
            var y = (py + 0.5f) / Size * 2f - 1f;
            texture.SetPixel(px, py, Color.White.WithAlpha(alpha(x, y)));
        }
        texture.Apply();
        return texture;
    }
}
