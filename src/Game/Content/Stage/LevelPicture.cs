using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Stage;

/// <summary>A level's picture for the stage list: its stage's sky over its ground, and a road winding to the horizon.</summary>
public static class LevelPicture
{
    public const int Width = 256;
    public const int Height = 144;
    private const float Horizon = 0.5f;
    private const int Radius = 14;

    public static Sprite Draw(string name, StageBuilder.Theme theme, int seed)
    {
        var texture = new Texture(Width, Height, name);
        // Where the road meets the horizon and how it bends: from the level's index.
        var end = 0.25f + 0.5f * (((seed * 37) % 11) / 10f);
        var bend = ((seed * 53) % 7 - 3) / 3f * 0.18f;
        var road = new Color(0.22f, 0.23f, 0.27f);
        for (var y = 0; y < Height; y++)
        {
            var v = y / (Height - 1f);
            for (var x = 0; x < Width; x++)
            {
                var u = x / (Width - 1f);
                Color c;
                if (v < Horizon)
                {
                    c = Color.Lerp(theme.Sky.Zenith, theme.Sky.Horizon, MathF.Pow(v / Horizon, 1.5f));
                }
                else
                {
                    var depth = (v - Horizon) / (1f - Horizon);
                    c = Color.Lerp(theme.GroundShade, theme.Ground, depth);
                    // The road narrows towards the horizon along a gentle curve.
                    var centre = Lerp(end, 0.5f, depth) + bend * MathF.Sin(depth * MathF.PI);
                    var half = 0.02f + 0.16f * depth;
                    var d = MathF.Abs(u - centre);
                    if (d < half) c = d < half * 0.08f && ((int)(depth * 12f) % 2 == 0) ? Color.White : road;
                    else if (d < half * 1.12f) c = theme.Sky.Horizon;
                }
                texture.SetPixel(x, y, Corner(x, y) ? Color.Clear : c);
            }
        }
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static bool Corner(int x, int y)
    {
        var cx = x < Radius ? Radius : x >= Width - Radius ? Width - Radius - 1 : x;
        var cy = y < Radius ? Radius : y >= Height - Radius ? Height - Radius - 1 : y;
        var (dx, dy) = (x - cx, y - cy);
        return dx * dx + dy * dy > Radius * Radius;
    }
}
