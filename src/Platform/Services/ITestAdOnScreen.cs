namespace Korvane.Platform.Services;

/// <summary>
/// A stand-in network's full-screen test ad while it is on screen, as its drawing reads it: which network serves it,
/// the format, the countdown of a rewarded format and whether the close button is offered.
/// </summary>
public interface ITestAdOnScreen
{
    /// <summary>The network that serves the ad, as its label names it.</summary>
    string Network { get; }

    /// <summary>The format's name, upper-cased, as the ad shows it.</summary>
    string FormatName { get; }

    bool IsRewarded { get; }

    /// <summary>Unscaled seconds left before a rewarded format earns its reward; 0 for the others.</summary>
    float RemainingSeconds { get; }

    bool RewardEarned { get; }

    /// <summary>The close button is offered: at once, or for a rewarded format once its reward is earned.</summary>
    bool CanClose { get; }

    /// <summary>The user closes the ad.</summary>
    void Close();
}
