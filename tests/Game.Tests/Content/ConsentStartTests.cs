/*
 * Runs the authored start on a headless host and checks where consent stands in it: ahead of the
 * ad networks and the scenes on a launch, and again when a second gathering is queued in the
 * running game. The constructor registers the content and fetches the engine's ConsentService
 * before either test starts the game. One test swaps scripted networks into the AdsManager and
 * answers the form by a click; the other passes the start through GameStart.Run and only then puts
 * the form on screen.
 */
using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Game.Tests.Ads;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

/// <summary>The authored start as a first launch meets it: consent before the ad networks and the scenes.</summary>
public sealed class ConsentStartTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsentService _consent;

    public ConsentStartTests()
    {
        GameContent.Register(_host.Engine);
        _consent = ConsentService.Of(_host.Engine);
    }

    public void Dispose() => _host.Dispose();

    private void Click(string name) => _host.Click(SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Fact]
    public void No_ad_network_starts_and_no_scene_loads_while_the_form_is_on_screen()
    {
        GameContent.Start(_host.Engine);
        // The scripted networks go in after Start has created the manager and before the host runs
        // a frame, so their records cover the whole run.
        var manager = AdsManager.Instance!;
        var iron = manager.SceneObject.AddComponent<ScriptedNetwork>();
        var primary = manager.SceneObject.AddComponent<ScriptedPrimary>();
        (manager.iron, manager.admob) = (iron, primary);

        Assert.True(_host.RunUntil(() => _consent.IsFormShowing, 300), "the consent form never showed");
        // Three more seconds with the form open would expose a start that goes on without waiting
        // for the answer.
        _host.RunSeconds(3f);

        Assert.False(AdsManager.IsInit);
        Assert.Empty(iron.calls);
        Assert.Equal(0, primary.starts);
        Assert.Equal(new[] { SceneNames.Splash }, _host.Engine.Scenes.LoadedScenes.Select(s => s.Name));

        // Set before the click, because the start moves on once the form is answered.
        GameStart.RefuseOpeningAds();
        Click("AcceptButton");
        Assert.True(_host.RunUntil(() => !AdsSplash.IsShowing, 600));

        Assert.True(AdsManager.IsInit);
        Assert.Equal(new[] { "Init False" }, iron.calls);
        Assert.Equal(1, primary.starts);
        Assert.Equal(SceneNames.Game, _host.Engine.Scenes.ActiveScene!.Name);
        Assert.NotNull(UMP.instance);
        Assert.Same(_host.Engine.Scenes.PersistentScene, UMP.instance!.SceneObject.Scene);
    }

    [Fact]
    public void The_ad_layers_second_gathering_shows_the_notice_for_three_seconds_under_the_form_and_asks_again()
    {
        GameStart.Run(_host);
        // This has to follow GameStart.Run, which sets the answer to Accept; with that still in
        // place the form would not wait for a click.
        _consent.FormAnswer = ConsentFormAnswer.OnScreen;

        MainThreadDispatcher.Enqueue(AdsNeighbours.GatherConsentAgain());
        _host.RunFrame();

        Assert.True(AdsToast.Instance!.content!.ActiveSelf);
        Assert.Equal(UMP.ResetNotice.ToUpperInvariant(), AdsToast.Instance.message!.Text);
        Assert.True(_host.RunUntil(() => _consent.IsFormShowing, 60));
        var form = SceneObject.Find("ConsentForm")!.GetComponent<Canvas>()!;
        Assert.True(form.SortingOrder > AdsToast.Instance.GetComponent<Canvas>()!.SortingOrder);
        // Half a second beyond the notice's three, so the toast must be gone while the unanswered
        // form stays.
        _host.RunSeconds(3.5f);
        Assert.False(AdsToast.Instance.content.ActiveSelf);
        Assert.True(_consent.IsFormShowing);

        Click("DeclineButton");
        _host.RunFrames(2);
        Assert.False(_consent.IsFormShowing || UMP.isChecking);
        // Declining still allows ad requests; it only turns personalised ads off.
        Assert.True(UMP.CanRequestAds);
        Assert.False(_consent.PersonalizedAds);
    }
}
