/*
 * Takes the consent client through its update, its form and its stored answer, recording callbacks
 * to see how often and with what they are called. UpdatedClient does the step that must come
 * first: it asks for the update and runs frames past the answer delay. The answer is kept in a
 * file in the engine's data folder, so a second ConsentService on the same engine acts as the next
 * launch.
 */
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class ConsentServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private string FilePath => Path.Combine(_host.DataFolder, ConsentService.FileName);

    private static readonly ConsentRequestParameters Request = new(false);

    private ConsentService UpdatedClient()
    {
        var client = ConsentService.Of(_host.Engine);
        // Starts as text because null means success; the check below then fails if the callback
        // never ran.
        string? error = "unanswered";
        client.RequestConsentInfoUpdate(Request, e => error = e);
        _host.RunSeconds(client.AnswerDelaySeconds + 0.05f);
        Assert.Null(error);
        return client;
    }

    [Fact]
    public void The_form_is_drawn_by_its_view_answered_once_closed_and_its_answer_outlives_the_launch()
    {
        var client = UpdatedClient();
        Assert.Equal(ConsentStatus.Required, client.ConsentStatus);
        SceneObject? view = null;
        client.FormView = form => view = new SceneObject("Card");
        var dismissals = new List<string?>();

        client.LoadAndShowConsentFormIfRequired(dismissals.Add);
        // Five seconds without an answer show that the form does not close by itself.
        _host.RunSeconds(5f);
        Assert.True(client.IsFormShowing);
        Assert.Empty(dismissals);

        var shown = client.Form!;
        shown.Decline();
        // The first answer counts: after Decline this call changes nothing and brings no second
        // dismissal.
        shown.Accept();
        _host.RunFrame();

        Assert.Equal(new string?[] { null }, dismissals);
        Assert.False(view.Exists());
        // Declining still counts as consent obtained, so ads may be requested, only not
        // personalised ones.
        Assert.Equal((ConsentStatus.Obtained, false, true), (client.ConsentStatus, client.PersonalizedAds, client.CanRequestAds));
        var next = new ConsentService(_host.Engine);
        Assert.Equal((ConsentStatus.Obtained, false), (next.ConsentStatus, next.PersonalizedAds));
        next.Reset();
        Assert.False(File.Exists(FilePath));
        Assert.Equal(ConsentStatus.Unknown, new ConsentService(_host.Engine).ConsentStatus);
    }

    /// <summary>
    /// Disabled lets ConsentRequired decide; EEA and NotEEA override it, as the last two rows show
    /// by setting it the other way.
    /// </summary>
    [Theory]
    [InlineData(ConsentDebugGeography.Disabled, true, ConsentStatus.Required)]
    [InlineData(ConsentDebugGeography.Disabled, false, ConsentStatus.NotRequired)]
    [InlineData(ConsentDebugGeography.EEA, false, ConsentStatus.Required)]
    [InlineData(ConsentDebugGeography.NotEEA, true, ConsentStatus.NotRequired)]
    public void The_region_decides_whether_consent_is_required(ConsentDebugGeography geography, bool required, ConsentStatus expected)
    {
        var client = ConsentService.Of(_host.Engine);
        client.ConsentRequired = required;
        client.RequestConsentInfoUpdate(Request with { DebugGeography = geography }, _ => { });
        _host.RunSeconds(0.5f);
        Assert.Equal(expected, client.ConsentStatus);
        Assert.Equal(expected == ConsentStatus.NotRequired, client.CanRequestAds);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"personalizedAds\":")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    public void A_consent_file_that_does_not_read_asks_again_with_a_warning(string text)
    {
        // Written before the client is first asked for, since the file is read when the client is
        // made. The text {} is valid JSON but holds no answer, so it too counts as unreadable.
        File.WriteAllText(FilePath, text);

        var client = ConsentService.Of(_host.Engine);

        Assert.Equal((ConsentStatus.Unknown, false), (client.ConsentStatus, client.HasStoredConsent));
        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.StartsWith($"Consent: {FilePath} does not read (", warning);
        Assert.EndsWith("); consent will be asked again.", warning);
    }

    [Fact]
    public void A_client_told_never_to_answer_leaves_the_update_and_the_form_waiting()
    {
        var client = ConsentService.Of(_host.Engine);
        client.NeverAnswer = true;
        var answers = 0;
        client.RequestConsentInfoUpdate(Request, _ => answers++);
        // Well past the answer delay, for which the region test needs no more than half a second.
        _host.RunSeconds(3f);
        Assert.Equal((0, ConsentStatus.Unknown), (answers, client.ConsentStatus));
    }

    [Fact]
    public void Without_a_view_the_form_waits_for_an_answer_in_code_and_a_second_form_is_refused()
    {
        var client = UpdatedClient();
        var dismissals = new List<string?>();

        client.LoadAndShowConsentFormIfRequired(dismissals.Add);
        // Refused at once through its own callback, while the first form stays open with its
        // callback pending.
        client.LoadAndShowConsentFormIfRequired(dismissals.Add);
        _host.RunFrame();

        Assert.Equal(new[] { "Consent: no form view is set; the form waits for an answer in code." }, _host.Log.Messages(LogLevel.Warning));
        Assert.Equal(new[] { "The consent form is already showing." }, dismissals);
        client.Form!.Accept();
        // The null belongs to the first call and arrives within Accept, as no frame runs in
        // between.
        Assert.Equal(new[] { "The consent form is already showing.", null }, dismissals);
        Assert.True(client.PersonalizedAds);
    }
}
