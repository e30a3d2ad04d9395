using System.Reflection;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Routines;

/// <summary>
/// Delayed calls of one engine, in game time: calls of a component's method by name (once or repeated,
/// cancelled by name) and plain engine-internal delayed actions. They run in the tween phase of the frame.
/// </summary>
internal sealed class DelayedInvoker
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();

    public DelayedInvoker(Engine engine) => _engine = engine;

    public void Invoke(Component host, string methodName, float delaySeconds, float? repeatSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        var method = FindMethod(host.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {host.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (host.IsDestroyed) return;
        _entries.Add(new Entry(host, methodName, () => method.Invoke(host, null),
            _engine.Clock.Time + Math.Max(0f, delaySeconds), repeatSeconds));
    }

    /// <summary>Runs an action after a delay in game seconds (used by the engine itself).</summary>
    public void After(float delaySeconds, Action action) =>
        _entries.Add(new Entry(null, null, action, _engine.Clock.Time + Math.Max(0f, delaySeconds), null));

    public void Cancel(Component host, string? methodName) =>
        _entries.RemoveAll(e => ReferenceEquals(e.Host, host) && (methodName is null || e.MethodName == methodName));

    public bool IsInvoking(Component host, string? methodName) =>
        _entries.Any(e => ReferenceEquals(e.Host, host) && (methodName is null || e.MethodName == methodName));

    public void Tick()
    {
        if (_entries.Count == 0) return;
        var now = _engine.Clock.Time;
        foreach (var entry in _entries.ToArray())
        {
            if (entry.DueTime > now || !_entries.Contains(entry)) continue;
            if (entry.Host is { IsDestroyed: true })
            {
                _entries.Remove(entry);
                continue;
            }
            if (entry.RepeatSeconds is { } repeat) entry.DueTime += repeat;
            else _entries.Remove(entry);
            try
            {
                entry.Action();
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, $"Invoke of {entry.MethodName}");
            }
            catch (Exception e)
            {
                Log.Exception(e, entry.MethodName is null ? "Delayed call" : $"Invoke of {entry.MethodName}");
            }
        }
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
    }
}
