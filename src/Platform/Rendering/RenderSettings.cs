using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Scene-wide look of one engine: the ambient light (flat, or a hemisphere from sky above and ground below), the
/// distance fog and the sky that cameras clearing to <see cref="CameraClear.Sky"/> draw. A stage sets them when it
/// is built.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Engine, RenderSettings> ByEngine = new();

    /// <summary>The light every lit surface gets with <see cref="AmbientMode.Flat"/>; the directional light adds to it.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Flat ambient (<see cref="AmbientLight"/>) or a hemisphere blend of the two colours below.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>The ambient light of surfaces facing straight up, with <see cref="AmbientMode.Hemisphere"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.62f, 0.75f);

    /// <summary>The ambient light of surfaces facing straight down (the ground's bounce), with <see cref="AmbientMode.Hemisphere"/>.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.35f, 0.32f, 0.28f);

    /// <summary>Whether far surfaces fade into <see cref="FogColor"/>.</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance from the camera, in metres, where the fog begins.</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance from the camera, in metres, where the fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 100f;

    /// <summary>The sky of cameras that clear to <see cref="CameraClear.Sky"/> and have none of their own.</summary>
    public SkyGradient Sky { get; set; } = SkyGradient.Default;

    /// <summary>The ambient colour a surface with this normal's height (-1 down to 1 up) gets.</summary>
    public Color AmbientFor(float normalY) => AmbientMode == AmbientMode.Flat
        ? AmbientLight
        : Color.Lerp(AmbientGroundColor, AmbientSkyColor, (Math.Clamp(normalY, -1f, 1f) + 1f) / 2f);

    /// <summary>How much fog covers a surface at a distance: 0 none to 1 all.</summary>
    public float FogAmount(float distance) =>
        !Fog ? 0f : FogEndDistance <= FogStartDistance ? (distance >= FogEndDistance ? 1f : 0f)
        : Math.Clamp((distance - FogStartDistance) / (FogEndDistance - FogStartDistance), 0f, 1f);

    /// <summary>Sets fog in the sky's horizon colour from <paramref name="startFraction"/> of the far distance to the far distance.</summary>
    public void FogToHorizon(float farDistance, float startFraction = 0.6f)
    {
        Fog = true;
        FogColor = Sky.Horizon;
        FogStartDistance = farDistance * startFraction;
        FogEndDistance = farDistance;
    }

    /// <summary>The settings of an engine (made on first use).</summary>
    public static RenderSettings Of(Engine engine) => ByEngine.GetValue(engine, static _ => new RenderSettings());

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Of(Engine.Current);
}
