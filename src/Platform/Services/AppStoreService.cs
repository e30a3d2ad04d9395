using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the app store's page of this app. It never opens a browser nor reaches the network: each
/// address asked for is recorded in <see cref="OpenedPages"/>, written to the log ("App store: …") and, when the game
/// set a <see cref="PageView"/>, drawn by it as a store card.
/// </summary>
public sealed class AppStoreService : IEngineService
{
    private readonly Engine _engine;
    private readonly List<string> _opened = new();

    private AppStoreService(Engine engine) => _engine = engine;

    /// <summary>The engine's store stand-in, added on first use.</summary>
    public static AppStoreService Of(Engine engine) =>
        engine.GetService<AppStoreService>() ?? engine.AddService(new AppStoreService(engine));

    /// <summary>Every address asked for, oldest first.</summary>
    public IReadOnlyList<string> OpenedPages => _opened;

    /// <summary>When set, an opened page fails with this message (nothing is recorded).</summary>
    public string? OpenError { get; set; }

    /// <summary>Draws the store card of an address (the game's look); may be left unset.</summary>
    public Action<string>? PageView { get; set; }

    /// <summary>The store's page of an app addressed by its identifier (query key id).</summary>
    public static string DetailsAddress(string applicationId) =>
        "market://details?id=" + Uri.EscapeDataString(applicationId ?? "");

    /// <summary>Opens a store page; a failure throws, as the store's client does, with the reason.</summary>
    public void Open(string url)
    {
        if (OpenError is not null) throw new InvalidOperationException($"App store: cannot open '{url}': {OpenError}");
        _opened.Add(url);
        _engine.Logger.Info("App store: " + Logging.LogText.Escape(url));
        PageView?.Invoke(url);
    }
}
