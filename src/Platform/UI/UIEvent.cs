using Korvane.Platform.Events;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// A widget's event: the designer-bound calls (<see cref="Bound"/>, copied with templates) and the listeners
/// code adds at run time (not copied). Raising runs the bound calls first, then the listeners in order.
/// </summary>
public sealed class UIEvent : ICopyable
{
    private readonly List<Action> _listeners = new();

    public BoundEvent Bound { get; private set; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the run-time listeners; designer-bound calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        Bound.Invoke();
        using var listeners = new RentedCopy<Action>(_listeners);
        foreach (var listener in listeners.Items) listener();
    }

    object ICopyable.CopyWith(Func<object?, object?> remap) =>
        new UIEvent { Bound = (BoundEvent)((ICopyable)Bound).CopyWith(remap) };
}

/// <summary>A widget's event with one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ICopyable
{
    private readonly List<Action<T>> _listeners = new();

    public BoundEvent<T> Bound { get; private set; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        Bound.Invoke(value);
        using var listeners = new RentedCopy<Action<T>>(_listeners);
        foreach (var listener in listeners.Items) listener(value);
    }

    object ICopyable.CopyWith(Func<object?, object?> remap) =>
        new UIEvent<T> { Bound = (BoundEvent<T>)((ICopyable)Bound).CopyWith(remap) };
}
