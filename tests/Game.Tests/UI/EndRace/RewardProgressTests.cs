/*
 * Plays real races in a headless host and checks what the reward panel shows, stores and pays once
 * they end. The constructor brings the game to a running first race; a test then sets who owns
 * what, ends the race through Win, and reads the panel. Progress lives in preferences: "rewardId"
 * holds the current candidate, "collected_" plus an id its count, and "lastClaimIndex" the place
 * in the list already dealt with. Ownership has to be set before the reward is read or the race is
 * won, because the candidate is chosen from what is not owned.
 */
using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.UI.EndRace;
using Korvane.Platform.Storage;

namespace Korvane.Game.Tests.UI.EndRace;

/// <summary>The reward progress panel of the authored main scene, on fresh preferences.</summary>
public sealed class RewardProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIEndGame _endGame;

    public RewardProgressTests()
    {
        GameContent.Register(_host.Engine);
        LiveRace.Start(_host);
        // The end-game screen is looked up while the race still runs, so the search has to include
        // inactive objects.
        _endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        // The very first play goes straight to the result screen and Win would time out; a count
        // of 5 puts the player past it.
        DataManager.UserData!.totalPlay = 5;
    }

    public void Dispose() => _host.Dispose();

    private UIReward Reward => _endGame.uiReward!;
    private static WheelDatas Wheels => DataManager.WheelDatas!;
    private static VehicleDatas Vehicles => DataManager.VehicleDatas!;
    private static PaintDatas Paints => DataManager.PaintDatas!;

    /// <summary>
    /// Nothing is owned but what the player races with, which the game always owns: the car, wheel and paint are
    /// set to the last of each catalogue, away from the first candidates.
    /// </summary>
    private static void OwnNothing()
    {
        foreach (var i in Wheels.list) i.isOwner = false;
        foreach (var i in Vehicles.list) i.isOwner = false;
        foreach (var i in Paints.list) i.isOwner = false;
        Wheels.current = Wheels.list[^1];
        Vehicles.current = Vehicles.list[^1];
        Paints.current = Paints.list[^1];
    }

    /// <summary>
    /// Ends the running race and returns only once the reward panel is fully shown, allowing 240
    /// frames, 4 s at 60 frames a second. It sets no finishing order, so a test must not count on a
    /// place.
    /// </summary>
    private void Win()
    {
        GameStateManager.Play();
        GameStateManager.Complete();
        // The panel waits for the interstitial asked 0.75 s after the race, and for its notice.
        Assert.True(_host.RunUntil(() => Reward.anim!.status == UIAnimStatus.IsShow, 60 * 4), "the reward panel did not show");
    }

    [Fact]
    public void The_first_race_fills_half_the_bar_and_the_second_presents_the_first_wheel_with_its_claim_button()
    {
        OwnNothing();
        var wheel = Wheels.list[0];
        Win();
        _host.RunSeconds(1f);
        // The first target is two races, so one collected gives 1 / 2, or 50 percent.
        Assert.Equal("50", Reward.processPercent!.Text);
        Assert.Equal(1, Prefs.GetInt("collected_" + wheel.id, 0));
        Assert.Equal(wheel.id, Prefs.GetString("rewardId", ""));
        Assert.True(Reward.addProcessByAdButton!.SceneObject.ActiveSelf);
        // Below the target the panel hides after 3 s + 2 s and the result screen follows.
        Assert.True(_host.RunUntil(() => _endGame.uiResult!.anim!.status == UIAnimStatus.IsShow, 60 * 7));

        // Reaching Init proves that Next left the finished race before the wait for a new one
        // begins. The same end-game screen is used again afterwards, so it has to outlive the
        // restart.
        _endGame.uiResult!.buttonNext!.OnClick.Invoke();
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Init, 120));
        LiveRace.WaitRunning(_host);
        Win();
        // The claim button shows while the bar shakes: the presentation stops the routine only at its next wait.
        _host.RunFrame();
        Assert.True(Reward.claimByAdButton!.SceneObject.ActiveSelf);
        Assert.False(Reward.rewardThumbnail!.SceneObject.ActiveSelf);
        // The picture replaces the bar only after the shake; 0.2 s is the margin past it.
        _host.RunSeconds(UIReward.ShakeSeconds + 0.2f);
        Assert.True(Reward.rewardThumbnail.SceneObject.ActiveSelf);
        Assert.Equal(UIReward.ItemPictureSize, Reward.rewardThumbnail.RectTransform.SizeDelta);
        Assert.False(Reward.processReward!.ActiveSelf);
        Assert.True(Reward.claimByAdButton.SceneObject.ActiveSelf);
        Assert.True(Reward.noThankButton!.SceneObject.ActiveSelf);
        Assert.Equal(UIAnimStatus.IsShow, Reward.anim!.status);

        // Passing it over moves on to the next candidate without raising the claims.
        Reward.noThankButton.OnClick.Invoke();
        Assert.Equal(0, UIReward.totalClaim);
        // The wheel was index 0, so passing it over stores 0 and makes index 1, the first vehicle,
        // the cached candidate.
        Assert.Equal(0, Prefs.GetInt("lastClaimIndex", -1));
        Assert.Equal(Vehicles.list[0].id, Prefs.GetString("rewardId", ""));
    }

    [Fact]
    public void Candidates_interleave_wheel_vehicle_and_paint_and_the_smallest_catalogue_cuts_the_list()
    {
        // Take gives fewer items without complaint when a catalogue is short, so the sizes are
        // checked first.
        Assert.True(Wheels.list.Count >= 3 && Vehicles.list.Count >= 3 && Paints.list.Count >= 2);
        Wheels.list = Wheels.list.Take(3).ToList();
        Vehicles.list = Vehicles.list.Take(3).ToList();
        Paints.list = Paints.list.Take(2).ToList();
        UIReward.UpdateRewardList();
        // With 3, 3 and 2 items there are two full rounds of three, six rewards; the third wheel
        // and vehicle have no paint to go with and drop out. The cast gives the mixed array its
        // common element type.
        var expected = new[] { Wheels.list[0], Vehicles.list[0], (ItemData)Paints.list[0], Wheels.list[1], Vehicles.list[1], Paints.list[1] }
            .Select(i => i.id);
        Assert.Equal(expected, UIReward.RewardList.Select(r => r.id));
        Assert.Equal(Enumerable.Range(0, 6), UIReward.RewardList.Select(r => r.index));
    }

    [Fact]
    public void A_cached_reward_bought_meanwhile_is_passed_over_for_the_next_candidate()
    {
        OwnNothing();
        // This read settles on the first wheel, so the next one has to test ownership again
        // instead of returning the stored id.
        Assert.Equal(Wheels.list[0].id, Reward.reward!.id);
        Wheels.list[0].isOwner = true; // bought in the garage while it is the cached reward
        Assert.Equal(Vehicles.list[0].id, Reward.reward!.id);
        Assert.Equal(Vehicles.list[0].id, Prefs.GetString("rewardId", ""));
    }

    [Fact]
    public void Claiming_a_vehicle_owns_it_with_its_wheel_and_paint_lowers_the_level_point_and_raises_the_target()
    {
        OwnNothing();
        var vehicle = Vehicles.list[0];
        // Index 0 counts as dealt with, so the search begins at index 1, the first vehicle. Its
        // count of 2 meets the first target.
        Prefs.SetInt("lastClaimIndex", 0);
        Prefs.SetInt("collected_" + vehicle.id, 2);
        DataManager.UserData!.levelPoint = 1f;
        Assert.Equal(vehicle.id, Reward.reward!.id);

        Reward.Claim();

        Assert.True(vehicle.isOwner && vehicle.isUnlocked);
        Assert.Same(vehicle, Vehicles.current);
        Assert.True(Wheels.GetByname(vehicle.wheel!.prefabName)!.isOwner);
        Assert.True(Paints.GetByname(vehicle.paint!.prefabName)!.isOwner);
        Assert.Equal(0.4f, DataManager.UserData.levelPoint, 3);
        Assert.Equal(1, UIReward.totalClaim);
        // The first claim raises the target from 2 to 4, and the vehicle's own index 1 becomes the
        // last one dealt with.
        Assert.Equal(4, UIReward.collectToClaim);
        Assert.Equal(1, Prefs.GetInt("lastClaimIndex", -1));
        Assert.NotEqual(vehicle.id, Prefs.GetString("rewardId", ""));
    }

    [Fact]
    public void With_everything_owned_the_default_reward_pays_250_at_its_target()
    {
        // With no candidate left in any catalogue, the reward falls back to the default one.
        foreach (var i in Wheels.list) i.isOwner = true;
        foreach (var i in Vehicles.list) i.isOwner = true;
        foreach (var i in Paints.list) i.isOwner = true;
        var reward = Reward.reward!;
        Assert.Equal("default", reward.id);
        Assert.Equal(250, reward.price);
        // One is already collected, so this win brings the second and reaches the target. The cash
        // is read before the win, as the payment comes without a press on any button.
        Prefs.SetInt("collected_default", 1);
        var cash = CurrencyManager.TotalSoft;
        Win();
        _host.RunSeconds(UIReward.ShakeSeconds + 3f);
        Assert.Equal(cash + 250, CurrencyManager.TotalSoft);
        Assert.True(_host.RunUntil(() => _endGame.uiResult!.anim!.status == UIAnimStatus.IsShow, 120));
    }
}
