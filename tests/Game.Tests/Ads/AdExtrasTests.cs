/*
 * Tests three ways of earning or showing ads against a scripted network: the watch-ad button, the
 * gift-box popup and the full-screen medium rectangle. The constructor builds the managers, a
 * canvas and the currency display that the tested parts rely on, then runs a second of game time.
 * A test presses a button, and WatchReward plays the network's side by sending its paid and closed
 * events. Nothing happens between calls unless the host runs, so the waits in seconds are part of
 * what is checked.
 */
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Game.Content.Rewards;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Audio;

namespace Korvane.Game.Tests.Ads;

/// <summary>The watch-ad button, the gift-box popup and the medium-rectangle interstitial, on the scripted networks.</summary>
public sealed class AdExtrasTests : IDisposable
{
    private readonly AdsFixture _ads = new(AdMediation.IRON);
    private readonly Transform _root;

    public AdExtrasTests()
    {
        GameContent.Register(_ads.Host.Engine);
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        ServicesContent.SetCatalogues(data);
        var canvas = UIKit.ScreenCanvas("UI Root");
        canvas.SceneObject.AddComponent<UIAnimManager>();
        _root = canvas.Transform;
        CurrencyContent.Build(_root);
        _ads.Host.RunSeconds(1f);
    }

    public void Dispose() => _ads.Dispose();

    /// <summary>Runs a rewarded ad of the scripted network to its end: watched to the end, or closed early.</summary>
    private void WatchReward(bool toTheEnd = true)
    {
        _ads.Host.RunSeconds(0.6f);
        // The payment has to come before the close. A close without it stands for a player who
        // left early and earns nothing.
        if (toTheEnd) _ads.Iron.RewardPaid();
        _ads.Iron.RewardClosed();
        _ads.Host.RunSeconds(0.2f);
    }

    [Theory]
    [InlineData(CurrencyType.Soft, false)]
    [InlineData(CurrencyType.Level, false)]
    [InlineData(CurrencyType.Ad, false)]
    [InlineData(CurrencyType.VIP, false)]
    [InlineData(CurrencyType.Other, false)]
    [InlineData(CurrencyType.Hard, true)]
    public void A_completed_ad_pays_the_reward_in_hard_currency_only_when_hard_is_asked_for(CurrencyType currency, bool hard)
    {
        var button = WatchAdButtonBuilder.Build(_root, "GarageWatchAd");
        button.currency = currency;
        // Balances are taken before the press, so the test checks the gain of 200 and not an
        // absolute amount.
        var (soft0, hard0) = (CurrencyManager.TotalSoft, CurrencyManager.TotalHard);
        _ads.Iron.rewardReady = true;

        button.button!.Press();
        WatchReward();

        Assert.Contains("ShowVideoRewarded default GarageWatchAd", _ads.Iron.calls);
        // Only Hard adds to the hard balance; the other five currencies, VIP and Ad included, all
        // end up as soft.
        Assert.Equal(hard ? (soft0, hard0 + 200) : (soft0 + 200, hard0), (CurrencyManager.TotalSoft, CurrencyManager.TotalHard));
        Assert.Equal(1, button.totalInSession);
        Assert.Equal("200", button.rewardLabel!.Text);
    }

    [Fact]
    public void Refused_failed_or_early_closed_ads_pay_nothing_and_the_button_hides_after_its_last_payment()
    {
        var button = WatchAdButtonBuilder.Build(_root, "GarageWatchAd");
        var soft0 = CurrencyManager.TotalSoft;
        button.button!.Press(); // nothing loaded: ShowNotAvailable
        _ads.Iron.rewardReady = true;
        button.button.Press();
        WatchReward(toTheEnd: false);
        Assert.Equal((soft0, 0), (CurrencyManager.TotalSoft, button.totalInSession));

        // Five paid ads use up the default limit: the button is still there before each one, the
        // balance climbs by 200 a time to 1000 above the start, and then the button is gone.
        for (var i = 1; i <= 5; i++)
        {
            Assert.True(button.SceneObject.ActiveSelf);
            button.button.Press();
            WatchReward();
            Assert.Equal(soft0 + 200 * i, CurrencyManager.TotalSoft);
        }
        Assert.False(button.SceneObject.ActiveSelf);

        var once = WatchAdButtonBuilder.Build(_root, "Once");
        // A limit of zero does not hide the button beforehand. The limit shows its effect after a
        // payment, so one ad can still be watched.
        once.maxInSession = 0;
        Assert.True(once.SceneObject.ActiveSelf);
        once.button!.Press();
        WatchReward();
        Assert.False(once.SceneObject.ActiveSelf);
    }

