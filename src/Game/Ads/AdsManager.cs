using System.Globalization;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.UI;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

/// <summary>
/// The ad orchestrator: one component that survives scene loads, reached through static operations. It holds the
/// network adapters, starts the networks in the order of the ads settings, turns every status report into the
/// last status, the success counters, notices on the loading overlay, backup starts of the primary network, the
/// status event and an analytics event, logs ad revenue, pauses the game under full-screen ads and serves the
/// interstitial and rewarded requests with their pacing and fallback chains.
/// </summary>
public partial class AdsManager : Component
{
    public const string TemplateName = "AdsManager";

    /// <summary>Seconds before launch that the last full-screen ad counts as shown, so the first request passes pacing.</summary>
    public const double LastShowAtLaunchSeconds = 600d;

    public delegate void AdsDelegate(AdType currentType, AdEvent currentEvent, string currentPlacement, string currentItem);

    public const string TestForceBackupName = "TestForceBackup";
    public const string AdUseTestName = "AdUseTest";
    public const string AdUseBackupName = "AdUseBackup";
    public const string AdUseBackupBannerInterName = "AdUseBackupBannerInter";
    public const string AdUseBackupRewardInterName = "AdUseBackupRewardInter";
    public const string IsRemoveAdsName = "IsRemoveAds";
    public const string TestInterstitialName = "TestInterstitial";
    public const string TestVideoRewardName = "TestVideoReward";
    public const string TestMrecDefaultName = "TestMrecDefault";
    public const string RequestReadPhoneStateName = "RequestReadPhoneState";

    /// <summary>The second mediation's adapter, on the same object; none until that network is connected.</summary>
    public IMediationAdapter? iron;

    public MaxHelper? max;

    /// <summary>The primary ad network's adapter, on the same object; none until that network is connected.</summary>
    public IPrimaryAdapter? admob;

    public bool isDebug;

    /// <summary>The UI root's rectangle, for the banner areas.</summary>
    public RectTransform? parentTransform;

    public static bool interToReward;
    private static AdsSettings? settingsAds;
    public static bool TestForceBackup;
    private static AdsManager? instance;
    private static DateTime lastTimeShowAd;
    private static UserData userData = new();
    private static GameConfig gameConfig = NewFallbackConfig();
    /// <summary>A banner / a medium rectangle is wanted.</summary>
    public static bool IsShowBannerRequest;

    public static bool IsShowMrecRequest;

    /// <summary>
    /// The medium rectangle last asked for could not be had: no fill, a time-out or a network without one. A new
    /// request clears it, and so does a medium rectangle that comes on screen.
    /// </summary>
    public static bool IsMrecNoFill { get; private set; }
    public static bool isTimeToShowAds = true;
    public static bool isTimeToShowAdOpen = true;
    private static NetworkReachability internetStatus = NetworkReachability.NotReachable;

    // The local clock of pacing; tests replace it.
    internal static Func<DateTime> Clock = static () => DateTime.Now;

    // A network start under way: a later DOInit waits for it instead of starting the networks twice.
    private static bool initRunning;

    public static event AdsDelegate? OnStateChanged;

    static AdsManager() => ClassState.Register(ResetClassState);

    private static void ResetClassState()
    {
        interToReward = false;
        IsPausedForAd = false;
        settingsAds = null;
        TestForceBackup = false;
        instance = null;
        Clock = static () => DateTime.Now;
        lastTimeShowAd = Clock().AddSeconds(-LastShowAtLaunchSeconds);
        userData = new UserData();
        gameConfig = NewFallbackConfig();
        IsShowBannerRequest = false;
        IsShowMrecRequest = false;
        IsMrecNoFill = false;
        isTimeToShowAds = true;
        isTimeToShowAdOpen = true;
        internetStatus = NetworkReachability.NotReachable;
        initRunning = false;
        OnStateChanged = null;
        lastMrecPos = BannerPos.None;
        lastOffsetPosition = AdOffset.Zero;
        AdsBannerAreaList.Clear();
        TotalInterSuccess = 0;
        TotalRewardSuccess = 0;
        TotalSuccess = 0;
        IsInit = false;
        LastAdEvent = AdEvent.None;
        LastAdType = AdType.Inter;
        LastMediation = AdMediation.NONE;
        lastReportToken = null;
        ResetImpressionFields();
        currency = DefaultCurrency;
        networkType = 1;
        firebaseParameter = null;
    }

