/*
 * Follows UMP.DOGatherConsent through its outcomes and checks the analytics events, log lines and
 * flags it leaves. The constructor readies the analytics client, then the consent service, then
 * the UMP component on which Gather starts the routine. A test first sets how the service will
 * behave, through FormAnswer, UpdateError, FormError or NeverAnswer, then starts the gathering and
 * runs the host until the form is up or the routine has ended. UMP's state is static and is read
 * through the class, while the service keeps the stored answer.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Services;

/// <summary>The consent gathering as the start-up and the ad layer run it, against the consent stand-in.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly AnalyticsService _analytics;
    private readonly ConsentService _consent;
    private readonly UMP _ump;

    public ConsentTests()
    {
        // Ready clears the log as its last step, so the exact comparisons of log lines below see
        // only what comes after it.
        _analytics = AnalyticsSink.Ready(_host);
        _consent = ConsentService.Of(_host.Engine);
        // Short but not zero, so that a test can look at the state between a request and its
        // answer.
        _consent.AnswerDelaySeconds = 0.1f;
        // Gives the form real buttons on the screen, which Click presses.
        _consent.FormView = ConsentFormCard.Build;
        _ump = new SceneObject("AppServices").AddComponent<UMP>();
    }

    public void Dispose() => _host.Dispose();

    private List<string> Events => _analytics.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// The first step runs inside StartRoutine, so a gathering with nothing to wait for has already
    /// ended when this returns.
    /// </summary>
    private Routine Gather(bool reset = false) => _ump.StartRoutine(UMP.DOGatherConsent(reset));

    private void Click(string button)
    {
        // The button must be on the screen, since Find gives null otherwise and the test throws.
        var rect = SceneObject.Find(button)!.GetComponent<RectTransform>()!.ScreenRect;
        _host.Click(rect.Center);
    }

    [Theory]
    [InlineData("AcceptButton", true)]
    [InlineData("DeclineButton", false)]
    public void A_first_launch_shows_the_form_waits_for_the_answer_and_then_allows_ads(string button, bool personalized)
    {
        var routine = Gather();
        Assert.True(_host.RunUntil(() => _consent.IsFormShowing, 120));
        // Two seconds is far beyond the answer delay of 0.1, so a routine still running is waiting
        // for the player.
        _host.RunSeconds(2f);

        Assert.True(routine.IsRunning, "the gathering ended while the form is up");
        Assert.True(UMP.isChecking);
        Assert.False(UMP.CanRequestAds);
        Assert.Equal(new[] { "ump_check", "ump_loadshow" }, Events);
        Assert.NotNull(SceneObject.Find("ConsentForm"));

        Click(button);
        Assert.True(_host.RunUntil(() => !routine.IsRunning, 10));

        Assert.Equal(new[] { "ump_check", "ump_loadshow", "ump_loadshow_success", "ump_status_obtained", "ump_can_request_true" }, Events);
        var canRequest = _analytics.Events[^1];
        Assert.Equal("obtained", canRequest.Parameter("status")!.Value.TextValue);
        // The connection depends on the machine that runs the test, so either value passes.
        Assert.Contains(canRequest.Parameter("internet")!.Value.TextValue, new[] { "wifi", "none" });
        // Each line carries the status at the moment it was written: UNKNOWN until the update
        // answers, REQUIRED until the form is answered, OBTAINED from then on.
        Assert.Equal(new[]
        {
            "UMP UNKNOWN --> UPDATE", "UMP UNKNOWN --> WAIT!", "UMP REQUIRED --> LOAD AND SHOW ConsentForm If Required",
            "UMP OBTAINED --> LOAD AND SHOW SUCCESS", "UMP OBTAINED",
        }, _host.Log.Messages(LogLevel.Info));
        Assert.True(UMP.CanRequestAds);
        Assert.False(UMP.isChecking || UMP.HasError);
        // Declining allows ads as well; the answer decides only whether they are personalised.
        Assert.Equal(personalized, _consent.PersonalizedAds);
        Assert.True(File.Exists(_consent.FilePath));
        // The form gets one frame to leave the scene.
        _host.RunFrame();
        Assert.Null(SceneObject.Find("ConsentForm"));

        // The next launch reads the stored answer: no form, and the gathering ends before the update answers.
        var next = new ConsentService(_host.Engine);
        Assert.Equal((ConsentStatus.Obtained, personalized), (next.ConsentStatus, next.PersonalizedAds));
    }

    [Fact]
    public void With_consent_stored_the_gathering_ends_at_once_and_the_update_reports_later()
    {
        _consent.FormAnswer = ConsentFormAnswer.Accept;
        var first = Gather();
        Assert.True(_host.RunUntil(() => !first.IsRunning, 120));
        // Events add up over the test, so this count marks where those of the second gathering
        // begin.
        var before = Events.Count;

        var again = Gather();
        // No frame has run since Gather, so the stored consent alone ended the routine.
        Assert.False(again.IsRunning);
        Assert.Equal(new[] { "ump_check", "ump_status_obtained", "ump_can_request_true" }, Events.Skip(before));
        // The update request is still out, and its answer comes after 0.1 seconds, within the 0.2
        // run below.
        Assert.True(UMP.isChecking);
        _host.RunSeconds(0.2f);
        Assert.Equal("ump_update_success_obtained", Events[^1]);
        Assert.Contains("UMP Update OBTAINED -- Consent has already been gathered or not required", _host.Log.Messages(LogLevel.Info));
        Assert.False(UMP.isChecking);
        Assert.False(_consent.IsFormShowing);
    }

    [Fact]
    public void A_gathering_with_reset_clears_the_stored_consent_before_the_update_and_asks_again()
    {
        _consent.FormAnswer = ConsentFormAnswer.Accept;
        var first = Gather();
        Assert.True(_host.RunUntil(() => !first.IsRunning, 120));
        var before = Events.Count;
        // With Accept left in place the form would be answered without a press, so the second
        // gathering must be set to ask on the screen.
        _consent.FormAnswer = ConsentFormAnswer.OnScreen;

        var again = Gather(reset: true);

        // The first step runs at once: the reset and the update request have both happened, in that order.
        Assert.Equal(new[] { "ump_reset", "ump_check_again" }, Events.Skip(before));
        // One reset, and two requests: one from the first gathering and one from this.
        Assert.Equal((1, 2), (_consent.ResetCount, _consent.Requests.Count));
        Assert.False(_consent.HasStoredConsent);
        Assert.False(File.Exists(_consent.FilePath));
        Assert.Contains("UMP UNKNOWN --> UPDATE", _host.Log.Messages(LogLevel.Info));
        Assert.True(_host.RunUntil(() => _consent.IsFormShowing, 120));
        Assert.True(again.IsRunning);
        Click("AcceptButton");
        Assert.True(_host.RunUntil(() => !again.IsRunning, 10));
        Assert.Equal("ump_can_request_true", Events[^1]);
    }

    [Fact]
    public void A_denied_tracking_authorisation_skips_the_flow_and_counts_as_permission()
    {
        // The status is static and is read at the start of the gathering, so it is set first.
        ATTHelper.status = ATTStatus.DENIED;

        var routine = Gather();

        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "UMP ATT DENIED --> RETURN" }, _host.Log.Messages(LogLevel.Error));
        // Permission comes from the error here, as no request was sent to the service.
        Assert.True(UMP.HasError && UMP.CanRequestAds);
        Assert.Empty(Events);
        Assert.Empty(_consent.Requests);
    }

    [Theory]
    [InlineData(true, "ump_update_error_unknown", "UMP UNKNOWN --> no network")]
    [InlineData(false, "ump_loadshow_error", "UMP REQUIRED --> no network")]
    public void A_failed_update_or_form_is_reported_and_allows_ads(bool failUpdate, string errorEvent, string errorLine)
    {
        // A failed update leaves the status UNKNOWN. A failed form comes after a good update, so
        // its line says REQUIRED.
        if (failUpdate) _consent.UpdateError = "no network";
        else _consent.FormError = "no network";

        var routine = Gather();
        Assert.True(_host.RunUntil(() => !routine.IsRunning, 120));

        var failure = _analytics.Events.Single(e => e.Name == errorEvent);
        Assert.Equal(new[] { "errordescription", "internet", "status" }, failure.Parameters!.Select(p => p.Name));
        // The event carries the text with its space turned into an underscore, while the log line
        // keeps it as it was.
        Assert.Equal("no_network", failure.Parameter("errordescription")!.Value.TextValue);
        Assert.Equal(new[] { errorLine }, _host.Log.Messages(LogLevel.Error));
        Assert.True(UMP.HasError && UMP.CanRequestAds);
        // The service itself still refuses; it is UMP that lets ads go on after an error.
        Assert.False(_consent.CanRequestAds);
        Assert.Equal("ump_can_request_true", Events[^1]);
        Assert.False(UMP.isChecking);
    }

    [Fact]
    public void A_second_gathering_while_the_first_waits_returns_at_once()
    {
        // Holds the first gathering in its wait, so the second meets a check in progress.
        _consent.NeverAnswer = true;
        var first = Gather();
        var second = Gather();
        _host.RunSeconds(1f);

        Assert.True(first.IsRunning);
        Assert.False(second.IsRunning);
        Assert.Equal(new[] { "UMP UNKNOWN CHECKING --> RETURN" }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(new[] { "ump_check" }, Events);
        // The single request is the first gathering's, as the second returned before sending one.
        Assert.Single(_consent.Requests);
    }

    [Fact]
    public void Without_a_consent_component_the_gathering_raises_its_error_and_the_caller_goes_on()
    {
        // The frame after Destroy lets the component go before the gathering is tried. Gather
        // needs that component, so the routine runs on a separate object.
        SceneObject.Destroy(_ump.SceneObject);
        _host.RunFrame();
        var host = new SceneObject("Caller").AddComponent<RoutineHost>();
        var after = false;

        host.StartRoutine(Caller());
        _host.RunFrames(2);

        Assert.Null(UMP.instance);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), line => line.Contains("UMP  NULL"));
        Assert.True(after);

        IEnumerator Caller()
        {
            // The flag after this yield is set only if the failed gathering does not end the
            // routine that waits for it.
            yield return UMP.DOGatherConsent(false);
            after = true;
        }
    }

    [Theory]
    [InlineData(ConsentDebugGeography.EEA, true)]
    [InlineData(ConsentDebugGeography.NotEEA, false)]
    public void The_privacy_options_form_shows_where_the_region_needs_it(ConsentDebugGeography region, bool required)
    {
        // The region has to be set before the gathering, whose update decides whether privacy
        // options are required.
        _ump.debugGeography = region;
        _consent.FormAnswer = ConsentFormAnswer.Accept;
        var gathering = Gather();
        Assert.True(_host.RunUntil(() => !gathering.IsRunning, 120));
        var (button, _) = UIKit.Button(UIKit.ScreenCanvas("Settings").Transform, "Privacy", "PRIVACY", UILook.Secondary);
        // Where the form is required the button starts disabled, so finding it enabled at the end
        // shows that the call did it.
        button.Interactable = !required;
        var answers = new List<string?>();
        var before = Events.Count;

        UMP.ShowPrivacyOptionsForm(button, answers.Add);
        _host.RunSeconds(0.3f);

        Assert.Single(answers);
        // The callback receives null on success and the error text otherwise.
        Assert.Equal(required, answers[0] is null);
        Assert.Equal(required ? "ump_option_show_success" : "ump_option_show_error", Events[^1]);
        Assert.Equal("ump_option_show", Events[before]);
        if (required) Assert.True(button.Interactable);
        else Assert.Equal(new[] { "UMP Showing privacy options form - ERROR Privacy options form is not required." },
            _host.Log.Messages(LogLevel.Error));
    }

    private sealed class RoutineHost : Component;
}
