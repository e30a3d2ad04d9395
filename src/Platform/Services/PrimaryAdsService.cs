using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the primary ad network's SDK. It never reaches the network. Its start answers after
/// <see cref="StartDelaySeconds"/> of unscaled time with one local adapter; loads answer after
/// <see cref="LoadDelaySeconds"/> as <see cref="Outcomes"/> script them per unit id (fill by default); ads on
/// screen are drawn by <see cref="AdView"/>, which the game sets to its own card. Every call is recorded in
/// <see cref="Calls"/>. Ad events are raised on the main thread once <see cref="RaiseAdEventsOnMainThread"/> is
/// set, else on a worker thread, as the real SDK would.
/// </summary>
public sealed class PrimaryAdsService : IEngineService
{
    public const string LocalAdapterName = "KorvaneLocalAdapter";

    /// <summary>The network its test ads name.</summary>
    public const string NetworkLabel = "ADMOB";
    public const string NoFillMessage = "No fill.";
    public const int NoFillCode = 3;
    public const int FailCode = 0;
    public const string PaidCurrency = "USD";
    public const string RewardType = "coins";
    public const double RewardAmount = 1;

    private readonly Engine _engine;
    private readonly StandInAnswers _answers;
    private readonly List<PrimaryFullScreenAd> _showing = new();
    private readonly Dictionary<PrimaryFullScreenAd, SceneObject?> _views = new();

