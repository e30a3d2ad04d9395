using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and its ordered children. World values
/// are computed through the parent chain on every read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => index >= 0 && index < _children.Count
        ? _children[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {_children.Count} children.");

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = CheckFinite(value, nameof(LocalPosition));
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = CheckFinite(value, nameof(LocalScale));
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var inParent = _localPosition + Vector3.Transform(localPoint * _localScale, _localRotation);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var inParent = Parent is null ? worldPoint : Parent.InverseTransformPoint(worldPoint);
        var unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(unrotated, _localScale);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A local vector to world space, with scale.</summary>
    public Vector3 TransformVector(Vector3 localVector) => TransformPoint(localVector) - TransformPoint(Vector3.Zero);

    public Vector3 InverseTransformVector(Vector3 worldVector) =>
        InverseTransformPoint(worldVector) - InverseTransformPoint(Vector3.Zero);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.Reparent(parent, worldPositionStays);

    internal void AttachTo(Transform? parent, bool worldPositionStays)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (!worldPositionStays) return;
        Position = position;
        Rotation = rotation;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = SafeDivide(scale, parentScale);
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Drops the children that were removed from the engine, in one pass that keeps the others' order.</summary>
    internal void DropRemovedChildren() => _children.RemoveAll(static c => c.SceneObject.IsRemoved);

    /// <summary>Adds this transform and all below it to <paramref name="into"/>, parents before children.</summary>
    internal void CollectSelfAndDescendants(List<Transform> into)
    {
        into.Add(this);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectSelfAndDescendants(into);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Wheel").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>This transform and all below it, depth first, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        foreach (var t in child.SelfAndDescendants())
            yield return t;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? 0f : a.X / b.X,
        b.Y == 0f ? 0f : a.Y / b.Y,
        b.Z == 0f ? 0f : a.Z / b.Z);

    private Vector3 CheckFinite(Vector3 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentException($"{what} of {Name} must be finite, got {value}.", nameof(value));
}