    private static GameConfig NewFallbackConfig() => new()
    {
        timePlayToShowAd = 15f,
        timePlayToShowAdReduce = 0f,
        timeToWaitOpenAd = 5f,
        timePlayToShowOpenAd = 15f,
    };

    public static int TotalInterSuccess { get; private set; }
    public static int TotalRewardSuccess { get; private set; }
    public static int TotalSuccess { get; private set; }

    /// <summary>The start of the networks has finished; set only by <see cref="DOInit"/>.</summary>
    public static bool IsInit { get; private set; }

    public static AdEvent LastAdEvent { get; private set; } = AdEvent.None;
    public static AdType LastAdType { get; private set; } = AdType.Inter;
    public static AdMediation LastMediation { get; private set; } = AdMediation.NONE;

    /// <summary>Local time of the last full-screen success or close; the rating prompt writes it too.</summary>
    public static DateTime LastTimeShowAd
    {
        get => lastTimeShowAd;
        set => lastTimeShowAd = value;
    }

    /// <summary>The local now that pacing measures against.</summary>
    public static DateTime Now => Clock();

    /// <summary>The live orchestrator; none while none has woken (a destroyed one counts as none).</summary>
    public static AdsManager? Instance => instance.Exists() ? instance : null;

    /// <summary>The ads settings; an error when the settings file is missing.</summary>
    public static AdsSettings SettingsAds
    {
        get
        {
            settingsAds ??= AdsSettings.Instance;
            return settingsAds ?? throw new InvalidOperationException("[AdsManager]AdsSettings NULL --> Please creat from Base SDK/Ads Settings");
        }
        internal set => settingsAds = value;
    }

    public static List<AdMediation> AdsNetwork => SettingsAds.adsNetWork;

    /// <summary>The first network of the list, which every show chain starts with; NONE for an empty list.</summary>
    public static AdMediation DefaultMediation => AdsNetwork.Count > 0 ? AdsNetwork[0] : AdMediation.NONE;

    public static IPrimaryAdapter? ADMOB => Instance?.admob;

    public static bool IsDebug
    {
        get => Instance?.isDebug ?? false;
        set
        {
            if (Instance is { } manager) manager.isDebug = value;
        }
    }

    /// <summary>The loaded profile when there is one (it is then kept), else the kept or fallback one.</summary>
    public static UserData UserData
    {
        get
        {
            if (DataManager.UserData is { } loaded) userData = loaded;
            return userData;
        }
    }

    /// <summary>The loaded configuration when there is one (it is then kept), else the kept or fallback one.</summary>
    public static GameConfig GameConfig
    {
        get
        {
            if (DataManager.GameConfig is { } loaded) gameConfig = loaded;
            return gameConfig;
        }
    }

    /// <summary>The player is VIP or has removed ads.</summary>
    public static bool IsNotShowAds => UserData.isVIP || UserData.isRemovedAds;

