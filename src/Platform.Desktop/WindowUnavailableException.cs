namespace Korvane.Platform.Desktop;

/// <summary>The game window cannot open on this display; the message is the line to show the player.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message) : base(message) { }
}
