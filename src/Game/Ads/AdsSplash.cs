using System.Globalization;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Audio;

namespace Base.Ads;

/// <summary>
/// The app's entry, on a persistent object of the splash scene: with the sound silenced it brings the services up
/// in order (game data, tracking and attribution, analytics and remote values, the update step, consent, the ad
/// networks), reporting each step on the ad loading overlay; loads the opening ads when they are due, the main
/// scene in place of the splash scene and the game scene beside it; may show the year-of-birth screen; then fades
/// the sound in, shows the opening interstitial when one is ready and hands over (<see cref="IsShowing"/> false,
/// overlay hidden, banner started, its own object gone 1 s later). A step that throws is logged and the sequence
/// still reaches the hand-over.
/// </summary>
public partial class AdsSplash : Component
{
    public const string MakeSureWarning = "!!! ---> Make sure use \"while(AdsSplash.IsShowing) yield return null\" --> continue your logic";

    public const string AdsManagerInitEvent = "ad_manganger_init";
    public const string LoadSceneMainEvent = "load_scene_main";
    public const string LoadSceneGameEvent = "load_scene_game";
    public const string ActiveSceneGameEvent = "active_scene_game";

    public const string IsShowBannerKey = "isShowBanner";
    public const string IsShowInterstitialKey = "isShowInterstitial";

    /// <summary>Seconds the analytics launch may take before the data load.</summary>
    public const float AnalyticsTimeOut = 2.5f;

    /// <summary>Real seconds the splash waits for the scene it makes active before it goes on without it.</summary>
    public const float SceneWaitSeconds = 10f;

    /// <summary>True from the app's start until the hand-over (and again false once the splash is gone).</summary>
    public static bool IsShowing = true;

    static AdsSplash() => ClassState.Register(static () => IsShowing = true);

    public int loadSceneMainIndex = 1;
    public LoadSceneMode loadSceneMainMode = LoadSceneMode.Single;
    public int loadSceneGameIndex = 3;
    public LoadSceneMode loadSceneGameMode = LoadSceneMode.Additive;

    /// <summary>
    /// A scene loaded beside the main scene before the game scene (the garage stage), -1 for none; for as long as
    /// nothing in the game scene loads the stage itself.
    /// </summary>
    public int loadSceneIdleIndex = -1;

    public InAppUpdate? inAppUpdate;
    public AdmobInterstitial? interAd;
    public AdmobMrec? mrecAd;
    public float timeOutLoadAd = 8.6f;
    public SceneObject? actionScreen;
    public float autoCloseTime = 10f;
    public readonly WaitForSeconds waitForSeconds = new(0.125f);

    private UserData? userData;
    private GameConfig? gameConfig;
    private bool isForceUpdate;
    private bool handedOver;
    private readonly HashSet<int> _unloadedDuringLoad = new();

    /// <summary>Whether the year-of-birth screen is still due: no year has been confirmed yet. Assigning counts one confirmation.</summary>
    public bool isShowBanner
    {
        get => Prefs.GetInt(IsShowBannerKey) == 0;
        set => AddOne(IsShowBannerKey);
    }

    /// <summary>Whether an opening interstitial is still due. Assigning counts one shown.</summary>
    public bool isShowInterstitial
    {
        get => Prefs.GetInt(IsShowInterstitialKey) < (DataManager.GameConfig?.adShowInterFTUE ?? 1);
        set => AddOne(IsShowInterstitialKey);
    }

    private static void AddOne(string key)
    {
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        Prefs.Save();
    }

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Start()
    {
        IsShowing = true;
        interAd ??= GetComponent<AdmobInterstitial>();
        mrecAd ??= GetComponent<AdmobMrec>();
        actionScreen?.SetActive(false);
        AudioListener.Volume = 0f;
        WireYearScreen();
        StartRoutine(DOLoad());
    }

    protected override void OnDestroy()
    {
        IsShowing = false;
        // At quit the overlay may be gone before the splash: nothing to hide then.
        if (!Engine.App.IsQuitting) AdsToast.HideLoading();
        AdsManager.SetStatus(AdType.InterOpen, AdEvent.None, "default", "default", AdMediation.NONE, "");
    }

