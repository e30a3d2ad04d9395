using System.Reflection;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Routines;

/// <summary>
/// Delayed calls of one engine, in game time: calls of a component's method by name (once or repeated,
/// cancelled by name) and plain engine-internal delayed actions. They run in the tween phase of the frame. A tick
/// sees the calls listed when it began (calls made during it wait for the next tick); cancelled and finished calls
/// leave the list after it.
/// </summary>
internal sealed class DelayedInvoker
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private bool _ticking;
    private int _dropped;

    public DelayedInvoker(Engine engine) => _engine = engine;

    public void Invoke(Component host, string methodName, float delaySeconds, float? repeatSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        var method = FindMethod(host.GetType(), methodName);
        if (method is null)
        {
            _engine.Logger.Error($"Trying to Invoke method: {host.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (host.IsDestroyed) return;
        host.InvokeCount++;
        _entries.Add(new Entry(host, methodName, () => method.Invoke(host, null),
            _engine.Clock.GameTime + Math.Max(0f, delaySeconds), repeatSeconds));
    }

    /// <summary>Runs an action after a delay in game seconds (used by the engine itself).</summary>
    public void After(float delaySeconds, Action action) =>
        _entries.Add(new Entry(null, null, action, _engine.Clock.GameTime + Math.Max(0f, delaySeconds), null));

    public void Cancel(Component host, string? methodName)
    {
        if (host.InvokeCount == 0) return;
        foreach (var entry in _entries)
            if (!entry.Dropped && ReferenceEquals(entry.Host, host) && (methodName is null || entry.MethodName == methodName))
                Drop(entry);
        Tidy();
    }

    public bool IsInvoking(Component host, string? methodName) =>
        host.InvokeCount > 0
        && _entries.Any(e => !e.Dropped && ReferenceEquals(e.Host, host) && (methodName is null || e.MethodName == methodName));

    public void Tick()
    {
        if (_entries.Count == 0) return;
        var now = _engine.Clock.GameTime;
        var count = _entries.Count;
        _ticking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var entry = _entries[i];
                if (entry.Dropped || entry.DueTime > now) continue;
                if (entry.Host is { IsDestroyed: true })
                {
                    Drop(entry);
                    continue;
                }
                if (entry.RepeatSeconds is { } repeat) entry.DueTime += repeat;
                else Drop(entry);
                Run(entry);
            }
        }
        finally
        {
            _ticking = false;
        }
        Tidy();
    }

    private void Run(Entry entry)
    {
        using var current = _engine.MakeCurrent();
        try
        {
            entry.Action();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            _engine.Logger.Exception(e.InnerException, $"Invoke of {entry.MethodName}");
        }
        catch (Exception e)
        {
            _engine.Logger.Exception(e, entry.MethodName is null ? "Delayed call" : $"Invoke of {entry.MethodName}");
        }
    }

    private void Drop(Entry entry)
    {
        entry.Dropped = true;
        if (entry.Host is not null) entry.Host.InvokeCount--;
        _dropped++;
    }

    /// <summary>Drops cancelled and finished calls from the list, in one pass, when no tick walks it.</summary>
    private void Tidy()
    {
        if (_dropped == 0 || _ticking) return;
        _entries.RemoveAll(static e => e.Dropped);
        _dropped = 0;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethods(MethodFlags | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0);
            if (method is not null) return method;
        }
        return null;
    }

    private sealed class Entry
    {
        public Entry(Component? host, string? methodName, Action action, double dueTime, float? repeatSeconds)
        {
            Host = host;
            MethodName = methodName;
            Action = action;
            DueTime = dueTime;
            RepeatSeconds = repeatSeconds;
        }

        public Component? Host { get; }
        public string? MethodName { get; }
        public Action Action { get; }
        public double DueTime { get; set; }
        public float? RepeatSeconds { get; }
        public bool Dropped { get; set; }
    }
}
