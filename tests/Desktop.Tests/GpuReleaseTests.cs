/*
 * Checks that the renderer's GPU cache does not grow when a level is loaded and unloaded
 * repeatedly. A camera and a cube are kept across loads, while the registered level builds its own
 * meshes, textures and a render target. Each cycle loads the level, draws it, counts the cache,
 * unloads it and counts again against the first cycle's result.
 */
using Korvane.Platform.Rendering;
using Korvane.Platform.Scenes;

namespace Korvane.Desktop.Tests;

public sealed class GpuReleaseTests : WindowTest
{
    public GpuReleaseTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void Unloading_a_level_frees_its_meshes_textures_and_targets_on_the_gpu_and_keeps_what_stays_loaded()
    {
        var keptMesh = Primitives.Create(PrimitiveType.Cube);
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        SceneObject.DontDestroyOnLoad(camera.SceneObject);
        var kept = new SceneObject("kept").AddComponent<MeshRenderer>();
        kept.Mesh = keptMesh;
        SceneObject.DontDestroyOnLoad(kept.SceneObject);
        Host.Engine.Scenes.Register("LEVEL", 1, _ =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Each part gets a mesh and a texture of its own, so five parts should add five of
                // each to the cache.
                var part = new SceneObject($"part {i}").AddComponent<MeshRenderer>();
                part.Mesh = Primitives.Create(PrimitiveType.Cube);
                part.SharedMaterial = new Material(Color.White) { Texture = Texture.Solid(4, 4, Color.Gray) };
                part.Transform.Position = new Vector3(i - 2f, 0f, 0f);
            }
            var mirror = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black, depth: -1f);
            mirror.TargetTexture = new RenderTexture(32, 32);
        });

        Frame();
        (int Meshes, int Textures, int Targets)? before = null;
        for (var cycle = 0; cycle < 4; cycle++)
        {
            Host.Engine.Scenes.LoadSceneNow("LEVEL", LoadSceneMode.Additive);
            Frame();
            var loaded = Renderer.GpuCacheSize;
            // Five parts and the kept cube make six; the check is a minimum, so further cached
            // meshes do not fail it.
            Assert.True(loaded.Meshes >= 6, $"{loaded}");
            Assert.Equal(5, loaded.Textures);
            Assert.Equal(1, loaded.Targets);
            Host.Engine.Scenes.UnloadSceneAsync("LEVEL");
            Frame();
            Frame();
            // Flat from cycle to cycle; what stays loaded (the kept cube) keeps its copy.
            before ??= Renderer.GpuCacheSize;
            // In the first cycle this compares the baseline with itself; the three later cycles
            // are the ones that would reveal a leak.
            Assert.Equal(before, Renderer.GpuCacheSize);
            Assert.Equal((0, 0), (before.Value.Textures, before.Value.Targets));
            Assert.True(before.Value.Meshes >= 1);
        }
    }
}
