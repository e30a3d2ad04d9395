namespace Korvane.Game.UI.Garage;

/// <summary>A tab's look: its mask shows while the tab is on.</summary>
public sealed class TabButton : Component
{
    public SceneObject? checkMask;
    public bool _isOn;

    public bool isOn
    {
        get
        {
            checkMask?.SetActive(_isOn);
            return _isOn;
        }
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            checkMask?.SetActive(value);
        }
    }
}
