/*
 * Drives the rating prompt and the feedback form through the game states that lead to them, on a
 * headless engine. The constructor builds the UI and keeps both popups; LeaveRace then takes a
 * race to its end and back to the main state, where the prompt may appear. Tests press the popups'
 * buttons and read the outcome from animation status, stored prefs, the store service and
 * analytics events. Showing and hiding take time, so Settle has to run before a status is read.
 */
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Rating;
using Korvane.Platform.Input;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.UI;

public sealed class RatingPromptTests : IDisposable
{
    /// <summary>
    /// The application id ends up in the store address that the rating test expects.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false, ApplicationId = "com.korvane.kart" });
    private readonly PopupReview _review;
    private readonly PopupFeedback _feedback;

    /// <summary>
    /// RatingContent.Build must run before the two instances are read, as both popups exist only
    /// from then on. Analytics collection is switched on because the feedback tests look at the
    /// events sent.
    /// </summary>
    public RatingPromptTests()
    {
        var root = UIKit.ScreenCanvas("UI Root");
        root.SceneObject.AddComponent<UIAnimManager>();
        MainSceneBuilder.BuildToast(root.Transform);
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        RatingContent.Build(root.Transform);
        _review = PopupReview.instance!;
        _feedback = PopupFeedback.instance!;
        AnalyticsService.Of(_host.Engine).SetAnalyticsCollectionEnabled(true);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private void Settle() => _host.RunSeconds(0.6f);

    /// <summary>
    /// Replaces the whole user data before the race, so the totals of an earlier call do not carry
    /// over. The states must run from Play through an ending to Main, since the prompt decision
    /// depends on how the race ended.
    /// </summary>
    private void LeaveRace(GameState ending, int totalWin, long timePlay = 0)
    {
        DataManager.UserData = new UserData { totalWin = totalWin, totalTimePlay = timePlay };
        GameStateManager.Play();
        if (ending == GameState.Complete) GameStateManager.Complete();
        else GameStateManager.GameOver();
        GameStateManager.Main();
        Settle();
    }

    private bool Shown => _review.anim!.status == UIAnimStatus.IsShow;

    /// <summary>
    /// Either limit is enough: three wins, or one win with 350 seconds of play. Two wins with 299
    /// seconds stay just below both. Showing the prompt also raises the stored win limit from 3 to
    /// 6, while a hidden prompt leaves it at 3, whether stored or taken from the fallback.
    /// </summary>
    [Theory]
    [InlineData(3, 0L, true)]
    [InlineData(1, 350L, true)]
    [InlineData(2, 299L, false)]
    public void Leaving_a_won_race_shows_the_prompt_at_three_wins_or_300_seconds_of_play(int wins, long seconds, bool shows)
    {
        Assert.Equal("Enjoying our game! We'd love you to rate our app 5 stars!", _review.message!.Text);
        Assert.Equal("Can we make it better? Tell us about your experience or suggest?", _feedback.message!.Text);
        LeaveRace(GameState.Complete, wins, seconds);
        Assert.Equal(shows, Shown);
        Assert.Equal(shows ? 6 : 3, Prefs.GetInt(PopupReview.WinToShowKey, 3));
    }

    [Fact]
    public void The_prompt_shows_once_a_run_never_after_a_loss()
    {
        // Ten wins are well past the limit, so only the lost race keeps the prompt away. It must
        // not use up the one showing of the run either, as the next race shows.
        LeaveRace(GameState.GameOver, 10);
        Assert.False(Shown);

        LeaveRace(GameState.Complete, 10);
        Assert.True(Shown);
        // Closing the prompt without rating leads on to the feedback form, which is hidden again
        // so that nothing is open when the next race ends.
        _review.closeButton!.Press();
        Settle();
        Assert.Equal(UIAnimStatus.IsShow, _feedback.anim!.status);
        _feedback.Hide();
        Settle();

        LeaveRace(GameState.Complete, 12);
        Assert.False(Shown);
    }

    [Fact]
    public void Under_store_review_the_prompt_never_shows()
    {
        // A bundleVersion of -5 puts the game under store review here; with ten wins the prompt
        // would otherwise appear, as the test above shows.
        DataManager.GameConfig = new GameConfig { bundleVersion = -5 };
        LeaveRace(GameState.Complete, 10);
        Assert.False(Shown);
    }

    [Fact]
    public void Rating_opens_the_store_card_by_the_app_id_and_ends_the_prompts_for_good()
    {
        LeaveRace(GameState.Complete, 6);
        // A limit is stored explicitly, so the -1 read afterwards must come from the rating.
        Prefs.SetInt(PopupReview.WinToShowKey, 6);
        // Taken before the press, because rating must move the last ad time forward.
        var before = AdsManager.LastTimeShowAd;
        _review.submitButton!.Press();
        Settle();

        Assert.Equal(new[] { "market://details?id=com.korvane.kart" }, AppStoreService.Of(_host.Engine).OpenedPages);
        Assert.True(PopupReview.IsRated);
        Assert.Equal(1, Prefs.GetInt(PopupReview.IsRatedKey));
        Assert.Equal(-1, PopupReview.WinToShow);
        Assert.True(AdsManager.LastTimeShowAd > before);
        Assert.False(Shown);
        // Unlike closing, rating must not open the feedback form.
        Assert.NotEqual(UIAnimStatus.IsShow, _feedback.anim!.status);
    }

    [Fact]
    public void A_store_page_that_does_not_open_still_counts_as_rated()
    {
        // Makes opening the store page fail. The player is marked as rated all the same, and the
        // error text only reaches the log.
        AppStoreService.Of(_host.Engine).OpenError = "no store";
        LeaveRace(GameState.Complete, 3);
        _review.submitButton!.Press();
        Settle();
        Assert.True(PopupReview.IsRated);
        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("no store"));
    }

