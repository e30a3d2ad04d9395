using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content;

/// <summary>
/// The bare stage of a scene, before any track stands on it: sky, fog, sun, hemisphere ambient, a painted ground
/// and the theme's scenery, and a camera looking down where the track will run.
/// </summary>
public static class StageBuilder
{
    /// <summary>
    /// A stage's look: the sky (zenith, horizon, below the horizon), the ground's two tones, the ambient light from
    /// above and below, the sun's colour and height in degrees, the far distance (fog runs from 60 % of it) and the
    /// scenery that tells the theme at a glance.
    /// </summary>
    public sealed record Theme(string Name, SkyGradient Sky, Color Ground, Color GroundShade, Color AmbientSky, Color AmbientGround,
        Color Sun, float SunElevation, float FarDistance, Action<Transform> Scenery)
    {
        /// <summary>One ambient colour for flat-lit views (between the sky's and the ground's).</summary>
        public Color Ambient => Color.Lerp(AmbientGround, AmbientSky, 0.5f);
    }

    public static readonly Theme Galaxy = new("Galaxy",
        new SkyGradient(Color.FromBytes(0x1A, 0x0B, 0x3D), Color.FromBytes(0xB8, 0x3A, 0x9E), Color.FromBytes(0x2A, 0x22, 0x3C))
            { SunColor = Color.FromBytes(0xFF, 0xE0, 0xF4), HorizonSharpness = 0.45f },
        Color.FromBytes(0x4A, 0x4E, 0x66), Color.FromBytes(0x30, 0x32, 0x48), Color.FromBytes(0x8E, 0x6C, 0xC8),
        Color.FromBytes(0x3A, 0x26, 0x50), Color.FromBytes(0xF0, 0xD8, 0xFF), 40f, 260f, StageScenery.Galaxy);

    public static readonly Theme Ocean = new("Ocean",
        new SkyGradient(Color.FromBytes(0x2E, 0x8B, 0xE6), Color.FromBytes(0xC8, 0xF0, 0xF6), Color.FromBytes(0x6C, 0xC8, 0xD0)),
        Color.FromBytes(0xD8, 0xC2, 0x8A), Color.FromBytes(0xC6, 0xAA, 0x72), Color.FromBytes(0x6E, 0x8C, 0xA0),
        Color.FromBytes(0x6A, 0x5E, 0x4A), Color.FromBytes(0xFF, 0xF6, 0xE0), 48f, 300f, StageScenery.Ocean);

    public static readonly Theme Desert = new("Desert",
        new SkyGradient(Color.FromBytes(0x3E, 0x7C, 0xC8), Color.FromBytes(0xF6, 0xC8, 0x9C), Color.FromBytes(0xC8, 0x8E, 0x58))
            { SunColor = Color.FromBytes(0xFF, 0xF2, 0xD6) },
        Color.FromBytes(0xD0, 0x92, 0x4A), Color.FromBytes(0xB4, 0x76, 0x38), Color.FromBytes(0x7C, 0x88, 0xA0),
        Color.FromBytes(0x6A, 0x46, 0x2A), Color.FromBytes(0xFF, 0xE8, 0xC0), 38f, 300f, StageScenery.Desert);

    public static readonly Theme Garage = new("Garage",
        new SkyGradient(Color.FromBytes(0x2C, 0x3A, 0x52), Color.FromBytes(0x6E, 0x82, 0xA0), Color.FromBytes(0x3A, 0x44, 0x56))
            { SunDisc = false, HorizonSharpness = 0.8f },
        Color.FromBytes(0x4E, 0x5A, 0x6E), Color.FromBytes(0x46, 0x50, 0x62), Color.FromBytes(0x9A, 0xA8, 0xC4),
        Color.FromBytes(0x3A, 0x40, 0x50), Color.FromBytes(0xFF, 0xF4, 0xE6), 50f, 90f, StageScenery.Garage);

    public static Action<Scene> Level(Theme theme) => scene => Build(scene, theme);

    public static void Build(Scene scene, Theme theme)
    {
        var settings = RenderSettings.Current;
        settings.AmbientMode = AmbientMode.Hemisphere;
        settings.AmbientSkyColor = theme.AmbientSky;
        settings.AmbientGroundColor = theme.AmbientGround;
        settings.AmbientLight = theme.Ambient;
        settings.Sky = theme.Sky;
        settings.FogToHorizon(theme.FarDistance);

        var ground = new SceneObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = StageScenery.Ground(theme.FarDistance * 2.2f, theme.Ground, theme.GroundShade, theme.Name.Length);
        groundRenderer.SharedMaterial = new Material("Ground");
        // Shadows of what moves on the stage fall on this.
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(theme.FarDistance * 2.2f, 1f, theme.FarDistance * 2.2f);
        floor.Center = new Vector3(0f, -0.5f, 0f);

        BuildSun(theme);

        theme.Scenery(new SceneObject("Scenery").Transform);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.Background = theme.Sky.Horizon;
        camera.FarClip = theme.FarDistance;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));

        UI.SceneMusic.Place(theme == Garage ? SettingsBuilder.MenuTrack : SettingsBuilder.RaceTrack);
    }

    /// <summary>
    /// The stage's sun in three variants, one active by the graphics quality: soft shadows at Ultra, hard at High,
    /// none below.
    /// </summary>
    private static void BuildSun(Theme theme)
    {
        var sun = new SceneObject("Sun");
        // Put together asleep: the listener picks its variant when it wakes with its three lights set.
        sun.SetActive(false);
        sun.Transform.EulerAngles = new Vector3(theme.SunElevation, 30f, 0f);
        SceneObject Variant(string name, LightShadows shadows)
        {
            var light = new SceneObject(name, sun.Transform).AddComponent<Light>();
            light.Color = theme.Sun;
            light.Intensity = 0.8f;
            light.Shadows = shadows;
            return light.SceneObject;
        }
        var soft = Variant("Sun Soft", LightShadows.Soft);
        var hard = Variant("Sun Hard", LightShadows.Hard);
        var none = Variant("Sun None", LightShadows.None);
        var listener = sun.AddComponent<Korvane.Game.UI.QualityListenerForLight>();
        listener.directionalLightSoft = soft;
        listener.directionalLightHard = hard;
        listener.directionalLightNone = none;
        sun.SetActive(true);
    }
}
