using Korvane.Platform.Physics;

namespace Korvane.Game.Race.Props;

/// <summary>
/// A breakable prop: on <see cref="Break()"/> its intact model hides and its pieces fly apart one per frame from an
/// explosion centre, then, after <see cref="autoHide"/> seconds, go back to rest hidden, one per frame. Enabling the
/// prop makes it whole again.
/// </summary>
public class BreakManager : Component
{
    public SceneObject? hideVitural;
    public Vector3 extraPosForce;
    public float autoHide = 2.5f;
    public float explosionForce = 5f;
    public float explosionRadius = 2.5f;
    public float rigidbodyMass = 0.01f;
    public bool useGravity = true;
    public List<BreakObj> breakObjs = new();

    protected override void Awake()
    {
        if (breakObjs.Count == 0)
            breakObjs.AddRange(SceneObject.Transform.SelfAndDescendants()
                .Where(t => t.SceneObject.ActiveInHierarchy)
                .Select(t => t.SceneObject.GetComponent<BreakObj>())
                .OfType<BreakObj>());
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        Reset(false);
    }

    public void Break() => StartRoutine(DOBreak(autoHide, explosionForce, explosionRadius, rigidbodyMass, useGravity));

    public void Break(float autoHide, float explosionForce, float explosionRadius, float rigidbodyMass, bool useGravity)
    {
        (this.autoHide, this.explosionForce, this.explosionRadius, this.rigidbodyMass, this.useGravity) =
            (autoHide, explosionForce, explosionRadius, rigidbodyMass, useGravity);
        StartRoutine(DOBreak(autoHide, explosionForce, explosionRadius, rigidbodyMass, useGravity));
    }

    public IEnumerator DOBreak(float autoHide, float explosionForce, float explosionRadius, float rigidbodyMass, bool useGravity)
    {
        if (breakObjs.Count == 0 || breakObjs.Any(p => p.Exists() && p.isBreaking)) yield break;
        if (hideVitural.Exists()) hideVitural!.SetActive(false);
        var t = SceneObject.Transform;
        foreach (var piece in breakObjs)
        {
            if (!piece.Exists()) continue;
            piece.SceneObject.SetActive(true);
            var r = 1f + 0.1f * Random.Shared.NextSingle();
            var centre = t.Position + Vector3.Transform(extraPosForce, t.Rotation) * r;
            yield return piece.AddExplosionForce(centre, explosionForce, explosionRadius, rigidbodyMass, useGravity);
        }
        if (autoHide <= 0f) yield break;
        yield return new WaitForSeconds(autoHide);
        foreach (var piece in breakObjs)
        {
            if (!piece.Exists()) continue;
            piece.Reset(false);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Whole (<paramref name="active"/> false: intact model shown, pieces hidden at rest) or the pieces shown at rest.</summary>
    public void Reset(bool active)
    {
        if (hideVitural.Exists()) hideVitural!.SetActive(!active);
        foreach (var piece in breakObjs)
            if (piece.Exists()) piece.Reset(active);
    }

    /// <summary>Authoring: every direct child becomes a piece with a body and a convex collider, its rest pose recorded, hidden.</summary>
    public void AddComponentToChildren()
    {
        breakObjs.Clear();
        foreach (var child in SceneObject.Transform.Children.ToArray())
        {
            var o = child.SceneObject;
            var piece = o.GetComponent<BreakObj>() ?? o.AddComponent<BreakObj>();
            var body = o.GetComponent<RigidBody>() ?? o.AddComponent<RigidBody>();
            piece.rigid = body;
            breakObjs.Add(piece);
            piece.defaultLocalPosition = child.LocalPosition;
            piece.defaultLocalRotation = child.LocalEulerAngles;
            if (o.GetComponent<MeshCollider>() is { } collider) collider.Convex = true;
            o.SetActive(false);
        }
    }
}
