/*
 * Covers the static helpers in Helpers (cached waits, random picks, the cached main camera,
 * mapping between world and canvas, the pointer test) and the logging calls in Common. The camera,
 * canvas and pointer tests build small scenes on a HeadlessHost and run a frame where the engine
 * has to catch up. The mapping tests set the screen size first, because their expected points
 * depend on it.
 */
using Base;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class HelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Waits_are_cached_per_duration()
    {
        Assert.Same(Helpers.GetWait(0.5f), Helpers.GetWait(0.5f));
        Assert.NotSame(Helpers.GetWait(0.5f), Helpers.GetWait(1f));
        Assert.Equal(0.5f, Helpers.GetWait(0.5f).Seconds);
    }

    [Fact]
    public void Random_picks_take_each_element_at_most_once_and_an_empty_source_is_an_error()
    {
        var five = new[] { 1, 2, 3, 4, 5 };

        // Asking for 10 out of 5 gives just the 5, and comparing them sorted shows that each was
        // taken exactly once.
        Assert.Equal(five, Helpers.PickRandom(five, 10).Order());
        Assert.Equal(3, Helpers.PickRandom(five, 3).Distinct().Count());
        Assert.Contains(Helpers.PickRandom(five), five);
        Assert.Equal(five, Helpers.Shuffle(five).Order());
        // Picking a single element has nothing to return from an empty source, so it throws.
        Assert.Throws<ArgumentException>(() => Helpers.PickRandom(Array.Empty<int>()));
    }

    [Fact]
    public void The_main_camera_is_cached_and_found_again_when_it_is_gone()
    {
        var first = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Helpers.Camera);

        // The cached camera is destroyed before the second one is made, so returning the old
        // reference would fail the check below.
        SceneObject.Destroy(first.SceneObject);
        _host.RunFrame();
        var second = new SceneObject("Main 2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Assert.Same(second, Helpers.Camera);
    }

    [Fact]
    public void A_world_point_maps_into_a_canvas_from_its_centre()
    {
        _host.Engine.Screen.Resize(1080, 1920);
        var camera = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // The camera stands on the z axis in front of the origin, so the origin is at the centre
        // of its view and maps to zero, not to a corner.
        Assert.Equal(Vector2.Zero, Helpers.WorldToCanvas(new Vector2(1080f, 1920f), Vector3.Zero));
        var upRight = Helpers.WorldToCanvas(new Vector2(1080f, 1920f), new Vector3(1f, 1f, 0f), camera);
        Assert.True(upRight.X > 0f && upRight.Y > 0f);
    }

    [Fact]
    public void A_canvas_maps_world_points_by_the_size_of_its_rectangle()
    {
        // The screen is half as wide and half as high as the 1080 by 1920 canvas. A mapping by
        // screen size instead of by the canvas rectangle would give half the expected values.
        _host.Engine.Screen.Resize(540, 960);
        var camera = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var point = new Vector3(1f, 2f, 0f);

        var mapped = Helpers.WorldToCanvas(canvas, point);

        Assert.Equal(new Vector2(1080f, 1920f), canvas.RectTransform.Size);
        Assert.Equal(Helpers.WorldToCanvas(new Vector2(1080f, 1920f), point, camera), mapped);
    }

    [Fact]
    public void The_pointer_is_over_the_ui_only_above_an_element_that_takes_it()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 100f);
        button.AddComponent<Image>();
        var screenCentre = _host.Engine.Screen.Size / 2f;

        _host.Pointer(screenCentre, down: false);
        _host.RunFrame();
        Assert.True(Helpers.isOverUI());

        // The button is 200 wide and centred, so it reaches 100 to either side, and a pointer 150
        // to the right is outside it.
        _host.Pointer(screenCentre + new Vector2(150f, 0f), down: false);
        _host.RunFrame();
        Assert.False(Helpers.isOverUI());

        // The pointer goes back to the spot that counted as over the UI before, so the different
        // answer comes only from RaycastTarget.
        button.GetComponent<Image>()!.RaycastTarget = false;
        _host.Pointer(screenCentre, down: false);
        _host.RunFrame();
        Assert.False(Helpers.isOverUI());
    }

    [Fact]
    public void A_canvas_element_meets_its_own_plane_where_the_camera_looks_through_its_screen_point()
    {
        _host.Engine.Screen.Resize(400, 400);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Badge", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        // On the 400 by 400 screen the centre is (200, 200), so this offset puts the pivot at
        // (250, 170), the point expected below while there is no camera.
        rect.AnchoredPosition = new Vector2(50f, -30f);
        _host.RunFrame();

        // No camera: straight through the screen point onto the element's plane, its own pivot.
        Assert.Equal(new Vector3(250f, 170f, 0f), Helpers.GetWoldPositionOfCanvasElement(rect));

        var camera = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var world = new SceneObject("Tag").AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        world.Transform.Position = new Vector3(0f, 0f, 5f);
        var element = new SceneObject("Name", world.Transform).AddComponent<RectTransform>();
        _host.RunFrame();

        // The pivot (0, 0) read as a screen point is the bottom-left pixel: that ray, met at z = 5.
        var hit = Helpers.GetWoldPositionOfCanvasElement(element);
        Assert.Equal(5f, hit.Z, 3);
        // Screen points count y from the top here, so the bottom-left pixel of a screen 400 high
        // is (0, 400).
        var expected = camera.ScreenPointToRay(new Vector2(0f, 400f), new Vector2(400f, 400f));
        // The fraction tells how many times the direction fits between the origin and the plane z
        // = 5. From z = -10 with a direction z of 1 it would be 15.
        var along = expected.Origin + expected.Direction * ((5f - expected.Origin.Z) / expected.Direction.Z);
        Assert.Equal(along.X, hit.X, 3);
        Assert.Equal(along.Y, hit.Y, 3);
    }

    [Fact]
    public void Common_logs_with_invariant_formatting_warns_on_false_and_asserts_by_throwing()
    {
        // Invariant formatting writes 1.5 with a point whatever the machine's culture. The next
        // call passes no arguments, so its "{0}" stays as text.
        Common.Log("speed {0}", 1.5f);
        Common.LogWarning("plain {0}");
        Common.Warning(true, "not logged");
        Common.Warning(false, "logged");
        Korvane.Game.Common.Log("game copy");

        // Comparing the complete list shows that the true condition logged nothing and that both
        // Common classes write to the same log.
        Assert.Equal(new[] { "speed 1.5", "plain {0}", "logged", "game copy" }, _host.Log.Entries.Select(e => e.Message));
        Assert.Throws<InvalidOperationException>(() => Common.Assert(false, "broken"));
        Common.Assert(true, "fine");
    }
}
