namespace Korvane.Platform.Hosting;

/// <summary>The application's identity and its folders.</summary>
public sealed class AppInfo
{
    private readonly int _mainThreadId;

    internal AppInfo(EngineOptions options)
    {
        Identifier = options.ApplicationId;
        ProductName = options.ProductName;
        Version = options.Version;
        BuildNumber = options.BuildNumber;
        Platform = options.Platform;
        PersistentDataPath = options.ResolveDataFolder();
        AssetsPath = options.ResolveAssetsFolder();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public string Identifier { get; }
    public string ProductName { get; }
    public string Version { get; }
    public int BuildNumber { get; }
    public RuntimePlatform Platform { get; }
    public string PersistentDataPath { get; }
    public string AssetsPath { get; }

    /// <summary>True on the thread that created the engine; scene work belongs there.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Set while the quit hooks run and after; the host then closes.</summary>
    public bool IsQuitting { get; internal set; }

    /// <summary>Address of the last web page the game asked to open (the desktop host opens it).</summary>
    public string? LastOpenedUrl { get; internal set; }
}
