/*
 * Checks how switching a scene object off and on reaches the components on it and on its
 * descendants. A component records its enable and disable hooks, and the recorded sequence is
 * compared after the parent has been toggled once. No frame is run, so the hooks must fire within
 * the calls themselves.
 */
namespace Korvane.Platform.Tests.Hosting;

public sealed class ActivationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Switch : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
    }

    [Fact]
    public void Deactivating_an_object_disables_its_own_components_and_those_below_it()
    {
        var parent = new SceneObject("parent");
        var own = parent.AddComponent<Switch>();
        var child = new SceneObject("child", parent.Transform).AddComponent<Switch>();
        var sleeper = new SceneObject("sleeper", parent.Transform);
        sleeper.SetActive(false);
        // Added to an object that is already inactive, so OnEnable does not run. Toggling the
        // parent leaves sleeper's own flag off, so this component stays silent throughout.
        var asleep = sleeper.AddComponent<Switch>();

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnEnable" }, own.Calls);
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnEnable" }, child.Calls);
        Assert.Empty(asleep.Calls);
    }
}
