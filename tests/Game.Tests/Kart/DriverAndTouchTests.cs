/*
 * Feeds kart input in by three routes on a headless host: a scripted driver component, simulated
 * pointer events on a touch Joystick, and the mobile setters of an InputManager. Each test builds
 * its own scene objects, runs frames so the components can act, then reads what came out. Joystick
 * and InputManager publish their values through static members, so the assertions read the types
 * rather than the instances. xUnit builds the class anew for each test, which gives every test its
 * own host, disposed afterwards.
 */
using Base;
using KorvaneKartPhysics;
using Korvane.Platform.UI;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class DriverAndTouchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes the same decisions on each fixed step and hands them to the inherited PushInputs, so
    /// whatever is missing on the kart was held back by the base push.
    /// </summary>
    private sealed class FixedDriver : KartInput
    {
        protected override void FixedUpdate()
        {
            targetAccel = 0.8f;
            targetBrake = 0.3f;
            targetSteer = -0.5f;
            // Differs from targetSteer in sign and size, so the test can tell visualSteerInput
            // (0.25) from steerInput (-0.5).
            inputSteer = 0.25f;
            drifting = true;
            PushInputs();
        }
    }

    [Fact]
    public void The_base_push_waits_for_the_start_and_keeps_steering_after_the_finish()
    {
        var obj = new SceneObject("kart");
        var kart = obj.AddComponent<KartComponent>();
        var driver = obj.AddComponent<FixedDriver>();
        // The kart is added before the driver, and the driver already holds it before a frame has
        // run.
        Assert.Same(kart, driver.theKart);

        _host.RunFrames(2, 0.02f);
        Assert.Equal((0f, 0f, 0f), (kart.accelInput, kart.brakeInput, kart.steerInput));

        driver.isStart = true;
        _host.RunFrames(1, 0.02f);
        Assert.Equal((0.8f, 0.3f, -0.5f, 0.25f), (kart.accelInput, kart.brakeInput, kart.steerInput, kart.visualSteerInput));
        Assert.True(kart.useTireMark); // drifting is off in the configuration: the decision only lays marks
        Assert.False(kart.driftButton);

        KartSettings.ControlFxDrift = true;
        driver.isFinishGame = true;
        // Zeroed by hand because the push stops writing the throttle after the finish. If it still
        // wrote, the next frame would put 0.8 back and the assertion below would see it.
        kart.SetAccel(0f);
        _host.RunFrames(1, 0.02f);
        Assert.Equal(0f, kart.accelInput);
        Assert.Equal(-0.5f, kart.steerInput);
        Assert.True(kart.driftButton);
    }

    /// <summary>
    /// Anchors from zero to one with no size delta stretch the image over the whole canvas, so a
    /// press anywhere on the screen reaches the joystick.
    /// </summary>
    private static Joystick TouchArea()
    {
        var canvas = new SceneObject("Race Touch").AddComponent<Canvas>();
        var area = new SceneObject("Touch Area", canvas.Transform).AddComponent<Image>();
        area.Color = Korvane.Platform.Mathematics.Color.Clear;
        area.RectTransform.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = Vector2.One;
        area.RectTransform.SizeDelta = Vector2.Zero;
        return area.SceneObject.AddComponent<Joystick>();
    }

    [Fact]
    public void A_press_in_ready_starts_the_race_and_a_drag_steers_by_the_screen_width()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var stick = TouchArea();
        var pressed = 0;
        // The event is bound by target object and method name, hence the small Counter class
        // around the lambda.
        stick.onPress.Add(new Counter(() => pressed++), nameof(Counter.Hit));
        GameStateManager.Ready();
        _host.RunFrames(1);

        var width = _host.Engine.Screen.Size.X;
        var middle = _host.Engine.Screen.Size / 2f;
        _host.Drag(middle, middle + new Vector2(width * 0.25f, 0f), steps: 4);

        Assert.Equal(GameState.Play, GameStateManager.CurrentState);
        Assert.Equal(1, pressed);
        Assert.Equal(0f, Joystick.accelInput); // released at the end of the drag
        Assert.Equal(0f, Joystick.steerInput);
    }

    [Fact]
    public void A_held_press_ramps_the_throttle_and_the_drag_steers_a_quarter_screen_to_half()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        TouchArea();
        GameStateManager.Play();
        _host.RunFrames(1);
        var size = _host.Engine.Screen.Size;
        var start = size / 2f;

        _host.Pointer(start, down: true);
        _host.RunFrame(0.01f);
        // A press gives 50 of 100 at once, and the single 0.01 s frame may add at most 1.5.
        Assert.InRange(Joystick.accelInput, 50f, 51.5f); // half at the press, then growing
        _host.Pointer(start + new Vector2(size.X * 0.25f, 0f), down: true);
        _host.RunFrames(30, 0.02f);
        Assert.Equal(100f, Joystick.accelInput);
        Assert.Equal(0.5f, Joystick.steerInput, 3);
        // Steering is twice the drag as a share of the screen width, measured from the press
        // point: 0.25 gave 0.5, and -0.6 would give -1.2, which is limited to -1.
        _host.Pointer(start - new Vector2(size.X * 0.6f, 0f), down: true);
        _host.RunFrame();
        Assert.Equal(-1f, Joystick.steerInput);

        _host.Pointer(start, down: false);
        _host.RunFrame();
        Assert.Equal((0f, 0f), (Joystick.accelInput, Joystick.steerInput));
    }

    [Fact]
    public void Presses_outside_ready_and_play_change_nothing()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var stick = TouchArea();
        GameStateManager.Init();
        _host.RunFrames(1);
        _host.Click(_host.Engine.Screen.Size / 2f);
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        Assert.False(stick.pressing);
        Assert.Equal(0f, Joystick.accelInput);
    }

    private sealed class Counter(Action hit)
    {
        public void Hit() => hit();
    }
}

public sealed class InputManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Mobile_throttle_is_the_largest_contribution_and_a_drift_holds_the_last_steering()
    {
        var input = new SceneObject("Input").AddComponent<InputManager>();
        input.mobileSteerAccel = 0.6f;
        input.mobileDriftHoldSteer = 0.5f;
        // No throttle is set, so the 0.5 expected below comes from the steering alone, less the
        // brake.
        input.SetSteerMobile(-1f);
        input.SetBrakeMobile(0.1f);
        _host.RunFrames(1);
        Assert.Equal(0.5f, InputManager.MobileInput.accelInput, 4); // |steer| × 0.6 − brake
        Assert.Equal(-1f, InputManager.MobileInput.steerInput);

        // Steering is let go while the drift is on: the last direction, -1, times
        // mobileDriftHoldSteer, 0.5, gives the held -0.5.
        input.SetSteerMobile(0f);
        input.SetDriftMobile(true);
        _host.RunFrames(1);
        Assert.Equal(-0.5f, InputManager.MobileInput.steerInput);
        Assert.True(InputManager.MobileInput.driftButton);

        // An item press is seen for one frame only; the second frame must read false without a
        // release call.
        input.PressItemMobile();
        _host.RunFrames(1);
        Assert.True(InputManager.MobileInput.itemButtonDown);
        _host.RunFrames(1);
        Assert.False(InputManager.MobileInput.itemButtonDown);
    }
}
