using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>
/// The second mediation stand-in's banner: loaded at a size and position after the load delay as
/// <see cref="Outcome"/> scripts it, drawn by the service's banner view while displayed, hidden and destroyed on
/// request. Display and hide are remembered whatever the state, as the real banner does.
/// </summary>
public sealed class MediationBanner
{
    private readonly MediationAdsService _service;
    private SceneObject? _view;

    internal MediationBanner(MediationAdsService service) => _service = service;

    public AdLoadOutcome Outcome { get; set; } = AdLoadOutcome.Fill;

    public MediationBannerSize Size { get; private set; }
    public MediationBannerPosition Position { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsDisplayed { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>On screen: loaded and displayed.</summary>
    public bool IsVisible => IsLoaded && IsDisplayed;

    public event Action<MediationAdInfo>? OnAdLoaded;
    public event Action<MediationError>? OnAdLoadFailed;
    public event Action<MediationAdInfo>? OnAdScreenPresented;

    public void Load(MediationBannerSize size, MediationBannerPosition position)
    {
        LoadCount++;
        _service.Record("LoadBanner " + size + " " + position);
        Size = size;
        Position = position;
        if (Outcome == AdLoadOutcome.Never) return;
        _service.Later(_service.LoadDelaySeconds, () =>
        {
            if (Outcome != AdLoadOutcome.Fill)
            {
                OnAdLoadFailed?.Invoke(new MediationError(MediationFullScreenUnit.NoFillDescription, MediationFullScreenUnit.NoFillCode));
                return;
            }
            IsLoaded = true;
            OnAdLoaded?.Invoke(new MediationAdInfo(MediationAdsService.AdNetworkName));
            Refresh();
        });
    }

    public void Display()
    {
        _service.Record("DisplayBanner");
        IsDisplayed = true;
        Refresh();
    }

    public void Hide()
    {
        _service.Record("HideBanner");
        IsDisplayed = false;
        Refresh();
    }

    public void Destroy()
    {
        _service.Record("DestroyBanner");
        IsLoaded = false;
        Refresh();
    }

    private void Refresh()
    {
        if (IsVisible && !_view.Exists())
        {
            _view = _service.DrawBanner(this);
            _service.Later(0f, () => OnAdScreenPresented?.Invoke(new MediationAdInfo(MediationAdsService.AdNetworkName)));
        }
        else if (!IsVisible && _view.Exists())
        {
            SceneObject.Destroy(_view!);
            _view = null;
        }
    }
}
