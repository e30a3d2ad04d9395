using System.Globalization;
using Base;
using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Services;

/// <summary>
/// The app's analytics service: it starts the analytics client at launch (<see cref="DoCheckStatus"/>) and is the
/// sink through which every subsystem sends events (<see cref="LogEvent"/> and the typed loggers) and user
/// properties (<see cref="SetUser"/>). Nothing is sent before the client is ready (<see cref="AnalyticStatus"/>
/// Initialized): such calls are dropped with a warning, never queued, and never fail towards the caller.
/// One instance lives in the start-up scene and survives scene loads; a later copy destroys its own object.
/// </summary>
public partial class FirebaseManager : Component
{
    public const string TAG = "Firebase ";

    /// <summary>Event names of 32 characters or more are cut to this many.</summary>
    public const int MaxEventNameLength = 32;

    /// <summary>Text values longer than this are cut to it.</summary>
    public const int MaxTextValueLength = 40;

    public static FirebaseManager? instance;

    /// <summary>State of analytics: the gate of every logger. Initialing until collection is switched on.</summary>
    public static FirebaseStatus AnalyticStatus = FirebaseStatus.Initialing;

    /// <summary>State of remote configuration, owned by the remote-configuration step.</summary>
    public static FirebaseStatus RemoteStatus = FirebaseStatus.Initialing;

    /// <summary>Never changes; shown in the remote configuration's status dump.</summary>
    public static FirebaseStatus MessageStatus = FirebaseStatus.Initialing;

    /// <summary>The remote defaults, owned by the remote-configuration step.</summary>
    public static Dictionary<string, object> DefaultRemoteConfig = new();

    public static string FirebaseToken = "";

    /// <summary>Unused: every wait of the service's routines lasts one frame.</summary>
    public static object? waitTime;

    static FirebaseManager() => ClassState.Register(static () =>
    {
        instance = null;
        AnalyticStatus = FirebaseStatus.Initialing;
        RemoteStatus = FirebaseStatus.Initialing;
        MessageStatus = FirebaseStatus.Initialing;
        DefaultRemoteConfig = new Dictionary<string, object>();
        FirebaseToken = "";
        waitTime = null;
    });

    // The dependency check's completion writes it from a worker thread while the start-up routine polls it.
    private int _status = (int)FirebaseStatus.UnAvailable;

    /// <summary>State of the dependency check: UnAvailable until it starts. Safe to read and write from any thread.</summary>
    public FirebaseStatus status
    {
        get => (FirebaseStatus)Volatile.Read(ref _status);
        set => Volatile.Write(ref _status, (int)value);
    }

    /// <summary>The instance's <see cref="status"/>, or Faulted without an instance; setting it without one does nothing.</summary>
    public static FirebaseStatus Status
    {
        get => instance.Exists() ? instance!.status : FirebaseStatus.Faulted;
        set
        {
            if (instance.Exists()) instance!.status = value;
        }
    }

    private static AnalyticsService Client => AnalyticsService.Of(Engine.Current);

