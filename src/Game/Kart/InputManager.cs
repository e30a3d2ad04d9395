/*
 * Refreshes static input values once per frame from two sources that can be switched off
 * separately. Keys are looked up through the name fields and the Bindings table; touch values
 * arrive through the mobile setters, which only store into MobileInputTarget. Update fuses that
 * target into the static MobileInput, so a touch shows there at the next Update, not at the call.
 * Switching a source off stops its refresh but leaves its statics at their last values.
 */
namespace KorvaneKartPhysics;

/// <summary>
/// The kart package's general input holder: named axes and buttons read every frame (on the desktop the arrow keys,
/// Space and Enter stand behind the names), and the on-screen mobile controls fused into one value. In this game
/// only the look-back flag has a reader.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>
    /// The values are static and outlive a single component, so the callback lists the released
    /// state of each; a new static input belongs here too.
    /// </summary>
    static InputManager() => ClassState.Register(() =>
    {
        accelInput = brakeInput = steerInput = 0f;
        driftButton = boostButton = boostButtonDown = itemButtonDown = lookBackButton = false;
        camRotInput = Vector2.Zero;
        MobileInput = default;
    });

    public bool enableStandardInput = true;
    public string accelAxisName = "Accel";
    public string brakeAxisName = "Brake";
    public string steerAxisName = "Horizontal";
    public string driftButtonName = "Drift";
    public string boostButtonName = "Boost";
    public string itemButtonName = "Item";
    public string cameraXAxisName = "Camera X";
    public string cameraYAxisName = "Camera Y";
    public string lookBackButtonName = "Look Back";
    public string restartButtonName = "Restart";
    public bool enableMobileInput = true;
    public float mobileAutoAccel;
    public float mobileSteerAccel;
    public float mobileDriftAccel;
    public float mobileBoostAccel;
    public float mobileDriftHoldSteer;
    public MobileInputStruct MobileInputTarget;
    public float lastMobileSteer;

    public static float accelInput, brakeInput, steerInput;
    public static bool driftButton, boostButton, boostButtonDown, itemButtonDown, lookBackButton;
    public static Vector2 camRotInput;
    public static MobileInputStruct MobileInput;

    /// <summary>The keys behind the axis and button names on this device; names without a key read as released.</summary>
    private static readonly Dictionary<string, (Key Positive, Key? Negative)> Bindings = new()
    {
        ["Accel"] = (Key.Up, null),
        ["Brake"] = (Key.Down, null),
        ["Horizontal"] = (Key.Right, Key.Left),
        ["Drift"] = (Key.Space, null),
        ["Boost"] = (Key.Enter, null),
    };

    private static float Axis(string name)
    {
        // The result is -1, 0 or 1: for Horizontal, Right alone gives 1, Left alone -1, both
        // together 0. An axis without a negative key gives 0 or 1.
        if (!Bindings.TryGetValue(name, out var keys)) return 0f;
        var input = Engine.Current.Input;
        return (input.GetKey(keys.Positive) ? 1f : 0f) - (keys.Negative is { } n && input.GetKey(n) ? 1f : 0f);
    }

    private static bool Held(string name) => Bindings.TryGetValue(name, out var keys) && Engine.Current.Input.GetKey(keys.Positive);

    private static bool Pressed(string name) => Bindings.TryGetValue(name, out var keys) && Engine.Current.Input.GetKeyDown(keys.Positive);

    protected override void Update()
    {
        if (enableStandardInput)
        {
            accelInput = Axis(accelAxisName);
            brakeInput = Axis(brakeAxisName);
            steerInput = Axis(steerAxisName);
            driftButton = Held(driftButtonName);
            boostButton = Held(boostButtonName);
            boostButtonDown = Pressed(boostButtonName);
            itemButtonDown = Pressed(itemButtonName);
            camRotInput = new Vector2(Axis(cameraXAxisName), Axis(cameraYAxisName));
            lookBackButton = Held(lookBackButtonName);
            // Clearing the name switches restarting off; the check also keeps a null from the
            // dictionary lookup, which would throw.
            if (!string.IsNullOrEmpty(restartButtonName) && Pressed(restartButtonName)) RestartLevel();
        }

        if (!enableMobileInput) return;
        var target = MobileInputTarget;
        MobileInput.brakeInput = target.brakeInput;
        var steer = target.steerInput;
        // Zero is not stored, so the last real direction survives when steering stops.
        if (steer != 0f) lastMobileSteer = steer;
        MobileInput.driftButton = target.driftButton;
        // A non-zero steer was stored just above, so the remembered one can be larger only when
        // steer is 0. With a hold of 0.5 and a last steer of -0.8, steer becomes -0.4, which also
        // feeds the throttle below.
        if (target.driftButton && mobileDriftHoldSteer > 0f && MathF.Abs(lastMobileSteer) > MathF.Abs(steer)) steer = mobileDriftHoldSteer * lastMobileSteer;
        MobileInput.steerInput = steer;
        MobileInput.boostButton = target.boostButton;
        MobileInput.itemButtonDown = target.itemButtonDown;
        var brake = MobileInput.brakeInput;
        // The strongest candidate wins; they are not summed. Braking lowers the automatic ones but
        // not the direct throttle: with only mobileAutoAccel at 1, a brake of 0.25 gives 0.75 and
        // a full brake 0.
        MobileInput.accelInput = Max(target.accelInput, mobileAutoAccel - brake, MathF.Abs(steer) * mobileSteerAccel - brake,
            (target.driftButton ? mobileDriftAccel : 0f) - brake, (target.boostButton ? mobileBoostAccel : 0f) - brake);
    }

    private static float Max(params float[] values) => values.Max();

    /// <summary>Loads the active scene again by its name.</summary>
    public void RestartLevel()
    {
        if (Engine.Current.Scenes.ActiveScene is { } scene) Engine.Current.Scenes.LoadSceneAsync(scene.Name);
    }

    public void SetAccelMobile(float accel) => MobileInputTarget.accelInput = accel;

    public void SetBrakeMobile(float brake) => MobileInputTarget.brakeInput = brake;

    public void SetSteerMobile(float steer) => MobileInputTarget.steerInput = steer;

    public void SetDriftMobile(bool drift) => MobileInputTarget.driftButton = drift;

    public void SetBoostMobile(bool boostIn) => MobileInputTarget.boostButton = boostIn;

    public void PressItemMobile() => StartRoutine(MobileItemPress());

    private IEnumerator MobileItemPress()
    {
        // The flag must stay up across the yield: set and cleared in one go, it would never be
        // seen by Update.
        MobileInputTarget.itemButtonDown = true;
        yield return null;
        MobileInputTarget.itemButtonDown = false;
    }
}
