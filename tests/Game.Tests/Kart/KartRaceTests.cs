using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Physics;

namespace Korvane.Game.Tests.Kart;

public sealed class KartRaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static KartInputSemi Racer(CarType type, Vector3 at, Quaternion rotation)
    {
        var kart = KartBuilder.Build(type.ToString(), type, Color.Red, Color.White);
        kart.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        kart.SetActive(true);
        var driver = kart.GetComponent<KartInputSemi>()!;
        driver.theKart!.rotator!.Rotation = rotation;
        return driver;
    }

    [Fact]
    public void Karts_drive_round_the_track_by_their_drivers()
    {
        TrackBuilder.Build("ocean_1");
        _host.RunFrames(1, 0.02f);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var player = Racer(CarType.Player, route.firstWayPoint!.Transform.Position, route.startDir);
        var ai = Racer(CarType.AI, route.GetRoutePoint(-0f).Position + route.GetRoutePoint(0f).RightDir * 3f + Vector3.UnitY * 0.1f, route.startDir);
        foreach (var d in new[] { player, ai })
        {
            d.isIngame = true;
            d.PrepareData();
            d.isStart = true;
        }
        Joystick.accelInput = 100f;
        var log = new List<string>();
        for (var s = 0; s < 30; s++)
        {
            _host.RunFrames(50, 0.02f);
            log.Add($"{s}: p {player.distanceTravel:F0} v {player.theKart!.velMag:F1} y {player.Transform.Position.Y:F2} g {player.theKart.grounded} c {player.theKart.compression:F2} dead {player.isDead} | ai {ai.distanceTravel:F0} v {ai.theKart!.velMag:F1} dead {ai.isDead}");
        }
        Assert.True(player.distanceTravel > 400f, string.Join("\n", log));
        Assert.True(ai.distanceTravel > 400f, string.Join("\n", log));
    }
}
