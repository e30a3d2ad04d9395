/*
 * Checks how mouse, keyboard, wheel, resizing, closing and focus reach the engine from the window.
 * Pointer and key events are sent to the virtual screen with xdotool, so they arrive some frames
 * later and RunUntil steps the window until they show. Small recorder components placed in the
 * scene keep what the engine passed on, and the tests read their fields. The focus test instead
 * calls RaylibInput directly with a chosen sequence.
 */
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

public sealed class InputTests : WindowTest
{
    public InputTests(VirtualScreen screen) : base(screen)
    {
    }

    /// <summary>A stand-in button: counts a press and release that both fall inside its rectangle.</summary>
    private sealed class ClickArea : Component
    {
        private bool _pressedInside;
        public Rect Area;
        public int Clicks;
        public int BackPresses;
        public Vector2 PressedAt;

        /// <summary>
        /// The press is handled before the release, so both arriving in one frame still count as a
        /// click. A press outside clears the flag, and a later release inside then counts nothing.
        /// </summary>
        protected override void Update()
        {
            var input = Engine.Input;
            if (input.PointerPressed)
            {
                PressedAt = input.PointerPosition;
                _pressedInside = Area.Contains(input.PointerPosition);
            }
            if (input.PointerReleased && _pressedInside && Area.Contains(input.PointerPosition)) Clicks++;
            if (input.GetKeyDown(Key.Back)) BackPresses++;
        }
    }

    private sealed class QuitRecorder : Component
    {
        public int Quits;
        public readonly List<bool> Pauses = new();
        protected override void OnApplicationQuit() => Quits++;
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    /// <summary>
    /// Runs a frame before each check and stops early if the window closes. The condition is
    /// evaluated once more at the end, so it should have no side effects. The default of 120 frames
    /// is two seconds of game time.
    /// </summary>
    private bool RunUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames && Window.IsOpen; i++)
        {
            Window.RunFrame(1f / 60f);
            if (condition()) return true;
        }
        return condition();
    }

    /// <summary>
    /// The anchored pattern matches the exact title only. The search prints one id per line and the
    /// first is taken; no match at all throws on the index.
    /// </summary>
    private string WindowId()
    {
        Window.RunFrame(1f / 60f);
        return Screen.XdoTool("search", "--name", "^Korvane Kart$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    [DisplayFact(NeedsXdoTool = true)]
    public void A_mouse_click_on_a_buttons_rectangle_reaches_it_as_the_touch()
    {
        var button = new SceneObject("Button").AddComponent<ClickArea>();
        button.Area = new Rect(40f, 50f, 40f, 30f);
        var window = WindowId();

        Screen.XdoTool("mousemove", "--window", window, "60", "65");
        Screen.XdoTool("mousedown", "1");
        // Waiting for the held state keeps the release from being sent before the engine has seen
        // the press.
        Assert.True(RunUntil(() => Host.Engine.Input.PointerHeld), "the press never arrived");
        Screen.XdoTool("mouseup", "1");
        Assert.True(RunUntil(() => button.Clicks == 1), "the click never arrived");

        // The point sent comes back unchanged, so pointer positions are window pixels without
        // scaling or a flipped axis.
        Assert.Equal(new Vector2(60f, 65f), button.PressedAt);
    }

    [DisplayFact(NeedsXdoTool = true)]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        var probe = new SceneObject("Probe").AddComponent<ClickArea>();
        var window = WindowId();

        // Keyboard focus follows the pointer on a screen without a window manager.
        Screen.XdoTool("mousemove", "--window", window, "20", "20");
        Screen.XdoTool("keydown", "Escape");
        Assert.True(RunUntil(() => probe.BackPresses == 1), "Escape never arrived as the back key");
        Screen.XdoTool("keyup", "Escape");
        // Frames go on until the key is up, so a repeated back press or a closing window would
        // show in the checks below.
        RunUntil(() => !Host.Engine.Input.GetKey(Key.Back));

        Assert.True(Window.IsOpen);
        Assert.Equal(1, probe.BackPresses);
    }

    private sealed class WheelRecorder : Component
    {
        public float Total;
        protected override void Update() => Total += Engine.Input.WheelDelta;
    }

    [DisplayFact(NeedsXdoTool = true)]
    public void The_mouse_wheel_reaches_the_engine_as_the_scroll_with_its_direction()
    {
        var wheel = new SceneObject("Wheel").AddComponent<WheelRecorder>();
        var window = WindowId();
        Screen.XdoTool("mousemove", "--window", window, "80", "80");

        // X buttons 5 and 4 are the wheel turned down and up, one notch per click. (Raylib keeps only the last
        // notch of a frame, so notches are sent one at a time.)
        Screen.XdoTool("click", "5");
        Assert.True(RunUntil(() => wheel.Total <= -1f), $"the wheel down arrived as {wheel.Total}");
        // Without the reset, one notch up would only bring the total from -1 back to 0 and the
        // wait would fail.
        wheel.Total = 0f;
        Screen.XdoTool("click", "4");
        Assert.True(RunUntil(() => wheel.Total >= 1f), $"the wheel up arrived as {wheel.Total}");
    }

    [DisplayFact]
    public void The_engines_screen_follows_the_window_when_it_is_resized()
    {
        Raylib_cs.Raylib.SetWindowSize(200, 120);

        var followed = RunUntil(() => Host.Engine.Screen.Size == new Vector2(200f, 120f));
        // The size is noted and the window restored before the assertion, so a failure does not
        // leave the shared window at 200 x 120.
        var reached = Host.Engine.Screen.Size;
        Raylib_cs.Raylib.SetWindowSize(WindowSize, WindowSize);
        RunUntil(() => Raylib_cs.Raylib.GetRenderWidth() == WindowSize && Raylib_cs.Raylib.GetRenderHeight() == WindowSize);

        Assert.True(followed, $"screen stayed {reached}");
    }

    [DisplayFact]
    public void Closing_the_window_runs_the_quit_hooks_once()
    {
        var recorder = new SceneObject("Saver").AddComponent<QuitRecorder>();
        Window.RunFrame(1f / 60f);

        Window.RequestClose();
        Window.RunFrame(1f / 60f);
        // A further frame after the close shows that the quit hook is not raised a second time.
        Window.RunFrame(1f / 60f);

        Assert.False(Window.IsOpen);
        Assert.Equal(1, recorder.Quits);
        Assert.True(Host.Engine.App.IsQuitting);
    }

    [DisplayFact]
    public void Losing_and_regaining_focus_raise_the_pause_hooks_but_a_window_never_focused_does_not_pause()
    {
        var recorder = new SceneObject("Saver").AddComponent<QuitRecorder>();
        // A new instance has seen no focus yet, whatever the real window has been through.
        var input = new RaylibInput();

        // Of the six calls only two raise a hook: the fourth, the first loss after having had
        // focus, pauses, and the sixth resumes. The opening loss, the first gain and the repeated
        // states raise nothing, which leaves true, false.
        input.FollowFocus(Host.Engine, focused: false);
        input.FollowFocus(Host.Engine, focused: true);
        input.FollowFocus(Host.Engine, focused: true);
        input.FollowFocus(Host.Engine, focused: false);
        input.FollowFocus(Host.Engine, focused: false);
        input.FollowFocus(Host.Engine, focused: true);

        Assert.Equal(new[] { true, false }, recorder.Pauses);
    }
}
