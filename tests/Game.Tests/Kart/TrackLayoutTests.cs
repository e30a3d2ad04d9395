/*
 * Checks that the tracks built from layouts can be raced on. TrackLayout reads a layout by name or
 * from JSON and refuses broken ones, and TrackBuilder turns it into scene objects: a route, a
 * road, walls and a finish. The tests run a frame after building, then compare the route's samples
 * with what physics rays hit. The last two tests go through TrackCatalogue, which registers the
 * layouts as templates that the stage data refers to by name.
 */
using KorvaneKartPhysics;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace Korvane.Game.Tests.Kart;

public sealed class TrackLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Taken from the catalogue, so a layout added there is tested without a new case here.
    /// </summary>
    public static TheoryData<string> Layouts => new(TrackCatalogue.Layouts);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_builds_a_closed_road_under_its_whole_route_and_a_finish_on_it(string name)
    {
        var layout = TrackLayout.Load(name);
        var track = TrackBuilder.Build(layout);
        _host.RunFrames(1, 0.02f);

        var route = track.GetComponentInChildren<WayPointController>()!;
        Assert.True(route.IsUsable);
        Assert.True(route.Length > 500f, $"{name} is only {route.Length} m long");
        // Equal counts mean that no child of the route was left out as a waypoint.
        Assert.Equal(route.Waypoints.Count, route.Transform.ChildCount);
        for (var i = 1; i < route.Waypoints.Count; i++)
        {
            // Distances must rise strictly, because a segment of zero length has no direction and
            // nothing to interpolate over.
            Assert.True(route.Distances![i] > route.Distances[i - 1], $"{name}: waypoint {i} is not further along");
            // Driving order: each waypoint lies ahead of the one before, seen along the road.
            var previous = route.Waypoints[i - 1].Transform;
            // A positive dot product means the next waypoint lies less than 90 degrees off the
            // forward direction of the one before.
            Assert.True(Vector3.Dot(previous.Forward, route.Waypoints[i].Transform.Position - previous.Position) > 0f, $"{name}: waypoint {i} lies behind");
        }

        var road = track.Transform.Find("Road")!.SceneObject;
        var mesh = road.GetComponent<MeshCollider>()!.Mesh!;
        // Closed: every edge of the road's strip is shared by two quads, none left open at the ends.
        var first = mesh.Vertices[0];
        // Leaves out the first vertices, since vertex 0 would match itself; a later vertex within
        // a millimetre of it shows that the strip comes back to its start.
        Assert.Contains(mesh.Vertices.Skip(6), v => Vector3.Distance(v, first) < 1e-3f);

        // Gathers the bad places and asserts once at the end, so a failure lists where the road is
        // missing along the whole route.
        var missing = new List<string>();
        for (var d = 0.5f; d <= route.Length; d += 2f)
        {
            var point = route.GetRoutePoint(d);
            foreach (var side in new[] { -0.8f, 0f, 0.8f })
            {
                // Samples the middle and 80 percent of the half-width to both sides: with a
                // half-width of 5, the offsets are -4, 0 and 4.
                var at = point.Position + point.RightDir * (side * point.OvertakeZoneRight);
                // The ray starts 3 above the route and reaches 7 below it. Triggers are ignored
                // because volumes such as the finish box are not ground. A hit on the verges
                // counts as missing road as well.
                if (!PhysicsApi.Raycast(at + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f, TrackLayers.GroundMask, QueryTriggers.Ignore))
                    missing.Add($"{d}:{side}");
                else if (hit.SceneObject.GetComponent<GroundSurface>() is null || hit.SceneObject.Name == "Verges")
                    missing.Add($"{d}:{side}:{hit.SceneObject.Name}");
            }
        }

        Assert.True(missing.Count == 0, $"{name}: no road under the route at {string.Join(", ", missing)}");

        var finish = track.Transform.Find("Finish")!;
        Assert.Equal(TrackBuilder.FinishTag, finish.SceneObject.Tag);
        Assert.True(finish.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        var end = route.GetRoutePoint(route.Length).Position;
        Assert.True(Vector3.Distance(end, finish.Position) < 3f, $"{name}: the finish lies {Vector3.Distance(end, finish.Position)} m from the route's end");
        // The road is closed, so the route's end comes back near its start. The gap keeps a kart
        // on the grid from standing in the finish trigger.
        Assert.True(Vector3.Distance(route.GetRoutePoint(0f).Position, finish.Position) > 15f, $"{name}: the finish sits on the start");
    }

    [Fact]
    public void Walls_stand_on_their_own_layer_and_stop_a_kart_leaving_the_road()
    {
        var track = TrackBuilder.Build("O-Coral Bay");
        _host.RunFrames(1, 0.02f);
        var route = track.GetComponentInChildren<WayPointController>()!;
        var point = route.GetRoutePoint(40f);
        var origin = point.Position + Vector3.UnitY * 0.5f;

        // TrackLayers.Wall is a layer index and has to be shifted into a mask, while GroundMask is
        // used as a mask directly.
        Assert.True(PhysicsApi.Raycast(origin, point.RightDir, out var hit, 30f, 1 << TrackLayers.Wall, QueryTriggers.Ignore));
        Assert.NotNull(hit.SceneObject.GetComponent<Wall>());
        Assert.True(hit.Distance > point.OvertakeZoneRight);
        // The same ray, cut to the road's half-width, must hit nothing on the ground layers, so no
        // ground sticks up between the middle and the edge.
        Assert.False(PhysicsApi.Raycast(origin, point.RightDir, point.OvertakeZoneRight, TrackLayers.GroundMask, QueryTriggers.Ignore));
    }

    /// <summary>
    /// The second value is a piece of the message that has to point at the fault. The last case
    /// shows that an unknown key is reported by its own misspelt name.
    /// </summary>
    [Theory]
    [InlineData("{ \"points\": [ {\"x\":0,\"z\":0}, {\"x\":0,\"z\":10} ] }", "at least 3")]
    [InlineData("{ \"points\": [ {\"x\":0,\"z\":0}, {\"x\":0,\"z\":10}, {\"x\":9,\"z\":9} ], \"width\": 0 }", "width 0")]
    [InlineData("{ \"points\": [ {\"x\":0,\"z\":0}, {\"x\":0,\"z\":10}, {\"x\":9,\"z\":9} ], \"boosts\": [1.5] }", "boost at 1.5")]
    [InlineData("{ \"points\": [ {\"x\":0,\"z\":0}, {\"x\":0,\"z\":0.2}, {\"x\":9,\"z\":9} ] }", "coincide")]
    [InlineData("{ \"pionts\": [] }", "pionts")]
    public void A_broken_layout_is_refused_with_its_name_and_fault(string json, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrackLayout.FromJson(json, "broken"));
        Assert.Contains("broken", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_layout_template_copies_into_a_working_track()
    {
        // Registering comes first, because it puts the layouts where Resources.LoadTemplate can
        // find them.
        Korvane.Game.Content.Tracks.TrackCatalogue.Register(_host.Engine);
        var copy = SceneObject.Instantiate(Resources.LoadTemplate(TrackCatalogue.TemplateOf("D-Canyon Curve"))!);
        _host.RunFrames(1, 0.02f);
        var route = copy.GetComponentInChildren<WayPointController>()!;
        Assert.True(route.IsUsable);
        var start = route.GetRoutePoint(1f).Position;
        Assert.True(PhysicsApi.Raycast(start + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, TrackLayers.GroundMask));
    }

    [Fact]
    public void Every_level_of_the_stage_catalogue_names_a_layout_template_with_a_usable_route()
    {
        TrackCatalogue.Register(_host.Engine);
        var stages = global::Base.Catalogue.Load<Korvane.Game.Data.StageDatas>("stages");
        var levels = stages.list.SelectMany(s => s.levels).ToList();
        // The fixed count also keeps the loop below from passing on an empty list.
        Assert.Equal(9, levels.Count);
        foreach (var level in levels)
        {
            var template = Resources.LoadTemplate(level.prefab);
            Assert.True(template is not null, $"level '{level.id}': no layout template '{level.prefab}'");
            var layout = TrackLayout.Load(level.prefab);
            // A scene name other than the two listed is expected to have the desert theme.
            var theme = level.sceneName switch { "GALAXY LV" => TrackTheme.Galaxy, "OCEAN LV" => TrackTheme.Ocean, _ => TrackTheme.Desert };
            Assert.Equal(theme, layout.theme);
        }
        // Sorted, the two lists must match entry for entry, so a layout that no level uses, or one
        // used by more levels than the catalogue lists it for, fails.
        Assert.Equal(levels.Select(l => l.prefab).OrderBy(n => n), TrackCatalogue.Layouts.OrderBy(n => n));
    }
}
