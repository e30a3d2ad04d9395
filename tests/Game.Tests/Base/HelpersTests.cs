using Base;
using Korvane.Platform.Rendering;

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

        Assert.Equal(five, Helpers.PickRandom(five, 10).Order());
        Assert.Equal(3, Helpers.PickRandom(five, 3).Distinct().Count());
        Assert.Contains(Helpers.PickRandom(five), five);
        Assert.Equal(five, Helpers.Shuffle(five).Order());
        Assert.Throws<ArgumentException>(() => Helpers.PickRandom(Array.Empty<int>()));
    }

    [Fact]
    public void The_main_camera_is_cached_and_found_again_when_it_is_gone()
    {
        var first = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Helpers.Camera);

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

        Assert.Equal(Vector2.Zero, Helpers.WorldToCanvas(new Vector2(1080f, 1920f), Vector3.Zero));
        var upRight = Helpers.WorldToCanvas(new Vector2(1080f, 1920f), new Vector3(1f, 1f, 0f), camera);
        Assert.True(upRight.X > 0f && upRight.Y > 0f);
    }

    [Fact]
    public void Common_logs_with_invariant_formatting_warns_on_false_and_asserts_by_throwing()
    {
        Common.Log("speed {0}", 1.5f);
        Common.LogWarning("plain {0}");
        Common.Warning(true, "not logged");
        Common.Warning(false, "logged");
        Korvane.Game.Common.Log("game copy");

        Assert.Equal(new[] { "speed 1.5", "plain {0}", "logged", "game copy" }, _host.Log.Entries.Select(e => e.Message));
        Assert.Throws<InvalidOperationException>(() => Common.Assert(false, "broken"));
        Common.Assert(true, "fine");
    }
}
