/*
 * Drives the ad overlay through the static AdsToast calls on a headless host and reads the outcome
 * back from the overlay's own widgets. The constructor registers the loading pictures, builds the
 * overlay and runs one frame, so a test starts with a live overlay to call. Tests then advance
 * time by running the host and look at Shown and Bar between steps.
 */
using Base.Ads;
using Korvane.Game.Content.Ads;

namespace Korvane.Game.Tests.Ads;

public sealed class AdsToastTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly AdsToast _toast;

    public AdsToastTests()
    {
        LoadingPictures.Register(_host.Engine);
        _toast = AdsContent.BuildOverlay();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private bool Shown => _toast.content!.ActiveSelf;
    private float Bar => _toast.loadingSlider!.Value;

    [Fact]
    public void A_loading_show_without_a_message_fills_its_bar_over_its_duration_and_then_hides()
    {
        AdsToast.ShowLoading(null, 3f);

        Assert.True(Shown);
        Assert.True(_toast.loadingObject!.ActiveSelf);
        Assert.Equal("WE APOLOGIZE FOR ANY INCONVENIENCE THE ADVERTISEMENT MAY CAUSE!", _toast.message!.Text);
        Assert.Contains("AdsToast ShowLoading", _host.Log.Messages(LogLevel.Info));
        // 1.5 of 3 seconds puts the bar near 0.5, and the range leaves 0.05 either way for frame
        // steps. A further 1.55 seconds makes 3.05, just past the duration.
        _host.RunSeconds(1.5f);
        Assert.InRange(Bar, 0.45f, 0.55f);
        _host.RunSeconds(1.55f);
        Assert.False(Shown);
        Assert.Equal(0f, Bar);
    }

    [Fact]
    public void Loading_shows_take_the_pictures_and_messages_in_turn()
    {
        _toast.messages.AddRange(["One", "Two"]);
        var pictures = new List<string>();
        var texts = new List<string>();
        // Four shows against two messages and three pictures: the messages wrap after the second
        // show and the pictures after the third, so the two turns run independently.
        for (var i = 0; i < 4; i++)
        {
            AdsToast.ShowLoading(null, 3f);
            pictures.Add(_toast.loadingImage!.Sprite!.Name);
            texts.Add(_toast.message!.Text);
        }

        Assert.Equal(LoadingPictures.Names.Append(LoadingPictures.Names[0]), pictures);
        Assert.Equal(new[] { "ONE", "TWO", "ONE", "TWO" }, texts);
        Assert.Equal(1.6f, _toast.aspectRatioFitter!.AspectRatio);

        AdsToast.ShowNotice("Plain", 3f);
        Assert.False(_toast.loadingObject!.ActiveSelf);
        Assert.Equal(LoadingPictures.Names[0], _toast.loadingImage!.Sprite!.Name);
    }

    [Fact]
    public void While_the_game_is_paused_a_show_stands_still_but_a_hide_finishes_in_a_quarter_second()
    {
        AdsToast.ShowLoading(null, 3f);
        _host.RunSeconds(1f);
        var bar = Bar;
        Time.TimeScale = 0f;
        _host.RunSeconds(5f);
        Assert.True(Shown);
        Assert.Equal(bar, Bar);

        AdsToast.HideLoading();
        // The time scale is still zero here, so the hide must run on unscaled time: it is
        // unfinished at 0.2 seconds and done by 0.3.
        _host.RunSeconds(0.2f);
        Assert.True(Shown);
        _host.RunSeconds(0.1f);
        Assert.False(Shown);
    }

    [Fact]
    public void A_hide_with_the_bar_full_is_at_once_and_a_report_of_zero_seconds_sets_the_bar_at_once()
    {
        AdsToast.SetUpdate("Loading data", 1f, 0f, false);
        Assert.True(Shown);
        Assert.Equal((1f, "LOADING DATA"), (Bar, _toast.message!.Text));
        // A report has no duration after which it hides, so the overlay stays until HideLoading.
        _host.RunSeconds(5f);
        Assert.True(Shown);

        AdsToast.HideLoading();
        Assert.False(Shown);
    }

    [Fact]
    public void Without_an_overlay_the_three_shows_warn_and_a_report_is_silent()
    {
        SceneObject.Destroy(_toast.SceneObject);
        _host.Log.Clear();

        AdsToast.ShowLoading(null, 3f);
        AdsToast.ShowNotice("x", 1f);
        AdsToast.HideLoading();
        AdsToast.SetUpdate("x", 0.5f, 1f, true);

        Assert.Equal(new[] { "AdsToast NULL", "AdsToast NULL", "AdsToast NULL" }, _host.Log.Messages());
    }
}
