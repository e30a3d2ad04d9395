using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Platform.Desktop;
using Korvane.Platform.Services;

namespace Korvane.Desktop.Tests;

/// <summary>
/// A window test of the authored game: launched as a returning player with stored consent, whose opening ads find
/// no fill, so the launch goes straight into the first race.
/// </summary>
public abstract class GameWindowTest : WindowTest
{
    protected GameWindowTest(VirtualScreen screen, int width, int height) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        ResizeWindow(width, height);
    }

    /// <summary>Gives the shared window back at its usual size, as the other window tests expect it.</summary>
    public override void Dispose()
    {
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the game and runs it until the start-up splash has handed over to the first race.</summary>
    protected void LaunchIntoRace()
    {
        ConsentService.Of(Host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(Host.Engine);
        RefuseOpeningAds();
        Assert.True(RunFramesUntil(() => !AdsSplash.IsShowing, 900), "the start-up splash did not hand over");
        Assert.True(DataManager.IsLoaded);
    }

    /// <summary>
    /// Launches, then leaves the first race for the menu as a player who has raced before (a first-time player
    /// meets the first-play vehicle offer there), and waits for the garage stage.
    /// </summary>
    protected void LaunchIntoGarage()
    {
        LaunchIntoRace();
        DataManager.UserData!.totalPlay = 2;
        GameStateManager.Main(false);
        Assert.True(RunFramesUntil(() => Host.Engine.Scenes.LoadedScenes.Any(s => s.Name == SceneNames.Idle), 600),
            "the garage stage did not load");
        RunFramesUntil(() => false, 60);
    }

    /// <summary>The stand-in networks' full-screen ad on screen, if any.</summary>
    protected ITestAdOnScreen? AdOnScreen =>
        MediationAdsService.Of(Host.Engine).Interstitial.Showing ?? PrimaryAdsService.Of(Host.Engine).Showing;

    /// <summary>Runs frames until the condition holds, closing any full-screen ad as soon as it offers its close button, as a player would.</summary>
    protected bool RunClosingAds(Func<bool> condition, int frames) => RunFramesUntil(() =>
    {
        if (AdOnScreen is { CanClose: true } ad) ad.Close();
        return condition();
    }, frames);

    /// <summary>The splash's opening ads find no fill: a shown test ad would wait for the player to close it.</summary>
    protected void RefuseOpeningAds()
    {
        var ids = AdsManager.SettingsAds.ADMOB;
        var sdk = PrimaryAdsService.Of(Host.Engine);
        foreach (var id in ids.mrecOpenIds.Concat(ids.interOpenIds)) sdk.Outcomes[id] = AdLoadOutcome.NoFill;
    }
}
