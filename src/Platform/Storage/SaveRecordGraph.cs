using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;

namespace Korvane.Platform.Storage;

/// <summary>
/// Walks the values of a save record, member by keyed member, for what the type checks of
/// <see cref="SaveRecordTypes"/> cannot see: before writing, a value of a derived type that the reader would bring
/// back as its declared type (losing what the derived type adds); after reading, a nil where the record's code
/// allows none, which is mended to a fresh value.
/// </summary>
internal static class SaveRecordGraph
{
    private static readonly ConcurrentDictionary<Type, KeyedMember[]> Members = new();

    /// <summary>Raises <see cref="ArgumentException"/> naming the first member whose value would not read back as itself.</summary>
    public static void RequireExactTypes(object root, Type declared)
    {
        var walk = new Walk(mend: false);
        walk.Value(root, declared, nullable: null, declared.Name);
    }

    /// <summary>
    /// Replaces every nil that the record's code does not allow (a record, a list or a text member, a list or
    /// dictionary entry) with a fresh value, and answers where it did so. A nil that cannot be mended (a union, a
    /// record without a parameterless constructor) raises <see cref="SaveFileDamagedException"/>.
    /// </summary>
    public static IReadOnlyList<string> MendNils(object root)
    {
        var walk = new Walk(mend: true);
        walk.Value(root, root.GetType(), nullable: null, root.GetType().Name);
        return walk.Mended;
    }

    private sealed class Walk(bool mend)
    {
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        public List<string> Mended { get; } = new();

        public void Value(object value, Type declared, NullabilityInfo? nullable, string path)
        {
            if (Nullable.GetUnderlyingType(declared) is not null || declared.IsValueType || declared == typeof(string)) return;
            if (!_seen.Add(value)) return;
            if (declared.IsArray)
            {
                var array = (Array)value;
                var element = declared.GetElementType()!;
                for (var i = 0; i < array.Length; i++)
                {
                    var entry = array.GetValue(i);
                    if (entry is null) array.SetValue(FreshFor(element, nullable?.ElementType, $"{path}[{i}]"), i);
                    else Value(entry, element, nullable?.ElementType, $"{path}[{i}]");
                }
                return;
            }
            if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)value;
                var element = declared.GetGenericArguments()[0];
                var entryNullable = nullable?.GenericTypeArguments.FirstOrDefault();
                for (var i = 0; i < list.Count; i++)
                {
                    var entry = list[i];
                    if (entry is null) list[i] = FreshFor(element, entryNullable, $"{path}[{i}]");
                    else Value(entry, element, entryNullable, $"{path}[{i}]");
                }
                return;
            }
            if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var dictionary = (IDictionary)value;
                var arguments = declared.GetGenericArguments();
                var valueNullable = nullable?.GenericTypeArguments.ElementAtOrDefault(1);
                foreach (var key in dictionary.Keys.Cast<object>().ToArray())
                {
                    Value(key, arguments[0], null, $"{path} key");
                    var entry = dictionary[key];
                    if (entry is null) dictionary[key] = FreshFor(arguments[1], valueNullable, $"{path}[{key}]");
                    else Value(entry, arguments[1], valueNullable, $"{path}[{key}]");
                }
                return;
            }
            Record(value, declared, path);
        }

        private void Record(object value, Type declared, string path)
        {
            var actual = value.GetType();
            if (!mend && actual != declared && !IsUnionCase(declared, actual))
                throw new ArgumentException(
                    $"{path} holds a {actual.Name}, which the save file would read back as a {declared.Name}: " +
                    $"declare the member as {actual.Name}, or make {declared.Name} a union that names it.");
            foreach (var member in MembersOf(actual))
            {
                var memberPath = $"{path}.{member.Name}";
                var memberValue = member.Get(value);
                if (memberValue is null)
                {
                    if (mend && !member.AllowsNil) member.Set(value, FreshFor(member.Type, member.Nullability, memberPath));
                    continue;
                }
                Value(memberValue, member.Type, member.Nullability, memberPath);
            }
        }

        /// <summary>The value that replaces a nil at <paramref name="path"/>, or null where nil is allowed or kept.</summary>
        private object? FreshFor(Type type, NullabilityInfo? nullable, string path)
        {
            if (!mend || type.IsValueType || nullable?.ReadState == NullabilityState.Nullable) return null;
            object? fresh = type == typeof(string) ? ""
                : type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0)
                : type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null ? null
                : Activator.CreateInstance(type);
            if (fresh is null) throw new SaveFileDamagedException($"{path} is nil and cannot be made afresh");
            Mended.Add(path);
            return fresh;
        }
    }

    private static bool IsUnionCase(Type declared, Type actual) =>
        declared.GetCustomAttributes<UnionAttribute>(inherit: false).Any(u => u.SubType == actual);

    private static KeyedMember[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var context = new NullabilityInfoContext();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<KeyedMember>();
        foreach (var property in t.GetProperties(all))
            if (property.IsDefined(typeof(KeyAttribute), inherit: true) && property.GetIndexParameters().Length == 0)
                members.Add(new KeyedMember(property.Name, property.PropertyType, context.Create(property),
                    property.GetValue, property.CanWrite ? property.SetValue : null));
        foreach (var field in t.GetFields(all))
            if (field.IsDefined(typeof(KeyAttribute), inherit: true))
                members.Add(new KeyedMember(field.Name, field.FieldType, context.Create(field), field.GetValue,
                    field.IsInitOnly ? null : field.SetValue));
        return members.ToArray();
    });

    private sealed record KeyedMember(string Name, Type Type, NullabilityInfo Nullability, Func<object, object?> Get,
        Action<object, object?>? Setter)
    {
        public bool AllowsNil => Type.IsValueType || Nullability.ReadState == NullabilityState.Nullable;

        public void Set(object owner, object? value)
        {
            if (Setter is null) throw new SaveFileDamagedException($"{Name} is nil and cannot be set afresh");
            Setter(owner, value);
        }
    }
}
