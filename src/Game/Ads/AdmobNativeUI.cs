/*
 * Runs the life cycle of a native ad around one gate, LoadAd, which the start delay, re-enabling,
 * the reload timer, a click and DOLoadAd all go through. LoadAd checks the user, the configuration
 * and the status, then creates a loader whose callbacks are queued to the main thread. A loaded ad
 * is stored in nativeAd and drawn by ShowAd, and paid events and clicks then feed the counters
 * that decide when the unit id changes. The status field steers these decisions, so it should be
 * changed through its property, which also reports it. Awake and OnDestroy pair the event
 * subscriptions.
 */
using System.Globalization;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// Draws one native ad of the primary network into the game's own widgets: loads it, fills the widgets one asset a
/// frame, registers them with the ad so that the network counts views and clicks, reloads on a timer and after a
/// click, moves to the next unit id after paid impressions or repeated failures, and keeps click and show counters
/// per placement and game state in the preferences. Loads only while the configuration's adUseNative is on.
/// </summary>
public partial class AdmobNativeUI : Component
{
    public const string TestUnitId = NativeAdsService.TestUnitId;
    /// <summary>
    /// Put into countShowSuccessToSwitch to make the next load change the unit id, as it lies far
    /// above the default limit of 3.
    /// </summary>
    public const float ForceSwitch = 9999f;

    public string TAG = "ADMOB NATIVE ";
    public List<string> adUnitIdAndroidList = new();
    public List<string> adUnitIdIPhoneList = new();
    private string _adUnitId = "";
    /// <summary>
    /// Number of paid impressions after which the unit id changes; LoadAd overwrites it with the
    /// configured value when there is a configuration.
    /// </summary>
    public int showSuccessToSwitch = 3;
    public string placementName = "default";
    public string itemName = "default";
    public AdType adType = AdType.Native;
    public bool autoLoadOnStart;
    /// <summary>
    /// Real-time seconds before the first automatic load; later reloads follow timeToReload.
    /// </summary>
    public float timeAutoReloadDelay;
    public bool isAutoReload;
    public float timeAutoReload = 15f;
    /// <summary>
    /// When false, a loaded ad waits in nativeAd under LoadAvaiable until the next LoadAd call
    /// draws it.
    /// </summary>
    public bool isShowOnLoaded = true;
    public bool onClickReload = true;
    public Action? onClick;
    public bool isTest;

    public SceneObject? containter;
    public Label? adHeadLine;
    public int adHeadLineMaxLenght = 24;
    public Label? advertiser;
    public Label? adBody;
    public int adBodyMaxLenght = 256;
    public Image? adIcon;
    public Sprite? adIconSprite;
    public AspectRatioFitter? adIconAspectRatioFitter;
    public Vector2 iconMaxSize = new(50f, 50f);
    public Image? adChoice;
    public Image? adImage;
    public Sprite? adImageSprite;
    public AspectRatioFitter? adImageAspectRatioFitter;
    public Vector2 adImageMaxSize = new(200f, 200f);
    public BoxCollider? adImageCollider;
    public SceneObject? callToAction;
    public Label? callToActionText;
    public SceneObject? installGroup;
    public Label? store;
    public Label? price;
    public Image? starRatingFill;

    public int adUnitIdIndex;
    public float countShowSuccessToSwitch;
    public int reloadMax = 3;
    /// <summary>
    /// Failed loads in a row that led to a delayed retry; a successful load or a reload after a
    /// click sets it back to zero.
    /// </summary>
    public int reloadCount;
    private AdEvent _status = AdEvent.None;
    public DateTime timeStartLoad;
    /// <summary>
    /// MinValue stands for "no load to wait for" and makes LoadAd treat a reload as due.
    /// </summary>
    public DateTime lastTimeLoaded = DateTime.MinValue;
    /// <summary>
    /// Whole seconds a loaded ad is kept before a reload is due; Start and each automatic reload
    /// replace this default.
    /// </summary>
    public int timeToReload = 30;
    public Action<AdType, AdEvent>? onResult;

    private NativeAd? nativeAd;
    private NativeAdLoader? adLoader;
    private Routine? _showRoutine;
    private bool _started;

    public List<string> adUnitIdList => adUnitIdAndroidList;

    public string adUnitId
    {
        get
        {
            if (isTest) return TestUnitId;
            // An empty id is filled from the head of the list on first read, so it stays empty
            // only if the list has nothing to offer. Assigning null therefore returns to the first
            // entry.
            if (string.IsNullOrEmpty(_adUnitId) && adUnitIdList.Count > 0) _adUnitId = adUnitIdList[0];
            return _adUnitId;
        }
        set => _adUnitId = value ?? "";
    }

