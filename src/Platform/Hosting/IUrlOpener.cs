namespace Korvane.Platform.Hosting;

/// <summary>
/// Shows a web page outside the game (the desktop's browser). <see cref="Engine.OpenUrl"/> hands every address to
/// the first one registered, after recording it; without one the address is only recorded.
/// </summary>
public interface IUrlOpener : IEngineService
{
    /// <summary>Opens the address, or logs why it did not; never throws.</summary>
    void Open(string url);
}
