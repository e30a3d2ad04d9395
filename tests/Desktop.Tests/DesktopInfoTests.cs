/*
 * Pins the exact title text that DesktopInfo supplies for the window.
 */
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

public sealed class DesktopInfoTests
{
    [Fact]
    public void The_window_is_titled_after_the_game() => Assert.Equal("Korvane Kart", DesktopInfo.WindowTitle);
}
