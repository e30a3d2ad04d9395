/*
 * Builds skid ribbons from the state its KartWheel holds. Each Update decides whether a mark is
 * due, then starts, extends or ends one: StartMark creates the object and fresh arrays, UpdateMark
 * drags the head edge along with the wheel and fixes it once the gap has run out, and EndMark
 * passes mesh and colours to the TireMark. A full ribbon, or a change of surface, ends the current
 * one, and the next starts a frame later from the stored end points, so the track looks unbroken.
 */
using Korvane.Game.UI;
using Korvane.Platform.Rendering;

namespace KorvaneKartPhysics;

/// <summary>
/// Lays skid marks under its wheel while the wheel slides on the ground: a ribbon mesh on the touched object, one
/// edge every <see cref="markGap"/> seconds, handed to its <see cref="TireMark"/> when it ends. Only from High
/// graphics quality up.
/// </summary>
public sealed class TireMarkMaker : Component
{
    public float markHeight = 0.1f;
    public int markLength = 20;
    public float markGap = 0.2f;
    public float lifeTime = 5f;
    public float fadeRate = 1f;
    public float markOffset;
    public bool calculateNormals = true;
    public bool calculateTangents;
    public Material? defaultMarkMaterial;
    public int markShadowCastMode;
    public int markLightProbeMode = 1;
    public int markReflectionProbeMode = 1;

    public Transform? tr;
    public KartWheel? wheel;
    public Mesh? mesh;
    public int[] tris = Array.Empty<int>();
    public Vector3[] verts = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    /// <summary>
    /// The current points are in the ribbon object's space, the previous ones normally in world
    /// space.
    /// </summary>
    public Vector3 leftPoint, rightPoint, leftPointPrev, rightPointPrev;
    public bool creatingMark;
    public bool continueMark;
    public SceneObject? curMark;
    public Transform? curMarkTr;
    /// <summary>
    /// Index of the head edge's left vertex, not a count of edges: it starts at 2 and grows by 2,
    /// so left vertices are even and right ones odd.
    /// </summary>
    public int curEdge;
    public float gapDelay;
    public GroundSurfacePreset? defaultSurface, curSurface, prevSurface;
    public float continuousSlide;

    private static readonly Material FallbackMaterial = new(new Color(0.08f, 0.08f, 0.09f, 0.8f), "Tire mark") { Transparent = true, DoubleSided = true };

    protected override void Awake()
    {
        tr = Transform;
        wheel = SceneObject.GetComponent<KartWheel>();
        defaultSurface = new GroundSurfacePreset();
        curSurface = new GroundSurfacePreset();
        prevSurface = new GroundSurfacePreset();
    }

    protected override void Update()
    {
        if (wheel is null || QualityManager.Quality < Quality.High) return;
        // On an always-sliding surface the spin alone leaves marks: a rate of 50 gives 0.5, 90 or
        // more gives 0.9, and a standing wheel none.
        continuousSlide = wheel.grounded && wheel.surfaceProps is { alwaysSlide: true } ? MathF.Min(MathF.Abs(wheel.rotationRate * 0.01f), 0.9f) : 0f;

        if (!wheel.grounded || !(wheel.sliding || continuousSlide > 0f))
        {
            if (creatingMark) EndMark();
            // Must follow EndMark, which sets the flag for a grounded wheel; the next skid would
            // otherwise be joined to this one.
            continueMark = false;
            return;
        }

        prevSurface = curSurface;
        curSurface = wheel.surfaceProps;
        if (creatingMark)
        {
            if (curSurface != prevSurface) EndMark();
        }
        else
        {
            prevSurface = curSurface;
            StartMark();
        }

        if (creatingMark && curMarkTr is not null)
        {
            var normal = wheel.contactNormal;
            var turned = Vector3.Transform(Transform.Forward, Rotations.AngleAxis(90f, normal));
            var side = Mathf.NormalizedOrZero(Mathf.ProjectOnPlane(turned, normal));
            var half = side * wheel.width * -0.5f;
            // The rate includes the side factor, so s * f gives the rolling direction. Rolling
            // backwards swaps left and right, which keeps the triangles facing the same way.
            var s = wheel.rotationRate >= 0f ? 1f : -1f;
            float f = wheel.flippedSideFactor;
            var c = wheel.contactPoint;
            var h = normal * markHeight;
            // The offset shifts both edges alike and leaves the width unchanged: with s and f at 1
            // and an offset of 0.2, the edges lie at 0.8 and -1.2 times half.
            leftPoint = curMarkTr.InverseTransformPoint(c + half * (s * f - markOffset * f) + h);
            rightPoint = curMarkTr.InverseTransformPoint(c - half * (s * f + markOffset * f) + h);
        }

        if (creatingMark && curEdge < markLength) UpdateMark();
        else if (creatingMark) EndMark();
    }

    // An odd length would put the last edge's triangle indices past the index array; fewer than 4 holds no edge.
    private void KeepMarkLengthUsable()
    {
        // Checked for each ribbon, before the arrays are sized from the length: 7 becomes 8, 0
        // becomes 4.
        if (markLength >= 4 && markLength % 2 == 0) return;
        var usable = Math.Max(4, markLength + (markLength & 1));
        Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Tire mark length {markLength} on {SceneObject.Name} is raised to {usable}: it must be even and at least 4."));
        markLength = usable;
    }

