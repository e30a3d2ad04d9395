/*
 * Simulates one kind of full-screen ad, rewarded or interstitial, through load, show, countdown
 * and close without a network. Load and Show change the state at once, while listeners hear of it
 * through callbacks queued on the service's Later. A shown ad is a Shown object: the service's
 * view draws from it, Tick counts it down and its Close leads back to the unit, which removes the
 * view and queues the closing events. The loaded flag and the ad on screen together decide whether
 * a show can succeed, so a load has to finish before Show.
 */
using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>
/// The second mediation stand-in's rewarded-video or interstitial unit: one ad at a time, loaded after the load
/// delay as <see cref="Outcome"/> scripts it (repeated loads are accepted: one running load, or a ready ad that
/// says so again), shown once. A rewarded video counts down <see cref="MediationAdsService.RewardSeconds"/> of
/// unscaled time, earns its reward at 0 and then may be closed.
/// </summary>
public sealed class MediationFullScreenUnit
{
    public const string NoFillDescription = "No ads to show";
    public const int NoFillCode = 509;

    private readonly MediationAdsService _service;
    private readonly bool _rewarded;
    /// <summary>
    /// True from an accepted load until its delayed answer. A load scripted as Never does not set
    /// it, so a later Load can still go through.
    /// </summary>
    private bool _loading;
    /// <summary>
    /// Kept apart from _shown: a load may finish while an earlier ad is on screen, and IsAvailable
    /// turns true only once that ad closes.
    /// </summary>
    private bool _loaded;
    private Shown? _shown;

    internal MediationFullScreenUnit(MediationAdsService service, bool rewarded)
    {
        _service = service;
        _rewarded = rewarded;
    }

    /// <summary>
    /// Read when Load is called, for Never, and again when the delay ends, so a change made in
    /// between decides the answer.
    /// </summary>
    public AdLoadOutcome Outcome { get; set; } = AdLoadOutcome.Fill;
    public string FailMessage { get; set; } = "Internal error";

    /// <summary>When set, every show fails with this description.</summary>
    public string? ShowError { get; set; }

    /// <summary>The reward is reported only after the close event.</summary>
    public bool RewardAfterClose { get; set; }

    public int LoadCount { get; private set; }

    /// <summary>Placements of the shows asked for, in order.</summary>
    public List<string> ShownPlacements { get; } = new();

    public bool IsAvailable => _loaded && _shown is null;

    /// <summary>The ad on screen, if any.</summary>
    public ITestAdOnScreen? Showing => _shown;

    public event Action<MediationAdInfo>? OnAdAvailable;
    public event Action<MediationAdInfo>? OnAdReady;
    public event Action<MediationError>? OnAdLoadFailed;
    public event Action<MediationAdInfo>? OnAdOpened;
    public event Action<MediationAdInfo>? OnAdShowSucceeded;
    public event Action<MediationAdInfo>? OnAdRewarded;
    public event Action<MediationError>? OnAdShowFailed;
    public event Action<MediationAdInfo>? OnAdClosed;

    private string Name => _rewarded ? "RewardedVideo" : "Interstitial";

    private static MediationAdInfo Info => new(MediationAdsService.AdNetworkName);

    public void Load()
    {
        LoadCount++;
        _service.Record("Load" + Name);
        // The running load's single answer serves this call too; only LoadCount and the call
        // record grow.
        if (_loading) return;
        if (IsAvailable)
        {
            _service.Later(0f, RaiseReady);
            return;
        }
        if (Outcome == AdLoadOutcome.Never) return;
        _loading = true;
        _service.Later(_service.LoadDelaySeconds, () =>
        {
            _loading = false;
            if (Outcome == AdLoadOutcome.Fill)
            {
                _loaded = true;
                RaiseReady();
            }
            else
            {
                OnAdLoadFailed?.Invoke(Outcome == AdLoadOutcome.NoFill
                    ? new MediationError(NoFillDescription, NoFillCode)
                    : new MediationError(FailMessage, 0));
            }
        });
    }

    /// <summary>Test hook: the loaded ad is gone (expired).</summary>
    public void Expire() => _loaded = false;

    public void Show(string placement)
    {
        _service.Record("Show" + Name + " " + placement);
        ShownPlacements.Add(placement);
        if (!IsAvailable || ShowError is not null)
        {
            // ShowError wins over a missing ad and gives code 520; without it the failure is a
            // no-fill, code 509. Either way a loaded ad is not used up.
            var error = new MediationError(ShowError ?? NoFillDescription, ShowError is null ? NoFillCode : 520);
            _service.Later(0f, () => OnAdShowFailed?.Invoke(error));
            return;
        }
        // The ad is used up and _shown is set before drawing, so view code that reads Showing or
        // CanClose already sees this ad.
        _loaded = false;
        var shown = new Shown(this);
        _shown = shown;
        shown.View = _service.Draw(shown);
        _service.Later(0f, () =>
        {
            OnAdOpened?.Invoke(Info);
            if (!_rewarded) OnAdShowSucceeded?.Invoke(Info);
        });
        // By default this reaches listeners on a worker thread, so its order relative to
        // OnAdOpened is not fixed.
        _service.Impression(_rewarded ? "rewarded_video" : "interstitial", _rewarded ? 0.011 : 0.0068);
    }

    private void RaiseReady()
    {
        OnAdAvailable?.Invoke(Info);
        OnAdReady?.Invoke(Info);
    }

    internal void Tick(float unscaledSeconds) => _shown?.Tick(unscaledSeconds);

    private void Closed(Shown shown)
    {
        // A repeated close of the same ad stops here, so its closing events are queued once.
        // CanClose is not checked: closing during the countdown ends it without a reward.
        if (!ReferenceEquals(_shown, shown)) return;
        _shown = null;
        if (shown.View.Exists()) SceneObject.Destroy(shown.View!);
        var paid = shown.RewardEarned && RewardAfterClose;
        _service.Later(0f, () =>
        {
            OnAdClosed?.Invoke(Info);
            if (paid) OnAdRewarded?.Invoke(Info);
        });
    }

    private void Earned()
    {
        // With RewardAfterClose set nothing is raised here; Closed then raises the reward after
        // OnAdClosed.
        if (!RewardAfterClose) _service.Later(0f, () => OnAdRewarded?.Invoke(Info));
    }

    /// <summary>The unit's ad on screen.</summary>
    private sealed class Shown : ITestAdOnScreen
    {
        private readonly MediationFullScreenUnit _unit;

        public Shown(MediationFullScreenUnit unit)
        {
            _unit = unit;
            RemainingSeconds = unit._rewarded ? unit._service.RewardSeconds : 0f;
        }

        public SceneObject? View;

        public string Network => MediationAdsService.NetworkLabel;
        public string FormatName => _unit._rewarded ? "REWARDED VIDEO" : "INTERSTITIAL";
        public bool IsRewarded => _unit._rewarded;
        public float RemainingSeconds { get; private set; }
        public bool RewardEarned { get; private set; }
        public bool CanClose => ReferenceEquals(_unit._shown, this) && (!IsRewarded || RewardEarned);

        public void Close() => _unit.Closed(this);

        public void Tick(float seconds)
        {
            if (!IsRewarded || RewardEarned) return;
            // Clamped at 0: with 0.3 s left, a 0.5 s frame gives 0 and earns the reward in that
            // same tick. RewardEarned then blocks further ticks, so it is earned once.
            RemainingSeconds = Math.Max(0f, RemainingSeconds - seconds);
            if (RemainingSeconds > 0f) return;
            RewardEarned = true;
            _unit.Earned();
        }
    }
}
