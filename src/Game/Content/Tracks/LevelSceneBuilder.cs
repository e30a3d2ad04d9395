using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// A level scene: the stage of its theme with its track (which brings its own terrain in place of the stage's
/// ground), the player's kart and three computer karts on the start grid, the touch area that drives the player's
/// kart, and the main camera following it.
/// </summary>
public static class LevelSceneBuilder
{
    public const int ComputerKarts = 3;

    public static Action<Scene> Level(StageBuilder.Theme theme, string layoutName) => scene =>
    {
        StageBuilder.Build(scene, theme);
        foreach (var root in scene.RootObjects.ToArray())
            if (root.Name == "Ground") root.SetActive(false);
        TrackBuilder.Build(TrackLayout.Load(layoutName));
        BuildRacers();
    };

    private static readonly (Color Body, Color Trim)[] Paints =
    {
        (Color.FromBytes(0xFF, 0x7A, 0x1A), Color.FromBytes(0x1E, 0x5B, 0xFF)),
        (Color.FromBytes(0x2E, 0xC4, 0x5A), Color.FromBytes(0xFF, 0xD2, 0x3F)),
        (Color.FromBytes(0xE6, 0x39, 0x46), Color.FromBytes(0xF4, 0xF4, 0xF4)),
        (Color.FromBytes(0x8E, 0x5B, 0xFF), Color.FromBytes(0x35, 0xE6, 0xF0)),
    };

    private static void BuildRacers()
    {
        var racers = new SceneObject("Racers");
        var starter = racers.AddComponent<GridStarter>();
        for (var i = 0; i <= ComputerKarts; i++)
        {
            var type = i == 0 ? CarType.Player : CarType.AI;
            var kart = KartBuilder.Build(i == 0 ? "Player Kart" : $"Kart {i}", type, Paints[i].Body, Paints[i].Trim, parent: racers.Transform);
            kart.SetActive(true);
            starter.drivers.Add(kart.GetComponent<KartInputSemi>()!);
        }

        if (Camera.Main is { } camera)
        {
            var follow = camera.SceneObject.AddComponent<KartFollowCamera>();
            follow.target = starter.drivers[0].theKart!.rotator;
            camera.FarClip = MathF.Max(camera.FarClip, 1200f);
        }

        var canvas = new SceneObject("Race Touch").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var area = new SceneObject("Touch Area", canvas.Transform).AddComponent<Image>();
        area.Color = Color.Clear;
        area.RectTransform.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = Vector2.One;
        area.RectTransform.SizeDelta = Vector2.Zero;
        area.SceneObject.AddComponent<Joystick>();
    }
}
