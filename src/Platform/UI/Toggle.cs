using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// An on/off switch. A click flips it (in a group, a click on the toggle that is on keeps it on unless the group
/// allows switching off; code may still switch it off). Its <see cref="Graphic"/> (the checkmark) is enabled exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Graphic;
    public UIEvent<bool> OnValueChanged = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        _group?.Register(this);
        UpdateGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic.Exists()) Graphic!.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // In a group that must keep one on, clicking the one that is on leaves it on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !IsOn;
    }
}
