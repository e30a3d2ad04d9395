/*
 * Draws particle systems through a real window and checks single pixels of the picture read back.
 * Each test places a camera from the base class, makes systems through MakeBurst, runs a frame so
 * the particles exist, and compares colours at points projected with WorldToScreenPoint or given
 * directly as screen pixels. Checks come in pairs: one pixel where the particle must show and
 * another, often mirrored, where the background must remain, so a flipped or misplaced picture
 * fails. World positions have y up while picture rows count from the top, so a screen height y is
 * read at row WindowSize - y.
 */
using Base;
using Korvane.Platform.Desktop;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

public sealed class ParticleDrawingTests : WindowTest
{
    /// <summary>
    /// Black is the clear colour here, so a pixel near Sky means that nothing was drawn there.
    /// </summary>
    private static readonly Color Sky = new(0f, 0f, 0f);
    private static readonly Color Ember = new(1f, 0.5f, 0f);

    public ParticleDrawingTests(VirtualScreen screen) : base(screen)
    {
    }

    /// <summary>A system that bursts particles standing still at its place, once, for the given lifetime.</summary>
    private static ParticleSystem MakeBurst(Vector3 position, Color color, float size, float lifetime = 0.25f, int layer = 0)
    {
        var holder = new SceneObject("Burst") { Layer = layer };
        holder.Transform.Position = position;
        // Built inactive, as a scene would author it: the system plays on awake with these settings.
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        // With looping off and a duration of 0.1 s the system can stop by itself once its
        // particles have died, which the IsStopped checks rely on.
        system.Main.Looping = false;
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = lifetime;
        // No speed and a point shape keep all the particles of a burst on one spot, so the pixel
        // to test follows from the emitter's position alone.
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = size;
        system.Main.StartColor = color;
        // The rate is zero, so the five particles of the burst at time 0 are the only ones the
        // system emits by itself.
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(new ParticleBurst(0f, 5));
        system.Shape.ShapeType = ParticleShapeType.Point;
        holder.SetActive(true);
        return system;
    }

    [DisplayFact]
    public void A_burst_in_front_of_the_camera_shows_as_quads_of_its_colour_and_is_gone_when_the_particles_die()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        var burst = MakeBurst(new Vector3(1.2f, 0.8f, 0f), Ember, size: 1f);
        // The cube stands at z = -1, between the camera at z = -6 and the second burst at z = 1,
        // so that burst shows only if particles ignore depth.
        MakeCube(new Vector3(0f, -1.2f, -1f), Color.Blue, size: 1f);
        MakeBurst(new Vector3(0f, -1.2f, 1f), Ember, size: 0.5f);

        Window.RunFrame(1f / 60f);
        var picture = Frame();

        var size = new Vector2(WindowSize, WindowSize);
        // With a 60 degree view over 160 px, one unit at distance 6 is about 23 px, so the burst
        // lands near column 107, row 61. Its mirror images at column 53 and row 99 must stay
        // empty.
        var at = camera.WorldToScreenPoint(new Vector3(1.2f, 0.8f, 0f), size);
        Assert.True(burst.ParticleCount > 0);
        AssertNear(Ember, picture.GetPixel((int)at.X, (int)at.Y), "the burst");
        AssertNear(Sky, picture.GetPixel(WindowSize - (int)at.X, (int)at.Y), "mirror image of the burst");
        AssertNear(Sky, picture.GetPixel((int)at.X, WindowSize - (int)at.Y), "below the centre");
        // A 1 m quad reaches 0.5 from its centre. The point 0.4 out on both axes is inside a
        // square but outside a circle of that radius (0.57 from the centre), and 0.7 out along x
        // is beyond it.
        var edge = camera.WorldToScreenPoint(new Vector3(1.2f + 0.4f, 0.8f + 0.4f, 0f), size);
        AssertNear(Ember, picture.GetPixel((int)edge.X, (int)edge.Y), "inside the quad's corner (1 m across)");
        var outside = camera.WorldToScreenPoint(new Vector3(1.2f + 0.7f, 0.8f, 0f), size);
        AssertNear(Sky, picture.GetPixel((int)outside.X, (int)outside.Y), "beyond the quad");
        var behind = camera.WorldToScreenPoint(new Vector3(0f, -1.2f, 1f), size);
        AssertNear(Color.Blue, picture.GetPixel((int)behind.X, (int)behind.Y), "a burst behind a nearer cube");

