/*
 * Exercises the update popup on a headless host, from the availability check to the moment the
 * popup closes. The constructor builds the host first, then the analytics on that host, then the
 * popup, and Dispose ends the host. A test may put a TestStore into the popup's service, runs the
 * check by hand or opens the popup as a routine, clicks a button and runs frames so that the
 * waiting routine can react. What the popup reports to its caller gathers in _told, and the
 * analytics events are read back by name.
 */
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

public sealed class InAppUpdateTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AnalyticsService _analytics;
    private readonly InAppUpdate _popup;
    private readonly List<string> _told = new();

    public InAppUpdateTests() : this(RuntimePlatform.Headless) { }

    /// <summary>
    /// xUnit accepts one public constructor, so the one that takes a platform is private; the
    /// Android test calls it to get a second, complete set of host, analytics and popup.
    /// </summary>
    private InAppUpdateTests(RuntimePlatform platform)
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, Platform = platform });
        _analytics = AnalyticsSink.Ready(_host);
        _popup = ServicesContent.BuildUpdatePopup();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives fixed answers and counts the starts, so a test can tell an update that never reached
    /// the store (Started is 0) from one the store turned down (Started is 1).
    /// </summary>
    private sealed class TestStore(bool available, string answer) : IInAppUpdateService
    {
        public int Started { get; private set; }
        public bool IsUpdateAvailable() => available;

        public string StartUpdate()
        {
            Started++;
            return answer;
        }
    }

    private IEnumerable<string> Events => _analytics.Events.Select(e => e.Name);

    /// <summary>
    /// Steps the check to its end in a tight loop with no host frames, so a check that waited for
    /// something only a frame brings would hang here. Null means the callback was never called,
    /// which is a different result from false.
    /// </summary>
    private bool? Check()
    {
        bool? answer = null;
        var routine = _popup.CheckForUpdate(a => answer = a);
        while (routine.MoveNext()) { }
        return answer;
    }

    /// <summary>Opens the popup from a routine of its own component, as the start-up does.</summary>
    private Routine Show(bool forceUpdate = false)
    {
        // The routine keeps running while DOShow waits for the popup to close, so its IsRunning
        // tells the tests when that wait has ended.
        var routine = _popup.StartRoutine(_popup.DOShow(_told.Add, forceUpdate));
        _host.RunFrame();
        Assert.True(_popup.IsShowing);
        return routine;
    }

    [Fact]
    public void The_popup_starts_closed_and_on_the_desktop_the_check_answers_no_with_a_warning()
    {
        Assert.False(_popup.IsShowing);
        Assert.Equal(InAppUpdate.StartStatus, _popup.updateStatus!.Text);

        Assert.False(Check());

        // Compares the whole list, so a second warning from anywhere since the host began would
        // fail the test too.
        Assert.Equal(new[] { "IN_APP_UPDATE NOT SUPPORT PLATFORM" }, _host.Log.Messages(LogLevel.Warning));
        Assert.False(_popup.updateButton!.Interactable);
        Assert.False(_popup.IsShowing);
    }

    [Fact]
    public void On_Android_without_a_store_the_check_never_answers()
    {
        // xUnit has already built a headless instance for this test; the Android one lives beside
        // it and is disposed at the end of the method.
        using var android = new InAppUpdateTests(RuntimePlatform.Android);

        Assert.Null(android.Check());
        Assert.Empty(android._host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Later_reports_later_closes_the_popup_and_ends_the_wait_on_the_next_frame()
    {
        _popup.service = new TestStore(available: true, answer: "");
        Assert.True(Check());
        var routine = Show();
        Assert.Contains("iau_show", Events);
        Assert.True(_popup.laterButton!.SceneObject.ActiveSelf);

        _popup.laterButton.OnClick.Invoke();
        // The click closes the popup, but the routine notices only when it is resumed, which takes
        // a frame.
        _host.RunFrame();

        Assert.Equal(new[] { "later" }, _told);
        Assert.Contains("iau_click_later", Events);
        Assert.False(_popup.IsShowing);
        Assert.False(routine.IsRunning);
        // The "or" inside Assert.False demands that both buttons are off.
        Assert.False(_popup.updateButton!.Interactable || _popup.laterButton.Interactable);
    }

    [Fact]
    public void A_forced_update_has_no_Later_button()
    {
        _popup.service = new TestStore(available: true, answer: "");
        Show(forceUpdate: true);

        Assert.False(_popup.laterButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In the second row the store's answer is passed on unchanged and the popup stays open with
    /// both buttons usable. In the third the repeated check says no, so StartUpdate is never
    /// called, "not_available" is reported and the popup closes.
    /// </summary>
    [Theory]
    [InlineData(true, "", new[] { "" }, false)]
    [InlineData(true, "store busy", new[] { "store busy" }, true)]
    [InlineData(false, "", new[] { "not_available" }, false)]
    public void Update_checks_again_then_starts_the_update_or_reports_why_not(bool available, string answer, string[] told, bool staysOpen)
    {
        var store = new TestStore(available, answer);
        _popup.service = store;
        var routine = Show();

        _popup.updateButton!.OnClick.Invoke();
        // Read before any frame runs, so the click itself must set this status.
        Assert.Equal(InAppUpdate.GettingStatus, _popup.updateStatus!.Text);
        _host.RunFrames(3);

        Assert.Contains("iau_click_update", Events);
        Assert.Equal(told, _told);
        Assert.Equal(available ? 1 : 0, store.Started);
        Assert.Equal(staysOpen, _popup.IsShowing);
        // The wait of the start-up on the popup is never stopped by the button: it ends exactly when the popup closes.
        Assert.Equal(staysOpen, routine.IsRunning);
        Assert.Equal(staysOpen, _popup.updateButton.Interactable && _popup.laterButton!.Interactable);
    }

    [Fact]
    public void Without_a_store_Update_reports_not_available_and_closes()
    {
        // No service is set, yet the popup still opens; only the click on Update finds that there
        // is no store, and it ends like a store that has no update.
        var routine = _popup.StartRoutine(_popup.DOShow(_told.Add, false));
        _host.RunFrame();

        _popup.updateButton!.OnClick.Invoke();
        _host.RunFrames(2);

        Assert.Equal(new[] { "not_available" }, _told);
        Assert.False(_popup.IsShowing);
        Assert.False(routine.IsRunning);
    }
}
