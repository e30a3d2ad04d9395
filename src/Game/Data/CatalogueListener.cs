using Base;

namespace Korvane.Game.Data;

/// <summary>
/// A component on a vehicle's model that applies items of one catalogue type. While <see cref="isListener"/> is
/// true it follows the class-wide change event of that type (every listening model follows the same current item);
/// otherwise it applies only what it is handed.
/// </summary>
public abstract class CatalogueListener<T> : Component where T : ItemData
{
    protected bool _isListener;

    /// <summary>Subscribed to the catalogue's change event exactly while true.</summary>
    public bool isListener
    {
        get => _isListener;
        set
        {
            if (value == _isListener) return;
            _isListener = value;
            if (value) ItemDatas<T>.OnChanged += OnDataChanged;
            else ItemDatas<T>.OnChanged -= OnDataChanged;
        }
    }

    /// <summary>Applies the item; none, or the item already applied, changes nothing.</summary>
    public abstract void OnDataChanged(T? data);

    protected override void OnDestroy() => isListener = false;
}
