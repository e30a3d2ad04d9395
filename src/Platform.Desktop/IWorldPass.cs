using GameCamera = Korvane.Platform.Rendering.Camera;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Content drawn inside the 3D pass of every camera, after its meshes and sprites: the world-space UI canvases.
/// </summary>
public interface IWorldPass
{
    /// <summary>Once a frame before any camera draws: render off-screen pictures the cameras will show.</summary>
    void Prepare(OverlayCanvas canvas);

    /// <summary>
    /// Inside one camera's drawing, in the renderer's mirrored frame (see <see cref="RaylibRenderer"/>), with depth
    /// testing on and depth writes off.
    /// </summary>
    void Draw(GameCamera camera);
}
