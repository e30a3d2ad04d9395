using Korvane.Platform.Objects;

namespace Korvane.Platform.Events;

/// <summary>
/// A designer-bound event: an ordered list of (target, action) pairs set when a scene is authored. Raising it
/// calls them in order; dead targets are skipped. Copying an object remaps targets inside the copy.
/// </summary>
public sealed class BoundEvent : ICopyable
{
    private readonly List<BoundCall> _calls = new();

    public IReadOnlyList<BoundCall> Calls => _calls;

    public int Count => _calls.Count;

    /// <summary>Binds a method of <paramref name="target"/> that takes no argument.</summary>
    public BoundEvent Add(object target, string methodName)
    {
        _calls.Add(BoundCall.Create(target, methodName, BoundArgument.None, null, null));
        return this;
    }

    /// <summary>Binds a one-argument method with a fixed argument.</summary>
    public BoundEvent Add(object target, string methodName, object? argument)
    {
        _calls.Add(BoundCall.Create(target, methodName, BoundArgument.Fixed, argument, null));
        return this;
    }

    public void Clear() => _calls.Clear();

    /// <summary>The bound calls as text, for logs: "Target.Method, Target.Method".</summary>
    public string Description => string.Join(", ", _calls.Select(c => c.Description));

    public override string ToString() => Description;

    public void Invoke()
    {
using var calls = new RentedCopy<BoundCall>(_calls);
        foreach (var call in calls.Items)
            if (call.IsTargetAlive) call.Invoke(null);
    }

    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new BoundEvent();
        foreach (var call in _calls) copy._calls.Add(call.Retarget(remap(call.Target)!));
        return copy;
    }
}

/// <summary>A designer-bound event raised with one argument, which dynamic bindings receive.</summary>
public sealed class BoundEvent<T> : ICopyable
{
    private readonly List<BoundCall> _calls = new();

    public IReadOnlyList<BoundCall> Calls => _calls;

    public int Count => _calls.Count;

    /// <summary>Binds a method that receives the argument the event is raised with.</summary>
    public BoundEvent<T> Add(object target, string methodName)
    {
        _calls.Add(BoundCall.Create(target, methodName, BoundArgument.Dynamic, null, typeof(T)));
        return this;
    }

    /// <summary>Binds a method that takes no argument.</summary>
    public BoundEvent<T> AddWithoutArgument(object target, string methodName)
    {
        _calls.Add(BoundCall.Create(target, methodName, BoundArgument.None, null, null));
        return this;
    }

    /// <summary>Binds a one-argument method with a fixed argument.</summary>
    public BoundEvent<T> AddFixed(object target, string methodName, object? argument)
    {
        _calls.Add(BoundCall.Create(target, methodName, BoundArgument.Fixed, argument, null));
        return this;
    }

    public void Clear() => _calls.Clear();

    public string Description => string.Join(", ", _calls.Select(c => c.Description));

    public override string ToString() => Description;

    public void Invoke(T argument)
    {
using var calls = new RentedCopy<BoundCall>(_calls);
        foreach (var call in calls.Items)
            if (call.IsTargetAlive) call.Invoke(argument);
    }

    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new BoundEvent<T>();
        foreach (var call in _calls) copy._calls.Add(call.Retarget(remap(call.Target)!));
        return copy;
    }
}
