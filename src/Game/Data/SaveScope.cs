namespace Korvane.Game.Data;

/// <summary>An open <see cref="DataManager.OneSave"/> scope; disposing it closes it. The default value holds nothing.</summary>
public readonly struct SaveScope : IDisposable
{
    private readonly DataManager? _manager;

    internal SaveScope(DataManager manager) => _manager = manager;

    public void Dispose() => _manager?.CloseScope();
}
