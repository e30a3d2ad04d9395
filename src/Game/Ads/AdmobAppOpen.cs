using Korvane.Platform.Services;

namespace Base.Ads;

/// <summary>
/// The primary network's app-open ad: loads on request and shows when it is ready, within a time-out. A load error
/// answers the caller at once but leaves the status at LoadRequest, so the waiting request ends only at its
/// time-out (kept so: the app-open routine above it relies on that wait); an ad that loads after a time-out is
/// shown at once by the next request.
/// </summary>
public sealed class AdmobAppOpen : Component
{
    public const string TAG = "ADMOB APPOPEN ";

    /// <summary>Game seconds between the Show report and the pause under the ad.</summary>
    public const float PauseDelaySeconds = 0.25f;

    public AdType adType = AdType.AppOpen;
    public AdMediation mediation = AdMediation.ADMOB;
    public string appOpenAdUnitId = "";
    public string placementName = "app_open";
    public string itemName = "default";

    /// <summary>The loaded (or last) app-open ad; kept after it is destroyed.</summary>
    public PrimaryFullScreenAd? OpenAd;

    public Action<AdEvent, AdType>? onResult;

    private AdEvent _status = AdEvent.None;

    // No Apple platform exists in this build.
    private static bool IsIPhone => false;

    public AdEvent status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            AdsManager.SetStatus(adType, value, placementName, itemName, mediation, appOpenAdUnitId);
        }
    }

    public bool isReady => OpenAd is not null && OpenAd.CanShowAd();

    /// <summary>Shows the ad when it is ready; otherwise loads it and shows it once loaded, unless the time-out passes first.</summary>
    public IEnumerator WaitUntilShow(Action<AdEvent, AdType>? result, string placement, string item, float timeOut)
    {
        placementName = placement;
        itemName = item;
        onResult = result;
        if (isReady)
        {
            yield return IEShowAd(result, placementName, itemName);
            yield break;
        }
        yield return DOInitAd();
        DOLoadAd();
        var elapsed = 0f;
        while (status == AdEvent.LoadRequest && elapsed < timeOut)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (status == AdEvent.LoadRequest && elapsed > timeOut)
        {
            status = AdEvent.LoadTimeOut;
            Answer(AdEvent.LoadTimeOut);
            yield break;
        }
        yield return IEShowAd(result, placementName, itemName);
    }

    public IEnumerator DOInitAd()
    {
        var settings = AdsManager.SettingsAds;
        appOpenAdUnitId = settings.ADMOB.appOpenId ?? "";
        if (settings.useAdmobTestAdUnitId) appOpenAdUnitId = IsIPhone ? PrimaryAdsTestIds.AppOpenIPhone : PrimaryAdsTestIds.AppOpenOther;
        AdsManager.Log(TAG + "AppOpenAd: " + appOpenAdUnitId + " Settings.useAdmobTestAdUnitId: " + settings.useAdmobTestAdUnitId);
        yield return null;
    }

    public void DOLoadAd()
    {
        if (string.IsNullOrEmpty(appOpenAdUnitId))
        {
            AdsManager.Log(TAG + "Load: adUnitId NULL or EMPTY --> return");
            return;
        }
        if (status == AdEvent.LoadRequest)
        {
            AdsManager.Log(TAG + "Load: is loading --> return");
            return;
        }
        if (OpenAd is not null)
        {
            if (OpenAd.CanShowAd())
            {
                status = AdEvent.LoadAvaiable;
                return;
            }
            OpenAd.Destroy();
        }
        status = AdEvent.LoadRequest;
        PrimaryAdsService.Of(Engine).Load(PrimaryAdFormat.AppOpen, appOpenAdUnitId.Trim(), new PrimaryAdRequest(), OnLoaded);
    }

    private void OnLoaded(PrimaryFullScreenAd? ad, PrimaryLoadError? error)
    {
        if (ad is not null && error is null)
        {
            OpenAd = ad;
            status = AdEvent.LoadAvaiable;
            AdsManager.Log(TAG + " isLoaded " + Clock());
            return;
        }
        AdsManager.LogError(TAG + "AdRequest: " + appOpenAdUnitId + " with error: " + error?.Message + " in " + Clock());
        Answer(AdEvent.LoadNotAvaiable);
    }

    public IEnumerator IEShowAd(Action<AdEvent, AdType>? result, string placement, string item)
    {
        placementName = placement;
        itemName = item;
        onResult = result;
        if (status == AdEvent.ShowRequest)
        {
            onResult = null;
            result?.Invoke(AdEvent.ShowRequest, adType);
            yield break;
        }
        status = AdEvent.ShowRequest;
        if (isReady)
        {
            var ad = OpenAd!;
            AdsManager.PauseApp(false);
            status = AdEvent.Show;
            ad.OnAdFullScreenContentClosed += OnClose;
            ad.OnAdFullScreenContentFailed += OnShowFailed;
            ad.OnAdImpressionRecorded += OnSuccess;
            ad.OnAdPaid += OnAdPaid;
            onResult?.Invoke(AdEvent.Show, adType);
            yield return new WaitForSeconds(PauseDelaySeconds);
            AdsManager.PauseApp(true);
            ad.Show();
            while (status is AdEvent.Show or AdEvent.ShowSuccess) yield return null;
            yield break;
        }
        status = AdEvent.ShowNotAvailable;
        OpenAd?.Destroy();
        Answer(AdEvent.ShowNotAvailable);
    }

    private void OnClose()
    {
        AdsManager.PauseApp(false);
        status = AdEvent.Close;
        OpenAd?.Destroy();
        Answer(AdEvent.Close);
        status = AdEvent.None;
    }

    private void OnShowFailed(PrimaryAdError error)
    {
        AdsManager.PauseApp(false);
        status = AdEvent.ShowFailed;
        AdsManager.LogError(TAG + "OnShowFailed: " + appOpenAdUnitId + " with error: " + error.Message);
        OpenAd?.Destroy();
        Answer(AdEvent.ShowFailed);
    }

    private void OnSuccess() => status = AdEvent.ShowSuccess;

    private void OnAdPaid(AdPaidValue value) => AdsManager.LogImpressionData(AdMediation.ADMOB, placementName, value, appOpenAdUnitId);

    private void Answer(AdEvent value)
    {
        var callback = onResult;
        onResult = null;
        callback?.Invoke(value, adType);
    }

    private static string Clock() => AdsManager.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
}
