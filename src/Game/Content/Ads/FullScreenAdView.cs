using System.Globalization;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>Keeps a drawn test ad's countdown line and close button in step with the ad.</summary>
public sealed class FullScreenAdView : Component
{
    public ITestAdOnScreen? ad;
    public Label? countdown;
    public SceneObject? closeButton;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (ad is null) return;
        closeButton?.SetActive(ad.CanClose);
        if (countdown is null) return;
        countdown.Text = !ad.IsRewarded ? ""
            : ad.RewardEarned ? FullScreenAdCard.EarnedText
            : "REWARD IN " + MathF.Ceiling(ad.RemainingSeconds).ToString(CultureInfo.InvariantCulture);
    }
}