    /// <summary>The start-up routine; whatever happens in its steps, it ends with the hand-over.</summary>
    public IEnumerator DOLoad()
    {
        yield return Steps();
        if (!handedOver) yield return IECheckToShowInterOpen();
    }

    private IEnumerator Steps()
    {
        Report(SplashRow.Data);
        // Analytics first, so that what the data load reports about the profile reaches it; the remote defaults
        // follow in the analytics step below, once the configuration is loaded.
        yield return FirebaseManager.DoCheckStatus(null, AnalyticsTimeOut);
        yield return DataManager.DOLoad();

        Report(SplashRow.Tracking);
        yield return ATTHelper.DOCheckATT();

        Report(SplashRow.Analytics);
        yield return FirebaseRemote.Init();

        Report(SplashRow.RemoteValues);
        yield return FirebaseRemote.Get();

        userData = DataManager.UserData;
        gameConfig = DataManager.GameConfig;
        isForceUpdate = DataManager.IsForceUpdate;
        if (isForceUpdate || gameConfig?.inAppUpdate == true) yield return UpdateStep();

        FirebaseManager.LogATTrackingStatus();
        Report(SplashRow.Consent);
        yield return waitForSeconds;

        yield return UMP.DOGatherConsent(false);

        Report(SplashRow.Ads);
        FirebaseManager.LogEvent(AdsManagerInitEvent);
        yield return AdsManager.DOInit(false);

        if (!OpeningAdsAllowed)
        {
            yield return IELoadGameScene();
            yield return IECheckToShowInterOpen();
            yield break;
        }

        if (gameConfig is { timeToWaitOpenAd: > 0f }) timeOutLoadAd = gameConfig.timeToWaitOpenAd;
        if (userData is { adInterstitial: 0 }) timeOutLoadAd *= 2f;

        if (isShowBanner) yield return IELoadMrecOpen();
        yield return IELoadGameScene();
        if (isShowInterstitial) yield return IELoadInterOpen();

        if (mrecAd.Exists() && mrecAd!.isCanShowAd)
        {
            actionScreen?.SetActive(true);
            mrecAd.ShowAd(mrecAd.adPosition, mrecAd.adPositionOffset);
            FirebaseManager.LogEvent(YearConfirmShowEvent);
            yield return IEAutoClose(autoCloseTime);
        }
        else
        {
            yield return IECheckToShowInterOpen();
        }
    }

    /// <summary>No opening ads without consent, under store review, or for a player who is VIP or removed ads.</summary>
    private bool OpeningAdsAllowed =>
        UMP.CanRequestAds && !DataManager.InReview && userData is not { isVIP: true } && userData is not { isRemovedAds: true };

    private IEnumerator UpdateStep()
    {
        Report(SplashRow.Update);
        var available = false;
        if (!inAppUpdate.Exists()) yield break;
        yield return inAppUpdate!.CheckForUpdate(answer => available = answer);
        if (available) yield return inAppUpdate.DOShow(null, isForceUpdate);
    }

    /// <summary>Loads the main scene and the game scene when they are not loaded yet, and makes the game scene active.</summary>
    public IEnumerator IELoadGameScene()
    {
        var scenes = Engine.Scenes;
        _unloadedDuringLoad.Clear();
        scenes.SceneUnloaded += OnSceneUnloadedDuringLoad;
        try
        {
            yield return LoadScenes();
        }
        finally
        {
            scenes.SceneUnloaded -= OnSceneUnloadedDuringLoad;
        }
    }

    private void OnSceneUnloadedDuringLoad(Scene scene) => _unloadedDuringLoad.Add(scene.BuildIndex);

