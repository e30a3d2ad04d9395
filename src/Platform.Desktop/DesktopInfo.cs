namespace Korvane.Platform.Desktop;

/// <summary>Facts about the desktop host that need no window.</summary>
public static class DesktopInfo
{
    public const string WindowTitle = "Korvane Kart";
}
