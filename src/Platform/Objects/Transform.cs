using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and its ordered children. World position,
/// rotation and scale are computed through the parent chain when first read and kept until a local value of this
/// transform or of one above it changes, or the transform moves to another parent.
/// </summary>
public sealed class Transform
{
    private static long s_changes;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values, valid while _worldStale is false. A stale transform has only stale transforms below it, so
    // marking stops at the first one already marked.
    private bool _worldStale = true;

    // Set on what was removed from the engine: its parent no longer lists it, so it can no longer be told of the
    // parent's changes and computes its world values on every read.
    private bool _uncached;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>Set on the transform of a UI rectangle: the layout pass writes its local position.</summary>
    internal bool IsLaidOut { get; set; }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    internal List<Transform> ChildList => _children;

    public Transform GetChild(int index) => index >= 0 && index < _children.Count
        ? _children[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {_children.Count} children.");

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            CheckFinite(value, nameof(LocalPosition));
            if (SameBits(value, _localPosition)) return;
            _localPosition = value;
            Changed();
            if (IsLaidOut) SceneObject.Engine.Objects.LayoutChanged(this);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (SameBits(normalized, _localRotation)) return;
            _localRotation = normalized;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            CheckFinite(value, nameof(LocalScale));
            if (SameBits(value, _localScale)) return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>
    /// Grows whenever a local value or a parent of any transform changes (in any engine of the process): a reader
    /// that saw the same count last time knows that no world value has changed since.
    /// </summary>
    internal static long ChangeCount => Interlocked.Read(ref s_changes);

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_worldStale || _uncached) Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldStale || _uncached) Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldStale || _uncached) Refresh();
            return _worldScale;
        }
    }

    private void Refresh()
    {
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _worldScale = Parent.LossyScale * _localScale;
        }
        _worldStale = false;
    }

    private void Changed()
    {
        Interlocked.Increment(ref s_changes);
        MarkStale();
    }

    private void MarkStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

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
        Changed();
        if (!worldPositionStays) return;
        Position = position;
        Rotation = rotation;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = SafeDivide(scale, parentScale);
    }

    /// <summary>Drops the children that were removed from the engine, in one pass that keeps the others' order.</summary>
    internal void DropRemovedChildren()
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].SceneObject.IsRemoved) _children[i].StopCaching();
        _children.RemoveAll(static c => c.SceneObject.IsRemoved);
    }

    private void StopCaching()
    {
        _uncached = true;
        for (var i = 0; i < _children.Count; i++) _children[i].StopCaching();
    }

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
        SceneObject.Engine.Objects.LayoutChanged(this);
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

    private void CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{what} of {Name} must be finite, got {value}.", nameof(value));
    }

    // Bit for bit, so that a write of -0 over 0 (or of another NaN) still counts as a change.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
