using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A sky drawn behind everything: <see cref="Zenith"/> straight up, blending to <see cref="Horizon"/> at eye
/// level and to <see cref="Ground"/> below it, with an optional sun disc where the brightest light comes from.
/// </summary>
public sealed record SkyGradient(Color Zenith, Color Horizon, Color Ground)
{
    public static SkyGradient Default { get; } = new(new Color(0.25f, 0.45f, 0.8f), new Color(0.75f, 0.85f, 0.95f), new Color(0.45f, 0.45f, 0.45f));

    /// <summary>Whether a sun disc is drawn opposite the brightest light's direction.</summary>
    public bool SunDisc { get; init; } = true;

    /// <summary>The disc's angular radius in degrees; a soft glow reaches about four times as far.</summary>
    public float SunSizeDegrees { get; init; } = 2.5f;

    /// <summary>The disc's colour; null takes the light's colour.</summary>
    public Color? SunColor { get; init; }

    /// <summary>How sharply the sky turns from horizon to zenith: higher keeps the horizon colour higher up.</summary>
    public float HorizonSharpness { get; init; } = 0.6f;

    /// <summary>The colour seen looking along a direction (game frame, y up).</summary>
    public Color ColorAlong(Vector3 direction)
    {
        var y = direction.LengthSquared() > 0f ? Vector3.Normalize(direction).Y : 0f;
        return y >= 0f
            ? Color.Lerp(Horizon, Zenith, MathF.Pow(y, HorizonSharpness))
            : Color.Lerp(Horizon, Ground, MathF.Min(1f, -y * 6f));
    }
}
