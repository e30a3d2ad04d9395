namespace Korvane.Platform.Hosting;

/// <summary>Where the engine runs.</summary>
public enum RuntimePlatform
{
    Headless = 0,
    Desktop = 1,
}
