using Base;
using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Services;

/// <summary>The typed loggers: fixed events built from game records, or the client's own predefined events.</summary>
public partial class FirebaseManager
{
    /// <summary>Prefix of the tutorial step events (spelled so in the reports).</summary>
    public const string TutorialStepPrefix = "tutotial_";

    /// <summary>Through <see cref="LogEvent"/>: the item's id as "itemDd", "isOwner" and "isUnlocked".</summary>
    public static void LogItem(string eventName, ItemData itemData)
    {
        if (!Gate()) return;
        try
        {
            LogEvent(eventName, new Dictionary<string, object?>
            {
                ["itemDd"] = itemData.id,
                ["isOwner"] = itemData.isOwner,
                ["isUnlocked"] = itemData.isUnlocked,
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Through <see cref="LogEvent"/>: "iap_" + the last dot-separated part of the product id + "_" + the status,
    /// with the profile's play, completion and currency totals. Nothing without a profile, for an empty id or an id
    /// without a dot.
    /// </summary>
    public static void LogIAP(string productId, IAPStatus status)
    {
        if (!Gate()) return;
        var user = DataManager.UserData;
        if (user is null || string.IsNullOrEmpty(productId)) return;
        var parts = productId.Split('.');
        if (parts.Length < 2) return;
        LogEvent("iap_" + parts[^1] + "_" + status, new Dictionary<string, object?>
        {
            ["totalPlay"] = user.totalPlay,
            ["totalComplete"] = user.totalComplete,
            ["totalSoftCurrency"] = user.totalSoftCurrency,
            ["totalHardCurrency"] = user.totalHardCurrency,
        });
    }

    /// <summary>
    /// Straight to the client, also while the debug switch is on: tutorial begin (step 0, not complete) or
    /// tutorial complete, then always "tutotial_" + step + "_" + totalStep.
    /// </summary>
    public static void LogTutorial(int step, bool complete, int totalStep)
    {
        if (!Gate()) return;
        Send(() =>
        {
            if (step == 0 && !complete) Client.LogEvent(AnalyticsNames.EventTutorialBegin);
            else if (complete) Client.LogEvent(AnalyticsNames.EventTutorialComplete);
            Client.LogEvent(TutorialStepPrefix + step.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" +
                            totalStep.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
    }

    /// <summary>Straight to the client: level up with level, level name, character and content type.</summary>
    public static void LogLevelUp(int levelIndex, string levelNameOrId, string characterNameOrId, string gameMode)
    {
        if (!Gate()) return;
        Send(() => Client.LogEvent(AnalyticsNames.EventLevelUp,
        [
            new AnalyticsParameter(AnalyticsNames.ParameterLevel, (long)levelIndex),
            new AnalyticsParameter(AnalyticsNames.ParameterLevelName, levelNameOrId ?? ""),
            new AnalyticsParameter(AnalyticsNames.ParameterCharacter, characterNameOrId ?? ""),
            new AnalyticsParameter(AnalyticsNames.ParameterContentType, gameMode ?? ""),
        ]));
    }

    public static void LogLevelStart(int levelIndex, string levelNameOrId) =>
        LogLevel(AnalyticsNames.EventLevelStart, levelIndex, levelNameOrId);

    public static void LogLevelEnd(int levelIndex, string levelNameOrId) =>
        LogLevel(AnalyticsNames.EventLevelEnd, levelIndex, levelNameOrId);

    public static void LogEarnVirtualCurrency(int value, string name) =>
        LogCurrency(AnalyticsNames.EventEarnVirtualCurrency, value, name);

    public static void LogSpendVirtualCurrency(int value, string name) =>
        LogCurrency(AnalyticsNames.EventSpendVirtualCurrency, value, name);

    /// <summary>The crash reporter records the exception.</summary>
    public static void LogException(Exception ex)
    {
        if (!Gate()) return;
        Send(() => Client.RecordException(ex));
    }

    /// <summary>Applies the gate and its warnings; nothing is sent.</summary>
    public static void LogATTrackingStatus() => Gate();

    private static void LogLevel(string eventName, int levelIndex, string levelNameOrId)
    {
        if (!Gate()) return;
        Send(() => Client.LogEvent(eventName,
        [
            new AnalyticsParameter(AnalyticsNames.ParameterLevel, (long)levelIndex),
            new AnalyticsParameter(AnalyticsNames.ParameterLevelName, levelNameOrId ?? ""),
        ]));
    }

    private static void LogCurrency(string eventName, int value, string name)
    {
        if (!Gate()) return;
        Send(() => Client.LogEvent(eventName,
        [
            new AnalyticsParameter(AnalyticsNames.ParameterValue, (long)value),
            new AnalyticsParameter(AnalyticsNames.ParameterVirtualCurrencyName, name ?? ""),
        ]));
    }

    private static void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
