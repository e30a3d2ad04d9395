using System.Globalization;
using Korvane.Platform.Services;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

/// <summary>
/// One interstitial of the primary network loaded and shown by itself, outside the ad manager's chains (the opening
/// ad of the start-up). Its statuses are still reported to the ad manager, under <see cref="adType"/> (App-open by
/// default), and the game is paused while it covers the screen. A load that completes after its time-out keeps its
/// ad, which a later show can still use.
/// </summary>
public sealed class AdmobInterstitial : Component
{
    public const string TAG = "ADMOB INTER ";

    /// <summary>The time-out of the load a show without an ad starts when asked to reload.</summary>
    public const float AutoReloadTimeOut = 8.6f;

    public string placementName = "default";
    public string itemName = "default";
    public string adUnitId = "";
    public bool onCloseDestroyAd;
    public AdType adType = AdType.AppOpen;
    public AdMediation adMediation = AdMediation.ADMOB;
    public PrimaryFullScreenAd? ad;

    /// <summary>Every load asked of this component this run: its unit id and item, in order.</summary>
    public readonly List<(string AdUnitId, string ItemName)> loadRequests = new();

    private AdEvent _status = AdEvent.None;

    private static bool IsIPhone => false;

    public AdEvent status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            AdsManager.SetStatus(adType, value, placementName, itemName, adMediation, adUnitId);
        }
    }

    public bool isCanShowAd => ad is not null && ad.CanShowAd();

    protected override void OnDestroy()
    {
        StopAllRoutines();
        DestroyAd();
        AdsManager.LogWarning(TAG + "OnDestroy");
    }

    /// <summary>Loads an interstitial within <paramref name="timeOut"/> game seconds; <paramref name="result"/> hears the outcome once.</summary>
    public IEnumerator LoadAd(Action<AdEvent, AdType>? result, string? adUnitId, string? placementName, string? itemName, float timeOut,
        bool onCloseDestroyAd)
    {
        EngineLog.Info(TAG + "InterstitialAd Init");
        if (!string.IsNullOrEmpty(adUnitId)) this.adUnitId = adUnitId;
        if (!string.IsNullOrEmpty(placementName)) this.placementName = placementName;
        if (!string.IsNullOrEmpty(itemName)) this.itemName = itemName;
        this.onCloseDestroyAd = onCloseDestroyAd;
        loadRequests.Add((adUnitId ?? "", this.itemName));
        var pending = result;
        void Report(AdEvent value)
        {
            var callback = pending;
            pending = null;
            callback?.Invoke(value, adType);
        }

        var id = adUnitId ?? "";
        var useTest = AdsManager.SettingsAds.useAdmobTestAdUnitId;
        if (useTest) id = IsIPhone ? PrimaryAdsTestIds.InterstitialIPhone : PrimaryAdsTestIds.InterstitialOther;
        if (string.IsNullOrEmpty(id))
        {
            AdsManager.LogError(TAG + "load FAILED: UnitId NULL or Empty --> RETURN!!!");
            Report(AdEvent.LoadNotAvaiable);
            yield break;
        }
        EngineLog.Info(TAG + "AdRequest: " + id + " Settings.useAdmobTestAdUnitId: " + useTest + " timeOut: "
                       + timeOut.ToString(CultureInfo.InvariantCulture));
        var elapsed = 0f;
        status = AdEvent.LoadRequest;
        if (ad is not null)
        {
            if (ad.CanShowAd())
            {
                status = AdEvent.LoadAvaiable;
                yield return ShowAd(pending, this.placementName, this.itemName, 0.25f, false);
                yield break;
            }
            DestroyAd();
        }
        var started = Time.UnscaledTime;
        var sdk = PrimaryAdsService.Of(Engine);
        // The opening ads may load before the primary adapter's start has asked for events on the main thread.
        sdk.RaiseAdEventsOnMainThread = true;
        sdk.Load(PrimaryAdFormat.Interstitial, id.Trim(), new PrimaryAdRequest(), (loaded, error) =>
        {
            var seconds = (Time.UnscaledTime - started).ToString("#0.00", CultureInfo.InvariantCulture);
            var limit = timeOut.ToString("#0.00", CultureInfo.InvariantCulture);
            if (loaded is not null && error is null)
            {
                ad = loaded;
                status = AdEvent.LoadAvaiable;
                EngineLog.Info(TAG + "AdRequest: " + status + " in " + seconds + "/" + limit + " isCanShowAd: " + loaded.CanShowAd());
            }
            else
            {
                AdsManager.LogError(TAG + "AdRequest loaded: ERROR: " + (error?.Message ?? "Unknown Error") + " " + id + " in " + seconds + "/" + limit);
                status = AdEvent.LoadNotAvaiable;
            }
            Report(status);
        });
        while (status == AdEvent.LoadRequest)
        {
            if (elapsed >= timeOut)
            {
                status = AdEvent.LoadTimeOut;
                AdsManager.LogError(TAG + "AdRequest: TIME OUT in " + elapsed.ToString("#0.00", CultureInfo.InvariantCulture));
                Report(AdEvent.LoadTimeOut);
                yield break;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    /// <summary>Shows the held ad and ends once it has closed or failed; <paramref name="result"/> hears ShowSuccess, then Close.</summary>
    public IEnumerator ShowAd(Action<AdEvent, AdType>? result, string? placementName, string? itemName, float delayShow, bool autoReload)
    {
        if (!isCanShowAd)
        {
            if (autoReload) StartRoutine(LoadAd(null, adUnitId, this.placementName, this.itemName, AutoReloadTimeOut, false));
            result?.Invoke(AdEvent.ShowNotAvailable, adType);
            yield break;
        }
        if (!string.IsNullOrEmpty(placementName)) this.placementName = placementName;
        if (!string.IsNullOrEmpty(itemName)) this.itemName = itemName;
        status = AdEvent.Show;
        var shown = ad!;
        var placement = placementName;
        shown.OnAdFullScreenContentOpened += () =>
        {
            status = AdEvent.ShowSuccess;
            result?.Invoke(AdEvent.ShowSuccess, adType);
        };
        shown.OnAdFullScreenContentClosed += () =>
        {
            AdsManager.PauseApp(false);
            status = AdEvent.Close;
            result?.Invoke(AdEvent.Close, adType);
            if (onCloseDestroyAd) DestroyAd();
        };
        shown.OnAdFullScreenContentFailed += error =>
        {
            AdsManager.PauseApp(false);
            status = AdEvent.ShowFailed;
            EngineLog.Error(TAG + "AdRequest loaded: ERROR: " + error);
            result?.Invoke(AdEvent.ShowFailed, adType);
        };
        shown.OnAdPaid += value =>
        {
            EngineLog.Info(TAG + "OnAdPaid");
            AdsManager.LogImpressionData(AdMediation.ADMOB, placement, value, adUnitId);
        };
        if (delayShow > 0f) yield return new WaitForSeconds(delayShow);
        AdsManager.PauseApp(true);
        shown.Show();
        while (status is AdEvent.Show or AdEvent.ShowSuccess) yield return null;
    }

    /// <summary>Destroys the held ad, if any.</summary>
    public void DestroyAd() => ad?.Destroy();
}