    public PrimaryAdsService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _answers = new StandInAnswers(engine, "Primary ads event");
    }

    /// <summary>The engine's primary ad network stand-in, added on first use.</summary>
    public static PrimaryAdsService Of(Engine engine) =>
        engine.GetService<PrimaryAdsService>() ?? engine.AddService(new PrimaryAdsService(engine));

    public float StartDelaySeconds { get; set; } = 0.3f;
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Unscaled seconds a rewarded format counts down before it earns its reward.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>The start answers without a status (the network did not start).</summary>
    public bool StartAnswersNull { get; set; }

    /// <summary>How loads of a unit id answer; ids not named here fill.</summary>
    public Dictionary<string, AdLoadOutcome> Outcomes { get; } = new();

    /// <summary>The message of a <see cref="AdLoadOutcome.Fail"/>.</summary>
    public string FailMessage { get; set; } = "Internal error.";

    /// <summary>When set, every show fails with this message.</summary>
    public string? ShowError { get; set; }

    /// <summary>A rewarded format reports its reward only after its close event, as some networks do.</summary>
    public bool RewardAfterClose { get; set; }

    /// <summary>Draws a full-screen ad and answers the object holding it, destroyed when the ad goes.</summary>
    public Func<ITestAdOnScreen, SceneObject?>? AdView { get; set; }

    /// <summary>Draws a loaded, shown banner view and answers the object holding it, destroyed when the view goes.</summary>
    public Func<PrimaryBannerView, SceneObject?>? BannerView { get; set; }

    /// <summary>The width of the stand-in's device in density-independent units, as a common phone has.</summary>
    public const float DeviceWidthUnits = 360f;

    /// <summary>
    /// Screen pixels per density-independent unit: unset (-1) the screen's width over <see cref="DeviceWidthUnits"/>, so
    /// that the window is as wide as a phone; 0 exercises the adapters' fallback.
    /// </summary>
    public float DeviceScale
    {
        get => _deviceScale >= 0f ? _deviceScale : ScreenPixels.Width > 0f ? ScreenPixels.Width / DeviceWidthUnits : 3f;
        set => _deviceScale = value;
    }

    private float _deviceScale = -1f;

    /// <summary>The safe screen width in density-independent units; unset (-1) it is the screen's width over the scale.</summary>
    public float DeviceSafeWidth
    {
        get => _deviceSafeWidth >= 0f ? _deviceSafeWidth : DeviceScale > 0f ? ScreenPixels.Width / DeviceScale : 0f;
        set => _deviceSafeWidth = value;
    }

    private float _deviceSafeWidth = -1f;

    /// <summary>The screen's size in pixels.</summary>
    public (float Width, float Height) ScreenPixels => (_engine.Screen.Size.X, _engine.Screen.Size.Y);

    /// <summary>Makes a banner view (a banner or a medium rectangle) of a unit id, size and position.</summary>
    public PrimaryBannerView CreateBannerView(string unitId, PrimaryAdSize size, PrimaryAdPosition position)
    {
        Calls.Add((PrimaryAdFormat.Banner, "Create " + size.Width + "x" + size.Height + " " + position, unitId ?? ""));
        return new PrimaryBannerView(this, unitId ?? "", size, position);
    }

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Has no effect on the desktop; recorded.</summary>
    public bool PauseAppInBackground { get; set; }

    /// <summary>The app went to the background or came back to the foreground.</summary>
    public event Action<PrimaryAppState>? OnAppStateChanged;

    /// <summary>Tells the notifier's subscribers of an app-state change (the host's pause and resume).</summary>
    public void ReportAppState(PrimaryAppState state) => OnAppStateChanged?.Invoke(state);

    public bool IsStarted { get; private set; }
    public int StartCount { get; private set; }

    /// <summary>Every call made, in order: (format or null for the start, operation, unit id).</summary>
    public List<(PrimaryAdFormat? Format, string Operation, string UnitId)> Calls { get; } = new();

    /// <summary>The full-screen ad on screen, if any.</summary>
    public PrimaryFullScreenAd? Showing => _showing.Count > 0 ? _showing[^1] : null;

    public IEnumerable<string> LoadedUnitIds(PrimaryAdFormat format) =>
        Calls.Where(c => c.Format == format && c.Operation == "Load").Select(c => c.UnitId);

    public void Initialize(Action<PrimaryInitStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StartCount++;
        Calls.Add((null, "Initialize", ""));
        Later(StartDelaySeconds, () =>
        {
            IsStarted = !StartAnswersNull;
            var status = StartAnswersNull ? null : new PrimaryInitStatus(new Dictionary<string, PrimaryAdapterStatus>
            {
                [LocalAdapterName] = new(PrimaryAdapterState.Ready, "Local stand-in, never online."),
            });
            Raise(() => onComplete(status));
        });
    }

    /// <summary>Loads a full-screen ad: the callback gets the ad, or the load error.</summary>
    public void Load(PrimaryAdFormat format, string unitId, PrimaryAdRequest request, Action<PrimaryFullScreenAd?, PrimaryLoadError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Calls.Add((format, "Load", unitId ?? ""));
        var outcome = Outcomes.TryGetValue(unitId ?? "", out var scripted) ? scripted : AdLoadOutcome.Fill;
        if (outcome == AdLoadOutcome.Never) return;
        Later(LoadDelaySeconds, () => Raise(() =>
        {
            switch (outcome)
            {
                case AdLoadOutcome.Fill:
                    onLoaded(new PrimaryFullScreenAd(this, format, unitId ?? ""), null);
                    break;
                case AdLoadOutcome.NoFill:
                    onLoaded(null, new PrimaryLoadError(NoFillCode, NoFillMessage));
                    break;
                default:
                    onLoaded(null, new PrimaryLoadError(FailCode, FailMessage));
                    break;
            }
        }));
    }

    /// <summary>The made-up value of one impression, in millionths of a dollar.</summary>
    internal long PaidMicros(PrimaryAdFormat format) => format switch
    {
        PrimaryAdFormat.Rewarded => 12_500,
        PrimaryAdFormat.RewardedInterstitial => 9_800,
        PrimaryAdFormat.Interstitial => 7_400,
        PrimaryAdFormat.AppOpen => 5_100,
        _ => 600,
    };

    internal void Record(PrimaryAdFormat format, string operation, string unitId) => Calls.Add((format, operation, unitId));

    internal void BeginShowing(PrimaryFullScreenAd ad)
    {
        _showing.Add(ad);
        _views[ad] = AdView?.Invoke(ad);
        if (AdView is null) _engine.Logger.Warning("Primary ads: no ad view is set; the ad waits for a close in code.");
    }

    internal void EndShowing(PrimaryFullScreenAd ad)
    {
        _showing.Remove(ad);
        if (_views.Remove(ad, out var view) && view.Exists()) SceneObject.Destroy(view!);
    }

    /// <summary>Raises an ad event where the start option says: the main thread's next update, or a worker thread.</summary>
    internal void Raise(Action raise)
    {
        if (RaiseAdEventsOnMainThread) Later(0f, raise);
        else ThreadPool.QueueUserWorkItem(_ => _answers.Guarded(raise));
    }

    internal void Later(float seconds, Action answer) => _answers.Later(seconds, answer);

    void IEngineService.OnAnimate(Engine engine)
    {
        var delta = engine.Clock.UnscaledDeltaTime;
        using var showing = new RentedCopy<PrimaryFullScreenAd>(_showing);
        foreach (var ad in showing.Items) ad.Tick(delta);
        _answers.RunDue();
    }
}