        // Twenty frames are about 0.33 s, longer than both the 0.25 s lifetime and the 0.1 s
        // duration, so the system has nothing left to show or emit.
        for (var i = 0; i < 20; i++) Window.RunFrame(1f / 60f);
        var after = Frame();

        Assert.True(burst.IsStopped);
        AssertNear(Sky, after.GetPixel((int)at.X, (int)at.Y), "after the particles died");
    }

    [DisplayFact]
    public void Billboards_face_a_turned_camera_show_their_texture_upright_and_keep_to_the_camera_layers()
    {
        // Seen from the side: a quad in the xy plane would be an edge, a billboard is a full square.
        var camera = MakeCamera(new Vector3(-6f, 0f, 0f), Sky);
        camera.Transform.LookAt(Vector3.Zero);
        // The mask keeps every layer but 9, the layer of the second burst below.
        camera.CullingMask = ~(1 << 9);
        // Two rows of two pixels, the first row at the top: red over blue.
        byte[] picture = [255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255];
        // The system names its texture by string, so the asset is registered under that name
        // before the first frame draws it.
        Host.Engine.Resources.RegisterAsset("RedOverBlue", () => Texture.FromRgba(2, 2, picture, "RedOverBlue"));
        var textured = MakeBurst(Vector3.Zero, Color.White, size: 2f, lifetime: 5f);
        textured.Render.Texture = "RedOverBlue";
        // This burst covers z from 1.5 to 2.5 and the textured one z from -1 to 1. They do not
        // overlap, so the pixel tested at z = 2 can only be Sky if the layer is left out.
        MakeBurst(new Vector3(0f, 0f, 2f), Ember, size: 1f, lifetime: 5f, layer: 9);

        Window.RunFrame(1f / 60f);
        var frame = Frame();

        var size = new Vector2(WindowSize, WindowSize);
        // The quad is 2 units high around the origin, so heights 0.5 and -0.5 fall in the middle
        // of the red and the blue row. An upside-down texture would swap the two colours.
        var upper = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f), size);
        var lower = camera.WorldToScreenPoint(new Vector3(0f, -0.5f, 0f), size);
        var hidden = camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f), size);
        AssertNear(Color.Red, frame.GetPixel((int)upper.X, (int)upper.Y), "upper half of the texture");
        AssertNear(Color.Blue, frame.GetPixel((int)lower.X, (int)lower.Y), "lower half of the texture");
        AssertNear(Sky, frame.GetPixel((int)hidden.X, (int)hidden.Y), "a system on a layer the camera does not draw");
        // A texture that failed to load could still leave something on screen, so the log is also
        // searched for warnings from the particle code.
        Assert.DoesNotContain(Host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Particles:", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Screen_sprite_particles_draw_at_their_screen_pixels_over_the_picture()
    {
        MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        var sprites = MakeBurst(new Vector3(40f, 120f, 0f), Color.Green, size: 20f, lifetime: 5f);
        // In this mode the emitter's position and the particle size are read as pixels, not as
        // world units: (40, 120) is a place on the screen and 20 a width in pixels.
        sprites.Render.Mode = ParticleRenderMode.ScreenSprite;

        Window.RunFrame(1f / 60f);
        var frame = Frame();

        // Screen space is y up: 120 px from the bottom of a 160 px window is 40 px from its top.
        AssertNear(Color.Green, frame.GetPixel(40, 40), "the sprite's centre");
        // The sprite reaches 10 px from its centre at (40, 40), so 8 px right and 8 px up is still
        // inside, near the corner.
        AssertNear(Color.Green, frame.GetPixel(48, 32), "inside the 20 px sprite");
        AssertNear(Sky, frame.GetPixel(40, 120), "mirrored in y");
        AssertNear(Sky, frame.GetPixel(WindowSize / 2, WindowSize / 2), "not drawn in the 3D pass");

        // Under a canvas scaled by 2 the sprites are 40 px: the emitter's scale is the UI's.
        sprites.Transform.LocalScale = new Vector3(2f);
        var scaled = Frame();
        // At scale 2 the sprite reaches 20 px from its centre: 15 px away is inside, though it was
        // outside before, and 25 px is beyond.
        AssertNear(Color.Green, scaled.GetPixel(40 + 15, 40 - 15), "inside the scaled sprite");
        AssertNear(Sky, scaled.GetPixel(40 + 25, 40), "beyond it");
    }

    [DisplayFact]
    public void Homing_coins_fly_over_the_ui_onto_a_counter_of_the_screen_canvas_and_die_there()
    {
        // The canvas image and the sprites over it are drawn by this pass, so it is installed
        // before the first frame.
        UIOverlayPass.Install(Host.Engine, Renderer);
        MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // The counter's centre 25 px from the window's right and top edges.
        var counter = new SceneObject("Counter", canvas.Transform).AddComponent<RectTransform>();
        counter.AnchorMin = counter.AnchorMax = new Vector2(1f, 1f);
        counter.AnchoredPosition = new Vector2(-25f, -25f);
        counter.SizeDelta = new Vector2(30f, 30f);
        counter.SceneObject.AddComponent<Image>().Color = Color.Blue;
        var start = new SceneObject("Chest").Transform;
        start.Position = new Vector3(30f, 30f, 0f);

        var coins = MakeBurst(new Vector3(80f, 80f, 0f), Color.Green, size: 12f, lifetime: 1.5f);
        coins.Main.SimulationSpace = ParticleSimulationSpace.World;
        coins.Render.Mode = ParticleRenderMode.ScreenSprite;
        var homing = coins.SceneObject.AddComponent<ParticleLockAt>();
        var arrivals = 0;
        // Counts the calls of the event, not the coins, so that the end of the test can tell one
        // arrival for the whole burst from one for each coin.
        homing.OnTarget += _ => arrivals++;
        Window.RunFrame(1f / 60f);
        // Anchored to the top right corner (160, 160) and moved by -25 on both axes, the counter
        // lies at (135, 135). Canvas positions are thus screen pixels, the same space the coins
        // fly in.
        Assert.Equal(new Vector3(WindowSize - 25f, WindowSize - 25f, 0f), counter.Transform.Position);
        // Without the clear, the five particles from awake would stay alive at (80, 80) and spoil
        // the count of five below.
        coins.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear); // the burst it played on awake

        homing.Emit(start, counter.Transform, null, false);
        var leaving = Frame();
        // The start at (30, 30) with y up is column 30, row 130 in the picture; the counter at
        // (135, 135) is column 135, row 25.
        AssertNear(Color.Green, leaving.GetPixel(30, WindowSize - 30), "the coins where they start");
        AssertNear(Color.Blue, leaving.GetPixel(WindowSize - 25, 25), "the counter before they arrive");

        var buffer = new Particle[5];
        // The buffer starts with default particles, whose position is far from the counter, so the
        // body runs at least once and fills it. The loop ends when the first coin is within 3 px,
        // close enough for a 12 px coin to cover the counter's centre pixel.
        for (var frame = 0; frame < 120 && Vector3.Distance(coins.ToWorld(buffer[0].Position), counter.Transform.Position) > 3f; frame++)
        {
            Window.RunFrame(1f / 60f);
            // All five must still live on the way: a coin that died early would fail here rather
            // than just run out the 120 frames.
            Assert.Equal(5, coins.GetParticles(buffer));
        }
        var arriving = Frame();
        Assert.True(coins.ParticleCount > 0);
        AssertNear(Color.Green, arriving.GetPixel(WindowSize - 25, 25), "the coins over the counter");
        AssertNear(Sky, arriving.GetPixel(30, WindowSize - 30), "where they started");

        // The lifetime of 1.5 s is 90 frames, so this limit is enough for the coins to die even if
        // none of it had been used yet.
        for (var frame = 0; frame < 90 && !coins.IsStopped; frame++) Window.RunFrame(1f / 60f);
        Assert.True(coins.IsStopped);
        // Five coins land but the event is raised once for the burst.
        Assert.Equal(1, arrivals);
        AssertNear(Color.Blue, Frame().GetPixel(WindowSize - 25, 25), "the counter after the coins died");
    }
}
