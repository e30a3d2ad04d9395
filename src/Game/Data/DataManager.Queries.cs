using System.Globalization;
using Base;
using Korvane.Game.Race;

namespace Korvane.Game.Data;

// What the rest of the game asks of the live data: review and update state, the player's identity, debug text.
public partial class DataManager
{
    /// <summary>
    /// True while the remote build number is lower than this build's (the build is under store review), with a
    /// warning line on every query; false without a configuration.
    /// </summary>
    public static bool InReview
    {
        get
        {
            var config = GameConfig;
            if (config is null) return false;
            var own = BundleVersion;
            if (config.bundleVersion >= own) return false;
            Log.Warning("!!! -------- GameConfig.bundleVersion: " + config.bundleVersion.ToString(CultureInfo.InvariantCulture)
                        + " - " + own.ToString(CultureInfo.InvariantCulture) + " !!!");
            return true;
        }
    }

    /// <summary>
    /// True when the configuration's forced version is above the app's version. With in-app update off, a
    /// forced version shorter than 3 characters means no. Any failure (no configuration, a text that is no
    /// version) is logged and means no.
    /// </summary>
    public static bool IsForceUpdate
    {
        get
        {
            try
            {
                var config = GameConfig ?? throw new InvalidOperationException("IsForceUpdate: no configuration is loaded");
                var forced = config.forceVersion ?? "";
                if (!config.inAppUpdate && forced.Length < 3) return false;
                var app = Engine.Current.App.Version;
                var forcedVersion = Version.Parse(forced);
                var appVersion = Version.Parse(app);
                Log.Info("IsForceUpdate: " + app + " --> " + forced);
                return forcedVersion > appVersion;
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                // A forced version from the remote configuration that is no version: one line, not a stack trace.
                Log.Warning("IsForceUpdate: " + LogText.Outside(e.Message));
                return false;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
    }

    /// <summary>
    /// The player's own identity for the name tags and the result list: built from the profile on first read
    /// and kept from then on. Setting it also copies its name and country into the profile.
    /// </summary>
    public static FakePlayerBase? FakeInfo
    {
        get
        {
            if (fakeInfo is not null) return fakeInfo;
            var user = UserData;
            if (user is null) return null;
            fakeInfo = new FakePlayerBase
            {
                isPlayer = true,
                name = user.name,
                countryCode = user.countryCode,
                avatar = FakePlayerDataManager.GetFlagCountry(user.countryCode),
            };
            return fakeInfo;
        }
        set
        {
            fakeInfo = value;
            if (value is null || UserData is not { } user) return;
            user.name = value.name;
            user.countryCode = value.countryCode;
        }
    }

    /// <summary>Rewrites the debug information text, when there is one and the data is loaded.</summary>
    public void UpdateInfo()
    {
        if (playerInfo is null || UserData is not { } user || StageDatas is not { } stages) return;
        var inv = CultureInfo.InvariantCulture;
        playerInfo.Text = "PLAYER INFO:\nWin - Compelete - Play: " + user.totalWin.ToString(inv) + " - " +
                          user.totalComplete.ToString(inv) + " - " + user.totalPlay.ToString(inv) +
                          "\nWin - Lose Streak: " + user.winStreak.ToString(inv) + " - " + user.loseStreak.ToString(inv) +
                          "\nPoint: " + user.levelPoint.ToString(inv) +
                          "\nStage - Level: " + stages.current?.name + " - " + stages.currentLevel?.name;
    }
}
