/*
 * Runs computer-driven karts on built tracks in simulated time and checks finish times, the oil
 * spin and the placing of the track's special objects. RacerOnTrack builds the layout, finds its
 * route and starts one kart; the tests then advance the host in frames of 0.02 s and poll the kart
 * after each. Every run creates its own host instead of sharing a field, since comparing two
 * classes needs two separate races within one test.
 */
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

/// <summary>Whole races on an authored layout: tuning classes that finish apart, and a spin on the track's oil.</summary>
public sealed class KartTrackRaceTests
{
    private const string Layout = "O-Coral Bay";

    /// <summary>
    /// Returns a kart already racing from the first waypoint. The host must stay alive as long as
    /// the result is used, so the caller owns and disposes it.
    /// </summary>
    private static (KartInputSemi Driver, WayPointController Route) RacerOnTrack(HeadlessHost host, string? tuningClass, CarType type = CarType.AI)
    {
        TrackBuilder.Build(Layout);
        host.RunFrames(1, 0.02f);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var root = RacingKartBuilder.Build("Racer", type, Color.Red, Color.White);
        // Attached before the kart is switched on, so the tuning is there when it wakes; null
        // leaves the template's values.
        if (tuningClass is not null) KartTuning.Attach(root, tuningClass);
        root.Transform.Position = route.firstWayPoint!.Transform.Position;
        root.SetActive(true);
        var driver = root.GetComponent<KartInputSemi>()!;
        // Done after SetActive, because the driver's theKart is used here. The rotator is turned,
        // not the root, to face the kart along the route's start.
        driver.theKart!.rotator!.Rotation = route.startDir;
        driver.isIngame = true;
        driver.PrepareData();
        driver.isStart = true;
        return (driver, route);
    }

    /// <summary>Seconds a computer driver takes from the start to the finish line, alone on the track; 0 when it never gets there.</summary>
    private static float FinishTime(string tuningClass)
    {
        using var host = new HeadlessHost();
        var (driver, _) = RacerOnTrack(host, tuningClass);
        var ends = 0;
        driver.RegisterListener(EventID.EndRace, _ => ends++);
        // 120 * 50 frames of 0.02 s allow 120 simulated seconds.
        for (var step = 1; step <= 120 * 50; step++)
        {
            host.RunFrames(1, 0.02f);
            if (driver.theKart!.finish)
            {
                // One more simulated second lets a late EndRace event arrive before counting: the
                // player's kart must raise exactly one, a computer kart none. The wait is not part
                // of the time returned, so finishing at step 3000 gives 60 s.
                host.RunFrames(50, 0.02f);
                Assert.Equal(driver.carTpye == CarType.Player ? 1 : 0, ends);
                return step * 0.02f;
            }
        }
        return 0f;
    }

    [Fact]
    public void Karts_of_two_tuning_classes_finish_the_same_layout_in_different_times()
    {
        var sprint = FinishTime("sprint");
        var grip = FinishTime("grip");
        // Rules out the 0 that FinishTime returns for a kart that never finished, which would
        // otherwise pass as a large time difference.
        Assert.True(sprint > 0f && grip > 0f, $"sprint {sprint} s, grip {grip} s");
        Assert.True(MathF.Abs(sprint - grip) > 2f, $"sprint {sprint} s, grip {grip} s");
    }