    /// <summary>The popup as the scene has it: built, and started (hidden) one frame before anything opens it.</summary>
    private PopupReward Gift()
    {
        var popup = RewardPopupBuilder.Build(_root);
        // Show is called on a popup that has already had its first frame; this frame lets it start
        // and hide itself.
        _ads.Host.RunFrame();
        return popup;
    }

    [Fact]
    public void The_gift_box_with_defaults_opens_by_itself_runs_the_claim_once_and_closes_after_the_reveal()
    {
        var popup = Gift();
        var claims = 0;
        // The auto-claim is left at its default here, so no press is needed. The empty title and
        // the null picture each hide their element, while the filled description stays.
        PopupReward.Show(new ItemData { id = "gift" }, () => claims++, null, "", "Some cash", null);

        Assert.False(popup.titleReward!.SceneObject.ActiveSelf);
        Assert.True(popup.descriptionReward!.SceneObject.ActiveSelf);
        Assert.False(popup.imageReward!.SceneObject.ActiveSelf);
        // Comes to 1.1 s. By then the claim has run and the box has given way to the reward.
        _ads.Host.RunSeconds(0.3f + 0.75f + 0.05f);
        Assert.Equal(1, claims);
        Assert.False(popup.giftCanvas!.ActiveSelf);
        Assert.True(popup.rewardCanvas!.ActiveSelf);
        _ads.Host.RunSeconds(0.3f);
        Assert.Equal(150f, popup.rewardTransform!.AnchoredPosition.Y, 3);
        Assert.Equal(UIAnimStatus.IsShow, popup.anim!.status);
        // At 3.9 s in all the popup has hidden itself, and the claim count must still be 1.
        _ads.Host.RunSeconds(2.5f);
        Assert.Equal(UIAnimStatus.IsHide, popup.anim.status);
        Assert.Equal(1, claims);
    }

    [Fact]
    public void A_claim_by_ad_runs_the_ad_action_a_failed_ad_leaves_the_box_closed_and_a_missing_item_asks_with_an_empty_id()
    {
        var popup = Gift();
        var paid = new List<string>();
        // Without a claim action only the ad button and the close button are offered, and with
        // autoClaim off the box waits for a press.
        PopupReward.Show(null, null, () => paid.Add("ad"), "GIFT", "", null, autoClaim: false);
        _ads.Host.RunSeconds(0.4f);
        Assert.True(popup.titleReward!.SceneObject.ActiveSelf);
        Assert.Equal("GIFT", popup.titleReward.Text);
        Assert.False(popup.claimButton!.SceneObject.ActiveSelf);
        Assert.True(popup.claimByAdsButton!.SceneObject.ActiveSelf);
        Assert.True(popup.closeButton!.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.closeButton.OnClick.ListenerCount);

        popup.claimByAdsButton.Press(); // nothing loaded
        // Longer than a successful claim needs, so an action that ran by mistake would have shown
        // up in the list.
        _ads.Host.RunSeconds(1.5f);
        Assert.Empty(paid);
        Assert.True(popup.giftCanvas!.ActiveSelf);
        Assert.True(popup.claimByAdsButton.SceneObject.ActiveSelf);

        _ads.Iron.rewardReady = true;
        popup.claimByAdsButton.Press();
        WatchReward();
        // The null item does not stop the request: it is recorded with "default" in the last
        // place.
        Assert.Equal("ShowVideoRewarded PopupReward default", _ads.Iron.calls[^1]);
        _ads.Host.RunSeconds(0.8f);
        Assert.Equal(new[] { "ad" }, paid);
        Assert.False(popup.giftCanvas.ActiveSelf);
    }

