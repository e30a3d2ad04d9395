namespace Korvane.Platform.Hosting;

/// <summary>Where the engine runs.</summary>
public enum RuntimePlatform
{
    Headless = 0,
    Desktop = 1,

    /// <summary>Android phones. This build never runs there; scene content can still be meant for it.</summary>
    Android = 2,
}
