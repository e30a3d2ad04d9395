namespace Korvane.Game.Services;

/// <summary>Runs designer-bound actions when the debug switch changes. It is not told the state when it subscribes.</summary>
public class DebugModeListenner : Component
{
    public BoundEvent debugIsOn = new();
    public BoundEvent debugIsOff = new();

    protected override void Awake() => DebugMode.OnChanged += OnDebugChanged;

    protected override void OnDestroy() => DebugMode.OnChanged -= OnDebugChanged;

    private void OnDebugChanged(bool isOn) => (isOn ? debugIsOn : debugIsOff).Invoke();
}
