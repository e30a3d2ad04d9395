namespace Korvane.Game.Race;

/// <summary>
/// Turns its object to the weighted rotation of its sources, after every frame's updates: a name tag whose source
/// is the camera always faces it. Weights blend from the rotation the object had when it woke; a total weight of
/// 1 or more follows the sources fully.
/// </summary>
public sealed class RotationConstraint : Component
{
    [Serializable]
    public struct ConstraintSource
    {
        public Transform? sourceTransform;
        public float weight;
    }

    public List<ConstraintSource> sources = new();
    public bool constraintActive;

    private Quaternion _rotationAtRest = Quaternion.Identity;

    public int sourceCount => sources.Count;

    public ConstraintSource GetSource(int index) => sources[index];

    public void SetSource(int index, ConstraintSource source) => sources[index] = source;

    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        return sources.Count - 1;
    }

    protected override void Awake() => _rotationAtRest = Transform.Rotation;

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the rotation now, as the after-frame update does.</summary>
    public void Apply()
    {
        if (!constraintActive) return;
        var total = 0f;
        var blended = Quaternion.Identity;
        foreach (var source in sources)
        {
            if (!source.sourceTransform.Exists() || !(source.weight > 0f)) continue;
            total += source.weight;
            blended = total == source.weight
                ? source.sourceTransform!.Rotation
                : Quaternion.Slerp(blended, source.sourceTransform!.Rotation, source.weight / total);
        }
        if (total <= 0f) return;
        Transform.Rotation = Quaternion.Slerp(_rotationAtRest, blended, MathF.Min(1f, total));
    }
}
