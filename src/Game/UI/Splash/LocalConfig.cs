namespace Korvane.Game.UI.Splash;

/// <summary>The captions of the popups named in <see cref="LocalConfig.lstPopup"/>.</summary>
// The lower-case name is the one the scenes and the constants use.
#pragma warning disable IDE1006, CS8981
public enum popup
#pragma warning restore IDE1006, CS8981
{
    None = 0,
    Loading = 1,
    Claim = 2,
    IAP = 3,
}

/// <summary>
/// Local constants: scene names (read by <see cref="pupLoading"/>), a version text, rates, popup captions and the
/// local-notification texts ("title;body"). The store and policy links are left empty: nothing reads them, and the
/// game has no addresses of its own to put there.
/// </summary>
public static class LocalConfig
{
    public const string VERSION = "1.0.0a";
    public const int levelRate = 5;
    public const int bonusRate = 5000;
    public static readonly int[] numberLevel = [10, 10];

    public const string privacy = "";
    public const string STORE_ANDROID = "";
    public const string STORE_IOS = "";
    public static readonly string[] adsAndroid = ["", ""];
    public static readonly string[] adsIos = ["", ""];

    public static readonly IReadOnlyList<string> sceneName = ["0_SplashScene", "1_MainScene", "GALAXY LV", "OCEAN LV", "DESERT LV"];

    public static readonly IReadOnlyList<(popup Key, string Value)> lstPopup =
        [(popup.Loading, "Loading"), (popup.Claim, "Claim"), (popup.IAP, "IAP")];

    public const string NotificationDay = "2,4,6,8,15";
    public const string LocalPush1 = "Daily Bonus is Ready!;Collect your daily bonus and Play!";
    public const string LocalPush2 = "Vantreo;Come and win the winning reward!";
    public const string LocalPush3 = "Vantreo;It's time to play Vantreo!";
    public const string LocalPush4 = "Vantreo;It has been a busy day. Wonna some rest in the game?";
    public const string LocalPush5 = "Vantreo;Skorlane missing you. Let's play!";
    public const string LocalPush6 = "Vantreo;Skorlane missing you. Let's play!";

    /// <summary>The caption of the first pair with this key; the empty text for a key the list does not hold.</summary>
    public static string GetPopup(popup key)
    {
        foreach (var (k, value) in lstPopup)
            if (k == key) return value;
        return "";
    }
}