    public AdEvent status
    {
        get => _status;
        set
        {
            // Repeating the current status is not reported, so AdsManager hears changes only.
            if (_status == value) return;
            _status = value;
            AdsManager.SetStatus(adType, value, placementName, itemName, AdMediation.ADMOB, adUnitId);
        }
    }

    /// <summary>
    /// Gives keys such as "totalClick_default_default". As itemName follows the game state, the
    /// same property reads another counter after a state change.
    /// </summary>
    private string CounterKey(string what) => what + "_" + placementName + "_" + itemName;

    public float totalClick
    {
        get => Prefs.GetFloat(CounterKey("totalClick"), 0f);
        set
        {
            Prefs.SetFloat(CounterKey("totalClick"), value);
            Prefs.Save();
        }
    }

    public float totalShowSuccess
    {
        // The small default keeps clickRate from dividing by zero before the first paid
        // impression; the first one then stores 1.001.
        get => Prefs.GetFloat(CounterKey("totalShowSuccess"), 0.001f);
        set
        {
            Prefs.SetFloat(CounterKey("totalShowSuccess"), value);
            Prefs.Save();
        }
    }

    public float clickRate => totalClick / totalShowSuccess;

    /// <summary>The native ad on show or loaded; none before the first load.</summary>
    public NativeAd? CurrentAd => nativeAd;

    protected override void Awake()
    {
        UserDataBase.OnRemovedAdsChanged += OnRemovedAdsChanged;
        UserDataBase.OnVIPChanged += OnVIPChanged;
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        // OnEnable does nothing until this is set, which leaves the first load to the delayed
        // routine below.
        _started = true;
        if (autoLoadOnStart) StartRoutine(LoadAfter(timeAutoReloadDelay));
        timeToReload = (int)timeAutoReload;
    }

    // A view hidden with its screen skips its reloads; shown again, it shows what it has or loads anew.
    protected override void OnEnable()
    {
        if (_started && autoLoadOnStart) LoadAd();
    }

    protected override void OnDestroy()
    {
        // These events live outside the view, so a handler left attached would keep the destroyed
        // view referenced and still call it.
        UserDataBase.OnRemovedAdsChanged -= OnRemovedAdsChanged;
        UserDataBase.OnVIPChanged -= OnVIPChanged;
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        DestroyAd();
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadAd();
    }

    /// <summary>
    /// Later counters and status reports are filed under the new state, even for an ad loaded in an
    /// earlier one.
    /// </summary>
    private void OnGameStateChanged(GameState current, GameState last, object? data) => itemName = current.ToString();

    private void OnVIPChanged(bool value) => OnAdsRemoved(value);

    private void OnRemovedAdsChanged(bool value) => OnAdsRemoved(value);

    /// <summary>
    /// Turning the value off only shows the container again; a new ad comes with the next LoadAd.
    /// </summary>
    private void OnAdsRemoved(bool value)
    {
        if (value) DestroyAd();
        containter?.SetActive(!value);
    }

