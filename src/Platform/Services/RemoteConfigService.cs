using System.Globalization;
using System.Text.Json;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Storage;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the remote-configuration client. It never reaches the network: the remote values are the
/// JSON file <see cref="ValuesFileName"/> in the data folder (an object of key to text, as the service sends them;
/// numbers and truth values are taken as their text), read at each fetch when it exists. Without it every key keeps
/// its default. Every task completes on the main thread <see cref="AnswerDelaySeconds"/> of unscaled time after it
/// was started; <see cref="FetchScript"/>, <see cref="DefaultsScript"/> and <see cref="ActivationScript"/> make it
/// fail, stay silent or throw. Whether the device is online is <see cref="NetworkStatus"/>'s.
/// </summary>
public sealed class RemoteConfigService : IEngineService
{
    public const string ValuesFileName = "remote-config.json";

    /// <summary>A values file above this size is not read: the fetch fails and every key keeps its value.</summary>
    public const int MaximumFileBytes = 256 * 1024;

    /// <summary>Values that do not read are each named in a warning up to this many per fetch, then counted.</summary>
    public const int MaximumIgnoredWarnings = 10;

    /// <summary>Error code of the client errors the stand-in raises.</summary>
    public const int ErrorCode = 1;

    private readonly Engine _engine;
    private readonly List<(float Due, Action Complete)> _pending = new();
    private readonly List<KeyValuePair<string, object>> _defaults = new();
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private RemoteFetchInfo _info;
    private bool _infoThrows;

