using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Journey;

/// <summary>Timed sequences wait for the full-screen ads between races: nothing runs under an ad the player has to close.</summary>
public sealed class AdTimingJourneyTests
{
    private static bool OverlayUp => AdsToast.Instance is { content.ActiveInHierarchy: true };

    /// <summary>Runs frames for a while with the ad left open, checking each frame.</summary>
    private static void HoldAdOpen(PlayerJourney journey, float seconds, Action check)
    {
        var end = journey.Engine.Clock.UnscaledTime + seconds;
        while (journey.Engine.Clock.UnscaledTime < end)
        {
            Assert.NotNull(journey.AdOnScreen);
            check();
            journey.Host.RunFrame();
        }
    }

    [Fact]
    public void The_count_down_waits_for_the_race_start_interstitial_and_its_overlay_and_then_counts_from_3()
    {
        using var journey = new PlayerJourney();
        journey.Launch();
        RaceLoop.WaitForStart(journey, new List<string>(), "race 1");
        RaceLoop.FinishAt(1);
        RaceLoop.LeaveResultBy(journey, "Next");

        // The next race reaches Ready and asks for its interstitial, which stays open until the player closes it
        // (the one that NEXT asks for on the way is closed at once).
        Assert.True(journey.RunUntil(() =>
            {
                var atStart = GameStateManager.CurrentState is GameState.Ready or GameState.Play;
                if (!atStart) journey.CloseAdWhenOffered();
                return atStart && RaceLoop.Race is { startCountDown: not null } && journey.AdOnScreen is not null;
            }, 60 * 30),
            $"no race-start interstitial: {GameStateManager.CurrentState}, ad {journey.AdOnScreen?.FormatName}");
        var race = RaceLoop.Race!;
        HoldAdOpen(journey, 4f, () =>
        {
            Assert.False(race.startCountDown!.ActiveSelf, "the count-down runs under the ad");
            Assert.False(race.isStart);
            Assert.NotEqual("0th", RaceLoop.PlaceLabel);
        });

        Assert.True(journey.CloseAdWhenOffered());
        var cues = new List<string>();
        Assert.True(journey.RunUntil(() =>
        {
            if (race.startCountDown!.ActiveSelf)
            {
                Assert.False(OverlayUp, "the count-down runs under the overlay");
                Assert.Null(journey.AdOnScreen);
                var cue = race.startCountDown.GetComponentInChildren<Korvane.Platform.UI.Label>()!.Text;
                if (cues.Count == 0 || cues[^1] != cue) cues.Add(cue);
            }
            return race.isStart;
        }, 60 * 20), "the race never started after the ad");
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, cues);
    }

    [Fact]
    public void The_reward_progress_waits_for_the_interstitial_after_a_win_and_its_overlay()
    {
        using var journey = new PlayerJourney();
        journey.Launch();
        RaceLoop.WaitForStart(journey, new List<string>(), "race 1");
        RaceLoop.FinishAt(1);
        RaceLoop.LeaveResultBy(journey, "Next");
        RaceLoop.WaitForStart(journey, new List<string>(), "race 2");

        // From the second race on a win brings the reward progress; the interstitial comes first.
        RaceLoop.FinishAt(1);
        var reward = RaceLoop.EndGame.uiReward!;
        Assert.True(journey.RunUntil(() => journey.AdOnScreen is not null, 60 * 5), "no interstitial after the win");
        HoldAdOpen(journey, 4f, () => Assert.False(reward.anim is { status: UIAnimStatus.IsShow or UIAnimStatus.IsShowing }, "the reward panel runs under the ad"));

        Assert.True(journey.CloseAdWhenOffered());
        Assert.True(journey.RunUntil(() =>
        {
            if (reward.anim is { status: UIAnimStatus.IsShowing or UIAnimStatus.IsShow }) Assert.False(OverlayUp, "the reward panel runs under the overlay");
            return reward.anim is { status: UIAnimStatus.IsShow };
        }, 60 * 10), "the reward panel never showed after the ad");
    }
}
