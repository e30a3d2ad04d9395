namespace Base.Observer;

/// <summary>The three listener priorities of the event dispatcher, posted in this order.</summary>
public enum DispatcherType
{
    Early = 0,
    Normal = 1,
    Late = 2,
}
