/*
 * Checks UIAnim panels, which slide or fade in and out, and UIAnimManager, which keeps the popup
 * and screen lists, computes edge positions and starts routines. The constructor builds a root
 * canvas with a scaler and the manager; Panel then makes a panel under it with a Recorder wired to
 * its events. A test calls Settle before the first Show, because panels hide themselves on start,
 * then runs time and compares status, position and the recorded call order. The manager's lists
 * and instance are static, so the panels of a test share them.
 */
using Base.UI;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class UIAnimTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _root;

    public UIAnimTests()
    {
        _root = new SceneObject("UIRoot").AddComponent<Canvas>();
        _root.SceneObject.AddComponent<CanvasScaler>();
        _root.SceneObject.AddComponent<UIAnimManager>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each method logs the name of the event it is wired to. Tests append their own callbacks to
    /// the same list, so events and callbacks are compared in one common order.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public void ShowStarted() => Calls.Add("onShowStart");
        public void ShowCompleted() => Calls.Add("onShowCompleted");
        public void HideCompleted() => Calls.Add("onHideCompleted");
    }

    /// <summary>
    /// The object stays inactive until the navigation, the caller's settings and the event wiring
    /// are in place, so that the panel starts with its full setup. Activating it earlier would let
    /// it start with defaults.
    /// </summary>
    private (UIAnim Panel, Recorder Recorder) Panel(string name, NavigationType navigation = NavigationType.None,
        Action<UIAnim>? configure = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? _root.Transform);
        o.SetActive(false);
        o.AddComponent<RectTransform>().Stretch();
        var panel = o.AddComponent<UIAnim>();
        panel.navigation = navigation;
        configure?.Invoke(panel);
        var recorder = o.AddComponent<Recorder>();
        panel.onShowStart.Add(recorder, nameof(Recorder.ShowStarted));
        panel.onShowCompleted.Add(recorder, nameof(Recorder.ShowCompleted));
        panel.onHideCompleted.Add(recorder, nameof(Recorder.HideCompleted));
        o.SetActive(true);
        return (panel, recorder);
    }

    private void Settle() => _host.RunFrame(); // panels hide themselves when they start

    [Fact]
    public void Show_at_time_scale_0_slides_in_over_a_quarter_second_of_real_time()
    {
        var (panel, _) = Panel("Shop", NavigationType.Popup);
        Settle();
        var statuses = new List<UIAnimStatus>();
        panel.OnAnimStatusChanged += statuses.Add;
        // The scale is set to 0 before the show, so the slide can finish only if it runs on
        // unscaled time.
        Time.TimeScale = 0f;

        panel.Show();

        Assert.Equal(UIAnimStatus.IsShowing, panel.status);
        Assert.True(panel.isAnimation);
        Assert.True(panel.SceneObject.ActiveSelf);
        // The stretched panel is as tall as the 1920 root, so just below the screen means -(960 +
        // 960) = -1920.
        Assert.Equal(new Vector2(0f, -1920f), panel.rectTransform!.AnchoredPosition);
        // The two runs bracket the quarter second: at 0.2 the panel is still moving, at 0.26 it
        // has arrived.
        _host.RunSeconds(0.2f);
        Assert.Equal(UIAnimStatus.IsShowing, panel.status);
        _host.RunSeconds(0.06f);
        Assert.Equal(UIAnimStatus.IsShow, panel.status);
        Assert.Equal(Vector2.Zero, panel.rectTransform.AnchoredPosition);
        Assert.Equal(new[] { UIAnimStatus.IsShowing, UIAnimStatus.IsShow }, statuses);
    }

    [Fact]
    public void Show_and_hide_run_their_actions_in_order_and_the_popup_stays_registered()
    {
        var (panel, recorder) = Panel("Quit", NavigationType.Popup);
        Settle();
        var calls = recorder.Calls;

        // The three actions interleave with the panel's events: the first comes before
        // onShowStart, the second between the two show events, the third after onShowCompleted.
        panel.Show(() => calls.Add("a"), () => calls.Add("b"), () => calls.Add("c"));
        _host.RunSeconds(0.3f);
        // The action records ActiveSelf as it runs: the object is still active then and is
        // switched off only afterwards.
        panel.Hide(() => calls.Add($"onCompleted active={panel.SceneObject.ActiveSelf}"));
        _host.RunSeconds(0.3f);

        Assert.Equal(new[] { "a", "onShowStart", "b", "onShowCompleted", "c", "onHideCompleted", "onCompleted active=True" }, calls);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIAnimStatus.IsHide, panel.status);
        // Being listed does not mean being visible. A hidden popup stays in the list, so its
        // status has to be looked at as well.
        Assert.Equal(new[] { panel }, UIAnimManager.PopupList);
        Assert.Equal(new Vector2(0f, -1920f), panel.rectTransform!.AnchoredPosition);
    }

    [Fact]
    public void A_refused_show_logs_the_panel_and_its_status_and_changes_nothing()
    {
        var (a, _) = Panel("PopupA", NavigationType.Popup);
        var (b, recorderB) = Panel("PopupB", NavigationType.Popup);
        var (screen, _) = Panel("Garage", NavigationType.Screen);
        var (free, _) = Panel("Toast");
        Settle();

        a.Show();
        // Refused because another popup is in the middle of its entry. The screen and the panel
        // without navigation are shown at the same moment and are not held back by it.
        b.Show(() => recorderB.Calls.Add("a"));
        screen.Show();
        free.Show();

        Assert.Equal(new[] { "PopupB Show IsHide" }, _host.Log.Messages(LogLevel.Warning));
        Assert.Equal(UIAnimStatus.IsHide, b.status);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(UIAnimStatus.IsShowing, screen.status);
        Assert.Equal(UIAnimStatus.IsShowing, free.status);
        // A refused popup is not registered; it joins the list only when its later show is
        // accepted.
        Assert.Equal(new[] { a }, UIAnimManager.PopupList);
        Assert.Equal(new[] { screen }, UIAnimManager.ScreenList);

        _host.RunSeconds(0.3f);
        // By now the first popup has arrived, and IsShow does not block others, only a running
        // entry did. Its own repeated show is refused and logged, while the second popup gets
        // through.
        a.Show();
        b.Show();
        Assert.Equal("PopupA Show IsShow", _host.Log.Messages(LogLevel.Warning)[^1]);
        Assert.Equal(UIAnimStatus.IsShowing, b.status);
        Assert.Equal(new[] { a, b }, UIAnimManager.PopupList);
        // The action given to the refused show was dropped, not kept for the later one that
        // succeeds.
        Assert.DoesNotContain("a", recorderB.Calls);
    }

    [Fact]
    public void Hide_during_the_entry_completes_it_first_and_reads_IsShow_until_the_exit_ends()
    {
        var (panel, recorder) = Panel("Result");
        Settle();
        var statuses = new List<UIAnimStatus>();
        panel.Show(null, () => recorder.Calls.Add("b"));
        // Subscribed after Show, so IsShowing is missing from the list and only the changes caused
        // by Hide are collected.
        panel.OnAnimStatusChanged += statuses.Add;
        _host.RunFrames(3);

        panel.Hide();

        Assert.Equal(UIAnimStatus.IsShow, panel.status);
        // Hide first sets IsHiding, then completes the running entry, whose last step writes
        // IsShow over it. The status therefore reads IsShow during the exit, and code that waits
        // for IsHiding would miss it.
        Assert.Equal(new[] { UIAnimStatus.IsHiding, UIAnimStatus.IsShow }, statuses);
        Assert.Equal(new[] { "onShowStart", "b", "onShowCompleted" }, recorder.Calls);
        _host.RunSeconds(0.2f);
        Assert.Equal(UIAnimStatus.IsHide, panel.status);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_forced_hide_during_an_exit_completes_it_and_plays_a_second_exit_while_hidden()
    {
        var (panel, recorder) = Panel("Menu");
        Settle();
        panel.Show();
        _host.RunSeconds(0.3f);
        recorder.Calls.Clear();
        panel.Hide(() => recorder.Calls.Add("first"));
        _host.RunFrames(2);

        // The running exit is completed inside this call, so its event and action are recorded and
        // the object is inactive before the call returns. A second exit then plays on the hidden
        // panel and delivers its own event and action later, although the status already reads
        // IsHide.
        panel.Hide(() => recorder.Calls.Add("second"), force: true);

        Assert.Equal(new[] { "onHideCompleted", "first" }, recorder.Calls);
        Assert.Equal(UIAnimStatus.IsHide, panel.status);
        Assert.False(panel.SceneObject.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.Equal(new[] { "onHideCompleted", "first", "onHideCompleted", "second" }, recorder.Calls);
        Assert.Equal(UIAnimStatus.IsHide, panel.status);
    }

    [Fact]
    public void A_show_during_the_second_exit_of_a_forced_hide_ends_that_exit_first_and_stays_visible()
    {
        var (panel, recorder) = Panel("Menu");
        Settle();
        panel.Show();
        _host.RunSeconds(0.3f);
        panel.Hide();
        _host.RunFrames(2);
        panel.Hide(() => recorder.Calls.Add("second exit"), force: true);
        _host.RunFrames(2);
        recorder.Calls.Clear();
        var statuses = new List<UIAnimStatus>();
        panel.OnAnimStatusChanged += statuses.Add;

        // The pending exit has to end before the panel is made visible; left running, its
        // completion would hide the panel again after the show.
        panel.Show();

        // onShowStart is not in the list yet: it is raised in a later frame, not inside Show.
        Assert.Equal(new[] { "onHideCompleted", "second exit" }, recorder.Calls);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIAnimStatus.IsShowing, panel.status);
        _host.RunSeconds(0.3f);
        Assert.Equal(UIAnimStatus.IsShow, panel.status);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, panel.rectTransform!.AnchoredPosition);
        // No IsHide appears, as the panel already had that status when the leftover exit was
        // ended.
        Assert.Equal(new[] { UIAnimStatus.IsShowing, UIAnimStatus.IsShow }, statuses);
    }

    [Fact]
    public void Hide_on_a_hidden_panel_does_nothing_unless_forced()
    {
        var (panel, recorder) = Panel("Idle");
        Settle();
        // The action is dropped too: a hide that is ignored does not report completion.
        panel.Hide(() => recorder.Calls.Add("x"));
        _host.RunSeconds(0.3f);
        Assert.Empty(recorder.Calls);

        panel.Hide(() => recorder.Calls.Add("forced"), force: true);
        // With no tween to complete first, nothing overwrites the status, so here it does read
        // IsHiding.
        Assert.Equal(UIAnimStatus.IsHiding, panel.status);
        _host.RunSeconds(0.3f);
        Assert.Equal(new[] { "onHideCompleted", "forced" }, recorder.Calls);
    }

    [Fact]
    public void A_popup_destroyed_while_showing_counts_as_hidden_and_blocks_no_later_popup()
    {
        var (gone, recorder) = Panel("Revive", NavigationType.Popup);
        var (next, _) = Panel("QuitBox", NavigationType.Popup);
        Settle();
        gone.Show();
        _host.RunFrames(2);

        SceneObject.Destroy(gone.SceneObject);
        _host.RunFrame();

        // The entry never completed, yet the status falls back to IsHide. That matters because the
        // destroyed panel stays in PopupList, where any other status could hold back later popups.
        Assert.Equal(UIAnimStatus.IsHide, gone.status);
        Assert.Contains(gone, UIAnimManager.PopupList);
        Assert.DoesNotContain(UIAnimManager.PopupList, p => p.status != UIAnimStatus.IsHide);
        next.Show();
        Assert.Equal(UIAnimStatus.IsShowing, next.status);
        _host.RunSeconds(0.3f);
        Assert.DoesNotContain("onShowCompleted", recorder.Calls);
    }

    [Fact]
    public void A_fading_panel_fades_in_place_and_plays_its_children()
    {
        var (panel, _) = Panel("Reward", configure: p =>
        {
            p.animationIn = AnimType.FadeIn;
            p.positionStart = MovePosition.ParentPosition;
        });
        var (child, _) = Panel("Badge", parent: panel.Transform);
        Settle();
        // The helper adds no canvas group, so the panel must have one of its own by the time it
        // has started.
        Assert.NotNull(panel.canvasGroup);

        panel.Show();
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        _host.RunFrames(6);
        Assert.InRange(panel.canvasGroup.Alpha, 0.01f, 0.99f);
        // The child waits for its parent: it is still hidden during the fade and starts its own
        // entry once the parent's has ended.
        Assert.Equal(UIAnimStatus.IsHide, child.status);
        _host.RunSeconds(0.25f);

        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, panel.rectTransform!.AnchoredPosition);
        Assert.Equal(UIAnimStatus.IsShowing, child.status);
        _host.RunSeconds(0.3f);
        Assert.Equal(UIAnimStatus.IsShow, child.status);

        panel.Hide();
        _host.RunSeconds(0.3f);
        Assert.Equal(UIAnimStatus.IsHide, child.status);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
    }

    [Fact]
    public void A_fading_panel_with_an_edge_start_fades_in_outside_the_screen()
    {
        // Only the exit is set to fade and the start position keeps its default, the bottom edge.
        // The show then brings alpha to 1 but does not move the panel, so it ends at (0, -1920).
        var (panel, _) = Panel("Banner", configure: p => p.animationOut = AnimType.FadeOut);
        Settle();

        panel.Show();
        _host.RunSeconds(0.3f);

        Assert.Equal(UIAnimStatus.IsShow, panel.status);
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
        Assert.Equal(new Vector2(0f, -1920f), panel.rectTransform!.AnchoredPosition);
    }

    [Fact]
    public void Zero_durations_still_run_the_start_and_completion_steps()
    {
        var (panel, recorder) = Panel("Instant", configure: p => p.timeAnimationIn = 0f);
        Settle();
        panel.Show();
        // Even with a duration of 0 the events need one frame after Show.
        _host.RunFrame();
        Assert.Equal(new[] { "onShowStart", "onShowCompleted" }, recorder.Calls);
        Assert.Equal(UIAnimStatus.IsShow, panel.status);
    }

    /// <summary>
    /// The root measures 1080 by 1920 and the box 100 by 80. An edge position is half the screen
    /// plus half the box: 960 + 40 = 1000 vertically and 540 + 50 = 590 horizontally.
    /// </summary>
    [Theory]
    [InlineData(MovePosition.TopScreenEdge, 0f, 1000f)]
    [InlineData(MovePosition.BottomScreenEdge, 0f, -1000f)]
    [InlineData(MovePosition.RightScreenEdge, 590f, 0f)]
    [InlineData(MovePosition.LeftScreenEdge, -590f, 0f)]
    [InlineData(MovePosition.ParentPosition, 0f, 0f)]
    public void Edge_positions_lie_just_outside_the_screen(MovePosition position, float x, float y)
    {
        var rect = new SceneObject("box", _root.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 80f);
        Assert.Equal(new Vector2(x, y), UIAnimManager.GetPosBy(rect, position));
    }

    [Fact]
    public void Edge_position_of_an_unknown_value_or_without_a_root_logs_and_answers_the_centre()
    {
        var rect = new SceneObject("box", _root.Transform).AddComponent<RectTransform>();
        // A value outside the enum is answered with zero and a warning, not an exception.
        Assert.Equal(Vector2.Zero, UIAnimManager.GetPosBy(rect, (MovePosition)9));
        Assert.Equal("[UIAnimaion] This should not happen! DoMoveIn in UIAnimator went to the default setting!",
            _host.Log.Messages(LogLevel.Warning).Single());

        // With the root gone the same zero comes with an error instead of a warning, and the
        // message names the rectangle that asked.
        SceneObject.Destroy(_root.SceneObject);
        _host.RunFrame();
        var orphan = new SceneObject("orphan").AddComponent<RectTransform>();
        Assert.Equal(Vector2.Zero, UIAnimManager.GetPosBy(orphan, MovePosition.TopScreenEdge));
        Assert.StartsWith("[UIAnimaion] GetPosition: orphan There is no UI root rectangle.\n", _host.Log.Messages(LogLevel.Error).Single());
    }

    [Fact]
    public void The_last_manager_to_wake_wins_and_routines_without_one_are_dropped()
    {
        var first = UIAnimManager.instance!;
        var second = new SceneObject("UIRoot2").AddComponent<UIAnimManager>();
        Assert.Same(second, UIAnimManager.instance);
        Assert.True(first.SceneObject.IsDestroyed);

        var steps = 0;
        IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }
        // Starting a routine runs it up to its first yield at once, so steps is 1 here.
        Assert.NotNull(UIAnimManager.StartDoCoroutine(Count()));
        // No frame is run after this, so the first routine never takes its second step, and the
        // refused one takes none: steps stays 1.
        SceneObject.Destroy(second.SceneObject);
        Assert.Null(UIAnimManager.StartDoCoroutine(Count()));
        Assert.Equal(1, steps);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }
}
