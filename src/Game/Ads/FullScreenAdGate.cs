
namespace Base.Ads;

/// <summary>
/// Keeps timed sequences (the race's count-down, the reward progress) from running under a full-screen ad or the
/// overlay that comes with it. A caller that asks for a full-screen ad wraps its result callback with
/// <see cref="Track"/>; the request counts as on screen until the callback gets a final status, and after that for
/// as long as the game stays paused for the ad. The sequences wait with <see cref="WaitUntilClear"/>.
/// </summary>
public static class FullScreenAdGate
{
    /// <summary>Real seconds a sequence waits at most, so that an ad that never reports back cannot hold the game.</summary>
    public const float MaxWaitSeconds = 90f;

    private static int pending;

    static FullScreenAdGate() => ClassState.Register(static () => pending = 0);

    /// <summary>
    /// No tracked request is waiting for its first final status, the game is not paused for an ad (the pause holds
    /// while the ad is on screen, past its success report, until it is closed) and the overlay is not on screen.
    /// </summary>
    public static bool IsClear => pending == 0 && !AdsManager.IsPausedForAd && !OverlayShown;

    /// <summary>Whether a tracked full-screen request has not yet had its final status.</summary>
    public static bool IsAdPending => pending > 0;

    private static bool OverlayShown => AdsToast.Instance is { content.ActiveInHierarchy: true };

    /// <summary>Counts a request as on screen until <paramref name="onResult"/> would get its final status, then passes every status on.</summary>
    public static Action<AdEvent, AdType> Track(Action<AdEvent, AdType>? onResult)
    {
        pending++;
        var open = true;
        return (adEvent, adType) =>
        {
            if (open && IsFinal(adEvent))
            {
                open = false;
                pending = Math.Max(0, pending - 1);
            }
            onResult?.Invoke(adEvent, adType);
        };
    }

    /// <summary>
    /// Waits one frame (a request asked in the same frame is counted by then, and a status report queued for the
    /// main thread has shown its notice), then until <see cref="IsClear"/> holds, at most <see cref="MaxWaitSeconds"/>.
    /// </summary>
    public static IEnumerator WaitUntilClear()
    {
        yield return null;
        var end = Time.UnscaledTime + MaxWaitSeconds;
        while (!IsClear)
        {
            if (Time.UnscaledTime >= end)
            {
                Log.Warning("FullScreenAdGate: still not clear after 90 s; going on");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A status after which the request's ad is no longer on screen (or never came).</summary>
    public static bool IsFinal(AdEvent adEvent) => adEvent is not (AdEvent.None or AdEvent.LoadRequest or AdEvent.LoadAvaiable
        or AdEvent.Offer or AdEvent.ShowRequest or AdEvent.Show or AdEvent.Click);
}
