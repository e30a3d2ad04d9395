/*
 * Keeps at most one GPU copy per game object in three dictionaries, filled lazily by MeshOf,
 * TextureOf and TargetOf. A mesh with a new version is unloaded and uploaded afresh, a texture is
 * overwritten in place under the same id, and a target is made once with no version check. The
 * returned structs hold GPU handles, so a caller should ask again for each draw and not keep them
 * across a release. Calls belong on the thread that owns the GL context.
 */
using System.Numerics;
using Korvane.Platform.Logging;
using Raylib_cs;
using GameMesh = Korvane.Platform.Rendering.Mesh;
using GameRenderTexture = Korvane.Platform.Rendering.RenderTexture;
using GameTexture = Korvane.Platform.Rendering.Texture;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The GPU side of meshes, textures and render targets, made on first use and remade when their version
/// changes, and released by <see cref="ReleaseUnused"/> once nothing loaded uses them (after a scene unload).
/// Mesh triangles are uploaded with their winding reversed: the game frame's clockwise front faces stay
/// clockwise on screen after the mirror, and the GPU culls clockwise ones.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two meshes with equal content get separate copies. The key
    /// also keeps the game mesh itself in memory until its entry is removed.
    /// </summary>
    private readonly Dictionary<GameMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameTexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Problem texts already logged. Nothing here clears the set, so a text is logged once in this
    /// object's lifetime, even if a second mesh gives the same one.
    /// </summary>
    private readonly HashSet<string> _reported = new();

    /// <summary>How many meshes, textures and render targets have a GPU copy now.</summary>
    public (int Meshes, int Textures, int Targets) Size => (_meshes.Count, _textures.Count, _targets.Count);

    private sealed class MeshEntry
    {
        public Mesh Gpu;
        public int Version = -1;
        /// <summary>
        /// True only while Gpu holds uploaded buffers. Unloading goes by this flag and not by
        /// Version, which is recorded for undrawable meshes too.
        /// </summary>
        public bool Valid;
    }

    private sealed class TextureEntry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Below zero means no GPU texture exists yet: this chooses creation over update, and keeps
        /// the release code from unloading an empty handle.
        /// </summary>
        public int Version = -1;
    }

    /// <summary>The GPU mesh, or null when the mesh cannot be drawn (reported once in the log).</summary>
    public Mesh? MeshOf(GameMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry)) _meshes[mesh] = entry = new MeshEntry();
        if (entry.Version == mesh.Version) return entry.Valid ? entry.Gpu : null;
        if (entry.Valid) Raylib.UnloadMesh(entry.Gpu);
        // Recorded before validation, so an invalid or empty mesh is answered with null by the
        // check above until its version changes. Clearing Valid at the same point keeps the
        // buffers just unloaded from being unloaded a second time.
        entry.Version = mesh.Version;
        entry.Valid = false;
        var problem = mesh.Validate();
        if (problem is not null)
        {
            if (_reported.Add(problem)) Log.Error($"Cannot draw {problem}.");
            return null;
        }
        if (mesh.TriangleCount == 0) return null;
        entry.Gpu = Upload(mesh);
        entry.Valid = true;
        return entry.Gpu;
    }

    private static Mesh Upload(GameMesh source)
    {
        var gpu = new Mesh(source.VertexCount, source.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        source.Vertices.CopyTo(gpu.VerticesAs<Vector3>());
        var normals = gpu.NormalsAs<Vector3>();
        if (source.Normals is { } n) n.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uv = gpu.TexCoordsAs<Vector2>();
        if (source.Uv is { } u) u.CopyTo(uv);
        else uv.Clear();
        // Colours are allocated only when the source has them; raylib feeds white to the shader
        // for a mesh without them, which leaves the surface colour unchanged.
        if (source.Colors is { } colors)
        {
            gpu.AllocColors();
            var target = gpu.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++) target[i] = RaylibConvert.ToRaylib(colors[i]);
        }
        var indices = gpu.IndicesAs<ushort>();
        var triangles = source.Triangles;
        // Swapping the last two corners reverses the winding and keeps the first corner: (4, 5, 6)
        // is stored as (4, 6, 5).
        for (var i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        // False asks for static buffers, which fits because a changed mesh gets a whole new
        // upload. The call writes the buffer ids into gpu, hence the ref.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public Texture2D TextureOf(GameTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var entry)) _textures[texture] = entry = new TextureEntry();
        if (entry.Version == texture.Version) return entry.Gpu;
        // Pinned so that the garbage collector cannot move the pixels while the driver reads them.
        fixed (byte* pixels = texture.Pixels)
        {
            if (entry.Version < 0)
            {
                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Gpu = new Texture2D
                {
                    Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            else
            {
                // Writes over the existing image, so the id stays the same; the size is taken to
                // be the one the texture was created with.
                Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }
        // Reached only when the version differs, so a change of Smooth takes effect together with
        // a new version.
        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Set last: if anything above throws, the entry keeps its old version and the next call
        // tries again.
        entry.Version = texture.Version;
        return entry.Gpu;
    }

    public RenderTexture2D TargetOf(GameRenderTexture target)
    {
        if (_targets.TryGetValue(target, out var gpu)) return gpu;
        gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
        _targets[target] = gpu;
        // Lets the target's own release free the GPU copy at once, without waiting for
        // ReleaseUnused.
        target.Released += ReleaseTarget;
        return gpu;
    }

    private void ReleaseTarget(GameRenderTexture target)
    {
        // A target already removed is ignored, so a repeated event cannot unload the same copy
        // twice.
        if (!_targets.Remove(target, out var gpu)) return;
        Raylib.UnloadRenderTexture(gpu);
    }

    /// <summary>Frees the GPU copies of everything not in <paramref name="inUse"/>; they are made again if drawn.</summary>
    public void ReleaseUnused(IReadOnlySet<object> inUse)
    {
        // ToArray takes a snapshot of the keys, since the loop removes entries from the dictionary
        // the query reads.
        foreach (var mesh in _meshes.Keys.Where(m => !inUse.Contains(m)).ToArray())
        {
            if (_meshes.Remove(mesh, out var entry) && entry.Valid) Raylib.UnloadMesh(entry.Gpu);
        }
        foreach (var texture in _textures.Keys.Where(t => !inUse.Contains(t)).ToArray())
        {
            if (_textures.Remove(texture, out var entry) && entry.Version >= 0) Raylib.UnloadTexture(entry.Gpu);
        }
        foreach (var target in _targets.Keys.Where(t => !inUse.Contains(t)).ToArray())
        {
            // ReleaseTarget does not unsubscribe, so it is done here; TargetOf subscribes again if
            // the target is drawn later.
            target.Released -= ReleaseTarget;
            ReleaseTarget(target);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
            if (entry.Valid) Raylib.UnloadMesh(entry.Gpu);
        _meshes.Clear();
        foreach (var entry in _textures.Values)
            if (entry.Version >= 0) Raylib.UnloadTexture(entry.Gpu);
        _textures.Clear();
        // Unloads directly, because ReleaseTarget would change the dictionary while it is being
        // enumerated. The handler is still detached, as a target may outlive this object and would
        // otherwise keep it referenced.
        foreach (var (target, gpu) in _targets)
        {
            target.Released -= ReleaseTarget;
            Raylib.UnloadRenderTexture(gpu);
        }
        _targets.Clear();
    }
}