    private IEnumerator LoadScenes()
    {
        var scenes = Engine.Scenes;
        if (!IsLoaded(loadSceneMainIndex))
        {
            Log.Warning(MakeSureWarning);
            Report(SplashRow.MainScene);
            FirebaseManager.LogEvent(LoadSceneMainEvent);
            yield return Poll(scenes.LoadSceneAsync(loadSceneMainIndex, loadSceneMainMode));
        }
        if (loadSceneIdleIndex >= 0 && !IsLoaded(loadSceneIdleIndex))
            yield return Poll(scenes.LoadSceneAsync(loadSceneIdleIndex, LoadSceneMode.Additive));
        if (loadSceneGameIndex > 1 && loadSceneGameIndex != loadSceneMainIndex && !IsLoaded(loadSceneGameIndex))
        {
            Log.Warning(MakeSureWarning);
            Report(SplashRow.GameScene);
            FirebaseManager.LogEvent(LoadSceneGameEvent);
            yield return Poll(scenes.LoadSceneAsync(loadSceneGameIndex, loadSceneGameMode));
        }

        FirebaseManager.LogEvent(ActiveSceneGameEvent);
        var target = loadSceneGameIndex < 2 ? loadSceneMainIndex : loadSceneGameIndex;
        yield return WaitForScene(target);
        Log.Warning(MakeSureWarning);
        if (scenes.LoadedScenes.FirstOrDefault(s => s.BuildIndex == target) is { } scene) scenes.SetActiveScene(scene);
        yield return waitForSeconds;
    }

    /// <summary>
    /// Polls until the scene with that build index is loaded. The wait also ends, with a warning, when the scene
    /// is unloaded meanwhile or after <see cref="SceneWaitSeconds"/> real seconds: the hand-over must come.
    /// </summary>
    private IEnumerator WaitForScene(int buildIndex)
    {
        var scenes = Engine.Scenes;
        // A build index that names no scene never loads: nothing to wait for then.
        var name = scenes.NameOfBuildIndex(buildIndex);
        if (name is null) yield break;
        var end = Time.UnscaledTime + SceneWaitSeconds;
        while (!IsLoaded(buildIndex))
        {
            if (_unloadedDuringLoad.Contains(buildIndex))
            {
                Log.Warning($"AdsSplash: {name} was unloaded before it could be made active; going on");
                yield break;
            }
            if (Time.UnscaledTime >= end)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"AdsSplash: {name} did not load within {SceneWaitSeconds} s; going on"));
                yield break;
            }
            yield return waitForSeconds;
        }
    }

    private bool IsLoaded(int buildIndex) => Engine.Scenes.LoadedScenes.Any(s => s.BuildIndex == buildIndex && s.IsLoaded);

    private IEnumerator Poll(SceneOperation? load)
    {
        if (load is null) yield break;
        while (load.Progress < 0.9f) yield return waitForSeconds;
        while (!load.IsDone) yield return waitForSeconds;
    }

    /// <summary>Fades the sound in, shows the opening interstitial when one is ready, and hands over to the game.</summary>
    public IEnumerator IECheckToShowInterOpen()
    {
        handedOver = true;
        var canShow = interAd.Exists() && interAd!.isCanShowAd;
        Log.Info("interAd.isCanShowAd: " + (canShow ? "True" : "False"));

        while (AudioListener.Volume < 1f)
        {
            AudioListener.Volume = Math.Min(1f, AudioListener.Volume + 0.05f);
            yield return null;
        }

        if (canShow)
        {
            Report(SplashRow.InterstitialReady);
            yield return waitForSeconds;
            var shown = AdEvent.None;
            yield return interAd!.ShowAd((adEvent, _) =>
            {
                shown = adEvent;
                if (adEvent == AdEvent.ShowSuccess) isShowInterstitial = true;
            }, "ftue_open", "ftue_try_show", 0f, false);
            Log.Warning("Interstitial timeOut --> try show: " + shown);
        }

        if (mrecAd.Exists()) mrecAd!.DestroyAd();
        yield return waitForSeconds;

        actionScreen?.SetActive(false);
        AdsToast.HideLoading();
        IsShowing = false;
        AdsManager.InitBanner();
        SceneObject.Destroy(SceneObject, 1f);
    }

    private void Report(SplashRow row)
    {
        if (row.LogLine is { } line) Log.Info(line);
        AdsToast.SetUpdate(row.Text, row.Progress, row.Tween ?? timeOutLoadAd * 0.5f, row.Picture);
    }
}