    /// <summary>
    /// May be called at any time, as each refusal returns before the current request is touched or
    /// cancels it on purpose. The checks run in order: user rights, configuration, visibility, an
    /// ad ready to draw, then the waiting time.
    /// </summary>
    public void LoadAd()
    {
        var user = DataManager.UserData;
        var review = DataManager.InReview;
        if (user is not null && (user.isVIP || user.isRemovedAds || review))
        {
            LogWarning("LoadAd BUT isVIP " + user.isVIP + " or " + user.isRemovedAds + " --> RETURN");
            // Cancel runs before the object is destroyed, so a waiting caller still gets its
            // result.
            Cancel();
            SceneObject.Destroy(SceneObject);
            return;
        }
        var useNative = DataManager.GameConfig?.adUseNative ?? false;
        if (!useNative || !SceneObject.Exists())
        {
            LogWarning(!useNative ? "LoadAd BUT adUseNative " + useNative + " --> RETURN" : "LoadAd BUT gameObject NULL or DESTROYED");
            Cancel();
            return;
        }
        if (!IsActiveAndEnabled)
        {
            // An ad that loads while the view is hidden would be thrown away, and the view would wait for it for ever.
            LogWarning("LoadAd BUT hidden --> load when shown");
            return;
        }
        if (status == AdEvent.LoadAvaiable)
        {
            LogInfo("LoadAd Avaiable --> ShowAd");
            CancelInvoke(nameof(LoadAd));
            RestartShow();
            return;
        }
        var now = AdsManager.Now;
        var reloadAt = lastTimeLoaded == DateTime.MinValue ? DateTime.MinValue : lastTimeLoaded.AddSeconds(timeToReload);
        // Resetting the status lifts the block below. With a load at 12:00:00 and 30 seconds to
        // wait, a call at 12:00:20 keeps the status and one at 12:00:30 clears it.
        if (reloadAt <= now)
        {
            LogWarning("LoadAd TIME to reload " + reloadAt.ToString(CultureInfo.InvariantCulture) + " " + now.ToString(CultureInfo.InvariantCulture));
            status = AdEvent.None;
        }
        // Before the time is up, a paid ad stays and a running request is not doubled. An ad that
        // is drawn but not yet paid (Show) does not block a new load.
        if (status is AdEvent.ShowSuccess or AdEvent.LoadRequest)
        {
            LogWarning("LoadAd NOTTIME to reload " + status);
            return;
        }

        // Placed after the refusals so that a rejected call leaves the visible ad in place; from
        // here on the old ad and loader are gone.
        DestroyAd();
        var switchCount = showSuccessToSwitch;
        if (DataManager.GameConfig is { } config) switchCount = showSuccessToSwitch = config.adUseNativeBannerSwitch;
        if (countShowSuccessToSwitch >= switchCount || string.IsNullOrEmpty(adUnitId)) SwitchUnitId();

        var id = adUnitId;
        if (string.IsNullOrEmpty(id))
        {
            Log.Error(TAG + "LoadAd ID NULL");
            return;
        }
        id = id.Trim();
        status = AdEvent.LoadRequest;
        timeStartLoad = now;
        adLoader = NativeAdsService.Of(Engine).CreateLoader(id);
        // Handlers are attached before the request starts, so an immediate answer is not missed.
        adLoader.OnNativeAdLoaded += HandleNativeAdLoaded;
        adLoader.OnAdFailedToLoad += HandleAdFailedToLoad;
        adLoader.OnNativeAdClicked += HandleNativeAdClicked;
        adLoader.LoadAd();
    }

    /// <summary>
    /// The next unit id of the list, wrapping. With an empty list (a test id, or an id given to the load) there is
    /// nothing to switch to, and the current id stays.
    /// </summary>
    private void SwitchUnitId()
    {
        countShowSuccessToSwitch = 0;
        var list = adUnitIdList;
        if (list.Count == 0) return;
        // With three ids, index 2 is followed by 0; with a single id the same one is used again.
        adUnitIdIndex = (adUnitIdIndex + 1) % list.Count;
        _adUnitId = list[adUnitIdIndex];
    }

    private void Cancel()
    {
        DestroyAd();
        status = AdEvent.Cancel;
        // Cleared before the call, so a callback that starts another load and sets its own
        // onResult does not lose it.
        var callback = onResult;
        onResult = null;
        callback?.Invoke(adType, AdEvent.Cancel);
    }

