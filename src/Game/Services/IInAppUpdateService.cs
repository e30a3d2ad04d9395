namespace Korvane.Game.Services;

/// <summary>A store's in-app update service, as the update step asks it. None is connected in this build.</summary>
public interface IInAppUpdateService
{
    /// <summary>Whether the store offers a newer version of the app.</summary>
    bool IsUpdateAvailable();

    /// <summary>Starts the update: an empty text once it has started, otherwise what went wrong.</summary>
    string StartUpdate();
}
