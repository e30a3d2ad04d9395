using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the second ad mediation's SDK: one agent with the set-up calls, a rewarded and an
/// interstitial unit (<see cref="Rewarded"/>, <see cref="Interstitial"/>) and a banner (<see cref="Banner"/>). It
/// never reaches the network. Its start and every format event come on the main thread (in the animation phase);
/// impression records come on a worker thread unless <see cref="ImpressionsOnMainThread"/> is set. Every call is
/// recorded in <see cref="Calls"/>. Full-screen ads are drawn by <see cref="AdView"/>, the banner by
/// <see cref="BannerView"/>, both set by the game.
/// </summary>
public sealed class MediationAdsService : IEngineService
{
    /// <summary>The network its test ads name.</summary>
    public const string NetworkLabel = "IRON";

    /// <summary>The ad network its ad infos name.</summary>
    public const string AdNetworkName = "korvane_local";

    public const string RewardedVideoUnit = "rewardedvideo";
    public const string InterstitialUnit = "interstitial";
    public const string BannerUnit = "banner";

    private readonly Engine _engine;
    private readonly StandInAnswers _answers;

    public MediationAdsService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _answers = new StandInAnswers(engine, "Mediation ads event");
        Rewarded = new MediationFullScreenUnit(this, rewarded: true);
        Interstitial = new MediationFullScreenUnit(this, rewarded: false);
        Banner = new MediationBanner(this);
    }

    /// <summary>The engine's second-mediation stand-in, added on first use.</summary>
    public static MediationAdsService Of(Engine engine) =>
        engine.GetService<MediationAdsService>() ?? engine.AddService(new MediationAdsService(engine));

    public float StartDelaySeconds { get; set; } = 0.3f;
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Unscaled seconds a rewarded video counts down before it earns its reward.</summary>
    public float RewardSeconds { get; set; } = 5f;

    public bool ImpressionsOnMainThread { get; set; }

    public MediationFullScreenUnit Rewarded { get; }
    public MediationFullScreenUnit Interstitial { get; }
    public MediationBanner Banner { get; }

    public Func<ITestAdOnScreen, SceneObject?>? AdView { get; set; }
    public Func<MediationBanner, SceneObject?>? BannerView { get; set; }

    public bool IsStarted { get; private set; }
    public string? AppKey { get; private set; }
    public IReadOnlyList<string> Units { get; private set; } = [];
    public bool? Consent { get; private set; }
    public Dictionary<string, string> MetaData { get; } = new();

    /// <summary>Every call, in order, with its arguments as text.</summary>
    public List<string> Calls { get; } = new();

    public event Action? OnInitializationCompleted;
    public event Action<MediationImpressionData?>? OnImpressionDataReady;

    public void ValidateIntegration() => Calls.Add("ValidateIntegration");

    /// <summary>The advertiser id the mediation reports for this install.</summary>
    public string GetAdvertiserId() => InstallIdentity.Of(_engine).MediationAdvertiserId;
    public void SetAdaptersDebug(bool on) => Calls.Add("SetAdaptersDebug " + on);

    public void SetMetaData(string key, string value)
    {
        Calls.Add("SetMetaData " + key + "=" + value);
        MetaData[key] = value;
    }

    public void SetConsent(bool consent)
    {
        Calls.Add("SetConsent " + consent);
        Consent = consent;
    }

    public void ShouldTrackNetworkState(bool on) => Calls.Add("ShouldTrackNetworkState " + on);

    /// <summary>Starts with the app key and the ad units; the started event follows after the delay.</summary>
    public void Init(string? appKey, params string[] units)
    {
        Calls.Add("Init " + appKey + " " + string.Join(",", units));
        AppKey = appKey;
        Units = units.ToList();
        Later(StartDelaySeconds, () =>
        {
            IsStarted = true;
            OnInitializationCompleted?.Invoke();
        });
    }

    internal void Later(float seconds, Action answer) => _answers.Later(seconds, answer);

    internal void Record(string call) => Calls.Add(call);

    internal SceneObject? Draw(ITestAdOnScreen ad)
    {
        if (AdView is null) _engine.Logger.Warning("Mediation ads: no ad view is set; the ad waits for a close in code.");
        return AdView?.Invoke(ad);
    }

    internal SceneObject? DrawBanner(MediationBanner banner) => BannerView?.Invoke(banner);

    /// <summary>The impression record of a shown ad, with a made-up revenue in dollars.</summary>
    internal void Impression(string adUnit, double revenue)
    {
        var record = new MediationImpressionData(AdNetworkName, adUnit, adUnit + "_instance", revenue, "ZZ", revenue);
        if (ImpressionsOnMainThread) Later(0f, () => OnImpressionDataReady?.Invoke(record));
        else ThreadPool.QueueUserWorkItem(_ => _answers.Guarded(() => OnImpressionDataReady?.Invoke(record)));
    }

    void IEngineService.OnAnimate(Engine engine)
    {
        Rewarded.Tick(engine.Clock.UnscaledDeltaTime);
        _answers.RunDue();
    }
}
