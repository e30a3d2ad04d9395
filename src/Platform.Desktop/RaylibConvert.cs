using System.Numerics;
using GameColor = Korvane.Platform.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Conversions at the raylib boundary. The game frame is left-handed; raylib's is right-handed: z is mirrored
/// here and nowhere else.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>The mirror from the game frame to the renderer's frame, in row-vector (System.Numerics) form.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRenderer(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static RlColor ToRaylib(GameColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 ToVector3(GameColor color) => new(color.R, color.G, color.B);

    /// <summary>A System.Numerics matrix in raylib's memory layout (raylib keeps the transpose).</summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
