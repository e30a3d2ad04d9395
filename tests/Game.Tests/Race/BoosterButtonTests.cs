/*
 * Drives one nitro booster button, built by hand in the constructor, through presses and booster
 * events. A press needs the game state to be Play; it then lowers the stored count and posts the
 * booster's event, which a listener collects in _posted. In the other direction, start, update and
 * end events posted by the test move the button's fill and switch its interactivity.
 */
using Base;
using Base.Observer;
using Base.UI;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Platform.Storage;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Race;

/// <summary>The race screen's booster buttons: a stored count spent per press in Play, the draining fill, the refill offer.</summary>
public sealed class BoosterButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIButtonBoost _nitro;
    private readonly List<object?> _posted = new();

    public BoosterButtonTests()
    {
        GameContent.Register(_host.Engine);
        // The button's presses depend on the game state, so the state manager has to exist before
        // the button wakes.
        SceneObject.Instantiate(Resources.LoadTemplate(GameTemplates.GameStateManager)!);
        var o = new SceneObject("BoostNitro");
        // Kept inactive while the parts are assigned, so the component wakes only at
        // SetActive(true), with its references in place.
        o.SetActive(false);
        _nitro = o.AddComponent<UIButtonBoost>();
        _nitro.activeByEventId = BoostEventID.BoostNitro;
        _nitro.button = new SceneObject("Button", o.Transform).AddComponent<Button>();
        _nitro.processImage = new SceneObject("Fill", o.Transform).AddComponent<Image>();
        _nitro.activeBooter = new SceneObject("Active", o.Transform);
        _nitro.ownerGroup = new SceneObject("Count", o.Transform);
        _nitro.ownerContent = new SceneObject("Number", o.Transform).AddComponent<Label>();
        _nitro.buttonGetByAds = new SceneObject("Refill", o.Transform).AddComponent<Button>();
        _nitro.buttonGetByAdsContent = new SceneObject("Refill text", o.Transform).AddComponent<Label>();
        o.SetActive(true);
        _host.RunFrame();
        _nitro.RegisterListener(BoostEventID.BoostNitro, _posted.Add);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_in_Play_spends_one_stored_booster_and_posts_it_once_and_the_last_one_offers_a_refill()
    {
        // No Play call has been made yet, so this press must post nothing and leave the count for
        // the press below.
        _nitro.Press();
        Assert.Empty(_posted);
        GameStateManager.Play();
        // Goes through the button's click event rather than Press, which also proves that waking
        // connected the two.
        _nitro.button!.OnClick.Invoke();
        Assert.Single(_posted);
        Assert.Equal(0, _nitro.total);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("BoostNitro", -1));
        Assert.False(_nitro.ownerGroup!.ActiveSelf);
        Assert.True(_nitro.buttonGetByAds!.SceneObject.ActiveSelf);
        Assert.Equal("FREE +2", _nitro.buttonGetByAdsContent!.Text);

        _nitro.SetTotal(5);
        Assert.Equal(99, _nitro.total);
        Assert.Equal("99", _nitro.ownerContent!.Text);
    }

    [Fact]
    public void The_fill_follows_its_own_boosters_events_only()
    {
        var sender = _nitro;
        sender.PostEvent(BoostEventID.OnBoostStart, new MessageBooster { eventID = BoostEventID.BoostNitro });
        Assert.Equal(1f, _nitro.processImage!.FillAmount);
        sender.PostEvent(BoostEventID.OnBoostUpdate, new MessageBooster { eventID = BoostEventID.BoostNitro, process = 0.25f });
        // The fill shows what is left, 1 - process: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, _nitro.processImage.FillAmount);
        Assert.False(_nitro.button!.Interactable);
        // Had the shield's event been accepted, the fill would have dropped to about 0.1.
        sender.PostEvent(BoostEventID.OnBoostUpdate, new MessageBooster { eventID = BoostEventID.BoostShield, process = 0.9f });
        Assert.Equal(0.75f, _nitro.processImage.FillAmount);
        sender.PostEvent(BoostEventID.OnBoostEnd, new MessageBooster { eventID = BoostEventID.BoostNitro });
        Assert.Equal(0f, _nitro.processImage.FillAmount);
        Assert.True(_nitro.button.Interactable);
        Assert.False(_nitro.activeBooter!.ActiveSelf);
    }
}
