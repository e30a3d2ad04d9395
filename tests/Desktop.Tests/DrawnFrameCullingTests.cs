/*
 * Checks what the renderer leaves out by pairing two kinds of evidence: exact triangle or draw
 * counts, and pixels of the same picture. Each test builds a small scene, draws it with Frame,
 * then reads the counters, which describe the last frame and so must be read before Frame is
 * called again. The counts show that something was skipped or swapped for a coarser mesh, and the
 * pixels show that the visible result still holds. Where an object is off the middle,
 * WorldToScreenPoint gives the pixel to look at.
 */
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>What the window leaves undrawn because it cannot be seen, and that what can be seen still shows.</summary>
public sealed class DrawnFrameCullingTests : WindowTest
{
    public DrawnFrameCullingTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void Only_the_meshes_the_camera_can_see_are_drawn()
    {
        // The camera sits at z = -6 and looks towards positive z, so the cube at the origin is 6
        // ahead and the one at z = -12 is 6 behind.
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        MakeCube(new Vector3(0f, 0f, 0f), Color.Red);
        // Behind the camera, far off to the side, beyond the far clip, and a speck too small to cover a pixel.
        MakeCube(new Vector3(0f, 0f, -12f), Color.Green);
        MakeCube(new Vector3(40f, 0f, 0f), Color.Green);
        MakeCube(new Vector3(0f, 0f, 2000f), Color.Green, size: 10f);
        MakeCube(new Vector3(0.3f, 0.3f, 60f), Color.Green, size: 0.01f);
        // Straddling the left edge of the view: partly seen, so drawn.
        var edge = MakeCube(new Vector3(-3.6f, 0f, 0f), Color.Blue, size: 1.5f);

        var picture = Frame();

        // Red and blue make two cubes. One green cube drawn, or one visible cube dropped, changes
        // the total by a whole cube's triangles.
        Assert.Equal(2 * Primitives.Get(PrimitiveType.Cube).TriangleCount, Renderer.TrianglesLastFrame);
        // Two small untextured meshes of one surface in a row go as one draw.
        Assert.Equal(1, Renderer.DrawsLastFrame);
        AssertNear(Color.Red, picture.GetPixel(WindowSize / 2, WindowSize / 2), "the cube ahead");
        // The blue cube spans x from -4.35 to -2.85, so x = -2.9 lies just inside its right side,
        // the part nearest the middle of the view. Math.Max keeps the column in the picture should
        // the point fall off the left edge.
        var seen = camera.WorldToScreenPoint(edge.Transform.Position + new Vector3(0.7f, 0f, 0f), new Vector2(WindowSize, WindowSize));
        AssertNear(Color.Blue, picture.GetPixel(Math.Max(0, (int)seen.X), (int)seen.Y), "the seen part of the cube on the edge");
    }

    /// <summary>
    /// The earlier camera may be skipped only when the later one repaints every pixel. Clearing to
    /// a colour or to the sky over the full window does that; a depth-only clear keeps the earlier
    /// colours, and a half-width viewport leaves the left half alone.
    /// </summary>
    [DisplayTheory]
    [InlineData(CameraClear.SolidColor, 1f, false)]
    [InlineData(CameraClear.Sky, 1f, false)]
    [InlineData(CameraClear.DepthOnly, 1f, true)]
    [InlineData(CameraClear.SolidColor, 0.5f, true)]
    public void A_camera_painted_over_by_a_later_one_is_not_drawn(CameraClear laterClear, float laterWidth, bool earlierShows)
    {
        var earlier = MakeCamera(new Vector3(0f, 0f, -6f), Color.Green, depth: 0f);
        // Each camera sees one layer holding one cube: layer 0 the red, layer 9 the blue. The
        // triangle count therefore tells how many cameras were drawn.
        earlier.CullingMask = 1 << 0;
        var later = MakeCamera(new Vector3(0f, 0f, -6f), Color.White, depth: 1f);
        later.Clear = laterClear;
        // The viewport is held to the right edge: a width of 0.5 starts at 0.5, and a width of 1
        // starts at 0 and covers the window.
        later.Viewport = new Rect(1f - laterWidth, 0f, laterWidth, 1f);
        later.CullingMask = 1 << 9;
        MakeCube(new Vector3(-1.2f, 0f, 0f), Color.Red);
        MakeCube(new Vector3(1.2f, 0f, 0f), Color.Blue, layer: 9);

        var picture = Frame();

        Assert.Equal((earlierShows ? 2 : 1) * Primitives.Get(PrimitiveType.Cube).TriangleCount, Renderer.TrianglesLastFrame);
        // The earlier camera's picture shows on the left unless the later one covers it all.
        var left = picture.GetPixel(WindowSize / 8, WindowSize / 8);
        if (earlierShows) AssertNear(Color.Green, left, "the earlier camera's clear on the left");
        else Assert.False(Near(Color.Green, left, 0.08f), $"the earlier camera shows through: {left}");
    }