    [Fact]
    public void A_kart_that_drives_onto_the_tracks_oil_spins_out_and_races_on()
    {
        using var host = new HeadlessHost();
        KartSettings.ControlFxSpinOut = true;
        var (driver, route) = RacerOnTrack(host, null);
        var kart = driver.theKart!;
        // The slick nearest to the start in a straight line, not along the road.
        var slick = SceneObject.FindObjectsByType<Hazard>().OrderBy(h => Vector3.Distance(h.Transform.Position, kart.Transform.Position)).First();

        // Race towards the slick; once near it, move it onto the kart's own line a little ahead.
        var spun = false;
        var moved = false;
        var log = new List<string>();
        for (var step = 0; step < 120 * 50 && !spun; step++)
        {
            host.RunFrames(1, 0.02f);
            spun = kart.spinningOut;
            // The slick is moved once only; repeating this each frame would keep it ahead of the
            // kart for good.
            if (!moved && Vector3.Distance(slick.Transform.Position, kart.Transform.Position) < 30f)
            {
                // Placed where the kart will be in 0.4 s at its present velocity: at 25 m/s that
                // is 10 m ahead.
                slick.Transform.Position = kart.Transform.Position + kart.rb!.Velocity * 0.4f;
                moved = true;
                log.Add($"at {kart.Transform.Position} slick {slick.Transform.Position} v {kart.velMag:F1}");
            }
        }
        Assert.True(spun, string.Join("\n", log));
        // Gives the spin up to 500 frames, or 10 s, to end.
        for (var i = 0; i < 500 && kart.spinningOut; i++)
        {
            host.RunFrames(1, 0.02f);
        }
        Assert.False(kart.spinningOut);
        var after = driver.distanceTravel;
        // 250 frames are 5 s, so gaining more than 40 m means an average above 8 m/s: the kart is
        // really racing again, not just rolling.
        for (var i = 0; i < 250; i++)
        {
            host.RunFrames(1, 0.02f);
        }
        Assert.True(driver.distanceTravel > after + 40f, $"travelled {driver.distanceTravel - after} m after the spin");
        Assert.True(route.IsUsable);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_has_its_oil_slicks_a_heavy_section_and_the_finish_on_the_road(string layout)
    {
        using var host = new HeadlessHost();
        var track = TrackBuilder.Build(layout);
        host.RunFrames(1, 0.02f);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var slicks = track.GetComponentsInChildren<Hazard>();
        Assert.Equal(TrackHazards.SlickFractions.Length, slicks.Length);
        var zones = track.GetComponentsInChildren<KartSpeedChange>();
        Assert.Equal(2, zones.Length);
        Assert.Single(SceneObject.FindObjectsByType<Korvane.Platform.Physics.BoxCollider>(), b => b.IsTrigger && b.SceneObject.CompareTag(KartComponent.FinishTag));

        foreach (var thing in slicks.Select(s => s.SceneObject).Concat(zones.Select(z => z.SceneObject)))
        {
            var p = thing.Transform.Position;
            // The ray starts 3 above the object and is 10 long, so it finds ground down to 7 below
            // it. Triggers are ignored so that only solid ground counts as road.
            var below = Korvane.Platform.Physics.Physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f, TrackLayers.GroundMask,
                Korvane.Platform.Physics.QueryTriggers.Ignore);
            Assert.True(below, $"{layout}: {thing.Name} at {p} is not over the road");
        }
        // Heavy first, light again after it, in driving order.
        var ordered = zones.OrderBy(z => RouteDistance(route, z.Transform.Position)).ToArray();
        Assert.False(ordered[0].isOn);
        Assert.True(ordered[1].isOn);
    }

    /// <summary>
    /// One test case per catalogue layout, so a new layout is covered without a change here.
    /// </summary>
    public static TheoryData<string> Layouts() => new(TrackCatalogue.Layouts);

    /// <summary>
    /// Turns a world position into a distance along the route by sampling a point every 2 m and
    /// keeping the nearest. That is coarse but enough to put the two zones in driving order. On a
    /// tie the strict comparison keeps the earlier sample: on a straight, a point at 3 m gives 2,
    /// not 4.
    /// </summary>
    private static float RouteDistance(WayPointController route, Vector3 position)
    {
        var best = 0f;
        var nearest = float.MaxValue;
        for (var d = 0f; d < 1100f; d += 2f)
        {
            var distance = Vector3.Distance(route.GetRoutePosition(d), position);
            if (distance < nearest)
            {
                nearest = distance;
                best = d;
            }
        }
        return best;
    }
}
