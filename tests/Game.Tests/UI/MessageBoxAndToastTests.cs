/*
 * Checks the message box and the toast on a bare canvas, without the main scene or a race. The
 * fixtures build one overlay under a root that carries the animation manager, call the static Show
 * and Hide methods, and read the result from the instance after running the host's clock. Showing
 * and hiding are animated, so a test has to let time pass before it expects a final status or a
 * callback. A separate fixture builds no overlay at all and checks what the same static calls do
 * then.
 */
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.UI;

namespace Korvane.Game.Tests.UI;

/// <summary>
/// A press only starts the hiding; callbacks wait for its end, which is why the tests settle both
/// before and after pressing.
/// </summary>
public sealed class PopupMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PopupMessage _box;
    /// <summary>
    /// Callbacks append here, so one comparison checks both which of them ran and in what order.
    /// </summary>
    private readonly List<string> _order = new();

    public PopupMessageTests()
    {
        var root = UIKit.ScreenCanvas("UI Root");
        // The manager is on the root before the box is built; its popup list is what the back key
        // test reads.
        root.SceneObject.AddComponent<UIAnimManager>();
        _box = MainSceneBuilder.BuildMessageBox(root.Transform);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private UIAnim Anim => _box.anim!;

    /// <summary>
    /// Half a second outlasts the fade either way, so the status afterwards is IsShow or IsHide and
    /// no longer in between.
    /// </summary>
    private void Settle() => _host.RunSeconds(0.5f);

    [Fact]
    public void A_title_and_message_alone_give_okie_and_cancel_and_either_only_closes_the_box()
    {
        // Selectors let the same round run for each button. The second round also shows that a box
        // closed once can be opened again.
        foreach (var press in new Func<PopupMessage, Korvane.Platform.UI.Button>[] { b => b.confirmButton!, b => b.cancelButton! })
        {
            PopupMessage.Show("QUIT GAME", "Leave already?");
            Settle();
            Assert.Equal(UIAnimStatus.IsShow, Anim.status);
            Assert.Equal(("QUIT GAME", "Leave already?"), (_box.title!.Text, _box.message!.Text));
            Assert.Equal(("OKIE", "CANCEL"), (_box.contentConfirmButton!.Text, _box.contentCancelButton!.Text));
            Assert.True(_box.cancelButton!.SceneObject.ActiveInHierarchy);

            press(_box).Press();
            Settle();
            Assert.Equal(UIAnimStatus.IsHide, Anim.status);
            Assert.False(_box.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_box_fades_in_and_out_though_its_builder_chose_the_fade_after_adding_the_animation()
    {
        PopupMessage.Show("QUIT GAME", "Leave already?");
        // Seven frames are about 0.12 s, inside the fade. The wide range only asks that the alpha
        // is on its way, neither at 0 nor at 1.
        _host.RunFrames(7);
        var group = _box.GetComponent<Korvane.Platform.UI.CanvasGroup>();
        Assert.NotNull(group);
        // The animation has to hold the group that sits on the box, or it would fade something
        // else.
        Assert.Same(group, Anim.canvasGroup);
        Assert.InRange(group!.Alpha, 0.05f, 0.95f);
        Settle();
        Assert.Equal(1f, group.Alpha);

        _box.confirmButton!.Press();
        _host.RunFrames(5);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Settle();
        Assert.Equal(UIAnimStatus.IsHide, Anim.status);
    }

    [Fact]
    public void On_hide_runs_before_the_scene_reaction_and_the_button_action_and_the_box_goes_inactive_last()
    {
        var probe = new SceneObject("probe").AddComponent<OrderProbe>();
        probe.Order = _order;
        // The reaction is bound by method name, as a scene would bind it; nameof keeps the two
        // together when Record is renamed.
        Anim.onHideCompleted.Add(probe, nameof(OrderProbe.Record));
        PopupMessage.Show("SAVE GAME ERROR", "disk full", "OKIE",
            () => _order.Add($"confirm:{Anim.status}:{(_box.SceneObject.ActiveSelf ? "active" : "inactive")}"), "CANCEL", null,
            () => _order.Add($"hide:{Anim.status}"));
        Settle();
        _box.confirmButton!.Press();
        // Nothing may run at the press itself, only when the hiding is complete.
        Assert.Empty(_order);
        Settle();
        // The status is already IsHide when the first callback runs, yet the object is still
        // active during the button action. An action may therefore still use the box; it is
        // switched off only after that.
        Assert.Equal(new[] { "hide:IsHide", "scene", "confirm:IsHide:active" }, _order);
        Assert.False(_box.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Gives the hide event a component to call, writing to the test's own list so that its entry
    /// falls between those of the callbacks.
    /// </summary>
    internal sealed class OrderProbe : Component
    {
        public List<string> Order = new();
        public void Record() => Order.Add("scene");
    }

    [Fact]
    public void The_cancel_button_hides_without_text_or_action_and_comes_back_with_a_text()
    {
        // An empty text together with a null action takes the cancel button away, at once and
        // without a frame.
        PopupMessage.Show("Error", "Nothing to cancel", "OK", null, "", null);
        Assert.False(_box.cancelButton!.SceneObject.ActiveSelf);
        Settle();
        // The box is closed before the next Show, because a Show on an open box takes another path
        // and logs a warning.
        _box.confirmButton!.Press();
        Settle();

        var cancelled = false;
        PopupMessage.Show("Error", "Level missing", "SKIP LEVEL", null, "TRY AGAIN", () => cancelled = true);
        Assert.True(_box.cancelButton.SceneObject.ActiveSelf);
        Assert.Equal("TRY AGAIN", _box.contentCancelButton!.Text);
        Settle();
        _box.cancelButton.Press();
        Settle();
        Assert.True(cancelled);
    }

    [Fact]
    public void A_second_show_while_up_replaces_texts_and_actions_but_keeps_the_first_on_hide()
    {
        // The second call replaces the confirm action but not the hide callback, so the press
        // gives "first hide" and then "second"; "first" and "second hide" never run.
        PopupMessage.Show("First", "one", "OKIE", () => _order.Add("first"), "CANCEL", null, () => _order.Add("first hide"));
        Settle();
        PopupMessage.Show("Second", "two", "OKIE", () => _order.Add("second"), "CANCEL", null, () => _order.Add("second hide"));
        Assert.Equal("Second", _box.title!.Text);
        Assert.Contains("PopupMessage Show IsShow", _host.Log.Messages(LogLevel.Warning));
        _box.confirmButton!.Press();
        Settle();
        Assert.Equal(new[] { "first hide", "second" }, _order);
    }

    [Fact]
    public void The_box_is_a_popup_for_the_back_key()
    {
        PopupMessage.Show("QUIT GAME", "?");
        // No time passes after Show: the box counts as a popup from the call on, not from the end
        // of its fade.
        Assert.Contains(Anim, UIAnimManager.PopupList);
    }
}

/// <summary>
/// Only the host exists here, so the static calls find no instance to work on.
/// </summary>
public sealed class MissingOverlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_instances_the_box_logs_an_error_and_the_toast_a_warning()
    {
        var ran = false;
        PopupMessage.Show("T", "M", "OKIE", () => ran = true);
        UIToast.ShowNotice("hello");
        UIToast.Hide();
        // Two toast calls leave a single warning; comparing whole lists would also catch a second
        // one.
        Assert.Equal(new[] { "PopupMessage NULL" }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(new[] { "UIToast NULL" }, _host.Log.Messages(LogLevel.Warning));
        Assert.Equal(UIToast.ToastType.Notice, UIToast.Type);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        // A missing box does not run the confirm action, so a caller cannot rely on it to carry
        // on.
        Assert.False(ran);
    }
}

public sealed class UIToastTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIToast _toast;

    public UIToastTests()
    {
        var root = UIKit.ScreenCanvas("UI Root");
        root.SceneObject.AddComponent<UIAnimManager>();
        _toast = MainSceneBuilder.BuildToast(root.Transform);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private string Text => _toast.message!.Text;

    /// <summary>
    /// Counts the sound objects by their name prefix; comparing two counts tells whether a toast
    /// added a sound.
    /// </summary>
    private int TempAudioCount =>
        SceneObject.FindObjectsByType<Korvane.Platform.Audio.AudioSource>().Count(s => s.Name.StartsWith("TempAudio - "));

    [Fact]
    public void A_notice_shows_plays_its_sound_and_hides_after_its_game_time()
    {
        UIToast.ShowNotice("Upgrade MAX or WIN in race to unlock!");
        _host.RunSeconds(0.5f);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        Assert.Equal("Upgrade MAX or WIN in race to unlock!", Text);
        Assert.Single(SceneObject.FindObjectsByType<Korvane.Platform.Audio.AudioSource>(), s => s.Name == "TempAudio - sfx_notice");

        // With the half second before, 3.5 s cover the default duration and the hide animation.
        _host.RunSeconds(3f);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        UIToast.ShowNotice("paused");
        // The toast still reaches IsShow at time scale 0, so its animation ignores the pause while
        // its countdown follows game time. The 5 s spent paused would otherwise have used the
        // countdown up.
        _host.Engine.Clock.TimeScale = 0f;
        _host.RunSeconds(5f);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        _host.Engine.Clock.TimeScale = 1f;
        _host.RunSeconds(3.5f);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
    }

    [Fact]
    public void The_same_text_in_another_case_changes_nothing_and_a_new_text_restarts_the_countdown()
    {
        UIToast.ShowNotice("Not enough Cash", 3f);
        _host.RunSeconds(2f);
        // The call is dropped whole, type and duration included. At 3.5 s the first notice's 3 s
        // are over, whereas the 10 s asked here would have kept it up.
        UIToast.ShowError("NOT ENOUGH CASH", 10f);
        Assert.Equal(UIToast.ToastType.Notice, UIToast.Type);
        Assert.Equal("Not enough Cash", Text);
        _host.RunSeconds(1.5f);
        Assert.NotEqual(UIAnimStatus.IsShow, UIToast.Status);

        UIToast.ShowNotice("first");
        _host.RunSeconds(2f);
        var sounds = TempAudioCount;
        UIToast.ShowNotice("second", 3f);
        Assert.Equal("second", Text);
        // This is 4 s after "first", past its own time, so still being shown proves the restart.
        // The sound count also stays as it was.
        _host.RunSeconds(2f);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        Assert.Equal(sounds, TempAudioCount);
        _host.RunSeconds(1.5f);
        Assert.NotEqual(UIAnimStatus.IsShow, UIToast.Status);
    }

    [Fact]
    public void A_loading_toast_blocks_touches_and_a_following_notice_frees_them()
    {
        UIToast.ShowLoading("Loading...");
        Assert.Equal(UIToast.ToastType.Loading, UIToast.Type);
        Assert.NotEqual(UIAnimStatus.IsHide, UIToast.Status);
        Assert.True(_toast.disableTouch!.ActiveSelf);
        // The blocker changes inside the call, so no frame is run between the two toasts.
        UIToast.ShowNotice("Done");
        Assert.False(_toast.disableTouch.ActiveSelf);
    }

    /// <summary>
    /// The two cases are the countdown of 1 s running out and a call to Hide at 0.5 s; both have to
    /// release the blocker.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loading_toast_frees_touches_once_it_hides(bool hiddenByCall)
    {
        UIToast.ShowLoading("Loading...", 1f);
        _host.RunSeconds(0.5f);
        Assert.True(_toast.disableTouch!.ActiveSelf);

        if (hiddenByCall) UIToast.Hide();
        _host.RunSeconds(1f);

        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        Assert.False(_toast.disableTouch.ActiveSelf);
    }

    [Fact]
    public void A_loading_toast_refused_while_the_last_one_leaves_leaves_no_blocker()
    {
        UIToast.ShowNotice("bye", 10f);
        _host.RunSeconds(0.5f);
        UIToast.Hide();
        // The previous toast is still hiding, so this one is refused. A blocker switched on for it
        // would stay, with no toast left to switch it off.
        UIToast.ShowLoading("Loading...");
        _host.RunSeconds(0.5f);

        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        Assert.False(_toast.disableTouch!.ActiveSelf);
    }

    [Fact]
    public void The_resting_toast_lies_wholly_inside_the_screen()
    {
        UIToast.ShowNotice("Upgrade MAX or WIN in race to unlock!");
        // The strip is measured after the show animation, when it has come to rest.
        _host.RunSeconds(0.5f);

        var screen = UIAnimManager.RootRectTransform!.ScreenRect;
        var strip = _toast.GetComponent<Korvane.Platform.UI.RectTransform>()!.ScreenRect;
        Assert.True(strip.X >= screen.X && strip.XMax <= screen.XMax && strip.Y >= screen.Y && strip.YMax <= screen.YMax,
            $"the toast {strip} leaves the screen {screen}");
    }

    [Fact]
    public void A_missing_message_counts_as_empty_and_a_zero_duration_hides_at_once()
    {
        UIToast.ShowNotice(null, 0f);
        Assert.Equal("", Text);
        // With no countdown, 0.6 s only have to cover showing and hiding.
        _host.RunSeconds(0.6f);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        UIToast.ShowNotice("x");
        UIToast.ShowNotice(null);
        Assert.Equal("", Text);
    }

    [Fact]
    public void Hide_stops_the_countdown_and_hides_now()
    {
        // A duration of 10 s leaves Hide as the only reason for the toast to be gone after one
        // second.
        UIToast.ShowNotice("bye", 10f);
        _host.RunSeconds(0.5f);
        UIToast.Hide();
        _host.RunSeconds(0.5f);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        Assert.False(_toast.SceneObject.ActiveSelf);
    }
}
