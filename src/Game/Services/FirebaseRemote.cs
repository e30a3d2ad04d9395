/*
 * Brings remote settings into the game's live configuration during start-up, in two coroutines
 * that the start routine yields on one after the other. Init reads the loaded configuration into a
 * name-to-value map and passes it to FirebaseManager; Get then starts the fetch, with Apply as the
 * callback that writes the answers back. The class keeps no state of its own: both steps work on
 * the object DataManager holds, so the game data must be loaded before Init is called. The member
 * names serve as remote keys on both sides, so a setting needs the same name and type in
 * DefaultsOf and in Apply.
 */
using Korvane.Game.Data;

namespace Korvane.Game.Services;

/// <summary>
/// The start-up's two remote-configuration steps: <see cref="Init"/> hands the live configuration's 29 remote
/// settings to the client as defaults, <see cref="Get"/> fetches once and, on success, copies the remote values
/// into the live configuration and saves it. A value of the wrong form keeps the setting's current value.
/// </summary>
public static class FirebaseRemote
{
    /// <summary>
    /// Seconds, given separately to each of the two steps, so one after the other they may take up
    /// to 5 s.
    /// </summary>
    public const float TimeOut = 2.5f;
    /// <summary>
    /// Hours for which fetched values count as fresh; a setting changed remotely can reach a player
    /// that much later.
    /// </summary>
    public const int CacheExpirationHours = 12;

    /// <summary>
    /// Looked up again on each access, so it follows DataManager if the configuration object is
    /// replaced; null until one is loaded.
    /// </summary>
    public static GameConfig? gameConfig => DataManager.GameConfig;

    /// <summary>The defaults map: the 29 remote settings in their fixed order, with their current values and types.</summary>
    public static Dictionary<string, object> DefaultsOf(GameConfig c) => new()
    {
        [nameof(c.bundleVersion)] = c.bundleVersion,
        [nameof(c.forceVersion)] = c.forceVersion,
        [nameof(c.inAppUpdate)] = c.inAppUpdate,
        [nameof(c.FTUE_Play)] = c.FTUE_Play,
        [nameof(c.FTUE_Character)] = c.FTUE_Character,
        [nameof(c.FTUE_CharacterSelect)] = c.FTUE_CharacterSelect,
        [nameof(c.FTUE_Level)] = c.FTUE_Level,
        [nameof(c.FTUE_LevelVariant)] = c.FTUE_LevelVariant,
        [nameof(c.timePlayToShowAd)] = c.timePlayToShowAd,
        [nameof(c.timePlayToShowAdReduce)] = c.timePlayToShowAdReduce,
        [nameof(c.timePlayToShowOpenAd)] = c.timePlayToShowOpenAd,
        [nameof(c.timeToWaitOpenAd)] = c.timeToWaitOpenAd,
        [nameof(c.adShowInterFTUE)] = c.adShowInterFTUE,
        [nameof(c.adShowFromLevel)] = c.adShowFromLevel,
        [nameof(c.adInterOnStart)] = c.adInterOnStart,
        [nameof(c.adInterOnComplete)] = c.adInterOnComplete,
        [nameof(c.adUseBackup)] = c.adUseBackup,
        [nameof(c.adUseBackupRewardInter)] = c.adUseBackupRewardInter,
        [nameof(c.adUseBackupBannerInter)] = c.adUseBackupBannerInter,
        [nameof(c.adUseOpenBackup)] = c.adUseOpenBackup,
        [nameof(c.adUseNative)] = c.adUseNative,
        [nameof(c.adUseNativeClickReLoad)] = c.adUseNativeClickReLoad,
        [nameof(c.adUseNativeTimeReLoad)] = c.adUseNativeTimeReLoad,
        [nameof(c.adUseNativeBannerHeight)] = c.adUseNativeBannerHeight,
        [nameof(c.adUseInPlay)] = c.adUseInPlay,
        [nameof(c.forceInterToReward)] = c.forceInterToReward,
        [nameof(c.rewardLevel)] = c.rewardLevel,
        [nameof(c.rewardByAd)] = c.rewardByAd,
        [nameof(c.rewardLevelScale)] = c.rewardLevelScale,
    };

    /// <summary>Hands the defaults over through the launch of the analytics service (at most 2.5 s).</summary>
    public static IEnumerator Init()
    {
        // Not an iterator: these lines run when Init is called, not at the first step of the
        // returned routine, so the defaults are those of that moment.
        var config = gameConfig;
        if (config is null) Log.Error("FirebaseRemote: no game configuration is loaded; the remote defaults are not set.");
        // Without a configuration the map is null, but a routine is still returned, so the
        // start-up goes on.
        return FirebaseManager.DoCheckStatus(config is null ? null : DefaultsOf(config), TimeOut);
    }

    /// <summary>Fetches the remote values once (cache of 12 h, at most 2.5 s) and applies them on success.</summary>
    public static IEnumerator Get() => FirebaseManager.DoFetchRemoteData(Apply, CacheExpirationHours, TimeOut);

