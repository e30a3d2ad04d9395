using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Mathematics;

namespace Korvane.Game.Tests.Kart;

/// <summary>Karts on the real tracks under our physics: the player's by a scripted thumb on the touch control, the others by themselves.</summary>
public sealed class KartRaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static KartInputSemi Racer(CarType type, Vector3 at)
    {
        var kart = RacingKartBuilder.Build(type.ToString(), type, Color.Red, Color.White);
        kart.Transform.Position = at;
        kart.SetActive(true);
        var driver = kart.GetComponent<KartInputSemi>()!;
        driver.isIngame = true;
        driver.PrepareData();
        driver.isStart = true;
        return driver;
    }

    private sealed class Wrecks
    {
        public int Count;
        public void Hit() => Count++;
    }

    /// <summary>A thumb held down and dragged back towards the road's centre line, as a player keeps a kart on the road.</summary>
    private static void Thumb(KartInputSemi player)
    {
        var target = player.targetPoint!;
        var offset = Vector3.Dot(player.Transform.Position - player.resultPoint, target.rightVector);
        Joystick.accelInput = 100f;
        // Towards the centre, easing off as the kart already heads back (a held drag keeps turning the kart).
        Joystick.steerInput = Math.Clamp(-offset / 5f + player.rightDot * 1.5f, -0.6f, 0.6f);
    }

    [Theory]
    [MemberData(nameof(TrackLayoutTests.Layouts), MemberType = typeof(TrackLayoutTests))]
    public void Karts_drive_round_the_whole_track_without_leaving_the_road(string layout)
    {
        TrackBuilder.Build(layout);
        _host.RunFrames(1, 0.02f);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var player = Racer(CarType.Player, route.firstWayPoint!.Transform.Position);
        var slot = route.GetRoutePoint(8f);
        var ai = Racer(CarType.AI, slot.Position + slot.RightDir * 3f);
        var respawns = new List<string>();
        bool playerDead = false, aiDead = false;
        // A computer kart the player rams twice within 2 s is wrecked and respawns: that is not leaving the road.
        var wrecks = new Wrecks();
        ai.theKart!.brokenEvent.Add(wrecks, nameof(Wrecks.Hit));
        for (var step = 0; step < 60 * 50 && !(player.isFinishGame && ai.isFinishGame); step++)
        {
            Thumb(player);
            // What the finish volume does at the route's end.
            foreach (var driver in new[] { player, ai })
                if (!driver.isFinishGame && driver.distanceTravel > route.Length - 3f)
                {
                    driver.theKart!.active = false;
                    driver.FinishAction();
                }
            _host.RunFrames(1, 0.02f);
            if (player.isDead && !playerDead) respawns.Add($"player at {player.distanceTravel:F0} m");
            if (ai.isDead && !aiDead)
            {
                if (wrecks.Count > 0) wrecks.Count--;
                else respawns.Add($"computer at {ai.distanceTravel:F0} m");
            }
            playerDead = player.isDead;
            aiDead = ai.isDead;
        }

        Assert.True(player.isFinishGame, $"{layout}: the player's kart stopped at {player.distanceTravel:F0} of {route.Length:F0} m");
        Assert.True(ai.isFinishGame, $"{layout}: the computer's kart stopped at {ai.distanceTravel:F0} of {route.Length:F0} m");
        Assert.True(respawns.Count == 0, $"{layout}: {string.Join(", ", respawns)}");
        // Both roll out towards their places beyond the finish and stand.
        _host.RunFrames(750, 0.02f);
        Assert.All(new[] { player, ai }, d => Assert.True(d.rb!.IsKinematic && !d.Enabled, $"{layout}: {d.Name} did not pull up"));
    }
}
