using KorvaneKartPhysics;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// Puts the race's view together on a camera: the <see cref="KartCamera"/> behind a kart, and speed lines in
/// front of the lens whose start speed the scene's <see cref="SpeedEffectController"/> sets every frame from
/// the player's kart. The lines are born as the camera travels, so a standing kart shows none.
/// </summary>
public static class ChaseCameraRig
{
    public const string SpeedLinesName = "Speed Lines";

    /// <summary>Lines per metre the camera travels.</summary>
    public const float LinesPerMetre = 5f;

    public const float PortraitDistance = 7.5f;
    public const float PortraitHeight = 3.2f;
    public const float PortraitPitch = 12f;

    public static KartCamera Attach(Camera camera, Kart? kart)
    {
        FxTextures.Ensure();
        var chase = camera.SceneObject.AddComponent<KartCamera>();
        chase.targetKart = kart;
        // A phone held upright: further back, higher and pitched less than the package's defaults, so the kart
        // sits in the lower third and the road ahead fills the picture.
        chase.initialDist = PortraitDistance;
        chase.initialHeight = PortraitHeight;
        chase.rotateAngle = PortraitPitch;

        var lines = SpeedLines(camera.Transform);
        var controller = camera.SceneObject.AddComponent<SpeedEffectController>();
        controller.speedEffect = lines;
        camera.SceneObject.AddComponent<FrameEvent>().onFrame.Add(controller, nameof(SpeedEffectController.ShiftingEffect));
        var streaks = camera.SceneObject.AddComponent<SpeedLineStreaks>();
        streaks.lines = lines;
        streaks.view = camera;
        return chase;
    }

    private static ParticleSystem SpeedLines(Transform camera)
    {
        var o = new SceneObject(SpeedLinesName, camera) { Layer = camera.SceneObject.Layer };
        // Born far ahead and flying back at the lens.
        o.Transform.LocalPosition = new Vector3(0f, 0.4f, 24f);
        o.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = new ParticleRange(0.12f, 0.2f);
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = new ParticleRange(1.2f, 2f);
        system.Main.StartColor = Color.White;
        system.Main.MaxParticles = 200;
        system.Main.SimulationSpace = ParticleSimulationSpace.Local;
        system.Emission.RateOverTime = 0f;
        system.Emission.RateOverDistance = LinesPerMetre;
        system.Shape.ShapeType = ParticleShapeType.Cone;
        system.Shape.Radius = 3.4f;
        system.Shape.Angle = 0f;
        system.ColorOverLifetime.Enabled = true;
        var white = Color.White.WithAlpha(0.6f);
        system.ColorOverLifetime.Color = new ColorGradient((0f, white.WithAlpha(0f)), (0.25f, white), (0.75f, white), (1f, white.WithAlpha(0f)));
        system.Render.Texture = FxTextures.Streak;
        system.Render.SortingOrder = 5;
        return system;
    }
}
