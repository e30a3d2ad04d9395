namespace Korvane.Platform.Desktop;

/// <summary>
/// A 2D pass drawn over the 3D image every frame, in window pixels (origin top-left): the UI canvases, debug text.
/// </summary>
public interface IOverlayPass
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order { get; }

    /// <summary>Draws this frame's content; called inside the frame's drawing, after every camera.</summary>
    void Draw(OverlayCanvas canvas);
}
