/*
 * Brings a first launch to the year-of-birth screen and compares screen rectangles at three sizes,
 * so that the ad, the message, the loading bar and the year panel keep clear of each other. It
 * then picks a year, confirms it, and records the overlay's text until the splash hands over. The
 * content is started here by GameContent.Start, after the consent answer has been set.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Tests.Journey;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Screens;

/// <summary>The first launch's year-of-birth screen as laid out on the screen, and what its overlay says after CONFIRM.</summary>
public sealed class YearScreenLayoutTests
{
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_title_and_countdown_line_shows_below_the_medium_rectangle_and_confirm_clears_the_countdown(int width, int height)
    {
        using var journey = new PlayerJourney(width: width, height: height);
        var host = journey.Host;
        // With the answer set before the start, the consent form needs no press.
        ConsentService.Of(host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(host.Engine);
        var splash = SceneObject.FindFirstObjectByType<AdsSplash>()!;
        // Both are awaited because the ad's rectangle is measured below along with the screen's.
        Assert.True(host.RunUntil(() => splash.actionScreen!.ActiveSelf && splash.mrecAd!.ad?.IsVisible == true, 1500), "no year screen");
        host.RunFrames(10);

        var overlay = AdsToast.Instance!;
        Assert.Equal("WHEN WERE YOU BORN!?", overlay.message!.Text);
        // Turns the reference units of UILook into pixels of this screen.
        var scale = height / UILook.ReferenceHeight;
        var mrec = SceneObject.FindObjectsByType<Canvas>().Single(c => c.SceneObject.Name.StartsWith("TestMrec", StringComparison.Ordinal))
            .Transform.Find("View")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var message = overlay.message.RectTransform.ScreenRect;
        // The line's top is taken from the middle of its rectangle, less one body size: Y 100,
        // height 80 and a scaled size of 20 give 140 - 20 = 120.
        var lineTop = message.Y + message.Height / 2f - UILook.BodySize * scale;
        Assert.True(mrec.Y + mrec.Height <= lineTop, $"the medium rectangle {mrec} covers the message line at {lineTop}");
        var bar = overlay.loadingSlider!.GetComponent<RectTransform>()!.ScreenRect;
        var panel = splash.actionScreen!.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(bar.Y + bar.Height < panel.Y, $"the year panel {panel} covers the bar {bar}");
        Assert.True(panel.Y + panel.Height <= height - 48f * scale, $"the year panel {panel} leaves no margin at the bottom");

        var texts = new List<string>();
        journey.Press(splash.yearPrevButton!.SceneObject);
        Assert.StartsWith("AUTO CLOSE AND SHOW LATER IN ", overlay.message.Text);
        Assert.True(splash.yearConfirmButton!.SceneObject.ActiveInHierarchy);
        journey.Press(splash.yearConfirmButton.SceneObject);
        Assert.True(host.RunUntil(() =>
        {
            // The condition also acts: it closes an ad once that is allowed, so the splash can
            // end, and collects the text while the overlay shows.
            if (PrimaryAdsService.Of(host.Engine).Showing is { CanClose: true } shown) shown.Close();
            if (overlay.content!.ActiveSelf) texts.Add(overlay.message.Text);
            return !AdsSplash.IsShowing;
        }, 1500), "no hand-over");
        // Without this, an empty list would let the next check pass.
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("AUTO CLOSE", StringComparison.Ordinal));
    }
}