    [Fact]
    public void The_feedback_form_takes_typed_text_and_sends_it_raw_then_thanks_the_player()
    {
        // Zero means that no star was given, so the event below carries three parameters and none
        // called star.
        PopupFeedback.ShowFeedback(0);
        Settle();
        var field = _feedback.contentFeedback!;
        Assert.Equal("", field.Text);
        foreach (var typed in new[] { "More trackz", "", "s <b>please</b>" })
        {
            _host.Engine.Input.Submit(new InputSnapshot { TypedText = typed, KeysDown = new HashSet<Key>() });
            _host.RunFrame();
        }
        _host.Engine.Input.Submit(InputSnapshot.Keys(Key.Backspace));
        _host.RunFrame();
        // Releases Backspace, so the key takes away one character only. The typed pieces join to
        // "More trackzs <b>please</b>" and lose the final ">", which also shows that tags are kept
        // as plain text.
        _host.Engine.Input.Submit(InputSnapshot.Empty);
        _host.RunFrame();
        Assert.Equal("More trackzs <b>please</b", field.Text);

        _feedback.submitFeedbackButton!.Press();
        // The button is disabled at once, before the form has finished hiding, so a second press
        // cannot send the text twice.
        Assert.False(_feedback.submitFeedbackButton.Interactable);
        Settle();
        var sent = Assert.Single(AnalyticsService.Of(_host.Engine).EventsNamed("feedback"));
        // The order counts, since the content is read by position in the next check.
        Assert.Equal(new[] { "appBundleID", "platform", "content" }, sent.Parameters!.Select(p => p.Name));
        Assert.Equal("More trackzs <b>please</b", sent.Parameters![2].TextValue);
        Assert.Equal(UIAnimStatus.IsHide, _feedback.anim!.status);
        Assert.Equal(UIToast.ToastType.Loading, UIToast.Type);
    }

    [Fact]
    public void Sending_an_empty_form_only_closes_it_and_a_star_is_sent_when_given()
    {
        PopupFeedback.ShowFeedback(0);
        Settle();
        _feedback.submitFeedbackButton!.Press();
        Settle();
        Assert.Empty(AnalyticsService.Of(_host.Engine).EventsNamed("feedback"));
        Assert.Equal(UIAnimStatus.IsHide, _feedback.anim!.status);

        PopupFeedback.ShowFeedback(4);
        Settle();
        // The form is the same object shown a second time, so showing it must leave the button
        // usable after the earlier press.
        Assert.True(_feedback.submitFeedbackButton.Interactable);
        _feedback.contentFeedback!.Text = "ok";
        _feedback.submitFeedbackButton.Press();
        Settle();
        var sent = Assert.Single(AnalyticsService.Of(_host.Engine).EventsNamed("feedback"));
        // The star travels as text, so 4 arrives as "4".
        Assert.Equal("4", sent.Parameters!.Single(p => p.Name == "star").TextValue);
    }
}