    public RemoteConfigService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        ValuesPath = Path.Combine(engine.App.PersistentDataPath, ValuesFileName);
    }

    /// <summary>The engine's remote-configuration stand-in, added on first use.</summary>
    public static RemoteConfigService Of(Engine engine) =>
        engine.GetService<RemoteConfigService>() ?? engine.AddService(new RemoteConfigService(engine));

    /// <summary>Where the remote values are read from.</summary>
    public string ValuesPath { get; set; }

    /// <summary>Seconds of unscaled time every task takes.</summary>
    public float AnswerDelaySeconds { get; set; } = 0.05f;

    public RemoteFetchScript FetchScript { get; set; } = RemoteFetchScript.Answer;

    public RemoteTaskScript DefaultsScript { get; set; } = RemoteTaskScript.Complete;

    public RemoteTaskScript ActivationScript { get; set; } = RemoteTaskScript.Complete;

    /// <summary>How long a throttled fetch is refused.</summary>
    public TimeSpan ThrottleSpan { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>The defaults last set, in the order they were given.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Defaults => _defaults;

    /// <summary>The cache expiry that each fetch asked for, in order.</summary>
    public List<TimeSpan> FetchRequests { get; } = new();

    /// <summary>The last fetch's information; throws a client error when <see cref="FetchScript"/> says so.</summary>
    public RemoteFetchInfo Info => _infoThrows
        ? throw new RemoteConfigException(ErrorCode, "fetch information unavailable")
        : _info;

    /// <summary>Every key with a default or an active value: the defaults in their order, then the others.</summary>
    public IReadOnlyList<string> Keys =>
        _defaults.Select(d => d.Key).Concat(_active.Keys.Where(k => _defaults.All(d => d.Key != k))).ToList();

    /// <summary>The active value of the key, else its default, else an empty text.</summary>
    public RemoteValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var text)) return new RemoteValue(text);
        foreach (var (name, value) in _defaults)
            if (name == key) return new RemoteValue(RemoteValue.TextOf(value));
        return new RemoteValue("");
    }

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        if (DefaultsScript == RemoteTaskScript.Throw) throw new RemoteConfigException(ErrorCode, "defaults refused");
        _defaults.Clear();
        _defaults.AddRange(defaults);
        var answer = new TaskCompletionSource();
        var script = DefaultsScript;
        Later(() => End(answer, script, "defaults"));
        return answer.Task;
    }

    /// <summary>Starts a fetch; the values file is read when the answer is due.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchRequests.Add(cacheExpiration);
        var answer = new TaskCompletionSource();
        var script = FetchScript;
        if (script != RemoteFetchScript.NoAnswer) Later(() => AnswerFetch(answer, script));
        return answer.Task;
    }

    /// <summary>Makes the fetched values the active ones; answers whether anything was fetched.</summary>
    public Task<bool> ActivateAsync()
    {
        var answer = new TaskCompletionSource<bool>();
        var script = ActivationScript;
        Later(() =>
        {
            if (script is RemoteTaskScript.Complete or RemoteTaskScript.Throw)
            {
                var changed = _fetched.Count > 0;
                _active = _fetched;
                _fetched = new Dictionary<string, string>(StringComparer.Ordinal);
                answer.TrySetResult(changed);
            }
            else if (script == RemoteTaskScript.Cancel) answer.TrySetCanceled();
            else answer.TrySetException(new RemoteConfigException(ErrorCode, "activation failed"));
        });
        return answer.Task;
    }

    private void AnswerFetch(TaskCompletionSource answer, RemoteFetchScript script)
    {
        var now = DateTime.UtcNow;
        _infoThrows = script == RemoteFetchScript.Throw;
        switch (script)
        {
            case RemoteFetchScript.Answer:
                if (TryReadValues(out var values))
                {
                    _fetched = values;
                    _info = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailureReason.None, default, now);
                    answer.TrySetResult();
                }
                else Fail(answer, RemoteFetchFailureReason.Error, now);
                return;
            case RemoteFetchScript.Throttle:
                Fail(answer, RemoteFetchFailureReason.Throttled, now);
                return;
            case RemoteFetchScript.FailWithError:
                Fail(answer, RemoteFetchFailureReason.Error, now);
                return;
            case RemoteFetchScript.FailWithOtherReason:
                Fail(answer, RemoteFetchFailureReason.Invalid, now);
                return;
            case RemoteFetchScript.StayPending:
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Pending };
                answer.TrySetResult();
                return;
            default:
                answer.TrySetResult();
                return;
        }
    }

    private void Fail(TaskCompletionSource answer, RemoteFetchFailureReason reason, DateTime now)
    {
        var throttledEnd = reason == RemoteFetchFailureReason.Throttled ? now + ThrottleSpan : default;
        _info = new RemoteFetchInfo(RemoteFetchStatus.Failure, reason, throttledEnd, _info.FetchTime);
        answer.TrySetException(new RemoteConfigException(ErrorCode, "fetch failed: " + reason));
    }

    /// <summary>
    /// The values file as key to text: none when it is missing. False (with a warning) when the file does not read:
    /// no regular file, larger than <see cref="MaximumFileBytes"/>, or not one JSON object. A single value or key
    /// that does not read is left out with a warning of its own.
    /// </summary>
    private bool TryReadValues(out Dictionary<string, string> values)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            string text;
            try
            {
                text = RegularFile.ReadAllText(ValuesPath, MaximumFileBytes);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return true;
            }
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file must hold one object of key to text");
            var ignored = 0;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (TryReadEntry(entry, out var key, out var value, out var problem)) values[key] = value;
                else if (++ignored <= MaximumIgnoredWarnings) Log.Warning($"Remote config: {problem}; ignored.");
            }
            if (ignored > MaximumIgnoredWarnings)
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Remote config: {ignored - MaximumIgnoredWarnings} more values in {ValuesPath} do not read; ignored."));
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Remote config: cannot read {ValuesPath}: {LogText.Outside(e.Message)}");
            values.Clear();
            return false;
        }
    }

    /// <summary>One key and its text; false with the problem when either is no valid text or the value is no text.</summary>
    private bool TryReadEntry(JsonProperty entry, out string key, out string value, out string problem)
    {
        key = value = problem = "";
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            problem = $"a key in {ValuesPath} is not valid text";
            return false;
        }
        try
        {
            switch (entry.Value.ValueKind)
            {
                case JsonValueKind.String:
                    value = entry.Value.GetString()!;
                    return true;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    value = entry.Value.GetRawText();
                    return true;
                default:
                    problem = $"the value of '{LogText.Outside(key)}' in {ValuesPath} is not a text";
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            problem = $"the value of '{LogText.Outside(key)}' in {ValuesPath} is not valid text";
            return false;
        }
    }

    private static void End(TaskCompletionSource answer, RemoteTaskScript script, string what)
    {
        switch (script)
        {
            case RemoteTaskScript.Cancel:
                answer.TrySetCanceled();
                break;
            case RemoteTaskScript.Fail:
                answer.TrySetException(new RemoteConfigException(ErrorCode, what + " failed"));
                break;
            default:
                answer.TrySetResult();
                break;
        }
    }

    private void Later(Action complete) =>
        _pending.Add((_engine.Clock.UnscaledTime + Math.Max(0f, AnswerDelaySeconds), complete));

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_pending.Count == 0) return;
        var now = engine.Clock.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, complete) = _pending[i];
            if (now < due) continue;
            _pending.RemoveAt(i--);
            complete();
        }
    }
}
