using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The settings screen's on/off switch: shows <see cref="keyOn"/> or <see cref="keyOff"/> beside a toggle, can
/// keep its state in the preferences under its object's name, and runs one action when switched on and
/// another when switched off.
/// </summary>
public class UIToggle : Component
{
    public Toggle? toggle;
    public Label? status;
    public string keyOn = "On";
    public string keyOff = "Off";
    public bool autoSaveLoad;
    public BoundEvent isOnEvent = new();
    public BoundEvent isOffEvent = new();

    public static UIToggle? instance;

    static UIToggle() => ClassState.Register(() => instance = null);

    public bool isOn
    {
        get => toggle?.IsOn ?? false;
        set
        {
            if (toggle is not null) toggle.IsOn = value;
        }
    }

    protected override void Awake()
    {
        instance = this;
        toggle ??= SceneObject.GetComponent<Toggle>();
        if (toggle is null) return;
        if (autoSaveLoad && Prefs.HasKey(SceneObject.Name)) toggle.IsOn = Prefs.GetInt(SceneObject.Name) == 1;
        OnValueChanged(toggle.IsOn);
    }

    protected override void Start()
    {
        OnChangedAction(OnValueChanged);
        UpdateStatus();
    }

    public virtual void OnChangedAction(Action<bool> action) => toggle?.OnValueChanged.AddListener(action);

    public virtual void OnValueChanged(bool state)
    {
        if (autoSaveLoad)
        {
            UpdateStatus();
            Prefs.SetInt(SceneObject.Name, state ? 1 : 0);
            Prefs.Save();
        }
        (state ? isOnEvent : isOffEvent).Invoke();
    }

    public void UpdateStatus()
    {
        if (status is not null && toggle is not null) status.Text = toggle.IsOn ? keyOn : keyOff;
    }
}
