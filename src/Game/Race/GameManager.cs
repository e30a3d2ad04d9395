/*
 * Runs the game's flow from one object that survives scene loads. Awake subscribes to the state
 * events, and Start applies the configuration's overrides to the shared data before it asks for
 * the Init state. From then on OnGameStateChanged does the work: Init loads the current level,
 * Ready and Play lower the music, and Main returns to the idle scene. The result methods enter a
 * waiting state at once and the final one three seconds later, while NextLevel moves on the stage
 * data that InitGame reads.
 */
using Base;
using Base.Ads;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Platform.Tweening;

namespace Korvane.Game.Race;

/// <summary>
/// The persistent game flow: starts the first race at launch without a tap and turns state changes into scene
/// loads (the level on Init, the idle scene on Main after a race), music fades and the race-start interstitial.
/// </summary>
public sealed class GameManager : Component
{
    public const string FallbackLevelScene = "OCEAN LV";
    public const int RewardedStartSoft = 200;

    public string idleScene = "";
    public bool isFirstOpen = true;

    private Action<AdEvent, AdType>? _interstitialDone;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    /// <summary>
    /// Pairs with the subscription in Awake, so the event does not keep calling a destroyed object.
    /// </summary>
    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    protected override void Start()
    {
        var config = DataManager.GameConfig;
        var variant = config?.FTUE_LevelVariant ?? "";
        Log.Info("gameConfig.levelVariant: " + LogText.Outside(variant));
        if (!string.IsNullOrEmpty(variant)) DataManager.SetForceData(variant);
        if (config is not null && DataManager.VehicleDatas is { } vehicles)
        {
            // A configured base price below 1, such as 0, leaves the vehicles' own value in place;
            // the unlock type is passed on either way.
            if (config.vehiclePriceBase >= 1) vehicles.priceBase = config.vehiclePriceBase;
            vehicles.ForceData(config.vehicleUnlockType);
        }
        if (DataManager.UserData is { totalPlay: 0 }) FirebaseManager.LogTutorial(1, false, 10);
        GameStateManager.Init();
    }

    public void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        switch (current)
        {
            case GameState.Main:
                // Main reached straight from None loads nothing; from any other state it opens the
                // idle scene.
                if (last != GameState.None) IdleMain();
                break;
            case GameState.Init:
                InitGame();
                break;
            case GameState.Ready:
                // The first Ready skips the ad; the flag is cleared only after this test, so the
                // second and later ones ask for it.
                if (!isFirstOpen) ShowStartInterstitial();
                isFirstOpen = false;
                PlayGame();
                break;
            case GameState.Play:
                PlayGame();
                break;
        }
    }

    public void InitGame()
    {
        var sceneName = DataManager.StageDatas?.currentLevel?.sceneName;
        if (string.IsNullOrEmpty(sceneName)) sceneName = FallbackLevelScene;
        SceneHelper.LoadScene(sceneName, ok =>
        {
            if (!ok) IdleMain();
        });
    }

    public void IdleMain()
    {
        SceneHelper.LoadScene(idleScene);
        MusicManager.ScaleVolume(1f, 1.5f);
    }

    public void PlayGame() => MusicManager.ScaleVolume(0.6f, 1.5f);

    public void GameReady() => MusicManager.ScaleVolume(0.6f, 1.5f);

    public void GameComple()
    {
        GameStateManager.WaitComplete();
        Tween.DelayedCall(3f, () => GameStateManager.Complete(), unscaledTime: true);
    }

    public void GameOver()
    {
        GameStateManager.WaitGameOver(true);
        Tween.DelayedCall(3f, () => GameStateManager.GameOver(true), unscaledTime: true);
    }

    public void RestartGame() { }

    public void ReviceCheckPoint() { }

    public void ReviceContinue() { }

    public static void NextLevel()
    {
        if (DataManager.StageDatas is not { } stages) return;
        stages.currentLevel = stages.nextLevel;
        // Kept at once: after a won race and Home nothing else saves, so a process that ended then raced the won
        // level again at the next launch.
        if (DataManager.IsLoaded) DataManager.Save();
    }

    private void ShowStartInterstitial()
    {
        // Built once and reused. The "or" belongs to the type pattern, so ShowSuccess is required
        // for both types: a successful Reward adds 200 soft currency, any other type adds nothing.
        _interstitialDone ??= (adEvent, adType) =>
        {
            if (adEvent == AdEvent.ShowSuccess && adType is AdType.Reward or AdType.RewardInter) CurrencyManager.AddSoft(RewardedStartSoft);
        };
        AdsManager.ShowInterstitial(FullScreenAdGate.Track(_interstitialDone), "forceInterEverywhere", "race_vehicle", DataManager.GameConfig?.adInterOnStart ?? true);
    }
}
