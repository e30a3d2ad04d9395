using System.Globalization;
using System.Text.Json;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the install-attribution client. It never reaches the network and accepts any developer
/// key. It records its calls in order (<see cref="Calls"/>; the key itself is kept apart, in <see cref="DevKey"/>,
/// and in no record or line) and writes the client's log calls to the engine log as "tag: text". Once started with
/// a receiver it answers shortly after (in the tween phase of the frame) with <see cref="ConversionData"/> (or the failure
/// <see cref="ConversionError"/>), on the main thread.
/// </summary>
public sealed class AttributionService : IEngineService
{
    public const string DefaultConversionData = "{\"af_status\":\"Organic\",\"is_first_launch\":true}";

    private readonly Engine _engine;
    private readonly List<AttributionCall> _calls = new();
    private IAttributionConversionReceiver? _pendingReceiver;

    public AttributionService(Engine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The engine's attribution stand-in, added on first use.</summary>
    public static AttributionService Of(Engine engine) =>
        engine.GetService<AttributionService>() ?? engine.AddService(new AttributionService(engine));

    public IReadOnlyList<AttributionCall> Calls => _calls;

    public bool IsDebug { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>The developer key given at initialisation (a secret: never logged or recorded in <see cref="Calls"/>).</summary>
    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public IAttributionConversionReceiver? Receiver { get; private set; }

    /// <summary>Seconds the client waits for a tracking-authorisation answer; 0 until asked.</summary>
    public int AuthorizationTimeoutSeconds { get; private set; }

    /// <summary>What a started client reports as conversion data.</summary>
    public string ConversionData { get; set; } = DefaultConversionData;

    /// <summary>When set, the conversion data fails with this message instead.</summary>
    public string? ConversionError { get; set; }

    public void SetIsDebug(bool isDebug)
    {
        IsDebug = isDebug;
        Record("setIsDebug", isDebug.ToString());
    }

    public void WaitForATTUserAuthorizationWithTimeoutInterval(int seconds)
    {
        AuthorizationTimeoutSeconds = seconds;
        Record("waitForATTUserAuthorizationWithTimeoutInterval", seconds.ToString(CultureInfo.InvariantCulture));
    }

    public void InitSDK(string devKey, string appId, IAttributionConversionReceiver? receiver)
    {
        DevKey = devKey ?? "";
        AppId = appId ?? "";
        Receiver = receiver;
        IsInitialized = true;
        Record("initSDK", $"appID: {AppId}, receiver: {(receiver is null ? "none" : receiver.GetType().Name)}");
    }

    public void StartSDK()
    {
        IsStarted = true;
        Record("startSDK", "");
        _pendingReceiver = Receiver;
    }

    /// <summary>The client's id of this install.</summary>
    public string GetAppsFlyerId() => InstallIdentity.Of(_engine).AttributionId;

    /// <summary>The client's log call: one information line "tag: text" in the engine log.</summary>
    public void AFLog(string tag, string text)
    {
        Record("AFLog", tag);
        _engine.Logger.Info(LogText.Escape($"{tag}: {text}"));
    }

    /// <summary>An in-app event (ad revenue, purchases): recorded only.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values)
    {
        ArgumentNullException.ThrowIfNull(name);
        var detail = values is null ? "" : string.Join(", ", values.Select(v => v.Key + "=" + v.Value));
        Record("sendEvent", detail.Length == 0 ? name : name + " " + detail);
    }

    /// <summary>Turns a callback's JSON object text into a map; anything else gives an empty map.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string? text)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return map;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return map;
            foreach (var property in document.RootElement.EnumerateObject())
                map[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number => property.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => property.Value.GetRawText(),
                };
        }
        catch (JsonException)
        {
            // Not JSON: the map stays empty, as the client's own helper gives.
        }
        return map;
    }

    private void Record(string name, string detail) => _calls.Add(new AttributionCall(name, detail));

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_pendingReceiver is not { } receiver) return;
        _pendingReceiver = null;
        try
        {
            if (ConversionError is { } error) receiver.onConversionDataFail(error);
            else receiver.onConversionDataSuccess(ConversionData);
        }
        catch (Exception e)
        {
            engine.Logger.Exception(e, "Attribution callback");
        }
    }
}
