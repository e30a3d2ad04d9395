using Korvane.Platform.Objects;
using Korvane.Platform.UI;

namespace Korvane.Platform.Services;

/// <summary>Put by the native-ads stand-in on a widget registered with an ad: a click on it is the ad's click.</summary>
public sealed class NativeAdClickArea : Component, IPointerClickHandler
{
    public NativeAd? ad;

    public void OnPointerClick(PointerEventData eventData) => ad?.Click();
}
