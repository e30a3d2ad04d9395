using Korvane.Platform.Rendering;

namespace Korvane.Game.Content;

/// <summary>The bare stage of a scene: ground, sun, ambient light and a camera looking down the track.</summary>
public static class StageBuilder
{
    public sealed record Theme(Color Ground, Color Sky, Color Ambient, Color Sun);

    public static readonly Theme Galaxy = new(Color.FromBytes(0x3B, 0x2F, 0x6B), Color.FromBytes(0x0B, 0x0A, 0x24),
        Color.FromBytes(0x5A, 0x50, 0x8A), Color.FromBytes(0xD8, 0xD0, 0xFF));

    public static readonly Theme Ocean = new(Color.FromBytes(0xE8, 0xD7, 0xA6), Color.FromBytes(0x6F, 0xC3, 0xE8),
        Color.FromBytes(0x70, 0x86, 0x9A), Color.FromBytes(0xFF, 0xF6, 0xE0));

    public static readonly Theme Desert = new(Color.FromBytes(0xD9, 0x9A, 0x55), Color.FromBytes(0xF2, 0xC9, 0x8B),
        Color.FromBytes(0x8A, 0x6E, 0x56), Color.FromBytes(0xFF, 0xEB, 0xC8));

    public static readonly Theme Garage = new(Color.FromBytes(0x3A, 0x40, 0x4E), UILook.Backdrop,
        Color.FromBytes(0x60, 0x66, 0x78), Color.FromBytes(0xFF, 0xF4, 0xE6));

    public static Action<Scene> Level(Theme theme) => scene => Build(scene, theme);

    public static void Build(Scene scene, Theme theme)
    {
        RenderSettings.Current.AmbientLight = theme.Ambient;

        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        ground.GetComponent<MeshRenderer>()!.Material.Color = theme.Ground;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Color = theme.Sun;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Background = theme.Sky;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));

        UI.SceneMusic.Place(theme == Garage ? SettingsBuilder.MenuTrack : SettingsBuilder.RaceTrack);
    }
}
