using Korvane.Platform.Hosting;
using Korvane.Platform.UI;
using Raylib_cs;
using GameCamera = Korvane.Platform.Rendering.Camera;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Draws the engine's UI in the window from <see cref="UIService.BuildDrawList"/>. Screen canvases go over the 3D
/// image: camera canvases first (their camera must be enabled; one without a camera draws like an overlay), then
/// overlay canvases, each group in sorting order. A world canvas is drawn into a picture of its own before the
/// cameras run, and every camera whose culling mask holds the canvas's layer shows that picture at the canvas's
/// corners, depth-tested against the scene (name tags behind a wall are hidden).
/// </summary>
public sealed class UIOverlayPass : IOverlayPass, IWorldPass, IDisposable
{
    /// <summary>The long side of a world canvas's picture, in pixels.</summary>
    public const int WorldCanvasPixels = 512;

    private readonly Engine _engine;
    private readonly UIPainter _painter;
    private readonly Dictionary<Canvas, RenderTexture2D> _worldTargets = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<UICanvasDraw>? _frame;
    private bool _disposed;

    public UIOverlayPass(Engine engine, RaylibRenderer renderer)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _painter = new UIPainter(renderer ?? throw new ArgumentNullException(nameof(renderer)));
    }

    /// <summary>
    /// Makes the engine's UI use the window font's metrics and adds the pass to the renderer (overlay and world
    /// parts). The UI lays out and builds its draw list before the renderer draws, whichever was added first.
    /// </summary>
    public static UIOverlayPass Install(Engine engine, RaylibRenderer renderer)
    {
        var ui = UIService.Of(engine);
        ui.FontMetrics = new UIFontMetrics(renderer.FontMetrics, renderer.BoldFont?.Metrics);
        ui.ExpectDrawListReader();
        var pass = new UIOverlayPass(engine, renderer);
        renderer.AddOverlay(pass);
        renderer.AddWorldPass(pass);
        return pass;
    }

    /// <summary>The UI draws first among the overlays; debug overlays go above it with higher orders.</summary>
    public int Order => 0;

    void IWorldPass.Prepare(OverlayCanvas canvas)
    {
        if (_disposed) return;
        _frame = UIService.Of(_engine).BuildDrawList();
        var drawn = new HashSet<Canvas>(ReferenceEqualityComparer.Instance);
        foreach (var batch in _frame)
        {
            if (batch.RenderMode != RenderMode.WorldSpace) continue;
            var root = batch.Canvas.RootCanvas;
            var size = root.RectTransform.Size;
            if (!(size.X > 0f) || !(size.Y > 0f)) continue;
            var scale = WorldCanvasPixels / MathF.Max(size.X, size.Y);
            var target = TargetFor(root, Math.Max(1, (int)MathF.Round(size.X * scale)), Math.Max(1, (int)MathF.Round(size.Y * scale)),
                firstBatch: drawn.Add(root));
            Raylib.BeginTextureMode(target);
            // The picture keeps premultiplied colour and true coverage, so translucent parts stay as light and as
            // see-through as on a screen canvas once the picture is blended into the scene.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA,
                Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var item in batch.Items) _painter.Draw(canvas, item, scale);
            canvas.ResetClip();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        foreach (var stale in _worldTargets.Keys.Where(c => !drawn.Contains(c)).ToArray())
        {
            Raylib.UnloadRenderTexture(_worldTargets[stale]);
            _worldTargets.Remove(stale);
        }
    }

    /// <summary>The canvas's picture at this size, cleared when a frame's first batch asks for it.</summary>
    private RenderTexture2D TargetFor(Canvas root, int width, int height, bool firstBatch)
    {
        if (_worldTargets.TryGetValue(root, out var target) && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(target);
            _worldTargets.Remove(root);
        }
        if (!_worldTargets.TryGetValue(root, out target))
        {
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _worldTargets[root] = target;
        }
        if (firstBatch)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        return target;
    }

    void IWorldPass.Draw(GameCamera camera)
    {
        if (_disposed || _worldTargets.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (canvas, target) in _worldTargets)
        {
            if (canvas.IsDestroyed || !camera.DrawsLayer(canvas.SceneObject.Layer)) continue;
            var c = canvas.RectTransform.GetWorldCorners().Select(RaylibConvert.ToRenderer).ToArray();
            Rlgl.SetTexture(target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // The picture's rows run from the bottom: its first row is the canvas's lower edge.
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    void IOverlayPass.Draw(OverlayCanvas canvas)
    {
        if (_disposed) return;
        var frame = _frame ?? UIService.Of(_engine).BuildDrawList();
        _frame = null;
        foreach (var batch in frame.Where(b => b.RenderMode == RenderMode.ScreenSpaceCamera && CameraShows(b.Canvas.RootCanvas)))
            DrawScreenBatch(canvas, batch);
        foreach (var batch in frame.Where(b => b.RenderMode == RenderMode.ScreenSpaceOverlay)) DrawScreenBatch(canvas, batch);
    }

    private static bool CameraShows(Canvas root) => root.WorldCamera is not { } camera || camera.IsActiveAndEnabled;

    private void DrawScreenBatch(OverlayCanvas canvas, UICanvasDraw batch)
    {
        foreach (var item in batch.Items) _painter.Draw(canvas, item, 1f);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady())
            foreach (var target in _worldTargets.Values) Raylib.UnloadRenderTexture(target);
        _worldTargets.Clear();
    }
}
