using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// Turns a debug panel's toggle or button into one of the ad manager's debug switches, named by
/// <see cref="eventName"/>; an enabled toggle shows the switch's current value.
/// </summary>
public sealed class AdsManagerUI : Component
{
    public Toggle? toggle;
    public Button? button;
    public string? eventName;

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(isOn => AdsManager.TriggerEvent(eventName ?? "", isOn));
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(() => AdsManager.TriggerEvent(eventName ?? "", true));
    }

    protected override void OnEnable()
    {
        if (toggle is null) return;
        var config = AdsManager.GameConfig;
        var user = AdsManager.UserData;
        bool? value = eventName switch
        {
            AdsManager.TestForceBackupName => AdsManager.TestForceBackup,
            AdsManager.AdUseTestName => AdsManager.SettingsAds.useAdmobTestAdUnitId,
            AdsManager.AdUseBackupName => config.adUseBackup,
            AdsManager.AdUseBackupBannerInterName => config.adUseBackupBannerInter,
            AdsManager.AdUseBackupRewardInterName => config.adUseBackupRewardInter,
            AdsManager.IsRemoveAdsName => user.isRemovedAds,
            _ => null,
        };
        if (value is { } isOn) toggle.IsOn = isOn;
    }
}
