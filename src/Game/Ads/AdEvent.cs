namespace Base.Ads;

/// <summary>
/// The status of an ad request, reported by the adapters and passed to result callbacks. A result callback
/// (AdEvent, AdType) may be called more than once per request (Show, then one final status); a reward is granted
/// only on <see cref="ShowSuccess"/>, and the type is the format actually shown.
/// </summary>
public enum AdEvent
{
    /// <summary>No status; never logged as an event.</summary>
    None = 0,
    LoadRequest = 1,
    LoadAvaiable = 2,
    LoadNotAvaiable = 3,
    LoadNoInternet = 4,
    LoadTimeOut = 5,
    Offer = 6,
    ShowRequest = 7,
    Show = 8,
    ShowFailed = 9,

    /// <summary>Shown to its end; for rewarded formats the reward is earned.</summary>
    ShowSuccess = 10,
    ShowNoInternet = 11,
    ShowNotAvailable = 12,

    /// <summary>Refused by the ad manager's rules.</summary>
    ShowNotTime = 13,
    Click = 14,
    Close = 15,
    Cancel = 16,
    Exception = 17,
}
