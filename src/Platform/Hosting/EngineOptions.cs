using Korvane.Platform.Logging;

namespace Korvane.Platform.Hosting;

/// <summary>Start-up settings of an engine.</summary>
public sealed record EngineOptions
{
    /// <summary>The environment variable that overrides the data folder.</summary>
    public const string DataFolderVariable = "KORVANE_DATA_DIR";

    public string ApplicationId { get; init; } = "com.korvane.kart";
    public string ProductName { get; init; } = "Korvane Kart";
    public string Version { get; init; } = "1.0.0";
    public int BuildNumber { get; init; } = 1;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Headless;

    /// <summary>The persistent data folder; null picks the environment variable, then the XDG data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder of authored data files; null finds the "assets" folder beside the program.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Whether the log also goes to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether the log also goes to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Sinks added to the log before anything else, so they also receive the lines of the engine's start.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The data folder these options give (it may not exist yet).</summary>
    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder)) return Path.GetFullPath(DataFolder);
        var fromEnvironment = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // A relative XDG_DATA_HOME is to be ignored; without any home folder the path stays relative, and the
        // engine refuses it rather than writing beside wherever the game was started.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "korvane-kart");
    }

    internal string ResolveAssetsFolder()
    {
        if (!string.IsNullOrWhiteSpace(AssetsFolder)) return Path.GetFullPath(AssetsFolder);
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
