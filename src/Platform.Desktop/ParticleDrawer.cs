using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Particles;
using Raylib_cs;
using GameCamera = Korvane.Platform.Rendering.Camera;
using GameTexture = Korvane.Platform.Rendering.Texture;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Draws the living particles of every enabled <see cref="ParticleSystem"/> of the loaded scenes. Billboard systems
/// are drawn in each camera's 3D pass that sees their layer, after the surfaces: one quad per particle facing the
/// camera, blended, tested against depth without writing it, with the particle's size, colour and rotation.
/// Screen-sprite systems take their world positions as screen pixels (y up, the UI's screen space), sizes in pixels
/// times the emitter's scale (that of the canvas above it), and draw as an overlay pass above the UI, whatever the
/// cameras' layer masks. Systems draw in order of their sorting order, far
/// before near. <see cref="ParticleRenderModule.Texture"/> names a picture registered in the resources or a file
/// under the assets folder (".png" may be left out); without one, or when it cannot be found (logged once), the
/// particles are plain squares.
/// </summary>
internal sealed class ParticleDrawer : IOverlayPass
{
    /// <summary>Screen sprites draw above the UI passes (coins fly over the panels to their counter).</summary>
    public const int ScreenSpriteOrder = 1000;

    private readonly RaylibRenderer _renderer;
    private readonly List<(ParticleSystem System, float Distance)> _systems = new();
    private readonly Dictionary<string, GameTexture?> _textures = new(StringComparer.Ordinal);
    private Particle[] _buffer = new Particle[64];
    private float _share = 1f;

    public ParticleDrawer(RaylibRenderer renderer) => _renderer = renderer;

    public int Order => ScreenSpriteOrder;

    /// <summary>Draws the billboards the camera sees, inside its 3D pass with depth writing off; answers the triangles.</summary>
    public int DrawBillboards(Engine engine, GameCamera camera)
    {
        Collect(engine, ParticleRenderMode.Billboard, camera);
        if (_systems.Count == 0) return 0;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var quads = 0;
        // The mirror at the renderer's boundary flips every winding; particles are seen from the front only anyway.
        Rlgl.DisableBackfaceCulling();
        foreach (var (system, _) in _systems)
        {
            var count = Read(system);
            var texture = TextureId(engine, system);
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref _buffer[i];
                var half = p.Size * 0.5f;
                if (!(half > 0f)) continue;
                var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
                // Positive rotation turns the particle clockwise as the camera sees it.
                var r = (right * cos - up * sin) * half;
                var u = (up * cos + right * sin) * half;
                var centre = system.ToWorld(p.Position);
                var (cr, cg, cb, ca) = p.Color.ToBytes();
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(cr, cg, cb, ca);
                Vertex(centre - r + u, 0f, 0f);
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
                Rlgl.End();
                quads++;
            }
        }
        Rlgl.SetTexture(0);
        // Culling and depth writing are GPU state read when the batch is drawn: draw it before they change back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _systems.Clear();
        return quads * 2;
    }

    /// <summary>The screen sprites, in window pixels.</summary>
    public void Draw(OverlayCanvas canvas)
    {
        var engine = _renderer.FrameEngine;
        if (engine is null) return;
        Collect(engine, ParticleRenderMode.ScreenSprite, null);
        var height = engine.Screen.Height;
        foreach (var (system, _) in _systems)
        {
            var count = Read(system);
            var picture = TextureOf(engine, system);
            var texture = picture is null ? (Texture2D?)null : _renderer.GpuTexture(picture);
            // An emitter under a screen canvas is scaled with it, so its sprites keep their size against the UI.
            var scale = MathF.Abs(system.Transform.LossyScale.X);
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref _buffer[i];
                var size = p.Size * scale;
                if (!(size > 0f)) continue;
                var world = system.ToWorld(p.Position);
                var destination = new Rectangle(world.X, height - world.Y, size, size);
                var origin = new Vector2(size * 0.5f);
                var color = RaylibConvert.ToRaylib(p.Color);
                if (texture is { } t)
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), destination, origin, p.Rotation, color);
                else
                    Raylib.DrawRectanglePro(destination, origin, p.Rotation, color);
            }
        }
        _systems.Clear();
    }

    private void Collect(Engine engine, ParticleRenderMode mode, GameCamera? camera)
    {
        _systems.Clear();
        _share = Korvane.Platform.Rendering.QualitySettings.Of(engine).Preset.ParticleShare;
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        foreach (var system in engine.Objects.Find<ParticleSystem>(includeInactive: false))
        {
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0 || system.Render.Mode != mode) continue;
            if (camera is not null && !camera.DrawsLayer(system.SceneObject.Layer)) continue;
            _systems.Add((system, Vector3.Distance(eye, system.Transform.Position)));
        }
        _systems.Sort(static (a, b) => a.System.Render.SortingOrder != b.System.Render.SortingOrder
            ? a.System.Render.SortingOrder.CompareTo(b.System.Render.SortingOrder)
            : b.Distance.CompareTo(a.Distance));
    }

    private int Read(ParticleSystem system)
    {
        if (_buffer.Length < system.ParticleCount) _buffer = new Particle[Math.Max(system.ParticleCount, _buffer.Length * 2)];
        var count = system.GetParticles(_buffer);
        // The quality preset draws only a share of the living particles (at least one of a living system).
        return Math.Min(count, (int)MathF.Ceiling(count * _share));
    }

    private static void Vertex(Vector3 game, float u, float v)
    {
        var p = RaylibConvert.ToRenderer(game);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private uint TextureId(Engine engine, ParticleSystem system) =>
        TextureOf(engine, system) is { } picture ? _renderer.GpuTexture(picture).Id : Rlgl.GetTextureIdDefault();

    private GameTexture? TextureOf(Engine engine, ParticleSystem system)
    {
        var name = system.Render.Texture;
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (_textures.TryGetValue(name, out var known)) return known;
        var picture = engine.Resources.Load<GameTexture>(name);
        try
        {
            picture ??= LoadFile(engine, name);
            if (picture is null) Log.Warning($"Particles: texture '{name}' not found; drawn as plain squares.");
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warning($"Particles: texture '{name}' cannot be read ({e.Message}); drawn as plain squares.");
        }
        _textures[name] = picture;
        return picture;
    }

    private static GameTexture? LoadFile(Engine engine, string name)
    {
        foreach (var candidate in new[] { name, name + ".png" })
        {
            var path = engine.Resources.PathOf(candidate);
            if (File.Exists(path)) return RaylibImages.Load(path);
        }
        return null;
    }
}
