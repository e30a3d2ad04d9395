namespace Korvane.Platform.Services;

/// <summary>
/// One loaded full-screen ad of the primary ad network's stand-in (rewarded, interstitial, rewarded interstitial or
/// app-open). It can be shown once; it can no longer be shown after it expired, was shown or was destroyed. Its
/// events come through the stand-in's event delivery (the main thread once the start option asks for it). While it
/// shows, a rewarded format counts down <see cref="PrimaryAdsService.RewardSeconds"/> of unscaled time, earns its
/// reward at 0 and then may be closed; any other format may be closed at once.
/// </summary>
public sealed class PrimaryFullScreenAd : ITestAdOnScreen
{
    private readonly PrimaryAdsService _service;
    private Action<PrimaryReward>? _onEarned;
    private bool _shown;
    private bool _rewardDue;

    internal PrimaryFullScreenAd(PrimaryAdsService service, PrimaryAdFormat format, string unitId)
    {
        _service = service;
        Format = format;
        UnitId = unitId;
    }

    public PrimaryAdFormat Format { get; }

    public string Network => PrimaryAdsService.NetworkLabel;

    public string FormatName => Format switch
    {
        PrimaryAdFormat.Rewarded => "REWARDED VIDEO",
        PrimaryAdFormat.Interstitial => "INTERSTITIAL",
        PrimaryAdFormat.RewardedInterstitial => "REWARDED INTERSTITIAL",
        PrimaryAdFormat.AppOpen => "APP OPEN",
        _ => Format.ToString().ToUpperInvariant(),
    };

    /// <summary>The unit id as the load was given it.</summary>
    public string UnitId { get; }

    /// <summary>The load's response text.</summary>
    public string ResponseInfo => "LocalAdapter " + Format + " " + UnitId;

    public bool IsExpired { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>On screen now.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Unscaled seconds left before a rewarded format earns its reward; 0 for the others.</summary>
    public float RemainingSeconds { get; private set; }

    /// <summary>The reward has been earned (rewarded formats).</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The close button is offered: at once, or for a rewarded format once its reward is earned.</summary>
    public bool CanClose => IsShowing && (!IsRewarded || RewardEarned);

    public bool IsRewarded => Format is PrimaryAdFormat.Rewarded or PrimaryAdFormat.RewardedInterstitial;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<PrimaryAdError>? OnAdFullScreenContentFailed;
    public event Action<AdPaidValue>? OnAdPaid;

    public bool CanShowAd() => !IsExpired && !IsDestroyed && !_shown;

    /// <summary>Test hook: the ad can no longer be shown.</summary>
    public void Expire() => IsExpired = true;

    /// <summary>Shows a non-rewarded format.</summary>
    public void Show() => Show(null);

    /// <summary>Shows the ad; a rewarded format calls <paramref name="onEarnedReward"/> when its reward is earned.</summary>
    public void Show(Action<PrimaryReward>? onEarnedReward)
    {
        _service.Record(Format, "Show", UnitId);
        if (!CanShowAd())
        {
            _service.Raise(() => OnAdFullScreenContentFailed?.Invoke(new PrimaryAdError("The ad is not ready to be shown.")));
            return;
        }
        if (_service.ShowError is { } error)
        {
            _shown = true;
            _service.Raise(() => OnAdFullScreenContentFailed?.Invoke(new PrimaryAdError(error)));
            return;
        }
        _shown = true;
        _onEarned = onEarnedReward;
        IsShowing = true;
        RemainingSeconds = IsRewarded ? _service.RewardSeconds : 0f;
        _service.BeginShowing(this);
        _service.Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdPaidValue(_service.PaidMicros(Format), PrimaryAdsService.PaidCurrency));
        });
    }

    /// <summary>Test hook: the countdown runs out now.</summary>
    public void FinishCountdown()
    {
        if (IsShowing && IsRewarded && !RewardEarned) Earn();
    }

    /// <summary>The user closes the ad (the close button, or a test closing it before the reward).</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        _service.EndShowing(this);
        _service.Raise(() => OnAdFullScreenContentClosed?.Invoke());
        if (_rewardDue)
        {
            _rewardDue = false;
            PayReward();
        }
    }

    /// <summary>Idempotent: a destroyed ad can no longer be shown; one on screen goes away without a close event.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _service.Record(Format, "Destroy", UnitId);
        if (IsShowing)
        {
            IsShowing = false;
            _service.EndShowing(this);
        }
    }

    internal void Tick(float unscaledSeconds)
    {
        if (!IsShowing || !IsRewarded || RewardEarned) return;
        RemainingSeconds = Math.Max(0f, RemainingSeconds - unscaledSeconds);
        if (RemainingSeconds <= 0f) Earn();
    }

    private void Earn()
    {
        RemainingSeconds = 0f;
        RewardEarned = true;
        if (_service.RewardAfterClose) _rewardDue = true;
        else PayReward();
    }

    private void PayReward()
    {
        var onEarned = _onEarned;
        _onEarned = null;
        if (onEarned is not null) _service.Raise(() => onEarned(new PrimaryReward(PrimaryAdsService.RewardType, PrimaryAdsService.RewardAmount)));
    }
}
