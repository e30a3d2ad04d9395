using Korvane.Platform.Hosting;

namespace Korvane.Platform.Rendering;

/// <summary>
/// What the window's renderer offers to engine code that draws on demand (screenshots, previews). A headless
/// engine has none: <see cref="Camera.Render"/> then draws nothing and read-backs give transparent pictures.
/// </summary>
public interface IRenderDevice : IEngineService
{
    /// <summary>Draws one camera now, into its target texture (or the screen when it has none).</summary>
    void RenderCamera(Camera camera);

    /// <summary>The pixels of a render target, rows from the top.</summary>
    Texture ReadPixels(RenderTexture target);

    /// <summary>Writes a PNG of the whole window at the end of this frame's drawing.</summary>
    void CaptureScreenshot(string path);
}
