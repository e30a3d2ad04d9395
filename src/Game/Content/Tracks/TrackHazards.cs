using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The things on a track's road that change how a kart drives: oil slicks on one lane that spin a kart out, and a
/// heavy section down the steepest descent, between two gates: the first switches an entering kart's engine
/// gravity off and its own gravity up by the zone's shift (pressing it onto the road), the second gives it back.
/// </summary>
public static class TrackHazards
{
    public const string OilSlickName = "Oil slick";
    public const string HeavyStartName = "Heavy section";
    public const string HeavyEndName = "Heavy section end";
    public const float SlickRadius = 1.7f;
    public const float HeavyHalfLength = 35f;
    public const int SlickSpins = 2;

    /// <summary>Where the slicks lie, as fractions of the road's length; moved on where a boost strip lies.</summary>
    public static readonly float[] SlickFractions = { 0.2f, 0.56f };

    private static readonly Color Oil = Color.FromBytes(0x14, 0x12, 0x1A);
    private static readonly Color OilSheen = Color.FromBytes(0x3B, 0x2F, 0x5C);
    private static readonly Color HeavyColor = Color.FromBytes(0xB0, 0x4C, 0xFF);

    public static void Build(SceneObject root, TrackLayout layout, TrackPath path, float end)
    {
        var holder = new SceneObject("Hazards", root.Transform);
        for (var i = 0; i < SlickFractions.Length; i++)
        {
            var f = SlickFractions[i];
            while (layout.boosts.Any(b => MathF.Abs(b - f) < 0.03f)) f += 0.03f;
            var s = path.Sample(f * end);
            OilSlick(holder.Transform, s, i % 2 == 0 ? 1f : -1f);
        }
        var descent = SteepestDescent(path, end);
        Gate(holder.Transform, path.Sample(descent - HeavyHalfLength), HeavyStartName, isOn: false);
        Gate(holder.Transform, path.Sample(descent + HeavyHalfLength), HeavyEndName, isOn: true);
    }

    /// <summary>
    /// The route distance where the road falls most steeply, away from the start and the finish; the middle of the
    /// race on a road without a real descent.
    /// </summary>
    public static float SteepestDescent(TrackPath path, float end)
    {
        var best = end * 0.5f;
        var lowest = -0.01f;
        for (var d = HeavyHalfLength + 40f; d < end - HeavyHalfLength - 40f; d += 5f)
        {
            var y = path.Sample(d).Forward.Y;
            if (y < lowest - 1e-4f)
            {
                lowest = y;
                best = d;
            }
        }
        return best;
    }

    private static void OilSlick(Transform parent, TrackSample s, float side)
    {
        var centre = s.Position + s.Right * (side * s.HalfWidth * 0.45f);
        var slick = new SceneObject(OilSlickName, parent);
        slick.Transform.SetPositionAndRotation(centre, Rotations.LookRotation(s.Forward, s.Up));
        var mesh = new PaintedMesh();
        const int sides = 24;
        var lift = Vector3.UnitY * 0.04f;
        for (var k = 0; k < sides; k++)
        {
            // A smooth, uneven rim, so the slick reads as a spill rather than a disc.
            Vector3 Rim(int n)
            {
                var a = n * MathF.Tau / sides;
                return Point(n, SlickRadius * (0.82f + 0.11f * MathF.Sin(3f * a) + 0.07f * MathF.Sin(5f * a + 1f)));
            }
            mesh.Triangle(lift, Rim(k + 1), Rim(k), Vector3.UnitY, Oil);
        }
        // A few purple glints of sheen on top.
        for (var k = 0; k < 4; k++)
            mesh.Triangle(lift * 1.2f + Point(k * 6, 0.35f), lift * 1.2f + Point(k * 6 + 2, 0.9f), lift * 1.2f + Point(k * 6 + 1, 0.6f), Vector3.UnitY, OilSheen);
        mesh.AddRenderer(slick, OilSlickName);
        var volume = slick.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = Vector3.UnitY * 0.6f;
        volume.Size = new Vector3(SlickRadius * 1.6f, 1.2f, SlickRadius * 1.6f);
        var hazard = slick.AddComponent<Hazard>();
        hazard.spinAxis = SpinAxis.Yaw;
        hazard.spinCount = SlickSpins;

        static Vector3 Point(int n, float r)
        {
            var a = n * MathF.Tau / sides;
            return new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        }
    }

    private static void Gate(Transform parent, TrackSample s, string name, bool isOn)
    {
        var gate = new SceneObject(name, parent);
        gate.Transform.SetPositionAndRotation(s.Position, Rotations.LookRotation(s.Forward, s.Up));
        var reach = s.HalfWidth + TrackBuilder.VergeWidth;
        var mesh = new PaintedMesh();
        var color = isOn ? Color.Lerp(HeavyColor, Color.White, 0.5f) : HeavyColor;
        // A glowing band of purple cells across the road: from here on the road pulls harder (paler where it ends).
        const int cells = 10;
        var pale = Color.Lerp(color, Color.White, 0.55f);
        for (var k = 0; k < cells; k++)
        {
            var x0 = s.HalfWidth * (2f * k / cells - 1f);
            var x1 = s.HalfWidth * (2f * (k + 1) / cells - 1f);
            for (var row = 0; row < 2; row++)
            {
                var z0 = -0.6f + row * 0.6f;
                mesh.Quad(new Vector3(x0, 0.035f, z0), new Vector3(x0, 0.035f, z0 + 0.6f), new Vector3(x1, 0.035f, z0 + 0.6f), new Vector3(x1, 0.035f, z0),
                    Vector3.UnitY, (k + row) % 2 == 0 ? color : pale);
            }
        }
        foreach (var x in new[] { -1f, 1f })
        {
            mesh.Box(new Vector3(x * (reach + 0.3f), 1.6f, 0f), new Vector3(0.18f, 1.6f, 0.18f), Quaternion.Identity, color, color);
            if (!isOn)
                mesh.Triangle(new Vector3(x * (reach + 0.3f) - 0.45f, 3.9f, 0f), new Vector3(x * (reach + 0.3f) + 0.45f, 3.9f, 0f),
                    new Vector3(x * (reach + 0.3f), 3.3f, 0f), -Vector3.UnitZ, color);
        }
        mesh.AddRenderer(gate, name, unlit: true);
        var volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = Vector3.UnitY * 1.5f;
        volume.Size = new Vector3(2f * reach, 3f, 1.5f);
        gate.AddComponent<KartSpeedChange>().isOn = isOn;
    }
}
