/*
 * Builds a copy in passes that share one map from originals to copies: CopyObject makes the object
 * tree, Clone shallow-copies the live components, and RemapFields with CopyValue then redirects
 * references through the map. A field may point at any object in the hierarchy, so the first two
 * passes must finish before the first field is remapped. Only the final Reparent takes the tree
 * out of its template holder and lets its components wake.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Korvane.Platform.Events;

namespace Korvane.Platform.Objects;

/// <summary>
/// Copies an object hierarchy with its components. Fields that point into the copied hierarchy are remapped to
/// the copies; lists, arrays, bound events and [Serializable] records are copied deeply, so a copy never shares
/// authored data with its template; everything else (engine assets, outside objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) =>
        Clone(original, parent, pose, out _);

    public static SceneObject Clone(SceneObject original, Transform? parent,
        (Vector3 Position, Quaternion Rotation)? pose, out IReadOnlyDictionary<object, object> copies)
    {
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        // Keys compare by identity, so two distinct records that are equal by value still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The copy is assembled under a template holder, so nothing wakes before every reference is remapped.
        var holder = SceneObject.CreateTemplate(parent?.SceneObject.Engine ?? original.Engine, "(copying)");
        var rootCopy = CopyObject(original, holder.Transform, map);
        var pairs = new List<Component>();
        foreach (var (source, target) in EnumeratePairs(original, rootCopy))
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var copy = component.ShallowCopy();
            copy.ResetLifecycleForCopy(target);
            map[component] = copy;
            pairs.Add(copy);
        }
        foreach (var copy in pairs)
        {
            // Attaching registers the copy without waking it; the order of pairs, parents before
            // children, becomes the creation order that the update loops follow.
            RemapFields(copy, map);
            copy.SceneObject.AttachCopiedComponent(copy);
        }

        // Holder space is world space, so the pose is set before the move that wakes the copy.
        var (position, rotation) = pose ?? (original.Transform.Position, original.Transform.Rotation);
        // With a parent and no pose, the copy keeps the local values from CopyObject. An original
        // at local x 2 under an unrotated, unscaled parent at x 3 lands at world x 5 when copied
        // without a parent, but at local x 2 under a new one.
        if (parent is null)
        {
            rootCopy.Transform.LocalPosition = position;
            rootCopy.Transform.LocalRotation = rotation;
        }
        else if (pose is not null)
        {
            rootCopy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            rootCopy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        // Leaving the template can turn ActiveInHierarchy true, and Reparent then wakes the
        // components; under an inactive or template parent they stay asleep. The holder must go
        // afterwards, or it would take the copy with it.
        rootCopy.Reparent(parent, worldPositionStays: false);
        SceneObject.DestroyImmediate(holder);
        copies = map;
        return rootCopy;
    }

    private static SceneObject CopyObject(SceneObject source, Transform parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CopyObject(child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static IEnumerable<(SceneObject Source, SceneObject Copy)> EnumeratePairs(SceneObject source, SceneObject copy)
    {
        yield return (source, copy);
        // Indexes line up because CopyObject skips the same destroyed children and keeps the
        // order: from A, a destroyed B and C the copy has A and C, so live[1] is C and matches
        // Children[1].
        var live = source.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).ToArray();
        for (var i = 0; i < live.Length; i++)
        foreach (var pair in EnumeratePairs(live[i].SceneObject, copy.Transform.Children[i].SceneObject))
            yield return pair;
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            var copied = CopyValue(value, field.FieldType, map);
            if (!ReferenceEquals(copied, value)) field.SetValue(target, copied);
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null) return null;
        // Looked up before the type cases, so a list reached through two fields is copied once and
        // both copies point at it.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case string:
                return value;
            case Delegate:
                // Delegates are not authored data: event subscribers belong to the original's live objects.
                return null;
            // Not in the map, so it lies outside the copied hierarchy or was skipped as destroyed;
            // the reference stays as it is.
            case SceneObject or Component or Transform:
                return value;
            case ICopyable copyable:
                var result = copyable.CopyWith(o => o is null ? null : map.TryGetValue(o, out var m) ? m : o);
                map[value] = result;
                return result;
        }
        var type = value.GetType();
        if (type.IsArray)
        {
            var source = (Array)value;
            var elementType = type.GetElementType()!;
            // These elements hold no references, so one bulk copy is enough. It is not entered in
            // the map: two fields sharing an int[] each get their own array.
            if (elementType.IsPrimitive || elementType.IsEnum) return source.Clone();
            var array = Array.CreateInstance(elementType, source.Length);
            // Entered before the elements are copied, so an element that leads back to this array
            // finds the copy instead of recursing without end.
            map[value] = array;
            for (var i = 0; i < source.Length; i++) array.SetValue(CopyValue(source.GetValue(i), elementType, map), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = list;
            foreach (var item in source) list.Add(CopyValue(item, elementType, map));
            return list;
        }
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum || !type.IsDefined(typeof(SerializableAttribute), false)) return value;
            var boxed = value;
            RemapFields(boxed, map);
            return boxed;
        }
        // The mark is not inherited: an unmarked class derived from a marked one is shared, not
        // copied.
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var clone = MemberwiseCloneOf(value);
            map[value] = clone;
            RemapFields(clone, map);
            return clone;
        }
        return value;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    private static FieldInfo[] FieldsOf(Type type)
    {
        // The lock covers only the cache; callers walk the returned array outside it, so a cached
        // array must not be changed.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Private fields of base classes show up only when each level is asked for its own,
            // hence the walk. It stops at Component, whose own fields are left out. Readonly value
            // fields are skipped and keep their shallow-copied value, while a readonly List field
            // is still remapped.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
