/*
 * Checks how WayPointController measures a route and samples positions, widths and directions
 * along it, on routes small enough to work out by hand. The Route helper builds the waypoints as
 * children and calls SettingWaypoints, after which distances and positions can be read without
 * running a frame. BasicWaypoint updates its right vector in a frame, so the tests that look at
 * that vector run one first.
 */
using KorvaneKartPhysics;

namespace Korvane.Game.Tests.Kart;

public sealed class WayPointControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A route whose children are waypoints at the given points, each with a marker to its right.</summary>
    internal static WayPointController Route(bool looped, params (Vector3 At, float Radius)[] points)
    {
        var route = new SceneObject("Route");
        foreach (var (at, radius) in points)
        {
            var point = new SceneObject("Waypoint", route.Transform);
            point.Transform.Position = at;
            // The marker is made before the waypoint component is added, so the waypoint has one
            // to use and doesn't create its own. Lying 2 to the right, it gives a right vector of
            // (1, 0, 0).
            new SceneObject(BasicWaypoint.MarkerName, point.Transform).Transform.Position = at + Vector3.UnitX * 2f;
            point.AddComponent<BasicWaypoint>().radius = radius;
        }
        var controller = route.AddComponent<WayPointController>();
        controller.LoopedPath = looped;
        // Comes after the children and LoopedPath are set, since it collects the waypoints and
        // measures the closing segment if the path is looped.
        controller.SettingWaypoints();
        return controller;
    }

    [Fact]
    public void An_open_route_measures_its_segments_and_holds_its_ends()
    {
        var route = Route(false, (Vector3.Zero, 5f), (new Vector3(0f, 0f, 10f), 5f), (new Vector3(0f, 0f, 30f), 5f));

        // Distances are running sums from the start: 0, then 10, then 10 + 20 = 30.
        Assert.Equal(new[] { 0f, 10f, 30f }, route.Distances);
        Assert.Equal(30f, route.Length);
        Assert.Equal(Vector3.Zero, route.GetRoutePosition(0f));
        Assert.Equal(new Vector3(0f, 0f, 30f), route.GetRoutePosition(30f));
        // On an open route a distance past the end is held at the end, so 40 gives the same point
        // as 30.
        Assert.Equal(new Vector3(0f, 0f, 30f), route.GetRoutePosition(40f));
        Assert.Equal(3, route.PointsCount);
        Assert.Same(route.Waypoints[1], route.Waypoints[0].nextPoint);
        Assert.Equal(2, route.Waypoints[2].order);
        Assert.Equal(-1, route.SelectedWaypointIndex);
    }

    [Fact]
    public void A_looped_route_closes_and_wraps_its_distances()
    {
        // A right triangle with sides 3, 4 and 5.
        var a = Vector3.Zero;
        var b = new Vector3(0f, 0f, 3f);
        var c = new Vector3(4f, 0f, 3f);
        var looped = Route(true, (a, 5f), (b, 5f), (c, 5f));

        // The closing side adds a fourth entry: 0, 3, 3 + 4 = 7 and 7 + 5 = 12. The first point is
        // repeated at the end of Points to match.
        Assert.Equal(new[] { 0f, 3f, 7f, 12f }, looped.Distances);
        Assert.Equal(4, looped.Points!.Count);
        Assert.Equal(a, looped.Points[3]);
        Assert.Equal(12f, looped.Length);
        // 14 is one lap of 12 plus 2, so it must land where 2 does.
        var wrapped = looped.GetRoutePosition(14f);
        var first = looped.GetRoutePosition(2f);
        Assert.True(Vector3.Distance(first, wrapped) < 1e-4f);
        Assert.True(Vector3.Distance(a, looped.GetRoutePosition(12f)) < 1e-4f);

        SceneObject.DestroyImmediate(looped.SceneObject);
        var open = Route(false, (a, 5f), (b, 5f), (c, 5f));
        Assert.Equal(new[] { 0f, 3f, 7f }, open.Distances);
        Assert.Equal(7f, open.Length);
    }

    [Fact]
    public void Samples_pass_through_the_waypoints_and_blend_width_and_right_between_them()
    {
        var route = Route(false, (Vector3.Zero, 4f), (new Vector3(0f, 0f, 10f), 8f), (new Vector3(0f, 0f, 20f), 8f));
        _host.RunFrames(1);

        route.GetRoutePosition(5f, out var half, out var right);
        // Distance 5 is halfway along the first segment, so the half-width is midway between the
        // radii 4 and 8.
        Assert.Equal(6f, half, 4);
        Assert.Equal(Vector3.UnitX, right);
        Assert.Equal(new Vector3(0f, 0f, 10f), route.GetRoutePosition(10f));

        var point = route.GetRoutePoint(12f);
        // Compared by distance, because the sampled direction may differ from the axis by
        // rounding.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, point.Direction), 3);
        Assert.Equal(8f, point.OvertakeZoneRight, 4);
    }

    [Fact]
    public void Catmull_rom_bends_smoothly_through_a_corner()
    {
        var route = Route(false, (Vector3.Zero, 5f), (new Vector3(0f, 0f, 10f), 5f), (new Vector3(10f, 0f, 10f), 5f), (new Vector3(10f, 0f, 20f), 5f));
        // Halfway along the middle segment: p1 (0,0,10), p2 (10,0,10), neighbours (0,0,0) and (10,0,20).
        var mid = route.GetRoutePosition(15f);
        // The Catmull-Rom formula written out for t = 0.5, with the factors 0.5, 0.25 and 0.125
        // for t, t² and t³; it comes to (5, 0, 10).
        var expected = 0.5f * (2f * new Vector3(0f, 0f, 10f) + new Vector3(10f, 0f, 10f) * 0.5f
                               + (2f * Vector3.Zero - 5f * new Vector3(0f, 0f, 10f) + 4f * new Vector3(10f, 0f, 10f) - new Vector3(10f, 0f, 20f)) * 0.25f
                               + (-Vector3.Zero + 3f * new Vector3(0f, 0f, 10f) - 3f * new Vector3(10f, 0f, 10f) + new Vector3(10f, 0f, 20f)) * 0.125f);
        Assert.True(Vector3.Distance(expected, mid) < 1e-4f, $"{mid} vs {expected}");
        Assert.Equal(1, route.P1n);
        Assert.Equal(2, route.P2n);
        Assert.Equal(0.5f, route.I, 4);
    }

    [Fact]
    public void A_route_of_one_or_no_waypoint_answers_without_throwing()
    {
        var single = Route(false, (new Vector3(3f, 0f, 4f), 6f));
        Assert.False(single.IsUsable);
        // With a single waypoint there is no segment to move along, so a distance of 12 still
        // gives that waypoint and its radius.
        Assert.Equal(new Vector3(3f, 0f, 4f), single.GetRoutePosition(12f, out var half, out _));
        Assert.Equal(6f, half);
        Assert.Equal(Vector3.Zero, single.GetRoutePoint(5f).Direction);

        // SettingWaypoints isn't called here: a controller without waypoints answers with its own
        // position and length 0.
        var empty = new SceneObject("Empty route").AddComponent<WayPointController>();
        Assert.Equal(0f, empty.Length);
        Assert.Equal(empty.Transform.Position, empty.GetRoutePoint(3f).Position);
        Assert.False(empty.IsUsable);
    }

    [Fact]
    public void The_start_looks_from_the_first_waypoint_to_the_next()
    {
        var route = Route(false, (Vector3.Zero, 5f), (new Vector3(10f, 0f, 0f), 5f));
        // startDir is a rotation, so turning the forward axis +Z by it must give the direction to
        // the next waypoint, here +X.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, route.startDir)), 4);
        Assert.Same(route.Waypoints[0], route.firstWayPoint);
    }

    [Fact]
    public void A_waypoint_without_children_makes_its_marker_on_itself()
    {
        var point = new SceneObject("Waypoint");
        point.Transform.Position = new Vector3(1f, 2f, 3f);
        var waypoint = point.AddComponent<BasicWaypoint>();
        _host.RunFrames(1);

        Assert.Equal("rightDir", waypoint.rightDir!.Name);
        Assert.Same(point.Transform, waypoint.rightDir.Transform.Parent);
        Assert.Equal(point.Transform.Position, waypoint.rightDir.Transform.Position);
        // The marker sits on the waypoint itself, so there is no direction to normalise and the
        // vector stays zero.
        Assert.Equal(Vector3.Zero, waypoint.rightVector);

        waypoint.rightDir.Transform.Position += new Vector3(0f, 0f, -4f);
        _host.RunFrames(1);
        // The next frame picks up the moved marker and scales the offset of -4 to unit length.
        Assert.Equal(-Vector3.UnitZ, waypoint.rightVector);
    }
}
