using System.Text.Json;
using System.Text.Json.Serialization;

namespace Base.Ads;

/// <summary>
/// The ads settings, authored as the data file "settings/AdsSettingsAsset.json" under the assets: the networks in
/// start order (the first is the default mediation), the keys, the privacy-policy addresses, banner and medium
/// rectangle choices and the unit ids per network and platform. Of each Android/iOS pair the iOS field serves
/// iPhone and macOS builds; this game runs on neither, so the Android fields are the ones read
/// (<see cref="ADMOB"/>, <see cref="MAX"/>, <see cref="urlPrivacyPolicy"/>, <see cref="ironAppKey"/>).
/// The attribution key is a secret: the file ships it empty and nothing logs it.
/// </summary>
public sealed class AdsSettings
{
    public const string AssetName = "AdsSettingsAsset";
    public const string AssetPath = "settings/" + AssetName + ".json";

    private static AdsSettings? instance;

    static AdsSettings() => ClassState.Register(static () => instance = null);

    private int _flagsNetWork;

    public List<AdMediation> adsNetWork { get; set; } = [AdMediation.IRON, AdMediation.ADMOB];

    /// <summary>The install-attribution client's developer key; empty unless the settings file holds one.</summary>
    public string AppsFlyerDevKey { get; set; } = "";

    public string AppleAppId { get; set; } = "";
    public string urlPrivacyPolicyANDROID { get; set; } = "";
    public string urlPrivacyPolicyIOS { get; set; } = "";
    public AdMediation useBanner { get; set; } = AdMediation.IRON;
    public BannerPos bannerPosition { get; set; } = BannerPos.BottomCenter;
    public bool fixBannerSmallSize { get; set; }

    /// <summary>Height in UI units kept free for the banner.</summary>
    public int customSafeBannerArea { get; set; } = 50;

    public AdMediation useMRec { get; set; } = AdMediation.ADMOB;

    /// <summary>Reload attempts after load failures.</summary>
    public int autoReLoadMax { get; set; } = 3;

    /// <summary>Interstitials per watched rewarded ad before a rewarded ad stands in; 0 or less switches it off.</summary>
    public float ratioInterPerReward { get; set; } = 5f;

    public bool showIRON { get; set; }
    public string ironAndroidAppKey { get; set; } = "";
    public string ironIOSAppKey { get; set; } = "";
    public bool showMAX { get; set; }
    public string maxSdkKey { get; set; } = "";
    public AdUnitIdBase MAX_Android { get; set; } = new();
    public AdUnitIdBase MAX_iOS { get; set; } = new();
    public bool showADMOB { get; set; }

    /// <summary>When on, every load of the primary network uses its published test unit id for the format.</summary>
    public bool useAdmobTestAdUnitId { get; set; }

    public AdUnitId ADMOB_Android { get; set; } = new();
    public AdUnitId ADMOB_iOS { get; set; } = new();

    /// <summary>The settings asset, loaded once; null (without an error) when the file is missing.</summary>
    public static AdsSettings? Instance
    {
        get
        {
            instance ??= Load();
            return instance;
        }
    }

    /// <summary>The primary network's ids on the running platform.</summary>
    [JsonIgnore] public AdUnitId ADMOB => ADMOB_Android;

    /// <summary>The third mediation's ids on the running platform.</summary>
    [JsonIgnore] public AdUnitIdBase MAX => MAX_Android;

    /// <summary>The privacy-policy address of the running platform.</summary>
    [JsonIgnore] public string urlPrivacyPolicy => urlPrivacyPolicyANDROID;

    /// <summary>The second mediation's app key on the running platform.</summary>
    [JsonIgnore] public string ironAppKey => ironAndroidAppKey;

    /// <summary>
    /// The networks as one value: the stored value when not 0, else derived from the list (5 with IRON and ADMOB,
    /// else 6 with MAX and ADMOB, else 4 with ADMOB) and stored; a list without ADMOB gives 0. Setting a supported
    /// value (1, 2, 4, 5, 6) replaces the list and logs "Use Mediation: ..."; another non-zero value stores 0 and
    /// logs "NOT SUPPORT"; 0 derives the value from the list again and rebuilds it.
    /// </summary>
    [JsonIgnore]
    public int flagsNetWork
    {
        get
        {
            if (_flagsNetWork != 0) return _flagsNetWork;
            var list = adsNetWork;
            var derived = list.Contains(AdMediation.ADMOB)
                ? list.Contains(AdMediation.IRON) ? 5 : list.Contains(AdMediation.MAX) ? 6 : 4
                : 0;
            _flagsNetWork = derived;
            return derived;
        }
        set
        {
            if (value == 0)
            {
                _flagsNetWork = 0;
                var derived = flagsNetWork;
                if (derived != 0) UseMediation(derived);
                return;
            }
            if (value == _flagsNetWork) return;
            UseMediation(value);
        }
    }

    private void UseMediation(int value)
    {
        (List<AdMediation> List, string Name)? choice = value switch
        {
            1 => ([AdMediation.IRON], "IRON"),
            2 => ([AdMediation.MAX], "MAX"),
            4 => ([AdMediation.ADMOB], "ADMOB"),
            5 => ([AdMediation.IRON, AdMediation.ADMOB], "IRON + ADMOB"),
            6 => ([AdMediation.MAX, AdMediation.ADMOB], "MAX + ADMOB"),
            _ => null,
        };
        if (choice is null)
        {
            _flagsNetWork = 0;
            Log.Error("NOT SUPPORT");
            return;
        }
        _flagsNetWork = value;
        adsNetWork = choice.Value.List;
        if (value is 1 or 5) showIRON = true;
        Log.Info("Use Mediation: " + choice.Value.Name);
    }

    /// <summary>Reads the settings file; a file that does not read is an error line and gives no settings.</summary>
    public static AdsSettings? Load()
    {
        var text = Resources.LoadText(AssetPath);
        if (text is null) return null;
        try
        {
            var settings = JsonSerializer.Deserialize<AdsSettings>(text, Catalogue.JsonOptions);
            settings?.Mend();
            return settings;
        }
        catch (JsonException e)
        {
            Log.Error($"{AssetPath} does not read: {e.Message}");
            return null;
        }
    }

    private void Mend()
    {
        adsNetWork ??= new();
        AppsFlyerDevKey ??= "";
        AppleAppId ??= "";
        urlPrivacyPolicyANDROID ??= "";
        urlPrivacyPolicyIOS ??= "";
        ironAndroidAppKey ??= "";
        ironIOSAppKey ??= "";
        maxSdkKey ??= "";
        MAX_Android ??= new();
        MAX_iOS ??= new();
        ADMOB_Android ??= new();
        ADMOB_iOS ??= new();
        ADMOB_Android.Mend();
        ADMOB_iOS.Mend();
    }
}