    private void StartMark()
    {
        KeepMarkLengthUsable();
        creatingMark = true;
        curMark = new SceneObject("Tire Mark", wheel!.contactTr);
        curMarkTr = curMark.Transform;
        curMark.AddComponent<TireMark>();
        var renderer = curMark.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = curSurface?.tireMarkMaterial ?? defaultMarkMaterial ?? FallbackMaterial;
        mesh = new Mesh("Tire Mark");
        renderer.Mesh = mesh;

        // New arrays each time, because the finished ribbon's TireMark goes on fading the old
        // colour array.
        verts = new Vector3[markLength * 2];
        tris = new int[markLength * 3];
        uvs = new Vector2[verts.Length];
        colors = new Color[verts.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = new Color(0f, 0f, 0f, 0f);

        // Without a ribbon to join, vertices 0 and 1 stay at the object's origin, so the triangles
        // that use them are set only here.
        if (continueMark)
        {
            // The previous ribbon's last edge, kept in world space: this ribbon may lie on another object.
            verts[0] = curMarkTr.InverseTransformPoint(leftPointPrev);
            verts[1] = curMarkTr.InverseTransformPoint(rightPointPrev);
            tris[0] = 0; tris[1] = 3; tris[2] = 1;
            tris[3] = 0; tris[4] = 2; tris[5] = 3;
        }
        uvs[0] = new Vector2(0f, 0f);
        uvs[1] = new Vector2(1f, 0f);
        uvs[2] = new Vector2(0f, 1f);
        uvs[3] = new Vector2(1f, 1f);
        colors[0] = colors[0] with { A = 0f };
        colors[1] = colors[1] with { A = 0f };
        curEdge = 2;
        gapDelay = markGap;
    }

    private void UpdateMark()
    {
        // While the gap runs, the head edge only follows the wheel; once it reaches zero, the next
        // frame leaves that edge where it is and opens a new one.
        if (gapDelay != 0f)
        {
            gapDelay = MathF.Max(gapDelay - Time.DeltaTime, 0f);
            PlaceHead(curEdge);
        }
        else
        {
            var strength = MathF.Min(MathF.Abs(F.MaxAbs(wheel!.sliding ? 1f : 0f, continuousSlide)), 1f);
            // Tested before curEdge advances, so the ends stay transparent: with length 20, edges
            // 8 to 18 show and edge 20 fades out. A length below 10 shows nothing.
            var inner = curEdge > 5 && curEdge < markLength - 2 ? 1f : 0f;
            // At full strength the alpha varies between 0.7 and 1, which makes the mark uneven.
            var alpha = (0.7f * strength + (float)Random.Shared.NextDouble() * 0.3f * strength) * inner;
            gapDelay = markGap;
            curEdge += 2;
            var c = curEdge;
            PlaceHead(c);
            var n = tris.Length;
            if (3 * c - 3 >= 0 && 3 * c - 1 < n)
            {
                tris[3 * c - 3] = c;
                tris[3 * c - 2] = c + 3;
                tris[3 * c - 1] = c + 1;
            }
            // This quad reaches ahead to the next edge and has no area until the head moves on. At
            // the last edge (c = 20 of 60 indices) the three writes all land on the final index,
            // and the triangle there stays without area.
            tris[Math.Min(3 * c, n - 1)] = c;
            tris[Math.Min(3 * c + 1, n - 1)] = c + 2;
            tris[Math.Min(3 * c + 2, n - 1)] = c + 3;
            if (c + 1 < verts.Length)
            {
                uvs[c] = new Vector2(0f, c * 0.5f);
                uvs[c + 1] = new Vector2(1f, c * 0.5f);
                colors[c] = new Color(1f, 1f, 1f, alpha);
                colors[c + 1] = new Color(1f, 1f, 1f, alpha);
            }
        }
        mesh?.Set(verts, tris, null, colors, uvs);
    }

    /// <summary>Moves the head edge onto the wheel and collapses every later vertex onto it, transparent.</summary>
    private void PlaceHead(int edge)
    {
        // Filling the whole rest keeps unused vertices from stretching the mesh, and lets EndMark
        // find the head at the middle of the array.
        for (var i = edge; i < verts.Length; i++)
        {
            verts[i] = i % 2 == 0 ? leftPoint : rightPoint;
            if (i >= edge + 2) colors[i] = colors[i] with { A = 0f };
        }
    }

    private void EndMark()
    {
        creatingMark = false;
        // The middle equals markLength, the head's index in a full ribbon. In one cut short it
        // lies at or past the head, where PlaceHead has put every vertex on the same two points.
        var middle = (int)MathF.Round(verts.Length * 0.5f, MidpointRounding.ToEven);
        if (middle + 1 < verts.Length)
        {
            leftPointPrev = curMarkTr is null ? verts[middle] : curMarkTr.TransformPoint(verts[middle]);
            rightPointPrev = curMarkTr is null ? verts[middle + 1] : curMarkTr.TransformPoint(verts[middle + 1]);
        }
        continueMark = wheel?.grounded ?? false;
        if (curMark.Exists() && curMark!.GetComponent<TireMark>() is { } mark)
        {
            // Setting a positive life time starts the countdown; until then the ribbon stays.
            mark.lifeTime = lifeTime;
            mark.fadeRate = fadeRate;
            mark.mesh = mesh;
            mark.colors = colors;
        }
        curMark = null;
        curMarkTr = null;
        mesh = null;
    }

    protected override void OnDestroy()
    {
        // Hands over a half-laid ribbon so that it still fades after the wheel is gone.
        if (creatingMark && curMark.Exists()) EndMark();
    }
}
