using Korvane.Platform.Hosting;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the mobile analytics client and its crash reporter. It never reaches the network: what
/// it accepts is kept in <see cref="Events"/> and <see cref="UserProperties"/> and appended to
/// "analytics/events.jsonl" and "analytics/user_properties.jsonl" in the data folder (<see cref="AnalyticsJournal"/>).
/// The dependency check answers <see cref="CheckResult"/> once <see cref="CheckDelaySeconds"/> of unscaled time
/// have passed, on a worker thread like the real client unless <see cref="CompleteOnWorkerThread"/> is off
/// (tests). Everything else runs on the main thread.
/// </summary>
public sealed class AnalyticsService : IEngineService
{
    public const string FolderName = "analytics";

    private readonly Engine _engine;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private readonly List<Exception> _exceptions = new();
    private readonly List<(float Due, TaskCompletionSource<DependencyStatus?> Answer)> _checks = new();

    public AnalyticsService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Journal = new AnalyticsJournal(Path.Combine(engine.App.PersistentDataPath, FolderName));
    }

    /// <summary>The engine's analytics stand-in, added on first use.</summary>
    public static AnalyticsService Of(Engine engine) =>
        engine.GetService<AnalyticsService>() ?? engine.AddService(new AnalyticsService(engine));

    public AnalyticsJournal Journal { get; }

    /// <summary>Seconds of unscaled time the dependency check takes.</summary>
    public float CheckDelaySeconds { get; set; } = 0.25f;

    /// <summary>What the dependency check answers; null stands for a check that completes without a result.</summary>
    public DependencyStatus? CheckResult { get; set; } = DependencyStatus.Available;

    /// <summary>Whether the check's answer arrives on a worker thread, as with the real client.</summary>
    public bool CompleteOnWorkerThread { get; set; } = true;

    /// <summary>When set, switching collection on throws it (to script a client that fails to start).</summary>
    public Exception? CollectionFailure { get; set; }

    public bool CollectionEnabled { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>The last value of every user property set.</summary>
    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    /// <summary>Exceptions the crash reporter recorded.</summary>
    public IReadOnlyList<Exception> RecordedExceptions => _exceptions;

    /// <summary>Starts the dependency check; the task completes after <see cref="CheckDelaySeconds"/>.</summary>
    public Task<DependencyStatus?> CheckDependenciesAsync()
    {
        var answer = new TaskCompletionSource<DependencyStatus?>();
        _checks.Add((_engine.Clock.UnscaledTime + Math.Max(0f, CheckDelaySeconds), answer));
        return answer.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (CollectionFailure is not null) throw CollectionFailure;
        CollectionEnabled = enabled;
    }

    public void LogEvent(string name) => Accept(name, null);

    public void LogEvent(string name, IEnumerable<AnalyticsParameter> parameters) =>
        Accept(name, (parameters ?? throw new ArgumentNullException(nameof(parameters))).ToArray());

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _userProperties[name] = value;
        Journal.WriteUserProperty(DateTime.UtcNow, name, value);
    }

    public void RecordException(Exception exception) =>
        _exceptions.Add(exception ?? throw new ArgumentNullException(nameof(exception)));

    /// <summary>Events of that name, in the order they came.</summary>
    public IEnumerable<AnalyticsEvent> EventsNamed(string name) => _events.Where(e => e.Name == name);

    private void Accept(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var accepted = new AnalyticsEvent(DateTime.UtcNow, name, parameters);
        _events.Add(accepted);
        Journal.WriteEvent(accepted);
    }

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_checks.Count == 0) return;
        var now = engine.Clock.UnscaledTime;
        for (var i = 0; i < _checks.Count; i++)
        {
            var (due, answer) = _checks[i];
            if (now < due) continue;
            _checks.RemoveAt(i--);
            var result = CheckResult;
            if (CompleteOnWorkerThread) Task.Run(() => answer.TrySetResult(result));
            else answer.TrySetResult(result);
        }
    }
}
