using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>A banner view's size in the primary network's density-independent units.</summary>
public readonly record struct PrimaryAdSize(int Width, int Height)
{
    public static readonly PrimaryAdSize Banner = new(320, 50);
    public static readonly PrimaryAdSize MediumRectangle = new(300, 250);

    /// <summary>The adaptive banner at a width: the stand-in makes it the banner area's proportion (width / 6.8).</summary>
    public static PrimaryAdSize AnchoredAdaptive(int width) => new(width, (int)MathF.Round(width / 6.8f));
}

/// <summary>Where a banner view stands: at an edge, in the centre, or at a custom point.</summary>
public enum PrimaryAdPosition
{
    Top,
    Bottom,
    Center,
    Custom,
}

/// <summary>
/// A banner view of the primary network's stand-in (a banner or a medium rectangle): it loads after the load delay
/// as the service's <see cref="PrimaryAdsService.Outcomes"/> say, shows itself once loaded unless hidden, and
/// reports one paid impression per load, when the loaded view is first on screen (at the load, or at a later show). Its place on screen is in screen pixels (<see cref="PixelRect"/>), from
/// an edge position or a custom point in density-independent units from the top left.
/// </summary>
public sealed class PrimaryBannerView
{
    private readonly PrimaryAdsService _service;
    private SceneObject? _drawn;
    private bool _paidThisLoad;

    internal PrimaryBannerView(PrimaryAdsService service, string unitId, PrimaryAdSize size, PrimaryAdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public PrimaryAdSize Size { get; }
    public PrimaryAdPosition Position { get; private set; }

    /// <summary>The custom point, in density-independent units from the screen's top left.</summary>
    public (int X, int Y) CustomPoint { get; private set; }

    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The request of the last load.</summary>
    public PrimaryAdRequest? Request { get; private set; }

    public event Action? OnBannerAdLoaded;
    public event Action<PrimaryLoadError>? OnBannerAdLoadFailed;
    public event Action? OnAdClicked;
    public event Action<AdPaidValue>? OnAdPaid;

    public float GetWidthInPixels() => Size.Width * _service.DeviceScale;
    public float GetHeightInPixels() => Size.Height * _service.DeviceScale;

    /// <summary>Where the view stands on the screen, in pixels from the top left.</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var (screenW, screenH) = _service.ScreenPixels;
            var w = GetWidthInPixels();
            var h = GetHeightInPixels();
            return Position switch
            {
                PrimaryAdPosition.Top => ((screenW - w) / 2f, 0f, w, h),
                PrimaryAdPosition.Bottom => ((screenW - w) / 2f, screenH - h, w, h),
                PrimaryAdPosition.Center => ((screenW - w) / 2f, (screenH - h) / 2f, w, h),
                _ => (CustomPoint.X * _service.DeviceScale, CustomPoint.Y * _service.DeviceScale, w, h),
            };
        }
    }

    public void LoadAd(PrimaryAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Request = request;
        _paidThisLoad = false;
        _service.Record(PrimaryAdFormat.Banner, "Load", UnitId);
        var outcome = _service.Outcomes.TryGetValue(UnitId, out var scripted) ? scripted : AdLoadOutcome.Fill;
        if (outcome == AdLoadOutcome.Never) return;
        _service.Later(_service.LoadDelaySeconds, () => _service.Raise(() =>
        {
            if (IsDestroyed) return;
            if (outcome != AdLoadOutcome.Fill)
            {
                OnBannerAdLoadFailed?.Invoke(outcome == AdLoadOutcome.NoFill
                    ? new PrimaryLoadError(PrimaryAdsService.NoFillCode, PrimaryAdsService.NoFillMessage)
                    : new PrimaryLoadError(PrimaryAdsService.FailCode, _service.FailMessage));
                return;
            }
            IsLoaded = true;
            Refresh();
            OnBannerAdLoaded?.Invoke();
            PayIfSeen();
        }));
    }

    public void Show()
    {
        IsHidden = false;
        Refresh();
        if (IsVisible && !_paidThisLoad) _service.Raise(PayIfSeen);
    }

    public void Hide()
    {
        IsHidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _service.Record(PrimaryAdFormat.Banner, "Destroy", UnitId);
        Refresh();
    }

    public void SetPosition(PrimaryAdPosition position) => Position = position;

    public void SetPosition(int x, int y)
    {
        Position = PrimaryAdPosition.Custom;
        CustomPoint = (x, y);
    }

    /// <summary>Test hook and the drawn view's tap: the user clicks the ad.</summary>
    public void Click() => _service.Raise(() => OnAdClicked?.Invoke());

    // A hidden view earns nothing; the first moment it is on screen after a load, it pays once.
    private void PayIfSeen()
    {
        if (!IsVisible || _paidThisLoad) return;
        _paidThisLoad = true;
        OnAdPaid?.Invoke(new AdPaidValue(Size == PrimaryAdSize.MediumRectangle ? 1_900 : 600, PrimaryAdsService.PaidCurrency));
    }

    private void Refresh()
    {
        if (IsVisible && !_drawn.Exists()) _drawn = _service.BannerView?.Invoke(this);
        else if (!IsVisible && _drawn.Exists())
        {
            SceneObject.Destroy(_drawn!);
            _drawn = null;
        }
    }
}