    [DisplayFact]
    public void A_far_sphere_is_drawn_from_its_coarse_copy_and_still_shows_round_and_in_place()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var sphere = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        sphere.SharedMaterial = new Material(Color.Red) { Unlit = true };
        var size = new Vector2(WindowSize, WindowSize);

        sphere.Transform.LocalScale = Vector3.One * 2f;
        var near = Frame();
        Assert.Equal(Primitives.Get(PrimitiveType.Sphere).TriangleCount, Renderer.TrianglesLastFrame);
        AssertNear(Color.Red, near.GetPixel(WindowSize / 2, WindowSize / 2), "the near sphere");

        // Moves the sphere from 6 to 30 away from the camera. Its mesh is not touched, so a
        // changed triangle count comes from the renderer's own choice of the coarse copy.
        sphere.Transform.Position = new Vector3(0f, 0f, 24f);
        var far = Frame();
        Assert.Equal(Primitives.Distant(Primitives.Get(PrimitiveType.Sphere))!.TriangleCount, Renderer.TrianglesLastFrame);
        var centre = camera.WorldToScreenPoint(sphere.Transform.Position, size);
        AssertNear(Color.Red, far.GetPixel((int)centre.X, (int)centre.Y), "the far sphere's middle");
        // A point 1.3 to the side of the centre must already be background, so the coarse copy may
        // not spread beyond the sphere's place.
        var rim = camera.WorldToScreenPoint(sphere.Transform.Position + new Vector3(1.3f, 0f, 0f), size);
        AssertNear(Color.Black, far.GetPixel((int)rim.X, (int)rim.Y), "beside the far sphere");
    }

    [DisplayFact]
    public void A_mesh_with_its_own_coarse_copy_is_drawn_from_it_only_when_it_shows_small()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var mesh = Primitives.Create(PrimitiveType.Sphere);
        // A cube serves as the coarse copy of a sphere so that the triangle count shows plainly
        // which of the two was drawn.
        mesh.Distant = Primitives.Create(PrimitiveType.Cube);
        var part = new SceneObject("Part").AddComponent<MeshRenderer>();
        part.Mesh = mesh;
        part.SharedMaterial = new Material(Color.Red) { Unlit = true };
        part.Transform.LocalScale = Vector3.One * 2f;

        Frame();
        Assert.Equal(mesh.TriangleCount, Renderer.TrianglesLastFrame);

        part.Transform.Position = new Vector3(0f, 0f, 24f);
        var far = Frame();
        Assert.Equal(mesh.Distant.TriangleCount, Renderer.TrianglesLastFrame);
        var centre = camera.WorldToScreenPoint(part.Transform.Position, new Vector2(WindowSize, WindowSize));
        AssertNear(Color.Red, far.GetPixel((int)centre.X, (int)centre.Y), "the far part's middle");
    }

    [DisplayFact]
    public void A_mesh_cut_into_pieces_draws_only_the_pieces_in_view_and_looks_the_same()
    {
        // A long floor running from behind the camera to far ahead, in one mesh, seen from above its near end.
        var b = new MeshBuilder();
        // Forty strips of 5 m run from z = -100 to z = 100. Each has four vertices of its own, so
        // the colours meet sharply, and two triangles, which makes the 80 expected below.
        for (var i = 0; i < 40; i++)
        {
            var (z0, z1) = (-100f + i * 5f, -95f + i * 5f);
            var color = i % 2 == 0 ? Color.Red : Color.Blue;
            var a = b.AddVertex(new Vector3(-2f, 0f, z0), Vector3.UnitY, Vector2.Zero, color);
            var c = b.AddVertex(new Vector3(2f, 0f, z0), Vector3.UnitY, Vector2.Zero, color);
            var d = b.AddVertex(new Vector3(2f, 0f, z1), Vector3.UnitY, Vector2.Zero, color);
            var e = b.AddVertex(new Vector3(-2f, 0f, z1), Vector3.UnitY, Vector2.Zero, color);
            b.AddQuad(a, c, d, e, Vector3.UnitY);
        }
        var floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = b.Build("Floor");
        floor.SharedMaterial = new Material(Color.White) { Unlit = true };
        var camera = MakeCamera(new Vector3(0f, 3f, 5f), Color.Black);
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        // The floor ends 95 m ahead of the camera, so a far clip of 200 removes none of it and
        // only the cutting can lower the count.
        camera.FarClip = 200f;

        // Drawn before the cut, as the reference for the pixel comparison at the end.
        var whole = Frame();
        Assert.Equal(80, Renderer.TrianglesLastFrame);

        floor.Mesh.CutIntoPieces(10f);
        var cut = Frame();

        // Twenty pieces of ten metres: the ten ahead of the camera (one of them under it) are drawn.
        Assert.Equal(40, Renderer.TrianglesLastFrame);
        // Every eighth pixel both ways is compared, at a tolerance of 0.02, so a missing piece
        // shows up as a gap in the floor.
        for (var y = 0; y < WindowSize; y += 8)
        for (var x = 0; x < WindowSize; x += 8)
            AssertNear(whole.GetPixel(x, y), cut.GetPixel(x, y), $"pixel ({x}, {y})", 0.02f);
    }

    [DisplayFact]
    public void A_model_shows_its_parts_near_and_its_coarse_stand_in_far_and_nothing_out_of_view()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var model = new SceneObject("Model");
        var cube = Primitives.Get(PrimitiveType.Cube);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            // The two cubes of 0.6 touch at x = 0 and together span -0.6 to 0.6. They are parented
            // while the model is still at the origin, so they keep their places and then move with
            // it.
            var part = MakeCube(new Vector3(x, 0f, 0f), Color.Red, size: 0.6f);
            part.Transform.SetParent(model.Transform);
        }
        var distant = model.AddComponent<DistantModel>();
        distant.Parts = [new DistantPart(cube, new Material(Color.Blue) { Unlit = true })];
        distant.PixelRadius = 8f;
        var size = new Vector2(WindowSize, WindowSize);

        var near = Frame();
        Assert.Equal(2 * cube.TriangleCount, Renderer.TrianglesLastFrame);
        // Ten pixels right of the middle, to sample the face of one cube and not the seam where
        // the two meet.
        AssertNear(Color.Red, near.GetPixel(WindowSize / 2 + 10, WindowSize / 2), "the near model's parts");

        model.Transform.Position = new Vector3(0f, 0f, 20f);
        var far = Frame();
        Assert.Equal(cube.TriangleCount, Renderer.TrianglesLastFrame);
        var centre = camera.WorldToScreenPoint(model.Transform.Position, size);
        AssertNear(Color.Blue, far.GetPixel((int)centre.X, (int)centre.Y), "the far model's stand-in");

        model.Transform.Position = new Vector3(0f, 0f, -30f);
        Frame();
        Assert.Equal(0, Renderer.TrianglesLastFrame);
    }

    [DisplayFact]
    public void Lit_and_unlit_parts_in_a_row_go_as_one_draw_and_each_keeps_its_shading()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var glowing = MakeCube(new Vector3(-1f, 0f, 0f), Color.White);
        var lit = MakeCube(new Vector3(1f, 0f, 0f), Color.White);
        // Only this cube gets a material that takes light; the other keeps the unlit one from
        // MakeCube.
        lit.SharedMaterial = new Material(Color.White);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.3f;
        // The sun shines away from the camera, straight onto the faces it sees. With an intensity
        // of 0.3 and an ambient of 0.1, a lit white face stays well below full white.
        sun.Transform.Forward = new Vector3(0f, 0f, 1f);
        RenderSettings.Of(Host.Engine).AmbientLight = new Color(0.1f, 0.1f, 0.1f);
        var size = new Vector2(WindowSize, WindowSize);

        var picture = Frame();

        // One draw alone would not prove the shading right, so the pixels below check that the two
        // cubes still differ within it.
        Assert.Equal(1, Renderer.DrawsLastFrame);
        // Half a unit towards the camera from the cube's centre, which puts the sampled pixel on
        // its front face.
        var a = camera.WorldToScreenPoint(glowing.Transform.Position - new Vector3(0f, 0f, 0.5f), size);
        var b = camera.WorldToScreenPoint(lit.Transform.Position - new Vector3(0f, 0f, 0.5f), size);
        AssertNear(Color.White, picture.GetPixel((int)a.X, (int)a.Y), "the unlit cube");
        var shaded = picture.GetPixel((int)b.X, (int)b.Y);
        Assert.True(shaded.R is > 0.2f and < 0.6f, $"the lit cube under a dim sun: {shaded}");
    }
}
