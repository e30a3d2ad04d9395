using Korvane.Platform.Devices;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The one entry point for haptic feedback. It keeps the player's on/off choice (preference
/// "VibrationsController", on when absent) and drops requests that come 0.1 s of game time or less after the
/// last accepted one. The triggers only reach the haptics stand-in, which records them: nothing vibrates.
/// </summary>
public sealed class VibrationManager : Component
{
    public const string PrefKey = "VibrationsController";

    public Toggle? vibrationsToggle;

    public static int isOn = -1;
    public static float vibrationDelay = 0.1f;
    public static float lastTime;
    public static VibrationManager? instance;

    static VibrationManager() => ClassState.Register(() =>
    {
        isOn = -1;
        vibrationDelay = 0.1f;
        lastTime = 0f;
        instance = null;
    });

    /// <summary>1 on, 0 off; read from the preferences on first use, stored and saved when changed.</summary>
    public static int IsOn
    {
        get
        {
            if (isOn < 0) isOn = Prefs.GetInt(PrefKey, 1);
            return isOn;
        }
        set
        {
            if (value == IsOn) return;
            isOn = value;
            Prefs.SetInt(PrefKey, isOn);
            Prefs.Save();
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (vibrationsToggle is not null) vibrationsToggle.IsOn = IsOn > 0;
    }

    protected override void Start() => lastTime = Time.GameTime;

    /// <summary>Asks for one pulse of strength 1 to 3 (light, medium, heavy).</summary>
    public static void Vibrate(int power)
    {
        if (power == 0 || IsOn <= 0) return;
        var now = Time.GameTime;
        if (now - lastTime <= vibrationDelay) return;
        lastTime = now;
        switch (power)
        {
            case 1: TriggerLightImpact(); break;
            case 2: TriggerMediumImpact(); break;
            case 3: TriggerHeavyImpact(); break;
        }
    }

    /// <summary>Binds the settings toggle to the choice and shows the stored state on it.</summary>
    public static void CheckIsOn()
    {
        if (!instance.Exists() || instance!.vibrationsToggle is not { } toggle) return;
        toggle.OnValueChanged.AddListener(instance.OnToggleChanged);
        toggle.IsOn = IsOn > 0;
    }

    public void OnToggleChanged(bool on) => IsOn = on ? 1 : 0;

    // The haptic triggers: a phone would play its feedback patterns here; this game has none, so they only
    // reach the stand-in's record.
    public static void TriggerLightImpact() => Record("LightImpact");
    public static void TriggerMediumImpact() => Record("MediumImpact");
    public static void TriggerHeavyImpact() => Record("HeavyImpact");
    public static void TriggerVibrate() => Record("Vibrate");
    public static void TriggerSelection() => Record("Selection");
    public static void TriggerSuccess() => Record("Success");
    public static void TriggerWarning() => Record("Warning");
    public static void TriggerFailure() => Record("Failure");

    /// <summary>The device's default vibration (none on a desktop); no code calls it.</summary>
    public static void TriggerDefault() => Record("Default");

    private static void Record(string kind) => Haptics.Current.Pulse(kind);
}
