/*
 * Looks up a method by name through reflection once, when a binding is made, and keeps it with its
 * target so that raising an event only has to call it. Create checks the binding, and the argument
 * kind it is given decides both which overload fits and what Invoke later passes. Instances do not
 * change; copying an event builds new ones through Retarget. Invoke does not test IsTargetAlive
 * itself, so the events do that before each call.
 */
using System.Reflection;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Events;

/// <summary>
/// One (target, action) pair of a designer-bound event: a method of a component or scene object, called by name
/// with no argument, a fixed argument set with the binding, or the argument the event is raised with.
/// </summary>
public sealed class BoundCall
{
    /// <summary>
    /// Private methods declared on the target's own class are found, but reflection leaves out
    /// private ones inherited from a base class.
    /// </summary>
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly MethodInfo _method;

    private BoundCall(object target, MethodInfo method, BoundArgument argumentKind, object? argument)
    {
        Target = target;
        _method = method;
        ArgumentKind = argumentKind;
        Argument = argument;
    }

    public object Target { get; }
    public string MethodName => _method.Name;
    public BoundArgument ArgumentKind { get; }
    public object? Argument { get; }

    /// <summary>Dead targets (destroyed objects or components) are skipped when the event is raised.</summary>
    public bool IsTargetAlive => Target switch
    {
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };

    public string Description => $"{TargetName}.{MethodName}";

    private string TargetName => Target switch
    {
        Component c => c.GetType().Name,
        SceneObject o => o.Name,
        _ => Target.GetType().Name,
    };

    internal static BoundCall Create(object target, string methodName, BoundArgument kind, object? argument, Type? dynamicType)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        var candidates = target.GetType().GetMethods(MethodFlags).Where(m => m.Name == methodName).ToArray();
        // The first fitting overload wins. Dynamic goes by the event's declared type, not the
        // value raised: a string event can bind a method taking object, but an int event cannot
        // bind one taking long.
        MethodInfo? method = kind switch
        {
            BoundArgument.None => candidates.FirstOrDefault(m => m.GetParameters().Length == 0),
            BoundArgument.Fixed => candidates.FirstOrDefault(m => m.GetParameters() is [var p] && Accepts(p.ParameterType, argument)),
            _ => candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(dynamicType!)),
        };
        if (method is null)
            throw new ArgumentException(
                $"{target.GetType().Name} has no method '{methodName}' that takes {Describe(kind, argument, dynamicType)}.",
                nameof(methodName));
        return new BoundCall(target, method, kind, argument);
    }

    /// <summary>
    /// The method is reused without a new lookup, so the new target must be of a type that has it,
    /// or Invoke fails.
    /// </summary>
    internal BoundCall Retarget(object target) => new(target, _method, ArgumentKind, Argument);

    internal void Invoke(object? dynamicArgument)
    {
        var args = ArgumentKind switch
        {
            BoundArgument.None => null,
            BoundArgument.Fixed => new[] { Argument },
            _ => new[] { dynamicArgument },
        };
        try
        {
            _method.Invoke(Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace instead of the reflection
            // wrapper; the event's remaining calls are then not made.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>
    /// Null fits string or int?, but not int.
    /// </summary>
    private static bool Accepts(Type parameter, object? argument) =>
        argument is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(argument);

    private static string Describe(BoundArgument kind, object? argument, Type? dynamicType) => kind switch
    {
        BoundArgument.None => "no argument",
        BoundArgument.Fixed => $"one {(argument?.GetType().Name ?? "null")} argument",
        _ => $"one {dynamicType!.Name} argument",
    };
}

/// <summary>Where a bound call's argument comes from.</summary>
public enum BoundArgument
{
    None = 0,
    Fixed = 1,
    Dynamic = 2,
}