    /// <summary>
    /// Runs as the callback of the fetch that Get starts.
    /// </summary>
    private static void Apply(FirebaseStatus status)
    {
        // Any other status leaves the configuration untouched and unsaved, and also skips the
        // status log below.
        if (status != FirebaseStatus.Success) return;
        try
        {
            // Read once, so that all the assignments go to the same object. A missing
            // configuration ends in the catch below.
            var c = gameConfig ?? throw new InvalidOperationException("no game configuration is loaded");
            // Each read passes the current value as its fallback: with bundleVersion at 7 and a
            // remote text "abc", 7 is written back. Since nameof gives the key, renaming a member
            // also changes the remote key it reads.
            c.bundleVersion = FirebaseManager.RemoteGetValueInt(nameof(c.bundleVersion), c.bundleVersion);
            c.forceVersion = FirebaseManager.RemoteGetValueString(nameof(c.forceVersion), c.forceVersion);
            // The start routine's update step runs after Get and reads this flag, so a value
            // fetched now already counts in this launch.
            c.inAppUpdate = FirebaseManager.RemoteGetValueBoolean(nameof(c.inAppUpdate), c.inAppUpdate);
            c.FTUE_Play = FirebaseManager.RemoteGetValueBoolean(nameof(c.FTUE_Play), c.FTUE_Play);
            c.FTUE_Character = FirebaseManager.RemoteGetValueString(nameof(c.FTUE_Character), c.FTUE_Character);
            c.FTUE_CharacterSelect = FirebaseManager.RemoteGetValueBoolean(nameof(c.FTUE_CharacterSelect), c.FTUE_CharacterSelect);
            c.FTUE_Level = FirebaseManager.RemoteGetValueString(nameof(c.FTUE_Level), c.FTUE_Level);
            c.FTUE_LevelVariant = FirebaseManager.RemoteGetValueString(nameof(c.FTUE_LevelVariant), c.FTUE_LevelVariant);
            c.timePlayToShowAd = FirebaseManager.RemoteGetValueFloat(nameof(c.timePlayToShowAd), c.timePlayToShowAd);
            c.timePlayToShowAdReduce = FirebaseManager.RemoteGetValueFloat(nameof(c.timePlayToShowAdReduce), c.timePlayToShowAdReduce);
            c.timePlayToShowOpenAd = FirebaseManager.RemoteGetValueFloat(nameof(c.timePlayToShowOpenAd), c.timePlayToShowOpenAd);
            c.timeToWaitOpenAd = FirebaseManager.RemoteGetValueFloat(nameof(c.timeToWaitOpenAd), c.timeToWaitOpenAd);
            c.adShowInterFTUE = FirebaseManager.RemoteGetValueInt(nameof(c.adShowInterFTUE), c.adShowInterFTUE);
            // The key and the fallback use adShowFromLevel, as in the defaults map, but the value
            // is stored in _adShowFromLevel.
            c._adShowFromLevel = FirebaseManager.RemoteGetValueInt(nameof(c.adShowFromLevel), c.adShowFromLevel);
            c.adInterOnStart = FirebaseManager.RemoteGetValueBoolean(nameof(c.adInterOnStart), c.adInterOnStart);
            c.adInterOnComplete = FirebaseManager.RemoteGetValueBoolean(nameof(c.adInterOnComplete), c.adInterOnComplete);
            c.adUseBackup = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseBackup), c.adUseBackup);
            c.adUseBackupRewardInter = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseBackupRewardInter), c.adUseBackupRewardInter);
            c.adUseBackupBannerInter = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseBackupBannerInter), c.adUseBackupBannerInter);
            c.adUseOpenBackup = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseOpenBackup), c.adUseOpenBackup);
            c.adUseNative = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseNative), c.adUseNative);
            c.adUseNativeClickReLoad = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseNativeClickReLoad), c.adUseNativeClickReLoad);
            c.adUseNativeTimeReLoad = FirebaseManager.RemoteGetValueFloat(nameof(c.adUseNativeTimeReLoad), c.adUseNativeTimeReLoad);
            c.adUseNativeBannerHeight = FirebaseManager.RemoteGetValueFloat(nameof(c.adUseNativeBannerHeight), c.adUseNativeBannerHeight);
            c.adUseInPlay = FirebaseManager.RemoteGetValueBoolean(nameof(c.adUseInPlay), c.adUseInPlay);
            c.forceInterToReward = FirebaseManager.RemoteGetValueBoolean(nameof(c.forceInterToReward), c.forceInterToReward);
            c.rewardLevel = FirebaseManager.RemoteGetValueInt(nameof(c.rewardLevel), c.rewardLevel);
            c.rewardByAd = FirebaseManager.RemoteGetValueInt(nameof(c.rewardByAd), c.rewardByAd);
            c.rewardLevelScale = FirebaseManager.RemoteGetValueFloat(nameof(c.rewardLevelScale), c.rewardLevelScale);
            // One save after all the assignments. If one of them throws, this is skipped, and the
            // values set before it stay in memory only.
            DataManager.Save();
        }
        catch (Exception e)
        {
            // Logged and not rethrown, so a failure here does not reach the fetch routine that
            // called back.
            Log.Exception(e);
        }
        finally
        {
            // Runs after a successful apply and after a caught exception alike.
            FirebaseManager.LogStatus();
        }
    }
}
