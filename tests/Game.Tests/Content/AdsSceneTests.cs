using Base.Ads;
using Korvane.Game.Content;
using Korvane.Platform.Audio;

namespace Korvane.Game.Tests.Content;

/// <summary>The ad layer as the running game has it: the stub adapter only, the desktop's ads settings.</summary>
public sealed class AdsSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AdsSceneTests()
    {
        GameContent.Register(_host.Engine);
        GameStart.Run(_host);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_ad_manager_and_the_overlay_survive_into_the_game_and_the_overlay_is_drawn_over_everything()
    {
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(AdsManager.Instance!.max);
        Assert.Same(_host.Engine.Scenes.PersistentScene, AdsManager.Instance.SceneObject.Scene);
        Assert.NotNull(AdsToast.Instance);
        Assert.False(AdsToast.Instance!.content!.ActiveSelf);
        // The update step's desktop warning is the only one expected beside the splash's reminders at its scene loads.
        Assert.Equal(new[] { Korvane.Game.Services.InAppUpdate.NotSupportedWarning },
            _host.Log.Messages(LogLevel.Warning).Where(m => m != global::Base.Ads.AdsSplash.MakeSureWarning));
    }

    [Fact]
    public void Requests_are_answered_at_once_by_the_missing_fill_or_by_pacing_and_nothing_stays_paused()
    {
        var answers = new List<(AdEvent, AdType)>();
        // The second mediation's loaded ads are gone (expired); the primary network, listed second, loads none by itself.
        var mediation = Korvane.Platform.Services.MediationAdsService.Of(_host.Engine);
        mediation.Rewarded.Expire();
        mediation.Interstitial.Expire();

        AdsManager.ShowVideoReward((e, t) => answers.Add((e, t)), "ingame", "BoostNitro");
        Assert.Equal(new[] { (AdEvent.ShowNotAvailable, AdType.Reward) }, answers);
        _host.RunFrame();
        Assert.Equal("VIDEO NOT READY, PLEASE TRY AGAIN...!", AdsToast.Instance!.message!.Text);

        answers.Clear();
        AdsManager.ShowInterstitial((e, t) => answers.Add((e, t)), "Ready", "lvl_1", false);
        Assert.Equal(new[] { (AdEvent.ShowNotAvailable, AdType.Inter) }, answers);
        _host.RunSeconds(3f);

        // A closed ad holds pacing back until its reload is reported.
        AdsManager.SetStatus(AdType.Inter, AdEvent.Close, "Ready", "lvl_1", AdMediation.IRON, "");
        _host.RunFrame();
        answers.Clear();
        AdsManager.ShowInterstitial((e, t) => answers.Add((e, t)), "Ready", "lvl_1", false);
        Assert.Equal(new[] { (AdEvent.ShowNotTime, AdType.Inter) }, answers);

        _host.RunSeconds(2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(AdsToast.Instance.content!.ActiveSelf);
        // The start refused the opening ads (no fill), which their components log; nothing else went wrong.
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Error), m => !m.StartsWith(AdmobMrec.TAG, StringComparison.Ordinal)
                                                                        && !m.StartsWith(AdmobInterstitial.TAG, StringComparison.Ordinal));
    }
    [Fact]
    public void The_shop_opened_over_a_medium_rectangle_hides_it_and_its_holder_stops_above_the_banner_while_ads_show()
    {
        AdsManager.ShowMrec(BannerPos.Center, new AdOffset(0, 44));
        _host.RunSeconds(1.5f);
        var view = ((AdmobHelper)AdsManager.Instance!.admob!).mRec!.ad!;
        Assert.True(view.IsVisible);

        Korvane.Game.UI.PopupIAP.Show();
        _host.RunSeconds(0.5f);

        Assert.False(view.IsVisible);
        Assert.False(AdsManager.IsShowMrecRequest);
        var holder = SceneObject.Find("PopupIAP")!.GetComponent<Korvane.Platform.UI.RectTransform>()!;
        var rootHeight = global::Base.UI.UIAnimManager.RootRectTransform!.Size.Y;
        Assert.Equal(AdsManager.SettingsAds.customSafeBannerArea / rootHeight, holder.AnchorMin.Y, 4);
        Assert.True(holder.AnchorMin.Y > 0.02f);

        Korvane.Game.Data.DataManager.UserData!.isRemovedAds = true;
        _host.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, holder.AnchorMin);
        Assert.Equal(Vector2.One, holder.AnchorMax);
    }
}
