using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Services;

/// <summary>
/// The native-ad loader of the primary ad network's local stand-in. It never reaches the network: a loader's request
/// answers after <see cref="LoadDelaySeconds"/> of unscaled time, on the main thread, with a made-up test ad (texts,
/// rating, and icon, image and AdChoices pictures drawn in code), or with <see cref="FailMessage"/> for the unit ids
/// in <see cref="FailingUnitIds"/>. A registered widget counts clicks (see <see cref="NativeAdClickArea"/>); the first
/// registration makes a paid impression <see cref="PaidAfterSeconds"/> later. Every request is recorded in <see cref="Requests"/>.
/// </summary>
public sealed class NativeAdsService : IEngineService
{
    /// <summary>The stand-in's own test unit id for native ads; it always fills.</summary>
    public const string TestUnitId = "korvane-test/other/native";

    public const long PaidValueMicros = 1200;

    private readonly Engine _engine;
    private readonly List<(double Due, Action Answer)> _pending = new();
    private readonly List<string> _requests = new();
    private int _served;

    private NativeAdsService(Engine engine) => _engine = engine;

    /// <summary>The engine's native-ad stand-in, added on first use.</summary>
    public static NativeAdsService Of(Engine engine) =>
        engine.GetService<NativeAdsService>() ?? engine.AddService(new NativeAdsService(engine));

    public float LoadDelaySeconds { get; set; } = 0.4f;

    /// <summary>Unscaled seconds from an ad's first registered widget to its paid impression.</summary>
    public float PaidAfterSeconds { get; set; } = 1f;

    /// <summary>Loads of these unit ids fail.</summary>
    public HashSet<string> FailingUnitIds { get; } = new();

    public string FailMessage { get; set; } = "No fill.";

    /// <summary>When set, every ad served carries no star rating (0).</summary>
    public bool WithoutRating { get; set; }

    /// <summary>The unit ids requested, oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>A loader for one unit id.</summary>
    public NativeAdLoader CreateLoader(string unitId) => new(this, unitId ?? "");

    internal void Request(NativeAdLoader loader)
    {
        _requests.Add(loader.UnitId);
        _engine.Logger.Info("Native ads stand-in: load " + Logging.LogText.Escape(loader.UnitId));
        Later(LoadDelaySeconds, () =>
        {
            if (loader.IsDestroyed) return;
            if (FailingUnitIds.Contains(loader.UnitId)) loader.RaiseFailed(FailMessage);
            else loader.RaiseLoaded(MakeAd(loader));
        });
    }

    internal void Later(float seconds, Action answer) => _pending.Add((_engine.Clock.UnscaledTime + Math.Max(0f, seconds), answer));

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_pending.Count == 0) return;
        var now = engine.Clock.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (now < _pending[i].Due) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            answer();
        }
    }

    private NativeAd MakeAd(NativeAdLoader loader)
    {
        var n = _served++;
        var names = new[] { ("Turbo Garage", "Race the fastest karts"), ("Sky Pilots", "Race the clouds") };
        var (advertiser, headline) = names[n % names.Length];
        return new NativeAd(this, loader)
        {
            Headline = headline,
            Body = "Test ad: a made-up game of the native ads stand-in.",
            Advertiser = advertiser,
            CallToAction = "Install",
            Store = "Play Store",
            Price = "",
            StarRating = WithoutRating ? 0d : 4.3d,
            IconTexture = NativeAdPictures.Icon(n),
            AdChoicesLogoTexture = NativeAdPictures.AdChoices(),
            ImageTextures = new List<Texture> { NativeAdPictures.Image(n) },
        };
    }
}

/// <summary>Loads native ads for one unit id; its events come on the main thread.</summary>
public sealed class NativeAdLoader
{
    private readonly NativeAdsService _service;

    internal NativeAdLoader(NativeAdsService service, string unitId)
    {
        _service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnNativeAdClicked;

    public void LoadAd() => _service.Request(this);

    /// <summary>Stops answering: later answers of its requests are dropped.</summary>
    public void Destroy() => IsDestroyed = true;

    internal void RaiseLoaded(NativeAd ad) => OnNativeAdLoaded?.Invoke(ad);
    internal void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
    internal void RaiseClicked() => OnNativeAdClicked?.Invoke();
}

/// <summary>One native ad: its assets, the widgets registered with it, and its paid event.</summary>
public sealed class NativeAd
{
    private readonly NativeAdsService _service;
    private readonly NativeAdLoader _loader;
    private readonly Dictionary<string, SceneObject> _registered = new();
    private bool _paid;

    internal NativeAd(NativeAdsService service, NativeAdLoader loader)
    {
        _service = service;
        _loader = loader;
    }

    public string Headline { get; init; } = "";
    public string Body { get; init; } = "";
    public string Advertiser { get; init; } = "";
    public string CallToAction { get; init; } = "";
    public string Store { get; init; } = "";
    public string Price { get; init; } = "";
    public double StarRating { get; init; }
    public Texture? IconTexture { get; init; }
    public Texture? AdChoicesLogoTexture { get; init; }
    public List<Texture> ImageTextures { get; init; } = new();
    public bool IsDestroyed { get; private set; }

    public event Action<AdPaidValue>? OnPaidEvent;

    /// <summary>The widgets registered, by asset ("icon", "headline", ... "image").</summary>
    public IReadOnlyDictionary<string, SceneObject> Registered => _registered;

    public bool RegisterIconImageGameObject(SceneObject? o) => Register("icon", o);
    public bool RegisterHeadlineTextGameObject(SceneObject? o) => Register("headline", o);
    public bool RegisterBodyTextGameObject(SceneObject? o) => Register("body", o);
    public bool RegisterCallToActionGameObject(SceneObject? o) => Register("callToAction", o);
    public bool RegisterAdChoicesLogoGameObject(SceneObject? o) => Register("adChoices", o);
    public bool RegisterAdvertiserTextGameObject(SceneObject? o) => Register("advertiser", o);
    public bool RegisterStoreGameObject(SceneObject? o) => Register("store", o);
    public bool RegisterPriceGameObject(SceneObject? o) => Register("price", o);

    public int RegisterImageGameObjects(List<SceneObject>? objects)
    {
        var count = 0;
        if (objects is null) return 0;
        for (var i = 0; i < objects.Count; i++)
            if (Register("image" + (i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)), objects[i])) count++;
        return count;
    }

    /// <summary>A click on a registered widget, as the network counts it.</summary>
    public void Click()
    {
        if (!IsDestroyed) _loader.RaiseClicked();
    }

    /// <summary>A paid impression of this ad (the stand-in raises one after the first registration).</summary>
    public void RaisePaid()
    {
        if (!IsDestroyed) OnPaidEvent?.Invoke(new AdPaidValue(NativeAdsService.PaidValueMicros, "USD"));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        foreach (var o in _registered.Values)
            if (o.Exists() && o.GetComponent<NativeAdClickArea>() is { } area && area.ad == this) area.ad = null;
        _registered.Clear();
    }

    private bool Register(string asset, SceneObject? o)
    {
        if (IsDestroyed || o is null || !o.Exists()) return false;
        _registered[asset] = o;
        var area = o.GetComponent<NativeAdClickArea>() ?? o.AddComponent<NativeAdClickArea>();
        area.ad = this;
        if (!_paid)
        {
            _paid = true;
            _service.Later(_service.PaidAfterSeconds, RaisePaid);
        }
        return true;
    }
}