    public static string InternetStatus => internetStatus switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => "Wifi",
        NetworkReachability.ReachableViaCarrierDataNetwork => "Carrier",
        _ => "None",
    };

    private static void ReadReachability() =>
        internetStatus = Engine.CurrentOrNull is { } engine ? NetworkStatus.Of(engine).Reachability : NetworkReachability.NotReachable;

    protected override void Awake()
    {
        try
        {
            if (Instance is { } existing && !ReferenceEquals(existing, this))
            {
                EngineLog.Warning("[AdsManager] Destroy" + existing.Name);
                SceneObject.Destroy(SceneObject);
                return;
            }
            instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        catch (Exception e)
        {
            EngineLog.Error("[AdsManager] Exception: " + e.Message);
        }
    }

    protected override void Start()
    {
        ReadReachability();
        UserDataBase.OnVIPChanged += OnVIPChanged;
        UserDataBase.OnRemovedAdsChanged += OnRemovedAdsChanged;
        DebugMode.OnChanged += OnDebugChanged;
        PrimaryAdsService.Of(Engine).OnAppStateChanged += OnAppStateChanged;
        IsDebug = DebugMode.IsOn;
    }

    // The primary network's SDK hears of the app going to the background and coming back; here the window's focus.
    protected override void OnApplicationPause(bool paused) =>
        PrimaryAdsService.Of(Engine).ReportAppState(paused ? PrimaryAppState.Background : PrimaryAppState.Foreground);

    protected override void OnDestroy()
    {
        UserDataBase.OnVIPChanged -= OnVIPChanged;
        UserDataBase.OnRemovedAdsChanged -= OnRemovedAdsChanged;
        PrimaryAdsService.Of(Engine).OnAppStateChanged -= OnAppStateChanged;
        DebugMode.OnChanged -= OnDebugChanged;
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        initRunning = false;
    }

    private static void OnDebugChanged(bool isOn) => IsDebug = isOn;

    /// <summary>
    /// Makes the orchestrator from the "AdsManager" template when none exists; an error when there is still none.
    /// </summary>
    public static void CheckInstance()
    {
        if (Instance is not null) return;
        var template = Resources.LoadTemplate(TemplateName);
        if (template is not null) SceneObject.Instantiate(template);
        if (Instance is null)
            throw new InvalidOperationException(
                "AdsManager object not found: add the AdsManager template from the base framework's resources folder to the scene.");
    }

    /// <summary>Starts <see cref="DOInit"/> on the orchestrator (made from its template when missing).</summary>
    public static void Init(bool initBanner)
    {
        CheckInstance();
        instance!.StartRoutine(DOInit(initBanner));
    }

    /// <summary>
    /// Starts the networks in the order of the list, waits for the in-game placements' start, then marks the ads
    /// started. A run that starts while another runs waits for that one; an exception leaves <see cref="IsInit"/> false.
    /// </summary>
    public static IEnumerator DOInit(bool initBanner)
    {
        CheckInstance();
        if (IsInit) yield break;
        if (initRunning)
        {
            yield return new WaitWhile(static () => initRunning);
            yield break;
        }
        initRunning = true;
        var steps = StartNetworks(initBanner);
        while (true)
        {
            object? step;
            try
            {
                if (!steps.MoveNext()) break;
                step = steps.Current;
            }
            catch (Exception e)
            {
                LogException(e);
                break;
            }
            yield return step;
        }
        initRunning = false;
    }

    private static IEnumerator StartNetworks(bool initBanner)
    {
        var manager = instance!;
        foreach (var network in AdsNetwork.ToList())
        {
            if (network is not (AdMediation.IRON or AdMediation.MAX or AdMediation.ADMOB))
            {
                LogError("[AdsManager] Init " + network + " NOT SUPPORT");
                continue;
            }
            Log("[AdsManager] Init " + network);
            switch (network)
            {
                case AdMediation.IRON when manager.iron is { } iron:
                    iron.Init(IsDebug);
                    break;
                case AdMediation.MAX when manager.max.Exists():
                    manager.max!.Init(false);
                    break;
                case AdMediation.ADMOB when manager.admob is { } primary:
                    yield return primary.DOInit(ok => OnPrimaryStarted(primary, ok));
                    break;
                default:
                    LogWarning("[AdsManager] Init " + network + ": no adapter on the AdsManager object");
                    break;
            }
        }
        yield return AdvertyHelper.DOInit();
        yield return UpdateBannerArea();
        if (initBanner) InitBanner();
        IsInit = true;
    }

    private static void OnPrimaryStarted(IPrimaryAdapter primary, bool ok)
    {
        var result = ok ? "TRUE" : "FALSE";
        if (DefaultMediation == AdMediation.ADMOB)
        {
            EngineLog.Info("AdmobHelper Init " + result + " --> AUTO LOAD");
            primary.InterInit();
            primary.RewardInit();
        }
        else
        {
            EngineLog.Info("AdmobHelper Init " + result + " --> DON'T LOAD");
        }
    }

    /// <summary>True from a pause for a full-screen ad (<see cref="PauseApp"/>) until the resume.</summary>
    public static bool IsPausedForAd { get; private set; }

    /// <summary>Queues the pause (sound listener paused, time scale 0) or the resume of the game; always logged.</summary>
    public static void PauseApp(bool pause)
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            EngineLog.Info("PauseApp " + (pause ? "True" : "False"));
            IsPausedForAd = pause;
            if (pause)
            {
                Korvane.Platform.Audio.AudioListener.Pause = true;
                Time.TimeScale = 0f;
            }
            else
            {
                Time.TimeScale = 1f;
                Korvane.Platform.Audio.AudioListener.Pause = false;
            }
        });
    }

    /// <summary>An information line, written only while the debug flag is on.</summary>
    public static void Log(string value)
    {
        if (IsDebug) EngineLog.Info(value);
    }

    /// <summary>A warning line, written only while the debug flag is on.</summary>
    public static void LogWarning(string value)
    {
        if (IsDebug) EngineLog.Warning(value);
    }

    public static void LogError(string value) => EngineLog.Error(value);

    public static void LogException(Exception ex) => EngineLog.Exception(ex);

    private static string Invariant(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
