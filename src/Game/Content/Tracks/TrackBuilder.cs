/*
 * Sweeps a road cross-section along a layout's curve and turns the result into scene objects.
 * Build samples the path once and hands the same list to the road, verge and wall steps, which
 * join sample i to sample i + 1 with quads and wrap from the last back to the first, so
 * neighbouring strips share their edges. Boost strips, waypoints, the start line and the finish
 * sample the path by distance instead. The floor height and the race's end distance are worked out
 * once and passed on, so that wall feet and dead zone agree, as do finish, route and hazards. The
 * class holds no state; the outcome is the tree under the returned root.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// Builds a whole track from its <see cref="TrackLayout"/>: the race route with its waypoints, the road and its
/// verges as ground colliders with their surfaces, kerbs on the bends, walls along both edges, boost strips, the
/// start line, the finish volume, a dead zone below and the theme's scenery.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// The road bands, dashes, wall shades and kerb test count in samples, not distance. Halving
    /// this step halves the length of the bands and dashes, and also halves the turn seen between
    /// neighbours, so fewer bends reach the kerb threshold.
    /// </summary>
    public const float SampleStep = 1.5f;
    public const float WaypointSpacing = 10f;
    /// <summary>
    /// Sets where the walls stand, and with them the width of the finish trigger and of the hazard
    /// gates, so these move together when it changes.
    /// </summary>
    public const float VergeWidth = 1.6f;
    public const float WallThickness = 0.6f;
    public const float WallHeight = 1.1f;
    public const string FinishTag = "Finish";
    public const string DeadZoneTag = "DeadZone";

    /// <summary>Builds the track under <paramref name="parent"/> (or at the root) and returns its root object.</summary>
    public static SceneObject Build(TrackLayout layout, Transform? parent = null)
    {
        // Meshes below are built in path coordinates as local vertices, while waypoints, finish
        // and dead zone are set by world position. The two line up only if the parent sits
        // unrotated and unscaled at the origin during the build.
        var root = new SceneObject("Track " + layout.name, parent);
        var path = new TrackPath(layout);
        var style = TrackStyle.Of(layout.theme);
        var samples = path.SampleEvery(SampleStep);
        // Min throws on an empty list, so the path must yield at least one sample.
        var floor = samples.Min(s => s.Position.Y) - 0.4f;

        BuildRoad(root, samples, style);
        BuildVerges(root, samples, style);
        BuildWalls(root, samples, style, floor, layout.theme == TrackTheme.Galaxy);
        // A boost is a fraction of the whole path, not of the race up to its end: 0.25 on a 400
        // long path starts the strip at 100.
        foreach (var at in layout.boosts) BuildBoostStrip(root, path, at * path.Length, style);
        // A looped race ends where it starts, so its finish is laid at distance 0; an open one
        // stops finishGap short of the path's end.
        var end = layout.looped ? 0f : path.Length - layout.finishGap;
        BuildStartLine(root, path.Sample(0f));
        BuildFinish(root, path.Sample(end), style);
        BuildDeadZone(root, samples, floor);
        BuildRoute(root, layout, path, end);
        TrackHazards.Build(root, layout, path, end);
        TrackScenery.Dress(root, layout, path, samples, style, floor);
        return root;
    }

    /// <summary>Builds a track from its layout file.</summary>
    public static SceneObject Build(string layoutName, Transform? parent = null) => Build(TrackLayout.Load(layoutName), parent);

    private static void BuildRoute(SceneObject root, TrackLayout layout, TrackPath path, float end)
    {
        var route = new SceneObject("Route", root.Transform);
        // An open route needs one point more than it has gaps: an end of 304 gives 30 gaps and 31
        // points. A looped layout has an end of 0 here, so its count is taken from the path length
        // on the next line.
        var count = Math.Max(2, (int)MathF.Round(end / WaypointSpacing) + (layout.looped ? 0 : 1));
        if (layout.looped) count = Math.Max(3, (int)MathF.Round(path.Length / WaypointSpacing));
        // Stretches the spacing to fit exactly. Open, 304 / 30 = 10.13 puts the last point on the
        // end; looped, 30 points over 304 leave the last one a step short of the first, so no two
        // coincide.
        var step = layout.looped ? path.Length / count : end / (count - 1);
        BasicWaypoint? first = null, last = null;
        for (var i = 0; i < count; i++)
        {
            var s = path.Sample(i * step);
            var point = new SceneObject($"Waypoint {i:D3}", route.Transform);
            point.Transform.SetPositionAndRotation(s.Position, Rotations.LookRotation(s.Forward, s.Up));
            var marker = new SceneObject(BasicWaypoint.MarkerName, point.Transform);
            // Set after the waypoint itself is placed, because moving a parent carries its
            // children along.
            marker.Transform.Position = s.Edge(1f);
            var waypoint = point.AddComponent<BasicWaypoint>();
            waypoint.radius = s.HalfWidth;
            waypoint.rightDir = marker;
            waypoint.isFisrt = i == 0;
            first ??= waypoint;
            last = waypoint;
        }
        // A looped route leads from its last waypoint back to the first; an open one ends at its last.
        if (layout.looped) last!.nextPoint = first;
        var controller = route.AddComponent<WayPointController>();
        controller.LoopedPath = layout.looped;
    }

    private static void BuildRoad(SceneObject root, List<TrackSample> samples, TrackStyle style)
    {
        var road = new PaintedMesh();
        var lines = new PaintedMesh();
        for (var i = 0; i < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[(i + 1) % samples.Count];
            // Changes shade after four samples, about 6 units of road.
            var band = (i / 4) % 2 == 0 ? style.Asphalt : style.AsphaltShade;
            road.Quad(a.Edge(-1f), a.Edge(1f), b.Edge(1f), b.Edge(-1f), a.Up, band);
            foreach (var side in new[] { -1f, 1f })
            {
                // Raises the paint just off the asphalt so that the two faces don't flicker. Boost
                // strips and the start and finish lines use 0.03 and kerbs 0.04, which settles
                // what shows where they overlap.
                var lift = a.Up * 0.02f;
                lines.Quad(a.Edge(side, -0.55f) + lift, a.Edge(side, -0.3f) + lift, b.Edge(side, -0.3f) + lift, b.Edge(side, -0.55f) + lift, a.Up, style.EdgeLine);
            }
            // A dashed centre line.
            if (i % 4 < 2)
            {
                var lift = a.Up * 0.02f;
                lines.Quad(a.Position - a.Right * 0.12f + lift, a.Position + a.Right * 0.12f + lift,
                    b.Position + b.Right * 0.12f + lift, b.Position - b.Right * 0.12f + lift, a.Up, style.EdgeLine);
            }
        }
        Surface(root, "Road", road, TrackStyle.AsphaltSurface);
        // The markings get a renderer but no collider, so they don't alter the driving surface.
        var markings = new SceneObject("Road markings", root.Transform);
        lines.AddRenderer(markings, "Road markings");
    }

    private static void BuildVerges(SceneObject root, List<TrackSample> samples, TrackStyle style)
    {
        var verge = new PaintedMesh();
        var kerbs = new PaintedMesh();
        for (var i = 0; i < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[(i + 1) % samples.Count];
            // Measures the turn in degrees from the sample before to the sample after, two steps
            // of road. Adding Count - 1 rather than subtracting 1 keeps the index from going
            // negative at i = 0.
            var turn = Mathf.SignedAngle(samples[(i + samples.Count - 1) % samples.Count].Forward, b.Forward, Vector3.UnitY);
            foreach (var side in new[] { -1f, 1f })
            {
                verge.Quad(a.Edge(side), a.Edge(side, VergeWidth), b.Edge(side, VergeWidth), b.Edge(side), a.Up, style.Verge);
                // The sign is dropped, so left and right bends alike get kerbs on both sides. More
                // than 3.5 degrees over about 3 units means a radius below roughly 49.
                if (MathF.Abs(turn) > 3.5f)
                {
                    var lift = a.Up * 0.04f;
                    kerbs.Quad(a.Edge(side, -0.1f) + lift, a.Edge(side, 0.9f) + lift, b.Edge(side, 0.9f) + lift, b.Edge(side, -0.1f) + lift,
                        a.Up, i % 2 == 0 ? style.KerbA : style.KerbB);
                }
            }
        }
        Surface(root, "Verges", verge, style.VergeSurface);
        if (!kerbs.IsEmpty) kerbs.AddRenderer(new SceneObject("Kerbs", root.Transform), "Kerbs");
    }

    private static void BuildWalls(SceneObject root, List<TrackSample> samples, TrackStyle style, float floor, bool neon)
    {
        var glow = new PaintedMesh();
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new PaintedMesh();
            for (var i = 0; i < samples.Count; i++)
            {
                var a = samples[i];
                var b = samples[(i + 1) % samples.Count];
                // Offsets run outwards from the verge's outer edge and heights along world up, so
                // the wall stays upright where the road slopes.
                Vector3 At(TrackSample s, float offset, float height) => s.Edge(side, VergeWidth + offset) + Vector3.UnitY * height;
                var inward = -a.Right * side;
                var trim = WallHeight - 0.3f;
                // The foot is given relative to the sample: with the floor at 1.6 and the road at
                // 5, floor - Y is -3.4. This carries the wall down to one common level under
                // raised road, leaving no gap below it.
                var baseColor = (i / 3) % 2 == 0 ? style.WallBase : Color.Lerp(style.WallBase, style.WallTrim, 0.25f);
                // Inner face: the base, then the trim band along the top.
                wall.Quad(At(a, 0f, floor - a.Position.Y), At(b, 0f, floor - b.Position.Y), At(b, 0f, trim), At(a, 0f, trim), inward, baseColor);
                wall.Quad(At(a, 0f, trim), At(b, 0f, trim), At(b, 0f, WallHeight), At(a, 0f, WallHeight), inward, style.WallTrim);
                wall.Quad(At(a, 0f, WallHeight), At(b, 0f, WallHeight), At(b, WallThickness, WallHeight), At(a, WallThickness, WallHeight), Vector3.UnitY, style.WallTrim);
                wall.Quad(At(a, WallThickness, floor - a.Position.Y), At(b, WallThickness, floor - b.Position.Y),
                    At(b, WallThickness, WallHeight), At(a, WallThickness, WallHeight), -inward, style.WallBase);
                if (neon)
                {
                    var lift = Vector3.UnitY * 0.02f;
                    // Runs from 0.15 to 0.45 across the 0.6 thick wall top, which centres it. Both
                    // sides add to one glow mesh, which stays empty and makes no object unless
                    // neon is set.
                    glow.Quad(At(a, 0.15f, WallHeight) + lift, At(b, 0.15f, WallHeight) + lift, At(b, 0.45f, WallHeight) + lift, At(a, 0.45f, WallHeight) + lift,
                        Vector3.UnitY, side < 0f ? style.WallTrim : style.KerbA);
                }
            }
            var wallObject = new SceneObject(side < 0f ? "Wall left" : "Wall right", root.Transform) { Layer = TrackLayers.Wall, Tag = "Wall" };
            wall.AddRenderer(wallObject, wallObject.Name);
            wallObject.AddComponent<MeshCollider>().Mesh = wall.BuildCollision();
            wallObject.AddComponent<Wall>();
        }
        if (!glow.IsEmpty) glow.AddRenderer(new SceneObject("Wall neon", root.Transform), "Wall neon", unlit: true);
    }

    private static void BuildBoostStrip(SceneObject root, TrackPath path, float at, TrackStyle style)
    {
        var strip = new PaintedMesh();
        const float length = 7.5f;
        const int steps = 5;
        for (var k = 0; k < steps; k++)
        {
            // Five pieces of 1.5 let the strip follow a bend or a crest instead of cutting
            // straight through it.
            var a = path.Sample(at + k * length / steps);
            var b = path.Sample(at + (k + 1) * length / steps);
            var lift = a.Up * 0.03f;
            // Taken either side of the centre line, this covers 45% of the road's width, leaving
            // room to drive past.
            var half = a.HalfWidth * 0.45f;
            strip.Quad(a.Position - a.Right * half + lift, a.Position + a.Right * half + lift,
                b.Position + b.Right * half + lift, b.Position - b.Right * half + lift, a.Up, style.Boost);
            // A chevron pointing the way.
            var tip = b.Position + b.Up * 0.05f;
            var dark = Color.Lerp(style.Boost, Color.White, 0.6f);
            // Left half of the arrow: outer corner, tip at the next piece's start, and a notch 0.4
            // ahead on the centre line. The next call mirrors it.
            strip.Triangle(a.Position - a.Right * (half * 0.7f) + a.Up * 0.05f, tip, a.Position + a.Up * 0.05f + a.Forward * 0.4f, a.Up, dark);
            strip.Triangle(a.Position + a.Right * (half * 0.7f) + a.Up * 0.05f, tip, a.Position + a.Up * 0.05f + a.Forward * 0.4f, a.Up, dark);
        }
        var pad = new SceneObject("Boost strip", root.Transform) { Layer = TrackLayers.Ground };
        strip.AddRenderer(pad, "Boost strip", unlit: true);
        // The collider lies slightly above the road's own, so a probe from above meets the boost
        // surface before the asphalt.
        pad.AddComponent<MeshCollider>().Mesh = strip.BuildCollision();
        pad.AddComponent<GroundSurface>().props = TrackStyle.BoostSurface;
    }

    private static void BuildStartLine(SceneObject root, TrackSample s)
    {
        var line = new PaintedMesh();
        var lift = s.Up * 0.03f;
        // Eight cells run from -4/4 to 4/4 of the half width, edge to edge.
        for (var k = -4; k < 4; k++)
        {
            var a = s.Position + s.Right * (s.HalfWidth * k / 4f) + lift;
            var b = s.Position + s.Right * (s.HalfWidth * (k + 1) / 4f) + lift;
            line.Quad(a, b, b + s.Forward * 0.6f, a + s.Forward * 0.6f, s.Up, Color.White);
        }
        line.AddRenderer(new SceneObject("Start line", root.Transform), "Start line");
    }

    private static void BuildFinish(SceneObject root, TrackSample s, TrackStyle style)
    {
        var look = new PaintedMesh();
        var lift = s.Up * 0.03f;
        const int cells = 12;
        for (var row = 0; row < 2; row++)
        for (var k = 0; k < cells; k++)
        {
            // Maps k from 0 to 12 onto -1 to 1 of the half width; k = 3 starts at -0.5. The second
            // row begins 0.8 further on.
            var a = s.Position + s.Right * (s.HalfWidth * (2f * k / cells - 1f)) + s.Forward * (row * 0.8f) + lift;
            var b = s.Position + s.Right * (s.HalfWidth * (2f * (k + 1) / cells - 1f)) + s.Forward * (row * 0.8f) + lift;
            look.Quad(a, b, b + s.Forward * 0.8f, a + s.Forward * 0.8f, s.Up, (k + row) % 2 == 0 ? Color.White : Color.FromBytes(0x20, 0x20, 0x24));
        }
        // The gantry: two posts beyond the walls and a banner across the road.
        var rotation = Rotations.LookRotation(s.Forward, Vector3.UnitY);
        // Clears the wall's outer face by 0.4: a half width of 6 puts the posts at 8.6. The gantry
        // is only drawn, with no collider.
        var reach = s.HalfWidth + VergeWidth + WallThickness + 0.4f;
        foreach (var side in new[] { -1f, 1f })
            look.Box(s.Position + s.Right * (side * reach) + Vector3.UnitY * 2.8f, new Vector3(0.3f, 2.8f, 0.3f), rotation, style.WallTrim, style.WallBase);
        look.Box(s.Position + Vector3.UnitY * 5.6f, new Vector3(reach + 0.3f, 0.6f, 0.25f), rotation, style.WallTrim, style.KerbA);
        look.AddRenderer(new SceneObject("Finish line", root.Transform), "Finish line");

        var finish = new SceneObject("Finish", root.Transform) { Tag = FinishTag };
        // Raised by half the trigger's height of 3, so the volume stands on the road and tilts
        // with it.
        finish.Transform.SetPositionAndRotation(s.Position + s.Up * 1.5f, Rotations.LookRotation(s.Forward, s.Up));
        var volume = finish.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Reaches from wall to wall, so a kart on the verge still crosses it.
        volume.Size = new Vector3(2f * (s.HalfWidth + VergeWidth), 3f, 1.5f);
    }

    private static void BuildDeadZone(SceneObject root, List<TrackSample> samples, float floor)
    {
        var min = new Vector3(samples.Min(s => s.Position.X), 0f, samples.Min(s => s.Position.Z));
        var max = new Vector3(samples.Max(s => s.Position.X), 0f, samples.Max(s => s.Position.Z));
        var zone = new SceneObject("Dead zone", root.Transform) { Tag = DeadZoneTag };
        // With a height of 4 the zone's top lies 10 below the floor, clear of the wall feet and
        // the road.
        zone.Transform.Position = new Vector3((min.X + max.X) * 0.5f, floor - 12f, (min.Z + max.Z) * 0.5f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Adds 200 on each side of the centre line's bounds, to catch karts that fly far off
        // before they fall.
        box.Size = new Vector3(max.X - min.X + 400f, 4f, max.Z - min.Z + 400f);
    }

    private static void Surface(SceneObject root, string name, PaintedMesh mesh, GroundSurfacePreset preset)
    {
        var surface = new SceneObject(name, root.Transform) { Layer = TrackLayers.Ground };
        mesh.AddRenderer(surface, name);
        // The collision mesh comes from the same quads that are drawn, so what is seen and what is
        // driven on match.
        surface.AddComponent<MeshCollider>().Mesh = mesh.BuildCollision();
        surface.AddComponent<GroundSurface>().props = preset;
    }
}
