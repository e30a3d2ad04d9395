using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;

namespace Korvane.Platform.Storage;

/// <summary>
/// Decides which types a save file may hold: records marked <see cref="MessagePackObjectAttribute"/> with integer
/// keys whose keyed members are plain values (numbers, truth values, texts, enums, date-times), other records, unions of records,
/// or arrays, lists and dictionaries of these. <c>object</c>, interfaces and other open-ended types are refused,
/// so that what a file holds is always decided by the code, never by the file.
/// </summary>
public static class SaveRecordTypes
{
    private static readonly ConcurrentDictionary<Type, string?> Verdicts = new();

    /// <summary>Raises <see cref="ArgumentException"/> naming the first member that may not be saved.</summary>
    public static void Require(Type root)
    {
        var problem = Verdicts.GetOrAdd(root, static t => Check(t, new HashSet<Type>()));
        if (problem is not null) throw new ArgumentException($"{root.Name} is not a save record: {problem}");
    }

    private static string? Check(Type type, HashSet<Type> seen)
    {
        if (type.GetCustomAttribute<MessagePackObjectAttribute>(inherit: false) is not { } record)
            return $"{type.Name} is not marked [MessagePackObject]";
        // Members named by text keys would escape the checks below, which follow [Key(n)] members.
        if (record.KeyAsPropertyName) return $"{type.Name} does not use integer keys";
        if (!seen.Add(type)) return null;
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var property in type.GetProperties(members))
            if (CheckMember(property, property.PropertyType, seen) is { } p) return $"{type.Name}.{property.Name}: {p}";
        foreach (var field in type.GetFields(members))
            if (CheckMember(field, field.FieldType, seen) is { } p) return $"{type.Name}.{field.Name}: {p}";
        return null;
    }

    private static string? CheckMember(MemberInfo member, Type valueType, HashSet<Type> seen)
    {
        if (member.GetCustomAttribute<KeyAttribute>(inherit: true) is not { } key) return null;
        return key.IntKey is null ? "the key is not an integer" : CheckValue(valueType, seen);
    }

    private static string? CheckValue(Type type, HashSet<Type> seen)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(TimeSpan) || type == typeof(Guid))
            return null;
        if (type.IsArray) return type.GetArrayRank() == 1 ? CheckValue(type.GetElementType()!, seen) : "arrays of more than one dimension";
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>)) return CheckValue(arguments[0], seen);
            if (definition == typeof(Dictionary<,>)) return CheckValue(arguments[0], seen) ?? CheckValue(arguments[1], seen);
        }
        var unions = type.GetCustomAttributes<UnionAttribute>(inherit: false).ToArray();
        if (unions.Length > 0)
        {
            foreach (var union in unions)
                if (Check(union.SubType, seen) is { } p) return p;
            return null;
        }
        if (type.IsDefined(typeof(MessagePackObjectAttribute), inherit: false)) return Check(type, seen);
        return $"{type.Name} may not be saved";
    }
}