    [Fact]
    public void Only_the_claim_action_offers_only_the_claim_button()
    {
        var popup = Gift();
        var claims = 0;
        // The reverse case: with no ad action there is neither an ad button nor a close button, so
        // claiming is the only way on.
        PopupReward.Show(new ItemData { id = "gift" }, () => claims++, null, "GIFT", "", null, autoClaim: false);
        _ads.Host.RunSeconds(0.4f);
        Assert.True(popup.claimButton!.SceneObject.ActiveSelf);
        Assert.False(popup.claimByAdsButton!.SceneObject.ActiveSelf);
        Assert.False(popup.closeButton!.SceneObject.ActiveSelf);
        Assert.True(popup.giftAnimator!.IsInState("Highlight"));
        Assert.False(popup.imageBox!.SceneObject.ActiveSelf);
        popup.claimButton.Press();
        _ads.Host.RunSeconds(0.85f);
        Assert.Equal(1, claims);
    }

    private (AdmobMrecInter Inter, List<(AdEvent, AdType)> Answers) Mrec(bool withView)
    {
        var inter = MrecInterContent.Build();
        // The answer to the load is fixed before the first frame, so the test decides whether
        // there is an ad view. The list comes back empty, for the test's own callback to fill.
        inter.loadAnswer = withView ? AdEvent.LoadAvaiable : AdEvent.LoadNotAvaiable;
        _ads.Host.RunFrame();
        var answers = new List<(AdEvent, AdType)>();
        return (inter, answers);
    }

    [Fact]
    public void With_one_second_the_countdown_thanks_at_once_the_button_shows_when_it_ends_and_the_close_reports_success()
    {
        var (inter, answers) = Mrec(withView: true);
        Assert.False(inter.content!.SceneObject.ActiveSelf);
        inter.CheckToShow((e, t) => answers.Add((e, t)), "p", "i", 1);
        Assert.Equal(AdmobMrecInter.LoadingText, inter.timeEnableCloseStatus!.Text);
        // With a single second to count, the thanks text already stands while the close button is
        // still hidden.
        _ads.Host.RunSeconds(0.45f);
        Assert.Equal(AdmobMrecInter.ThanksText, inter.timeEnableCloseStatus.Text);
        Assert.True(inter.ad.Exists());
        Assert.False(inter.closeButton!.SceneObject.ActiveSelf);
        // The game is paused while the ad is up, yet the countdown goes on to its end, so it must
        // not depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        _ads.Host.RunSeconds(1.1f);
        Assert.True(inter.closeButton.SceneObject.ActiveSelf);
        Assert.Equal(AdEvent.ShowSuccess, inter.status);

        inter.closeButton.Press();
        // The press does not answer at once; the callback, the hiding and the restored time scale
        // follow within the next 0.2 s.
        Assert.Empty(answers);
        _ads.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { (AdEvent.ShowSuccess, AdType.Mrec) }, answers);
        Assert.False(inter.ad!.ActiveSelf);
        Assert.False(inter.content.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_countdown_reads_the_seconds_left_and_without_a_view_the_close_is_no_success()
    {
        var (inter, answers) = Mrec(withView: false);
        inter.CheckToShow((e, t) => answers.Add((e, t)), "p", "i", 5);
        _ads.Host.RunSeconds(0.45f); // the failed load takes 0.3 s
        Assert.Equal("5 seconds remaining", inter.timeEnableCloseStatus!.Text);
        // Counted from the failed load at 0.3 s: at 2.45 s two full seconds have gone and 3 are
        // left; at 5.55 s all five have passed, so the thanks and the close button appear.
        _ads.Host.RunSeconds(2.0f);
        Assert.Equal("3 seconds remaining", inter.timeEnableCloseStatus.Text);
        _ads.Host.RunSeconds(3.1f);
        Assert.Equal(AdmobMrecInter.ThanksText, inter.timeEnableCloseStatus.Text);
        Assert.True(inter.closeButton!.SceneObject.ActiveSelf);
        Assert.False(inter.ad.Exists());

        inter.closeButton.Press();
        _ads.Host.RunSeconds(0.2f);
        // No view was ever shown, so the callback gets Close in place of ShowSuccess, but the game
        // still resumes.
        Assert.Equal(new[] { (AdEvent.Close, AdType.Mrec) }, answers);
        Assert.Equal(1f, Time.TimeScale);
    }
}
