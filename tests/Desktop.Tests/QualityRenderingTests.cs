/*
 * Checks that the quality level changes the picture of an unchanged scene. Each test builds its
 * scene once, then sets level 2 (High) and level 0 (Low) on the engine's QualitySettings and takes
 * a frame after each, so a difference between the two pictures comes from the level alone. One
 * test covers the draw distance, the other the share of particles drawn.
 */
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The quality presets change what the window draws: the lower levels see less far and fewer particles.</summary>
public sealed class QualityRenderingTests : WindowTest
{
    private static readonly Color Sky = new(0f, 0f, 0f);

    public QualityRenderingTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void A_far_cube_is_drawn_at_high_and_cut_by_the_shorter_draw_distance_of_low()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        // The camera's own limit lies well beyond the far cube, so only the quality level can cut
        // it.
        camera.FarClip = 100f;
        // The front face is 54 units from the camera and reaches about 15 px from the centre. The
        // near cube reaches only about 3 px, so the pixel 12 px to the right shows the far cube or
        // the sky behind it.
        MakeCube(new Vector3(0f, 0f, 54f), Color.Red, size: 12f);
        MakeCube(new Vector3(0f, 0f, 6f), Color.Blue, size: 0.5f);
        var settings = QualitySettings.Of(Host.Engine);
        var centre = WindowSize / 2;

        settings.SetLevel(2);
        var high = Frame();
        settings.SetLevel(0);
        var low = Frame();

        AssertNear(Color.Red, high.GetPixel(centre + 12, centre), "the far cube at High");
        AssertNear(Sky, low.GetPixel(centre + 12, centre), "the far cube at Low");
        // The near cube shows that Low still draws the scene, so the missing far cube is not just
        // an empty picture.
        AssertNear(Color.Blue, low.GetPixel(centre, centre), "the near cube at Low");
    }

    [DisplayFact]
    public void Low_draws_a_quarter_of_the_living_particles_and_high_draws_them_all()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        var holder = new SceneObject("Sparks");
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        // The system must not emit by itself: the four particles set by hand are the only ones to
        // count.
        system.Main.PlayOnAwake = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        holder.SetActive(true);
        var spots = new[] { new Vector3(-1.5f, 1f, 0f), new Vector3(1.5f, 1f, 0f), new Vector3(-1.5f, -1f, 0f), new Vector3(1.5f, -1f, 0f) };
        // A remaining lifetime of 100 s keeps them all alive through both frames, so a missing one
        // was left out by the drawing and did not die.
        var particles = spots.Select(p => new Particle
        {
            Position = p, StartSize = 0.8f, Size = 0.8f, StartColor = Color.Red, Color = Color.Red,
            StartLifetime = 100f, RemainingLifetime = 100f,
        }).ToArray();
        system.SetParticles(particles, particles.Length);
        var settings = QualitySettings.Of(Host.Engine);
        var size = new Vector2(WindowSize, WindowSize);

        // Counts the spots whose centre pixel is red. The spots lie far enough apart not to cover
        // each other, and the count does not depend on which particle Low keeps.
        int Drawn(Texture picture) => spots.Count(p =>
        {
            var at = camera.WorldToScreenPoint(p, size);
            return Near(Color.Red, picture.GetPixel((int)at.X, (int)at.Y));
        });

        settings.SetLevel(2);
        Assert.Equal(4, Drawn(Frame()));
        settings.SetLevel(0);
        Assert.Equal(1, Drawn(Frame()));
    }
}
