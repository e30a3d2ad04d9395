using Base.Ads;
using Korvane.Platform.Services;

namespace Korvane.Game.Services;

/// <summary>
/// Starts the install-attribution client with the developer key and app id of the ads settings and receives its
/// conversion and app-open callbacks, which it only logs. The developer key is a secret: it goes to the client and
/// into no log line. Without the ads settings the client is not started.
/// </summary>
public class AppsFlyerHelper : Component, IAttributionConversionReceiver
{
    /// <summary>Seconds the client waits for a tracking-authorisation answer before it sends its first data.</summary>
    public const int AuthorizationTimeoutSeconds = 60;

    public bool isDebug;
    public bool getConversionData = true;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool isAppsFlyerAdRevenueStarted;

    /// <summary>The attribution service's developer key; empty without the ads settings.</summary>
    public string devKey => AdsSettings.Instance?.AppsFlyerDevKey ?? "";

    /// <summary>The app's store id on iPhone; empty without the ads settings.</summary>
    public string appID => AdsSettings.Instance?.AppleAppId ?? "";

    private static AttributionService Client => AttributionService.Of(Engine.Current);

    protected override void Start() => Client.WaitForATTUserAuthorizationWithTimeoutInterval(AuthorizationTimeoutSeconds);

    /// <summary>Sets the client's debug switch, initialises it (with this as receiver when asked) and starts it.</summary>
    public void StartSDK()
    {
        var settings = AdsSettings.Instance;
        if (settings is null)
        {
            Log.Warning("[AppsFlyer] StartSDK: no ads settings, the attribution client is not started");
            return;
        }
        var client = Client;
        client.SetIsDebug(isDebug);
        client.InitSDK(settings.AppsFlyerDevKey, settings.AppleAppId, getConversionData ? this : null);
        client.StartSDK();
        if (isDebug) client.AFLog("[AppsFlyer] StartSDK", " AppleAppId: " + settings.AppleAppId);
    }

    /// <summary>Logs the request and waits 0.1 s: no tracking prompt exists here.</summary>
    public static IEnumerator RequestAuthorization()
    {
        Log.Info("[AppsFlyer] RequestAuthorization...");
        yield return new WaitForSeconds(ATTHelper.StepSeconds);
    }

    public void onConversionDataSuccess(string conversionData) =>
        Client.AFLog("[AppsFlyer] onConversionDataSuccess", conversionData);

    public void onConversionDataFail(string error) => Log.Error("[AppsFlyer] onConversionDataFail: " + error);

    public void onAppOpenAttribution(string attributionData)
    {
        Client.AFLog("[AppsFlyer] onAppOpenAttribution", attributionData);
        _ = AttributionService.CallbackStringToDictionary(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => Log.Error("[AppsFlyer] onAppOpenAttributionFailure: " + error);
}
