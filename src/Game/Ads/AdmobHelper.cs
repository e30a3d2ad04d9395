using Korvane.Platform.Services;

namespace Base.Ads;

/// <summary>
/// The adapter of the primary ad network: it starts the network once consent allows ad requests, and serves the
/// rewarded, interstitial and rewarded-interstitial formats (banners and medium rectangles in the other half). Each
/// format rotates through its unit ids of the ads settings, one further after every load failure, and back to the
/// first when a shown ad closes. It decides nothing about when ads show: the ad manager does.
/// </summary>
public sealed partial class AdmobHelper : AdsBase<AdmobHelper>, IAdsBase, IPrimaryAdapter
{
    /// <summary>Device metrics for placing banner views, in pixels per unit and in pixels.</summary>
    public static float DeviceScalePixel;
    public static float DeviceSafeWidthPixel;
    public static float DeviceSafeHeightPixel;

    public bool isInit;
    public bool isInitializing;

    public PrimaryFullScreenAd? rewardedAd;
    public int adRewardUnitIdIndex;
    public List<string> adRewardUnitIdList = new();

    public PrimaryFullScreenAd? interstitialAd;
    public int adInterAdUnitIdIndex;
    public List<string> adInterAdUnitIdList = new();

    static AdmobHelper() => ClassState.Register(static () =>
    {
        DeviceScalePixel = 0f;
        DeviceSafeWidthPixel = 0f;
        DeviceSafeHeightPixel = 0f;
    });

    // No Apple platform exists in this build: every platform takes the other test ids and the Android record.
    private static bool IsIPhone => false;

    private PrimaryAdsService Sdk => PrimaryAdsService.Of(Engine);

    private static AdUnitId UnitIds => AdsManager.SettingsAds.ADMOB;

    private static bool UseTestIds => AdsManager.SettingsAds.useAdmobTestAdUnitId;

    protected override void Awake() => mediation = AdMediation.ADMOB;

    public bool RewardIsReady => rewardedAd is not null && rewardedAd.CanShowAd();
    public bool InterIsReady => interstitialAd is not null && interstitialAd.CanShowAd();

    bool IPrimaryAdapter.IsInitRewardInter => IsInitRewardInter;
    bool IPrimaryAdapter.InterCanShow => InterIsReady;
    bool IPrimaryAdapter.RewardCanShow => RewardIsReady;
    bool IPrimaryAdapter.RewardInterCanShow => RewardInterIsReady;

    /// <summary>
    /// Starts the network once; <paramref name="onInitDone"/> gets whether it is started. A start asked for while one
    /// runs, or after one finished, answers at once. Without consent to request ads nothing starts: the answer is
    /// false and consent is gathered again.
    /// </summary>
    public IEnumerator DOInit(Action<bool>? onInitDone)
    {
        if (isInit || isInitializing)
        {
            onInitDone?.Invoke(isInit);
            yield break;
        }
        isInitializing = true;
        if (!UMP.CanRequestAds)
        {
            isInitializing = false;
            AdsManager.LogError(TAG + "UMP ConsentStatus --> " + UMP.StatusName + " CanRequestAds: FALSE --> NOT INIT");
            onInitDone?.Invoke(false);
            MainThreadDispatcher.Enqueue(UMP.DOGatherConsent(true));
            yield break;
        }
        var sdk = Sdk;
        sdk.RaiseAdEventsOnMainThread = true;
        if (IsIPhone) sdk.PauseAppInBackground = true;
        sdk.Initialize(OnInitialized);
        while (isInitializing) yield return null;
        onInitDone?.Invoke(isInit);
    }

    private void OnInitialized(PrimaryInitStatus? status)
    {
        if (status is not null)
        {
            Korvane.Platform.Logging.Log.Info(TAG + " Adapter Status Map CHECK ------------------------------------------------");
            foreach (var (name, adapter) in status.AdapterStatusMap)
            {
                try
                {
                    Korvane.Platform.Logging.Log.Info(TAG + string.Format(System.Globalization.CultureInfo.InvariantCulture, " Adapter {0} is {1}", name, adapter.State));
                }
                catch (Exception e)
                {
                    AdsManager.LogException(e);
                }
            }
            Korvane.Platform.Logging.Log.Info(TAG + " Adapter Status Map DONE ------------------------------------------------");
            isInit = true;
            AdsManager.Log(TAG + "Initialize: DONE " + status);
        }
        isInitializing = false;
    }

    public void RewardOnReady(object obj)
    {
        StatusReward = AdEvent.LoadAvaiable;
        rewardReloadCount = 0;
    }

    public void InterOnReady(object obj)
    {
        StatusInter = AdEvent.LoadAvaiable;
        interReloadCount = 0;
    }

    /// <summary>Destroys an ad object that can no longer be shown; a failure is logged and the caller goes on.</summary>
    private static void Destroy(PrimaryFullScreenAd? ad)
    {
        try
        {
            ad?.Destroy();
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    /// <summary>The index taken modulo the list's length and the id there; an empty list keeps the id.</summary>
    private static string NextUnitId(List<string> list, ref int index, string current)
    {
        if (list.Count == 0) return current;
        index %= list.Count;
        return list[index];
    }

    private string RetryState(int count, int max, int index, string unitId) =>
        " Retry: " + count + "/" + max + " Index: " + index + " UnitId: " + unitId;
}
