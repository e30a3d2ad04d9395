/*
 * Switches off the other registered toggles when one reports going on; a toggle going off does not
 * report back, so the exchange ends there.
 */
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the one that is on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        // A toggle given its group before waking registers twice, in the Group setter and in
        // Awake.
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        // Walks a copy, since a listener may regroup a toggle and change the list.
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !other.IsOn) continue;
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn && t.Exists());

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn && t.Exists());

    public void SetAllTogglesOff()
    {
        // Ignores AllowSwitchOff, which Toggle checks on clicks, not in its setter.
        foreach (var toggle in _toggles.ToArray()) toggle.IsOn = false;
    }
}