    protected override void Awake()
    {
        try
        {
            SingleInstance.ClaimPersistent(ref instance, this);
        }
        catch (Exception e)
        {
            Log.Error(TAG + "Exception: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Starts the analytics client: the dependency check (waiting at most <paramref name="timeOut"/> seconds of game
    /// time, one frame at a time), then analytics collection. A failed or slow check leaves analytics off for the
    /// run; a launch that finds analytics already up skips both. Then the remote defaults
    /// <paramref name="remoteDefaultConfig"/> are handed to the remote-configuration client (none when the map is
    /// null or empty), waiting for it at most <paramref name="timeOut"/> seconds too.
    /// </summary>
    public static IEnumerator DoCheckStatus(Dictionary<string, object>? remoteDefaultConfig, float timeOut)
    {
        if (!instance.Exists())
        {
            Log.Error(TAG + "NULL");
            yield break;
        }

        if (Status == FirebaseStatus.Available && AnalyticStatus == FirebaseStatus.Initialized)
        {
            // Already launched in this run (the start-up brings analytics up before the data load): only the
            // remote defaults follow.
            yield return DoSetRemoteDefaults(remoteDefaultConfig, timeOut);
            yield break;
        }

        var elapsed = 0f;
        Status = FirebaseStatus.Checking;
        Log.Info(TAG + "CheckDependencies: Checking");
        var manager = instance!;
        Client.CheckDependenciesAsync().ContinueWith(task => OnDependenciesChecked(manager, task),
            TaskContinuationOptions.ExecuteSynchronously);

        while (Status == FirebaseStatus.Checking && elapsed < timeOut)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (Status != FirebaseStatus.Available) yield break;

        AnalyticStatus = FirebaseStatus.Initialing;
        Log.Info(TAG + "Analytics Initialing");
        try
        {
            Client.SetAnalyticsCollectionEnabled(true);
            AnalyticStatus = FirebaseStatus.Initialized;
            Log.Info(TAG + "Analytics Initialized");
        }
        catch (Exception e)
        {
            Log.Error(TAG + "Analytics Initialized " + e.Message + "\n" + e.StackTrace);
            AnalyticStatus = FirebaseStatus.UnkownError;
        }
        yield return DoSetRemoteDefaults(remoteDefaultConfig, timeOut);
    }

    // Runs on the client's worker thread: it writes the status and the log, nothing else.
    private static void OnDependenciesChecked(FirebaseManager manager, Task<DependencyStatus?> task)
    {
        var result = task.IsCompletedSuccessfully ? task.Result : null;
        if (result is null)
        {
            Log.Error(TAG + "CheckDependencies: task NULL");
        }
        else if (result == DependencyStatus.Available)
        {
            manager.status = FirebaseStatus.Available;
            Log.Info(TAG + "CheckDependencies: " + result);
        }
        else
        {
            Log.Error(TAG + "CheckDependencies: " + result);
        }
    }

    /// <summary>
    /// Whether a send may go on: an instance exists and analytics is Initialized. Otherwise a warning, ending with
    /// " " + <paramref name="eventName"/> when one is given.
    /// </summary>
    private static bool Gate(string? eventName = null)
    {
        if (!instance.Exists())
        {
            Log.Warning(TAG + "NULL");
            return false;
        }
        if (AnalyticStatus == FirebaseStatus.Initialized) return true;
        Log.Warning(TAG + "AnalyticStatus: " + AnalyticStatus + (eventName is null ? "" : " " + eventName));
        return false;
    }

    /// <summary>
    /// The sink. Sends nothing (with a warning) before the client is ready, for an empty name, or (silently) while
    /// <see cref="DebugMode.IsOn"/>. A name of 32 characters or more is cut to 32; the name, every key and every
    /// text value go through <see cref="StringExtend.RegexToId"/>, text values cut to 40 first. Integers travel as
    /// 64-bit integers, reals as 64-bit reals, anything else as its text ("True", an enum's name). An entry with a
    /// null key or value is left out; a null map sends the event without parameters.
    /// </summary>
    public static void LogEvent(string? eventName, IEnumerable<KeyValuePair<string, object?>>? @params = null)
    {
        try
        {
            if (!Gate(eventName ?? "")) return;
            if (string.IsNullOrEmpty(eventName))
            {
                Log.Warning("eventName IsNullOrEmpty");
                return;
            }
            if (DebugMode.IsOn) return;

            if (eventName.Length >= MaxEventNameLength) eventName = eventName[..MaxEventNameLength];
            var name = eventName.RegexToId();
            if (@params is null)
            {
                Client.LogEvent(name);
                return;
            }
            var parameters = new List<AnalyticsParameter>();
            foreach (var (key, value) in @params)
            {
                if (key is null || value is null) continue;
                parameters.Add(ToParameter(key.RegexToId(), value));
            }
            Client.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static AnalyticsParameter ToParameter(string key, object value) => value switch
    {
        float f => new AnalyticsParameter(key, (double)f),
        double d => new AnalyticsParameter(key, d),
        long l => new AnalyticsParameter(key, l),
        int i => new AnalyticsParameter(key, (long)i),
        string { Length: > 0 } s => new AnalyticsParameter(key, (s.Length > MaxTextValueLength ? s[..MaxTextValueLength] : s).RegexToId()),
        _ => new AnalyticsParameter(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };

    /// <summary>
    /// Sets the analytics user property <paramref name="title"/> (used as given) to the property's text, when the
    /// sink exists, the property is neither null nor empty and analytics is Initialized; the debug switch plays no
    /// part. Otherwise a warning.
    /// </summary>
    public static void SetUser(string title, object? property)
    {
        if (!instance.Exists())
        {
            Log.Warning(TAG + "NULL");
            return;
        }
        var text = property is null ? null : Convert.ToString(property, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(text) || AnalyticStatus != FirebaseStatus.Initialized)
        {
            Log.Warning(TAG + "AnalyticStatus: " + AnalyticStatus);
            return;
        }
        try
        {
            Client.SetUserProperty(title, text);
        }
        catch (Exception e)
        {
            Log.Error(TAG + "SetUser: " + e.Message);
        }
    }
}
