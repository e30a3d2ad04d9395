/*
 * Drives computer karts over each catalogued layout and demands real progress along its route. The
 * karts are placed and prepared, given a frame, and then all started together before ten simulated
 * seconds run.
 */
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Kart;

/// <summary>Computer karts started from a layout's own grid, and from past a waypoint, drive on along the route.</summary>
public sealed class GridStartTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One test case per catalogue entry, so a newly added layout is covered without touching this
    /// class.
    /// </summary>
    public static TheoryData<string> Layouts => new(TrackCatalogue.Layouts);

    /// <summary>
    /// The position is set on the root before activation, while the heading goes to the kart's
    /// rotator. The driver is marked as in the game here but waits for isStart, which the test sets
    /// later.
    /// </summary>
    private static KartInputSemi Racer(string name, Vector3 position, Quaternion rotation)
    {
        var root = RacingKartBuilder.Build(name, CarType.AI, Color.Red, Color.White);
        root.Transform.Position = position;
        root.SetActive(true);
        var driver = root.GetComponent<KartInputSemi>()!;
        driver.theKart!.rotator!.Rotation = rotation;
        driver.isIngame = true;
        return driver;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_grid_slot_and_a_start_past_a_waypoint_make_route_progress(string layout)
    {
        TrackCatalogue.Register(_host.Engine);
        var track = SceneObject.Instantiate(Resources.LoadTemplate(TrackCatalogue.TemplateOf(layout))!);
        _host.RunFrames(1, 0.02f);
        var route = track.GetComponentInChildren<WayPointController>()!;
        var spawner = track.GetComponentInChildren<SpawnCarAI>()!;

        var drivers = spawner.aiSpawnPos.Select((p, i) => Racer("Grid " + (i + 1), p.Position, p.Rotation)).ToList();
        // Off the grid, between its rows: more than half a waypoint radius past a waypoint on the tighter layouts.
        var between = route.GetRoutePoint(14f);
        // Placed 0.05 above the route point and turned along the route's direction there.
        drivers.Add(Racer("Between rows", between.Position + Vector3.UnitY * 0.05f, Rotations.LookRotation(between.Direction, Vector3.UnitY)));
        foreach (var driver in drivers) driver.PrepareData();
        _host.RunFrames(1, 0.02f);
        foreach (var driver in drivers) driver.isStart = true;
        // Read before another frame runs, so the baseline holds no driven distance.
        var start = drivers.Select(d => d.distanceTravel).ToList();

        // 500 frames of 0.02 s make 10 s, so gaining more than 60 m means averaging over 6 m/s.
        _host.RunFrames(10 * 50, 0.02f);

        for (var i = 0; i < drivers.Count; i++)
            Assert.True(drivers[i].distanceTravel > start[i] + 60f,
                $"{layout}, {drivers[i].SceneObject.Name}: {start[i]:0.0} m to {drivers[i].distanceTravel:0.0} m in 10 s");
    }
}