    private void RestartShow()
    {
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowAd());
    }

    /// <summary>
    /// The work is queued to the main thread, so the view may have been hidden or destroyed by the
    /// time it runs; the ad is then destroyed at once, because no field holds it yet.
    /// </summary>
    private void HandleNativeAdLoaded(NativeAd ad) => MainThreadDispatcher.Enqueue(() =>
    {
        if (!this.Exists() || !IsActiveAndEnabled)
        {
            ad.Destroy();
            return;
        }
        LogInfo("OnNativeAdLoaded in " + Seconds(timeStartLoad) + " seconds");
        status = AdEvent.LoadAvaiable;
        lastTimeLoaded = AdsManager.Now;
        reloadCount = 0;
        nativeAd = ad;
        // Not cleared here, unlike on cancel and time-out, so later automatic reloads report to
        // the same callback.
        onResult?.Invoke(adType, AdEvent.LoadAvaiable);
        if (isShowOnLoaded) RestartShow();
        CancelInvoke(nameof(LoadAd));
        if (!isAutoReload) return;
        // A positive configured period wins and is also stored in timeAutoReload; zero or no
        // configuration keeps the view's own value.
        var period = DataManager.GameConfig is { adUseNativeTimeReLoad: > 0f } config ? timeAutoReload = config.adUseNativeTimeReLoad : timeAutoReload;
        timeToReload = (int)period;
        // The extra second lets the waiting time run out first: with a period of 15, the reload is
        // due after 15 seconds and the call comes after 16.
        Invoke(nameof(LoadAd), timeToReload + 1f);
    });

    private void HandleAdFailedToLoad(string message) => MainThreadDispatcher.Enqueue(() =>
    {
        if (!this.Exists() || !IsActiveAndEnabled)
        {
            LogWarning("OnNativeAdFailedToLoad BUT gameObject NULL or DESTROYED");
            DestroyAd();
            return;
        }
        LogWarning("OnNativeAdFailedToLoad in " + Seconds(timeStartLoad) + " seconds");
        status = AdEvent.LoadNotAvaiable;
        Log.Error(TAG + "OnNativeAdFailedToLoad " + (message ?? ""));
        if (reloadCount < reloadMax)
        {
            if (isAutoReload)
            {
                // The waits grow with each failure. With reloadMax at 3 they are 15, 30 and 45
                // seconds, and the fourth failure in a row switches the unit id instead. The
                // logged delay uses the old count and matches the one passed to Invoke.
                var old = reloadCount++;
                LogWarning("re-load in " + (15 * old + 15).ToString(CultureInfo.InvariantCulture) + " seconds");
                CancelInvoke(nameof(LoadAd));
                Invoke(nameof(LoadAd), 15f * reloadCount);
            }
        }
        else if (isAutoReload)
        {
            LogWarning("switch and re-load in second");
            reloadCount = 0;
            countShowSuccessToSwitch = ForceSwitch;
            CancelInvoke(nameof(LoadAd));
            Invoke(nameof(LoadAd), 1f);
        }
        onResult?.Invoke(adType, AdEvent.LoadNotAvaiable);
    });

    /// <summary>
    /// A paid event is what counts as a successful show: it moves the unit id closer to its switch,
    /// and ShowSuccess makes LoadAd keep the ad until its time is up.
    /// </summary>
    private void HandleAdPaid(AdPaidValue value) => MainThreadDispatcher.Enqueue(() =>
    {
        try
        {
            totalShowSuccess += 1f;
            countShowSuccessToSwitch += 1f;
            status = AdEvent.ShowSuccess;
            AdsManager.LogImpressionData(AdMediation.ADMOB, placementName, value, adUnitId);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    });

    private void HandleNativeAdClicked() => MainThreadDispatcher.Enqueue(() =>
    {
        totalClick += 1f;
        countShowSuccessToSwitch = ForceSwitch;
        LogInfo("OnNativeAdClicked!!! " + (totalClick / totalShowSuccess * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%");
        onClick?.Invoke();
        status = AdEvent.Click;
        if (!onClickReload) return;
        // Makes the reload due at once. Should a paid event set ShowSuccess in the half second
        // before LoadAd runs, the time check still clears it.
        lastTimeLoaded = DateTime.MinValue;
        status = AdEvent.None;
        reloadCount = 0;
        CancelInvoke(nameof(LoadAd));
        Invoke(nameof(LoadAd), 0.5f);
    });

    /// <summary>Loads with a time-out (game time) and reports the outcome through <paramref name="result"/>.</summary>
    public IEnumerator DOLoadAd(Action<AdType, AdEvent>? result, string? id, string? placement, string? item, float timeOut,
        bool showOnLoaded, bool autoReload)
    {
        LogInfo("Loading Native... with timeout " + timeOut.ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(id)) _adUnitId = id;
        // Null becomes an empty string because Line calls ToUpperInvariant on both names.
        placementName = placement ?? "";
        itemName = item ?? "";
        onResult = result;
        isShowOnLoaded = showOnLoaded;
        isAutoReload = autoReload;
        LoadAd();
        var left = timeOut;
        // The "or" belongs to the pattern, so the time limit applies to both states. None counts
        // as pending too: a load that returned without sending a request is reported as a
        // time-out.
        while (left > 0f && status is AdEvent.None or AdEvent.LoadRequest)
        {
            left -= Time.DeltaTime;
            yield return null;
        }
        // Any other status means that the load has ended and its handler or Cancel has dealt with
        // the callback.
        if (status is not (AdEvent.None or AdEvent.LoadRequest)) yield break;
        LogInfo("Loading Native... TIMEOUT with " + timeOut.ToString(CultureInfo.InvariantCulture));
        // The loader keeps running, so a late ad is still taken in and may be drawn, but this
        // caller no longer hears of it.
        status = AdEvent.LoadTimeOut;
        var callback = onResult;
        onResult = null;
        callback?.Invoke(adType, AdEvent.LoadTimeOut);
    }

    private static string Seconds(DateTime since) =>
        (AdsManager.Now - since).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);

    private string Line(string message) =>
        TAG + placementName.ToUpperInvariant() + " " + itemName.ToUpperInvariant() + " " + adUnitId + "\n" + message;

    private void LogInfo(string message)
    {
        if (DebugMode.IsOn) Korvane.Platform.Logging.Log.Info(Line(message));
    }

    private void LogWarning(string message)
    {
        if (DebugMode.IsOn) Korvane.Platform.Logging.Log.Warning(Line(message));
    }
}
