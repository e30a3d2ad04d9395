using Base;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.Services;

/// <summary>
/// The hidden debug switch and its panel. Ten taps on the version label turn the switch on, an eleventh turns it
/// off; the switch is kept in the preference "DebugModeIsOn" across launches. While it is on the analytics sink
/// sends nothing. The panel offers slow motion, an auto-play toggle, a toggle that shows or hides the other
/// debug controls and a button that adds 99 nitro. One instance survives scene loads; a later copy destroys its
/// own object.
/// </summary>
public class DebugMode : Component
{
    public const string PreferenceKey = "DebugModeIsOn";

    /// <summary>The tap that turns the switch on; one more turns it off.</summary>
    public const int TapsToSwitchOn = 10;

    public delegate void OnDelegateChanged(bool isOn);

    private static int isOn = -1;
    public static DebugMode? instance;

    static DebugMode() => ClassState.Register(static () =>
    {
        isOn = -1;
        instance = null;
        OnChanged = null;
    });

    /// <summary>Raised with the switch's state when the panel starts and at every set of <see cref="IsOn"/>.</summary>
    public static event OnDelegateChanged? OnChanged;

    /// <summary>Taps counted so far.</summary>
    public int count;

    public Toggle? showHideToggle;
    public Toggle? autoPlayToggle;
    public Toggle? slowMotionToggle;

    /// <summary>The time scale of slow motion.</summary>
    public float slowMotion = 0.5f;

    public Button? Nitro99;

    /// <summary>Developer tools of the data manager: own every vehicle, wheel and paint; wipe the saved progress.</summary>
    public Button? unlockAllButton;
    public Button? resetDataButton;

    /// <summary>
    /// The switch. The first read loads the stored preference (absent reads as off). A write (also of the same
    /// value) resets the tap count when off, stores the value and saves the preferences at once, logs
    /// "Debug mode is ON" or "OFF" and raises <see cref="OnChanged"/>.
    /// </summary>
    public static bool IsOn
    {
        get
        {
            if (isOn == -1) isOn = Prefs.GetInt(PreferenceKey, 0);
            return isOn == 1;
        }
        set
        {
            if (!value && instance.Exists()) instance!.count = 0;
            isOn = value ? 1 : 0;
            Prefs.SetInt(PreferenceKey, isOn);
            Prefs.Save();
            Log.Info("Debug mode is " + (value ? "ON" : "OFF"));
            OnChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// The tap count: 0 without an instance, whose writes are ignored. Writing 10 turns the switch on; a count above
    /// 10 goes back to 0 and turns it off.
    /// </summary>
    public static int Count
    {
        get => instance.Exists() ? instance!.count : 0;
        set
        {
            if (!instance.Exists()) return;
            instance!.count = value;
            if (value == TapsToSwitchOn)
            {
                IsOn = true;
            }
            else if (instance.count > TapsToSwitchOn)
            {
                instance.count = 0;
                IsOn = false;
            }
        }
    }

    public static bool IsAutoPlay => instance.Exists() && instance!.autoPlayToggle is { } toggle && toggle.IsOn;

    public static bool IsSlowMotion => instance.Exists() && instance!.slowMotionToggle is { } toggle && toggle.IsOn;

    protected override void Awake() => SingleInstance.ClaimPersistent(ref instance, this);

    protected override void Start()
    {
        OnChanged?.Invoke(IsOn);
        slowMotionToggle?.OnValueChanged.AddListener(on => Time.TimeScale = on ? slowMotion : 1f);
        if (showHideToggle is not null)
        {
            var toggle = showHideToggle;
            toggle.OnValueChanged.AddListener(on => ShowHideButtons(toggle.SceneObject.Name, on));
        }
        Nitro99?.OnClick.AddListener(() =>
        {
            if (DataManager.UserData is { } user) user.nitro += 99;
        });
        unlockAllButton?.OnClick.AddListener(static () => DataManager.Live?.UnlockAll());
        resetDataButton?.OnClick.AddListener(static () => DataManager.Live?.ResetData());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// On the first child of this object: its image's alpha becomes 0.1 when <paramref name="active"/>, else 0; every
    /// direct child of it but the one named <paramref name="buttonName"/> is set active or inactive.
    /// </summary>
    public void ShowHideButtons(string buttonName, bool active)
    {
        if (Transform.ChildCount == 0) return;
        var first = Transform.GetChild(0);
        first.SceneObject.GetComponent<Image>()?.SetAlpha(active ? 0.1f : 0f);
        for (var i = 0; i < first.ChildCount; i++)
        {
            var child = first.GetChild(i).SceneObject;
            if (child.Name != buttonName) child.SetActive(active);
        }
    }
}
