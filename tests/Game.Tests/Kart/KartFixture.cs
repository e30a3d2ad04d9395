using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

/// <summary>Flat ground and karts standing on it, for the physics-step tests.</summary>
internal static class KartFixture
{
    public const float Step = 0.02f;

    /// <summary>A flat ground box whose top is at y = 0, centred at <paramref name="centre"/>, with a surface.</summary>
    public static GroundSurface Ground(Vector3 centre, Vector3 size, float friction = 1f, float speed = 1f)
    {
        var ground = new SceneObject("Ground") { Layer = TrackLayers.Ground };
        ground.Transform.Position = centre - Vector3.UnitY * 0.5f;
        ground.AddComponent<BoxCollider>().Size = size with { Y = 1f };
        var surface = ground.AddComponent<GroundSurface>();
        surface.props = new GroundSurfacePreset { friction = friction, speed = speed };
        return surface;
    }

    /// <summary>A kart at its resting height on ground at y = 0, facing +z.</summary>
    public static KartComponent Kart(Vector3 at, CarType type = CarType.AI)
    {
        var root = RacingKartBuilder.Build("kart", type, Color.Red, Color.White);
        root.Transform.Position = at + Vector3.UnitY * 0.04f;
        root.SetActive(true);
        return root.GetComponent<KartComponent>()!;
    }

    public static void Steps(this HeadlessHost host, int steps) => host.RunFrames(steps, Step);
}
