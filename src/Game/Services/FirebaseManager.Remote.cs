using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Services;

/// <summary>
/// Remote configuration: the defaults handed to the client at launch, one fetch per run with its time-out, and the
/// typed readings of the active values. Every continuation of the client arrives on the main thread.
/// </summary>
public partial class FirebaseManager
{
    public const string FetchEventPrefix = "DoFetchRemoteData_";

    /// <summary>How many keys the log line of the activated values lists.</summary>
    public const int MaximumDumpedKeys = 64;

    // The stored settings only: reading a guarded property would repair (and so change) the value it guards. Texts
    // from the remote configuration are cut, so the line stays short whatever the service sent.
    private static readonly JsonSerializerOptions StatusJson = new()
    {
        Converters = { new LoggedTextConverter() },
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                static info =>
                {
                    for (var i = info.Properties.Count - 1; i >= 0; i--)
                    {
                        if (info.Properties[i].AttributeProvider?.IsDefined(typeof(MessagePack.IgnoreMemberAttribute), true) == true)
                            info.Properties.RemoveAt(i);
                    }
                },
            },
        },
    };

    private static CultureInfo? _realCulture;

    /// <summary>Remote reals are written the en-US way; the invariant culture reads them alike where en-US is not installed.</summary>
    private static CultureInfo RealCulture => _realCulture ??= EnUsOrInvariant();

    private static RemoteConfigService Remote => RemoteConfigService.Of(Engine.Current);

    /// <summary>Whether the device reaches the internet through carrier data or a local network.</summary>
    public static bool IsConnected => NetworkStatus.Of(Engine.Current).Reachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The second half of the launch: hands the defaults to the client and waits (at most timeOut) for it.</summary>
    private static IEnumerator DoSetRemoteDefaults(Dictionary<string, object>? remoteDefaultConfig, float timeOut)
    {
        if (remoteDefaultConfig is null || remoteDefaultConfig.Count == 0) yield break;

        DefaultRemoteConfig = remoteDefaultConfig;
        RemoteStatus = FirebaseStatus.Initialing;
        Log.Info(TAG + "RemoteConfig Initialing");
        try
        {
            Remote.SetDefaultsAsync(remoteDefaultConfig).ContinueWith(
                static task => RemoteStatus = LogTaskCompletion(task, TAG + "RemoteConfig SetDefaultsAsync"),
                TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception e)
        {
            RemoteStatus = FirebaseStatus.Faulted;
            Log.Error(TAG + "RemoteConfig Initialized " + e.Message + "\n" + e.StackTrace);
        }

        var elapsed = 0f;
        while (RemoteStatus == FirebaseStatus.Initialing && elapsed < timeOut)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    /// <summary>Maps a client task to Canceled, Faulted, Initialing (not finished) or Completed, and logs it.</summary>
    public static FirebaseStatus LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Log.Warning(operation + " Canceled");
            return FirebaseStatus.Canceled;
        }
        if (task.IsFaulted)
        {
            Log.Error(operation + " Encounted an error");
            foreach (var error in task.Exception!.Flatten().InnerExceptions)
            {
                Log.Error(error is RemoteConfigException client
                    ? string.Format(CultureInfo.InvariantCulture, "Error.{0}: ", client.ErrorCode) + client.Message
                    : error.ToString());
            }
            return FirebaseStatus.Faulted;
        }
        if (!task.IsCompleted) return FirebaseStatus.Initialing;
        Log.Info(operation + " Completed");
        return FirebaseStatus.Completed;
    }

    /// <summary>
    /// Fetches and activates the remote values once: needs the defaults set (<see cref="RemoteStatus"/> Completed),
    /// a connection, and an answer within <paramref name="timeOut"/> seconds of game time. The outcome is reported
    /// once through <paramref name="status"/> and as the event "DoFetchRemoteData_" + its name; an answer after the
    /// time-out changes nothing.
    /// </summary>
    public static IEnumerator DoFetchRemoteData(Action<FirebaseStatus>? status, int cacheExpirationHours, float timeOut)
    {
        Log.Info(TAG + "DoFetchRemoteData");
        if (!instance.Exists() || RemoteStatus != FirebaseStatus.Completed)
        {
            Log.Error(TAG + "NULL");
            status?.Invoke(FirebaseStatus.Faulted);
            yield break;
        }

        LogEvent(FetchEventPrefix + FirebaseStatus.Checking);
        if (!IsConnected)
        {
            Log.Error(TAG + "DoFetchRemoteData NoInternet");
            RemoteStatus = FirebaseStatus.NoInternet;
            status?.Invoke(FirebaseStatus.NoInternet);
            LogEvent(FetchEventPrefix + FirebaseStatus.NoInternet);
            yield break;
        }

        var elapsed = 0f;
        RemoteStatus = FirebaseStatus.Fetching;
        LogEvent(FetchEventPrefix + FirebaseStatus.Fetching);
        FetchAsync(result =>
        {
            if (RemoteStatus == FirebaseStatus.Fetching)
            {
                RemoteStatus = result;
                status?.Invoke(result);
            }
            LogEvent(FetchEventPrefix + RemoteStatus);
        }, cacheExpirationHours);

        while (elapsed < timeOut && RemoteStatus == FirebaseStatus.Fetching)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (RemoteStatus != FirebaseStatus.Fetching) yield break;

        Log.Error(TAG + "DoFetchRemoteData TimeOut " + elapsed.ToString("0.0", CultureInfo.InvariantCulture));
        RemoteStatus = FirebaseStatus.TimeOut;
        status?.Invoke(FirebaseStatus.TimeOut);
        LogEvent(FetchEventPrefix + FirebaseStatus.TimeOut);
    }

    /// <summary>
    /// Starts one fetch (cache of <paramref name="cacheExpirationHours"/> hours, none while the debug switch is on)
    /// and reports its outcome at most once.
    /// </summary>
    public static void FetchAsync(Action<FirebaseStatus> status, int cacheExpirationHours)
    {
        var reported = false;
        void Report(FirebaseStatus result)
        {
            if (reported) return;
            reported = true;
            status(result);
        }

        Guarded(Report, () =>
        {
            var hours = DebugMode.IsOn ? 0 : cacheExpirationHours;
            Remote.FetchAsync(TimeSpan.FromHours(hours)).ContinueWith(task =>
            {
                _ = task.Exception; // the outcome is read from the fetch information
                Guarded(Report, () => OnFetched(Report));
            }, TaskContinuationOptions.ExecuteSynchronously);
        });
    }

    private static void OnFetched(Action<FirebaseStatus> report)
    {
        Log.Info(TAG + "DoFetchRemoteData Fetch completed successfully!");
        var info = Remote.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                if (RemoteStatus != FirebaseStatus.Fetching) return;
                Remote.ActivateAsync().ContinueWith(task => Guarded(report, () => OnActivated(task, info, report)),
                    TaskContinuationOptions.ExecuteSynchronously);
                return;
            case RemoteFetchStatus.Failure when info.LastFetchFailureReason == RemoteFetchFailureReason.Throttled:
                Log.Error(TAG + "DoFetchRemoteData LastFetchStatus.Failure: Throttled -> until "
                    + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                report(FirebaseStatus.TimeOut);
                return;
            case RemoteFetchStatus.Failure when info.LastFetchFailureReason == RemoteFetchFailureReason.Error:
                Log.Error(TAG + "DoFetchRemoteData LastFetchStatus.Failure:  Error -> Unknown reason");
                report(FirebaseStatus.UnkownError);
                return;
            case RemoteFetchStatus.Failure:
                Log.Error(TAG + "DoFetchRemoteData LastFetchStatus.Failure: " + info.LastFetchFailureReason);
                report(FirebaseStatus.UnAvailable);
                return;
            case RemoteFetchStatus.Pending:
                Log.Error(TAG + "DoFetchRemoteData Latest Fetch call still pending.");
                report(FirebaseStatus.Pending);
                return;
            default:
                Log.Error(TAG + "DoFetchRemoteData Unkown " + info.LastFetchStatus);
                report(FirebaseStatus.UnAvailable);
                return;
        }
    }

    private static void OnActivated(Task activation, RemoteFetchInfo info, Action<FirebaseStatus> report)
    {
        // Without activated values the fetch has not delivered anything: never report that as a success.
        if (activation.IsCanceled || activation.IsFaulted)
        {
            LogTaskCompletion(activation, TAG + "DoFetchRemoteData ActivateAsync");
            report(FirebaseStatus.UnkownError);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            TAG + "DoFetchRemoteData Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
        var dump = new StringBuilder(TAG + "DoFetchRemoteData");
        // The game's own keys come first; the line shows a bounded number of the keys the service sent beside them.
        var keys = Remote.Keys;
        foreach (var key in keys.Take(MaximumDumpedKeys))
            dump.Append('\n').Append(LogText.Outside(key)).Append(": ").Append(LogText.Outside(Remote.GetValue(key).StringValue));
        if (keys.Count > MaximumDumpedKeys)
            dump.Append("\n... ").Append((keys.Count - MaximumDumpedKeys).ToString(CultureInfo.InvariantCulture)).Append(" more keys");
        Log.Info(dump.ToString());
        report(FirebaseStatus.Success);
    }

    /// <summary>Runs a step of the fetch; an exception is logged and reported as UnkownError.</summary>
    private static void Guarded(Action<FirebaseStatus> report, Action step)
    {
        try
        {
            step();
        }
        catch (RemoteConfigException e)
        {
            Log.Error(TAG + "DoFetchRemoteData FirebaseException: " + e.Message);
            report(FirebaseStatus.UnkownError);
        }
        catch (Exception e)
        {
            Log.Error(TAG + "DoFetchRemoteData Exception: " + e.Message);
            report(FirebaseStatus.UnkownError);
        }
    }

    /// <summary>Whether the client knows the key; otherwise a warning.</summary>
    private static bool KnowsRemote(string title)
    {
        IReadOnlyList<string>? keys = null;
        try
        {
            keys = Remote.Keys;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (keys is not null && keys.Contains(title)) return true;
        Log.Warning("-------> " + TAG + "Remote: " + title + " NOT FOUND");
        return false;
    }

    public static string RemoteGetValueString(string title, string defaultValue)
    {
        if (!KnowsRemote(title)) return defaultValue;
        try
        {
            var text = Remote.GetValue(title).StringValue;
            Log.Info("-------> " + TAG + "Remote: " + title + " | " + LogText.Outside(text));
            return text;
        }
        catch (Exception e)
        {
            return Unreadable(title + " Exception: ", e, defaultValue);
        }
    }

    /// <summary>The value as a 32-bit integer; one outside that range is a value of the wrong form and gives the default.</summary>
    public static int RemoteGetValueInt(string title, int defaultValue)
    {
        if (!KnowsRemote(title)) return defaultValue;
        try
        {
            var value = Remote.GetValue(title).LongValue;
            if (value is < int.MinValue or > int.MaxValue)
                throw new OverflowException(value.ToString(CultureInfo.InvariantCulture) + " is outside the 32-bit range.");
            return (int)value;
        }
        catch (Exception e)
        {
            return Unreadable(title + " Exception: ", e, defaultValue);
        }
    }

    public static bool RemoteGetValueBoolean(string title, bool defaultValue)
    {
        if (!KnowsRemote(title)) return defaultValue;
        try
        {
            return Remote.GetValue(title).BooleanValue;
        }
        catch (Exception e)
        {
            return Unreadable("-------> " + TAG + "Remote: " + title + " Exception: ", e, defaultValue);
        }
    }

    /// <summary>
    /// The value as a 32-bit real: its text read the en-US way (blanks, sign, point, exponent; no thousands
    /// separators), else the client's own numeric reading. A value that is not a finite number gives the default.
    /// </summary>
    public static float RemoteGetValueFloat(string title, float defaultValue)
    {
        if (!KnowsRemote(title)) return defaultValue;
        try
        {
            var value = Remote.GetValue(title);
            var real = float.TryParse(value.StringValue, NumberStyles.Float, RealCulture, out var parsed)
                ? parsed
                : (float)value.DoubleValue;
            if (!float.IsFinite(real)) throw new OverflowException("'" + value.StringValue + "' is not a finite number.");
            return real;
        }
        catch (Exception e)
        {
            return Unreadable("-------> " + TAG + "Remote: " + title + " Exception: ", e, defaultValue);
        }
    }

    public static byte[]? RemoteGetValueArray(string title)
    {
        if (!KnowsRemote(title)) return null;
        try
        {
            return Remote.GetValue(title).ByteArrayValue;
        }
        catch (Exception e)
        {
            return Unreadable<byte[]?>(title + " Exception: ", e, null);
        }
    }

    /// <summary>One error line for a value that does not read (its text cut and escaped, no stack trace); the default.</summary>
    private static T Unreadable<T>(string line, Exception e, T defaultValue)
    {
        Log.Error(line + LogText.Outside(e.Message));
        return defaultValue;
    }

    /// <summary>One line with the four statuses and the live configuration as JSON.</summary>
    public static void LogStatus()
    {
        string config;
        try
        {
            config = JsonSerializer.Serialize(DataManager.GameConfig, StatusJson);
        }
        catch (Exception e)
        {
            config = "GameConfig: " + e.Message;
        }
        Log.Info("------------------" + "\nFirebase Status: " + Status + "\nAnalytic Status: " + AnalyticStatus
            + "\nRemote Status: " + RemoteStatus + "\nMessage Status: " + MessageStatus + "\n" + config);
    }

    private static CultureInfo EnUsOrInvariant()
    {
        try
        {
            return CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
