using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Rendering;
using Raylib_cs;
using GameCamera = Korvane.Platform.Rendering.Camera;
using GameColor = Korvane.Platform.Mathematics.Color;
using GameRenderTexture = Korvane.Platform.Rendering.RenderTexture;
using GameTexture = Korvane.Platform.Rendering.Texture;
using GameTransform = Korvane.Platform.Objects.Transform;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Draws the engine in the window, as the engine's rendering service: every enabled camera of the loaded scenes
/// in order of depth (each into its target or its viewport of the window), then the 2D overlay passes in order,
/// then any screenshots asked for this frame. Needs an open window (see <see cref="DesktopWindow"/>).
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderDevice, IDisposable
{
    private readonly SceneShader _shader;
    private readonly SkyShader _sky;
    private GameTexture? _shadowTexture;
    private GameTexture? _hardShadowTexture;
    private readonly GpuResources _gpu;
    private readonly List<IOverlayPass> _overlays = new();
    private readonly List<IOverlayPass> _overlaysNow = new();
    private readonly List<IWorldPass> _worldPasses = new();
    private readonly List<string> _pendingScreenshots = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _blended = new();
    private readonly List<GameCamera> _cameras = new();
    private readonly ParticleDrawer _particles;
    private readonly MeshBatcher _batcher = new();
    private readonly HashSet<GameTransform> _coarseModels = new(ReferenceEqualityComparer.Instance);

    // The frame's components of each kind, found into lists kept from frame to frame.
    private readonly List<GameCamera> _foundCameras = new();
    private readonly List<Light> _foundLights = new();
    private readonly List<BlobShadow> _foundShadows = new();
    private readonly List<MeshRenderer> _foundMeshes = new();
    private readonly List<SpriteRenderer> _foundSprites = new();
    private readonly List<DistantModel> _foundModels = new();

    private static List<T> Found<T>(Engine engine, List<T> into) where T : class
    {
        into.Clear();
        engine.Objects.FindInto(into, includeInactive: false);
        return into;
    }

    // Where each object is drawn, worked out once per camera: a kart's hundred parts share the matrices above them.
    private readonly Dictionary<GameTransform, Matrix4x4> _poses = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material _material;
    private Engine? _engine;
    private bool _disposed;
    private int _draws;

    private readonly record struct DrawItem(Raylib_cs.Mesh Mesh, Matrix4x4 World, GameColor Color, GameTexture? Texture,
        bool Unlit, bool DoubleSided, Vector4 UvRect, float Distance, int Order, int TriangleCount, bool Smooth = false,
        Rendering.Mesh? Source = null);

    public RaylibRenderer()
        : this(UIFontLoading.Start(), new GpuResources())
    {
    }

    /// <summary>
    /// A renderer drawing text with fonts whose loading started earlier (the window starts it before it opens),
    /// taking over the GPU copies made before it (the launch frame's picture).
    /// </summary>
    internal RaylibRenderer(UIFontLoading fonts, GpuResources gpu)
    {
        _gpu = gpu;
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            throw new InvalidOperationException("The renderer needs an open window.");
        }
        _shader = new SceneShader();
        if (!_shader.IsValid) Log.Warning("The scene shader did not compile: surfaces are drawn unlit.");
        _sky = new SkyShader();
        if (!_sky.IsValid) Log.Warning("The sky shader did not compile: skies are drawn in their horizon colour.");
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        (Font, BoldFont) = fonts.Take();
        Canvas = new OverlayCanvas(this);
        _particles = new ParticleDrawer(this);
        AddOverlay(_particles);
    }

    /// <summary>Set by the window for a frame it leaves undrawn (a frame that takes a screenshot is drawn all the same).</summary>
    internal bool SkipsDrawing { get; set; }

    /// <summary>The UI font; its metrics measure text exactly as it is drawn.</summary>
    public UIFont Font { get; }

    public FontMetrics FontMetrics => Font.Metrics;

    /// <summary>The bold UI face (DejaVu Sans Bold), or null when it is not installed.</summary>
    public UIFont? BoldFont { get; }

    /// <summary>What overlay passes draw with.</summary>
    public OverlayCanvas Canvas { get; }

    /// <summary>What the scene shader got for the last camera drawn: light, ambient, fog, viewer (renderer frame).</summary>
    public SceneUniforms LastSceneUniforms => _shader.LastScene;

    /// <summary>Blob shadows drawn by the cameras in the last frame.</summary>
    public int ShadowsLastFrame { get; private set; }

    /// <summary>
    /// Detail lost to distance: a mesh whose bounding sphere would show smaller than this radius in pixels is not
    /// drawn (a bolt on a far kart). Half a pixel: such a shape covers at most a pixel or two.
    /// </summary>
    public float SmallestDrawnRadius { get; set; } = 0.5f;

    /// <summary>
    /// Below this radius in pixels a shared sphere or capsule is drawn from its coarse copy (<see cref="Primitives.Distant"/>),
    /// and any other mesh from its own (<see cref="Mesh.Distant"/>): the outline then strays by about half a pixel.
    /// </summary>
    public float DistantPixelRadius { get; set; } = 12f;

    /// <summary>Mesh draws the cameras made in the last frame, shadows and sprites included (for budgets and benchmarks).</summary>
    public int DrawsLastFrame { get; private set; }

    /// <summary>Triangles drawn by the cameras in the last frame (for budgets and benchmarks).</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Adds a 2D pass drawn over the 3D image each frame, after the passes of lower order.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        _overlays.Add(pass);
        _overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveOverlay(IOverlayPass pass) => _overlays.Remove(pass);

    /// <summary>Adds content drawn in every camera's 3D pass (disposed with the renderer when disposable).</summary>
    public void AddWorldPass(IWorldPass pass) => _worldPasses.Add(pass);

    /// <summary>The frame's drawing: cameras, overlays, screenshots, then the window shows it.</summary>
    public void OnRender(Engine engine)
    {
        if (_disposed) return;
        _engine = engine;
        if (SkipsDrawing && _pendingScreenshots.Count == 0)
        {
            // Drawing ends by reading the devices; an undrawn frame still must.
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var pass in _worldPasses) Guarded(pass, Canvas, static (p, canvas) => p.Prepare(canvas));
        var triangles = 0;
        ShadowsLastFrame = 0;
        _draws = 0;
        _batcher.NewFrame();
        _cameras.Clear();
        CollectCamerasInOrder(engine);
        for (var i = 0; i < _cameras.Count; i++)
            if (!HiddenByLater(i)) triangles += Draw(engine, _cameras[i]);
        TrianglesLastFrame = triangles;
        DrawsLastFrame = _draws;
        // A pass may add or remove passes while it draws: walk a copy.
        _overlaysNow.Clear();
        _overlaysNow.AddRange(_overlays);
        foreach (var pass in _overlaysNow)
        {
            try
            {
                pass.Draw(Canvas);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Overlay {pass.GetType().Name}");
            }
            Canvas.ResetClip();
        }
        // 2D drawing is batched: flush it so the capture holds everything drawn this frame.
        if (_pendingScreenshots.Count > 0) Rlgl.DrawRenderBatchActive();
        foreach (var path in _pendingScreenshots) WriteScreenshot(path);
        _pendingScreenshots.Clear();
        Raylib.EndDrawing();
    }

    /// <summary>One step of a world pass; what it throws is logged. The steps are static lambdas: nothing is made per frame.</summary>
    private static void Guarded<TArgument>(IWorldPass pass, TArgument argument, Action<IWorldPass, TArgument> step)
    {
        try
        {
            step(pass, argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"World pass {pass.GetType().Name}");
        }
    }

    /// <summary>
    /// True when a camera drawn after this one into the window paints over all of this one's viewport with its clear
    /// (sky or solid colour, which also clears depth): nothing this camera draws could be seen.
    /// </summary>
    private bool HiddenByLater(int index)
    {
        var camera = _cameras[index];
        if (camera.TargetTexture is { IsReleased: false }) return false;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var own = PixelRect(camera.Viewport, width, height);
        if (own.Width <= 0 || own.Height <= 0) return false;
        for (var j = index + 1; j < _cameras.Count; j++)
        {
            var later = _cameras[j];
            if (later.TargetTexture is { IsReleased: false } || later.Clear is not (CameraClear.Sky or CameraClear.SolidColor)) continue;
            var cover = PixelRect(later.Viewport, width, height);
            if (cover.X <= own.X && cover.Y <= own.Y && cover.X + cover.Width >= own.X + own.Width && cover.Y + cover.Height >= own.Y + own.Height)
                return true;
        }
        return false;
    }

    /// <summary>A viewport in pixels of a target, clipped to it, as <see cref="Draw(Engine, GameCamera)"/> sets it.</summary>
    private static (int X, int Y, int Width, int Height) PixelRect(Mathematics.Rect viewport, int width, int height)
    {
        var vx = (int)MathF.Round(Math.Clamp(viewport.X, 0f, 1f) * width);
        var vy = (int)MathF.Round(Math.Clamp(viewport.Y, 0f, 1f) * height);
        var vw = Math.Min((int)MathF.Round(viewport.Width * width), width - vx);
        var vh = Math.Min((int)MathF.Round(viewport.Height * height), height - vy);
        return (vx, vy, vw, vh);
    }

    /// <summary>The enabled cameras by depth into <see cref="_cameras"/>; cameras of equal depth in the order they were made.</summary>
    private void CollectCamerasInOrder(Engine engine)
    {
        foreach (var camera in Found(engine, _foundCameras))
        {
            if (!camera.IsActiveAndEnabled) continue;
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth) at--;
            _cameras.Insert(at, camera);
        }
    }

    /// <summary>The brightest enabled light (the first of equals), or null.</summary>
    private Light? BrightestLight(Engine engine)
    {
        Light? brightest = null;
        foreach (var light in Found(engine, _foundLights))
            if (light.IsActiveAndEnabled && (brightest is null || light.Intensity > brightest.Intensity)) brightest = light;
        return brightest;
    }

    /// <summary>The engine of the frame being drawn (or last drawn).</summary>
    internal Engine? FrameEngine => _engine;

    internal Texture2D GpuTexture(GameTexture texture) => _gpu.TextureOf(texture);

    public int Order => ServiceOrder.Renderer;

    /// <summary>How many meshes, textures and render targets the window keeps on the GPU now.</summary>
    public (int Meshes, int Textures, int Targets) GpuCacheSize => _gpu.Size;

    void IEngineService.OnReleaseUnusedResources(Engine engine, IReadOnlySet<object> inUse)
    {
        if (!_disposed) _gpu.ReleaseUnused(inUse);
    }

    public void RenderCamera(GameCamera camera)
    {
        if (_disposed || camera.IsDestroyed) return;
        Draw(_engine ?? Engine.Current, camera);
    }

    public GameTexture ReadPixels(GameRenderTexture target)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var gpu = _gpu.TargetOf(target);
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            // GPU targets keep their first row at the bottom; pictures keep it at the top.
            Raylib.ImageFlipVertical(ref image);
            return RaylibImages.ToTexture(image, "RenderTexture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _pendingScreenshots.Add(path);
    }

    private void WriteScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var picture = RaylibImages.ToTexture(image, "Screenshot");
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, picture.EncodeToPng());
            Log.Info($"Screenshot written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Writing screenshot {path} failed: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Draws one camera; answers the triangles drawn.</summary>
    private int Draw(Engine engine, GameCamera camera)
    {
        var targetTexture = camera.TargetTexture is { IsReleased: false } t ? t : null;
        var width = targetTexture?.Width ?? Raylib.GetRenderWidth();
        var height = targetTexture?.Height ?? Raylib.GetRenderHeight();
        var (vx, vy, vw, vh) = PixelRect(camera.Viewport, width, height);
        if (vw <= 0 || vh <= 0) return 0;
        // GL counts rows from the bottom; the camera's viewport counts from the top.
        var glY = height - (vy + vh);

        if (targetTexture is not null) Raylib.BeginTextureMode(_gpu.TargetOf(targetTexture));
        Rlgl.DrawRenderBatchActive();
        _poses.Clear();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, glY, vw, vh);
        var light = BrightestLight(engine);
        var settings = RenderSettings.Of(engine);
        var aspect = (float)vw / vh;
        var sky = Clear(camera, settings, vx, glY, vw, vh);

        var eye = RaylibConvert.ToRenderer(camera.Transform.Position);
        var forward = RaylibConvert.ToRenderer(camera.Transform.Forward);
        var up = RaylibConvert.ToRenderer(camera.Transform.Up);
        // The quality preset draws a share of the camera's far clip: lower levels see less far.
        var far = MathF.Max(camera.NearClip * 2f, camera.FarClip * QualitySettings.Of(engine).Preset.DrawDistance);
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect,
                -camera.OrthographicSize, camera.OrthographicSize, camera.NearClip, far)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, far);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        Rlgl.EnableDepthTest();

        var lightDirection = light is null ? -Vector3.UnitY : Vector3.Normalize(RaylibConvert.ToRenderer(light.Transform.Forward));
        var lightColor = light is null ? Vector3.Zero : RaylibConvert.ToVector3(light.Color) * light.Intensity;
        var flat = settings.AmbientMode == AmbientMode.Flat;
        var fogOn = settings.Fog && settings.FogEndDistance > 0f;
        _shader.SetScene(new SceneUniforms(lightDirection, lightColor,
            RaylibConvert.ToVector3(flat ? settings.AmbientLight : settings.AmbientSkyColor),
            RaylibConvert.ToVector3(flat ? settings.AmbientLight : settings.AmbientGroundColor), eye, forward, camera.Orthographic,
            RaylibConvert.ToVector3(settings.FogColor),
            fogOn ? new Vector2(settings.FogStartDistance, MathF.Max(settings.FogEndDistance, settings.FogStartDistance)) : Vector2.Zero));

        var view = new ViewVolume(camera, aspect, far);
        Collect(engine, camera, view, vh);
        var triangles = 0;
        triangles += DrawOpaque();
        // The sky after the opaque surfaces, behind them: only the pixels they left empty pay for its gradient.
        if (sky is not null) DrawSky(camera, sky, light, aspect);
        triangles += DrawShadows(engine, camera, view, light?.Shadows ?? LightShadows.Soft);
        _blended.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order));
        Rlgl.DisableDepthMask();
        foreach (var item in _blended) triangles += DrawItemNow(item);
        triangles += _particles.DrawBillboards(engine, camera);
        foreach (var pass in _worldPasses) Guarded(pass, camera, static (p, c) => p.Draw(c));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _opaque.Clear();
        _blended.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
        if (targetTexture is not null) Raylib.EndTextureMode();
        return triangles;
    }

    /// <summary>Clears the viewport as the camera asks; answers the sky still to be drawn behind the opaque surfaces, if any.</summary>
    private SkyGradient? Clear(GameCamera camera, RenderSettings settings, int x, int y, int width, int height)
    {
        if (camera.Clear == CameraClear.Nothing) return null;
        SkyGradient? sky = null;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        if (camera.Clear == CameraClear.SolidColor)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.Background));
        }
        else if (camera.Clear == CameraClear.Sky)
        {
            sky = camera.Sky ?? settings.Sky;
            Raylib.ClearBackground(RaylibConvert.ToRaylib(sky.Horizon));
        }
        else
        {
            // A colour mask keeps the colour; the clear then touches depth only.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
        return _sky.IsValid ? sky : null;
    }

    private void DrawSky(GameCamera camera, SkyGradient sky, Light? light, float aspect)
    {
        var t = camera.Transform;
        var tanY = camera.Orthographic ? 0f : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var towardSun = light is null ? (Vector3?)null : -light.Transform.Forward;
        var sunColor = light is null ? Vector3.One : RaylibConvert.ToVector3(light.Color);
        _sky.Draw(sky, t.Forward, t.Right, t.Up, new Vector2(tanY * aspect, tanY), towardSun, sunColor);
    }

    /// <summary>
    /// Blob shadows: a dark disc on the ground under each <see cref="BlobShadow"/> that found ground, blended over the
    /// opaque surfaces, depth-tested without writing depth, a little above the ground so it does not flicker. The
    /// scene's light chooses soft or hard discs, or none.
    /// </summary>
    private int DrawShadows(Engine engine, GameCamera camera, in ViewVolume view, LightShadows kind)
    {
        var quad = _gpu.MeshOf(Primitives.Get(PrimitiveType.Quad));
        if (quad is null || kind == LightShadows.None) return 0;
        var texture = kind == LightShadows.Hard
            ? _hardShadowTexture ??= ShadowPicture(hard: true)
            : _shadowTexture ??= ShadowPicture(hard: false);
        var eye = camera.Transform.Position;
        var drawn = 0;
        var depthMaskOff = false;
        foreach (var shadow in Found(engine, _foundShadows))
        {
            if (!shadow.IsActiveAndEnabled || !shadow.HasGround || shadow.Strength <= 0f || !camera.DrawsLayer(shadow.SceneObject.Layer)) continue;
            var diameter = 2f * MathF.Max(shadow.Radius, 0f);
            // The disc is drawn within the radius of its ground point, slid at most a frame's motion: a wide margin.
            if (!view.MayShow(shadow.GroundPoint, diameter + 1f)) continue;
            if (!depthMaskOff)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthMaskOff = true;
            }
            // The quad faces -z; pitched by 90 degrees it faces up, then it is turned onto the ground's slope.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var slope = Mathematics.Rotations.FromToRotation(Vector3.UnitY, shadow.GroundNormal);
            // An interpolating body is drawn between physics poses: slide the shadow along the ground to where it is drawn.
            var drawnShift = RenderPose.WorldMatrix(shadow.Transform, _poses).Translation - shadow.Transform.Position;
            drawnShift -= shadow.GroundNormal * Vector3.Dot(drawnShift, shadow.GroundNormal);
            var world = Matrix4x4.CreateScale(diameter, diameter, 1f) * Matrix4x4.CreateFromQuaternion(slope * tilt)
                        * Matrix4x4.CreateTranslation(shadow.GroundPoint + drawnShift + shadow.GroundNormal * 0.02f);
            DrawItemNow(new DrawItem(quad.Value, world, new GameColor(0f, 0f, 0f, shadow.Strength), texture, true, true,
                new Vector4(0f, 0f, 1f, 1f), Vector3.Distance(eye, shadow.GroundPoint), 0, 2));
            drawn++;
        }
        if (depthMaskOff) Rlgl.EnableDepthMask();
        ShadowsLastFrame += drawn;
        return drawn * 2;
    }

    /// <summary>A round spot: soft fades from the middle to nothing at the rim; hard is even, with a one-pixel rim.</summary>
    private static GameTexture ShadowPicture(bool hard)
    {
        const int size = 64;
        var picture = new GameTexture(size, size, hard ? "BlobShadowHard" : "BlobShadow");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var alpha = hard
                ? Math.Clamp((1f - r) * size / 2f, 0f, 1f) * 0.85f
                : MathF.Min(1f, Smooth(Math.Clamp(1f - r, 0f, 1f)) * 1.3f);
            picture.SetPixel(x, y, new GameColor(1f, 1f, 1f, alpha));
        }
        picture.Apply();
        return picture;

        static float Smooth(float a) => a * a * (3f - 2f * a);
    }

    private void Collect(Engine engine, GameCamera camera, in ViewVolume view, int viewportHeight)
    {
        var eye = camera.Transform.Position;
        CollectDistantModels(engine, camera, view, viewportHeight);
        foreach (var renderer in Found(engine, _foundMeshes))
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } whole || !camera.DrawsLayer(renderer.SceneObject.Layer)) continue;
            if (_coarseModels.Count > 0 && InCoarseModel(renderer.Transform)) continue;
            var world = RenderPose.WorldMatrix(renderer.Transform, _poses);
            var distance = Vector3.Distance(eye, renderer.Transform.Position);
            var material = renderer.SharedMaterial;
            var color = renderer.EffectiveColor;
            if (whole.Pieces is not { } pieces)
            {
                Collect(material, color, whole, world, distance, view, viewportHeight);
                continue;
            }
            foreach (var piece in pieces) Collect(material, color, piece, world, distance, view, viewportHeight);
        }
        var quad = _gpu.MeshOf(Primitives.Get(PrimitiveType.Quad));
        if (quad is null) return;
        foreach (var sprite in Found(engine, _foundSprites))
        {
            if (!sprite.IsActiveAndEnabled || sprite.Sprite is null || !camera.DrawsLayer(sprite.SceneObject.Layer)) continue;
            var s = sprite.Sprite;
            var size = s.WorldSize;
            var local = Matrix4x4.CreateScale(size.X, size.Y, 1f) *
                        Matrix4x4.CreateTranslation((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y, 0f);
            var uv = new Vector4(s.PixelRect.X / s.Texture.Width, s.PixelRect.Y / s.Texture.Height,
                s.PixelRect.Width / s.Texture.Width, s.PixelRect.Height / s.Texture.Height);
            if (sprite.FlipX) uv = uv with { X = uv.X + uv.Z, Z = -uv.Z };
            if (sprite.FlipY) uv = uv with { Y = uv.Y + uv.W, W = -uv.W };
            _blended.Add(new DrawItem(quad.Value, local * RenderPose.WorldMatrix(sprite.Transform, _poses), sprite.Color, s.Texture, true, true, uv,
                Vector3.Distance(eye, sprite.Transform.Position), sprite.SortingOrder, 2));
        }
    }

    /// <summary>
    /// The models that show small enough for their coarse stand-in this camera: their parts join the frame's items,
    /// and the models are kept in <see cref="_coarseModels"/> so that the renderers inside them are passed over.
    /// </summary>
    private void CollectDistantModels(Engine engine, GameCamera camera, in ViewVolume view, int viewportHeight)
    {
        _coarseModels.Clear();
        var eye = camera.Transform.Position;
        foreach (var model in Found(engine, _foundModels))
        {
            if (!model.IsActiveAndEnabled || model.Parts.Count == 0 || !camera.DrawsLayer(model.SceneObject.Layer)) continue;
            var world = RenderPose.WorldMatrix(model.Transform, _poses);
            var sphere = model.BoundingSphere;
            if (view.PixelRadius(sphere, world, viewportHeight) >= model.PixelRadius) continue;
            _coarseModels.Add(model.Transform);
            if (!view.MayShow(sphere, world)) continue;
            var distance = Vector3.Distance(eye, model.Transform.Position);
            foreach (var part in model.Parts) Collect(part.Material, part.Material.Color, part.Mesh, world, distance, view, viewportHeight);
        }
    }

    /// <summary>Whether the object or one above it is a model drawn from its coarse stand-in for the camera being drawn.</summary>
    private bool InCoarseModel(GameTransform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (_coarseModels.Contains(t)) return true;
        return false;
    }

    /// <summary>One mesh (a renderer's, a piece of it, a coarse model's part), unless it cannot show: in its distant copy where that is enough.</summary>
    private void Collect(Rendering.Material? material, GameColor color, Rendering.Mesh mesh, in Matrix4x4 world, float distance, in ViewVolume view,
        int viewportHeight)
    {
        // Uploaded all the same, so that what the GPU holds does not depend on where the camera looks.
        var gpu = _gpu.MeshOf(mesh);
        if (gpu is null || !view.MayShow(mesh, world)) return;
        var pixels = view.PixelRadius(mesh, world, viewportHeight);
        if (pixels < SmallestDrawnRadius) return;
        if (pixels < DistantPixelRadius && (Primitives.Distant(mesh) ?? mesh.Distant) is { } distant && _gpu.MeshOf(distant) is { } coarse)
            (mesh, gpu) = (distant, coarse);
        var item = new DrawItem(gpu.Value, world, color, material?.Texture, material?.Unlit ?? false,
            material?.DoubleSided ?? false, new Vector4(0f, 0f, 1f, 1f), distance, 0, mesh.TriangleCount, mesh.ShadesSmooth, mesh);
        if (material?.Transparent == true) _blended.Add(item);
        else _opaque.Add(item);
    }

    /// <summary>
    /// The opaque items in their order; runs of small untextured ones shaded alike (smooth or flat; lit or not) go as
    /// one draw each, so that what overlaps at equal depth still resolves as drawn one by one.
    /// </summary>
    private int DrawOpaque()
    {
        var triangles = 0;
        var i = 0;
        while (i < _opaque.Count)
        {
            var first = _opaque[i];
            var end = i + 1;
            if (Batchable(first))
                while (end < _opaque.Count && Batchable(_opaque[end]) && _opaque[end].Smooth == first.Smooth) end++;
            if (end - i == 1)
            {
                triangles += DrawItemNow(first);
                i++;
                continue;
            }
            for (; i < end; i++)
            {
                var item = _opaque[i];
                if (!_batcher.Fits(item.Source!)) DrawBatch(first);
                _batcher.Add(item.Source!, item.World * RaylibConvert.Mirror, item.Color, item.Unlit);
                triangles += item.TriangleCount;
            }
            DrawBatch(first);
        }
        return triangles;
    }

    private static bool Batchable(in DrawItem item) =>
        item.Source is { } mesh && item.Texture is null && !item.DoubleSided && MeshBatcher.Takes(mesh) && item.World.GetDeterminant() > 0f;

    private void DrawBatch(in DrawItem surface)
    {
        if (_batcher.IsEmpty) return;
        var mesh = _batcher.Flush();
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        // Lit and unlit parts share a batch: the unlit ones say so in their vertices (see MeshBatcher).
        _shader.SetSurface(false, surface.Smooth, false, new Vector4(0f, 0f, 1f, 1f));
        _draws++;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    private static Texture2D DefaultTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private int DrawItemNow(in DrawItem item)
    {
        var mirrored = item.World * RaylibConvert.Mirror;
        // A mirrored object (one negative scale) turns its faces inside out; cull the other side for it.
        var inverted = item.World.GetDeterminant() < 0f;
        if (item.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (inverted) Rlgl.SetCullFace(0);
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(item.Color);
        maps[(int)MaterialMapIndex.Albedo].Texture = item.Texture is null ? DefaultTexture : _gpu.TextureOf(item.Texture);
        _shader.SetSurface(item.Unlit, item.Smooth, inverted && !item.DoubleSided, item.UvRect);
        _draws++;
        Raylib.DrawMesh(item.Mesh, _material, RaylibConvert.ToRaylibLayout(mirrored));
        if (item.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (inverted) Rlgl.SetCullFace(1);
        return item.TriangleCount;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var pass in _worldPasses) (pass as IDisposable)?.Dispose();
        Font.Dispose();
        BoldFont?.Dispose();
        _gpu.Dispose();
        _batcher.Dispose();
        _shader.Dispose();
        _sky.Dispose();
        // The material's shader is ours and already unloaded; only free its map array.
        Raylib.MemFree(_material.Maps);
    }
}
